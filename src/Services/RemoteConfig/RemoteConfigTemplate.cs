/*
 * Builds the layout that RemoteConfigDocument reads back: every parameter with its default value,
 * its type and an empty set of conditional values, then an empty list of conditions. Write
 * produces the structure and WriteValue picks the JSON form from the type name.
 */
using System.Text;
using System.Text.Json;

namespace RouteSix.Services;

/// <summary>Writes parameters in the service's template layout, indented, ready to upload or to serve.</summary>
public static class RemoteConfigTemplate
{
    public static string Write(IEnumerable<TemplateParameter> parameters)
    {
        using var buffer = new MemoryStream();
        // The inner block must end before the buffer is read, because disposing the writer flushes
        // its last bytes.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartObject("parameters");
            foreach (var parameter in parameters)
            {
                json.WriteStartObject(parameter.Key);
                json.WriteStartObject("defaultValue");
                json.WritePropertyName("value");
                WriteValue(json, parameter);
                json.WriteEndObject();
                json.WriteString("valueType", parameter.ValueType);
                json.WriteStartObject("conditionalValues");
                json.WriteEndObject();
                json.WriteEndObject();
            }
            json.WriteEndObject();
            json.WriteStartArray("conditions");
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void WriteValue(Utf8JsonWriter json, TemplateParameter parameter)
    {
        switch (parameter.ValueType)
        {
            case "BOOLEAN":
                // Only a boxed true gives true; null and the text "true" both give false.
                json.WriteBooleanValue(parameter.Value is true);
                break;
            case "NUMBER":
                double number = parameter.Value is null ? 0 : Convert.ToDouble(parameter.Value, System.Globalization.CultureInfo.InvariantCulture);
                // JSON has no NaN or infinity and the writer throws on them, so they become 0.
                json.WriteNumberValue(double.IsFinite(number) ? number : 0);
                break;
            // JSON values land here too and are written as a string holding their text, a form
            // ValueText accepts.
            default:
                json.WriteStringValue(parameter.Value?.ToString() ?? "");
                break;
        }
    }
}
