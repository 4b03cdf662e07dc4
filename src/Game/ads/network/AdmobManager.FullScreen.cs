/*
 * Runs interstitial, rewarded and rewarded-interstitial adverts through one shared life cycle:
 * load, show, end, load again. Each format is described by a FullScreenKind, whose delegates pick
 * that format's arrays and log texts, so RequestLoad, RegisterHandlers and EndFullScreen are
 * written once. The show methods stay separate, as their refusals and callbacks differ, but they
 * meet in BeginFullScreenShow. A slot's loading flag is true from the request until its advert
 * ends or the load fails, and CanShowAppOpen is false while an advert is up.
 */
using RouteSix.Engine;
using RouteSix.Services;

namespace RouteSix.Game.Ads.Network;

public sealed partial class AdmobManager
{
    /// <summary>
    /// The delegates take the manager as an argument because this description is static, and they
    /// look its arrays up at each use. Interstitials stop loading on _adsRemoved, whereas both
    /// rewarded formats look at _adsRemovedAll: with only the first flag set, rewarded adverts
    /// still load.
    /// </summary>
    private static readonly FullScreenKind interstitialKind = new(
        AdFormat.Interstitial, nameof(RequestAndLoadInterstitialAd), "Interstitial Ad",
        m => m._interstitialAd, m => m.InterstitialAdId, m => m.isLoadingInterstitialAd,
        m => m._adsRemoved, "Ads Removed Through RemoveAds Function",
        "_Already Loading Interstitial",
        i => "Unexpected error: Interstitial ad  " + i + " load event fired with null ad and null error.",
        (i, e) => "Interstitial ad " + i + " failed to load an ad with error : " + e,
        i => "Interstitial ad " + i + " full screen content Opened. ",
        i => "Interstitial ad " + i + " full screen content Closed. ",
        (i, e) => "Interstitial ad " + i + " failed to open full screen content with error : " + e);

    /// <summary>
    /// The operation name must be that of the public load method, because the reload after a show
    /// reports it through LoadRequested just as a direct call does.
    /// </summary>
    private static readonly FullScreenKind rewardedKind = new(
        AdFormat.Rewarded, nameof(RequestAndLoadRewardedAd), "Rewarded Ad",
        m => m._rewardedAd, m => m.RewardedAdId, m => m.isLoadingRewardedAd,
        m => m._adsRemovedAll, "Ads Removed Through RemoveAds_All Function",
        "_RewardedAdUnit Already Loading",
        _ => "Unexpected error: Rewarded load event fired with null ad and null error.",
        (_, e) => "Rewarded ad failed to load an ad with error : " + e,
        _ => "Rewarded ad full screen content Opened.",
        _ => "Rewarded ad full screen content Closed.",
        (_, e) => "Rewarded ad failed to open full screen content with error : " + e);

    /// <summary>
    /// The load-error text takes only the error's Message, where the other two formats print the
    /// whole error.
    /// </summary>
    private static readonly FullScreenKind rewardedInterstitialKind = new(
        AdFormat.RewardedInterstitial, nameof(RequestAndLoadRewarded_InterstitalAd), "RewardedInterstitial Ad",
        m => m._rewardedInterstitialAd, m => m.RewardedInterstitialAdId, m => m.isLoadingRewardedInterstitialAd,
        m => m._adsRemovedAll, "Ads Removed Through RemoveAds_All Function",
        "_RewardedInterstitalAdUnit is loading",
        _ => "RewardedInterstital ad failed to load.",
        (_, e) => "RewardedInterstital ad failed to load with error: " + e.Message,
        _ => "Rewarded interstitial ad full screen content Opened.",
        _ => "Rewarded interstitial ad full screen content closed.",
        (_, e) => "Rewarded interstitial ad failed to open full screen content with error : " + e);

    /// <summary>Starts loading interstitial slot <paramref name="index"/>; harmless while it is loading, loaded or showing (refused with a log line).</summary>
    public void RequestAndLoadInterstitialAd(int index) => RequestLoad(interstitialKind, index, nameof(RequestAndLoadInterstitialAd));

