using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Menus.Hud;

/// <summary>
/// The loading panel shown by a pause: after a moment it swaps itself for the pause menu, asking for
/// the pause advert first. The moment is counted in real time because the game is frozen while paused.
/// </summary>
public sealed class LoadPausePanel : Component
{
    public SceneObject? pausePanel;
    public SceneObject? LoadingPanel;

    /// <summary>Real seconds the loading panel stays up before the pause menu replaces it.</summary>
    public float SwapDelaySeconds { get; set; } = 0.6f;

    protected override void OnEnable()
    {
        if (AdsController.Instance.Exists())
        {
            AdsController.Instance.HideBannerAd_Admob(2);
        }
        StartSequence(SwapToPauseMenu());
    }

    public void loadpausePanel()
    {
        var director = gamePlayManager.instance;
        bool quiet = director.Exists() && director!.PauseWithoutAdvert;
        if (director.Exists())
        {
            director!.PauseWithoutAdvert = false;
        }
        if (!quiet && AdsController.Instance.Exists() && gamePlayManager.gamepause && FirebaseFetching.pause_interstitial)
        {
            AdsController.Instance.ShowInterstitialAd_Admob(0);
        }
        if (!gamePlayManager.gamepause)
        {
            return;
        }
        gamePlayManager.gamepause = false;
        if (pausePanel.Exists())
        {
            pausePanel.SetActive(true);
        }
        if (LoadingPanel.Exists())
        {
            LoadingPanel.SetActive(false);
        }
    }

    private IEnumerator<Wait> SwapToPauseMenu()
    {
        yield return Wait.RealSeconds(SwapDelaySeconds);
        loadpausePanel();
    }
}
