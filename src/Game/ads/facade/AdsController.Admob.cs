using RouteSix.Engine;

namespace RouteSix.Game.Ads.Facade;

// The member names are bound by the scenes and by the AdMob layer, irregular spellings included.
public sealed partial class AdsController
{
    internal const string AdsRemovedMessage = "Ads Removed Through RemoveAds Function";
    internal const string AdsRemovedAllMessage = "Ads Removed Through RemoveAds_All Function";

    // Counts the full-screen adverts that really came up, so the banner backdrop follows a show that happened.
    private int fullScreenShownCount;

    // The banner slots the screens last asked to show and have not hidden since.
    private readonly HashSet<int> wantedBanners = [];

    /// <summary>
    /// After a full-screen advert, every banner a screen still wants is on screen again, also one whose load
    /// finished while the advert was up and that the AdMob layer then forgot to bring back.
    /// </summary>
    private void RestoreWantedBanners()
    {
        var admob = _admobManager;
        // Once _adsRemoved is set nothing is brought back, even if slots are still listed as
        // wanted.
        if (!admob.Exists() || _adsRemoved)
        {
            return;
        }
        foreach (int slot in wantedBanners)
        {
            // Wanted slots are stored exactly as the caller gave them, so the range is checked
            // here before indexing; a banner already showing is left alone.
            if (slot >= 0 && slot < admob._bannerShowing.Length && !admob._bannerShowing[slot])
            {
                admob.Show_BannerAd(slot);
            }
        }
    }

    public void ShowBannerAd_Admob(int index)
    {
        Record(index);
        // A refused request returns before the slot is remembered, so it cannot reappear through
        // RestoreWantedBanners.
        if (RefusedOnRemoved())
        {
            return;
        }
        // Remembered before the manager is asked, and even when there is no manager, so the wish
        // outlives a show that does not happen now. Asking twice for a slot leaves one entry.
        wantedBanners.Add(index);
        _admobManager?.Show_BannerAd(index);
    }

    public void HideBannerAd_Admob(int index)
    {
        Record(index);
        // Forgotten as well as hidden; otherwise the next RestoreWantedBanners would put the
        // banner back on screen.
        wantedBanners.Remove(index);
        _admobManager?.Hide_BannerAd(index);
    }

    public void HideAllBanners_Admob()
    {
        // Minus one is recorded because the call concerns no single slot.
        Record(-1);
        if (_admobManager is null)
        {
            return;
        }
        // Goes through every configured unit, not just the wanted ones; a null unit array counts
        // as zero and skips the loop.
        int count = _admobManager._BannerAdUnit?.Length ?? 0;
        for (int i = 0; i < count; i++)
        {
            _admobManager.Hide_BannerAd(i);
        }
        wantedBanners.Clear();
    }

    public void DestroyBannerAd_Admob(int index)
    {
        Record(index);
        wantedBanners.Remove(index);
        _admobManager?.Destroy_BannerAd(index);
    }

    public void HideAllBanners_ALL()
    {
        Record(-1);
        if (_admobManager.Exists())
        {
            // This call records its own -1, so one HideAllBanners_ALL with a manager present
            // leaves two records.
            HideAllBanners_Admob();
        }
    }

    public void ShowInterstitialAd_Admob(int index)
    {
        Record(index);
        if (RefusedOnRemoved())
        {
            return;
        }
        ShowInterstitial_Admob(index);
    }

    public void ShowInterstitialAd_Loading_Admob(int index)
    {
        Record(index);
        if (RefusedOnRemoved())
        {
            return;
        }
        // The flags have to be in place before the countdown starts, because its first step reads
        // them to choose the bar or number, the background and the time scale.
        FlagsToDefaults();
        RunCountdown(Countdown_Admob(index));
    }

