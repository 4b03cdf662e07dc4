namespace RouteSix.Engine;

/// <summary>
/// Marks an on-screen readout (the speedometer, the pedals, the wheel) that the subtitles must never
/// cover. While its object is shown, <see cref="SubtitleBand"/> keeps the subtitle band off its rectangle.
/// </summary>
public sealed class KeepClearOfText : Component
{
    protected internal override void OnEnable() => World.Registry.Enrol(this);

    protected internal override void OnDisable() => World.Registry.Withdraw(this);

    /// <summary>The screen rectangles in pixels of every readout now shown.</summary>
    public static List<Rect> ShownIn(World world, float screenWidth, float screenHeight)
    {
        var rects = new List<Rect>();
        ShownIn(world, screenWidth, screenHeight, rects);
        return rects;
    }

    /// <summary>The same into <paramref name="rects"/>, emptied first, so a frame that asks makes no garbage.</summary>
    public static void ShownIn(World world, float screenWidth, float screenHeight, List<Rect> rects)
    {
        rects.Clear();
        // By index: walking the list through its interface would box an enumerator every frame.
        var marks = world.Registry.Enrolled<KeepClearOfText>();
        for (int i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            if (mark.IsActiveAndEnabled && !mark.IsDestroyed && mark.Object.GetComponent<RectTransform>() is { } rect)
            {
                rects.Add(world.Ui.ScreenRect(rect, screenWidth, screenHeight));
            }
        }
    }
}

/// <summary>
/// Where the subtitle band goes: at the bottom, centred in the widest free stretch between the readouts
/// that reach the band's height; when that stretch is too narrow to read a line in, above the readouts
/// instead, centred on the screen.
/// </summary>
public static class SubtitleBand
{
    /// <summary>The narrowest stretch the band is squeezed into before it moves up, as a share of the screen width.</summary>
    public const float NarrowestShare = 0.3f;

    /// <summary>
    /// The free area for a band <paramref name="bandHeight"/> tall whose bottom sits <paramref name="bottomGap"/>
    /// above the screen's bottom edge: its left edge, its width and the y of its bottom edge.
    /// </summary>
    public static (float Left, float Width, float Bottom) Place(float screenWidth, float screenHeight, float bandHeight, float bottomGap, float widestShare, IReadOnlyList<Rect> readouts)
    {
        float margin = screenWidth * 0.01f;
        float widest = screenWidth * widestShare;
        float bottom = screenHeight - bottomGap;
        // The readouts in the band's rows, left to right, in a buffer on the stack: the band is placed
        // again whenever a line starts, and that should make no garbage.
        Span<Rect> blocking = readouts.Count <= 64 ? stackalloc Rect[readouts.Count] : new Rect[readouts.Count];
        // Each step up clears one row of readouts; a few rows are all a screen has.
        for (int row = 0; row < 4; row++)
        {
            float top = bottom - bandHeight;
            int count = 0;
            for (int i = 0; i < readouts.Count; i++)
            {
                var r = readouts[i];
                if (r.Y < bottom && r.Y + r.Height > top && r.Width > 0)
                {
                    // Insertion by X; equal X keeps the readouts' order.
                    int at = count++;
                    while (at > 0 && blocking[at - 1].X > r.X)
                    {
                        blocking[at] = blocking[at - 1];
                        at--;
                    }
                    blocking[at] = r;
                }
            }
            var (gapLeft, gapWidth) = WidestGap(screenWidth, blocking[..count]);
            if (gapWidth - 2 * margin >= screenWidth * NarrowestShare)
            {
                float width = MathF.Min(widest, gapWidth - 2 * margin);
                // Centred on the screen when that fits in the gap, else as near the centre as the gap allows.
                float left = Math.Clamp((screenWidth - width) / 2, gapLeft + margin, gapLeft + gapWidth - margin - width);
                return (left, width, bottom);
            }
            float lowestTop = float.PositiveInfinity;
            for (int i = 0; i < count; i++)
            {
                lowestTop = MathF.Min(lowestTop, blocking[i].Y);
            }
            bottom = lowestTop - margin;
        }
        return ((screenWidth - widest) / 2, widest, bottom);
    }

    private static (float Left, float Width) WidestGap(float screenWidth, ReadOnlySpan<Rect> blocking)
    {
        float bestLeft = 0, bestWidth = 0, from = 0;
        for (int i = 0; i <= blocking.Length; i++)
        {
            // The screen's right edge closes the last gap.
            var r = i < blocking.Length ? blocking[i] : new Rect(screenWidth, 0, 0, 0);
            float gap = r.X - from;
            if (gap > bestWidth)
            {
                bestLeft = from;
                bestWidth = gap;
            }
            from = MathF.Max(from, r.X + r.Width);
        }
        return (bestLeft, bestWidth);
    }
}
