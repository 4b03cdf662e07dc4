using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>
/// Each rewarded offer of the menus, worked as the player works it (its key, its wait) over the simulated
/// advert network: the reward comes with an advert watched to its end and with nothing else, and every
/// path gives the screen back.
/// </summary>
[Collection(Statics.Name)]
public sealed class MenuAdvertFlowTests
{
    public MenuAdvertFlowTests() => Statics.Reset();

    public enum Outcome
    {
        /// <summary>Watched to the end of the rewarded time, then closed.</summary>
        Earned,

        /// <summary>Closed as soon as the close button shows, before the reward.</summary>
        ClosedEarly,

        /// <summary>The network fills no request.</summary>
        NoneAvailable,

        /// <summary>The machine has no network.</summary>
        Offline,
    }

    /// <summary>
    /// One offer: how the player reaches it, its key, the wait before the advert, whether its reward has been
    /// given, and the notice it shows without a network.
    /// </summary>
    private sealed record Offer(Action<MenuWorld> Open, Key Key, double WaitSeconds, Func<MenuWorld, bool> Rewarded, string OfflineNotice);

    private static readonly Dictionary<string, Offer> offers = new()
    {
        ["coins"] = new(_ => { }, Key.C, MainMenu.OfferWaitSeconds, m => Wallet.Balance(m.Store) == MainMenu.AdvertCoins, "NoInternet"),
        ["bus"] = new(OpenGarageAtBus2, Key.U, VehicleSelection.UnlockWaitSeconds, m => m.Garage.IsOwned(2), "GaragePanel/noInternetPanel"),
        ["level"] = new(m => m.OpenLevels(), Key.Digit4, LevelsManager.UnlockWaitSeconds, LevelFourUnlockedAndStarted, "noNetworkPanel"),
        ["all levels"] = new(m => m.OpenLevels(), Key.A, LevelsManager.UnlockWaitSeconds, AllLevelsUnlocked, "noNetworkPanel"),
    };

    public static TheoryData<string, Outcome> Flows()
    {
        var rows = new TheoryData<string, Outcome>();
        foreach (string offer in offers.Keys)
        {
            foreach (var outcome in Enum.GetValues<Outcome>())
            {
                rows.Add(offer, outcome);
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Flows))]
    public void A_rewarded_offer_pays_only_for_an_advert_watched_to_its_end_and_gives_the_screen_back(string name, Outcome outcome)
    {
        var offer = offers[name];
        var menu = new MenuWorld(adverts: true, network: new AdNetworkSettings { LatencySeconds = 0.3, Fill = outcome == Outcome.NoneAvailable ? 0 : 1 });
        var network = menu.Services!.Network;
        var ads = AdsController.Instance!;
        // The start's own app-open advert would stand in front of the offer.
        ads._admobManager!.CanShowAppOpenAtStartup = false;
        offer.Open(menu);
        RunUntil(menu, () => network.IsInitialized && network.PendingLoads == 0);
        menu.Device.IsNetworkReachable = outcome != Outcome.Offline;
        var group = menu.Find("MainMenuCanvas").GetRequiredComponent<CanvasGroup>();

        menu.Press(offer.Key);
        menu.Advance(offer.WaitSeconds + 0.1);

        switch (outcome)
        {
            case Outcome.Earned:
                RunUntil(menu, () => network.Showing is not null);
                Assert.False(offer.Rewarded(menu), "paid before the advert was watched");
                RunUntil(menu, () => network.CanCloseShowing && network.RewardSecondsLeft <= 0);
                menu.Advance(0.1);
                Assert.True(network.CloseShowing());
                break;
            case Outcome.ClosedEarly:
                RunUntil(menu, () => network.CanCloseShowing);
                Assert.True(network.RewardSecondsLeft > 0);
                Assert.True(network.CloseShowing());
                break;
            case Outcome.NoneAvailable:
                Assert.Null(network.Showing);
                Assert.True(ads.AdNotAvailable!.ActiveInHierarchy, "the player is told no advert is available");
                break;
            case Outcome.Offline:
                Assert.Null(network.Showing);
                Assert.True(menu.Shown(offer.OfflineNotice));
                break;
        }
        menu.Advance(LevelsManager.StartWaitSeconds + 0.5);

        Assert.Equal(outcome == Outcome.Earned, offer.Rewarded(menu));
        Assert.True(group.Interactable && group.BlocksPointerInput, "the menu takes input again");
        Assert.Equal(1f, menu.World.Clock.TimeScale);
    }

    private static void OpenGarageAtBus2(MenuWorld menu)
    {
        VehicleSelection._index = 2;
        menu.Click("MainMenuPanel/Play");
        menu.Advance(MainMenu.PlayWaitSeconds + 0.05);
        // Play's own interstitial, shown on the way in, is closed before the offer.
        if (menu.Services!.Network.Showing is not null)
        {
            RunUntil(menu, () => menu.Services.Network.CanCloseShowing);
            menu.Services.Network.CloseShowing();
            menu.World.StepFrames(2);
        }
        Assert.True(menu.Shown("GaragePanel"));
    }

    private static bool LevelFourUnlockedAndStarted(MenuWorld menu) =>
        menu.Store.GetInt(PrefKeys.Unlocked(3)) == 1 && menu.Started.SequenceEqual([(3, 0)]);

    private static bool AllLevelsUnlocked(MenuWorld menu) =>
        Enumerable.Range(0, 6).All(i => menu.Store.GetInt(PrefKeys.Unlocked(i)) == 1);

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after 30 s of the world's real time.</summary>
    private static void RunUntil(MenuWorld menu, Func<bool> done)
    {
        double end = menu.World.Clock.RealTime + 30;
        while (!done())
        {
            Assert.True(menu.World.Clock.RealTime < end, "the awaited state never came");
            menu.World.StepFrames(1, MenuWorld.Frame);
        }
    }
}
