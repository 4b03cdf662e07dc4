using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// Builds the kept-alive advert object as its scene authors it: the facade and the remote-configuration
/// handler on a root object, the AdMob layer on its child with one unit per placement, and the facade's
/// countdown and notice screens. Built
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
        AuthorUnits(admob);
        ads._admobManager = admob;

        AdsOverlay.Build(world, root, ads);
        if (options?.AdvertTrial is { } trial)
        {
            root.AddComponent<AdvertTrial>().Kind = trial;
            // The developer came to see this advert, not the start's own.
            admob.CanShowAppOpenAtStartup = false;
        }
        root.SetActive(true);
        return ads;
    }

    // Banner slot 0 is the menus' and the pause's top banner, slot 1 the medium rectangle beside a panel,
    // slot 2 the small banner while driving; one unit of every full-screen format.
    private static void AuthorUnits(AdmobManager admob)
    {
        admob._BannerAdUnit =
        [
            new() { _AdPosition = Services.AdPosition.Top, adSize = AdmobManager.BannerAdSize.adaptiveSize },
            new() { _AdPosition = Services.AdPosition.BottomLeft, adSize = AdmobManager.BannerAdSize.MediumRectangle },
            new() { _AdPosition = Services.AdPosition.Top, adSize = AdmobManager.BannerAdSize.Banner },
        ];
        admob._InterstitialAdUnit = [new()];
        admob._RewardedAdUnit = [new()];
        admob._RewardedInterstitalAdUnit = [new()];
        admob._AppOpenAdUnit = [new()];
        // App-open adverts come at the start and on the loading screens.
        admob.CanShowAppOpen = true;
        admob.CanShowAppOpenAtStartup = true;
        // Every banner goes while a full-screen advert is up, and exactly those come back after it.
        admob.Advanced.HideAllBannersWhenFullScreenAdShown = true;
    }
}
