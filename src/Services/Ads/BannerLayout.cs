using RouteSix.Engine;

namespace RouteSix.Services;

/// <summary>
/// Where a banner lies on a window: each banner at its size and its position, a dp being a pixel up to
/// 1080 lines (see <see cref="DpScale"/>). The screens use the same rule to keep their controls out of the
/// banners' way.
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

    /// <summary>The window height up to which a banner takes its size in the window's pixels.</summary>
    public const float FullSizeHeight = 1080f;

    /// <summary>
    /// Pixels per dp for a window of this size: one, as desktop adverts are, up to <see cref="FullSizeHeight"/>
    /// lines; above that the banners grow only as the game's interface does (drawn for 1920×1080, halfway
    /// between following the width and the height).
    /// </summary>
    public static float DpScale(float width, float height) =>
        height <= FullSizeHeight ? 1f : Math.Max(1f, MathF.Sqrt(width / 1920f * (height / FullSizeHeight)));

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
