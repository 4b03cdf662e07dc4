using System.Numerics;
using System.Reflection;
using System.Text;
using Raylib_cs;

namespace RouteSix.Desktop.Ui;

/// <summary>
/// Text in the window, in the DejaVu Sans Bold face that ships inside the executable (raylib's own font
/// if it cannot be read), rasterised at a few sizes so that small and large text both stay sharp. Lines
/// are wrapped to a width and cached, so steady labels cost no allocation. The letters of every size
/// share one texture, which also lends raylib's shapes its white corner: the interface's panels and
/// its words then go to the graphics card in one batch, not one each time they take turns.
/// </summary>
public sealed class TextPainter : IDisposable
{
    private static readonly int[] atlasSizes = [18, 30, 48, 80];
    private const int cacheLimit = 1024;

    private readonly Dictionary<(string Text, int Width, int Size), string[]> wrapped = [];
    private readonly Dictionary<string, string> plainTexts = [];
    private readonly Dictionary<(string Text, int Width, int Height, int Size, int Least), float> fitted = [];
    private readonly SpanWidth widthOf;
    private readonly bool ownsFonts;
    private readonly Font[] fonts;

    private readonly GlyphTable[] faces;
    private Texture2D sharedAtlas;
    // Between the sizes in the shared texture, so no letter's filtered edge reaches the next size.
    private const int atlasGap = 4;

    /// <summary>The letters beyond ASCII the game writes, rasterised with the printable ASCII ones; any other is drawn as the fallback.</summary>
    public static readonly int[] LettersBeyondAscii =
        [0xB0, 0xD7, 0xE9, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2194, 0x2212, 0x2605, 0x2606, 0x2713];

    public TextPainter()
    {
        fonts = LoadShippedFonts(out ownsFonts);
        faces = [.. fonts.Select(GlyphTable.Of)];
        widthOf = (text, size) => Measure(text, size).X;
        if (ownsFonts)
        {
            ShareOneAtlas();
        }
    }

    /// <summary>True when shapes and letters are drawn from the same texture, so taking turns costs no batch.</summary>
    public bool SharesShapesTexture { get; private set; }

    /// <summary>
    /// Copies every size's letters into one texture, one under the other, and points the glyph tables at
    /// it. raylib leaves a white 3 × 3 block in the bottom right corner of each atlas it makes; the
    /// smallest size's is handed to raylib as the texture shapes are drawn with.
    /// </summary>
    private void ShareOneAtlas()
    {
        int width = fonts.Max(f => f.Texture.Width);
        int height = fonts.Sum(f => f.Texture.Height) + atlasGap * (fonts.Length - 1);
        var image = Raylib.GenImageColor(width, height, new Color(255, 255, 255, 0));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var tops = new int[fonts.Length];
        for (int i = 0, top = 0; i < fonts.Length; i++)
        {
            var atlas = Raylib.LoadImageFromTexture(fonts[i].Texture);
            Raylib.ImageDraw(ref image, atlas, new Rectangle(0, 0, atlas.Width, atlas.Height), new Rectangle(0, top, atlas.Width, atlas.Height), Color.White);
            Raylib.UnloadImage(atlas);
            tops[i] = top;
            top += fonts[i].Texture.Height + atlasGap;
        }
        var white = new Vector2(fonts[0].Texture.Width - 2, tops[0] + fonts[0].Texture.Height - 2);
        var probe = Raylib.GetImageColor(image, (int)white.X, (int)white.Y);
        sharedAtlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (sharedAtlas.Id == 0)
        {
            return;
        }
        Raylib.SetTextureFilter(sharedAtlas, TextureFilter.Bilinear);
        for (int i = 0; i < faces.Length; i++)
        {
            faces[i].MoveTo(sharedAtlas, tops[i]);
            // Each size's own texture is not drawn from again.
            Raylib.UnloadTexture(fonts[i].Texture);
            fonts[i].Texture = default;
        }
        if (probe.R == 255 && probe.G == 255 && probe.B == 255 && probe.A == 255)
        {
            Raylib.SetShapesTexture(sharedAtlas, new Rectangle(white.X, white.Y, 1, 1));
            SharesShapesTexture = true;
        }
    }

