using System.Globalization;
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Services;

namespace RouteSix.Game.Ads.Network;

public sealed partial class AdmobManager
{
    private const double preloadGapSeconds = 2.0;

    /// <summary>The start-up chain: events on the main thread, the tables, then straight on to the memory gate or by way of the remote ids.</summary>
    public void StartFunctions()
    {
        Network.RaiseAdEventsOnMainThread = true;
        StartStuff();
        if (!_UseRemoteConfig || _TestMode)
        {
            InitiliazeStuff();
        }
        else
        {
            StartRemoteIds();
        }
    }

    /// <summary>Builds every format's tables once.</summary>
    public void StartStuff()
    {
        if (startStuffLoaded)
        {
            return;
        }
        Start_Banner();
        Start_Interstitial();
        Start_Rewarded();
        Start_RewardedInterstitial();
        Start_AppOpen();
        startStuffLoaded = true;
    }

    public void Start_Banner()
    {
        _BannerAdId = new string[_BannerAdUnit.Length];
        FillIds(InitializeTestBannerAdIds, InitializeRealBannerAdIds);
        InitializeBannerViews();
    }

    public void Start_Interstitial()
    {
        (InterstitialAdId, _interstitialAd, isLoadingInterstitialAd) = NewTables(_InterstitialAdUnit.Length);
        FillIds(InitializeTestInterstitialAdIds, InitializeRealInterstitialAdIds);
    }

    public void Start_Rewarded()
    {
        (RewardedAdId, _rewardedAd, isLoadingRewardedAd) = NewTables(_RewardedAdUnit.Length);
        FillIds(InitializeTestRewardedAdIds, InitializeRealRewardedAdIds);
    }

    public void Start_RewardedInterstitial()
    {
        (RewardedInterstitialAdId, _rewardedInterstitialAd, isLoadingRewardedInterstitialAd) = NewTables(_RewardedInterstitalAdUnit.Length);
        FillIds(InitializeTestRewardedInterstitialAdIds, InitializeRealRewardedInterstitialAdIds);
    }

    /// <summary>
    /// App-open tables and the app-state subscription. The first loads wait for consent: they go out when
    /// the network has started (a load asked for before that is refused).
    /// </summary>
    public void Start_AppOpen()
    {
        Network.AppStateChanged -= OnAppStateChanged;
        Network.AppStateChanged += OnAppStateChanged;
        (_AppOpenAdId, _appOpenAd, isLoadingAppopenAd) = NewTables(_AppOpenAdUnit.Length);
        FillIds(InitializeTestAppOpenAdId, InitializeRealAppOpenAdId);
    }

    public void InitializeTestBannerAdIds() => Array.Fill(_BannerAdId, TestBannerId);

    public void InitializeRealBannerAdIds() => FillReal(_BannerAdId, i => _BannerAdUnit[i].ANDROID);

    public void InitializeTestInterstitialAdIds() => Array.Fill(InterstitialAdId, TestInterstitialId);

    public void InitializeRealInterstitialAdIds() => FillReal(InterstitialAdId, i => _InterstitialAdUnit[i].ANDROID);

    public void InitializeTestRewardedAdIds() => Array.Fill(RewardedAdId, TestRewardedId);

    public void InitializeRealRewardedAdIds() => FillReal(RewardedAdId, i => _RewardedAdUnit[i].ANDROID);

    public void InitializeTestRewardedInterstitialAdIds() => Array.Fill(RewardedInterstitialAdId, TestRewardedInterstitialId);

    public void InitializeRealRewardedInterstitialAdIds() => FillReal(RewardedInterstitialAdId, i => _RewardedInterstitalAdUnit[i].ANDROID);

    public void InitializeTestAppOpenAdId() => Array.Fill(_AppOpenAdId, TestAppOpenId);

    public void InitializeRealAppOpenAdId() => FillReal(_AppOpenAdId, i => _AppOpenAdUnit[i].ANDROID);

