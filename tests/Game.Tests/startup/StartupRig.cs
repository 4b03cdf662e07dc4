using System.Text;
using RouteSix.Engine;
using RouteSix.Game.Startup;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>
/// A headless world with a start-up component on a remote-configuration client of the test's choosing,
/// a data folder of its own and a "Next" scene to go on to. Fetches really run on worker threads, so
/// <see cref="Settle"/> runs frames of no length until the background work the test waits for is done:
/// game time moves only where the test advances it.
/// </summary>
internal sealed class StartupRig : IDisposable
{
    public const string NextScene = "Next";

    public StartupRig(IRemoteConfigSource? source = null, RemoteConfigSettings? settings = null, IReadOnlyDictionary<string, string>? cached = null)
    {
        Directory.CreateDirectory(DataPath);
        Device = new HeadlessDevice { DataPath = DataPath };
        if (cached is not null)
        {
            Cache(cached);
        }
        World = new World(new WorldServices { Log = Log, Device = Device });
        World.Scenes.Register(NextScene, _ => { });
        World.Scenes.SceneLoaded += name =>
        {
            if (name == NextScene && LoadedAt is null)
            {
                LoadedAt = World.Clock.GameTime;
            }
        };
        settings ??= new RemoteConfigSettings { InAppDefaults = ShippedRemoteConfig.Defaults };
        Client = new RemoteConfigClient(
            new RemoteConfigSettings
            {
                DataFolder = DataPath,
                InAppDefaults = settings.InAppDefaults,
                DependencyStatus = settings.DependencyStatus,
                FetchTimeout = settings.FetchTimeout,
                ActivationFails = settings.ActivationFails,
            },
            new FollowingClock(World), World.Dispatcher, source, Log);
    }

    public string DataPath { get; } = Path.Combine(Path.GetTempPath(), "routesix-startup-" + Guid.NewGuid().ToString("N"));

    public MemoryLog Log { get; } = new();

    public HeadlessDevice Device { get; }

    public World World { get; }

    public RemoteConfigClient Client { get; }

    public FirebaseFetching Fetching { get; private set; } = null!;

    /// <summary>Game time at which the next scene was swapped in; null until then.</summary>
    public double? LoadedAt { get; private set; }

    /// <summary>Game time of the frame on which the component started.</summary>
    public double StartedAt { get; private set; }

    public FirebaseFetching Start(float minLoadingTime = 2.0f)
    {
        Fetching = World.CreateObject("FirebaseFetching").AddComponent<FirebaseFetching>();
        Fetching.Client = Client;
        Fetching.nextSceneName = NextScene;
        Fetching.minLoadingTime = minLoadingTime;
        World.Step(1.0 / 60);
        StartedAt = World.Clock.GameTime;
        return Fetching;
    }

    public int Count(string text) => Log.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Steps fixed frames until game time reaches <paramref name="gameTime"/>.</summary>
    public void AdvanceTo(double gameTime)
    {
        while (World.Clock.GameTime < gameTime - 1e-9)
        {
            World.Step(1.0 / 60);
        }
    }

    /// <summary>Runs frames of no game time until <paramref name="done"/> holds, for at most 10 s of real time.</summary>
    public async Task Settle(Func<bool> done, string what)
    {
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (!done())
        {
            Assert.False(bound.IsCancellationRequested, $"not settled within 10 s: {what}");
            World.Step(0);
            await Task.Delay(1);
        }
    }

    /// <summary>Waits until the fetch in flight has ended and what followed it has run.</summary>
    public Task SettleFetch(int fetchesEnded) =>
        Settle(() => Count("✅ Remote Config updated successfully in background!") + Count("❌ Remote Config fetch failed") + Count("❌ Remote Config activation failed") >= fetchesEnded && World.Dispatcher.PendingCount == 0,
            $"{fetchesEnded} fetches ended");

    /// <summary>Values activated in an earlier run, as the client keeps them in the data folder.</summary>
    public void Cache(IReadOnlyDictionary<string, string> values)
    {
        var text = new StringBuilder("{\"fetchTime\":\"2026-01-01T00:00:00Z\",\"values\":{");
        text.AppendJoin(",", values.Select(v => $"\"{v.Key}\":\"{v.Value}\""));
        text.Append("}}");
        File.WriteAllText(Path.Combine(DataPath, "remote-config-active.json"), text.ToString());
    }

    public static bool[] Switches() => [.. RemoteSwitchTests.Keys.Select(k => (bool)typeof(FirebaseFetching).GetField(k)!.GetValue(null)!)];

    public static string Document(params (string Key, string Value)[] values) =>
        "{\"parameters\":{" + string.Join(",", values.Select(v => $"\"{v.Key}\":{{\"defaultValue\":{{\"value\":{v.Value}}},\"valueType\":\"BOOLEAN\"}}")) + "},\"conditions\":[]}";

    public static string AllSwitches(bool on) => Document([.. RemoteSwitchTests.Keys.Select(k => (k, on ? "true" : "false"))]);

    /// <summary>The date moves with the world's real time, as the machine's would while the frames run.</summary>
    private sealed class FollowingClock(World world) : ILocalClock
    {
        private readonly DateTime start = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Local);

        public DateTime Now => start.AddSeconds(world.Clock.RealTime);
    }

    public void Dispose()
    {
        if (Fetching is not null && !Fetching.IsDestroyed)
        {
            World.Destroy(Fetching);
        }
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system to clean.
        }
    }
}
