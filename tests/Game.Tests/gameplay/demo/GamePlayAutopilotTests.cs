using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Demo;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;
using RouteSix.Packages;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>
/// Drives every level from its start point to its drop-off with the route autopilot along the level's
/// driving line (steering toward a point ahead, about 40 km/h, the bus released as after the doors
/// close), so the levels stay drivable as their content grows and their scenery stays off the road.
/// </summary>
[Collection(Statics.Name)]
public sealed class GamePlayAutopilotTests
{
    private const double frameSeconds = 1.0 / 30.0;
    private const double timeLimitSeconds = 420;

    public static TheoryData<int, int> LevelsAndBuses => new() { { 0, 0 }, { 1, 1 }, { 2, 2 }, { 3, 3 }, { 4, 0 }, { 5, 1 } };

    [Theory]
    [MemberData(nameof(LevelsAndBuses))]
    public void The_autopilot_drives_the_level_from_its_start_to_its_drop_off(int level, int bus)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = bus;
        var world = new World();
        GamePlayScene.Build(world);
        var director = gamePlayManager.instance!;
        var route = world.Roots.First(r => r.Name == $"Level {level + 1}");
        world.Step(frameSeconds);

        // The openings and boardings are not what is tested here: they end, and the bus is released.
        director.StopAllSequences();
        var busObject = director.Buses[bus];
        Assert.True(busObject.ActiveInHierarchy);
        Assert.Equal(director.STARTPOSITION[level].Transform.Position, busObject.Transform.Position);
        var controller = busObject.GetRequiredComponent<VehicleController>();
        controller.IsPlayerControlled = false;
        var probe = busObject.AddComponent<DropOffProbe>();
        var pilot = busObject.AddComponent<RouteAutopilot>();
        pilot.Line = GamePlayScene.DrivingLineOf(route);
        string dropTag = DropOffProbe.DropTags[level];

        var body = busObject.GetRequiredComponent<Rigidbody>();
        var struck = new List<string>();
        int hits = 0;
        while (!probe.Tags.Contains(dropTag) && world.Clock.GameTime < timeLimitSeconds)
        {
            world.Step(frameSeconds);
            if (body.HitCount != hits && body.LastHit is { } hit && hit.Other.Object.IsStatic)
            {
                struck.Add($"{hit.Other.Object.Name} at {busObject.Transform.Position:0}");
            }
            hits = body.HitCount;
        }
        // Scenery stands clear of the driving line: the bus never touches a house, a tree or a pole.
        Assert.True(struck.Count == 0, $"level {level + 1}: the bus hit {string.Join("; ", struck.Distinct().Take(5))}");

        Assert.True(probe.Tags.Contains(dropTag), $"level {level + 1}: reached {Vector3.Distance(busObject.Transform.Position, pilot.Line[^1]):0} m from the end, met [{string.Join(", ", probe.Tags)}]");
        var expected = RouteVolumes(route).Select(v => v.Tag).ToList();
        // Every volume across the road is one a driver meets, in the order they stand along the route.
        var met = probe.Tags.Where(expected.Contains).ToList();
        Assert.Equal(expected, met);
    }

    [Theory]
    [MemberData(nameof(LevelsAndBuses))]
    public void The_demo_drive_plays_the_level_through_its_scenes_to_the_complete_panel(int level, int bus)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = bus;
        var world = new World();
        GamePlayScene.Build(world);
        var director = gamePlayManager.instance!;
        world.CreateObject("Demo drive").AddComponent<DemoDrive>().Director = director;

        // The pick-ups, boardings, animals and cinematics hold the bus as they would hold the player's.
        while (!director.CompletePanal!.ActiveSelf && world.Clock.GameTime < 2 * timeLimitSeconds)
        {
            world.Step(frameSeconds);
        }

        Assert.True(director.CompletePanal.ActiveSelf, $"level {level + 1} not completed after {world.Clock.GameTime:0} s");
        Assert.Equal(2, world.Preferences.GetInt(PrefKeys.Level(level)));
    }

    /// <summary>The level's route volumes, ordered by how far along the driving line they stand.</summary>
    private static List<SceneObject> RouteVolumes(SceneObject route) =>
        Scenes.RouteVolumes.InRouteOrder(route, v => v.Name.StartsWith("Trigger ", StringComparison.Ordinal));
}
