using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>The advert network layer. This first version only logs the loads it is asked for.</summary>
public sealed class AdmobManager : Component
{
    public AdsController? Controller { get; set; }

    public void RequestAndLoadInterstitialAd(int index) => PrintStatus($"Load interstitial {index}", false);

    public void RequestAndLoadRewardedAd(int index) => PrintStatus($"Load rewarded {index}", false);

    public void RequestAndLoadRewarded_InterstitalAd(int index) => PrintStatus($"Load rewarded interstitial {index}", false);

    /// <summary>Starts the advert network; nothing to start yet, so it reports done at once.</summary>
    public void InitializeSdk(Action onInitialized) => onInitialized();

    /// <summary>Shows an app-open advert when one is loaded; none loads yet.</summary>
    public void ShowAppOpenAdIfAvailable(int index) => PrintStatus($"App open {index}: none available", false);

    /// <summary>Whether rewarded slot <paramref name="index"/> holds an advert that can be shown now; nothing loads yet.</summary>
    public bool CanShowRewardedAd(int index)
    {
        _ = index;
        return false;
    }

    public void PrintStatus(string text, bool errorLog)
    {
        _ = errorLog;
        if (Controller.Exists() && Controller.DebugMode)
        {
            World.Log.Info("###ADMOB### " + text);
        }
    }
}
