/*
 * Runs the shipped remote-configuration document through a real client and a folder on disk.
 * FetchedClient builds a world and a client over the test's folder and log, then fetches and
 * activates, with Run stepping the world until each task ends. Calling it twice in one test acts
 * as two runs of the game over the same folder, so what the first run wrote is what the second one
 * reads.
 */
using RouteSix.Engine;
using RouteSix.Game.Startup;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

public sealed class ShippedRemoteConfigTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "routesix-shipped-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog log = new();

    public void Dispose()
    {
        // The path holds a plain file instead of a directory after the test that blocks the
        // folder, and the two need different delete calls.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
        else if (File.Exists(folder))
        {
            File.Delete(folder);
        }
    }

    /// <summary>A client as the window makes it, after one fetch and activation.</summary>
    private async Task<RemoteConfigClient> FetchedClient()
    {
        var world = new World(new WorldServices { Log = log });
        var client = ShippedRemoteConfig.CreateClient(world, folder, null);
        await Run(world, client.FetchAsync(TimeSpan.Zero));
        await Run(world, client.ActivateAsync());
        return client;
    }

    private static async Task Run(World world, Task task)
    {
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (!task.IsCompleted)
        {
            Assert.False(bound.IsCancellationRequested, "the task did not end");
            // Frames of no length keep the world going while the task is pending, without moving
            // game time.
            world.Step(0);
            await Task.Delay(1);
        }
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.InnerException?.Message);
    }

    [Fact]
    public async Task The_shipped_document_has_every_switch_on_and_the_pacing_is_written_on_the_first_run_and_an_edited_copy_is_kept()
    {
        string[] pacing = ["interstitial_min_interval_s", "appopen_min_away_s"];
        Assert.Equal([.. RemoteSwitchTests.Keys, .. pacing], ShippedRemoteConfig.Defaults.Keys);
        Assert.All(RemoteSwitchTests.Keys, k => Assert.Equal("true", ShippedRemoteConfig.Defaults[k]));
        Assert.Equal(["180", "60"], pacing.Select(k => ShippedRemoteConfig.Defaults[k]));

        var first = await FetchedClient();
        string copy = Path.Combine(folder, ShippedRemoteConfig.FileName);
        Assert.Equal(ShippedRemoteConfig.Text, File.ReadAllText(copy));
        Assert.Equal(new ConfigValue("true", ValueSource.RemoteValue), first.GetValue("bannerEnabled"));

        // The edited copy holds one switch only. On the second run bannerEnabled comes from the
        // file, while enable_Ads, which the file lacks, falls back to the in-app default.
        File.WriteAllText(copy, StartupRig.Document(("bannerEnabled", "false")));
        var next = await FetchedClient();
        Assert.Equal(new ConfigValue("false", ValueSource.RemoteValue), next.GetValue("bannerEnabled"));
        Assert.Equal(new ConfigValue("true", ValueSource.DefaultValue), next.GetValue("enable_Ads"));
    }

    [Fact]
    public async Task A_data_folder_that_cannot_take_the_copy_fetches_the_shipped_document_from_memory()
    {
        // A file at the folder's own path stops the directory from being created, which forces the
        // route through memory.
        File.WriteAllText(folder, "a file where the folder should be");
        var client = await FetchedClient();
        Assert.Contains(log.Lines, l => l.Contains("could not be written", StringComparison.Ordinal) && l.Contains("reads it from memory", StringComparison.Ordinal));
        Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
    }
}
