namespace RouteSix.Desktop.Ui;

/// <summary>The width of a piece of a line at a text size, pixels.</summary>
public delegate float SpanWidth(ReadOnlySpan<char> text, float size);

/// <summary>
/// Where text breaks into lines no wider than a width: at every newline, and at the space before a word
/// that would not fit (a word wider than the width gets a line of its own). A line is the text's own
/// characters from its first word to its last, so its place in the text is all it takes to draw it.
/// </summary>
public static class LineBreaks
{
    /// <summary>Fills <paramref name="lines"/> with the start and length of each line; no wrapping at a width of 0 or less.</summary>
    public static void Find(string text, float width, float size, SpanWidth widthOf, List<(int Start, int Length)> lines)
    {
        lines.Clear();
        int paragraph = 0;
        while (true)
        {
            int paragraphEnd = text.IndexOf('\n', paragraph);
            if (paragraphEnd < 0)
            {
                paragraphEnd = text.Length;
            }
            int lineStart = paragraph;
            int lineEnd = paragraph;
            int word = paragraph;
            while (true)
            {
                int space = text.IndexOf(' ', word, paragraphEnd - word);
                int wordEnd = space < 0 ? paragraphEnd : space;
                if (lineEnd == lineStart)
                {
                    lineStart = word;
                    lineEnd = wordEnd;
                }
                else if (width > 0 && widthOf(text.AsSpan(lineStart, wordEnd - lineStart), size) > width)
                {
                    lines.Add((lineStart, lineEnd - lineStart));
                    lineStart = word;
                    lineEnd = wordEnd;
                }
                else
                {
                    lineEnd = wordEnd;
                }
                if (space < 0)
                {
                    break;
                }
                word = space + 1;
            }
            lines.Add((lineStart, lineEnd - lineStart));
            if (paragraphEnd == text.Length)
            {
                return;
            }
            paragraph = paragraphEnd + 1;
        }
    }
}
