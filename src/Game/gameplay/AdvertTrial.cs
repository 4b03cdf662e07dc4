using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// Starts the advert a developer asked for once the scene has run a moment and the network has its advert
/// ready (or after a limit, whatever the network says), so each placement can be looked at.
/// </summary>
public sealed class AdvertTrial : Component
{
    /// <summary>Real seconds of the scene before the advert is started.</summary>
    public const double SettleSeconds = 2.0;

    /// <summary>Real seconds to wait at most for a loaded interstitial.</summary>
    public const double LoadLimitSeconds = 12.0;

    private double startedAt = -1;
    private bool done;

    public AdvertTrialKind Kind { get; set; }

    protected override void Update()
    {
        if (done || World.Scenes.ActiveScene.Length == 0)
        {
            return;
        }
        double now = World.Clock.RealTime;
        if (startedAt < 0)
        {
            startedAt = now;
        }
        var ads = Object.GetComponent<AdsController>();
        var admob = ads?._admobManager;
        bool loaded = admob.Exists() && !admob.isShowingAppopen
            && (Kind == AdvertTrialKind.Rewarded ? admob.CanShowRewardedAd(0) : admob.CanShowInterstitialAd(0));
        if (ads is null || now - startedAt < SettleSeconds || (!loaded && now - startedAt < LoadLimitSeconds))
        {
            return;
        }
        done = true;
        var director = gamePlayManager.instance;
        switch (Kind)
        {
            case AdvertTrialKind.Countdown:
                ads.ShowInterstitialAd_Loading_Admob_Custom(0, false, false, true, true);
                break;
            case AdvertTrialKind.CountdownBar:
                ads.ShowInterstitialAd_Loading_Admob_Custom(0, true, false, true, true);
                break;
            case AdvertTrialKind.Rewarded:
                ads.ShowRewardedAd_Admob(0, () => World.Log.Info("Advert trial: the reward was earned."));
                break;
            case AdvertTrialKind.LevelEnd when director.Exists():
                // As a level ends: its complete panel, then the adverts that come with it.
                director.CompletePanal?.SetActive(true);
                director.Complete();
                break;
            case AdvertTrialKind.Pause when director.Exists():
                director.Pause();
                break;
            default:
                World.Log.Error($"The advert trial '{Kind}' needs the gameplay scene (--scene GamePlay).");
                break;
        }
    }
}
