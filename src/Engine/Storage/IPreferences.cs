namespace RouteSix.Engine;

/// <summary>
/// The persistent key-value store of the player's progress. Reads of absent keys return the default.
/// Writes are kept in memory until <see cref="Flush"/>, which commits them all at once; the store also
/// flushes by itself when the window is suspended or closed and, while dirty, at most once a second.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>Commits every pending write in one transaction.</summary>
    void Flush();

    /// <summary>True while there are writes not yet flushed.</summary>
    bool IsDirty { get; }

    /// <summary>
    /// Null while progress is saved as it should be; otherwise one short sentence for the player (the save
    /// file could not be read, or changes cannot be saved this run), for the menu to show.
    /// </summary>
    string? StorageNotice => null;
}
