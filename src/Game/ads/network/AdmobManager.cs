using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Startup;
using RouteSix.Services;

namespace RouteSix.Game.Ads.Network;

/// <summary>
/// The advert network layer: the one component that talks to the advert network. At start it turns each
/// format's unit table into an id table (the network's test ids in test mode), lets remote configuration
/// override the ids, tests the device's memory, gathers consent, starts the network and preloads the
/// full-screen formats; it loads and shows banners by slot, the interstitial, rewarded and
/// rewarded-interstitial adverts and app-open adverts, raises <see cref="FullScreenAd_Shown"/> and
/// <see cref="FullScreenAd_Closed"/> around every full-screen advert, and reports every paid impression to
/// analytics as "ad_impression".
/// <para>
/// Everything happens on the main thread; no operation returns a status and every refusal is a log line
/// (written only while the facade's <c>DebugMode</c> is on). No advert is requested before the consent
/// module says adverts may be requested: a load asked for earlier is refused with a log line, and once
/// the network has started the preload runs, app-open unit 0 loads and banners the game already asked
/// for are loaded and shown.
/// </para>
/// </summary>
public sealed partial class AdmobManager : Component
{
    /// <summary>The remote-config handler that may override the unit ids; its single instance when not set.</summary>
    public FirebaseRemoteConfigHandler? _firebaseRemoteConfigHandler;

    /// <summary>Set once this component has written its default unit ids into the remote-config handler's defaults.</summary>
    public static bool DictUpdated;

    /// <summary>Raised just before any full-screen advert is shown (the facade hides the banners).</summary>
    public event Action? FullScreenAd_Shown;

    /// <summary>Raised when a full-screen advert that was shown closes or fails to open (the facade restores the banners).</summary>
    public event Action? FullScreenAd_Closed;

    public bool _UseMediation;
    public bool _ExtraErrorLogs;
    public bool _UseRemoteConfig;
    public string Android_AppId = "";
    public string IOS_AppId = "";

    /// <summary>Use the network's published test unit ids; the facade writes its <c>TestMode</c> here when it is created.</summary>
    public bool _TestMode = true;

    /// <summary>Blocks banner and interstitial loads; copied from the facade.</summary>
    public bool _adsRemoved;

    /// <summary>Blocks rewarded and rewarded-interstitial loads; copied from the facade.</summary>
    public bool _adsRemovedAll;

    /// <summary>Switches the device-memory gate on. Authoring hint: "if value = false,minimum ram limited check will be neglected".</summary>
    public bool StopShowingAdsOnLowEndDevices;

    /// <summary>Memory threshold in gigabytes. Authoring hint: "1=1GB, 1.5=1.5GB".</summary>
    public int minRamSize_GB = 1;

    /// <summary>Device memory in megabytes, read by the gate.</summary>
    public float deviceRam;

    /// <summary>Set by the memory gate: every load and show returns at its first test.</summary>
    public bool lowRam;

    /// <summary>Filled by <see cref="JsonDataUpdate"/>: every remote key with its trimmed id.</summary>
    public Dictionary<string, object>? tempdict;

    public BannerView?[] _bannerViews = [];

    /// <summary>Banner hiding around full-screen adverts. Authoring hint: "If you have no idea about these Options, leave it as false."</summary>
    public advanced Advanced = new();

    public bool[] _bannerLoaded = [];
    public bool[] _bannerShowing = [];
    public bool[] _bannerShowingForAllADs = [];
    public string[] _BannerAdId = [];
    public _bannerAd[] _BannerAdUnit = [];

    /// <summary>Interstitial slots; a slot that holds an advert counts as ready.</summary>
    public FullScreenAd?[] _interstitialAd = [];
    public string[] InterstitialAdId = [];
    public bool[] isLoadingInterstitialAd = [];
    public _InterstitialAd[] _InterstitialAdUnit = [];

