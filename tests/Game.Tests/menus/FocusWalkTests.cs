/*
 * Drives whole screens through simulated input and checks that focus reaches the buttons and that
 * pressing works the right one. The pad tests steer with PadTo, which compares button centres and
 * sends one push at a time, then wait with RunUntil for the screen to change. The keyboard test
 * opens each screen through Open, records the Tab cycle, then reopens the screen for each button
 * and presses Enter. Buttons are identified by caption or by object path, and HudFeed supplies the
 * text of the key caps shown beside them. Static game state is shared, so it is reset around each
 * test and on each Open.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Menus.Keys;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;
using RouteSix.Game.Ui;

namespace RouteSix.Game.Tests;

/// <summary>
/// Every screen worked without the mouse: with a gamepad's buttons alone, fed through the input state as
/// the window feeds a real pad, and with the keyboard's Tab and Enter alone, pressing every button.
/// </summary>
[Collection(Statics.Name)]
public sealed class FocusWalkTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;

    public FocusWalkTests() => Statics.Reset();

    /// <summary>
    /// Runs after each test, including those that end while paused. The pause flag is static, so it
    /// is cleared here before the general reset.
    /// </summary>
    public void Dispose()
    {
        gamePlayManager.gamepause = false;
        Statics.Reset();
    }

    /// <summary>The caption a player reads on the button (the action on a keys page row), else its name.</summary>
    private static string Caption(UiButton button)
    {
        var labels = new List<UiLabel>();
        button.Object.GetComponentsInChildren(labels);
        // A label whose parent carries the key hint tag is the cap, not the caption: for a button
        // shown as Play with an Enter cap this returns "Play". A button with no other text falls
        // back to its object name.
        return labels.FirstOrDefault(l => l.Object.Parent?.Tag != UiSystem.KeyHintTag && l.Text.Length > 0)?.Text ?? button.Object.Name;
    }

    private static string Path(SceneObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;

    private static UiButton? Focused(World world) => world.Ui.Focus.Focused;

    /// <summary>
    /// Moves the focus toward the button captioned <paramref name="caption"/>, a push at a time, until it is
    /// there: with the D-pad, or with the stick where the screen keeps the D-pad for its own list.
    /// </summary>
    private static void PadTo(World world, string caption, bool stick = false)
    {
        // If two buttons share a caption, the first in the focus list is the target.
        var target = world.Ui.Focus.Buttons.FirstOrDefault(b => Caption(b) == caption);
        Assert.True(target is not null, $"no button \"{caption}\" to focus; the focus goes over {string.Join(", ", world.Ui.Focus.Buttons.Select(Caption))}");
        // Something must already hold the focus, since each step is worked out from the focused
        // button's centre. If the target is focused on entry, no push is sent. The limit of 12
        // moves turns a focus that circles or sticks into a failure instead of an endless loop.
        for (int moves = 0; Focused(world) != target; moves++)
        {
            Assert.True(moves < 12, $"the pad did not bring the focus from \"{Caption(Focused(world)!)}\" to \"{caption}\"");
            var d = Centre(world, target) - Centre(world, Focused(world)!);
            // Vertical movement wins unless the target lies more than three times as far sideways.
            // An offset of (90, 40) goes down because 40 exceeds 30, while (90, 20) goes right.
            // The offset is measured again after each push, so a row is reached first and then
            // followed along. Y grows downwards, hence a negative Y means up.
            var way = MathF.Abs(d.Y) > MathF.Abs(d.X) / 3 ? new Vector2(0, MathF.Sign(d.Y)) : new Vector2(MathF.Sign(d.X), 0);
            if (stick)
            {
                world.Push(way);
            }
            else
            {
                world.Tap(way.Y < 0 ? GamepadButton.DpadUp : way.Y > 0 ? GamepadButton.DpadDown : way.X < 0 ? GamepadButton.DpadLeft : GamepadButton.DpadRight);
            }
        }
    }

    private static Vector2 Centre(World world, UiButton button) =>
        world.Ui.ScreenRect(button.Object.GetRequiredComponent<RectTransform>(), world.Screen.Width, world.Screen.Height).Center;

    private static void RunUntil(World world, Func<bool> done, double limitSeconds, string what)
    {
        // The limit is counted on the real clock because several waits happen while the game is
        // paused, when game time cannot be relied on to advance.
        double end = world.Clock.RealTime + limitSeconds;
        while (!done())
        {
            Assert.True(world.Clock.RealTime < end, $"{what} did not happen within {limitSeconds} s");
            world.StepFrames(1, Frame);
        }
    }

    /// <summary>
    /// A missing object counts as not shown, so a wait can name a panel that has yet to be created.
    /// </summary>
    private static bool Shown(World world, string path) => world.Find(path)?.ActiveInHierarchy == true;

    [Fact]
    public void A_player_with_only_a_pad_goes_from_the_menu_through_the_garage_and_levels_into_a_level_its_pause_settings_and_keys_and_back()
    {
        var store = new MemoryPreferences();
        store.SetInt(PrefKeys.PrivacyPolicyShown, 1);
        var world = new World(new WorldServices { Preferences = store, Device = new HeadlessDevice() });
        SceneCatalog.Register(world, new LaunchOptions());
        world.Scenes.LoadImmediately(SceneNames.Garage);
        world.StepFrames(2, Frame);
        var feed = new HudFeed(world);
        // An active scene alone is not enough; the level's manager must exist too before the walk
        // goes on to pause it.
        bool InLevel() => world.Scenes.ActiveScene == SceneNames.GamePlay && gamePlayManager.instance.Exists();

        // Where the focus is taken with the D-pad, or the stick where the D-pad picks the screen's lines (null:
        // where the screen put it), the button pressed there, and what the player then sees.
        var walk = new (string? FocusOn, GamepadButton Press, string Sees, Func<bool> Arrived)[]
        {
            (null, GamepadButton.South, "the garage", () => Shown(world, "GaragePanel")),
            (null, GamepadButton.East, "the main menu again", () => Shown(world, "MainMenuPanel")),
            ("Play", GamepadButton.South, "the garage", () => Shown(world, "GaragePanel")),
            ("Choose this bus  →", GamepadButton.South, "the level selection", () => Shown(world, "LevelsPanel")),
            ("Play  →", GamepadButton.South, "level 1", InLevel),
            (null, GamepadButton.Start, "the pause panel", () => Shown(world, "PausePanel/Box")),
            ("Settings", GamepadButton.South, "the settings", () => Shown(world, "SettingsPanel/Box")),
            ("stick:Driving keys", GamepadButton.South, "the driving keys", () => Shown(world, "SettingsPanel/Keys")),
            ("Doors", GamepadButton.South, "the doors' row waiting", () => world.FindFirst<KeysPage>()!.Listening == DriveAction.Doors),
            (null, GamepadButton.LeftShoulder, "the doors on LB", () => world.Input.Bindings.Pad(DriveAction.Doors) == GamepadButton.LeftShoulder),
            (null, GamepadButton.East, "the settings' lines", () => Shown(world, "SettingsPanel/Box") && !Shown(world, "SettingsPanel/Keys")),
            (null, GamepadButton.East, "the pause panel", () => Shown(world, "PausePanel/Box") && !Shown(world, "SettingsPanel")),
            (null, GamepadButton.Start, "the level running on", () => !Shown(world, "PausePanel") && world.Clock.TimeScale == 1f),
        };

        // Before the pad is touched the caps show the keys.
        Assert.Contains("Play[Enter]", feed.Read().Buttons.Split('|'));
        // The rows form one continuous session: each starts on the screen the previous row
        // reached, so they cannot be reordered or run alone.
        foreach (var (focusOn, press, sees, arrived) in walk)
        {
            if (focusOn is not null)
            {
                bool stick = focusOn.StartsWith("stick:", StringComparison.Ordinal);
                // The prefix only selects the stick and is cut off before the caption is looked
                // up, so "stick:Driving keys" looks for "Driving keys".
                PadTo(world, stick ? focusOn["stick:".Length..] : focusOn, stick);
            }
            world.Tap(press);
            RunUntil(world, arrived, 30, $"{press} toward {sees}");
            // The condition may come true part-way through a change of screen, so one more frame
            // runs before the caps and the focus are read.
            world.StepFrames(1, Frame);

            // On the pad every cap shows a pad button, and the ring is on the button A works.
            var caps = feed.Read().Buttons.Split('|').Where(b => b.EndsWith(']')).ToList();
            // The feed writes a button as its caption followed by the cap in square brackets;
            // entries without a cap were filtered out above. A keyboard cap such as [Enter] fails
            // the pattern, which shows that a screen did not switch to the pad.
            Assert.All(caps, cap => Assert.True(Regex.IsMatch(cap, @"\[(A|B|X|Y|LB|RB|Start|Back|D-pad .|RT|LT|L stick)\]$"), $"a key on {sees}: {string.Join(", ", caps)}"));
            if (Focused(world) is { } focused)
            {
                Assert.True(world.Ui.Focus.Shown, $"no focus ring on {sees}");
                // Only a button with this component swaps its cap with the focus, so only there is
                // the A cap expected.
                if (focused.Object.GetComponent<KeyCapSwitch>() is not null)
                {
                    Assert.Contains($"{Caption(focused)}[A]", caps);
                }
            }
        }
        // Driving, the pad's buttons are the bus's: no focus for A to click.
        Assert.Null(Focused(world));
        world.Shutdown();
    }

    /// <summary>Where the player starts, the button that opens a screen, the screen it opens.</summary>
    public static TheoryData<string, string, string> Openers => new()
    {
        { "main", "Play", "GaragePanel" },
        { "main", "Daily reward", "RewardsPanel" },
        { "main", "Settings", "SettingsPanel/Box" },
        { "main", "Quit", "QuitConfirm" },
        { "garage", "Choose this bus  →", "LevelsPanel" },
        { "settings", "Driving keys", "SettingsPanel/Keys" },
        { "pause", "Settings", "SettingsPanel/Box" },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void A_screen_closed_with_the_pads_B_hands_the_focus_back_to_the_button_that_opened_it(string start, string opener, string screen)
    {
        var (world, dispose) = Open(start);
        // The settings screen uses the D-pad for its own lines, so its buttons are reached with
        // the stick.
        PadTo(world, opener, stick: start == "settings");
        world.Tap(GamepadButton.South);
        RunUntil(world, () => Shown(world, screen), 10, $"{opener} opening {screen}");
        world.Tap(GamepadButton.East);
        RunUntil(world, () => !Shown(world, screen), 10, $"B closing {screen}");
        world.StepFrames(1, Frame);

        Assert.Equal(opener, Caption(Focused(world)!));
        Assert.True(world.Ui.Focus.Shown);
        dispose();
    }

    [Theory]
    [InlineData("Restart")]
    [InlineData("Distance")]
    [InlineData("Mirrors")]
    [InlineData("Rear")]
    [InlineData("Horn")]
    [InlineData("Bell")]
    [InlineData("Music")]
    [InlineData("Wheel")]
    [InlineData("Touch")]
    public void On_the_road_the_right_sticks_press_brings_the_focus_onto_the_driving_buttons_the_pad_has_no_button_for(string caption)
    {
        using var hud = new HudOnlyWorld();
        var world = hud.World;
        var feed = new HudFeed(world);
        // A D-pad press while driving must not put focus on a button; only the right stick's press
        // below does that.
        world.Tap(GamepadButton.DpadUp);
        Assert.Null(Focused(world));

        world.Tap(GamepadButton.RightStick);
        Assert.True(world.Ui.Focus.Shown, "no focus ring on the driving screen");
        PadTo(world, caption);
        Assert.Contains($"{caption}[A]", feed.Read().Buttons.Split('|'));

        // B leaves the driving buttons without pausing; the stick again comes back to the same one.
        world.Tap(GamepadButton.East);
        // Losing the focus with no pause panel showing proves that B was used up by leaving the
        // buttons and did not also pause.
        Assert.Null(Focused(world));
        Assert.False(Shown(world, "PausePanel"));
        world.Tap(GamepadButton.RightStick);
        var button = Focused(world)!;
        Assert.Equal(caption, Caption(button));
        world.Tap(GamepadButton.South);
        // A count of exactly one shows that A clicked the button once and that none of the earlier
        // moves, nor B, clicked it.
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void Pausing_with_the_ring_on_the_driving_buttons_leaves_B_to_the_pause_panel()
    {
        using var hud = new HudOnlyWorld();
        var world = hud.World;
        // The ring is put on the driving buttons first, because B would then normally just leave
        // them. The test needs that state to be pending when the pause panel opens.
        world.Tap(GamepadButton.RightStick);
        Assert.NotNull(Focused(world));
        world.Tap(GamepadButton.Start);
        RunUntil(world, () => Shown(world, "PausePanel/Box"), 5, "Start pausing");
        world.StepFrames(1, Frame);

        world.Tap(GamepadButton.East);
        Assert.False(Shown(world, "PausePanel"));
        // A time scale of 1 confirms that B resumed the game and did not merely hide the panel.
        Assert.Equal(1f, world.Clock.TimeScale);
    }

    /// <summary>Each screen of the menus and the level, opened as a player reaches it.</summary>
    public static TheoryData<string> Screens() =>
        ["main", "privacy notice", "no internet notice", "garage", "new bus notice", "levels", "rewards", "settings", "accessibility", "keys", "pause", "complete"];

    /// <summary>
    /// Gives the garage enough cash for the purchase that brings up the new bus notice.
    /// </summary>
    private static MemoryPreferences Rich()
    {
        var store = new MemoryPreferences();
        store.SetInt(PrefKeys.TotalCash, 9000);
        return store;
    }

    /// <summary>
    /// Returns a world showing the named screen, settled and ready for input, with the action that
    /// releases it. A caller may open many screens within one test, so the statics are reset here
    /// as well as in the constructor.
    /// </summary>
    private static (World World, Action Dispose) Open(string screen)
    {
        Statics.Reset();
        switch (screen)
        {
            case "pause" or "complete":
                var hud = new HudOnlyWorld();
                if (screen == "pause")
                {
                    hud.Press(Key.P);
                    hud.World.Advance(1);
                }
                else
                {
                    // The completion panel is switched on directly, which spares the test from
                    // driving a whole level.
                    hud.Hud.CompletePanel.SetActive(true);
                    hud.World.StepFrames(1);
                }
                return (hud.World, hud.Dispose);
            default:
                // Names without a case of their own are passed on as the start screen, such as
                // "garage", "levels" or "keys". The notices and the accessibility page begin on a
                // nearby screen and are reached by the key presses below.
                var menu = screen switch
                {
                    "privacy notice" => new MenuWorld(privacyAccepted: false),
                    "main" or "no internet notice" => new MenuWorld(),
                    "new bus notice" => new MenuWorld(Rich(), startScreen: "garage"),
                    "accessibility" => new MenuWorld(startScreen: "settings"),
                    _ => new MenuWorld(startScreen: screen),
                };
                if (screen == "new bus notice")
                {
                    menu.World.StepFrames(2, Frame);
                    // Right moves on from the first bus and B buys the one then shown; the
                    // assertion stops the test here if the notice failed to open.
                    menu.Press(Key.Right);
                    menu.Press(Key.B);
                    Assert.True(menu.Shown("BusAcquired"));
                }
                if (screen == "accessibility")
                {
                    menu.World.StepFrames(2, Frame);
                    menu.Press(Key.A);
                    Assert.True(menu.Shown("SettingsPanel/Accessibility"));
                }
                if (screen == "no internet notice")
                {
                    // The network has to be off before the key is pressed, because the notice
                    // appears only after the offer has been waited for in vain. The extra 0.1
                    // seconds carries the clock past that wait.
                    menu.Device.IsNetworkReachable = false;
                    menu.Press(Key.C);
                    menu.Advance(MainMenu.OfferWaitSeconds + 0.1);
                    Assert.True(menu.Shown("NoInternet"));
                }
                menu.World.StepFrames(2, Frame);
                return (menu.World, () => { });
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_player_at_the_keyboard_reaches_and_presses_every_button_of_every_screen_with_Tab_and_Enter(string screen)
    {
        var (world, dispose) = Open(screen);
        // Every button the screen offers now, as the feed lists them.
        var offered = new HudFeed(world).Read().Buttons.Split('|', StringSplitOptions.RemoveEmptyEntries).Length;
        // The first Tab gives a button the focus; each pass of the loop then records it and moves
        // on. With three buttons, four Tabs are sent and the last one should land on the first
        // button again.
        world.Press(Key.Tab);
        var cycle = new List<string>();
        for (int i = 0; i < offered; i++)
        {
            cycle.Add(Path(Focused(world)!.Object));
            world.Press(Key.Tab);
        }
        Assert.Equal(cycle[0], Path(Focused(world)!.Object));
        // Returning to the start is not proof enough: with four buttons offered, a cycle of only
        // two would also be back at its first after four Tabs. Requiring as many distinct paths as
        // buttons rules that out.
        Assert.Equal(offered, cycle.Distinct().Count());
        dispose();

        // Pressing a button can close or replace the screen, so each one is tried on a freshly
        // opened screen. For k = 2 the opening Tab and two more bring the focus to the third
        // button of the recorded cycle.
        for (int k = 0; k < cycle.Count; k++)
        {
            (world, dispose) = Open(screen);
            world.Press(Key.Tab);
            for (int i = 0; i < k; i++)
            {
                world.Press(Key.Tab);
            }
            // Counts are taken for every registered button, not just the focused one, so an Enter
            // that also worked another button shows up as an extra path and fails the comparison.
            var before = world.Registry.Of<UiButton>().ToDictionary(b => b, b => b.ClickCount);
            world.Press(Key.Enter);
            var clicked = before.Where(b => b.Key.ClickCount > b.Value).Select(b => Path(b.Key.Object)).ToList();
            Assert.Equal([cycle[k]], clicked);
            dispose();
        }
    }
}
