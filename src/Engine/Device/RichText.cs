/*
 * Turns the rich-text tags of a log message into ANSI escape sequences, or removes them. Both ways
 * share one tag pattern, so what counts as a tag is the same for a terminal and for a file. ToAnsi
 * walks the matches from left to right, copies the text between them and keeps the open colours on
 * a stack and the open bold and italic tags as counts. After a style tag it resets the terminal
 * and writes the whole current style again. No state outlives a call.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace RouteSix.Engine;

/// <summary>
/// The rich-text tags of log messages: &lt;color=green&gt;, &lt;color=#ff0000&gt; (or #rrggbbaa),
/// &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; and their closing tags. They become terminal colours on a terminal
/// and are stripped everywhere else. Anything else in angle brackets is left as text.
/// </summary>
public static partial class RichText
{
    private const string reset = "\u001b[0m";

    private static readonly Dictionary<string, (byte R, byte G, byte B)> namedColours = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = (0, 0, 0),
        ["white"] = (255, 255, 255),
        ["red"] = (255, 0, 0),
        ["green"] = (0, 128, 0),
        ["lime"] = (0, 255, 0),
        ["blue"] = (0, 0, 255),
        ["yellow"] = (255, 255, 0),
        ["cyan"] = (0, 255, 255),
        ["aqua"] = (0, 255, 255),
        ["magenta"] = (255, 0, 255),
        ["fuchsia"] = (255, 0, 255),
        ["orange"] = (255, 165, 0),
        ["purple"] = (128, 0, 128),
        ["brown"] = (165, 42, 42),
        ["grey"] = (128, 128, 128),
        ["gray"] = (128, 128, 128),
        ["silver"] = (192, 192, 192),
        ["navy"] = (0, 0, 128),
        ["teal"] = (0, 128, 128),
        ["olive"] = (128, 128, 0),
        ["maroon"] = (128, 0, 0),
    };

    /// <summary>
    /// Group 1 is the closing slash, group 2 the tag name and group 3 the argument with its equals
    /// sign. The name must be followed by = or &gt;, so &lt;bold&gt; stays as text.
    /// </summary>
    [GeneratedRegex(@"<(/?)(color|b|i|size)(=[^<>]*)?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TagPattern();

    /// <summary>The message without its tags.</summary>
    public static string Strip(string message) =>
        message.Contains('<') ? TagPattern().Replace(message, "") : message;

    /// <summary>The message with its tags turned into ANSI escape sequences, restoring the outer style at each closing tag.</summary>
    public static string ToAnsi(string message)
    {
        if (!message.Contains('<'))
        {
            return message;
        }
        // Holds the sequence of each open colour, so in <color=red>a<color=blue>b</color>c the
        // letter c is red again.
        var colours = new Stack<string>();
        int bold = 0;
        int italic = 0;
        bool styled = false;
        var output = new StringBuilder(message.Length + 16);
        int last = 0;
        foreach (Match match in TagPattern().Matches(message))
        {
            output.Append(message, last, match.Index - last);
            last = match.Index + match.Length;
            bool closing = match.Groups[1].Length > 0;
            // The pattern ignores case but the switch does not, so <B> must be lowered to match.
            string name = match.Groups[2].Value.ToLowerInvariant();
            string argument = match.Groups[3].Success ? match.Groups[3].Value[1..].Trim('"', '\'', ' ') : "";
            switch (name)
            {
                case "color" when !closing:
                    // An unknown colour pushes an empty string, which keeps its closing tag from
                    // popping the outer colour.
                    colours.Push(ColourSequence(argument));
                    break;
                case "color":
                    if (colours.Count > 0)
                    {
                        colours.Pop();
                    }
                    break;
                case "b":
                    // Held at zero, since a stray </b> would otherwise leave -1 and the next <b>
                    // would only bring it back to 0 and show nothing.
                    bold = Math.Max(0, bold + (closing ? -1 : 1));
                    break;
                case "i":
                    italic = Math.Max(0, italic + (closing ? -1 : 1));
                    break;
                // The continue goes on to the next match: the tag is dropped from the text, but no
                // sequence is written.
                default:
                    // Sizes have no terminal form.
                    continue;
            }
            // A reset clears colour, bold and italic together, so whatever is still open has to be
            // written again after it.
            output.Append(reset);
            if (bold > 0)
            {
                output.Append("\u001b[1m");
            }
            if (italic > 0)
            {
                output.Append("\u001b[3m");
            }
            if (colours.Count > 0)
            {
                output.Append(colours.Peek());
            }
            styled = true;
        }
        output.Append(message, last, message.Length - last);
        // A tag left open must not colour the console lines that follow.
        if (styled)
        {
            output.Append(reset);
        }
        return output.ToString();
    }

    /// <summary>A 24-bit foreground colour sequence for a colour name or #rgb / #rrggbb / #rrggbbaa; empty when unknown.</summary>
    private static string ColourSequence(string colour)
    {
        (byte R, byte G, byte B)? rgb = null;
        if (colour.StartsWith('#'))
        {
            string hex = colour[1..];
            if (hex.Length == 3)
            {
                // Each digit is doubled: #f80 becomes ff8800, which gives 255, 136, 0.
                hex = string.Concat(hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]);
            }
            // Only the first six digits are read, so the alpha of an eight-digit colour is
            // ignored.
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex[..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value))
            {
                rgb = ((byte)(value >> 16), (byte)(value >> 8), (byte)value);
            }
        }
        else if (namedColours.TryGetValue(colour, out var named))
        {
            rgb = named;
        }
        return rgb is { } c ? $"\u001b[38;2;{c.R};{c.G};{c.B}m" : "";
    }
}
