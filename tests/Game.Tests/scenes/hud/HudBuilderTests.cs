/*
 * Builds the HUD and checks its layout in pixels, its references and its buttons. Most tests call
 * Build, which makes the HUD alone in a world of a given window size, while the tests on mirror
 * views build a gameplay scene to compare with its cameras. Layout tests collect rectangles with
 * VisibleButtons and Pixels, in one pixel space with Y running down, and compare them with Overlap
 * or AssertApart. Behaviour tests press keys or click buttons and step frames before they read the
 * widgets, because key input and fitting to the window take effect in a frame. The level and
 * vehicle choices are statics, so they are set before a gameplay scene is built.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes;
using RouteSix.Game.Scenes.Hud;
using RouteSix.Game.Startup;
using RouteSix.Game.Ui;
using RouteSix.Packages;

namespace RouteSix.Game.Tests;

// Builds the HUD and weather singletons, which other tests may read.
[Collection(Statics.Name)]
public sealed class HudBuilderTests
{
    /// <summary>
    /// The window size is set before the HUD is built, so nothing is laid out for another size
    /// first. The returned world has had no frame stepped: a test that needs the buttons fitted to
    /// the window must step one itself.
    /// </summary>
    private static (World World, Hud Hud) Build(int width = 1280, int height = 720)
    {
        var world = new World();
        world.Screen.Width = width;
        world.Screen.Height = height;
        // The director stays inactive: these tests look at the HUD, not at a level starting.
        var director = world.CreateObject("Director", active: false).AddComponent<gamePlayManager>();
        return (world, HudBuilder.Build(world, director));
    }

    /// <summary>
    /// Keeps only buttons that are active along with their parents, so a button on a hidden panel
    /// is left out. To measure a panel, show it first. The rectangles are in pixels of the world's
    /// current screen size.
    /// </summary>
    private static List<(string Name, Rect Rect)> VisibleButtons(World world, SceneObject under)
    {
        var found = new List<UiButton>();
        under.GetComponentsInChildren(found);
        return found
            .Where(b => b.Object.ActiveInHierarchy)
            .Select(b => (b.Object.Name, b.Object.GetRequiredComponent<RectTransform>().ScreenRect(world.Screen.Width, world.Screen.Height)))
            .ToList();
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one from X
    /// 0 to 100 and one from X 100 to 200 give 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// A viewport is given in fractions of the screen with Y measured from the bottom, and screen
    /// rectangles measure Y from the top, so Y is flipped. With Y 0.7 and height 0.25 in a 720 line
    /// window the top edge is (1 - 0.7 - 0.25) * 720 = 36.
    /// </summary>
    private static Rect Pixels(Rect viewport, World world) =>
        new(viewport.X * world.Screen.Width, (1 - viewport.Y - viewport.Height) * world.Screen.Height, viewport.Width * world.Screen.Width, viewport.Height * world.Screen.Height);

    /// <summary>Every item on screen and no two overlapping, but for pairs of <paramref name="neverTogether"/>, which never show at once.</summary>
    private static void AssertApart(List<(string Name, Rect Rect)> items, World world, params (string, string)[] neverTogether)
    {
        foreach (var (name, rect) in items)
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= world.Screen.Width && rect.YMax <= world.Screen.Height, $"{name} is off screen at {rect}");
        }
        // Starting j at i + 1 compares each pair once and no item with itself. As a pair can then
        // come up in either order, the exemption is looked up both ways round.
        for (int i = 0; i < items.Count; i++)
        {
            for (int j = i + 1; j < items.Count; j++)
            {
                if (neverTogether.Contains((items[i].Name, items[j].Name)) || neverTogether.Contains((items[j].Name, items[i].Name)))
                {
                    continue;
                }
                Assert.False(Overlap(items[i].Rect, items[j].Rect), $"{items[i].Name} overlaps {items[j].Name}");
            }
        }
    }

    [Theory]
    [InlineData(SceneNames.HudPreview)]
    [InlineData(SceneNames.HudPreviewTouch)]
    public void A_hud_preview_shows_the_mirror_and_rear_views_where_a_level_shows_them(string preview)
    {
        var level = new World();
        // Statics keep what an earlier test left in them, so the level and the vehicle are chosen
        // here before the scene is built.
        MainMenu.levelno = 0;
        VehicleSelection._index = 0;
        GamePlayScene.Build(level);
        var shown = new World();
        SceneCatalog.Register(shown, new LaunchOptions());
        shown.Scenes.LoadImmediately(preview);

        // Turns the three camera groups into one text of pixel rectangles, so a single comparison
        // covers position, size and group. Distinct folds cameras of a group that share a
        // rectangle, so the level and the preview may differ in how many cameras they have but not
        // in where the views show.
        static string Views(World world)
        {
            var ui = world.FindFirst<UiManager>()!;
            return string.Join(" | ", new[] { ui.RightMirrors, ui.left, ui.RareViiew }.Select(cameras => string.Join(", ", cameras.Select(c => c.PixelRect(1280, 720)).Distinct())));
        }
        Assert.Equal(Views(level), Views(shown));
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, false)]
    [InlineData(1024, 768, true)]
    [InlineData(2560, 1080, false)]
    [InlineData(2560, 1080, true)]
    [InlineData(800, 450, false)]
    [InlineData(800, 450, true)]
    [InlineData(800, 600, false)]
    [InlineData(1280, 720, false, 2f)]
    [InlineData(1920, 1080, true, 2f)]
    [InlineData(1024, 768, false, 1.5f)]
    public void Driving_buttons_mirrors_and_texts_are_on_screen_and_never_overlap(int width, int height, bool touchMode, float textScale = 1f)
    {
        var (world, hud) = Build(width, height);
        world.Ui.TextScale = textScale;
        // Touch mode is chosen before the frame is stepped, so that frame fits the widgets that
        // will be measured.
        if (touchMode)
        {
            hud.Controller!.ChooseTouch();
        }
        // The distance text and the Skip start hidden. They are shown here so the crowded case is
        // the one measured.
        hud.UiManager.textOBJ!.SetActive(true);
        hud.Skip.SetActive(true);
        // A frame to fit the buttons to the window.
        world.StepFrames(1);

        var items = VisibleButtons(world, hud.UiManager.Object);
        items.Add(("distance text", hud.UiManager.textOBJ.GetRequiredComponent<RectTransform>().ScreenRect(width, height)));
        items.Add(("level caption", hud.UiManager.LevelText!.Object.GetRequiredComponent<RectTransform>().ScreenRect(width, height)));
        items.Add(("speedometer", hud.UiManager.speedNeedle!.Object.Parent!.GetRequiredComponent<RectTransform>().ScreenRect(width, height)));
        var wheel = hud.DriverInput.SteeringWheelWidgets!;
        // The wheel counts only while it is on screen: in touch mode its place may be used by
        // other widgets, and a hidden wheel would report false overlaps.
        if (wheel.ActiveInHierarchy)
        {
            items.Add(("steering wheel", wheel.GetRequiredComponent<RectTransform>().ScreenRect(width, height)));
        }
        // The mirrors are taken from the layout's viewports here; the gameplay scene test below
        // measures the cameras themselves.
        items.Add(("left mirror", Pixels(HudLayout.LeftMirrorViewport, world)));
        items.Add(("right mirror", Pixels(HudLayout.RightMirrorViewport, world)));
        items.Add(("rear view", Pixels(HudLayout.RearViewViewport, world)));
        // The small banner the game shows across the top while driving.
        items.Add(("driving banner", Services.BannerLayout.Place(Services.AdSize.Banner, Services.AdPosition.Top, width, height)));

        // Guards against an empty pass: with few or no items found, the overlap check would
        // succeed without having compared much.
        Assert.True(items.Count > 20);
        // The Skip shows only over a film, and the mirror views are put away while one fills the screen
        // (LevelKitTests): in a wide window the Skip stands where the right mirror would be.
        AssertApart(items, world, ("skip", "left mirror"), ("skip", "right mirror"), ("skip", "rear view"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_gameplay_scene_mirror_views_keep_clear_of_the_hud_buttons(int width, int height)
    {
        MainMenu.levelno = 2;
        VehicleSelection._index = 0;
        var world = new World();
        world.Screen.Width = width;
        world.Screen.Height = height;
        GamePlayScene.Build(world);
        var ui = world.FindFirst<UiManager>()!;
        // The views are switched on before the buttons are collected, so both are judged in the
        // state in which the player sees them together.
        ui.RightMirrorOn();
        ui.LeftMirrorOn();
        ui.RareViewon();

        var items = VisibleButtons(world, ui.Object);
        var mirrors = ui.RightMirrors.Concat(ui.left).Concat(ui.RareViiew).ToList();
        Assert.NotEmpty(mirrors);
        foreach (var mirror in mirrors)
        {
            // PixelRect gives the camera's view in the same space as the button rectangles, so the
            // two can be compared directly, without going through Pixels.
            var view = mirror.PixelRect(width, height);
            Assert.All(items, b => Assert.False(Overlap(view, b.Rect), $"{mirror.Object.Name} covers {b.Name}"));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Pause_and_complete_panel_buttons_are_on_screen_and_apart(int width, int height)
    {
        var (world, hud) = Build(width, height);

        // The panels are shown one after the other, since each list must hold only the buttons of
        // its own panel as the player meets it. Both are compared with the same banners
        // afterwards.
        hud.PausePanel!.SetActive(true);
        var pause = VisibleButtons(world, hud.PausePanel);
        hud.PausePanel.SetActive(false);
        hud.CompletePanel.SetActive(true);
        var complete = VisibleButtons(world, hud.CompletePanel);

        // Resume, restart, home, back on the road and settings; restart, home and next.
        Assert.Equal(5, pause.Count);
        Assert.Equal(3, complete.Count);
        // Both panels come with the top banner and the medium rectangle at the bottom left.
        (string, Rect)[] banners =
        [
            ("top banner", Services.BannerLayout.Place(Services.AdSize.AnchoredAdaptive(Services.AdSize.FullWidth), Services.AdPosition.Top, width, height)),
            ("rectangle", Services.BannerLayout.Place(Services.AdSize.MediumRectangle, Services.AdPosition.BottomLeft, width, height)),
        ];
        // The boxes are measured too, because text or a frame under a banner would be missed by
        // looking at the buttons alone. They join only the banner check: the buttons lie within
        // their box, so AssertApart would report them as overlapping it.
        var boxes = new[] { ("pause box", hud.PausePanel), ("complete box", hud.CompletePanel) }
            .Select(p => (p.Item1, p.Item2.Find("Box")!.GetRequiredComponent<RectTransform>().ScreenRect(width, height)));
        foreach (var (name, rect) in pause.Concat(complete).Concat(boxes))
        {
            foreach (var (banner, slot) in banners)
            {
                Assert.False(Overlap(rect, slot), $"{name} lies under the {banner}");
            }
        }
        AssertApart(pause, world);
        AssertApart(complete, world);
    }

    [Fact]
    public void The_hud_hands_the_scene_every_reference_it_needs_in_its_authored_state()
    {
        var (_, hud) = Build();
        var ui = hud.UiManager;

        Assert.NotNull(ui.speedNeedle);
        Assert.NotNull(ui.LevelText);
        Assert.NotNull(ui.distanceText);
        // Authored state means what is on or off before the game runs: the distance text, the
        // Skips and the panels start hidden, and KaroCanvas starts shown.
        Assert.False(ui.textOBJ!.ActiveSelf);
        Assert.NotNull(ui.Wipers!.GetComponent<Animator>());
        Assert.Equal(3, ui.array.Length);
        Assert.NotNull(ui.arraay);
        foreach (var skip in new[] { hud.Skip, hud.SkipMid })
        {
            Assert.False(skip.ActiveSelf);
            Assert.NotNull(skip.GetComponent<UiButton>());
            // The first child of a Skip carries an image of its own and starts hidden separately,
            // so showing the Skip does not show that child. Code that reaches it by index relies
            // on it staying child 0.
            Assert.False(skip.GetChild(0).ActiveSelf);
            Assert.NotNull(skip.GetChild(0).GetComponent<UiImage>());
        }
        Assert.NotNull(hud.BlackPanel.GetComponent<UiImage>());
        Assert.NotNull(hud.BlackPanel.GetChild(0).GetComponent<UiImage>());
        Assert.All([hud.LoadingPanel, hud.CompletePanel, hud.ScreenFade, hud.BlackPanel, hud.PausePanel!], p => Assert.False(p.ActiveSelf));
        Assert.True(hud.KaroCanvas.ActiveSelf);
        Assert.NotNull(hud.LoadingPanel.GetComponent<LoadPausePanel>());
        // The loading panel holds a reference to the pause panel, and it must be this HUD's own
        // panel and not merely some panel.
        Assert.Same(hud.PausePanel, hud.LoadingPanel.GetComponent<LoadPausePanel>()!.pausePanel);
        Assert.Equal(3, hud.Blocker.canvasGroups.Length);
        // The score labels must sit below the complete panel, so that they show and hide with it.
        Assert.True(hud.LevelScore!.Object.IsDescendantOf(hud.CompletePanel));
        Assert.True(hud.TotalScore!.Object.IsDescendantOf(hud.CompletePanel));
        // The UI manager and the HUD must share one driver input; with two, the buttons would work
        // one while the other was read.
        Assert.Same(hud.DriverInput, ui.Driver);
        Assert.NotNull(hud.DriverInput.Wheel);
        Assert.All([hud.DriverInput.LeftButton, hud.DriverInput.RightButton, hud.DriverInput.AccelerateButton, hud.DriverInput.BrakeButton], Assert.NotNull);
    }

    [Fact]
    public void The_input_mode_buttons_store_the_choice_and_swap_the_widgets()
    {
        var (world, hud) = Build();
        var wheel = hud.DriverInput.SteeringWheelWidgets!;
        var touch = hud.DriverInput.TouchButtonWidgets!;
        Assert.True(wheel.ActiveSelf);
        Assert.False(touch.ActiveSelf);
        // The wheel is the starting mode without anything being stored, so a missing preference
        // and a stored 0 both mean the wheel.
        Assert.False(world.Preferences.HasKey(PrefKeys.Control));

        world.Find("ControlTouch")!.GetComponent<UiButton>()!.Click();
        Assert.Equal(MobileInputMode.TouchButtons, hud.DriverInput.Mode);
        // The fallback of -1 is neither mode's number, so a missing preference cannot pass for a
        // stored choice: 1 is touch buttons and 0, below, is the wheel.
        Assert.Equal(1, world.Preferences.GetInt(PrefKeys.Control, -1));
        Assert.False(wheel.ActiveSelf);
        Assert.True(touch.ActiveSelf);

        world.Find("ControlSteering")!.GetComponent<UiButton>()!.Click();
        Assert.Equal(MobileInputMode.SteeringWheel, hud.DriverInput.Mode);
        Assert.Equal(0, world.Preferences.GetInt(PrefKeys.Control, -1));
        Assert.True(wheel.ActiveSelf);
        Assert.False(touch.ActiveSelf);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Driving_with_the_keyboard_hides_the_touch_controls_and_puts_the_speedometer_in_the_corner_clear_of_the_bus(int width, int height)
    {
        var (world, hud) = Build(width, height);
        var driver = hud.DriverInput;
        var pedals = driver.PedalWidgets!;
        var dial = world.Find("Speedometer")!.GetRequiredComponent<RectTransform>();
        // One frame without a key shows the starting point: the pedals and wheel are visible until
        // the keyboard is used.
        world.StepFrames(1);
        Assert.True(pedals.ActiveSelf && driver.SteeringWheelWidgets!.ActiveSelf);

        world.Input.SetKey(Key.W, true);
        world.StepFrames(2);
        Assert.False(pedals.ActiveSelf, "the pedals hide once the keyboard drives");
        Assert.False(driver.SteeringWheelWidgets.ActiveSelf);
        Assert.False(driver.TouchButtonWidgets!.ActiveSelf);
        // The chase view shows the bus in the middle fifth of the screen, from the middle down.
        var bus = new Rect(width * 0.4f, height * 0.45f, width * 0.2f, height * 0.55f);
        var speedometer = dial.ScreenRect(width, height);
        Assert.False(Overlap(speedometer, bus), $"the speedometer at {speedometer} covers the bus");
        // On a window 1280 wide the dial must start left of X 64, which it can do only once it has
        // moved into the place of the hidden wheel.
        Assert.True(speedometer.X < width * 0.05f, "in the corner the wheel left free");

        // W is released before touch is chosen; a key still held would count as driving with the
        // keyboard in the next frame and could hide the controls again.
        world.Input.SetKey(Key.W, false);
        world.Find("ControlTouch")!.GetComponent<UiButton>()!.Click();
        world.StepFrames(1);
        Assert.True(pedals.ActiveSelf && driver.TouchButtonWidgets.ActiveSelf, "choosing touch brings them back");
        // The rectangle is read again because the dial moves when the touch controls come back;
        // the earlier value is for the keyboard layout.
        speedometer = dial.ScreenRect(width, height);
        Assert.False(Overlap(speedometer, bus), $"the speedometer at {speedometer} covers the bus");
        var touch = driver.TouchButtonWidgets.GetRequiredComponent<RectTransform>().ScreenRect(width, height);
        Assert.False(Overlap(speedometer, touch), "the speedometer sits beside the touch buttons");
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Tab)]
    public void The_skip_button_has_a_key_shown_on_it(Key key)
    {
        var (world, hud) = Build();
        hud.Skip.SetActive(true);
        var button = hud.Skip.GetRequiredComponent<UiButton>();
        // The cap shown is Enter's in both cases: Tab works the button as well but is not what the
        // label is looked up by.
        Assert.NotNull(hud.Skip.Find("Key Enter"));
        world.Input.SetKey(key, true);
        world.StepFrames(1);
        // Exactly one click: a key that was seen twice in the frame would skip twice.
        Assert.Equal(1, button.ClickCount);
    }

    [Fact]
    public void Toggle_buttons_turn_mirrors_rear_view_lights_and_wipers_on_and_off_again()
    {
        var (world, hud) = Build();
        var ui = hud.UiManager;
        // The cameras and the lamp start inactive, so the first press has to switch them on and
        // the second off. They take the place of the UI manager's own lists, which lets the test
        // see exactly which objects the buttons work.
        var right = world.CreateObject("Right", active: false).AddComponent<Camera>();
        var leftMirror = world.CreateObject("Left", active: false).AddComponent<Camera>();
        var rear = world.CreateObject("Rear", active: false).AddComponent<Camera>();
        var lamp = world.CreateObject("Lamp", active: false);
        ui.RightMirrors = [right];
        ui.left = [leftMirror];
        ui.RareViiew = [rear];
        ui.headlights = [lamp];
        var wipers = ui.Wipers!.GetComponent<Animator>()!;

        // The key is held for one frame and up for the next. Without the frame after the release,
        // a second press of the same key could look like one long hold and not toggle.
        void Press(Key key)
        {
            world.Input.SetKey(key, true);
            world.StepFrames(1);
            world.Input.SetKey(key, false);
            world.StepFrames(1);
        }

        foreach (var key in new[] { Key.M, Key.B, Key.H, Key.V })
        {
            Press(key);
        }
        Assert.True(right.Object.ActiveSelf && leftMirror.Object.ActiveSelf && rear.Object.ActiveSelf && lamp.ActiveSelf && wipers.Enabled);
        var overlay = world.Find("WiperCanvas")!.GetComponent<WiperOverlay>()!;
        // Some frames let the wiper animation run on, so that the blade is compared in the middle
        // of a sweep and not at its resting place.
        world.StepFrames(20);
        Assert.True(overlay.Sweeping);
        // The blade's angle is worked out from the animator's play time and not counted
        // separately, so the two cannot drift apart. They must agree to three decimals.
        Assert.Equal(WiperOverlay.AngleAt(wipers.PlayTime), overlay.BladeAngle, 3);

        foreach (var key in new[] { Key.M, Key.B, Key.H, Key.V })
        {
            Press(key);
        }
        // With || a single one left on makes the whole expression true and fails the test, whereas
        // the check after the first round used && to demand that all were on.
        Assert.False(right.Object.ActiveSelf || leftMirror.Object.ActiveSelf || rear.Object.ActiveSelf || lamp.ActiveSelf || wipers.Enabled);
        Assert.False(overlay.Sweeping);
    }

    [Fact]
    public void Headlights_the_level_switched_on_show_as_on_and_the_first_press_turns_them_off()
    {
        var (world, hud) = Build();
        // This lamp is created active, as if the level had switched it on without the button being
        // pressed.
        var lamp = world.CreateObject("Lamp");
        hud.UiManager.headlights = [lamp];
        // The button takes its look from the lamps during a frame, so the colour is right only
        // after one has been stepped.
        world.StepFrames(1);
        var lights = world.Find("Headlights")!.GetRequiredComponent<UiImage>();
        Assert.Equal(HudWidgets.ActiveColor, lights.Color);

        // A button that kept its own on or off flag, starting at off, would switch the lit lamp on
        // again here and need a second press.
        world.Find("Headlights")!.GetRequiredComponent<UiButton>().Click();

        Assert.False(lamp.ActiveSelf);
        Assert.Equal(HudWidgets.ButtonColor, lights.Color);
    }

    [Fact]
    public void The_distance_button_shows_the_distance_text()
    {
        var (world, hud) = Build();

        // The text starts hidden, as the test of the authored state checks, so finding it active
        // afterwards is the click's doing.
        world.Find("Distance")!.GetComponent<UiButton>()!.Click();

        Assert.True(hud.UiManager.textOBJ!.ActiveSelf);
    }
}
