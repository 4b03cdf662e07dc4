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

    /// <summary>
    /// The largest cache read. The values of a document within its own limit, written as they are, take at
    /// most twice its size: a quote or a backslash of a JSON value, bare in the document, is escaped here.
    /// </summary>
    public const int MaxBytes = 2 * RemoteConfigDocument.MaxBytes;

    public string Path { get; } = System.IO.Path.Combine(folder, FileName);

    /// <summary>The values last activated, with the time of their fetch; empty when there are none or the file is spoilt.</summary>
    public (Dictionary<string, string> Values, DateTime FetchTime) Load()
    {
        var empty = (new Dictionary<string, string>(StringComparer.Ordinal), DateTime.MinValue);
        if (!File.Exists(Path))
        {
            return empty;
        }
        try
        {
            var info = new FileInfo(Path);
            if (info.Length > MaxBytes)
            {
                log.Warning($"Remote config: {Path} is over {MaxBytes / 1024} KiB; starting without cached values.");
                return empty;
            }
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path), new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in root.GetProperty("values").EnumerateObject())
            {
                if (RemoteConfigDocument.IsValidKey(member.Name) && member.Value.ValueKind == JsonValueKind.String)
                {
                    values[member.Name] = member.Value.GetString()!;
                }
            }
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

    /// <summary>
    /// Off the main thread. Throws when the folder cannot be written, or when the values would make a cache
    /// too large to be read (the last one is kept then).
    /// </summary>
    public void Save(IReadOnlyDictionary<string, string> values, DateTime fetchTime)
    {
        var text = new StringBuilder("{\n  \"fetchTime\": ");
        AppendString(text, fetchTime.ToString("O", CultureInfo.InvariantCulture));
        text.Append(",\n  \"values\": {");
        string separator = "\n";
        foreach (var (key, value) in values)
        {
            text.Append(separator).Append("    ");
            AppendString(text, key);
            text.Append(": ");
            AppendString(text, value);
            separator = ",\n";
        }
        text.Append(values.Count == 0 ? "}\n}\n" : "\n  }\n}\n");
        string json = text.ToString();
        int bytes = Encoding.UTF8.GetByteCount(json);
        if (bytes > MaxBytes)
        {
            throw new IOException($"the values take {bytes / 1024} KiB, over the {MaxBytes / 1024} KiB a cache may hold");
        }
        AtomicFile.WriteAllText(Path, json);
    }

    // A JSON string with only what JSON requires escaped (the quote, the backslash, control characters):
    // markup and every script are written as they are, so the cache is no larger than its values.
    private static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case < ' ':
                    text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }
}
