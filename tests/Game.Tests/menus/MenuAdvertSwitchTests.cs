using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;
using RouteSix.Game.Scenes.Garage;
using RouteSix.Game.Startup;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>
/// Each remote switch the start and the menus read, on and off, through the screen that reads it and over
/// the simulated advert network: the advert it governs comes when it is on and only then.
/// </summary>
[Collection(Statics.Name)]
public sealed class MenuAdvertSwitchTests
{
    private static readonly AdNetworkSettings quick = new() { LatencySeconds = 0.3 };

    public MenuAdvertSwitchTests() => Statics.Reset();

    /// <summary>A path through the screens that reads one switch; true when the advert it governs came.</summary>
    private static readonly Dictionary<string, Func<bool>> paths = new()
    {
        ["splash banner"] = () => SplashBannerUp(AdPosition.Top),
        ["splash rectangle"] = () => SplashBannerUp(AdPosition.BottomLeft),
        ["splash app-open"] = SplashAppOpen,
        ["menu start's rectangle hide"] = MenuStartHidesTheRectangle,
        ["play interstitial"] = PlayShowsAnInterstitial,
        ["level loading interstitial"] = LevelLoadingShowsAnInterstitial,
        ["level start's rectangle"] = LevelStartAsksForTheRectangle,
        ["bus unlock interstitial"] = BusUnlockShowsAnInterstitial,
    };

    /// <summary>The switch each path reads.</summary>
    private static readonly Dictionary<string, string> switches = new()
    {
        ["splash banner"] = nameof(FirebaseFetching.bannerEnabled),
        ["splash rectangle"] = nameof(FirebaseFetching.mediumRectanger_Bottomleft_Banner),
        ["splash app-open"] = nameof(FirebaseFetching.appOpenEnabled),
        ["menu start's rectangle hide"] = nameof(FirebaseFetching.mediumRectanger_Bottomleft_Banner),
        ["play interstitial"] = nameof(FirebaseFetching.play_interstitial),
        ["level loading interstitial"] = nameof(FirebaseFetching.levelloading_interstitial),
        ["level start's rectangle"] = nameof(FirebaseFetching.mainmenu_banners),
        ["bus unlock interstitial"] = nameof(FirebaseFetching.vanunlock_interstitial),
    };