    public void ShowInterstitialAd_Loading_Admob_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale)
    {
        Record(index);
        if (RefusedOnRemoved())
        {
            return;
        }
        FlagsGiven(showloadingbar, showwhenloaded, showbackground, pausetimescale);
        RunCountdown(Countdown_Admob(index));
    }

    public void ShowRewardedAd_Admob(int index, Action? _reward) => ShowRewardedAd_Admob(index, _reward, null);

    public void ShowRewardedAd_Admob(int index, Action? _reward, Action? _failed)
    {
        Record(index);
        if (RefusedOnRemovedAll())
        {
            return;
        }
        ShowRewarded_Admob(index, _reward, _failed);
    }

    public void ShowRewardedAd_Loading_Admob(int index, Action? _reward) => ShowRewardedAd_Loading_Admob(index, _reward, null);

    public void ShowRewardedAd_Loading_Admob(int index, Action? _reward, Action? _failed)
    {
        Record(index);
        if (RefusedOnRemovedAll())
        {
            return;
        }
        FlagsToDefaults();
        RunCountdown(Countdown_Admob(index, _reward, _failed));
    }

    public void ShowRewardedAd_Loading_Admob_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? _reward) =>
        ShowRewardedAd_Loading_Admob_Custom(index, showloadingbar, showwhenloaded, showbackground, pausetimescale, _reward, null);

    public void ShowRewardedAd_Loading_Admob_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? _reward, Action? _failed)
    {
        Record(index);
        if (RefusedOnRemovedAll())
        {
            return;
        }
        FlagsGiven(showloadingbar, showwhenloaded, showbackground, pausetimescale);
        RunCountdown(Countdown_Admob(index, _reward, _failed));
    }

    public void ShowRewardedInterstitialAd_Admob(int index, Action? _reward) => ShowRewardedInterstitialAd_Admob(index, _reward, null);

    public void ShowRewardedInterstitialAd_Admob(int index, Action? _reward, Action? _failed)
    {
        Record(index);
        if (RefusedOnRemovedAll())
        {
            return;
        }
        ShowRewardedInterstitial_Admob(index, _reward, _failed);
    }

    public void ShowRewardedInterstitialAd_Loading_Admob(int index, Action? _reward) => ShowRewardedInterstitialAd_Loading_Admob(index, _reward, null);

    public void ShowRewardedInterstitialAd_Loading_Admob(int index, Action? _reward, Action? _failed)
    {
        Record(index);
        if (RefusedOnRemovedAll())
        {
            return;
        }
        FlagsToDefaults();
        RunCountdown(Countdown_Admob_RewardedInterstitial(index, _reward, _failed));
    }

    public void ShowRewardedInterstitialAd_Loading_Admob_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? _reward) =>
        ShowRewardedInterstitialAd_Loading_Admob_Custom(index, showloadingbar, showwhenloaded, showbackground, pausetimescale, _reward, null);

    public void ShowRewardedInterstitialAd_Loading_Admob_Custom(int index, bool showloadingbar, bool showwhenloaded, bool showbackground, bool pausetimescale, Action? _reward, Action? _failed)
    {
        Record(index);
        if (RefusedOnRemovedAll())
        {
            return;
        }
        FlagsGiven(showloadingbar, showwhenloaded, showbackground, pausetimescale);
        RunCountdown(Countdown_Admob_RewardedInterstitial(index, _reward, _failed));
    }

    private void ShowInterstitial_Admob(int index)
    {
        FlagsToDefaults();
        _admobManager?.ShowInterstitialAd(index);
    }

    /// <summary>
    /// A rewarded advert of the slot, else its rewarded interstitial; with neither, the player is told and
    /// both are loaded for the next try.
    /// </summary>
    private void ShowRewarded_Admob(int index, Action? reward, Action? failed)
    {
        FlagsToDefaults();
        var admob = _admobManager;
        if (!admob.Exists())
        {
            // Without a manager there is nothing to show or load, so the caller hears of the
            // failure and the player sees the notice.
            failed?.Invoke();
            SetShown(AdNotAvailable, true);
            return;
        }
        if (UnitCount(admob._RewardedAdUnit) == 0)
        {
            PrintStatus("_RewardedAdUnit is Null", false);
            admob.RequestAndLoadRewardedAd(index);
            return;
        }
        // Taken before either show call, so that a rise during the call can be told from adverts
        // shown earlier.
        int shownBefore = fullScreenShownCount;
        if (SlotReady(admob._rewardedAd, index))
        {
            admob.ShowRewardedAd(index, PayOnce(reward), failed);
        }
        else if (UnitCount(admob._RewardedInterstitalAdUnit) > 0 && SlotReady(admob._rewardedInterstitialAd, index))
        {
            // The rewarded slot was empty, so it is refilled for the next try while the rewarded
            // interstitial serves this one.
            admob.RequestAndLoadRewardedAd(index);
            admob.ShowRewardedInterstitalAd(index, PayOnce(reward), failed);
        }
        else
        {
            failed?.Invoke();
            SetShown(AdNotAvailable, true);
            admob.RequestAndLoadRewardedAd(index);
            admob.RequestAndLoadRewarded_InterstitalAd(index);
            // Nothing was shown, so the backdrop check below is skipped.
            return;
        }
        BackBannersIfShown(shownBefore);
    }

    private void ShowRewardedInterstitial_Admob(int index, Action? reward, Action? failed)
    {
        var admob = _admobManager;
        if (admob.Exists() && SlotReady(admob._rewardedInterstitialAd, index))
        {
            // Offered by the game, not asked for: paced like an interstitial, and nothing happens when it may not come.
            if (admob.UnaskedRefused("Rewarded interstitial ad " + index, appOpen: false))
            {
                return;
            }
            int shownBefore = fullScreenShownCount;
            admob.ShowRewardedInterstitalAd(index, PayOnce(reward), failed);
            BackBannersIfShown(shownBefore);
            return;
        }
        PrintStatus(string.Format(System.Globalization.CultureInfo.InvariantCulture, "_rewardedInterstitialAd[{0}] is Null ", index), false);
        admob?.RequestAndLoadRewarded_InterstitalAd(index);
    }

    // The banner backdrop goes up only when the advert really came up: its close takes it down again,
    // while a show that failed on the spot never closes, and would leave the banner area black.
    private void BackBannersIfShown(int shownBefore)
    {
        // With a count of 4 before the show and 5 now, the advert came up and the backdrop is
        // shown; with 4 and 4 it stays down.
        if (_LoadingAdStuff.ShowBackground && fullScreenShownCount != shownBefore)
        {
            SetShown(_LoadingAdStuff.BlackBackgroundImageForBanners, true);
        }
    }

    /// <summary>However often the network reports the reward earned, one watched advert pays once.</summary>
    private static Action? PayOnce(Action? reward)
    {
        if (reward is null)
        {
            // No reward stays null rather than becoming an empty wrapper.
            return null;
        }
        // Captured by the returned delegate, so each show gets its own flag and a later advert can
        // pay again.
        bool paid = false;
        return () =>
        {
            if (!paid)
            {
                // Set before the reward runs, so a second report arriving during the reward, or
                // after it has thrown, does not pay again.
                paid = true;
                reward();
            }
        };
    }

    /// <summary>
    /// Reports the refusal and returns the flag, so callers can check and leave in one step. Used
    /// for banners and interstitials.
    /// </summary>
    private bool RefusedOnRemoved()
    {
        if (_adsRemoved)
        {
            PrintStatus(AdsRemovedMessage, false);
        }
        return _adsRemoved;
    }

    // A rewarded offer refused because every advert is removed tells the player, rather than saying nothing.
    private bool RefusedOnRemovedAll()
    {
        if (_adsRemovedAll)
        {
            PrintStatus(AdsRemovedAllMessage, false);
            SetShown(AdNotAvailable, true);
        }
        return _adsRemovedAll;
    }

    private void FlagsToDefaults() =>
        FlagsGiven(ShowLoadingBar_Defualt, ShowWhenLoaded_Defualt, ShowBackground_Defualt, PauseTimeScale_Defualt);

    /// <summary>
    /// Overwrites all four flags together, so no value from an earlier request lingers in the next
    /// one.
    /// </summary>
    private void FlagsGiven(bool showLoadingBar, bool showWhenLoaded, bool showBackground, bool pauseTimeScale)
    {
        _LoadingAdStuff.ShowLoadingBar = showLoadingBar;
        _LoadingAdStuff.ShowWhenLoaded = showWhenLoaded;
        _LoadingAdStuff.ShowBackground = showBackground;
        _LoadingAdStuff.PauseTimeScale = pauseTimeScale;
    }

    /// <summary>
    /// Takes the base Array type, so unit arrays of any element type fit; null counts as zero.
    /// </summary>
    private static int UnitCount(Array? units) => units?.Length ?? 0;

    /// <summary>A slot that holds an advert counts as ready.</summary>
    private static bool SlotReady<T>(T?[]? slots, int index) where T : class =>
        slots is not null && index >= 0 && index < slots.Length && slots[index] is not null;
}
