namespace RouteSix.Desktop.Tests;

/// <summary>The remote switches of the real game: the shipped document on a first run, and --remote-config.</summary>
public sealed class RemoteConfigWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "routesix-remote-window-" + Guid.NewGuid().ToString("N"));

    public RemoteConfigWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void A_first_run_writes_the_shipped_document_and_remote_config_fetches_the_one_named_instead()
    {
        string first = Path.Combine(folder, "first");
        var (exitCode, output) = GameProcess.Run("--frames", "150", "--data-dir", first);
        Assert.True(exitCode == 0, output);
        Assert.Contains("banner=True", output);
        Assert.Contains("\"bannerEnabled\"", File.ReadAllText(Path.Combine(first, "remote-config.json")));
        Assert.True(File.Exists(Path.Combine(first, "remote-config-active.json")));

        string document = Path.Combine(folder, "no-banners.json");
        File.WriteAllText(document, """{"parameters":{"bannerEnabled":{"defaultValue":{"value":false},"valueType":"BOOLEAN"}},"conditions":[]}""");
        string second = Path.Combine(folder, "second");
        (exitCode, output) = GameProcess.Run("--frames", "150", "--data-dir", second, "--remote-config", document);
        Assert.True(exitCode == 0, output);
        Assert.Contains("banner=False", output);
        Assert.False(File.Exists(Path.Combine(second, "remote-config.json")));

        // Offline, nothing is fetched and the game says it goes on with what it has.
        (exitCode, output) = GameProcess.Run("--frames", "30", "--data-dir", second, "--offline");
        Assert.True(exitCode == 0, output);
        Assert.Contains("No internet connection - using cached/default values", output);
        Assert.DoesNotContain("Fetching Remote Config", output);
    }
}
