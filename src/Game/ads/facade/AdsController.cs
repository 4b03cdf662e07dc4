using System.Runtime.CompilerServices;
using RouteSix.Engine;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Common;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Ads.Facade;

/// <summary>
/// The one place every screen asks for adverts. It keeps the removed-ads flags (and their stored copies),
/// refuses what they remove, sends the rest to the AdMob layer by slot, runs the loading countdown before
/// a "loading" advert, and hides the banners while a full-screen advert is up. It lives for the whole run;
/// a second one, built when its scene loads again, destroys itself at once.
/// </summary>
// The member names are bound by the scenes and by the AdMob layer, irregular spellings included.
public sealed partial class AdsController : Component
{
    public static AdsController? Instance;

    /// <summary>Copied into the AdMob layer when the facade is created: use the network's test adverts.</summary>
    public bool TestMode = true;

    /// <summary>The facade, the AdMob layer and the remote-configuration handler write their log lines only when set.</summary>
    public bool DebugMode;

    /// <summary>The notice shown when a rewarded advert is asked for and none can be shown; it closes itself.</summary>
    public SceneObject? AdNotAvailable;

    public AdmobManager? _admobManager;

    /// <summary>The order in which the priority operations try networks.</summary>
    public AdNetwork[] adPriority = [];

    public _loadingAdStuff _LoadingAdStuff = new();

    /// <summary>Banners and interstitials are refused.</summary>
    public bool _adsRemoved;

    /// <summary>Rewarded and rewarded-interstitial adverts are refused as well.</summary>
    public bool _adsRemovedAll;

    // The overlay flags as they stood when the facade was created; "flags := defaults" goes back to them.
    internal bool ShowLoadingBar_Defualt;
    internal bool ShowWhenLoaded_Defualt;
    internal bool ShowBackground_Defualt = true;
    internal bool PauseTimeScale_Defualt = true;

    // Raised by the AdMob layer when it shows that format; the scene binds what they do.
    public Action? OnShowInterstitialAd;
    public Action? OnShowRewardedAd;
    public Action? OnShowRewardedInterstitialAd;
    public Action? OnShowAppOpen;

    private bool subscribed;

    /// <summary>
    /// Every advert operation called on the facade, as it is called and before any refusal: a record of what
    /// the screens asked for, which the tests read instead of log text.
    /// </summary>
    public event Action<PlacementCall>? Called;

    /// <summary>The removed-ads state a developer asked for on the command line; applied once, when the facade is created.</summary>
    public AdsRemovedOption? DeveloperRemovedAds { get; set; }

    protected override void Awake()
    {
        if (World.Registry.One<AdsController>() is { } first && first != this)
        {
            // Its scene was loaded again: the first facade keeps serving. Hidden first, so its AdMob layer
            // never starts a second network.
            Object.SetActive(false);
            World.Destroy(Object);
            return;
        }
        World.Registry.Claim(this, ref Instance);
        if (Object.Parent is null)
        {
            Object.MarkKeepAlive();
        }

        _adsRemoved = ReadStoredFlag(PrefKeys.AdsRemoved);
        _adsRemovedAll = ReadStoredFlag(PrefKeys.AdsRemovedAll);
        if (DeveloperRemovedAds is { } asked)
        {
            StoreRemoved(asked != AdsRemovedOption.None, asked == AdsRemovedOption.All);
        }

        if (_admobManager.Exists())
        {
            _admobManager._TestMode = TestMode;
            _admobManager._adsRemovedAll = _adsRemovedAll;
            _admobManager._adsRemoved = _adsRemoved;
        }

        ShowLoadingBar_Defualt = _LoadingAdStuff.ShowLoadingBar;
        ShowWhenLoaded_Defualt = _LoadingAdStuff.ShowWhenLoaded;
        ShowBackground_Defualt = _LoadingAdStuff.ShowBackground;
        PauseTimeScale_Defualt = _LoadingAdStuff.PauseTimeScale;
    }

    protected override void Start() => SetShown(_LoadingAdStuff._Timer_Panel, false);

    protected override void OnEnable()
    {
        if (_admobManager.Exists() && !subscribed)
        {
            _admobManager.FullScreenAd_Shown += HideActiveBanners_All;
            _admobManager.FullScreenAd_Closed += ShowActiveBanners_All;
            subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (subscribed && _admobManager is not null)
        {
            _admobManager.FullScreenAd_Shown -= HideActiveBanners_All;
            _admobManager.FullScreenAd_Closed -= ShowActiveBanners_All;
        }
        subscribed = false;
    }

    protected override void OnDestroy() => World.Registry.Release(this, ref Instance);

    private bool ReadStoredFlag(string key)
    {
        var store = World.Preferences;
        if (store.HasKey(key))
        {
            return store.GetInt(key) == 1;
        }
        store.SetInt(key, 0);
        return false;
    }

    // ---- Removed adverts ----

    public void RemoveAds_ExceptRewarded()
    {
        Record(-1);
        StoreRemoved(true, _adsRemovedAll);
        HideAllBanners_ALL();
    }

    public void RemoveAds_All()
    {
        Record(-1);
        StoreRemoved(true, true);
        HideAllBanners_ALL();
    }

    /// <summary>Gives adverts back; banners stay hidden until a screen shows them again.</summary>
    public void RevokeAds()
    {
        Record(-1);
        StoreRemoved(false, false);
    }

    private void StoreRemoved(bool removed, bool all)
    {
        _adsRemoved = removed;
        _adsRemovedAll = all;
        World.Preferences.SetInt(PrefKeys.AdsRemoved, removed ? 1 : 0);
        World.Preferences.SetInt(PrefKeys.AdsRemovedAll, all ? 1 : 0);
        // The player's own choice, kept apart from what the remote switch writes at start-up.
        World.Preferences.SetInt(PrefKeys.BoughtAdsRemoved, removed ? 1 : 0);
        World.Preferences.SetInt(PrefKeys.BoughtAdsRemovedAll, all ? 1 : 0);
    }

    // ---- Banners around full-screen adverts ----

    public void HideActiveBanners_All()
    {
        PrintStatus("HideActiveBanners_All CALLED", false);
        fullScreenShownCount++;
        SetShown(_LoadingAdStuff.BlackBackgroundImageForBanners, true);
        if (_admobManager.Exists())
        {
            _admobManager.HideActiveBanners();
        }
    }

    public void ShowActiveBanners_All()
    {
        PrintStatus("ShowActiveBanners_All CALLED", false);
        SetShown(_LoadingAdStuff.BlackBackgroundImageForBanners, false);
        if (_admobManager.Exists())
        {
            _admobManager.ShowActiveBanners();
            RestoreWantedBanners();
        }
    }

    /// <summary>Writes "###AdsController### " and the text to the log, only while <see cref="DebugMode"/> is set.</summary>
    public void PrintStatus(string text, bool errorLog)
    {
        _ = errorLog;
        if (DebugMode)
        {
            World.Log.Info("###AdsController### " + text);
        }
    }

    private void Record(int slot, [CallerMemberName] string operation = "") => Called?.Invoke(new PlacementCall(operation, slot));

    /// <summary>A missing scene object is skipped: the overlay must never stop an advert flow.</summary>
    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists())
        {
            obj.SetActive(shown);
        }
    }
}
