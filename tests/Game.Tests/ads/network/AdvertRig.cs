using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Ads.Network;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>
/// A world with the advert services, a facade in debug mode and the advert layer authored as the game
/// authors it. Loads take 0.5 s of real time unless the test says otherwise; the consent form answers
/// itself unless <c>autoConsent</c> is null. The store is empty (a first start) unless <c>playedBefore</c>.
/// </summary>
internal sealed class AdvertRig
{
    public AdvertRig(
        bool testMode = true,
        AdNetworkSettings? ads = null,
        ConsentSettings? consent = null,
        bool? autoConsent = true,
        long memoryMegabytes = 8192,
        Action<AdmobManager>? author = null,
        bool playedBefore = false)
    {
        Device = new HeadlessDevice { MemoryMegabytes = memoryMegabytes };
        World = new World(new WorldServices { Log = Log, Device = Device, LocalClock = Local });
        if (playedBefore)
        {
            // A player who has driven before: this start is not a first start.
            World.Preferences.SetInt(AdmobManager.DrivenKey, 1);
        }
        Services = MobileAdServices.Install(World, ads ?? new AdNetworkSettings { LatencySeconds = 0.5 }, consent ?? new ConsentSettings(), null, autoConsent);
        var obj = World.CreateObject("Adverts");
        Facade = obj.AddComponent<AdsController>();
        Facade.DebugMode = true;
        Admob = obj.AddComponent<AdmobManager>();
        Facade._admobManager = Admob;
        AdmobUnitTables.Author(Admob);
        Admob._TestMode = testMode;
        author?.Invoke(Admob);
    }

    public MemoryLog Log { get; } = new();

    public FixedLocalClock Local { get; } = new(new DateTime(2026, 12, 24, 9, 0, 0, DateTimeKind.Local));

    public HeadlessDevice Device { get; }

    public World World { get; }

    public MobileAdServices Services { get; }

    public SimulatedAdNetwork Network => Services.Network;

    public AdsController Facade { get; }

    public AdmobManager Admob { get; }

    /// <summary>The layer's own log lines, without their markers.</summary>
    public IEnumerable<string> Lines => Log.Lines
        .Where(l => l.StartsWith("###ADMOB### ", StringComparison.Ordinal))
        .Select(l => l["###ADMOB### ".Length..^" ###ADMOB###".Length]);

    public bool Logged(string line) => Lines.Contains(line);

    /// <summary>Runs the first frame (the layer starts) and then frames until the network has started.</summary>
    public AdvertRig Started()
    {
        World.StepFrames(1);
        RunUntil(() => Network.IsInitialized, 5);
        return this;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/> of real time.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 10)
    {
        double end = World.Clock.RealTime + maxSeconds;
        while (!condition())
        {
            Assert.True(World.Clock.RealTime < end, $"not reached within {maxSeconds} s");
            World.StepFrames(1);
        }
    }

    /// <summary>The player waits out the close delay and closes the advert on screen.</summary>
    public void CloseAdvert()
    {
        RunUntil(() => Network.CanCloseShowing);
        Assert.True(Network.CloseShowing());
        World.StepFrames(2);
    }

    /// <summary>Rewarded and rewarded-interstitial unit 0 loaded (the preload runs 2 s apart).</summary>
    public void UntilFullScreenLoaded() =>
        RunUntil(() => Admob.CanShowInterstitialAd(0) && Admob.CanShowRewardedAd(0) && Admob.CanShowRewardedInterstitialAd(0));
}
