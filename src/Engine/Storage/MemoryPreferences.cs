namespace RouteSix.Engine;

/// <summary>A store that lives in memory: for headless runs. <see cref="FlushCount"/> counts flushes.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> flushed = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    public bool IsDirty { get; private set; }

    /// <summary>The values as of the last flush: what would survive a crash.</summary>
    public IReadOnlyDictionary<string, object> Flushed => flushed;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        IsDirty = true;
    }

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value)
    {
        values[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void Flush()
    {
        foreach (var (k, v) in values)
        {
            flushed[k] = v;
        }
        FlushCount++;
        IsDirty = false;
    }
}
