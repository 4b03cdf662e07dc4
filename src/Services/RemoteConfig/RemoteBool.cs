using System.Text.RegularExpressions;

namespace RouteSix.Services;

/// <summary>
/// How a remote-configuration value is read as a switch: "1", "true", "t", "yes", "y", "on" are on and
/// "0", "false", "f", "no", "n", "off" and the empty text are off, whatever the case. Anything else is
/// not a switch value, and the reader is told so rather than handed a guess.
/// </summary>
public static partial class RemoteBool
{
    // \A and \z hold the whole text: "$" would also match before a trailing newline ("true\n").
    [GeneratedRegex(@"\A(1|true|t|yes|y|on)\z", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex TruePattern();

    [GeneratedRegex(@"\A(0|false|f|no|n|off|)\z", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex FalsePattern();

    /// <summary>False when <paramref name="text"/> is not a switch value; <paramref name="value"/> is then false.</summary>
    public static bool TryRead(string? text, out bool value)
    {
        text ??= "";
        if (TruePattern().IsMatch(text))
        {
            value = true;
            return true;
        }
        value = false;
        return FalsePattern().IsMatch(text);
    }

    /// <summary>Reads a switch value; throws <see cref="FormatException"/> for anything else.</summary>
    public static bool Read(string? text) =>
        TryRead(text, out bool value)
            ? value
            : throw new FormatException($"\"{text}\" is not a switch value (on: 1, true, t, yes, y, on; off: 0, false, f, no, n, off or empty).");
}
