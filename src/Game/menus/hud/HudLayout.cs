using RouteSix.Engine;

namespace RouteSix.Game.Menus.Hud;

/// <summary>
/// Where the mirror views sit on screen, so the mirror cameras of the bus and the HUD's buttons agree.
/// Viewports are normalised, with y measured from the bottom of the screen, as cameras take them.
/// </summary>
public static class HudLayout
{
    /// <summary>Left side mirror: left edge, below the top buttons and above the steering wheel.</summary>
    public static Rect LeftMirrorViewport => new(0.02f, 0.4f, 0.18f, 0.2f);

    /// <summary>Right side mirror: right edge, below the top buttons and above the skip button and pedals.</summary>
    public static Rect RightMirrorViewport => new(0.80f, 0.4f, 0.18f, 0.2f);

    /// <summary>
    /// Rear view: top centre, between the two corners of top buttons, and below the small banner the
    /// driving screen shows across the top (50 dp, at most 10.4 % of the height).
    /// </summary>
    public static Rect RearViewViewport => new(0.41f, 0.8f, 0.18f, 0.08f);

    /// <summary>Mirror cameras draw above the driving camera.</summary>
    public const float MirrorDepth = 5f;
}