    /// <summary>Starts loading rewarded slot <paramref name="index"/>; harmless while it is loading, loaded or showing.</summary>
    public void RequestAndLoadRewardedAd(int index) => RequestLoad(rewardedKind, index, nameof(RequestAndLoadRewardedAd));

    /// <summary>Starts loading rewarded-interstitial slot <paramref name="index"/>; harmless while it is loading, loaded or showing.</summary>
    public void RequestAndLoadRewarded_InterstitalAd(int index) => RequestLoad(rewardedInterstitialKind, index, nameof(RequestAndLoadRewarded_InterstitalAd));

    /// <summary>Every full-screen load request, accepted or refused, by operation name and slot (the scenes' tests listen).</summary>
    public event Action<string, int>? LoadRequested;

    /// <summary>
    /// RequestLoad already does this for an advert it has loaded. Calling it again for the same
    /// advert subscribes a second set of handlers, and one close would then run EndFullScreen
    /// twice.
    /// </summary>
    public void RegisterInterstitialAdHandler(int index) => RegisterHandlers(interstitialKind, index);

    /// <summary>
    /// The handlers go to whatever advert the slot holds; the one passed in is not used.
    /// </summary>
    public void RegisterRewardedAdEventHandlers(FullScreenAd ad, int index)
    {
        _ = ad;
        RegisterHandlers(rewardedKind, index);
    }

    /// <summary>
    /// Does nothing while the slot is empty, so it has to follow the load.
    /// </summary>
    public void RegisterRewardedInterstitialEventHandlers(int index) => RegisterHandlers(rewardedInterstitialKind, index);

    /// <summary>
    /// Shows the loaded interstitial of slot <paramref name="index"/>, raising <see cref="FullScreenAd_Shown"/>
    /// first; when none is ready it starts loading the slot instead. The end is <see cref="FullScreenAd_Closed"/>.
    /// </summary>
    public void ShowInterstitialAd(int index)
    {
        if (LowRamRefused() || !InRange(_interstitialAd, index))
        {
            return;
        }
        // Asking again while a load is under way does no harm: the raised loading flag makes
        // RequestLoad turn the repeat away.
        if (!Ready(_interstitialAd, index))
        {
            RequestAndLoadInterstitialAd(index);
            PrintStatus("Interstitial ad at index " + index + " is not ready yet so Loading it", false);
            return;
        }
        // Tested after readiness, so a refusal here leaves the loaded advert in its slot for a
        // later call.
        if (UnaskedRefused("Interstitial ad " + index, appOpen: false))
        {
            return;
        }
        var ad = BeginFullScreenShow(_interstitialAd, index);
        ad.Show();
        RaiseFacadeShow(AdFormat.Interstitial);
        PrintStatus("Showing Interstitial Ad index " + index, false);
    }

    /// <summary>
    /// Shows the rewarded advert of slot <paramref name="index"/>; <paramref name="_reward"/> runs once, only
    /// when the player has watched it. When the slot cannot show, <paramref name="_failed"/> runs at once
    /// (at most once) and the slot starts loading; a shown advert that later fails to open runs neither.
    /// </summary>
    public void ShowRewardedAd(int index, Action? _reward, Action? _failed)
    {
        if (LowRamRefused() || !InRange(_rewardedAd, index))
        {
            return;
        }
        if (!Ready(_rewardedAd, index))
        {
            // Runs before the new load is requested, so the caller hears of the failure without
            // waiting for that load's result.
            _failed?.Invoke();
            RequestAndLoadRewardedAd(index);
            PrintStatus("Rewarded ad at index " + index + " is not ready yet so Loading it", false);
            return;
        }
        if (FullScreenRefused("Rewarded ad " + index))
        {
            // No load is requested on this path, because the slot still holds its ready advert.
            _failed?.Invoke();
            return;
        }
        var ad = BeginFullScreenShow(_rewardedAd, index);
        // The reward value handed over by the advert is ignored; the caller's action alone decides
        // what the player gets, and it may be null.
        ad.Show(_ => _reward?.Invoke());
        RaiseFacadeShow(AdFormat.Rewarded);
        PrintStatus("Showing Rewarded Ad index " + index, false);
    }

