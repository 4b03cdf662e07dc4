/*
 * Drives the pause, settings and complete panels of a HUD built without a whole level, mostly by
 * pressing keys as a player would. A pause goes through two stages: the key stops the clock and
 * shows the loading panel, and about a second later LoadPausePanel swaps that for the pause menu.
 * Tests that need the menu therefore press a key and then advance the world by one second. Results
 * are read from which panels are active, the clock's time scale, button click counts and recorded
 * advert calls. The gamepause flag is static and shared, hence the statics collection.
 */
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes.Hud;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class PausePanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each one gets its own world,
    /// HUD and director, and Dispose clears them afterwards.
    /// </summary>
    private readonly HudOnlyWorld fixture = new();
    private readonly World world;
    private readonly Hud hud;
    private readonly gamePlayManager director;

    public PausePanelTests()
    {
        world = fixture.World;
        hud = fixture.Hud;
        director = fixture.Director;
    }

    public void Dispose() => fixture.Dispose();

    private void Press(Key key) => fixture.Press(key);

    [Fact]
    public void A_second_pause_step_after_the_menu_is_shown_shows_no_second_advert_and_no_menu()
    {
        var calls = new AdvertCalls(AdsObject.Create(world));
        var step = hud.LoadingPanel.GetComponent<LoadPausePanel>()!;
        // The flag is what allows the step to act: the first call shows the menu, asks for one
        // advert and clears it, so the second call finds it false and does nothing.
        gamePlayManager.gamepause = true;

        step.loadpausePanel();
        Assert.True(hud.PausePanel!.ActiveSelf);
        Assert.False(gamePlayManager.gamepause);
        Assert.Equal(1, calls.Count("ShowInterstitialAd_Admob(0)"));

        // Hidden by hand, so that a second step opening the menu again would be seen.
        hud.PausePanel.SetActive(false);
        step.loadpausePanel();

        Assert.False(hud.PausePanel.ActiveSelf);
        Assert.Equal(1, calls.Count("ShowInterstitialAd_Admob(0)"));
    }

    [Fact]
    public void Without_the_facade_the_pause_step_still_swaps_the_panels()
    {
        // No adverts object is created in this world, so the step has to swap the panels without
        // one.
        hud.LoadingPanel.SetActive(true);
        gamePlayManager.gamepause = true;

        hud.LoadingPanel.GetComponent<LoadPausePanel>()!.loadpausePanel();

        Assert.True(hud.PausePanel!.ActiveSelf);
        Assert.False(hud.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void Pausing_shows_the_loading_panel_then_the_pause_menu_in_real_time_and_resume_hides_it()
    {
        Press(Key.P);
        // The clock is stopped at once, yet advancing one second below still brings up the menu:
        // the loading wait must run on real time, or the pause would never finish opening.
        Assert.Equal(0f, world.Clock.TimeScale);
        Assert.True(hud.LoadingPanel.ActiveSelf);
        Assert.False(hud.PausePanel!.ActiveSelf);

        world.Advance(1);
        Assert.True(hud.PausePanel.ActiveSelf);
        Assert.False(hud.LoadingPanel.ActiveSelf);
        Assert.False(gamePlayManager.gamepause);

        // One press: the resume button and the pause button both know P, only one may act.
        Press(Key.P);
        Assert.False(hud.PausePanel.ActiveSelf);
        Assert.False(hud.LoadingPanel.ActiveSelf);
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.Equal(1f, world.Audio.Volume);
    }

    [Fact]
    public void Escape_pauses_and_resumes_too()
    {
        Press(Key.Escape);
        world.Advance(1);
        Assert.True(hud.PausePanel!.ActiveSelf);

        Press(Key.Escape);
        Assert.False(hud.PausePanel.ActiveSelf);
        Assert.Equal(1f, world.Clock.TimeScale);
    }

    [Fact]
    public void The_settings_open_from_the_pause_menu_and_escape_closes_them_back_to_the_pause_menu_not_the_road()
    {
        Press(Key.Escape);
        world.Advance(1);

        Press(Key.S);
        var settings = world.FindFirst<SettingsPanel>()!;
        Assert.True(settings.Object.ActiveSelf);
        Press(Key.Escape);

        // Escape works on the topmost panel only: the first press closes the settings with the
        // clock still at 0, and it takes another press to leave the pause.
        Assert.False(settings.Object.ActiveSelf);
        Assert.True(hud.PausePanel!.ActiveSelf);
        Assert.Equal(0f, world.Clock.TimeScale);
        Press(Key.Escape);
        Assert.False(hud.PausePanel.ActiveSelf);
    }

    [Fact]
    public void The_pause_menus_words_and_buttons_do_not_show_through_the_settings_and_come_back_when_they_close()
    {
        // Looks at what is really drawn, not at active flags, and counts only objects below the
        // pause panel, so a "Title" or "Settings" elsewhere on the screen does not match.
        bool PauseDrawn(string name) => DrawnOnScreen.Of(world).Any(d => d.Obj.Name == name && d.Obj.IsDescendantOf(hud.PausePanel!));
        Press(Key.Escape);
        world.Advance(1);
        Assert.True(PauseDrawn("Resume"));

        Press(Key.S);
        Assert.True(world.FindFirst<SettingsPanel>()!.Object.ActiveInHierarchy);
        Assert.False(PauseDrawn("Title") || PauseDrawn("Resume") || PauseDrawn("Settings"));

        Press(Key.Escape);
        Assert.True(PauseDrawn("Title") && PauseDrawn("Resume"));
    }

    [Fact]
    public void The_pause_menus_rectangle_advert_steps_aside_while_the_settings_are_open_and_comes_back_after()
    {
        var calls = new AdvertCalls(AdsObject.Create(world));
        string slot = $"({gamePlayManager.RectangleBannerSlot})";
        Press(Key.Escape);
        world.Advance(1);
        // Takes out the calls made while the pause opened, so the next check is about the S press.
        calls.Take();

        Press(Key.S);
        Assert.Contains("HideBannerAd_Admob" + slot, calls.Take());

        Press(Key.Escape);
        Assert.True(hud.PausePanel!.ActiveSelf);
        Assert.Contains("ShowBannerAd_Admob" + slot, calls.Take());
    }

    [Fact]
    public void While_paused_the_driving_buttons_under_the_panel_answer_no_keys_and_answer_them_again_after_resuming()
    {
        int Clicks(string name) => world.Find(name)!.GetRequiredComponent<UiButton>().ClickCount;
        world.StepFrames(1);
        Press(Key.Escape);
        world.Advance(1);
        Assert.True(hud.PausePanel!.ActiveSelf);

        foreach (var key in (ReadOnlySpan<Key>)[Key.M, Key.C, Key.H, Key.F1])
        {
            Press(key);
        }
        // Click counts cannot be negative, so a sum of 0 means that none of the four buttons was
        // clicked.
        Assert.Equal(0, Clicks("Mirrors") + Clicks("Camera") + Clicks("Headlights") + Clicks("ControlSteering"));

        Press(Key.Escape);
        Assert.False(hud.PausePanel.ActiveSelf);
        // Exactly one click shows that the key reaches the button again, and that the M pressed
        // during the pause was not kept and delivered late.
        Press(Key.M);
        Assert.Equal(1, Clicks("Mirrors"));
        Press(Key.P);
        Assert.Equal(0f, world.Clock.TimeScale);
    }

    [Fact]
    public void Under_the_complete_panel_the_driving_buttons_answer_no_keys()
    {
        int Clicks(string name) => world.Find(name)!.GetRequiredComponent<UiButton>().ClickCount;
        world.StepFrames(1);
        hud.CompletePanel.SetActive(true);

        // P is in the list too: with the level finished it must neither open the pause menu nor
        // stop the clock, as the last two checks show.
        foreach (var key in (ReadOnlySpan<Key>)[Key.M, Key.C, Key.H, Key.P])
        {
            Press(key);
        }

        Assert.Equal(0, Clicks("Mirrors") + Clicks("Camera") + Clicks("Headlights"));
        Assert.False(hud.PausePanel!.ActiveSelf);
        Assert.NotEqual(0f, world.Clock.TimeScale);
    }

    /// <summary>
    /// Escape is paired only with the complete panel, because on the pause menu it resumes the
    /// drive instead of leaving.
    /// </summary>
    [Theory]
    [InlineData(true, Key.Home)]
    [InlineData(false, Key.Home)]
    [InlineData(false, Key.Escape)]
    public void The_Home_key_on_the_pause_or_the_complete_panel_and_Escape_on_the_complete_panel_take_the_player_back_to_the_menu(bool paused, Key key)
    {
        world.StepFrames(1);
        if (paused)
        {
            Press(Key.P);
            world.Advance(1);
        }
        else
        {
            hud.CompletePanel.SetActive(true);
        }
        var panel = paused ? hud.PausePanel! : hud.CompletePanel;
        Assert.NotNull(panel.Find("Box/Home")!.Find("Key Home"));

        Press(key);

        // The director (inactive here) takes it from the loading panel to the menu.
        Assert.True(hud.Controller!.Leaving);
        // This only bites when the complete panel was up. With paused true the condition is false
        // whatever the pause panel does.
        Assert.False(hud.PausePanel!.ActiveSelf && !paused, "Escape went to the finished level's panel, not to the pause");
        Assert.True(hud.LoadingPanel.ActiveSelf);
        // Leaving sets the time scale to 1 even from a pause, so the next scene does not start
        // with a stopped clock.
        Assert.Equal(1f, world.Clock.TimeScale);
    }

    [Fact]
    public void While_paused_the_dial_holds_the_speed_the_bus_goes_on_with_dimmed_and_lights_again_on_resume()
    {
        var bus = world.CreateObject("Bus").AddComponent<Rigidbody>();
        // 20 m/s is 20 × 3.6 = 72 km/h, the text expected on the readout below.
        bus.Velocity = new System.Numerics.Vector3(0, 0, 20);
        UiManager.instance!.carRigidbodies = [bus];
        var readout = UiManager.instance.SpeedReadout!;
        var needle = UiManager.instance.speedNeedle!.Object.GetRequiredComponent<UiImage>();
        world.StepFrames(2);
        var (shown, lit, needleLit) = (readout.Text, readout.Color, needle.Color);
        Assert.Equal("72", shown);

        Press(Key.P);
        world.Advance(1);
        Assert.Equal(0f, world.Clock.TimeScale);

        Assert.Equal(shown, readout.Text);
        // Dimmed means less than 60% of the alpha seen while driving, for the readout and the
        // needle alike. The speed text itself must not change.
        Assert.True(readout.Color.A < lit.A * 0.6f && needle.Color.A < needleLit.A * 0.6f, $"the readout is {readout.Color}, the needle {needle.Color} while paused");

        Press(Key.P);
        world.StepFrames(2);
        Assert.NotEqual(0f, world.Clock.TimeScale);
        Assert.Equal((lit, needleLit), (readout.Color, needle.Color));
    }

    [Fact]
    public void Restart_from_the_pause_menu_is_asked_for_once_however_often_it_is_pressed()
    {
        // An empty scene under the level's name gives the restart something to load without
        // building a level.
        world.Scenes.Register(SceneNames.GamePlay, _ => { });
        Press(Key.P);
        world.Advance(1);

        var restart = hud.PausePanel!.Find("Box/Restart")!.GetComponent<UiButton>()!;
        restart.Click();
        restart.Click();

        Assert.True(hud.Controller!.Leaving);
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.True(hud.LoadingPanel.ActiveSelf);
    }

    [Fact]
    public void A_restart_key_pressed_while_the_pause_is_still_loading_is_ignored_and_the_pause_menu_comes_up()
    {
        world.Scenes.Register(SceneNames.GamePlay, _ => { });
        // The two presses follow each other with no second between them, so F5 arrives while the
        // loading panel is still up. It must not start a restart, and the pause has to finish
        // opening with the clock stopped.
        Press(Key.P);
        Press(Key.F5);

        Assert.False(hud.Controller!.Leaving);
        world.Advance(1);
        Assert.True(hud.PausePanel!.ActiveSelf);
        Assert.False(hud.LoadingPanel.ActiveSelf);
        Assert.False(gamePlayManager.gamepause);
        Assert.Equal(0f, world.Clock.TimeScale);
    }

    [Fact]
    public void Holding_the_handbrake_button_pulls_the_handbrake_and_letting_go_releases_it()
    {
        var bus = world.CreateObject("Bus");
        var body = bus.AddComponent<Rigidbody>();
        // The same bus fills all four places, so the handbrake finds this body whichever bus is
        // selected.
        director.Buses = [bus, bus, bus, bus];
        // The button is found by its rectangle at the current screen size, and the mouse is held
        // at its centre, so the press goes through the real pointer handling.
        var handbrake = world.Find("Handbrake")!.GetComponent<RectTransform>()!.ScreenRect(world.Screen.Width, world.Screen.Height);

        world.Input.MousePosition = handbrake.Center;
        world.Input.SetMouseButton(true);
        world.StepFrames(2);
        // The handbrake shows as drag on the bus's body: 10 while the button is held, back to 0
        // once it is let go.
        Assert.Equal(10f, body.Drag);

        world.Input.SetMouseButton(false);
        world.StepFrames(2);
        Assert.Equal(0f, body.Drag);
    }
}
