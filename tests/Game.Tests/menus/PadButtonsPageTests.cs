/*
 * Drives the driving-keys page with simulated pad presses and checks three places that must agree:
 * the live bindings, the labels on the page and the preference store. The menu tests open the page
 * through KeysPage, and ChooseWithPad puts an action's row into its waiting state before the test
 * presses the next button. The last two tests leave the menu out and run KeySettings.Load on a
 * prepared store, which covers the way from saved text to bindings.
 */
using RouteSix.Engine;
using RouteSix.Game.Menus.Keys;

namespace RouteSix.Game.Tests;

/// <summary>The driving-keys page moves the pad's buttons beside the keys, with the pad alone, and keeps them in the store.</summary>
[Collection(Statics.Name)]
public sealed class PadButtonsPageTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the static menu state is reset before the
    /// test's own menu exists.
    /// </summary>
    public PadButtonsPageTests() => Statics.Reset();

    private static MenuWorld KeysPage(IPreferences? store = null)
    {
        var menu = new MenuWorld(store, startScreen: "keys");
        menu.World.StepFrames(2, WorldPresses.Frame);
        Assert.True(menu.Shown("SettingsPanel/Keys"));
        return menu;
    }

    private static string Text(MenuWorld menu, string path) => menu.Find("SettingsPanel/Keys/" + path).GetRequiredComponent<UiLabel>().Text;

    private static KeysPage Page(MenuWorld menu) => menu.World.FindFirst<KeysPage>()!;

    /// <summary>Puts the focus on an action's row and presses A there: the row waits for its new key or button.</summary>
    private static void ChooseWithPad(MenuWorld menu, DriveAction action)
    {
        var row = menu.Find("SettingsPanel/Keys/" + action).GetRequiredComponent<UiButton>();
        // A South tap goes to the focused button, so the focus has to land on this row first; the
        // checks below then prove that the page waits for this action.
        Assert.True(menu.World.Ui.Focus.Focus(row));
        menu.World.Tap(GamepadButton.South);
        Assert.Equal(action, Page(menu).Listening);
        Assert.Equal(Menus.Keys.KeysPage.PressAButtonText, Text(menu, action + "/Pad"));
    }

    [Fact]
    public void A_pad_button_another_action_has_swaps_the_two_and_is_saved_at_once()
    {
        // With an empty store Doors is on West and the left indicator on LeftShoulder, so giving
        // Doors LeftShoulder hands West to the indicator.
        var menu = KeysPage();
        ChooseWithPad(menu, DriveAction.Doors);

        menu.World.Tap(GamepadButton.LeftShoulder);

        var keys = menu.World.Input.Bindings;
        Assert.Null(Page(menu).Listening);
        Assert.Equal((GamepadButton.LeftShoulder, GamepadButton.West), (keys.Pad(DriveAction.Doors), keys.Pad(DriveAction.IndicatorLeft)));
        Assert.Equal("↔ Indicator left", Text(menu, "Doors/Note"));
        // Both halves of the swap must be stored. Doors on LeftShoulder alone would meet the
        // indicator's usual LeftShoulder at the next load, and a clash puts the buttons back, as
        // the last test shows.
        Assert.Equal(("LeftShoulder", "West"), (menu.Store.GetString(KeySettings.PadStoreKey(DriveAction.Doors)), menu.Store.GetString(KeySettings.PadStoreKey(DriveAction.IndicatorLeft))));
        Assert.False(menu.Store.IsDirty);
        // The key stays: the pad's button is beside it.
        Assert.Equal(Key.O, keys[DriveAction.Doors]);
    }

    // (the action waiting, the pad button pressed, what the status says)
    [Theory]
    [InlineData(DriveAction.Doors, GamepadButton.Start, "Start is kept by the game")]
    [InlineData(DriveAction.Doors, GamepadButton.North, "Y is kept by the game")]
    [InlineData(DriveAction.Throttle, GamepadButton.West, "Accelerate is on the pad's RT; it takes a key only")]
    [InlineData(DriveAction.SteerLeft, GamepadButton.DpadLeft, "Steer left is on the pad's L stick; it takes a key only")]
    public void A_kept_button_or_one_for_an_action_on_a_trigger_or_the_stick_is_refused_and_the_row_waits_on(DriveAction action, GamepadButton button, string said)
    {
        var menu = KeysPage();
        // The button held beforehand depends on the action, so it is read before the attempt and
        // compared afterwards.
        var before = menu.World.Input.Bindings.Pad(action);
        ChooseWithPad(menu, action);

        menu.World.Tap(button);

        Assert.StartsWith(said, Text(menu, "Status"));
        Assert.Equal(action, Page(menu).Listening);
        Assert.Equal(before, menu.World.Input.Bindings.Pad(action));
        Assert.False(menu.Store.HasKey(KeySettings.PadStoreKey(action)));
    }

    [Fact]
    public void B_cancels_the_wait_then_goes_back_and_the_focus_takes_the_pad_again()
    {
        var menu = KeysPage();
        ChooseWithPad(menu, DriveAction.Wipers);

        // The first B only ends the wait: the row's label returns to its button and the page stays
        // open. With nothing waiting, the second B at the end goes back to the settings box.
        menu.World.Tap(GamepadButton.East);
        Assert.Null(Page(menu).Listening);
        Assert.Equal("pad D-pad →", Text(menu, "Wipers/Pad"));
        Assert.True(menu.Shown("SettingsPanel/Keys"));

        // The D-pad moves the focus again instead of becoming a button for the row.
        var focused = menu.World.Ui.Focus.Focused;
        menu.World.Tap(GamepadButton.DpadUp);
        Assert.NotEqual(focused, menu.World.Ui.Focus.Focused);
        Assert.Equal(GamepadButton.DpadRight, menu.World.Input.Bindings.Pad(DriveAction.Wipers));

        menu.World.Tap(GamepadButton.East);
        Assert.True(menu.Shown("SettingsPanel/Box"));
    }

    // (what the store holds for Doors and for the left indicator, the button Doors gets, whether the log says why)
    [Theory]
    [InlineData("LeftShoulder", "West", GamepadButton.LeftShoulder, false)]
    [InlineData("none", null, null, false)]
    [InlineData("East", null, GamepadButton.West, true)]
    [InlineData("Turbo", null, GamepadButton.West, true)]
    public void The_stored_pad_buttons_are_read_at_start_and_a_bad_one_is_logged_and_left_usual(string stored, string? indicatorLeft, GamepadButton? doors, bool logged)
    {
        var store = new MemoryPreferences();
        store.SetString(KeySettings.PadStoreKey(DriveAction.Doors), stored);
        // A null leaves the indicator's entry out of the store. The LeftShoulder row needs the
        // indicator stored on West, or two actions would share a button.
        if (indicatorLeft is not null)
        {
            store.SetString(KeySettings.PadStoreKey(DriveAction.IndicatorLeft), indicatorLeft);
        }
        var log = new MemoryLog();
        var keys = new KeyBindings();

        KeySettings.Load(store, keys, log);

        // A stored "none" takes the button away, so null is expected without a log line; East and
        // Turbo are refused, and Doors keeps West.
        Assert.Equal(doors, keys.Pad(DriveAction.Doors));
        Assert.Equal(logged, log.Contains(KeySettings.PadStoreKey(DriveAction.Doors)));
    }

    [Fact]
    public void Stored_pad_buttons_that_put_two_actions_on_one_button_are_logged_and_all_put_back()
    {
        var store = new MemoryPreferences();
        // South is accepted as a button but is the handbrake's usual one, so the clash shows only
        // when the actions are compared with each other. Doors goes back to West and Handbrake
        // keeps South.
        store.SetString(KeySettings.PadStoreKey(DriveAction.Doors), "South");
        var log = new MemoryLog();
        var keys = new KeyBindings();

        KeySettings.Load(store, keys, log);

        Assert.Equal((GamepadButton.West, GamepadButton.South), (keys.Pad(DriveAction.Doors), keys.Pad(DriveAction.Handbrake)));
        Assert.True(log.Contains("two actions on one button"));
    }
}
