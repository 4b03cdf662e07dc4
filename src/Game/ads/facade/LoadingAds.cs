using RouteSix.Engine;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Ads.Facade;

/// <summary>
/// On a loading screen: while the screen is up it shows the top banner and the medium rectangle, each as its
/// switch allows, and, once it has been up for a few seconds, an app-open advert if one is ready. Hidden
/// sooner, it asks for none.
/// </summary>
public sealed class LoadingAds : Component
{
    /// <summary>Game seconds the loading screen is up before the app-open advert is asked for.</summary>
    public const double AppOpenDelaySeconds = 3.0;

    // Each banner follows its switch here as on every other screen; the app-open advert follows its own in the advert layer.
    protected override void OnEnable()
    {
        if (AdsController.Instance.Exists() && FirebaseFetching.bannerEnabled)
        {
            AdsController.Instance.ShowBannerAd_Admob(0);
        }
        if (AdsController.Instance.Exists() && FirebaseFetching.bannerEnabled && FirebaseFetching.rectangle_banners)
        {
            AdsController.Instance.ShowBannerAd_Admob(1);
        }
        StartSequence(AppOpenLater());
    }

    // The pending app-open request ends with the screen: hiding the object stops its sequences.
    protected override void OnDisable()
    {
        if (AdsController.Instance.Exists())
        {
            AdsController.Instance.HideBannerAd_Admob(1);
        }
    }

    private IEnumerator<Wait> AppOpenLater()
    {
        yield return Wait.Seconds(AppOpenDelaySeconds);
        var ads = AdsController.Instance;
        if (ads.Exists() && ads._admobManager.Exists())
        {
            ads._admobManager.ShowAppOpenAdIfAvailable(0);
        }
    }
}
