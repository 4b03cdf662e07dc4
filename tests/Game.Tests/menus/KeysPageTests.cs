/*
 * Checks how a driving key is chosen, swapped, refused, reset, saved and loaded again. The tests
 * of the page open it through the KeysPage helper, press keys, and compare the world's bindings
 * with the labels and the store, which have to agree. The loading tests need no menu: they hand a
 * prepared store, fresh KeyBindings and a MemoryLog to KeySettings.Load. The restart test joins
 * the two halves through a real database file, kept in a temporary folder that Dispose removes.
 */
using RouteSix.Engine;
using RouteSix.Game.Menus.Keys;

namespace RouteSix.Game.Tests;

/// <summary>The driving keys page of the settings, worked from the keyboard alone, and the keys kept in the store.</summary>
[Collection(Statics.Name)]
public sealed class KeysPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random part gives each its own folder
    /// and no run meets a file left by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "routesix-keys-" + Guid.NewGuid().ToString("N"));

    public KeysPageTests() => Statics.Reset();

    public void Dispose()
    {
        // The restart test alone creates the folder; after the others there is nothing to delete,
        // and Directory.Delete throws on a missing folder.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static MenuWorld KeysPage(IPreferences? store = null)
    {
        var menu = new MenuWorld(store);
        menu.Press(Key.S);
        menu.Press(Key.K);
        Assert.True(menu.Shown("SettingsPanel/Keys"));
        Assert.False(menu.Shown("SettingsPanel/Box"));
        return menu;
    }

    private static string Text(MenuWorld menu, string path) => menu.Find("SettingsPanel/Keys/" + path).GetRequiredComponent<UiLabel>().Text;

    private static KeyBindings Keys(MenuWorld menu) => menu.World.Input.Bindings;

    [Fact]
    public void Enter_asks_for_a_key_the_next_key_takes_it_and_it_is_saved_at_once()
    {
        var menu = KeysPage();

        menu.Press(Key.Enter);
        // In an expression the simple name KeysPage means the helper method above, so the page's
        // constant is reached through its namespace.
        Assert.Equal(Menus.Keys.KeysPage.PressAKeyText, Text(menu, "Throttle/Value"));
        menu.Press(Key.I);

        Assert.Equal(Key.I, Keys(menu)[DriveAction.Throttle]);
        Assert.Equal("I", Text(menu, "Throttle/Value"));
        Assert.Equal("I", menu.Store.GetString("Settings.Key.Throttle"));
        // A store that is not dirty right after the key press shows that the change was saved
        // then, not left for the page to close.
        Assert.False(menu.Store.IsDirty);
    }

    [Fact]
    public void In_a_small_window_the_rows_stand_in_one_column_that_the_arrows_and_the_d_pad_scroll()
    {
        var menu = KeysPage();
        var world = menu.World;
        var page = world.FindFirst<Menus.Keys.KeysPage>()!;
        bool Shown(DriveAction action) => menu.Shown("SettingsPanel/Keys/" + action);
        // Holds the button for one frame and lets it go for the next, so that repeated taps count
        // as separate presses.
        void Tap(GamepadButton button)
        {
            world.Input.SetGamepadButton(button, true);
            menu.Advance(MenuWorld.Frame);
            world.Input.SetGamepadButton(button, false);
            menu.Advance(MenuWorld.Frame);
        }
        Assert.False(page.OneColumn);
        Assert.True(Shown(DriveAction.Wipers));

        world.Screen.Width = 800;
        world.Screen.Height = 450;
        menu.Advance(MenuWorld.Frame);
        Assert.True(page.OneColumn);
        Assert.True(Shown(DriveAction.Throttle));
        Assert.False(Shown(DriveAction.BackOnRoad));

        // Down to the tenth row: the column has scrolled, the first rows are gone.
        for (int i = 0; i < 9; i++)
        {
            menu.Press(Key.Down);
        }
        Assert.True(Shown(DriveAction.BackOnRoad));
        Assert.False(Shown(DriveAction.Throttle));
        // Nine presses went from row 1 to row 10. Seven rows fit, so with row 10 at the bottom the
        // first one in view is 4, and the column has scrolled by three.
        Assert.Equal("4–10 of 16", Text(menu, "Position"));

        // On the pad, the D-pad goes on to the last row, and the focus (which A clicks) goes with it.
        world.Input.GamepadConnected = true;
        // Six more steps lead from row 10 to row 16, the last.
        for (int i = 0; i < 6; i++)
        {
            Tap(GamepadButton.DpadDown);
        }
        Assert.True(Shown(DriveAction.Wipers));
        Assert.False(Shown(DriveAction.Handbrake));
        // Focus is checked apart from visibility, because a row could scroll into view while the
        // pad's button still acted on another one.
        Assert.Equal("Wipers", world.Ui.Focus.Focused?.Object.Name);
        Tap(GamepadButton.South);
        Assert.Equal(Menus.Keys.KeysPage.PressAKeyText, Text(menu, "Wipers/Value"));
        Tap(GamepadButton.East);

        // A window large enough for the two columns shows every row again.
        world.Screen.Width = 1920;
        world.Screen.Height = 1080;
        menu.Advance(MenuWorld.Frame);
        Assert.False(page.OneColumn);
        Assert.All(KeyBindings.Actions, a => Assert.True(Shown(a), $"{a} is hidden"));
        Assert.False(menu.Shown("SettingsPanel/Keys/Position"));
    }

    [Fact]
    public void A_key_another_action_has_swaps_the_two_and_both_rows_say_so()
    {
        var menu = KeysPage();

        // Down and Right: the second column's second row, Back on the road.
        menu.Press(Key.Down);
        menu.Press(Key.Right);
        menu.Press(Key.Enter);
        // C belongs to Camera and R to Back on the road. Taking C hands R to Camera, so neither
        // action loses its key and no key serves both.
        menu.Press(Key.C);

        Assert.Equal(Key.C, Keys(menu)[DriveAction.BackOnRoad]);
        Assert.Equal(Key.R, Keys(menu)[DriveAction.Camera]);
        Assert.Equal("↔ Camera", Text(menu, "BackOnRoad/Note"));
        Assert.Equal("↔ Back on the road", Text(menu, "Camera/Note"));
        Assert.Equal("R", Text(menu, "Camera/Value"));
        Assert.Equal("R", menu.Store.GetString(KeySettings.StoreKey(DriveAction.Camera)));

        // The mouse picks a row as well; the Reset button takes no click while a key is awaited.
        menu.Click("SettingsPanel/Keys/Doors");
        Assert.Equal(Menus.Keys.KeysPage.PressAKeyText, Text(menu, "Doors/Value"));
        Assert.False(menu.CanClick("SettingsPanel/Keys/ResetKeys"));
        menu.Press(Key.Period);
        // The label and the store differ here: the row shows the sign itself, while the store
        // keeps the key's name, "Period".
        Assert.Equal(".", Text(menu, "Doors/Value"));
        Assert.Equal("Period", menu.Store.GetString(KeySettings.StoreKey(DriveAction.Doors)));
    }

    [Fact]
    public void An_actions_own_key_picks_its_row_a_reserved_key_is_refused_and_escape_cancels_then_goes_back()
    {
        var menu = KeysPage();

        // With no key awaited, X acts as the present key of Hazards and starts the wait on that
        // row, without moving there by the arrows.
        menu.Press(Key.X);
        Assert.Equal(DriveAction.Hazards, menu.World.FindFirst<KeysPage>()!.Listening);
        menu.Press(Key.F5);
        Assert.Contains("F5 is kept by the game", Text(menu, "Status"));
        // The refused key does not end the wait, which is why the Escape that follows cancels it
        // instead of leaving the page.
        Assert.Equal(Menus.Keys.KeysPage.PressAKeyText, Text(menu, "Hazards/Value"));
        menu.Press(Key.Escape);

        Assert.Equal(Key.X, Keys(menu)[DriveAction.Hazards]);
        Assert.Equal("X", Text(menu, "Hazards/Value"));
        Assert.True(menu.Shown("SettingsPanel/Keys"));
        // A cancelled choice leaves no entry in the store, not even one with the old key.
        Assert.False(menu.Store.HasKey(KeySettings.StoreKey(DriveAction.Hazards)));

        // With nothing awaited, each Escape goes back one step: from the keys to the settings box,
        // then to the main menu.
        menu.Press(Key.Escape);
        Assert.True(menu.Shown("SettingsPanel/Box"));
        menu.Press(Key.Escape);
        Assert.False(menu.Shown("SettingsPanel"));
        Assert.True(menu.Shown("MainMenuPanel"));
    }

    [Fact]
    public void Backspace_while_a_key_is_awaited_is_refused_and_otherwise_resets_every_key()
    {
        var menu = KeysPage();
        menu.Press(Key.Enter);
        menu.Press(Key.LeftShift);
        // D is Steer right's own key, so it picks that row and Keypad6 then takes it. Two actions
        // now differ from their usual keys, which lets the test see that the reset reaches more
        // than one row.
        menu.Press(Key.D);
        menu.Press(Key.Keypad6);
        // Enter starts another wait, so the Backspace below arrives as a candidate key and not as
        // the reset command.
        menu.Press(Key.Enter);

        menu.Press(Key.Backspace);
        Assert.Contains("Backspace is kept by the game", Text(menu, "Status"));
        Assert.Equal(Key.LeftShift, Keys(menu)[DriveAction.Throttle]);
        menu.Press(Key.Escape);

        menu.Press(Key.Backspace);
        Assert.Equal(Key.W, Keys(menu)[DriveAction.Throttle]);
        Assert.Equal(Key.D, Keys(menu)[DriveAction.SteerRight]);
        Assert.Equal("W", Text(menu, "Throttle/Value"));
        // The reset reaches the store as well; otherwise LeftShift would come back at the next
        // start.
        Assert.Equal("W", menu.Store.GetString(KeySettings.StoreKey(DriveAction.Throttle)));
    }

    [Fact]
    public void A_key_chosen_on_the_panel_is_back_after_a_restart_on_the_same_store_file()
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "prefs.db");
        using (var store = new SqlitePreferences(file, new MemoryLog()))
        {
            var menu = KeysPage(store);
            menu.Press(Key.Enter);
            menu.Press(Key.Keypad8);
            // The world is shut down and the store disposed at the end of this block before the
            // same file is opened again, as between two runs of the game.
            menu.World.Shutdown();
        }

        Statics.Reset();
        var log = new MemoryLog();
        using var again = new SqlitePreferences(file, log);
        var world = new World(new WorldServices { Preferences = again, Log = log });
        // This world has no menu, so Keypad8 can reach its bindings only through the file and this
        // call.
        KeySettings.Load(again, world.Input.Bindings, world.Log);

        Assert.Equal(Key.Keypad8, world.Input.Bindings[DriveAction.Throttle]);
        Assert.Equal(Key.S, world.Input.Bindings[DriveAction.Brake]);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The names fail for different reasons: "Banana" is no key, "7" is a number that .NET's enum
    /// parsing would accept as a value, and Escape, F5 and Up are real keys that may not be used
    /// for driving.
    /// </summary>
    [Theory]
    [InlineData("Banana")]
    [InlineData("")]
    [InlineData("7")]
    [InlineData("Escape")]
    [InlineData("F5")]
    [InlineData("Up")]
    public void A_stored_name_that_is_no_usable_key_is_one_log_line_and_the_usual_key(string stored)
    {
        var store = new MemoryPreferences();
        store.SetString(KeySettings.StoreKey(DriveAction.Throttle), stored);
        // A good name beside the bad one shows that one refusal does not stop the rest from
        // loading, and its small letters that case does not matter.
        store.SetString(KeySettings.StoreKey(DriveAction.Brake), "keypad2");
        var log = new MemoryLog();
        var keys = new KeyBindings();

        KeySettings.Load(store, keys, log);

        Assert.Equal(Key.W, keys[DriveAction.Throttle]);
        Assert.Equal(Key.Keypad2, keys[DriveAction.Brake]);
        var line = Assert.Single(log.Entries);
        Assert.Contains($"\"{stored}\" under Settings.Key.Throttle", line.Message);
    }

    [Theory]
    // Two actions on one key, and the pause panel's Settings key on Back on the road.
    [InlineData(nameof(DriveAction.Throttle), "D")]
    [InlineData(nameof(DriveAction.BackOnRoad), "S")]
    public void Stored_keys_that_clash_or_are_refused_for_their_action_leave_no_key_doing_two_things(string action, string stored)
    {
        var store = new MemoryPreferences();
        store.SetString(KeySettings.Prefix + action, stored);
        // Z is a valid choice, so it must add no log line: the single entry expected below belongs
        // to the refused key.
        store.SetString(KeySettings.StoreKey(DriveAction.Hazards), "Z");
        var log = new MemoryLog();
        var keys = new KeyBindings();

        KeySettings.Load(store, keys, log);

        Assert.Single(log.Entries);
        // As many different keys as there are actions means that no two actions share one.
        Assert.Equal(KeyBindings.Actions.Count, KeyBindings.Actions.Select(a => keys[a]).Distinct().Count());
        Assert.Equal(KeyBindings.DefaultKey(Enum.Parse<DriveAction>(action)), keys[Enum.Parse<DriveAction>(action)]);
    }
}
