/*
 * Shows an advert from the first network in adPriority that has one loaded at the given slot;
 * AdMob is the only network the loops match. The direct operations ask the guard, walk that list
 * and hand over to the matching AdMob operation. The loading operations set the overlay flags and
 * start a countdown, which ends by calling ShowInterstitialAd_All or ShowRewardedAd_All, so the
 * guard and the search for a loaded advert run at that moment.
 */
using RouteSix.Engine;

namespace RouteSix.Game.Ads.Facade;

// The member names are bound by the scenes, irregular spellings included.
public sealed partial class AdsController
{
    public void ShowInterstitialAd_All(int index)
    {
        Record(index);
        FlagsToDefaults();
        if (RefusedOnRemoved())
        {
            return;
        }
        // Entries for other networks are passed over; an empty adPriority, or a slot with nothing
        // loaded, falls through to the log line.
        foreach (var network in adPriority)
        {
            if (network == AdNetwork.AdMob && _admobManager.Exists() && SlotReady(_admobManager._interstitialAd, index))
            {
                ShowInterstitialAd_Admob(index);
                return;
            }
        }
        PrintStatus("No Ad Network is available", false);
    }

    public void ShowInterstitialAd_Loading_All(int index)
    {
        Record(index);
        FlagsToDefaults();
        if (RefusedOnRemoved())
        {
            return;
        }
        RunCountdown(CountdownInterstitial_All(index));
    }

    public void ShowInterstitialAd_Loading_All_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale)
    {
        Record(index);
        // Set before the countdown starts because CountDown reads these flags from _LoadingAdStuff
        // as it runs; ShowInterstitialAd_All goes back to the defaults when it ends.
        FlagsGiven(showloadingbar, showwhenloaded, showbackground, pausetimescale);
        if (RefusedOnRemoved())
        {
            return;
        }
        RunCountdown(CountdownInterstitial_All(index));
    }

    public void ShowRewardedAd_All(int index, Action? reward) => ShowRewardedAd_All(index, reward, null);

    // Guarded by the banner-and-interstitial flag, as the priority operations are: after
    // RemoveAds_ExceptRewarded this refuses while ShowRewardedAd_Admob still shows.
    public void ShowRewardedAd_All(int index, Action? reward, Action? failed)
    {
        Record(index);
        FlagsToDefaults();
        if (RefusedOnRemoved())
        {
            // failed runs here or after the loop, never both; once an advert is handed to
            // ShowRewardedAd_Admob, both callbacks are left to that method.
            failed?.Invoke();
            return;
        }
        foreach (var network in adPriority)
        {
            if (network == AdNetwork.AdMob && _admobManager.Exists() && SlotReady(_admobManager._rewardedAd, index))
            {
                ShowRewardedAd_Admob(index, reward, failed);
                return;
            }
        }
        PrintStatus("No Rewarded Ad Available", false);
        failed?.Invoke();
    }

    public void ShowRewardedAd_Loading_All(int index, Action? _reward) => ShowRewardedAd_Loading_All(index, _reward, null);

    public void ShowRewardedAd_Loading_All(int index, Action? _reward, Action? _failed)
    {
        Record(index);
        FlagsToDefaults();
        // The guard is asked by ShowRewardedAd_All once the countdown ends, and a refusal reaches
        // _failed from there.
        RunCountdown(CountdownRewarded_All(index, _reward, _failed));
    }

    public void ShowRewardedAd_Loading_All_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? _reward) =>
        ShowRewardedAd_Loading_All_Custom(index, showloadingbar, showwhenloaded, showbackground, pausetimescale, _reward, null);

    public void ShowRewardedAd_Loading_All_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? _reward, Action? _failed)
    {
        Record(index);
        FlagsGiven(showloadingbar, showwhenloaded, showbackground, pausetimescale);
        RunCountdown(CountdownRewarded_All(index, _reward, _failed));
    }
}
