namespace RouteSix.Engine;

/// <summary>
/// How well text stands out from what is behind it: the contrast ratio of two colours by their relative
/// luminance (1 to 21), with translucent layers laid over each other first.
/// </summary>
public static class TextContrast
{
    /// <summary>Body text needs this much against its backing.</summary>
    public const float Body = 4.5f;

    /// <summary>Large text (<see cref="LargePixels"/> and more) needs this much.</summary>
    public const float Large = 3f;

    public const float LargePixels = 24f;

    /// <summary>The ratio text of this pixel size needs.</summary>
    public static float Needed(float pixels) => pixels >= LargePixels ? Large : Body;

    /// <summary>Relative luminance of an opaque sRGB colour, 0 (black) to 1 (white).</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a);
        float lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary><paramref name="top"/> laid over the opaque <paramref name="under"/> by its alpha.</summary>
    public static Color Over(Color top, Color under)
    {
        float a = Math.Clamp(top.A, 0f, 1f);
        return new Color(top.R * a + under.R * (1 - a), top.G * a + under.G * (1 - a), top.B * a + under.B * (1 - a));
    }

    private static float Linear(float channel)
    {
        float c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