    /// <summary>The smallest rasterised size that is not much smaller than the text, so letters are only ever shrunk a little.</summary>
    private int FontIndexFor(float size)
    {
        for (int i = 0; i < fonts.Length - 1; i++)
        {
            if (atlasSizes[i] >= size * 0.9f)
            {
                return i;
            }
        }
        return fonts.Length - 1;
    }

    public float LineHeight(float size) => size * 1.18f;

    /// <summary>The size of a line of text as raylib measures it, worked out here from the glyphs' advances without a call into raylib or a copy of the text.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        int font = FontIndexFor(size);
        var face = faces[font];
        float widest = 0;
        float width = 0;
        float height = size;
        bool any = false;
        foreach (var rune in text.EnumerateRunes())
        {
            any = true;
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0;
                // raylib's own spacing between lines, two pixels.
                height += size + 2;
                continue;
            }
            width += face.Advance(rune.Value);
        }
        return any ? new Vector2(MathF.Max(widest, width) * size / fonts[font].BaseSize, height) : Vector2.Zero;
    }

    /// <summary>
    /// Draws a line of text as raylib does, letter by letter from the font's atlas, but each letter's quad
    /// reaches only one texel past its glyph instead of the atlas's whole padding: the padding is empty, so
    /// the picture is the same, and the software rasteriser shades less than half the pixels for it.
    /// Nothing is copied or allocated.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color)
    {
        int font = FontIndexFor(size);
        var face = faces[font];
        float scale = size / fonts[font].BaseSize;
        float x = MathF.Round(position.X);
        float y = MathF.Round(position.Y);
        float penX = 0;
        float penY = 0;
        bool begun = false;
        foreach (var rune in text.EnumerateRunes())
        {
            int c = rune.Value;
            if (c == '\n')
            {
                penX = 0;
                penY += size + 2;
                continue;
            }
            int g = face.Index(c);
            if (c != ' ' && c != '\t')
            {
                if (!begun)
                {
                    Rlgl.SetTexture(face.TextureId);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    Rlgl.Normal3f(0, 0, 1);
                    begun = true;
                }
                face.Quad(g, x + penX, y + penY, scale);
            }
            penX += face.DrawAdvance(g) * scale;
        }
        if (begun)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>Draws text inside <paramref name="rect"/>: wrapped to its width, aligned, centred on its height or from its top.</summary>
    public void DrawInRect(string text, Engine.Rect rect, float size, Engine.TextAlign align, bool centreVertically, Raylib_cs.Color color, bool shadow)
    {
        if (string.IsNullOrEmpty(text) || size < 1f)
        {
            return;
        }
        float lineHeight = LineHeight(size);
        if (FitsOnOneLine(text, rect.Width, size))
        {
            // Most labels: one line that fits, drawn as it is without looking up or making its wrapped lines.
            DrawLine(text, rect, size, align, centreVertically ? rect.Y + (rect.Height - lineHeight) / 2 + (lineHeight - size) / 2 : rect.Y, color, shadow);
            return;
        }
        var lines = Wrap(text, rect.Width, size);
        float y = centreVertically ? rect.Y + (rect.Height - lines.Length * lineHeight) / 2 + (lineHeight - size) / 2 : rect.Y;
        foreach (var line in lines)
        {
            DrawLine(line, rect, size, align, y, color, shadow);
            y += lineHeight;
        }
    }

    /// <summary>Where <see cref="DrawInRect"/> puts the letters of <paramref name="text"/>: the box around every line.</summary>
    public Engine.Rect Extent(string text, Engine.Rect rect, float size, Engine.TextAlign align, bool centreVertically)
    {
        float lineHeight = LineHeight(size);
        float width;
        int count;
        if (FitsOnOneLine(text, rect.Width, size))
        {
            width = Measure(text, size).X;
            count = 1;
        }
        else
        {
            var lines = Wrap(text, rect.Width, size);
            width = 0;
            foreach (var line in lines)
            {
                width = MathF.Max(width, Measure(line, size).X);
            }
            count = lines.Length;
        }
        float height = count * lineHeight;
        float x = align switch
        {
            Engine.TextAlign.Left => rect.X,
            Engine.TextAlign.Right => rect.XMax - width,
            _ => rect.X + (rect.Width - width) / 2,
        };
        float y = centreVertically ? rect.Y + (rect.Height - height) / 2 : rect.Y;
        return new Engine.Rect(x, y, width, height);
    }

    /// <summary>
    /// The largest size from <paramref name="wanted"/> down to <paramref name="least"/> at which the text,
    /// wrapped, fits <paramref name="rect"/>: a larger text size fills the room a label has and goes no further.
    /// </summary>
    public float FitSize(string text, Engine.Rect rect, float wanted, float least)
    {
        if (wanted <= least || string.IsNullOrEmpty(text))
        {
            return MathF.Max(wanted, least);
        }
        var key = (text, (int)rect.Width, (int)rect.Height, (int)(wanted * 4), (int)(least * 4));
        if (fitted.TryGetValue(key, out float known))
        {
            return known;
        }
        if (fitted.Count > cacheLimit)
        {
            fitted.Clear();
        }
        float size = wanted;
        while (size > least && !Fits(text, rect, size))
        {
            size = MathF.Max(least, size * 0.94f);
        }
        fitted[key] = size;
        return size;
    }

    private bool Fits(string text, Engine.Rect rect, float size)
    {
        if (FitsOnOneLine(text, rect.Width, size))
        {
            return LineHeight(size) <= rect.Height + 0.5f;
        }
        var lines = Wrap(text, rect.Width, size);
        foreach (var line in lines)
        {
            if (Measure(line, size).X > rect.Width + 0.5f)
            {
                return false;
            }
        }
        return lines.Length * LineHeight(size) <= rect.Height + 0.5f;
    }

    private void DrawLine(string line, Engine.Rect rect, float size, Engine.TextAlign align, float y, Raylib_cs.Color color, bool shadow)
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
            var shade = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.7f));
            float offset = MathF.Max(1f, size / 16f);
            Draw(line, new Vector2(x + offset, y + offset), size, shade);
        }
        Draw(line, new Vector2(x, y), size, color);
    }

    /// <summary>True when <see cref="Wrap"/> would give the text back whole: no line breaks, no tags, and no wider than the width.</summary>
    private bool FitsOnOneLine(string text, float width, float size) =>
        !text.AsSpan().ContainsAny('\n', '<') && (width <= 0 || Measure(text, size).X <= width);

    /// <summary>The text split into lines no wider than <paramref name="width"/> (newlines kept, rich-text tags removed).</summary>
    public string[] Wrap(string text, float width, float size)
    {
        var key = (text, (int)width, (int)(size * 4));
        if (wrapped.TryGetValue(key, out var lines))
        {
            return lines;
        }
        if (wrapped.Count > cacheLimit)
        {
            wrapped.Clear();
        }
        var places = new List<(int Start, int Length)>();
        string plain = WrapInto(text, width, size, places);
        lines = new string[places.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = plain.Substring(places[i].Start, places[i].Length);
        }
        wrapped[key] = lines;
        return lines;
    }

    /// <summary>
    /// <see cref="Wrap"/> as the places of the lines (start, length) in the text it returns: the text itself,
    /// or its copy without rich-text tags, made once. Wrapping anew every frame this way makes nothing, for
    /// text whose width changes with what else is on the screen.
    /// </summary>
    public string WrapInto(string text, float width, float size, List<(int Start, int Length)> lines)
    {
        string plain = PlainText(text);
        LineBreaks.Find(plain, width, size, widthOf, lines);
        return plain;
    }

    private string PlainText(string text)
    {
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }
        if (!plainTexts.TryGetValue(text, out var plain))
        {
            if (plainTexts.Count > cacheLimit)
            {
                plainTexts.Clear();
            }
            plain = StripTags(text);
            plainTexts[text] = plain;
        }
        return plain;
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

    /// <summary>A font's glyphs as raylib laid them out in its atlas, read once: where each is, how far it moves the pen.</summary>
    private sealed class GlyphTable
    {
        // The texels drawn round each glyph: bilinear filtering reaches half a texel past it, never more.
        private const float margin = 1f;

        private readonly int[] ascii = new int[128];
        private readonly Dictionary<int, int> others = [];
        private int fallback;
        private Rectangle[] recs = [];
        private float[] offsetX = [];
        private float[] offsetY = [];
        private float[] measureAdvance = [];
        private float[] drawAdvance = [];
        private float textureWidth;
        private float textureHeight;

        public uint TextureId { get; private set; }

        /// <summary>The glyph raylib draws for a code point: its own, or the fallback ('?') when the font has none.</summary>
        public int Index(int codepoint) =>
            codepoint is >= 0 and < 128 ? ascii[codepoint] : others.TryGetValue(codepoint, out int index) ? index : fallback;

        /// <summary>How far the glyph moves the pen as raylib measures it, in the font's pixels.</summary>
        public float Advance(int codepoint) => measureAdvance[Index(codepoint)];

        /// <summary>How far the glyph moves the pen as raylib draws it, in the font's pixels.</summary>
        public float DrawAdvance(int index) => drawAdvance[index];

        /// <summary>The glyph's quad with the pen at (<paramref name="x"/>, <paramref name="y"/>), as raylib's own texture drawing lays it out.</summary>
        public void Quad(int index, float x, float y, float scale)
        {
            var r = recs[index];
            float left = x + (offsetX[index] - margin) * scale;
            float top = y + (offsetY[index] - margin) * scale;
            float right = left + (r.Width + 2 * margin) * scale;
            float bottom = top + (r.Height + 2 * margin) * scale;
            float u0 = (r.X - margin) / textureWidth;
            float v0 = (r.Y - margin) / textureHeight;
            float u1 = (r.X + r.Width + margin) / textureWidth;
            float v1 = (r.Y + r.Height + margin) / textureHeight;
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(left, top);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(left, bottom);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(right, bottom);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(right, top);
        }

        /// <summary>The letters now lie in <paramref name="atlas"/>, <paramref name="top"/> pixels further down than in their own.</summary>
        public void MoveTo(Texture2D atlas, int top)
        {
            for (int i = 0; i < recs.Length; i++)
            {
                recs[i].Y += top;
            }
            TextureId = atlas.Id;
            textureWidth = atlas.Width;
            textureHeight = atlas.Height;
        }

        public static unsafe GlyphTable Of(Font font)
        {
            int n = font.GlyphCount;
            var table = new GlyphTable
            {
                recs = new Rectangle[n],
                offsetX = new float[n],
                offsetY = new float[n],
                measureAdvance = new float[n],
                drawAdvance = new float[n],
                TextureId = font.Texture.Id,
                textureWidth = font.Texture.Width,
                textureHeight = font.Texture.Height,
            };
            Array.Fill(table.ascii, -1);
            for (int i = 0; i < n; i++)
            {
                var glyph = font.Glyphs[i];
                var rec = font.Recs[i];
                table.recs[i] = rec;
                table.offsetX[i] = glyph.OffsetX;
                table.offsetY[i] = glyph.OffsetY;
                // As raylib measures: the advance, or for a glyph without one its width and offset; as it
                // draws: the advance, or its width.
                table.measureAdvance[i] = glyph.AdvanceX > 0 ? glyph.AdvanceX : rec.Width + glyph.OffsetX;
                table.drawAdvance[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
                if (glyph.Value == '?')
                {
                    table.fallback = i;
                }
                if (glyph.Value is >= 0 and < 128)
                {
                    if (table.ascii[glyph.Value] < 0)
                    {
                        table.ascii[glyph.Value] = i;
                    }
                }
                else
                {
                    table.others.TryAdd(glyph.Value, i);
                }
            }
            for (int c = 0; c < 128; c++)
            {
                if (table.ascii[c] < 0)
                {
                    table.ascii[c] = table.fallback;
                }
            }
            return table;
        }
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
        codepoints.AddRange(LettersBeyondAscii);
        int[] points = [.. codepoints];
        var fonts = new Font[atlasSizes.Length];
        for (int i = 0; i < atlasSizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontFromMemory(".ttf", data, atlasSizes[i], points, points.Length);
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
        if (SharesShapesTexture)
        {
            // Back to raylib's own white pixel before the texture goes.
            Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
            SharesShapesTexture = false;
        }
        if (sharedAtlas.Id != 0)
        {
            Raylib.UnloadTexture(sharedAtlas);
            sharedAtlas = default;
        }
        if (ownsFonts)
        {
            foreach (var font in fonts)
            {
                Raylib.UnloadFont(font);
            }
        }
    }
}
