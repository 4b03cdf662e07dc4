namespace RouteSix.Services;

/// <summary>
/// A banner size in density-independent pixels (dp). An anchored adaptive banner is as wide as asked
/// (<see cref="FullWidth"/> means the screen's width) and at least 50, at most the smaller of 90 and 15% of
/// the screen height, tall; the window works out its height when it lays the banner out.
/// </summary>
public readonly record struct AdSize(int WidthDp, int HeightDp, bool Adaptive = false)
{
    /// <summary>Width that stands for "the full width of the screen" in an adaptive size.</summary>
    public const int FullWidth = -1;

    /// <summary>The largest share of the screen height an anchored adaptive banner takes.</summary>
    public const float AdaptiveHeightShare = 0.15f;

    public static AdSize Banner => new(320, 50);

    public static AdSize MediumRectangle => new(300, 250);

    public static AdSize IabBanner => new(468, 60);

    public static AdSize Leaderboard => new(728, 90);

    /// <summary>Anchored adaptive size for the current orientation at <paramref name="widthDp"/> (or <see cref="FullWidth"/>).</summary>
    public static AdSize AnchoredAdaptive(int widthDp) => new(widthDp, 0, true);

    /// <summary>The size laid out on a screen of the given size in dp.</summary>
    public (float Width, float Height) Resolve(float screenWidthDp, float screenHeightDp)
    {
        if (!Adaptive)
        {
            return (WidthDp, HeightDp);
        }
        float width = WidthDp == FullWidth ? screenWidthDp : Math.Min(WidthDp, screenWidthDp);
        // The network's rule: about the standard ratio, never below 50 dp nor above min(90, 15% of the height).
        float height = Math.Clamp(width * 50f / 320f, 50f, Math.Max(50f, Math.Min(90f, screenHeightDp * AdaptiveHeightShare)));
        return (width, height);
    }
}