    /// <summary>The same as <see cref="ShowRewardedAd"/> for the rewarded interstitial of slot <paramref name="index"/>.</summary>
    public void ShowRewardedInterstitalAd(int index, Action? _reward, Action? _failed)
    {
        if (LowRamRefused())
        {
            return;
        }
        // An empty unit table gets its own log line, and neither action runs.
        if (_RewardedInterstitalAdUnit.Length == 0)
        {
            PrintStatus("_RewardedInterstitalAdUnit is Null", false);
            return;
        }
        if (!InRange(_rewardedInterstitialAd, index))
        {
            return;
        }
        if (!Ready(_rewardedInterstitialAd, index))
        {
            _failed?.Invoke();
            RequestAndLoadRewarded_InterstitalAd(index);
            PrintStatus("Rewarded Interstitial ad at index" + index + " is not ready yet so Loading it", false);
            return;
        }
        if (FullScreenRefused("Rewarded interstitial ad " + index))
        {
            _failed?.Invoke();
            return;
        }
        var ad = BeginFullScreenShow(_rewardedInterstitialAd, index);
        // The facade's hook fires before Show here, while the other two formats fire it after.
        RaiseFacadeShow(AdFormat.RewardedInterstitial);
        ad.Show(_ => _reward?.Invoke());
        PrintStatus("Showing Rewarded Interstitial Ad index " + index, false);
    }

    /// <summary>
    /// Empties the slot but keeps its loading flag as it was; the same holds for the two methods
    /// below.
    /// </summary>
    public void DestroyInterstitialAd(int index) => DestroySlot(_interstitialAd, index);

    public void DestroyRewardedAd(int index) => DestroySlot(_rewardedAd, index);

    public void DestroyRewarded_InterstitalAd(int index)
    {
        if (DestroySlot(_rewardedInterstitialAd, index))
        {
            PrintStatus($"Destroying rewardedInterstitial Ad at {_rewardedInterstitialAd[index]}", false);
        }
    }

    /// <summary>
    /// Shared load path of the three formats. LoadRequested is raised before any check, so
    /// listeners hear of refused requests too. For a free slot the flag goes up, the old advert is
    /// destroyed and the network is asked; the callback then either fills the slot or lowers the
    /// flag.
    /// </summary>
    private void RequestLoad(FullScreenKind kind, int index, string operation)
    {
        LoadRequested?.Invoke(operation, index);
        if (LowRamRefused())
        {
            return;
        }
        if (kind.Removed(this))
        {
            PrintStatus(kind.RemovedMessage, false);
            return;
        }
        var loading = kind.Loading(this);
        // Only the flag array's range is tested, yet the index is then used on the ids and the
        // slots, so the three arrays of a kind must have the same length.
        if (!InRange(loading, index))
        {
            PrintStatus($"{kind.Format} index {index} is not a unit", false);
            return;
        }
        if (loading[index])
        {
            PrintStatus(kind.AlreadyLoading, false);
            return;
        }
        if (RefusedBeforeConsent())
        {
            return;
        }
        // Set before Network.Load, so that a failure reported at once is not overwritten and a
        // second request cannot overlap this one.
        loading[index] = true;
        var slots = kind.Slots(this);
        // After a show, the slot still holds the advert that has just ended; this is where it is
        // destroyed.
        DestroySlot(slots, index);
        Network.Load(kind.Format, kind.Ids(this)[index], (ad, error) =>
        {
            if (ad is not null && error is null)
            {
                kind.Slots(this)[index] = ad;
                // Stays true for a loaded advert, so further requests cannot destroy it before it
                // is shown.
                kind.Loading(this)[index] = true;
                RegisterHandlers(kind, index);
                return;
            }
            // Frees the slot without retrying; a later show or load request has to try again.
            kind.Loading(this)[index] = false;
            if (error is null)
            {
                PrintStatus(kind.NullLoad(index), false);
                return;
            }
            PrintStatus(kind.LoadError(index, error), false);
            ExtraErrorLines(error);
        });
    }

