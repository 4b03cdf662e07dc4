/*
 * Stores activated config values and their fetch time as one JSON object, and reads them back at a
 * later start. Save writes a fetchTime text and a values object of strings, and Load expects that
 * same shape, so the two must change together. Load answers a missing, oversized or unreadable
 * file with an empty result, while Save lets write failures reach its caller.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using RouteSix.Engine;

namespace RouteSix.Services;

/// <summary>
/// The activated values kept in the data folder between runs, so an offline start reads the last ones.
/// </summary>
internal sealed class ActiveValuesFile(string folder, ILog log)
{
    public const string FileName = "remote-config-active.json";

    public string Path { get; } = System.IO.Path.Combine(folder, FileName);

    /// <summary>The values last activated, with the time of their fetch; empty when there are none or the file is spoilt.</summary>
    public (Dictionary<string, string> Values, DateTime FetchTime) Load()
    {
        // Values are gathered in a separate dictionary below, so a failure halfway returns this
        // empty one, not a partial set.
        var empty = (new Dictionary<string, string>(StringComparer.Ordinal), DateTime.MinValue);
        if (!File.Exists(Path))
        {
            return empty;
        }
        try
        {
            var info = new FileInfo(Path);
            if (info.Length > RemoteConfigDocument.MaxBytes)
            {
                log.Warning($"Remote config: {Path} is over {RemoteConfigDocument.MaxBytes / 1024} KiB; starting without cached values.");
                return empty;
            }
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path), new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            // A missing or non-object values member throws here, and the catch below turns that
            // into the empty result.
            foreach (var member in root.GetProperty("values").EnumerateObject())
            {
                // A bad key or non-string value is skipped alone, without a log line; of duplicate
                // keys the last accepted one wins.
                if (RemoteConfigDocument.IsValidKey(member.Name) && member.Value.ValueKind == JsonValueKind.String)
                {
                    values[member.Name] = member.Value.GetString()!;
                }
            }
            // A time with an offset is converted, so 12:00+02:00 becomes 10:00 UTC; an absent time
            // gives DateTime.MinValue and keeps the values.
            DateTime fetchTime = root.TryGetProperty("fetchTime", out var time) && time.TryGetDateTime(out var parsed)
                ? parsed.ToUniversalTime()
                : DateTime.MinValue;
            return (values, fetchTime);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            log.Warning($"Remote config: the cached values in {Path} could not be read ({ex.Message}); starting without them.");
            return empty;
        }
    }

    /// <summary>Off the main thread. Throws when the folder cannot be written.</summary>
    public void Save(IReadOnlyDictionary<string, string> values, DateTime fetchTime)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, so this block must end before the buffer is copied, or
        // the JSON would be incomplete.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("fetchTime", fetchTime.ToString("O", CultureInfo.InvariantCulture));
            json.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                json.WriteString(key, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        AtomicFile.WriteAllText(Path, Encoding.UTF8.GetString(buffer.ToArray()));
    }
}
