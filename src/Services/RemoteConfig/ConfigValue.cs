using System.Globalization;

namespace RouteSix.Services;

/// <summary>One value as the client holds it: text, converted when read, with where it came from.</summary>
public readonly record struct ConfigValue(string StringValue, ValueSource Source)
{
    /// <summary>The boolean reading; throws <see cref="FormatException"/> for a text that is neither on nor off.</summary>
    public bool BooleanValue => RemoteBool.Read(StringValue);

    /// <summary>The number reading; a text that is not a number reads 0.</summary>
    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) ? number : 0;

    public bool TryGetBoolean(out bool value) => RemoteBool.TryRead(StringValue, out value);

    /// <summary>The text as a log line shows it: at most 40 characters, so a long served value cannot flood the log.</summary>
    public string Shown => StringValue.Length <= 40 ? StringValue : StringValue[..40] + "…";
}
