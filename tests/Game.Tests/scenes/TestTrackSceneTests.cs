/*
 * Loads the test track scene into a fresh world, then checks that what a drive needs is present
 * and joined up, and that a held key moves the bus. Load builds the world with a memory log and a
 * fixed random seed and loads the scene at once, so a test can step the world straight away. Both
 * tests reach the player's bus through the active camera.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;
using RouteSix.Packages;

namespace RouteSix.Game.Tests.Scenes;

public sealed class TestTrackSceneTests
{
    private static (World World, MemoryLog Log) Load(LaunchOptions? options = null)
    {
        var log = new MemoryLog();
        var world = new World(new WorldServices { Log = log, RandomSeed = 11 });
        SceneCatalog.Register(world, options ?? new LaunchOptions());
        world.Scenes.LoadImmediately(SceneNames.TestTrack);
        return (world, log);
    }

    [Fact]
    public void The_test_track_wires_the_bus_camera_input_and_traffic_and_marks_its_scenery_static()
    {
        // The launch option is a plain number: 1 has to come out as CameraMode.Hood below.
        var (world, log) = Load(new LaunchOptions { CameraMode = 1 });
        world.StepFrames(2);

        var camera = BusCamera.ActiveIn(world);
        Assert.NotNull(camera);
        Assert.Equal(CameraMode.Hood, camera.Mode);
        Assert.NotNull(camera.PlayerVehicle);
        Assert.NotNull(DriverInput.ActiveIn(world));
        var traffic = world.FindFirst<TrafficManager>()!;
        Assert.Equal(6, traffic.Lanes.Count);
        Assert.All(traffic.Lanes, lane => Assert.True(lane.Loop && lane.Length > 1000f));
        Assert.InRange(traffic.Vehicles.Count, 12, 24);
        Assert.Same(camera.PlayerVehicle!.Transform, traffic.Player);

        var scenery = world.Find("Scenery")!;
        var renderers = new List<MeshRenderer>();
        scenery.GetComponentsInChildren(renderers);
        Assert.True(renderers.Count > 2000, $"{renderers.Count} scenery parts");
        Assert.All(renderers, r => Assert.True(r.Object.IsStatic, r.Object.Name));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_keyboard_drives_the_bus_straight_out_of_the_stop()
    {
        var (world, _) = Load();
        var bus = BusCamera.ActiveIn(world)!.PlayerVehicle!;
        var start = bus.Transform.Position;
        world.Input.SetKey(Key.W, true);
        // Over 100 m in 12 s asks for an average above 30 km/h, pulling away included, so a bus
        // that barely moves fails. East is +X; Z may differ only below one decimal place, which
        // shows the bus kept straight.
        world.Advance(12);

        var moved = bus.Transform.Position - start;
        Assert.True(moved.X > 100f, $"the bus drove {moved.X:0} m east");
        Assert.Equal(start.Z, bus.Transform.Position.Z, 1);
        Assert.True(bus.SpeedKmh > 50f);
    }
}
