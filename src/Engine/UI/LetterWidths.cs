namespace RouteSix.Engine;

/// <summary>
/// How wide a line of the interface's face (DejaVu Sans Bold) is without a window: each printable ASCII
/// letter's advance as a part of the letter size, and a wide letter's for any other. For layouts that make
/// room for words at the size they will be drawn at (the text floor in a small window).
/// </summary>
public static class LetterWidths
{
    // From ' ' to '~'.
    private static readonly float[] ascii =
    [
        0.288f, 0.388f, 0.438f, 0.713f, 0.588f, 0.850f, 0.738f, 0.263f, 0.388f, 0.388f, 0.438f, 0.713f, 0.325f, 0.350f, 0.325f, 0.313f,
        0.588f, 0.588f, 0.588f, 0.588f, 0.588f, 0.588f, 0.588f, 0.588f, 0.588f, 0.588f, 0.338f, 0.338f, 0.713f, 0.713f, 0.713f, 0.488f,
        0.850f, 0.663f, 0.650f, 0.625f, 0.713f, 0.575f, 0.575f, 0.700f, 0.713f, 0.313f, 0.313f, 0.663f, 0.538f, 0.850f, 0.713f, 0.725f,
        0.625f, 0.725f, 0.650f, 0.613f, 0.575f, 0.688f, 0.663f, 0.938f, 0.650f, 0.613f, 0.613f, 0.388f, 0.313f, 0.388f, 0.713f, 0.425f,
        0.425f, 0.575f, 0.613f, 0.500f, 0.613f, 0.575f, 0.363f, 0.613f, 0.600f, 0.288f, 0.288f, 0.563f, 0.288f, 0.888f, 0.600f, 0.588f,
        0.613f, 0.613f, 0.413f, 0.500f, 0.400f, 0.600f, 0.550f, 0.788f, 0.550f, 0.550f, 0.500f, 0.600f, 0.313f, 0.600f, 0.713f,
    ];

    private const float other = 0.85f;

    /// <summary>The width of <paramref name="text"/> on one line, its letters <paramref name="size"/> high.</summary>
    public static float Of(string text, float size)
    {
        float sum = 0;
        foreach (char c in text)
        {
            sum += c is >= ' ' and <= '~' ? ascii[c - ' '] : other;
        }
        return sum * size;
    }
}
