/*
 * Turns the bytes of a served template into a flat table of key to text, or into a reason for
 * refusing it. Parse checks the size and the JSON form, Read walks the top-level members and the
 * parameters, ReadParameter finds one parameter's type and value, and ValueText checks that value
 * against the type. Each step returns a result paired with an error, and the first error ends the
 * parse, so a caller never gets part of a document.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace RouteSix.Services;

/// <summary>
/// Reads the template document an operator serves: an object with "parameters" (each key to
/// {"defaultValue": {"value": …}, "valueType": …, "conditionalValues": {…}}), "conditions" (a list) and
/// optionally "version". The document is data only: its values are kept as text, nothing in it is run or
/// used as a path. Anything outside the layout or the limits is refused whole, with the reason.
/// </summary>
public static partial class RemoteConfigDocument
{
    /// <summary>
    /// The sources read up to one byte more than this: 262,144 bytes are accepted, while 262,145
    /// show that the document is too long.
    /// </summary>
    public const int MaxBytes = 256 * 1024;
    public const int MaxDepth = 32;
    public const int MaxParameters = 3000;
    public const int MaxKeyLength = 256;

    private static readonly string[] valueTypes = ["STRING", "BOOLEAN", "NUMBER", "JSON"];

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]*$", RegexOptions.CultureInvariant)]
    private static partial Regex KeyPattern();

    /// <summary>
    /// RemoteConfigClient.SetDefaultsAsync uses this check too, so changing it also changes which
    /// registered defaults are kept. "_lap1" passes; "1lap" and the empty text do not.
    /// </summary>
    public static bool IsValidKey(string key) => key.Length is > 0 and <= MaxKeyLength && KeyPattern().IsMatch(key);

    /// <summary>The document's values by key, in document order, or null with the reason it was refused.</summary>
    public static (IReadOnlyDictionary<string, string>? Values, string? Error) Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MaxBytes)
        {
            return (null, $"the document is over {MaxBytes / 1024} KiB");
        }
        // A document saved by an editor that marks its files as UTF-8.
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            // The JSON reader takes these three bytes for invalid input, so they are cut off
            // first. They still count towards the size limit above.
            utf8 = utf8[3..];
        }
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth, CommentHandling = JsonCommentHandling.Disallow });
            using var document = JsonDocument.ParseValue(ref reader);
            // ParseValue stops at the end of the first value, so one more read is needed to notice
            // what follows. Trailing white space gives false; other text is refused here or, when
            // the reader throws on it, by the catch below.
            if (reader.Read())
            {
                return (null, "there is text after the document");
            }
            // The elements are readable only until the document is disposed on return, so Read
            // must hand back strings and never a JsonElement.
            return Read(document.RootElement);
        }
        catch (JsonException ex) when (ex.Message.Contains("depth", StringComparison.OrdinalIgnoreCase))
        {
            return (null, $"the document is nested deeper than {MaxDepth} levels");
        }
        catch (JsonException ex)
        {
            return (null, $"the document is not valid JSON ({FirstLine(ex.Message)})");
        }
    }

    public static (IReadOnlyDictionary<string, string>? Values, string? Error) Parse(string text) =>
        Parse(Encoding.UTF8.GetBytes(text));

    private static (IReadOnlyDictionary<string, string>? Values, string? Error) Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return (null, "the document is not an object with \"parameters\"");
        }
        JsonElement? parameters = null;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                // The kind is part of each case, so a known name with the wrong kind, such as
                // "parameters": [], falls through to the refusal in default.
                case "parameters" when member.Value.ValueKind == JsonValueKind.Object:
                    parameters = member.Value;
                    break;
                case "conditions" when member.Value.ValueKind == JsonValueKind.Array:
                case "version" when member.Value.ValueKind == JsonValueKind.Object:
                    // Both are accepted for their kind alone; their contents have no effect on the
                    // values.
                    break;
                default:
                    return (null, $"\"{Clip(member.Name)}\" is not part of the template layout, or not of its kind");
            }
        }
        if (parameters is null)
        {
            return (null, "the document has no \"parameters\" object");
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var parameter in parameters.Value.EnumerateObject())
        {
            // Checked before adding: parameter 3000 arrives with 2999 stored and is kept,
            // parameter 3001 finds 3000 and refuses the document.
            if (values.Count == MaxParameters)
            {
                return (null, $"the document has more than {MaxParameters} parameters");
            }
            if (!IsValidKey(parameter.Name))
            {
                return (null, $"the key \"{Clip(parameter.Name)}\" is not a valid key (a letter or _ first, then letters, digits or _, at most {MaxKeyLength})");
            }
            // The JSON document keeps repeated names, and without this check Add would throw an
            // ArgumentException that Parse does not catch.
            if (values.ContainsKey(parameter.Name))
            {
                return (null, $"the key \"{parameter.Name}\" is given twice");
            }
            var (text, error) = ReadParameter(parameter.Value);
            if (error is not null)
            {
                return (null, $"\"{parameter.Name}\": {error}");
            }
            values.Add(parameter.Name, text!);
        }
        return (values, null);
    }

    private static (string? Text, string? Error) ReadParameter(JsonElement parameter)
    {
        if (parameter.ValueKind != JsonValueKind.Object)
        {
            return (null, "a parameter is an object with \"defaultValue\" and \"valueType\"");
        }
        // A parameter without "valueType" is read as STRING.
        string valueType = "STRING";
        JsonElement? value = null;
        foreach (var member in parameter.EnumerateObject())
        {
            switch (member.Name)
            {
                case "valueType" when member.Value.ValueKind == JsonValueKind.String && valueTypes.Contains(member.Value.GetString()):
                    valueType = member.Value.GetString()!;
                    break;
                case "defaultValue" when member.Value.ValueKind == JsonValueKind.Object:
                    if (!member.Value.TryGetProperty("value", out var inner))
                    {
                        return (null, "\"defaultValue\" has no \"value\"");
                    }
                    // Only remembered here, because "valueType" may come after "defaultValue"; the
                    // check against the type waits until the loop has seen every member. A JSON
                    // null still counts as a value: the JSON type keeps it as "null", the other
                    // types refuse it.
                    value = inner;
                    break;
                case "conditionalValues" when member.Value.ValueKind == JsonValueKind.Object:
                case "description" when member.Value.ValueKind == JsonValueKind.String:
                    break;
                default:
                    return (null, $"\"{Clip(member.Name)}\" is not part of a parameter, or not of its kind (valueType is one of {string.Join(", ", valueTypes)})");
            }
        }
        if (value is null)
        {
            return (null, "no \"defaultValue\"");
        }
        return ValueText(value.Value, valueType);
    }

    /// <summary>
    /// Checks the value but keeps its text as the operator wrote it; turning it into a switch or a
    /// number is left to whoever reads it.
    /// </summary>
    private static (string? Text, string? Error) ValueText(JsonElement value, string valueType)
    {
        switch (valueType)
        {
            case "BOOLEAN":
                if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    return (value.ValueKind == JsonValueKind.True ? "true" : "false", null);
                }
                // Accepts what RemoteBool accepts, so "yes" is kept as "yes" and not rewritten to
                // "true", and the empty text passes as off.
                if (value.ValueKind == JsonValueKind.String && RemoteBool.TryRead(value.GetString(), out _))
                {
                    return (value.GetString(), null);
                }
                return (null, $"the BOOLEAN value {Clip(value.GetRawText())} is neither true nor false");
            case "NUMBER":
                if (value.ValueKind == JsonValueKind.Number)
                {
                    // The raw text keeps the digits as written: 1.50 stays "1.50".
                    return (value.GetRawText(), null);
                }
                // The invariant culture makes the result independent of the machine's language.
                // "1e3" passes; "1,000" does not, since thousands separators are not allowed.
                if (value.ValueKind == JsonValueKind.String
                    && double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                {
                    return (value.GetString(), null);
                }
                return (null, $"the NUMBER value {Clip(value.GetRawText())} is not a number");
            case "JSON":
                // A string gives its contents without a check that they are JSON; an object or
                // array written in place gives its source text, white space included.
                return (value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText(), null);
            default:
                return value.ValueKind switch
                {
                    JsonValueKind.String => (value.GetString(), null),
                    JsonValueKind.True => ("true", null),
                    JsonValueKind.False => ("false", null),
                    JsonValueKind.Number => (value.GetRawText(), null),
                    _ => (null, "a STRING value is text, a number or true/false"),
                };
        }
    }

    /// <summary>
    /// Keeps text from the document short in error messages: 41 characters become the first 40 and
    /// an ellipsis.
    /// </summary>
    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