    /// <summary>Rewarded slots; a slot that holds an advert counts as ready.</summary>
    public FullScreenAd?[] _rewardedAd = [];
    public string[] RewardedAdId = [];
    public bool[] isLoadingRewardedAd = [];
    public _RewardedAd[] _RewardedAdUnit = [];

    /// <summary>Rewarded-interstitial slots; a slot that holds an advert counts as ready.</summary>
    public FullScreenAd?[] _rewardedInterstitialAd = [];
    public string[] RewardedInterstitialAdId = [];
    public bool[] isLoadingRewardedInterstitialAd = [];
    public _RewardedInterstitalAd[] _RewardedInterstitalAdUnit = [];

    /// <summary>Lifetime of a loaded app-open advert.</summary>
    public TimeSpan TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>Local time when the last loaded app-open advert expires.</summary>
    public DateTime _expireTime = DateTime.MinValue;

    /// <summary>App-open gate: while false no app-open advert loads or shows; every full-screen show clears it, every close sets it.</summary>
    public bool CanShowAppOpen;

    /// <summary>Show one app-open advert at start.</summary>
    public bool CanShowAppOpenAtStartup;

    public FullScreenAd?[] _appOpenAd = [];
    public string[] _AppOpenAdId = [];

    /// <summary>An app-open advert is on screen.</summary>
    public bool isShowingAppopen;

    public bool[] isLoadingAppopenAd = [];
    public _appOpen[] _AppOpenAdUnit = [];

    /// <summary>The table set-up has run.</summary>
    public bool startStuffLoaded;

    /// <summary>Local time of the last app-open show request that passed the debounce.</summary>
    public DateTime _lastAppOpenAdShownTime = DateTime.MinValue;

    public TimeSpan _appOpenDebounceTime = TimeSpan.FromSeconds(2);

    private MobileAdServices services = null!;
    // True once consent allowed adverts and the network was asked to start: loads may go out from then on.
    private bool adsRequestable;
    // Banner views whose last load failed; the next show loads them again.
    private bool[] bannerFailed = [];

    /// <summary>The advert network behind this layer (the window draws its adverts).</summary>
    public SimulatedAdNetwork Network => services.Network;

    /// <summary>The consent module this layer asks before any advert is requested.</summary>
    public ConsentService Consent => services.Consent;

    /// <summary>True once consent allowed adverts and the network was started; loads asked for earlier are refused.</summary>
    public bool AdsRequestable => adsRequestable;

    /// <summary>Rewarded slot <paramref name="index"/> holds an advert that can be shown now (the rewarded buttons' readiness test).</summary>
    public bool CanShowRewardedAd(int index) => Ready(_rewardedAd, index);

    /// <summary>Interstitial slot <paramref name="index"/> holds an advert that can be shown now.</summary>
    public bool CanShowInterstitialAd(int index) => Ready(_interstitialAd, index);

    /// <summary>Rewarded-interstitial slot <paramref name="index"/> holds an advert that can be shown now.</summary>
    public bool CanShowRewardedInterstitialAd(int index) => Ready(_rewardedInterstitialAd, index);

    protected override void Awake()
    {
        services = MobileAdServices.Of(World);
        ReadFirstStart();
    }

    protected override void Start()
    {
        StartFunctions();
        StartSequence(ShowAppOpenAtStart());
    }

    /// <summary>The log line of the whole layer, written only while the facade's <c>DebugMode</c> is on; <paramref name="errorLog"/> changes nothing.</summary>
    public void PrintStatus(string _string, bool errorLog)
    {
        _ = errorLog;
        if (AdsController.Instance.Exists() && AdsController.Instance.DebugMode)
        {
            World.Log.Info("###ADMOB### " + _string + " ###ADMOB###");
        }
    }

    private static bool Ready(FullScreenAd?[] slots, int index) =>
        index >= 0 && index < slots.Length && slots[index] is { } ad && ad.CanShowAd();

    private static bool InRange<T>(T[] array, int index) => index >= 0 && index < array.Length;
}
