using RouteSix.Engine;

namespace RouteSix.Services;

/// <summary>
/// Where a banner lies on a screen: the window is laid out as a landscape phone 480 dp tall (a 720-pixel
/// window has 1.5 pixels per dp), each banner at its dp size and its position. The screens use the same
/// rule to keep their controls out of the banners' way.
/// </summary>
public static class BannerLayout
{
    public const float ReferenceHeightDp = 480f;
    public const float ReferenceWidthDp = 853f;

    /// <summary>
    /// The share of the screen height at the top that a banner across the top may take: an adaptive banner
    /// is at most 15 % of the height tall, the standard sizes less on any screen of 480 dp or more.
    /// </summary>
    public const float TopBandShare = AdSize.AdaptiveHeightShare;

    /// <summary>Pixels per dp for a screen of this size.</summary>
    public static float DpScale(float width, float height) => Math.Max(0.5f, Math.Min(width / ReferenceWidthDp, height / ReferenceHeightDp));

    /// <summary>The banner's rectangle in pixels on a screen of this size, origin at the top left.</summary>
    public static Rect Place(AdSize size, AdPosition position, float width, float height)
    {
        float dp = DpScale(width, height);
        var (wDp, hDp) = size.Resolve(width / dp, height / dp);
        float w = Math.Min(wDp * dp, width), h = Math.Min(hDp * dp, height);
        float left = 0, centre = (width - w) / 2, right = width - w;
        float top = 0, middle = (height - h) / 2, bottom = height - h;
        var (x, y) = position switch
        {
            AdPosition.Top => (centre, top),
            AdPosition.Bottom => (centre, bottom),
            AdPosition.TopLeft => (left, top),
            AdPosition.TopRight => (right, top),
            AdPosition.BottomLeft => (left, bottom),
            AdPosition.BottomRight => (right, bottom),
            _ => (centre, middle),
        };
        return new Rect(x, y, w, h);
    }
}
