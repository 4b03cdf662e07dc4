using RouteSix.Services;

namespace RouteSix.Game.Ads.Network;

/// <summary>
/// The advert layer's values as the game authors them, the one table the advert object and the tests use.
/// Three banners: 0 the adaptive banner across the top (menus, pause, level complete), 1 the medium
/// rectangle at the bottom left (beside a panel, the loading screens), 2 the small banner while driving.
/// Slot 2 also sits at the top: the gameplay scene swaps it with slot 0 whenever it shows one of them, and
/// the bottom of the driving screen holds the pedals, the speedometer and the subtitles. One unit of every
/// other format; every banner hidden around full-screen adverts; app-open adverts on; the low-memory gate
/// at 1 GB. The unit ids are placeholders until the game has a publisher account; test mode replaces
/// them with the network's published test ids.
/// </summary>
public static class AdmobUnitTables
{
    // Placeholders of our own: no publisher account stands behind them, and test mode never asks for them.
    private const string publisher = "ca-app-pub-0000000000000000/";

    /// <summary>Authors <paramref name="manager"/>'s tables and options, as its scene does.</summary>
    public static void Author(AdmobManager manager)
    {
        manager._UseMediation = false;
        manager._ExtraErrorLogs = true;
        manager._UseRemoteConfig = true;
        manager.StopShowingAdsOnLowEndDevices = true;
        manager.minRamSize_GB = 1;
        manager.CanShowAppOpen = true;
        manager.CanShowAppOpenAtStartup = true;
        manager.Advanced = new AdmobManager.advanced { HideAllBannersWhenFullScreenAdShown = true };
        manager._BannerAdUnit =
        [
            Banner("1000000001", "2000000001", AdPosition.Top, AdmobManager.BannerAdSize.adaptiveSize),
            Banner("1000000002", "2000000002", AdPosition.BottomLeft, AdmobManager.BannerAdSize.MediumRectangle),
            Banner("1000000003", "2000000003", AdPosition.Top, AdmobManager.BannerAdSize.Banner),
        ];
        manager._InterstitialAdUnit = [new() { ANDROID = publisher + "1000000004", IOS = publisher + "2000000004" }];
        manager._RewardedAdUnit = [new() { ANDROID = publisher + "1000000005", IOS = publisher + "2000000005" }];
        manager._RewardedInterstitalAdUnit = [new() { ANDROID = publisher + "1000000006", IOS = publisher + "2000000006" }];
        manager._AppOpenAdUnit = [new() { ANDROID = publisher + "1000000007", IOS = publisher + "2000000007" }];
    }

    private static AdmobManager._bannerAd Banner(string android, string ios, AdPosition position, AdmobManager.BannerAdSize size) =>
        new() { ANDROID = publisher + android, IOS = publisher + ios, _AdPosition = position, adSize = size };
}
