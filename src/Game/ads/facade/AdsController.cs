using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// The one place every screen asks for adverts. This first version only records the requests in the log
/// (when <see cref="DebugMode"/> is on); the advert network behind it comes later. No scene creates it yet,
/// so every screen's exists test fails and the game runs without adverts.
/// </summary>
public sealed class AdsController : Component
{
    public static AdsController? Instance;

    public bool TestMode = true;
    public bool DebugMode;
#pragma warning disable IDE1006 // names are bound by the scenes
    public AdmobManager? _admobManager;
#pragma warning restore IDE1006

    protected override void Awake() => Instance = this;

    public void ShowBannerAd_Admob(int index) => PrintStatus($"Show banner {index}", false);

    public void HideBannerAd_Admob(int index) => PrintStatus($"Hide banner {index}", false);

    public void ShowInterstitialAd_Admob(int index) => PrintStatus($"Show interstitial {index}", false);

    /// <summary>Shows a rewarded advert; <paramref name="_reward"/> runs only once the player has earned it, so with no advert nothing is granted.</summary>
#pragma warning disable IDE1006 // name is bound by the scenes
    public void ShowRewardedAd_Admob(int index, Action _reward) => PrintStatus($"Show rewarded {index}: none available", false);
#pragma warning restore IDE1006

    public void PrintStatus(string text, bool errorLog)
    {
        _ = errorLog;
        if (DebugMode)
        {
            World.Log.Info("###AdsController### " + text);
        }
    }
}