    public static TheoryData<string, bool> Rows()
    {
        var rows = new TheoryData<string, bool>();
        foreach (string path in paths.Keys)
        {
            rows.Add(path, true);
            rows.Add(path, false);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_advert_a_switch_governs_comes_only_while_the_switch_is_on(string path, bool on)
    {
        typeof(FirebaseFetching).GetField(switches[path])!.SetValue(null, on);

        Assert.Equal(on, paths[path]());
    }

    private static bool SplashBannerUp(AdPosition position)
    {
        var start = new Start();
        start.World.Advance(Splash.BannersAfterSeconds + 2);
        return start.Network.Banners.Any(b => b.OnScreen && b.Position == position);
    }

    private static bool SplashAppOpen()
    {
        var start = new Start();
        return start.Shows(AdFormat.AppOpen, Splash.BannersAfterSeconds + Splash.AppOpenAfterSeconds + 1);
    }

    /// <summary>
    /// The splash put the rectangle up (the switch was on then); the menu starts with the switch as the row
    /// sets it, as after a fetch in between. True when the rectangle has gone from the main menu.
    /// </summary>
    private static bool MenuStartHidesTheRectangle()
    {
        bool on = FirebaseFetching.mediumRectanger_Bottomleft_Banner;
        FirebaseFetching.mediumRectanger_Bottomleft_Banner = true;
        var start = new Start();
        start.World.Advance(Splash.BannersAfterSeconds + 2);
        Assert.Contains(start.Network.Banners, b => b.OnScreen && b.Position == AdPosition.BottomLeft);
        FirebaseFetching.mediumRectanger_Bottomleft_Banner = on;
        start.World.Advance(Splash.AppOpenAfterSeconds + Splash.MenuAfterSeconds);
        if (start.Network.Showing is not null)
        {
            start.World.Advance(start.Network.Settings.CloseDelaySeconds);
            start.Network.CloseShowing();
        }
        start.World.Advance(1);
        Assert.Equal(SceneNames.Garage, start.World.Scenes.ActiveScene);
        Assert.True(start.World.Find("MainMenuPanel")!.ActiveInHierarchy);
        return !start.Network.Banners.Any(b => b.OnScreen && b.Position == AdPosition.BottomLeft);
    }

    private static bool PlayShowsAnInterstitial()
    {
        var menu = Menu();
        menu.Press(Key.Enter);
        bool shown = Shows(menu, AdFormat.Interstitial, MainMenu.PlayWaitSeconds + 0.5);
        Assert.True(menu.Shown("GaragePanel"));
        return shown;
    }

    private static bool LevelLoadingShowsAnInterstitial()
    {
        var menu = Menu();
        // The loading screen asks for an app-open advert at the same moment, which would stand in the way.
        AdsController.Instance!._admobManager!._AppOpenAdId = [""];
        menu.OpenLevels();
        menu.Press(Key.Digit1);
        bool shown = Shows(menu, AdFormat.Interstitial, MainMenu.LoadingBeforeAdvertSeconds + 0.5);
        menu.Advance(MainMenu.LoadingAfterAdvertSeconds + 1);
        Assert.Equal([(0, 0)], menu.Started);
        return shown;
    }

    /// <summary>
    /// The level started by an unlock asks for the rectangle of its own, besides the loading screen's (which
    /// shows it whatever the switch): what the network shows is the same either way, so the ask is counted.
    /// </summary>
    private static bool LevelStartAsksForTheRectangle()
    {
        FirebaseFetching.levelunlock_rewardedad = false;
        var menu = Menu();
        menu.OpenLevels();
        menu.Calls!.Take();
        menu.Press(Key.Digit4);
        menu.Advance(LevelsManager.UnlockWaitSeconds + 0.1);
        Assert.True(menu.Shown("Loadingscreen"));
        return menu.Calls.Count("ShowBannerAd_Admob(1)") > 1;
    }

    private static bool BusUnlockShowsAnInterstitial()
    {
        FirebaseFetching.vanunlock_rewardedad = false;
        FirebaseFetching.play_interstitial = false;
        VehicleSelection._index = 2;
        var menu = Menu();
        menu.Press(Key.Enter);
        menu.Advance(MainMenu.PlayWaitSeconds);
        menu.Press(Key.U);
        bool shown = Shows(menu, AdFormat.Interstitial, VehicleSelection.UnlockWaitSeconds + 0.5);
        Assert.True(menu.Garage.IsOwned(2));
        return shown;
    }

    /// <summary>The menu on the simulated network, its first adverts loaded.</summary>
    private static MenuWorld Menu()
    {
        var menu = new MenuWorld(adverts: true, network: quick);
        AdsController.Instance!._admobManager!.CanShowAppOpenAtStartup = false;
        var network = menu.Services!.Network;
        menu.Advance(1);
        for (int i = 0; i < 600 && !(network.IsInitialized && network.PendingLoads == 0); i++)
        {
            menu.World.StepFrames(1, MenuWorld.Frame);
        }
        return menu;
    }

    private static bool Shows(MenuWorld menu, AdFormat format, double seconds) => Shows(menu.World, menu.Services!.Network, format, seconds);

    /// <summary>Runs <paramref name="seconds"/>; true when an advert of <paramref name="format"/> came up meanwhile.</summary>
    private static bool Shows(World world, SimulatedAdNetwork network, AdFormat format, double seconds)
    {
        bool shown = false;
        for (double t = 0; t < seconds; t += MenuWorld.Frame)
        {
            world.StepFrames(1, MenuWorld.Frame);
            shown |= network.Showing?.Format == format;
        }
        return shown;
    }

    /// <summary>The game from the splash on, with the advert object and the menu scene after it.</summary>
    private sealed class Start
    {
        public Start()
        {
            var store = new MemoryPreferences();
            store.SetInt(PrefKeys.PrivacyPolicyShown, 1);
            World = new World(new WorldServices { Preferences = store });
            World.Scenes.Register(SceneNames.Splash, SplashScene.Build);
            World.Scenes.Register(SceneNames.Garage, GarageScene.Build);
            World.Scenes.Register(SceneNames.GamePlay, _ => { });
            Network = MobileAdServices.Install(World, quick, new ConsentSettings(), null, autoConsent: true).Network;
            // The start's own app-open advert is not the splash's.
            AdsObject.Create(World)._admobManager!.CanShowAppOpenAtStartup = false;
            World.Scenes.LoadImmediately(SceneNames.Splash);
        }

        public World World { get; }

        public SimulatedAdNetwork Network { get; }

        public bool Shows(AdFormat format, double seconds) => MenuAdvertSwitchTests.Shows(World, Network, format, seconds);
    }
}
