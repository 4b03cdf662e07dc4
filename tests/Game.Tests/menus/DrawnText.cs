using System.Buffers.Binary;
using System.Text;
using RouteSix.Desktop.Ui;

namespace RouteSix.Game.Tests;

/// <summary>
/// Text as the window lays it out, without a window: the advances of the face the game ships, read from
/// the font file, rasterised sizes and line breaks as the painter makes them. What a label needs, in
/// pixels, to hold its words.
/// </summary>
internal static class DrawnText
{
    private static readonly int[] rasterSizes = [18, 30, 48, 80];

    private static readonly Face face = Face.Read(Path.Combine(AppContext.BaseDirectory, "DejaVuSans-Bold.ttf"));

    public static float LineHeight(float size) => size * 1.18f;

    /// <summary>The width of one line: each letter's advance at the nearest rasterised size, whole pixels, scaled.</summary>
    public static float Width(ReadOnlySpan<char> text, float size)
    {
        int raster = rasterSizes.FirstOrDefault(s => s >= size * 0.9f, rasterSizes[^1]);
        float scale = raster / face.Height;
        float width = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            width += MathF.Floor(face.Advance(rune.Value) * scale);
        }
        return width * size / raster;
    }

    /// <summary>The lines the text breaks into at a width, rich-text tags removed.</summary>
    public static List<string> Lines(string text, float width, float size)
    {
        string plain = System.Text.RegularExpressions.Regex.Replace(text, "</?(color[^>]*|b|i|size[^>]*)>", "");
        if (!plain.Contains('\n') && Width(plain, size) <= width)
        {
            return [plain];
        }
        var places = new List<(int Start, int Length)>();
        LineBreaks.Find(plain, width, size, Width, places);
        return [.. places.Select(p => plain.Substring(p.Start, p.Length))];
    }

    /// <summary>The size the painter settles on: the wanted one, or smaller down to the least while the text does not fit.</summary>
    public static float Fitted(string text, float width, float height, float wanted, float least)
    {
        float size = wanted;
        while (size > least && !Fits(text, width, height, size))
        {
            size = MathF.Max(least, size * 0.94f);
        }
        return MathF.Max(size, least);
    }

    /// <summary>
    /// The widest line, and where the letters' ink lies against the middle of the box the painter centres
    /// them in: from the top of the capitals to the baseline, or to the foot of the
    /// descenders where a letter has one, on the last line.
    /// </summary>
    public static (float Width, float Top, float Bottom) Extent(string text, float width, float size)
    {
        var lines = Lines(text, width, size);
        float last = (lines.Count - 1) * LineHeight(size);
        float foot = lines[^1].AsSpan().IndexOfAny("gjpqy,()[]/|") >= 0 ? size : face.Baseline * size;
        float shift = -(last + size) / 2;
        return (lines.Max(l => Width(l, size)), shift + face.CapTop * size, shift + last + foot);
    }

    /// <summary>The box of the letters the painter draws in <paramref name="box"/>: wrapped to its width, aligned across it, centred on its height.</summary>
    public static RouteSix.Engine.Rect Letters(string text, RouteSix.Engine.Rect box, float size, RouteSix.Engine.TextAlign align)
    {
        var (w, top, bottom) = Extent(text, box.Width, size);
        float middle = box.Y + box.Height / 2;
        float x = align switch
        {
            RouteSix.Engine.TextAlign.Left => box.X,
            RouteSix.Engine.TextAlign.Right => box.XMax - w,
            _ => box.X + (box.Width - w) / 2,
        };
        return new RouteSix.Engine.Rect(x, middle + top, w, bottom - top);
    }

    private static bool Fits(string text, float width, float height, float size)
    {
        var lines = Lines(text, width, size);
        return lines.Max(l => Width(l, size)) <= width + 0.5f && lines.Count * LineHeight(size) <= height + 0.5f;
    }

    /// <summary>The advances of a TrueType face, and the height its pixel sizes are measured by (ascent less descent).</summary>
    private sealed class Face
    {
        private readonly Dictionary<int, int> advances = [];
        private int fallback;

        public float Height { get; private set; }

        /// <summary>The top of the capitals and the baseline, below the top of the line, as parts of <see cref="Height"/>.</summary>
        public float CapTop { get; private set; }

        public float Baseline { get; private set; }

        public float Advance(int codepoint) => advances.TryGetValue(codepoint, out int a) ? a : fallback;

        public static Face Read(string path)
        {
            var data = File.ReadAllBytes(path);
            ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
            short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));
            uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var tables = new Dictionary<string, int>();
            for (int i = 0, count = U16(4); i < count; i++)
            {
                int record = 12 + 16 * i;
                tables[Encoding.ASCII.GetString(data, record, 4)] = (int)U32(record + 8);
            }
            int hhea = tables["hhea"];
            int metrics = U16(hhea + 34);
            var face = new Face { Height = S16(hhea + 4) - S16(hhea + 6) };
            face.Baseline = S16(hhea + 4) / face.Height;
            // The capitals' height from the OS/2 table, or the usual seven tenths of the ascent.
            float capitals = tables.TryGetValue("OS/2", out int os2) && U16(os2) >= 2 ? S16(os2 + 88) : 0.7f * S16(hhea + 4);
            face.CapTop = face.Baseline - capitals / face.Height;
            int AdvanceOf(int glyph) => U16(tables["hmtx"] + 4 * Math.Min(glyph, metrics - 1));

            // The Unicode map of format 4: segments of code points, each to glyphs by a delta or an offset.
            int cmap = tables["cmap"];
            int sub = -1;
            for (int i = 0, count = U16(cmap + 2); i < count; i++)
            {
                int record = cmap + 4 + 8 * i;
                if (U16(record) == 3 && U16(record + 2) == 1)
                {
                    sub = cmap + (int)U32(record + 4);
                }
            }
            int segments = U16(sub + 6) / 2;
            int ends = sub + 14;
            int starts = ends + 2 * segments + 2;
            int deltas = starts + 2 * segments;
            int offsets = deltas + 2 * segments;
            for (int s = 0; s < segments; s++)
            {
                int end = U16(ends + 2 * s);
                int start = U16(starts + 2 * s);
                int delta = S16(deltas + 2 * s);
                int offset = U16(offsets + 2 * s);
                for (int c = start; c <= end && c < 0xFFFF; c++)
                {
                    int glyph = offset == 0 ? (c + delta) & 0xFFFF : U16(offsets + 2 * s + offset + 2 * (c - start));
                    if (glyph != 0)
                    {
                        face.advances[c] = AdvanceOf(offset == 0 ? glyph : (glyph + delta) & 0xFFFF);
                    }
                }
            }
            face.fallback = face.advances['?'];
            return face;
        }
    }
}
