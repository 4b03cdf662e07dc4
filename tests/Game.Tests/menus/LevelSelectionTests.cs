/*
 * Opens the level panel on prepared stores and checks which levels it shows as completed, open or
 * locked, whether it offers to unlock them all, and what the unlocks write. Markers turns the six
 * entries into a string such as "COLLLL", so a whole panel is compared at once. The unlock tests
 * set the network or the advert switch first, then press a key and advance the clock past the
 * waits that LevelsManager defines.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class LevelSelectionTests
{
    public LevelSelectionTests() => Statics.Reset();

    /// <summary>Each level as the panel shows it: C completed, O open, L locked.</summary>
    private static string Markers(MenuWorld menu) => string.Concat(menu.Levels.levelParents.Select(entry =>
    {
        bool[] shown = [entry!.GetChild(0).ActiveSelf, entry.GetChild(1).ActiveSelf, entry.GetChild(2).ActiveSelf];
        // Exactly one of the three pictures may be active. Without this check, an entry showing
        // two would pass as the first that matches.
        Assert.Equal(1, shown.Count(s => s));
        return shown[0] ? 'C' : shown[1] ? 'O' : 'L';
    }));

    private static bool UnlockAllShown(MenuWorld menu) => menu.Levels.UnlockAllLevelsAdButton!.ActiveSelf;

    /// <summary>
    /// A stored level value of 2 means completed and 1 open; an Unlocked_ key of 1 opens a level
    /// too, and level 0 needs no key. So "Level2=2" gives OLCOLL: level 2 is completed and opens
    /// level 3, while level 1 stays locked.
    /// </summary>
    [Theory]
    [InlineData("", "OLLLLL", true)]
    [InlineData("Level0=2 Level1=1", "COLLLL", true)]
    // A completed predecessor alone opens the next level.
    [InlineData("Level0=2", "COLLLL", true)]
    [InlineData("Level2=2", "OLCOLL", true)]
    [InlineData("Unlocked_3=1", "OLLOLL", true)]
    [InlineData("Level0=1 Level1=1 Level2=1 Level3=1 Level4=1 Level5=1", "OOOOOO", false)]
    // Every level open, the first one never written: the offer would unlock nothing.
    [InlineData("Level1=1 Level2=1 Level3=1 Level4=1 Level5=1", "OOOOOO", false)]
    [InlineData("Level0=2 Level1=2 Level2=2 Level3=2 Level4=2", "CCCCCO", false)]
    [InlineData("Unlocked_1=1 Unlocked_2=1 Unlocked_3=1 Unlocked_4=1 Unlocked_5=1", "OOOOOO", false)]
    public void The_panel_shows_each_level_by_the_open_rule_and_the_unlock_all_offer_while_a_level_is_left(string keys, string markers, bool unlockAll)
    {
        var store = new MemoryPreferences();
        // A case without pairs writes nothing, which leaves the store as a new player has it.
        foreach (var pair in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=');
            store.SetInt(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        var menu = new MenuWorld(store);
        menu.OpenLevels();

        Assert.Equal(markers, Markers(menu));
        Assert.Equal(unlockAll, UnlockAllShown(menu));
    }

    [Fact]
    public void Unlocking_all_keeps_completed_levels_completed_opens_the_rest_and_the_offer_stays_gone_after_a_restart()
    {
        var store = new MemoryPreferences();
        store.SetInt(PrefKeys.Level(0), 2);
        store.SetInt(PrefKeys.Level(1), 2);
        var menu = new MenuWorld(store);
        menu.OpenLevels();

        menu.Levels.UnlockAllReward();

        Assert.Equal("CCOOOO", Markers(menu));
        Assert.False(UnlockAllShown(menu));
        // The completed levels keep their 2, because writing 1 to all six would turn them back
        // into merely open ones.
        Assert.Equal([2, 2, 1, 1, 1, 1], Enumerable.Range(0, 6).Select(i => store.GetInt(PrefKeys.Level(i))));
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(1, store.GetInt(PrefKeys.Unlocked(i))));
        Assert.Empty(menu.Started);
        Assert.Contains("All levels unlocked! Player remains in selection panel.", menu.Log.Lines);

        // Only the store is carried over to the second menu, so what it shows must come from the
        // saved values.
        Statics.Reset();
        var again = new MenuWorld(store);
        again.OpenLevels();
        Assert.Equal("CCOOOO", Markers(again));
        Assert.False(UnlockAllShown(again));
    }

    [Fact]
    public void Unlock_all_without_network_unlocks_nothing_shows_the_notice_for_2_seconds_and_gives_back_the_button_and_the_input()
    {
        // The adverts are switched on so that menu.Calls records the requests; the check below
        // needs it to show that no rewarded advert was asked for.
        var menu = new MenuWorld(adverts: true);
        menu.Device.IsNetworkReachable = false;
        menu.OpenLevels();
        var group = menu.Find("MainMenuCanvas").GetRequiredComponent<CanvasGroup>();

        menu.Press(Key.A);
        Assert.False(group.Interactable);
        // The button's first child is active only while the unlock is waiting, and is hidden again
        // with the result.
        Assert.True(menu.Find("UnlockAllLevels").GetChild(0).ActiveSelf);
        menu.Advance(LevelsManager.UnlockWaitSeconds);

        Assert.True(menu.Shown("noNetworkPanel"));
        Assert.True(group.Interactable && group.BlocksPointerInput);
        Assert.True(menu.CanClick("UnlockAllLevels"));
        Assert.False(menu.Find("UnlockAllLevels").GetChild(0).ActiveSelf);
        Assert.Equal("OLLLLL", Markers(menu));
        Assert.DoesNotContain(menu.Calls!.All, c => c.StartsWith("ShowRewardedAd", StringComparison.Ordinal));
        menu.Advance(LevelsManager.NoNetworkSeconds + 0.05);
        Assert.False(menu.Shown("noNetworkPanel"));
    }

    [Fact]
    public void A_single_unlock_with_the_rewarded_switch_off_unlocks_and_starts_the_level_without_waiting_for_the_interstitial()
    {
        FirebaseFetching.levelunlock_rewardedad = false;
        var menu = new MenuWorld(adverts: true);
        menu.OpenLevels();

        // Levels are counted from 0, so the key 4 stands for level 3, the fourth marker.
        menu.Press(Key.Digit4);
        Assert.False(menu.Find("MainMenuCanvas").GetRequiredComponent<CanvasGroup>().Interactable);
        menu.Advance(LevelsManager.UnlockWaitSeconds);

        Assert.Equal("OLLOLL", Markers(menu));
        Assert.Equal(1, menu.Store.GetInt(PrefKeys.Unlocked(3)));
        Assert.Contains("ShowInterstitialAd_Admob(0)", menu.Calls!.All);
        Assert.True(menu.Shown("Loadingscreen"));
        // The test does nothing to finish the advert; advancing the clock alone has to start the
        // level.
        menu.Advance(LevelsManager.StartWaitSeconds + 0.05);
        Assert.Equal([(3, 0)], menu.Started);
    }

    [Fact]
    public void Marking_a_level_played_completes_it_and_opens_the_next()
    {
        var menu = new MenuWorld();
        menu.OpenLevels();

        menu.Levels.MarkLevelAsPlayed(0);

        // Only level 0 was marked. Level 1 opens because the level before it is completed, and the
        // rest stay locked.
        Assert.Equal("COLLLL", Markers(menu));
    }
}
