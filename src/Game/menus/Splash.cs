using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Common;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Menus;

/// <summary>
/// The splash: picks the graphics quality from the machine's memory (unless the player chose one),
/// shows the first banners and an app-open advert, and opens the menu scene 10 seconds after it starts.
/// </summary>
public sealed class Splash : Component
{
    public const float BannersAfterSeconds = 2f;
    public const float AppOpenAfterSeconds = 5f;
    public const float MenuAfterSeconds = 3f;

    public SceneObject? loadingpanal;

    /// <summary>0 up to 2048 MB, 1 up to 4100 MB, 2 above.</summary>
    public static int QualityForMemory(long megabytes) => megabytes <= 2048 ? 0 : megabytes <= 4100 ? 1 : 2;

    protected override void Start()
    {
        // A quality the player set on the settings panel wins over the machine's guess.
        if (GameSettings.Load(World.Preferences).GraphicsQuality == GameSettings.AutomaticQuality)
        {
            World.Quality.SetLevel(QualityForMemory(World.Device.MemoryMegabytes), applyExpensiveChanges: true);
        }
        loadingpanal?.SetActive(true);
        StartSequence(Run());
    }

    private IEnumerator<Wait> Run()
    {
        yield return Wait.Seconds(BannersAfterSeconds);
        var ads = AdsController.Instance;
        if (ads.Exists())
        {
            if (FirebaseFetching.bannerEnabled)
            {
                ads.ShowBannerAd_Admob(0);
            }
            if (FirebaseFetching.mediumRectanger_Bottomleft_Banner)
            {
                ads.ShowBannerAd_Admob(1);
            }
        }
        yield return Wait.Seconds(AppOpenAfterSeconds);
        ads = AdsController.Instance;
        if (FirebaseFetching.appOpenEnabled && ads.Exists() && ads._admobManager.Exists())
        {
            ads._admobManager.ShowAppOpenAdIfAvailable(0);
        }
        yield return Wait.Seconds(MenuAfterSeconds);
        World.Scenes.LoadScene(SceneNames.Garage);
    }
}