    /// <summary>The device-memory gate, then consent.</summary>
    public void InitiliazeStuff()
    {
        initialisationStarted = true;
        deviceRam = World.Device.MemoryMegabytes;
        if (StopShowingAdsOnLowEndDevices && deviceRam < minRamSize_GB * 1024f)
        {
            lowRam = true;
            return;
        }
        Start_UserConsent();
    }

    public void Start_UserConsent()
    {
        if (Consent.CanRequestAds)
        {
            InitializeGoogleMobileAds();
        }
        else
        {
            InitializeGoogleMobileAdsConsent();
        }
        PrintStatus("Consent CanRequestAds is " + (Consent.CanRequestAds ? "True" : "False"), false);
    }

    public void InitializeGoogleMobileAdsConsent()
    {
        GatherConsent(null);
        PrintStatus("InitializeGoogleMobileAdsConsent  Called", false);
    }

    /// <summary>Starts a consent-information update (the debug region is the EEA in test mode); <paramref name="onComplete"/> is never called.</summary>
    public void GatherConsent(Action<string>? onComplete)
    {
        _ = onComplete;
        PrintStatus("Gathering consent.", false);
        bool testMode = AdsController.Instance.Exists() ? AdsController.Instance.TestMode : _TestMode;
        var parameters = new ConsentRequestParameters(false, testMode ? DebugGeography.Eea : DebugGeography.Disabled);
        Consent.Update(parameters, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(ConsentFormError? consentError)
    {
        if (consentError is not null)
        {
            InitializeGoogleMobileAds();
            PrintStatus("Consent information update failed: " + consentError.Message, false);
            return;
        }
        PrintStatus("Consent information updated successfully.", false);
        Consent.LoadAndShowConsentFormIfRequired(OnConsentFormHandled);
    }

    public void OnConsentFormHandled(ConsentFormError? formError)
    {
        if (formError is not null)
        {
            InitializeGoogleMobileAds();
            PrintStatus("Consent form handling failed:  " + formError.Message, false);
            return;
        }
        PrintStatus("Consent form handled successfully.", false);
        bool canRequest = Consent.CanRequestAds;
        InitializeGoogleMobileAds();
        PrintStatus(canRequest ? "Consent obtained. Initializing ads..." : "Consent not obtained. Ads cannot be requested.", false);
    }

    /// <summary>
    /// Starts the network, unless the consent module does not allow adverts yet: then nothing is started
    /// or requested, and the next consent answer (privacy options, a reset) comes back here.
    /// </summary>
    public void InitializeGoogleMobileAds()
    {
        if (!Consent.CanRequestAds)
        {
            PrintStatus("Consent does not allow ad requests; the network is not started", false);
            return;
        }
        adsRequestable = true;
        Network.Initialize(OnInitializationComplete);
        if (!_TestMode)
        {
            Network.RequestConfiguration = new AdRequestConfiguration(false, false, false);
        }
    }

    /// <summary>
    /// The logo screen's direct start of the network: <paramref name="onInitialized"/> runs once it has
    /// started. Starting requests no advert, so it needs no consent; loads still wait for it.
    /// </summary>
    public void InitializeSdk(Action onInitialized) => Network.Initialize(_ => onInitialized());

    private void OnInitializationComplete(AdInitStatus? status)
    {
        if (_UseMediation && status is not null)
        {
            foreach (var (name, state) in status.Adapters)
            {
                PrintStatus(state == AdAdapterState.Ready ? "Adapter: " + name + " is initialized." : "Adapter: " + name + " not ready.", false);
            }
        }
        PrintStatus(status is not null ? "Google Mobile Ads initialization complete." : "Google Mobile Ads initialization failed.", false);
        if (!Object.ActiveInHierarchy)
        {
            return;
        }
        StartSequence(InitiliazeAdUnits());
        for (int i = 0; i < _AppOpenAdUnit.Length; i++)
        {
            LoadAppOpenAd(i);
        }
        // Banners the game asked for while consent was pending load now.
        for (int i = 0; i < _bannerShowing.Length; i++)
        {
            if (_bannerShowing[i] && _bannerViews[i] is null)
            {
                LoadAndShow_BannerAd(i);
            }
        }
    }

    /// <summary>The preload: every interstitial, rewarded and rewarded-interstitial unit in turn, 2 real seconds apart.</summary>
    public IEnumerator<Wait> InitiliazeAdUnits()
    {
        for (int i = 0; i < _InterstitialAdUnit.Length; i++)
        {
            RequestAndLoadInterstitialAd(i);
            yield return Wait.RealSeconds(preloadGapSeconds);
        }
        for (int i = 0; i < _RewardedAdUnit.Length; i++)
        {
            RequestAndLoadRewardedAd(i);
            yield return Wait.RealSeconds(preloadGapSeconds);
        }
        for (int i = 0; i < _RewardedInterstitalAdUnit.Length; i++)
        {
            RequestAndLoadRewarded_InterstitalAd(i);
            yield return Wait.RealSeconds(preloadGapSeconds);
        }
    }

    /// <summary>Shows the privacy-options form (the settings panel's control); the answer may start the network.</summary>
    public void OpenPrivacyOptions() => Consent.ShowPrivacyOptionsForm(OnConsentFormHandled);

    /// <summary>Forgets the stored consent and gathers it again.</summary>
    public void ResetConsentInformation()
    {
        Consent.Reset();
        GatherConsent(null);
    }

    /// <summary>Runs <see cref="StartStuff"/>; nothing in the game starts it.</summary>
    public IEnumerator<Wait> RequestTrackingAuthorization()
    {
        StartStuff();
        yield return Wait.NextFrame;
    }

    protected override void OnApplicationQuit()
    {
        for (int i = 0; i < _interstitialAd.Length; i++)
        {
            DestroyInterstitialAd(i);
        }
        for (int i = 0; i < _rewardedAd.Length; i++)
        {
            DestroyRewardedAd(i);
        }
        for (int i = 0; i < _rewardedInterstitialAd.Length; i++)
        {
            DestroyRewarded_InterstitalAd(i);
        }
        for (int i = 0; i < _appOpenAd.Length; i++)
        {
            DestroyAppOpenAd(i);
        }
        PrintStatus("OnApplicationQuit", false);
    }

    /// <summary>Reports a paid impression as "ad_impression" with its six parameters in order.</summary>
    private void ReportPaid(AdValue? value, string label, string[] ids, int index)
    {
        if (value is null)
        {
            PrintStatus("AdValue is null in OnAdPaid callback.", false);
            return;
        }
        services.Analytics.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", "AdMob"),
            new AnalyticsParameter("ad_source", "AdMob"),
            new AnalyticsParameter("ad_unit_name", InRange(ids, index) ? ids[index] : ""),
            new AnalyticsParameter("ad_format", label),
            new AnalyticsParameter("value", value.ValueMicros / 1_000_000.0),
            new AnalyticsParameter("currency", value.CurrencyCode));
    }

    /// <summary>The two console lines of <see cref="_ExtraErrorLogs"/>, written whatever the debug mode says.</summary>
    private void ExtraErrorLines(AdLoadError error)
    {
        if (_ExtraErrorLogs)
        {
            World.Log.Info("Load error string: " + error);
            World.Log.Info("Response info: " + error.ResponseInfo);
        }
    }

    /// <summary>Refuses a load (with a log line) while consent has not yet allowed adverts.</summary>
    private bool RefusedBeforeConsent()
    {
        if (adsRequestable && Consent.CanRequestAds)
        {
            return false;
        }
        PrintStatus("Ads are not requested before consent allows them", false);
        return true;
    }

    private static (string[] Ids, FullScreenAd?[] Slots, bool[] Loading) NewTables(int count) =>
        (new string[count], new FullScreenAd?[count], new bool[count]);

    private void FillIds(Action test, Action real) => (_TestMode ? test : real)();

    private static void FillReal(string[] ids, Func<int, string> android)
    {
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = (android(i) ?? "").Trim();
        }
    }

    private static string Decimal(int index) => index.ToString(CultureInfo.InvariantCulture);
}
