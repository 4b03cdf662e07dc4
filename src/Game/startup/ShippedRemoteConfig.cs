using RouteSix.Engine;
using RouteSix.Services;

namespace RouteSix.Game.Startup;

/// <summary>
/// The remote-configuration document that ships with the game: every switch on. A fresh install reads
/// its values before anything is fetched, and it is copied into the data folder on the first run, where
/// it is the document fetched unless the player names another with --remote-config.
/// </summary>
public static class ShippedRemoteConfig
{
    /// <summary>Name of the copy in the data folder.</summary>
    public const string FileName = "remote-config.json";

    private const string resourceName = "RouteSix.RemoteConfigDefaults.json";

    public static string Text { get; } = ReadResource();

    /// <summary>The shipped values by key.</summary>
    public static IReadOnlyDictionary<string, string> Defaults { get; } =
        RemoteConfigDocument.Parse(Text).Values ?? throw new InvalidOperationException("The shipped remote-configuration document does not read.");

    /// <summary>
    /// The client of a game run: fetching from <paramref name="pathOrUrl"/>, else from the data folder's
    /// copy of the shipped document (written there first when it is missing), keeping its activated values
    /// in <paramref name="dataFolder"/>.
    /// </summary>
    public static RemoteConfigClient CreateClient(World world, string dataFolder, string? pathOrUrl)
    {
        IRemoteConfigSource source = !string.IsNullOrWhiteSpace(pathOrUrl)
            ? RemoteConfigSources.From(pathOrUrl)
            : InstallInto(dataFolder, world.Log) is { } path ? RemoteConfigSources.From(path) : new TextConfigSource(Text);
        var settings = new RemoteConfigSettings { DataFolder = dataFolder, InAppDefaults = Defaults };
        return new RemoteConfigClient(settings, world.LocalClock, world.Dispatcher, source, world.Log);
    }

    /// <summary>A client for a world without a data folder: the shipped document in memory, nothing kept.</summary>
    public static RemoteConfigClient CreateInMemoryClient(World world) =>
        new(new RemoteConfigSettings { InAppDefaults = Defaults }, world.LocalClock, world.Dispatcher, new TextConfigSource(Text), world.Log);

    /// <summary>
    /// Copies the shipped document into <paramref name="dataFolder"/> unless a copy is there; returns its
    /// path, or null when the folder cannot take it (the game then fetches the shipped document from memory).
    /// </summary>
    public static string? InstallInto(string dataFolder, ILog log)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            return path;
        }
        try
        {
            AtomicFile.WriteAllText(path, Text, overwrite: false);
            log.Info($"Remote config: wrote the shipped document to {path}; edit it to change a switch.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Remote config: the shipped document could not be written to {path} ({ex.Message}); the game reads it from memory.");
            return null;
        }
        return path;
    }

    private static string ReadResource()
    {
        using var stream = typeof(ShippedRemoteConfig).Assembly.GetManifestResourceStream(resourceName)
            ?? throw new InvalidOperationException($"The resource {resourceName} is missing from the game.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
