using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Services;

namespace RouteSix.Game.Ads.Network;

public sealed partial class AdmobManager
{
    /// <summary>The facade's own removed-ads flag, which the app-open show tests (it follows the player's purchase within the run).</summary>
    private static bool FacadeAdsRemoved => AdsController.Instance.Exists() && AdsController.Instance._adsRemoved;

    /// <summary>Fires the facade's scene-bound hook for the format being shown.</summary>
    private static void RaiseFacadeShow(AdFormat format)
    {
        if (!AdsController.Instance.Exists())
        {
            return;
        }
        var facade = AdsController.Instance;
        var hook = format switch
        {
            AdFormat.Interstitial => facade.OnShowInterstitialAd,
            AdFormat.Rewarded => facade.OnShowRewardedAd,
            AdFormat.RewardedInterstitial => facade.OnShowRewardedInterstitialAd,
            AdFormat.AppOpen => facade.OnShowAppOpen,
            _ => null,
        };
        hook?.Invoke();
    }
}
