/*
 * Gives the scenes callable operations for MAX and Vexad that show no advert. Full-screen calls
 * funnel into MaxFullScreen or VexadFullScreen, which raise Called first, then ask the guard they
 * were handed, and touch the overlay flags only when it lets them through. Interstitials hand over
 * RefusedOnRemoved as that guard, rewarded adverts RefusedOnRemovedAllQuietly. The banner
 * operations and ShowRewardedAd_Loading_Max_Custom go through Record and carry out their steps in
 * their own bodies.
 */
namespace RouteSix.Game.Ads.Facade;

// The operations for the AppLovin MAX and Vexad networks, which are not in the game: they keep the
// facade's guards and overlay-flag rules, then only log (MAX) or do nothing (Vexad). No callback is ever run.
// The member names are bound by the scenes.
public sealed partial class AdsController
{
    internal const string MaxMissingMessage = "Max SDK is removed from project, Please Add";

    public void ShowBannerAd_Max(int index)
    {
        Record(index);
        if (!RefusedOnRemoved())
        {
            PrintStatus(MaxMissingMessage, false);
        }
    }

    public void HideBannerAd_Max(int index)
    {
        Record(index);
        PrintStatus(MaxMissingMessage, false);
    }

    public void HideAllBanners_Max()
    {
        // -1 marks a call that names no slot; listeners of Called get it wherever an operation
        // takes no index.
        Record(-1);
        PrintStatus(MaxMissingMessage, false);
    }

    public void ShowInterstitialAd_Max(int index) => MaxFullScreen(index, RefusedOnRemoved);

    public void ShowInterstitialAd_Loading_Max(int index) => MaxFullScreen(index, RefusedOnRemoved);

    /// <summary>
    /// Both overloads share one name and only the longer one reaches MaxFullScreen, so a call
    /// through either raises Called once, as ShowRewardedAd_Max.
    /// </summary>
    public void ShowRewardedAd_Max(int index, Action? _reward) => ShowRewardedAd_Max(index, _reward, null);

    public void ShowRewardedAd_Max(int index, Action? _reward, Action? _failed) => MaxFullScreen(index, RefusedOnRemovedAllQuietly);

    public void ShowRewardedAd_Loading_Max(int index, Action? _reward) => ShowRewardedAd_Loading_Max(index, _reward, null);

    public void ShowRewardedAd_Loading_Max(int index, Action? _reward, Action? _failed) => MaxFullScreen(index, RefusedOnRemovedAllQuietly);

    public void ShowRewardedAd_Loading_Max_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? _reward) =>
        ShowRewardedAd_Loading_Max_Custom(index, showloadingbar, showwhenloaded, showbackground, pausetimescale, _reward, null);

    public void ShowRewardedAd_Loading_Max_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? _reward, Action? _failed)
    {
        Record(index);
        // Asked before the flags are set, so a refused call leaves the overlay settings as they
        // were.
        if (RefusedOnRemovedAllQuietly())
        {
            return;
        }
        FlagsGiven(showloadingbar, showwhenloaded, showbackground, pausetimescale);
        PrintStatus(MaxMissingMessage, false);
    }

    public void ShowDebugger_Max() => Record(-1);

    public void ShowBannerAd_Vexad(int index)
    {
        Record(index);
        // Nothing follows the guard whichever way it answers, so its result is dropped.
        RefusedOnRemoved();
    }

    public void HideBannerAd_Vexad(int index) => Record(index);

    public void DestroyBannerAd_Vexad(int index) => Record(index);

    public void ShowInterstitialAd_Vexad(int index) => VexadFullScreen(index, RefusedOnRemoved);

    public void ShowInterstitialAd_Loading_Vexad(int index) => VexadFullScreen(index, RefusedOnRemoved);

    public void ShowInterstitialAd_Loading_Vexad_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale) =>
        VexadFullScreen(index, RefusedOnRemoved, (showloadingbar, showwhenloaded, showbackground, pausetimescale));

    public void ShowRewardedAd_Vexad(int index, Action? _reward) => ShowRewardedAd_Vexad(index, _reward, null);

    public void ShowRewardedAd_Vexad(int index, Action? _reward, Action? _failed) => VexadFullScreen(index, RefusedOnRemovedAllQuietly);

    public void ShowRewardedAd_Loading_Vexad(Action? _reward, Action? _failed) => VexadFullScreen(-1, RefusedOnRemovedAllQuietly);

    public void ShowRewardedAd_Loading_Vexad_Custom(bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? _reward, Action? _failed) =>
        VexadFullScreen(-1, RefusedOnRemovedAllQuietly, (showloadingbar, showwhenloaded, showbackground, pausetimescale));

    /// <summary>
    /// Callers leave operation out so that the compiler fills in their own name:
    /// ShowInterstitialAd_Max(2) raises Called with "ShowInterstitialAd_Max" and 2. Calling
    /// Record(index) in here instead would report the name MaxFullScreen.
    /// </summary>
    private void MaxFullScreen(int index, Func<bool> refused, [System.Runtime.CompilerServices.CallerMemberName] string operation = "")
    {
        Called?.Invoke(new PlacementCall(operation, index));
        if (refused())
        {
            return;
        }
        FlagsToDefaults();
        PrintStatus(MaxMissingMessage, false);
    }

    /// <summary>
    /// A null given puts the flags back to their defaults; the _Custom operations pass their four
    /// flags in it. Keep the order bar, when loaded, background, pause: all four are bools, so a
    /// swap still compiles.
    /// </summary>
    private void VexadFullScreen(int index, Func<bool> refused, (bool Bar, bool WhenLoaded, bool Background, bool Pause)? given = null, [System.Runtime.CompilerServices.CallerMemberName] string operation = "")
    {
        Called?.Invoke(new PlacementCall(operation, index));
        if (refused())
        {
            return;
        }
        if (given is { } g)
        {
            FlagsGiven(g.Bar, g.WhenLoaded, g.Background, g.Pause);
        }
        else
        {
            FlagsToDefaults();
        }
    }

    // The networks that are not in the game never show the notice: nothing could have been shown anyway.
    private bool RefusedOnRemovedAllQuietly()
    {
        // Reads only the all-adverts flag: after RemoveAds_ExceptRewarded, with _adsRemovedAll
        // still false, rewarded calls pass here although _adsRemoved is true.
        if (_adsRemovedAll)
        {
            PrintStatus(AdsRemovedAllMessage, false);
        }
        return _adsRemovedAll;
    }
}
