using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Common;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Menus;

/// <summary>
/// The logo screen: a burst of particles, then the logo; then it records whether adverts are switched
/// on, for the ad facade's next start.
/// </summary>
public sealed class LOADING : Component
{
    public const float ParticlesSeconds = 2.3f;
    public const float LogoSeconds = 3f;

    public SceneObject? logopanel;
    public SceneObject? Particles;
    public SceneObject? Logo;

    protected override void Start()
    {
        Particles?.SetActive(true);
        Logo?.SetActive(false);
        logopanel?.SetActive(true);
        StartSequence(Run());
    }

    private IEnumerator<Wait> Run()
    {
        yield return Wait.Seconds(ParticlesSeconds);
        Particles?.SetActive(false);
        Logo?.SetActive(true);
        yield return Wait.Seconds(LogoSeconds);
        RecordAdvertSwitch(World.Preferences, FirebaseFetching.enable_Ads);
        if (FirebaseFetching.enable_Ads && AdsController.Instance.Exists() && AdsController.Instance._admobManager.Exists())
        {
            AdsController.Instance._admobManager.InitializeSdk(() => World.Log.Info("Google Mobile Ads SDK initialized."));
        }
        World.Log.Info(FirebaseFetching.enable_Ads ? "True" : "False");
    }

    /// <summary>
    /// Adverts switched off remotely remove them all. Switched on, they are back only as far as the
    /// player has not bought them away: a removal bought is kept in keys of its own and never lowered here.
    /// </summary>
    public static void RecordAdvertSwitch(IPreferences store, bool adsEnabled)
    {
        if (!adsEnabled)
        {
            store.SetInt(PrefKeys.AdsRemoved, 1);
            store.SetInt(PrefKeys.AdsRemovedAll, 1);
            return;
        }
        bool boughtAll = store.GetInt(PrefKeys.BoughtAdsRemovedAll, 0) == 1;
        bool bought = boughtAll || store.GetInt(PrefKeys.BoughtAdsRemoved, 0) == 1;
        store.SetInt(PrefKeys.AdsRemoved, bought ? 1 : 0);
        store.SetInt(PrefKeys.AdsRemovedAll, boughtAll ? 1 : 0);
    }
}
