/*
 * Checks the state a level is in straight after Start, before any frame is stepped by the test.
 * Level and bus go in through the DirectorScene constructor, and the results are read from the
 * director, the driven bus, the world and the static selections. Besides the normal start of each
 * level, it covers indexes outside the scene and a missing HUD, where the level must still start
 * and leave a message in the log.
 */
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Weather;
using RouteSix.Packages;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class LevelStartTests
{
    public LevelStartTests() => Statics.Reset();

    /// <summary>
    /// The first two levels hold the bus and hide both controls and camera. The other four keep the
    /// authored drag and show the camera, but only the third also gives the controls at once, and
    /// it alone has no skip button.
    /// </summary>
    [Theory]
    [InlineData(0, "Level 1", true, WeatherType.Rain, false, false, gamePlayManager.HoldDrag)]
    [InlineData(1, "Level 2", true, WeatherType.Day, false, false, gamePlayManager.HoldDrag)]
    [InlineData(2, "Level 3", false, WeatherType.Evening, true, true, DirectorScene.AuthoredDrag)]
    [InlineData(3, "Level 4", true, WeatherType.Rain, false, true, DirectorScene.AuthoredDrag)]
    [InlineData(4, "Level 5", true, WeatherType.Day, false, true, DirectorScene.AuthoredDrag)]
    [InlineData(5, "Level 6", true, WeatherType.Night, false, true, DirectorScene.AuthoredDrag)]
    public void Each_level_starts_with_its_caption_skip_button_weather_controls_camera_and_drag(
        int level, string caption, bool skipShown, WeatherType weather, bool controlsShown, bool cameraShown, float drag)
    {
        var scene = new DirectorScene(level, bus: 1);

        scene.Start();

        Assert.Equal(caption, scene.Caption.Text);
        Assert.Equal(skipShown, scene.Director.skip!.ActiveSelf);
        Assert.Equal(weather, scene.Weather.currentWeather);
        Assert.Equal(controlsShown, scene.Director.KaroCanvas!.ActiveSelf);
        Assert.Equal(cameraShown, scene.Director.KaroCamera!.ActiveSelf);
        Assert.Equal(drag, scene.Body.Drag);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 3)]
    public void The_chosen_level_and_bus_alone_are_shown_and_the_bus_stands_on_the_level_start(int level, int bus)
    {
        var scene = new DirectorScene(level, bus);

        scene.Start();

        var d = scene.Director;
        // FindIndex returns the first active entry and Assert.Single proves there is no second, so
        // together they show that the chosen one alone is active.
        Assert.Equal(level, Array.FindIndex(d.Levels, l => l.ActiveSelf));
        Assert.Single(d.Levels, l => l.ActiveSelf);
        Assert.Equal(bus, Array.FindIndex(d.Buses, b => b.ActiveSelf));
        Assert.Single(d.Buses, b => b.ActiveSelf);
        Assert.Equal(d.STARTPOSITION[level].Transform.Position, scene.DrivenBus.Transform.Position);
        Assert.Equal(d.STARTPOSITION[level].Transform.Rotation, scene.DrivenBus.Transform.Rotation);
        Assert.Same(scene.DrivenBus.GetComponent<VehicleController>(), scene.BusCamera.PlayerVehicle);
        Assert.Equal(RigidbodyInterpolation.Interpolate, scene.Body.Interpolation);
        Assert.Equal(1f, scene.World.Audio.Volume);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
        Assert.Equal(DeviceConstants.NeverSleep, scene.World.Device.SleepTimeout);
    }

    [Fact]
    public void The_umbrella_level_silences_its_second_background_and_arms_the_umbrella_triggers()
    {
        var scene = new DirectorScene(level: 3, bus: 0);

        scene.Start();

        Assert.False(scene.Director.bgSound2!.ActiveSelf);
        // ActiveInHierarchy is checked because a trigger under an inactive parent would not be
        // armed, whatever its own flag says.
        Assert.All(scene.Director.UmberllaTriggerss, t => Assert.True(t.ActiveInHierarchy));
    }

    /// <summary>
    /// Indexes are clamped to the scene's range: level 6 becomes 5, level -1 becomes 0 and bus 4
    /// becomes 3. Bus 0 in the first row is valid and stays.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 5, 0)]
    [InlineData(-1, 4, 0, 3)]
    public void A_level_or_bus_index_outside_the_scene_starts_the_nearest_one_instead_of_failing(int level, int bus, int startedLevel, int startedBus)
    {
        var scene = new DirectorScene(level, bus);

        scene.Start();

        // The corrected numbers are written back to the statics, so later readers see the level
        // and bus that really started.
        Assert.Equal(startedLevel, MainMenu.levelno);
        Assert.Equal(startedBus, VehicleSelection._index);
        Assert.True(scene.Director.Levels[startedLevel].ActiveSelf);
        Assert.True(scene.Director.Buses[startedBus].ActiveSelf);
        Assert.Contains(scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_a_HUD_the_level_still_starts_and_says_why_it_has_no_caption()
    {
        var scene = new DirectorScene(level: 2, bus: 0, withHud: false);

        scene.Start();

        Assert.True(scene.Director.KaroCanvas!.ActiveSelf);
        // The caption is numbered from one, so index 2 must appear in the log as "Level 3".
        Assert.Contains(scene.Log.Lines, l => l.Contains("Level 3", StringComparison.Ordinal));
    }
}
