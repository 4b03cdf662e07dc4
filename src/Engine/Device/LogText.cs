using System.Globalization;
using System.Text;

namespace RouteSix.Engine;

/// <summary>Makes outside text safe to put in one log line.</summary>
public static class LogText
{
    /// <summary>
    /// The text with every control, line-breaking and invisible formatting character written as an escape
    /// (\n, \r, \t, \u001B, \u202E…): a refused link or a file name can neither start a forged log line nor
    /// reach the terminal as a control sequence, and what it held is still readable.
    /// </summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? "";
        }
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first]))
        {
            first++;
        }
        if (first == text.Length)
        {
            return text;
        }
        var escaped = new StringBuilder(text.Length + 16);
        escaped.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c))
            {
                escaped.Append(c);
                continue;
            }
            escaped.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        return escaped.ToString();
    }

    /// <summary>Controls (C0, DEL, C1), line and paragraph separators, and invisible format characters such as direction overrides and zero-width spaces.</summary>
    public static bool NeedsEscape(char c) =>
        char.IsControl(c)
        || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Format;
}
