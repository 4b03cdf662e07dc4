using RouteSix.Engine;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Ads.Facade;

/// <summary>
/// Builds the kept-alive advert object as its scene authors it: the facade and the remote-configuration
/// handler on a root object, the AdMob layer on its child with one unit per placement, and the facade's
/// countdown and notice screens (the scene catalogue adds the advert trial a developer asked for). Built
/// again when its scene loads again, the new facade destroys itself and the first keeps serving.
/// </summary>
public static class AdsObject
{
    public const string Name = "AdsController";

    public static AdsController Create(World world, LaunchOptions? options = null)
    {
        var root = world.CreateObject(Name, active: false);
        var ads = root.AddComponent<AdsController>();
        ads.adPriority = [AdNetwork.AdMob];
        ads.DebugMode = options?.Debug ?? false;
        ads.DeveloperRemovedAds = options?.AdsRemoved;
        // The remote-configuration handler lives with the facade; it reads the advert layer's remote-id setting.
        root.AddComponent<FirebaseRemoteConfigHandler>();

        var layer = world.CreateObject(nameof(AdmobManager), root);
        var admob = layer.AddComponent<AdmobManager>();
        AdmobUnitTables.Author(admob);
        ads._admobManager = admob;

        AdsOverlay.Build(world, root, ads);
        if (options?.AdvertTrial is not null)
        {
            // The developer came to see this advert, not the start's own, and now rather than when the pacing allows.
            admob.CanShowAppOpenAtStartup = false;
            admob.Unpaced = true;
        }
        root.SetActive(true);
        return ads;
    }
}