    /// <summary>
    /// Binds the advert now in the slot to its kind and index. Closing and failing to open share
    /// one ending and differ only in the seen value handed to FullScreenEnds.
    /// </summary>
    private void RegisterHandlers(FullScreenKind kind, int index)
    {
        if (kind.Slots(this)[index] is not { } ad)
        {
            return;
        }
        ad.Opened += () => PrintStatus(kind.Opened(index), false);
        ad.Closed += () =>
        {
            EndFullScreen(kind, index, seen: true);
            PrintStatus(kind.Closed(index), false);
        };
        ad.FailedToOpen += error =>
        {
            EndFullScreen(kind, index, seen: false);
            PrintStatus(kind.FailedToOpen(index, error), false);
        };
        ad.Paid += value => ReportPaid(value, kind.PaidLabel, kind.Ids(this), index);
    }

    /// <summary>The advert closed or failed to open: app-open allowed again, the slot reloads, then the facade hears of it.</summary>
    private void EndFullScreen(FullScreenKind kind, int index, bool seen)
    {
        FullScreenEnds(seen);
        // Must come before RequestLoad, which would otherwise take the slot for loaded and refuse.
        // For slot 0 the flag goes true at the request, stays true through loading and showing,
        // drops here, and rises again at once if the reload is accepted.
        kind.Loading(this)[index] = false;
        CanShowAppOpen = true;
        RequestLoad(kind, index, kind.LoadOperation);
        // Raised last, so a listener finds the app-open gate open and the reload already
        // requested.
        FullScreenAd_Closed?.Invoke();
    }

    /// <summary>
    /// Common start of a show: shuts the app-open gate and tells the listeners before the advert
    /// itself is shown. The caller must have checked Ready first, since the slot is returned as not
    /// null without a test.
    /// </summary>
    private FullScreenAd BeginFullScreenShow(FullScreenAd?[] slots, int index)
    {
        FullScreenBegins();
        CanShowAppOpen = false;
        FullScreenAd_Shown?.Invoke();
        return slots[index]!;
    }

    /// <summary>
    /// Returns true only if there was an advert to destroy; an index out of range or an empty slot
    /// gives false. The loading flag is the caller's concern.
    /// </summary>
    private bool DestroySlot(FullScreenAd?[] slots, int index)
    {
        if (InRange(slots, index) && slots[index] is { } ad)
        {
            ad.Destroy();
            slots[index] = null;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Logs the refusal itself, so callers simply return on true.
    /// </summary>
    private bool LowRamRefused()
    {
        if (lowRam)
        {
            PrintStatus("LowRAM so returning without destroy banner", false);
        }
        return lowRam;
    }


    /// <summary>
    /// What the shared methods need to know about one format. Slots, Ids and Loading are parallel
    /// arrays indexed by slot; the message delegates take the slot index even where the text leaves
    /// it out.
    /// </summary>
    private sealed record FullScreenKind(
        AdFormat Format,
        string LoadOperation,
        string PaidLabel,
        Func<AdmobManager, FullScreenAd?[]> Slots,
        Func<AdmobManager, string[]> Ids,
        Func<AdmobManager, bool[]> Loading,
        Func<AdmobManager, bool> Removed,
        string RemovedMessage,
        string AlreadyLoading,
        Func<int, string> NullLoad,
        Func<int, AdLoadError, string> LoadError,
        Func<int, string> Opened,
        Func<int, string> Closed,
        Func<int, AdError, string> FailedToOpen);
}
