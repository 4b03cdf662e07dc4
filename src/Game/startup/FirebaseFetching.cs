using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// The start-up component that holds the remote switches: one process-wide boolean per advert placement,
/// each named as its remote-configuration key, all on until the first fetched values are applied.
/// </summary>
public sealed class FirebaseFetching : Component
{
#pragma warning disable IDE1006 // names are bound by the scenes
    public static bool enable_Ads = true;
    public static bool appOpenEnabled = true;
    public static bool bannerEnabled = true;
    public static bool interstitialEnabled = true;
    public static bool rewardedEnabled = true;
    public static bool watchAdforCashrewardedEnabled = true;
    public static bool rewardedInterstitialEnabled = true;
    public static bool levelloading_interstitial = true;
    public static bool vanunlock_rewardedad = true;
    public static bool vanunlock_interstitial = true;
    public static bool customization_rewardedad = true;
    public static bool levelunlock_rewardedad = true;
    public static bool mainmenu_banners = true;
    public static bool rectangle_banners = true;
    public static bool gameplay_banners = true;
    public static bool pause_interstitial = true;
    public static bool play_interstitial = true;
    public static bool restart_interstitial = true;
    public static bool complete_interstitial = true;
    public static bool home_interstitial = true;
    public static bool next_interstitial = true;
    public static bool skiplevel_rewardedad = true;
    public static bool skip_rewardedInterstitialEnabled = true;
    public static bool CompanyLogo_Save = true;
    public static bool mediumRectanger_Bottomleft_Banner = true;

    /// <summary>The remote-configuration client reported itself usable; the background retry fetches only then.</summary>
    public static bool isFirebaseInitialized;

    /// <summary>Set when the start-up component starts, before any fetch.</summary>
    public static bool isRemoteConfigReady;
#pragma warning restore IDE1006

    public static bool CanshowAdsinGame() => enable_Ads;

    public static bool CanShowAppOpen() => appOpenEnabled;

    public static bool CanShowBanner() => bannerEnabled;

    public static bool CanShowInterstitial() => interstitialEnabled;

    public static bool CanShowRewarded() => rewardedEnabled;

    public static bool CanShowGetCashRewardedads() => watchAdforCashrewardedEnabled;

    public static bool CanShowRewardedInterstitial() => rewardedInterstitialEnabled;

    public static bool CanShowLevelLoadingInterstitial() => levelloading_interstitial;

    public static bool CanShowBusunlockRewardedads() => vanunlock_rewardedad;

    public static bool CanShowvanunlockinterstitial() => vanunlock_interstitial;

    public static bool CanShowcustomizationrewardedad() => customization_rewardedad;

    public static bool CanShowlevelunlockrewardedad() => levelunlock_rewardedad;

    public static bool CanShowMainMenuBanner() => mainmenu_banners;

    public static bool CanShowRectangleBanner() => rectangle_banners;

    public static bool CanShowGameplayBanner() => gameplay_banners;

    public static bool CanShowPauseInterstitial() => pause_interstitial;

    public static bool CanShowplayinterstitiall() => play_interstitial;

    public static bool CanShowRestartInterstitial() => restart_interstitial;

    public static bool CanShowCompleteInterstitial() => complete_interstitial;

    public static bool CanShowhomeinterstitiall() => home_interstitial;

    public static bool CanShownextinterstitiall() => next_interstitial;

    public static bool CanShowSkipRewarded() => skiplevel_rewardedad;

    public static bool CanShowSkipRewardedInterstitial() => skip_rewardedInterstitialEnabled;

    public static bool CanshowCompanyLogo_Save() => CompanyLogo_Save;

    public static bool CanshowmediumRectanger_Bottomleft_Banner() => mediumRectanger_Bottomleft_Banner;
}
