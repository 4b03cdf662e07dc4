/*
 * Checks what the level director's operations do to the clock, sound, panels, cameras, bus and
 * scene loads. Each test builds a DirectorScene, runs its first frame with Start and calls one or
 * more operations; where a delay matters, it steps to one frame before the expected effect and
 * then to the effect itself. Delays are measured in real time from the call, so they hold also for
 * a level that was paused. The chosen level and bus are static fields that the director reads,
 * which is why the class shares a collection and resets them before each test.
 */
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Startup;
using RouteSix.Packages;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class DirectorOperationTests
{
    private const double Frame = 1.0 / 60.0;
    /// <summary>
    /// Leaving a level takes two waits, one before the interstitial and one after it; the scene
    /// loads after their sum, whether or not an advert is shown.
    /// </summary>
    private const double LeaveSeconds = gamePlayManager.LeaveBeforeAdvertSeconds + gamePlayManager.LeaveAfterAdvertSeconds;

    public DirectorOperationTests() => Statics.Reset();

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Restart_loads_the_gameplay_scene_7_s_after_the_call_with_or_without_its_switch_also_from_a_pause(bool restartInterstitial, bool paused, bool withAdverts)
    {
        var scene = new DirectorScene(level: 3, bus: 2, withAdverts: withAdverts);
        scene.Start();
        FirebaseFetching.restart_interstitial = restartInterstitial;
        if (paused)
        {
            scene.Director.Pause();
            scene.World.StepFrames(30);
        }

        double pressed = scene.RealTime;
        scene.Director.Restart();
        // Restart sets the time scale to 1 at once, also when a pause had set it to 0, and the
        // sound is muted in both cases.
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.Equal(0f, scene.World.Audio.Volume);
        Assert.True(scene.Director.loadingpanel!.ActiveSelf);

        // One frame short of the delay nothing may have loaded, and one frame later the load must
        // be there.
        scene.RunUntilReal(pressed + LeaveSeconds - Frame);
        Assert.Empty(scene.Loads);
        scene.RunUntilReal(pressed + LeaveSeconds);
        Assert.Equal([SceneNames.GamePlay], scene.Loads);
        Assert.Equal(3, MainMenu.levelno);
        Assert.Equal(2, VehicleSelection._index);
        Assert.DoesNotContain(scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Next_level_after_the_last_one_goes_to_the_menu_with_the_index_left_at_6()
    {
        var scene = new DirectorScene(level: 5, bus: 0);
        scene.Start();

        double pressed = scene.RealTime;
        scene.Director.NextLevel();
        // The six levels have indices 0 to 5, so 5 + 1 = 6 points past the end. The index is
        // raised at the call, not at the load, and is still 6 once the menu has loaded.
        Assert.Equal(6, MainMenu.levelno);
        Assert.Equal("6", scene.Log.Lines.Last());

        scene.RunUntilReal(pressed + LeaveSeconds - Frame);
        Assert.Empty(scene.Loads);
        scene.RunUntilReal(pressed + LeaveSeconds);
        Assert.Equal([SceneNames.Garage], scene.Loads);
        Assert.Equal(6, MainMenu.levelno);
    }

    [Fact]
    public void Next_level_from_a_pause_raises_the_index_and_reloads_the_gameplay_scene()
    {
        var scene = new DirectorScene(level: 2, bus: 0);
        scene.Start();
        scene.Director.Pause();

        double pressed = scene.RealTime;
        scene.Director.NextLevel();

        Assert.Equal(3, MainMenu.levelno);
        Assert.Equal("3", scene.Log.Lines.Last());
        scene.RunUntilReal(pressed + LeaveSeconds);
        Assert.Equal([SceneNames.GamePlay], scene.Loads);
    }

    [Fact]
    public void Home_loads_the_menu_7_s_after_the_call()
    {
        var scene = new DirectorScene(level: 1, bus: 0);
        scene.Start();

        double pressed = scene.RealTime;
        scene.Director.Home();

        scene.RunUntilReal(pressed + LeaveSeconds - Frame);
        Assert.Empty(scene.Loads);
        scene.RunUntilReal(pressed + LeaveSeconds);
        Assert.Equal([SceneNames.Garage], scene.Loads);
    }

    [Fact]
    public void Pause_freezes_the_level_and_unpause_brings_it_back()
    {
        var scene = new DirectorScene(level: 2, bus: 0);
        scene.Start();
        var d = scene.Director;

        d.Pause();
        Assert.Equal(0f, scene.World.Clock.TimeScale);
        Assert.Equal(0f, scene.World.Audio.Volume);
        Assert.True(gamePlayManager.gamepause);
        Assert.True(d.loadingpanel!.ActiveSelf);
        Assert.All(d.SideCameras, c => Assert.False(c.Object.GetRequiredComponent<MirrorCameraViewportBorder>().Enabled));

        d.UnPause();
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.Equal(1f, scene.World.Audio.Volume);
        Assert.All(d.SideCameras, c => Assert.True(c.Object.GetRequiredComponent<MirrorCameraViewportBorder>().Enabled));
    }

    [Fact]
    public void Complete_keeps_the_level_running_and_lifts_the_loading_panel_after_3_s()
    {
        var scene = new DirectorScene(level: 2, bus: 0);
        scene.Start();
        var d = scene.Director;

        double pressed = scene.RealTime;
        d.Complete();
        Assert.Equal(0f, scene.World.Audio.Volume);
        // Unlike Pause, Complete leaves the time scale at 1; it shares the mute, the loading panel
        // and the disabled mirror borders.
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.True(d.loadingpanel!.ActiveSelf);
        Assert.All(d.SideCameras, c => Assert.False(c.Object.GetRequiredComponent<MirrorCameraViewportBorder>().Enabled));

        scene.RunUntilReal(pressed + gamePlayManager.CompleteAdvertDelaySeconds - Frame);
        Assert.True(d.loadingpanel.ActiveSelf);
        scene.RunUntilReal(pressed + gamePlayManager.CompleteAdvertDelaySeconds);
        Assert.False(d.loadingpanel.ActiveSelf);
    }

    [Fact]
    public void The_handbrake_holds_the_bus_and_releasing_it_clears_the_drag()
    {
        var scene = new DirectorScene(level: 2, bus: 3);
        scene.Start();

        scene.Director.handbreak();
        Assert.Equal(gamePlayManager.HoldDrag, scene.Body.Drag);
        scene.Director.handbreakup();
        // Releasing sets the drag to 0 and does not bring back the 0.05 the bus was built with.
        Assert.Equal(0f, scene.Body.Drag);
    }

    /// <summary>
    /// A row gives the running level and bus, the menu's choice, and the scene expected after
    /// NextLevel. In the second row level 0 leads to 1 and GamePlay; had the menu's 5 been used, it
    /// would have led to 6 and Garage.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 4, 3, SceneNames.GamePlay)]
    [InlineData(0, 3, 5, 0, SceneNames.GamePlay)]
    [InlineData(5, 2, 1, 0, SceneNames.Garage)]
    public void A_choice_made_in_the_menus_while_a_level_runs_changes_neither_the_bus_driven_nor_the_level_after_it(
        int level, int bus, int menuLevel, int menuBus, string loaded)
    {
        var scene = new DirectorScene(level, bus);
        scene.Start();
        scene.RunUntilReal(scene.RealTime + 1);
        MainMenu.levelno = menuLevel;
        VehicleSelection._index = menuBus;

        scene.Director.handbreakup();
        // The buses are taken by index because scene.Body follows _index, which now names the
        // menu's bus. That other bus must keep its authored drag.
        Assert.Equal(gamePlayManager.HandbrakeReleasedDrag, scene.Director.Buses[bus].GetRequiredComponent<Rigidbody>().Drag);
        Assert.Equal(DirectorScene.AuthoredDrag, scene.Director.Buses[menuBus].GetRequiredComponent<Rigidbody>().Drag);

        double pressed = scene.RealTime;
        scene.Director.NextLevel();
        // The director writes its own level plus one over the menu's choice: in the first row 2
        // becomes 3, although the menu had set 4.
        Assert.Equal(level + 1, MainMenu.levelno);
        scene.RunUntilReal(pressed + LeaveSeconds);
        Assert.Equal([loaded], scene.Loads);
    }

    /// <summary>
    /// With the hood option off, the presses go round three views and the drivers stay visible.
    /// With it on, Hood comes first, and the drivers are hidden in Hood and Top but shown in Wheel
    /// and ThirdPerson.
    /// </summary>
    public static TheoryData<bool, (CameraMode, bool)[]> CameraPresses => new()
    {
        // Hood option, then the view and whether the drivers show after each of four presses.
        { false, [(CameraMode.Wheel, true), (CameraMode.Top, true), (CameraMode.ThirdPerson, true), (CameraMode.Wheel, true)] },
        { true, [(CameraMode.Hood, false), (CameraMode.Wheel, true), (CameraMode.Top, false), (CameraMode.ThirdPerson, true)] },
    };

    [Theory]
    [MemberData(nameof(CameraPresses))]
    public void The_camera_check_hides_the_drivers_only_in_the_views_from_inside_and_never_with_the_hood_option_off(bool hoodOption, (CameraMode, bool)[] expected)
    {
        var scene = new DirectorScene(level: 2, bus: 0);
        scene.BusCamera.UseHoodMode = hoodOption;
        scene.Start();
        var d = scene.Director;

        var seen = new List<(CameraMode, bool)>();
        for (int press = 0; press < expected.Length; press++)
        {
            d.checkKaroCam();
            // The wait goes one frame past DriverHideSeconds, so that a delayed hide has taken
            // effect before the state is read.
            scene.World.Advance(gamePlayManager.DriverHideSeconds + Frame);
            seen.Add((scene.BusCamera.Mode, d.Drivers.All(driver => driver.ActiveSelf)));
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Without_an_advert_facade_every_operation_still_runs_its_course()
    {
        var scene = new DirectorScene(level: 0, bus: 0);
        scene.Start();
        var d = scene.Director;

        d.adshow();
        d.adhide();
        d.Pause();
        d.UnPause();
        d.Complete();
        // Runs past Complete's delay, so that its delayed step is also exercised without a facade.
        scene.World.Advance(4);

        // Confirms that the run really had no facade; with one left over from another test, the
        // absence of errors would prove nothing.
        Assert.False(AdsController.Instance.Exists());
        Assert.DoesNotContain(scene.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
