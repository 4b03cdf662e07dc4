/*
 * Exercises the main menu by key, pad and click in a simulated world, then checks the panels on
 * show, the coins and keys in the store, the log and the levels started. Each test builds a
 * MenuWorld, acts on it, steps its clock past a wait and asserts on both sides of that wait where
 * timing matters. Remote switches and the chosen bus live in static fields, so the constructor
 * resets them before each test. State meant to outlast a start passes from one MenuWorld to the
 * next through a shared preferences store.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Tests;

/// <summary>
/// The shared collection keeps these tests from running in parallel with the other classes that
/// carry the same name, which the static game state needs.
/// </summary>
[Collection(Statics.Name)]
public sealed class MainMenuTests
{
    /// <summary>
    /// Path of the coins offer's button; its first child is the loading indicator, which the offer
    /// test reads by index.
    /// </summary>
    private const string CoinsButton = "MainMenuPanel/WatchAdtogetCash";

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so a switch or bus index set
    /// by one row does not reach the next.
    /// </summary>
    public MainMenuTests() => Statics.Reset();

    [Fact]
    public void The_first_start_asks_for_the_privacy_notice_and_the_next_start_goes_straight_to_the_menu()
    {
        // Both starts share this store, which is how the second one can know that the notice was
        // accepted.
        var store = new MemoryPreferences();
        var first = new MenuWorld(store, privacyAccepted: false);
        Assert.True(first.Shown("privacyPolicyPanel"));
        // The notice catches the pointer: nothing behind it can be clicked through it.
        Assert.Equal("privacyPolicyPanel", first.World.Ui.HitTest(new System.Numerics.Vector2(60, 690))?.Name);

        Assert.False(first.Shown("MainMenuPanel"));

        first.Press(Key.Enter);

        Assert.False(first.Shown("privacyPolicyPanel"));
        Assert.True(first.Shown("MainMenuPanel"));
        Assert.Equal(1, store.GetInt(PrefKeys.PrivacyPolicyShown));
        Assert.Empty(first.Started);

        // With the statics cleared and privacyAccepted false again, only the value kept in the
        // store can take the second start past the notice.
        Statics.Reset();
        var next = new MenuWorld(store, privacyAccepted: false);
        Assert.False(next.Shown("privacyPolicyPanel"));
        Assert.True(next.Shown("MainMenuPanel"));
    }

    /// <summary>
    /// Settings and keys share SettingsPanel, so their rows name the child that tells them apart.
    /// Each screen runs with the privacy notice already accepted and with it still in the way.
    /// </summary>
    [Theory]
    [InlineData("garage", "GaragePanel", true)]
    [InlineData("levels", "LevelsPanel", true)]
    [InlineData("rewards", "RewardsPanel", true)]
    [InlineData("settings", "SettingsPanel/Box", true)]
    [InlineData("keys", "SettingsPanel/Keys", true)]
    [InlineData("garage", "GaragePanel", false)]
    [InlineData("levels", "LevelsPanel", false)]
    [InlineData("rewards", "RewardsPanel", false)]
    [InlineData("settings", "SettingsPanel/Box", false)]
    [InlineData("keys", "SettingsPanel/Keys", false)]
    public void A_screen_opened_at_the_start_shows_alone_as_the_players_way_there_shows_it(string screen, string panel, bool privacyAccepted)
    {
        var menu = new MenuWorld(privacyAccepted: privacyAccepted, startScreen: screen);
        menu.World.StepFrames(2, MenuWorld.Frame);
        if (!privacyAccepted)
        {
            // The notice comes before the requested screen, and accepting it must lead to that
            // screen rather than to the main menu.
            Assert.True(menu.Shown("privacyPolicyPanel"));
            menu.Press(Key.Enter);
        }
        menu.World.StepFrames(2, MenuWorld.Frame);

        // Looks at what is drawn instead of at active flags, so a main menu left visible behind
        // the screen fails the test.
        var drawn = DrawnOnScreen.Of(menu.World).Select(d => d.Obj).ToList();
        var main = menu.Find("MainMenuPanel");
        var own = menu.Find(panel);
        Assert.DoesNotContain(drawn, o => o.IsDescendantOf(main));
        Assert.Contains(drawn, o => o.IsDescendantOf(own));
    }

    [Theory]
    // The key pressed over the no-internet notice, and whether it closes the notice.
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Q, false)]
    [InlineData(Key.S, false)]
    [InlineData(Key.D, false)]
    public void Over_the_no_internet_notice_only_its_own_keys_answer_and_they_close_it(Key key, bool closes)
    {
        var menu = new MenuWorld(adverts: false);
        // With neither a network nor the advert object, the coins offer started by C ends in the
        // no-internet notice once its wait is over.
        menu.Device.IsNetworkReachable = false;
        menu.Press(Key.C);
        menu.Advance(MainMenu.OfferWaitSeconds + 0.1);
        Assert.True(menu.Shown("NoInternet"));

        menu.Press(key);
        // Enter also means Play on the main menu. Waiting past Play's delay gives a key that
        // leaked through the notice time to open the garage, which the last assertion would catch.
        menu.Advance(MainMenu.PlayWaitSeconds + 0.5);

        Assert.Equal(!closes, menu.Shown("NoInternet"));
        // The main menu panel is hidden while the notice is up, so the two are expected to be
        // opposites in every row.
        Assert.Equal(closes, menu.Shown("MainMenuPanel"));
        Assert.False(menu.Device.QuitRequested);
        Assert.False(menu.Shown("GaragePanel") || menu.Shown("SettingsPanel") || menu.Shown("RewardsPanel"));
    }

    [Theory]
    // What opens the quit notice, what answers it, and then: the game quits, the menu stays, or the notice still asks.
    [InlineData("Q", "Enter", "quits")]
    [InlineData("Q", "Escape", "stays")]
    [InlineData("Escape", "Enter", "quits")]
    [InlineData("Escape", "Escape", "stays")]
    [InlineData("Escape", "S", "asks")]
    [InlineData("pad East", "pad South", "quits")]
    [InlineData("pad East", "pad East", "stays")]
    public void Quit_and_Escape_on_the_main_menu_ask_first_and_only_yes_quits(string open, string answer, string then)
    {
        var menu = new MenuWorld(adverts: false);
        // Turns a row's text into input: "pad East" loses its first four characters and becomes
        // GamepadButton.East, while "Q" is parsed as a Key.
        void Press(string what)
        {
            if (what.StartsWith("pad ", StringComparison.Ordinal))
            {
                var button = Enum.Parse<GamepadButton>(what[4..]);
                menu.World.Input.SetGamepadButton(button, true);
                menu.World.StepFrames(1, MenuWorld.Frame);
                // The release gets a frame of its own, so that in the row with East twice the
                // second one counts as a new press and not as a button still held.
                menu.World.Input.SetGamepadButton(button, false);
                menu.World.StepFrames(1, MenuWorld.Frame);
            }
            else
            {
                menu.Press(Enum.Parse<Key>(what));
            }
        }

        Press(open);
        Assert.True(menu.Shown("QuitConfirm"));
        Assert.False(menu.Device.QuitRequested);

        Press(answer);

        // "quits" expects the quit request with the notice still up, "stays" expects neither, and
        // "asks" expects the notice without a request.
        Assert.Equal(then == "quits", menu.Device.QuitRequested);
        Assert.Equal(then != "stays", menu.Shown("QuitConfirm"));
        Assert.True(menu.Shown("MainMenuPanel"));
        Assert.False(menu.Shown("SettingsPanel"), "the notice's keys reach nothing beneath it");
    }

    /// <summary>
    /// The row with the advert object, a network and the rewarded switch off is the one that pays.
    /// Both offline rows bring the notice, with or without the advert object, and the online row
    /// without that object ends with no coins and no notice.
    /// </summary>
    [Theory]
    // advert object, rewarded switch, network, then the coins granted and whether the no-internet notice shows.
    [InlineData(true, false, true, 1000, false)]
    [InlineData(true, true, false, 0, true)]
    [InlineData(false, false, false, 0, true)]
    [InlineData(false, true, true, 0, false)]
    public void The_coins_offer_waits_3_seconds_then_grants_by_the_rules_and_always_gives_back_the_button_and_the_input(
        bool facade, bool rewardedSwitch, bool online, int coins, bool noInternet)
    {
        FirebaseFetching.watchAdforCashrewardedEnabled = rewardedSwitch;
        var menu = new MenuWorld(adverts: facade);
        menu.Device.IsNetworkReachable = online;
        var group = menu.Find("MainMenuCanvas").GetRequiredComponent<CanvasGroup>();

        menu.Click(CoinsButton);
        Assert.True(menu.Find(CoinsButton).GetChild(0).ActiveSelf, "the loading indicator turns while the advert is prepared");
        Assert.False(menu.CanClick(CoinsButton));
        // The group sits on the whole canvas, so the wait locks the other menu buttons as well as
        // the one clicked.
        Assert.False(group.Interactable || group.BlocksPointerInput);

        // The two steps bracket the payment: with a wait of 3 seconds the balance is still 0 at
        // 2.95 and settled at 3.05.
        menu.Advance(MainMenu.OfferWaitSeconds - 0.05);
        Assert.Equal(0, Wallet.Balance(menu.Store));
        menu.Advance(0.1);

        Assert.Equal(coins, Wallet.Balance(menu.Store));
        Assert.Equal(noInternet, menu.Shown("NoInternet"));
        Assert.False(menu.Find(CoinsButton).GetChild(0).ActiveSelf);
        if (noInternet)
        {
            // The menu under the notice comes back with it closed.
            Assert.False(menu.CanClick(CoinsButton));
            menu.Click("NoInternet/Box/OK");
        }
        Assert.True(menu.CanClick(CoinsButton));
        Assert.True(group.Interactable && group.BlocksPointerInput);
        if (coins > 0)
        {
            // Granted coins read grouped; the next start shows them plain.
            Assert.Equal("1,000", menu.Coins);
            Assert.Contains("Showing Interstitial ad for Cash...", menu.Log.Lines);
            Assert.Contains("CoinsEffectPlayed", menu.Log.Lines);
            Assert.Equal(1, menu.Find("CashSound").GetRequiredComponent<AudioSource>().PlayCount);
            // A second menu on the same store proves that the coins were saved and not merely
            // written on the label.
            Assert.Equal("1000", new MenuWorld(menu.Store).Coins);
        }
        if (noInternet)
        {
            Assert.Contains("No internet connection!", menu.Log.Lines);
        }
    }

    [Fact]
    public void A_level_chosen_in_the_selection_holds_the_loading_screen_6_seconds_before_the_gameplay_scene_loads()
    {
        var menu = new MenuWorld();
        // The bus index set here comes back as the second number of the started pair: (0, 2) is
        // level 1, counted from 0, with bus 2.
        VehicleSelection._index = 2;
        menu.OpenLevels();

        menu.Click("LevelsPanel/Level 1/Open/Play");
        Assert.True(menu.Shown("Loadingscreen"));
        Assert.Equal("Loading Level 1…", menu.Find("Loadingscreen/Level").GetRequiredComponent<UiLabel>().Text);

        // The 6 seconds are written out instead of taken from the menu's constants, so a change to
        // the loading waits fails here. The steps stop at 5.95 and 6.05.
        menu.Advance(6.0 - 0.05);
        Assert.Empty(menu.Started);
        Assert.True(menu.Shown("Loadingscreen"));
        menu.Advance(0.1);

        Assert.Equal([(0, 2)], menu.Started);
    }

    [Fact]
    public void Under_the_loading_screen_the_level_keys_start_no_second_level()
    {
        var menu = new MenuWorld(new MemoryPreferences());
        VehicleSelection._index = 1;
        menu.Store.SetInt(PrefKeys.Level(1), 1);
        menu.OpenLevels();

        menu.Press(Key.Digit1);
        Assert.True(menu.Shown("Loadingscreen"));
        menu.Advance(1);
        menu.Press(Key.Digit1);
        menu.Press(Key.Digit2);
        // A second start made by the presses at 1 second would be due at about 7, and this runs to
        // 8, so it would show as another entry in Started.
        menu.Advance(7);

        Assert.Equal([(0, 1)], menu.Started);
    }

    [Fact]
    public void Play_opens_the_garage_over_the_buses_in_the_camera_canvas_and_gives_the_input_back()
    {
        var menu = new MenuWorld();

        menu.Press(Key.Enter);
        // Play locks its own button during the wait, so a second click cannot start it twice.
        Assert.False(menu.CanClick("MainMenuPanel/Play"));
        menu.Advance(MainMenu.PlayWaitSeconds + 0.05);

        Assert.False(menu.Shown("MainMenuPanel"));
        Assert.True(menu.Shown("GaragePanel"));
        Assert.True(menu.Shown("Vehicles"));
        // The garage needs the canvas in camera mode for its panel to appear together with the
        // buses; Escape has to put the overlay mode back.
        Assert.Equal(CanvasRenderMode.Camera, menu.Menu.MainMenuCanvas!.RenderMode);
        Assert.True(menu.Find("MainMenuCanvas").GetRequiredComponent<CanvasGroup>().Interactable);

        menu.Press(Key.Escape);
        Assert.True(menu.Shown("MainMenuPanel"));
        Assert.Equal(CanvasRenderMode.Overlay, menu.Menu.MainMenuCanvas!.RenderMode);
    }

    [Fact]
    public void When_progress_cannot_be_saved_the_main_menu_says_so_and_otherwise_shows_no_notice()
    {
        string blocked = Path.Combine(Path.GetTempPath(), "routesix-blocked-" + Guid.NewGuid().ToString("N"));
        // A plain file stands where the store needs a folder, so the database cannot be created
        // beneath it. The random part of the name keeps parallel runs apart.
        File.WriteAllText(blocked, "a file where the data folder should be");
        try
        {
            // Declared inside the try block, so the store is disposed before the finally block
            // deletes the file.
            using var store = new SqlitePreferences(Path.Combine(blocked, "prefs.db"), new MemoryLog());
            Assert.NotNull(store.StorageNotice);

            var menu = new MenuWorld(store);

            Assert.True(menu.Shown("StorageNotice"));
            Assert.Equal(store.StorageNotice, menu.Find("StorageNotice").GetRequiredComponent<UiLabel>().Text);
            Statics.Reset();
            Assert.False(new MenuWorld().Shown("StorageNotice"));
        }
        finally
        {
            File.Delete(blocked);
        }
    }

    [Fact]
    public void The_outside_links_open_only_through_the_device_and_a_refused_link_is_one_log_line()
    {
        var menu = new MenuWorld();
        menu.Click("Link Privacy");
        menu.Click("Link Rate us");
        Assert.Equal([new MenuLinks().PrivacyPolicy, new MenuLinks().StorePage], menu.Device.OpenedUrls);

        // The links are replaced after the menu was built, so the click has to read them at that
        // moment. The file address must not reach the device: the count stays at the two opened
        // before.
        menu.Menu.Links = new MenuLinks { DeveloperPage = "file:///etc/passwd" };
        menu.Click("Link More games");

        Assert.Equal(2, menu.Device.OpenedUrls.Count);
        Assert.Single(menu.Log.Lines, l => l.Contains("file:///etc/passwd", StringComparison.Ordinal));
    }

    [Theory]
    // The link's button as the player finds it, its key, and the address it goes to.
    [InlineData(false, Key.P, "https://routesix.example.org/privacy")]
    [InlineData(true, Key.P, "https://routesix.example.org/privacy")]
    [InlineData(true, Key.M, "https://routesix.example.org/games")]
    [InlineData(true, Key.R, "https://routesix.example.org/route-six")]
    [InlineData(true, Key.N, "https://routesix.example.org/next-stop")]
    public void A_link_the_machine_cannot_open_shows_its_address_in_a_notice_over_the_screen_it_came_from(bool accepted, Key key, string address)
    {
        var menu = new MenuWorld(privacyAccepted: accepted);
        menu.Device.CanOpenLinks = false;
        // The privacy link can be used before acceptance too, so the screen to return to depends
        // on the row.
        string screen = accepted ? "MainMenuPanel" : "privacyPolicyPanel";

        menu.Press(key);

        Assert.True(menu.Shown("LinkNotice"));
        Assert.Contains(address, menu.Find("LinkNotice/Box/Text").GetRequiredComponent<UiLabel>().Text, StringComparison.Ordinal);
        // The screen beneath takes no key meanwhile: Enter closes the notice and neither accepts nor plays.
        menu.Press(Key.Enter);
        menu.Advance(MainMenu.PlayWaitSeconds + 0.1);
        Assert.False(menu.Shown("LinkNotice"));
        Assert.True(menu.Shown(screen));
        // An Enter that reached the privacy notice would have stored 1 here, and one that reached
        // the main menu would have opened the garage by now.
        Assert.Equal(accepted ? 1 : 0, menu.Store.GetInt(PrefKeys.PrivacyPolicyShown));
        Assert.False(menu.Shown("GaragePanel"));
        Assert.DoesNotContain(menu.Log.Lines, l => l.Contains(address, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_browser_launcher_a_link_is_one_log_line_that_says_why_and_the_notice_gives_the_address()
    {
        // Uses the real desktop device with a process starter that reports failure, so the log
        // line under test is written by the device's own code and no browser opens.
        var menu = new MenuWorld(device: log => new DesktopDevice(log, new DesktopDeviceSettings { DataPath = Path.GetTempPath(), StartProcess = _ => false }));

        menu.Click("MainMenuPanel/Link Privacy");

        Assert.True(menu.Shown("LinkNotice"));
        // Single fails on a second matching entry as well as on none, which holds the failure to
        // one line.
        var line = Assert.Single(menu.Log.Entries, e => e.Message.Contains(new MenuLinks().PrivacyPolicy, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("xdg-open did not start", line.Message, StringComparison.Ordinal);
    }
}
