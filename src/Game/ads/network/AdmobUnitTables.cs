using RouteSix.Services;

namespace RouteSix.Game;

/// <summary>
/// The advert layer's values as the game authors them, the one table the advert object and the tests use.
/// Three banners: 0 the adaptive banner across the top (menus, pause, level complete), 1 the medium
/// rectangle at the bottom left (beside a panel, the loading screens), 2 the small banner while driving.
/// Slot 2 also sits at the top: the gameplay scene swaps it with slot 0 whenever it shows one of them, and
/// the bottom of the driving screen holds the pedals, the speedometer and the subtitles. One unit of every
/// other format; every banner hidden around full-screen adverts; app-open adverts on; the low-memory gate
/// at 1 GB. The unit ids are the game's own; test mode replaces them with the network's published test ids.
/// </summary>
public static class AdmobUnitTables
{
    private const string publisher = "ca-app-pub-6018305212704312/";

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
            Banner("1702934416", "4410723581", AdPosition.Top, AdmobManager.BannerAdSize.adaptiveSize),
            Banner("5450607737", "8137561404", AdPosition.BottomLeft, AdmobManager.BannerAdSize.MediumRectangle),
            Banner("2824444398", "6823814702", AdPosition.Top, AdmobManager.BannerAdSize.Banner),
        ];
        manager._InterstitialAdUnit = [new() { ANDROID = publisher + "3137526065", IOS = publisher + "9311361729" }];
        manager._RewardedAdUnit = [new() { ANDROID = publisher + "7524198062", IOS = publisher + "5198033385" }];
        manager._RewardedInterstitalAdUnit = [new() { ANDROID = publisher + "9041277811", IOS = publisher + "1871690048" }];
        manager._AppOpenAdUnit = [new() { ANDROID = publisher + "6672870141", IOS = publisher + "3910052376" }];
    }

    private static AdmobManager._bannerAd Banner(string android, string ios, AdPosition position, AdmobManager.BannerAdSize size) =>
        new() { ANDROID = publisher + android, IOS = publisher + ios, _AdPosition = position, adSize = size };
}
