using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// Where the mirror views sit on screen, so the mirror cameras of the bus and the HUD's buttons agree.
/// Viewports are normalised, with y measured from the bottom of the screen, as cameras take them.
/// </summary>
public static class HudLayout
{
    /// <summary>Left side mirror: left edge, between the top buttons and the steering wheel.</summary>
    public static Rect LeftMirrorViewport => new(0.015f, 0.43f, 0.17f, 0.19f);

    /// <summary>Right side mirror: right edge, between the top buttons and the pedals.</summary>
    public static Rect RightMirrorViewport => new(0.815f, 0.43f, 0.17f, 0.19f);

    /// <summary>Rear view: top centre, between the two rows of top buttons.</summary>
    public static Rect RearViewViewport => new(0.38f, 0.84f, 0.24f, 0.13f);

    /// <summary>Mirror cameras draw above the driving camera.</summary>
    public const float MirrorDepth = 5f;
}
