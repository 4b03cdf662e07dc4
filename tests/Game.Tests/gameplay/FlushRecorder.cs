using RouteSix.Engine;

namespace RouteSix.Game.Tests;

/// <summary>An in-memory store that keeps a copy of what each flush saved, in order.</summary>
public sealed class FlushRecorder : IPreferences
{
    private readonly MemoryPreferences store = new();

    public List<Dictionary<string, object>> Flushes { get; } = [];

    public IReadOnlyDictionary<string, object> Flushed => store.Flushed;

    public int FlushCount => store.FlushCount;

    public bool IsDirty => store.IsDirty;

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => store.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public void SetString(string key, string value) => store.SetString(key, value);

    public bool HasKey(string key) => store.HasKey(key);

    public void Flush()
    {
        store.Flush();
        Flushes.Add(new Dictionary<string, object>(store.Flushed));
    }

    /// <summary>What the first flush that held this value under the key saved.</summary>
    public Dictionary<string, object> FirstFlushWith(string key, int value) =>
        Flushes.First(f => f.TryGetValue(key, out var v) && v is int i && i == value);
}
