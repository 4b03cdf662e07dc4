using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Startup;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>
/// A headless world with the kept-alive advert object as the start-up scene builds it, on our simulated
/// network (consent answered yes), driven by the fake clock.
/// </summary>
public sealed class AdvertWorld
{
    public const double Frame = 1.0 / 60.0;

    public AdvertWorld(AdNetworkSettings? network = null, IPreferences? store = null, AdsRemovedOption? option = null, bool debug = false, int seed = 1, long memoryMegabytes = 8192)
    {
        World = new World(new WorldServices { Preferences = store ?? new MemoryPreferences(), RandomSeed = seed, Device = new HeadlessDevice { MemoryMegabytes = memoryMegabytes } });
        Services = MobileAdServices.Install(World, network ?? new AdNetworkSettings { LatencySeconds = 0.2 }, new ConsentSettings(), null, autoConsent: true);
        Ads = AdsObject.Create(World, new LaunchOptions { AdsRemoved = option, Debug = debug });
        // The start's own app-open advert would stand in front of what each test shows.
        Admob.CanShowAppOpenAtStartup = false;
        Calls = new AdvertCalls(Ads);
    }

    public World World { get; }

    public MobileAdServices Services { get; }

    public AdsController Ads { get; }

    public AdmobManager Admob => Ads._admobManager!;

    public SimulatedAdNetwork Network => Services.Network;

    public AdvertCalls Calls { get; }

    public MemoryLog Log => (MemoryLog)World.Log;

    public AdsController._loadingAdStuff Overlay => Ads._LoadingAdStuff;

    public float TimeScale
    {
        get => World.Clock.TimeScale;
        set => World.Clock.TimeScale = value;
    }

    public void Advance(double seconds) => World.Advance(seconds, Frame);

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="limitSeconds"/> of real time.</summary>
    public void RunUntil(Func<bool> done, double limitSeconds = 30)
    {
        double end = World.Clock.RealTime + limitSeconds;
        while (!done())
        {
            Assert.True(World.Clock.RealTime < end, "the awaited state never came");
            World.StepFrames(1, Frame);
        }
    }

    /// <summary>Runs until the network has started and every full-screen slot 0 holds an advert.</summary>
    public void LoadEverything() => RunUntil(() =>
        Admob.AdsRequestable && Admob.CanShowInterstitialAd(0) && Admob.CanShowRewardedAd(0) && Admob.CanShowRewardedInterstitialAd(0));

    /// <summary>The player watches the advert on screen to its end (earning a reward when it pays one) and closes it.</summary>
    public void WatchAndClose()
    {
        RunUntil(() => Network.Showing is not null);
        RunUntil(() => Network.CanCloseShowing && Network.RewardSecondsLeft <= 0);
        Advance(0.1);
        Assert.True(Network.CloseShowing());
        Advance(0.1);
    }

    /// <summary>Empties a slot while the layer still counts it as loaded, so only the other format is ready.</summary>
    public static void Spend(FullScreenAd?[] slots)
    {
        slots[0]?.Destroy();
        slots[0] = null;
    }

    public bool Shown(SceneObject? obj) => obj is not null && obj.ActiveInHierarchy;

    public string? Display => Overlay._CountdownDisplay?.Text;
}
