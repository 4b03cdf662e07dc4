using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;
using RouteSix.Packages;

namespace RouteSix.Game.Tests;

/// <summary>
/// The route banner of every built level, read with the bus set down along the whole route: "Turn ... now"
/// is shown only where the road really turns at a junction, never on a gentle bend of an open road.
/// </summary>
[Collection(Statics.Name)]
public sealed class RouteBannerTests
{
    /// <summary>A junction turn swings the road through at least this much within <see cref="TurnLookAhead"/> metres.</summary>
    private const float JunctionSwingDegrees = 60f;

    private const float TurnLookAhead = 60f;

    public RouteBannerTests() => Statics.Reset();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Turn_now_is_shown_only_where_the_road_turns_at_a_junction(int level)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = 0;
        var world = new World();
        GamePlayScene.Build(world);
        var director = gamePlayManager.instance!;
        world.Step(1.0 / 60.0);
        director.StopAllSequences();
        director.KaroCanvas!.SetActive(true);
        // Set down along the route, the bus must meet none of its stops and films.
        var volumes = new List<Collider>();
        director.Levels[level].GetComponentsInChildren(volumes);
        foreach (var volume in volumes.Where(v => v.IsTrigger))
        {
            volume.Object.SetActive(false);
        }
        var guide = world.Find("Route guide")!.GetRequiredComponent<RouteGuide>();
        var bus = director.Buses[0].GetRequiredComponent<VehicleController>();
        bus.IsPlayerControlled = false;
        float end = guide.DistanceAlong(guide.Line[^1]);

        var wrong = new List<string>();
        int nows = 0;
        for (float at = 0f; at < end - TurnLookAhead; at += 5f)
        {
            var (position, forward) = guide.PointAt(at);
            bus.Teleport(position, MathUtil.LookRotation(forward, Vector3.UnitY));
            world.Step(1.0 / 60.0);
            string banner = guide.TurnText!.Text;
            if (!banner.EndsWith(" now", StringComparison.Ordinal))
            {
                continue;
            }
            nows++;
            float swing = Swing(guide, at - 20f, at + TurnLookAhead);
            if (swing < JunctionSwingDegrees)
            {
                wrong.Add($"'{banner}' at {at:0} m, where the road swings only {swing:0}°");
            }
        }
        Assert.True(nows > 0, $"level {level + 1}: the banner never said a turn was now");
        Assert.True(wrong.Count == 0, $"level {level + 1}: " + string.Join("; ", wrong));
    }

    /// <summary>How far the road's heading turns between two distances along it, degrees.</summary>
    private static float Swing(RouteGuide guide, float from, float to)
    {
        var a = guide.PointAt(MathF.Max(0f, from)).Forward;
        var b = guide.PointAt(to).Forward;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) / MathUtil.Deg2Rad;
    }
}
