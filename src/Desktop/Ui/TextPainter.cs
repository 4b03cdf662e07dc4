/*
 * Measures, wraps and draws text with fonts rasterised once at construction. FontFor picks one of
 * the loaded sizes for each call, and Measure and Draw both go through it, so measured widths
 * match what is drawn. DrawInRect wraps through the cache, then places and draws each line. The
 * raylib window must be open from construction until Dispose, because the fonts live in GPU
 * textures.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using Raylib_cs;

namespace RouteSix.Desktop.Ui;

/// <summary>
/// Text in the window, in the DejaVu Sans Bold face that ships inside the executable (raylib's own font
/// if it cannot be read), rasterised at a few sizes so that small and large text both stay sharp. Lines
/// are wrapped to a width and cached, so steady labels cost no allocation.
/// </summary>
public sealed class TextPainter : IDisposable
{
    private static readonly int[] atlasSizes = [18, 30, 48, 80];
    private const int cacheLimit = 1024;

    private readonly Dictionary<(string Text, int Width, int Size), string[]> wrapped = [];
    /// <summary>
    /// False when raylib's default font is in use, so that Dispose leaves it alone.
    /// </summary>
    private readonly bool ownsFonts;
    private readonly Font[] fonts;

    public TextPainter()
    {
        fonts = LoadShippedFonts(out ownsFonts);
    }

    /// <summary>The smallest rasterised size that is not much smaller than the text, so letters are only ever shrunk a little.</summary>
    private Font FontFor(float size)
    {
        // Size 24 needs at least 21.6 and so takes 30; size 100 finds no match and gets the
        // largest. With only the default font loaded the loop never runs and that font is
        // returned.
        for (int i = 0; i < fonts.Length - 1; i++)
        {
            if (atlasSizes[i] >= size * 0.9f)
            {
                return fonts[i];
            }
        }
        return fonts[^1];
    }

    public float LineHeight(float size) => size * 1.18f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(FontFor(size), text, size, 0);

    /// <summary>
    /// Positions are rounded to whole pixels to keep glyph edges from blurring between two.
    /// </summary>
    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(FontFor(size), text, new Vector2(MathF.Round(position.X), MathF.Round(position.Y)), size, 0, color);

    /// <summary>Draws text inside <paramref name="rect"/>: wrapped to its width, aligned, centred on its height or from its top.</summary>
    public void DrawInRect(string text, Engine.Rect rect, float size, Engine.TextAlign align, bool centreVertically, Raylib_cs.Color color, bool shadow)
    {
        if (string.IsNullOrEmpty(text) || size < 1f)
        {
            return;
        }
        var lines = Wrap(text, rect.Width, size);
        float lineHeight = LineHeight(size);
        // The second term centres the letters within the line's extra spacing. At size 20 in a 100
        // high rectangle, one line is 23.6 high, so y is 38.2 + 1.8 = 40 and the letters span 40
        // to 60.
        float y = centreVertically ? rect.Y + (rect.Height - lines.Length * lineHeight) / 2 + (lineHeight - size) / 2 : rect.Y;
        var shade = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.7f));
        float offset = MathF.Max(1f, size / 16f);
        foreach (var line in lines)
        {
            float width = Measure(line, size).X;
            float x = align switch
            {
                Engine.TextAlign.Left => rect.X,
                Engine.TextAlign.Right => rect.XMax - width,
                _ => rect.X + (rect.Width - width) / 2,
            };
            if (shadow)
            {
                Draw(line, new Vector2(x + offset, y + offset), size, shade);
            }
            Draw(line, new Vector2(x, y), size, color);
            y += lineHeight;
        }
    }

    /// <summary>The text split into lines no wider than <paramref name="width"/> (newlines kept, rich-text tags removed).</summary>
    public string[] Wrap(string text, float width, float size)
    {
        // Width is cut to whole pixels and size to quarter steps, so sizes 18.1 and 18.2 share the
        // key 72 and the lines made for whichever came first.
        var key = (text, (int)width, (int)(size * 4));
        if (wrapped.TryGetValue(key, out var lines))
        {
            // Callers receive the cached array itself, so changing its elements would alter the
            // text for later calls.
            return lines;
        }
        // Text that changes often would otherwise grow the cache without end. Dropping it whole
        // costs only a new wrap; arrays already handed out stay valid.
        if (wrapped.Count > cacheLimit)
        {
            wrapped.Clear();
        }
        var result = new List<string>();
        foreach (var paragraph in StripTags(text).Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                // A line takes its first word unmeasured, so a word wider than the limit stands
                // alone instead of being split. A width of zero or less turns wrapping off.
                if (line.Length > 0 && width > 0 && Measure(candidate, size).X > width)
                {
                    result.Add(line.ToString());
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            // Runs for empty paragraphs too, which keeps blank lines: "a\n\nb" gives three lines.
            result.Add(line.ToString());
        }
        lines = [.. result];
        wrapped[key] = lines;
        return lines;
    }

    private static string StripTags(string text)
    {
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i);
                // Trimming the slash lets closing tags match the same names as opening ones.
                string inner = close > i ? text[(i + 1)..close].TrimStart('/') : "";
                // Only these tags are dropped, so "<b>Stop</b>" becomes "Stop" while a lone "<" or
                // an unknown tag stays as text.
                if (close > i && (inner.StartsWith("color", StringComparison.OrdinalIgnoreCase) || inner is "b" or "i"
                    || inner.StartsWith("size", StringComparison.OrdinalIgnoreCase)))
                {
                    // Lands on the ">", and the loop's own step then moves past it.
                    i = close;
                    continue;
                }
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    private static Font[] LoadShippedFonts(out bool owned)
    {
        owned = false;
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("RouteSix.Desktop.Assets.DejaVuSans-Bold.ttf");
        if (stream is null)
        {
            return [Raylib.GetFontDefault()];
        }
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        var data = memory.ToArray();
        // The letters the game writes; each one costs start-up time to rasterise.
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }
        codepoints.AddRange([0xB0, 0xD7, 0xE9, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713]);
        int[] points = [.. codepoints];
        var fonts = new Font[atlasSizes.Length];
        for (int i = 0; i < atlasSizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontFromMemory(".ttf", data, atlasSizes[i], points, points.Length);
            // One failed size abandons the whole set: the sizes already loaded are unloaded and
            // the default font stands in, with owned still false.
            if (fonts[i].Texture.Id == 0)
            {
                for (int k = 0; k < i; k++)
                {
                    Raylib.UnloadFont(fonts[k]);
                }
                return [Raylib.GetFontDefault()];
            }
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        owned = true;
        return fonts;
    }

    public void Dispose()
    {
        if (ownsFonts)
        {
            foreach (var font in fonts)
            {
                Raylib.UnloadFont(font);
            }
        }
    }
}
