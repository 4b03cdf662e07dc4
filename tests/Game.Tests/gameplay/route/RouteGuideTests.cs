/*
 * Checks the route guide by moving a bus over a made-up L-shaped road of 1000 m and reading back
 * the banner texts, the notices and the reset count. All tests but the last start from Route(),
 * which wires the guide to bare labels and panels, and position the bus with Place. The guide does
 * its work while the world runs, so a teleport is followed by StepFrames or Advance before the
 * results are read. The last test calls the distance formatter alone, with no world.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Packages;

namespace RouteSix.Game.Tests;

public sealed class RouteGuideTests
{
    /// <summary>A route 700 m north, then a right turn and 300 m east; a drop-off at the end; the bus at the start.</summary>
    private static (World World, RouteGuide Guide, VehicleController Bus) Route()
    {
        var world = new World();
        var bus = BusFactory.Build(world, BusStyle.Garage[0]).Controller;
        bus.IsPlayerControlled = false;
        bus.Body!.Drag = 0.01f;
        var line = new List<Vector3>();
        // Points stand 5 m apart, so distance along the line is z on the first leg and 700 + x on
        // the second.
        for (float z = 0; z <= 700f; z += 5f)
        {
            line.Add(new Vector3(0, 0, z));
        }
        for (float x = 5f; x <= 300f; x += 5f)
        {
            line.Add(new Vector3(x, 0, 700f));
        }
        var panel = world.CreateObject("Route guide");
        var guide = panel.AddComponent<RouteGuide>();
        guide.Bus = bus;
        guide.TurnText = world.CreateObject("Turn", panel).AddComponent<UiLabel>();
        guide.StopText = world.CreateObject("Stop", panel).AddComponent<UiLabel>();
        guide.TurnArrow = world.CreateObject("Arrow", panel).AddComponent<UiImage>();
        guide.WrongWay = world.CreateObject("Wrong way", panel, active: false);
        guide.OffRoute = world.CreateObject("Off route", panel, active: false);
        guide.SetLine(line);
        // The turn is entered 10 m short of the corner and the stop 10 m short of the line's end,
        // so counting to the stop and counting to the end give different figures.
        guide.Turns.Add((690f, true));
        guide.Stops.Add((990f, "Drop-off"));
        return (world, guide, bus);
    }

    /// <summary>
    /// Yaw 0 faces +Z, along the first leg; 90 faces +X, along the second; 180 faces back towards
    /// the start.
    /// </summary>
    private static void Place(VehicleController bus, Vector3 at, float yawDegrees) =>
        bus.Teleport(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad));

    /// <summary>
    /// Standing 1 m beside the line adds nothing to the distances. At z = 682 the turn is 690 - 682
    /// = 8 m off and reads "now", while the stop is 308 m off and rounds to 310 m.
    /// </summary>
    [Theory]
    [InlineData(0f, "Straight on for 690 m", ImageShape.ArrowUp, "Drop-off: 990 m")]
    [InlineData(400f, "Turn right in 290 m", ImageShape.ArrowRight, "Drop-off: 590 m")]
    [InlineData(682f, "Turn right now", ImageShape.ArrowRight, "Drop-off: 310 m")]
    public void The_banner_shows_the_next_turn_ahead_of_time_and_the_distance_to_the_stop_along_the_road(float z, string turn, ImageShape arrow, string stop)
    {
        var (world, guide, bus) = Route();
        Place(bus, new Vector3(1f, 0, z), 0f);
        world.StepFrames(2);
        Assert.Equal(turn, guide.TurnText!.Text);
        Assert.Equal(arrow, guide.TurnArrow!.Shape);
        Assert.Equal(stop, guide.StopText!.Text);
    }

    [Fact]
    public void After_the_last_turn_straight_on_counts_to_the_drop_off_not_to_the_end_of_the_road_and_says_stop_there()
    {
        var (world, guide, bus) = Route();
        // 100 m into the second leg is 800 m along, and 990 - 800 = 190; counting to the line's
        // end would give 200.
        Place(bus, new Vector3(100f, 0, 699f), 90f);
        world.StepFrames(2);
        Assert.Equal("Straight on for 190 m", guide.TurnText!.Text);
        Assert.Equal("Drop-off: 190 m", guide.StopText!.Text);

        // 982 m along leaves 8 m: the stop text rounds it to 10 m while the turn text switches to
        // "Stop here".
        Place(bus, new Vector3(282f, 0, 699f), 90f);
        world.StepFrames(2);
        Assert.Equal("Stop here", guide.TurnText.Text);
        Assert.Equal("Drop-off: 10 m", guide.StopText.Text);
    }

    [Fact]
    public void Driving_against_the_route_for_a_second_shows_wrong_way_and_turning_round_clears_it()
    {
        var (world, guide, bus) = Route();
        Place(bus, new Vector3(0, 0, 150f), 180f);
        bus.Throttle = 1f;
        // The two advances bracket the delay: 0.6 s is too short, 2.1 s in all is enough.
        world.Advance(0.6);
        Assert.False(guide.IsWrongWay, "a moment's reversing or turning is not wrong way yet");
        world.Advance(1.5);
        Assert.True(guide.IsWrongWay);

        Place(bus, bus.Transform.Position, 0f);
        world.Advance(1);
        Assert.False(guide.IsWrongWay);

        // Backing up facing along the route, as in a three-point turn, is not wrong way.
        bus.Throttle = 0f;
        bus.InReverse = true;
        bus.Throttle = 1f;
        world.Advance(2.5);
        // Proves the bus really is backing up; standing still would pass the next check too.
        Assert.True(bus.ForwardSpeed < -1.5f);
        Assert.False(guide.IsWrongWay);
    }

    [Fact]
    public void Off_the_road_the_ground_slows_the_bus_and_R_puts_it_back_at_the_last_route_point_passed_facing_along_it()
    {
        var (world, guide, bus) = Route();
        bus.IsPlayerControlled = true;
        Place(bus, new Vector3(0, 0, 120f), 0f);
        // Lets the guide record 120 m as passed before the bus leaves the road; the reset goes
        // back to that point.
        world.StepFrames(2);
        Assert.Equal(120f, guide.Passed, 0);

        // Out across the grass to the left.
        Place(bus, new Vector3(-30f, 0, 130f), -90f);
        bus.Body!.Velocity = bus.Transform.Forward * (40f / 3.6f);
        world.Advance(2);
        Assert.True(guide.OffRoute!.ActiveSelf);
        Assert.Equal(RouteGuide.RoughGround, bus.GroundResistance);
        Assert.True(bus.SpeedKmh < 30f, $"rough ground slows the bus: {bus.SpeedKmh} km/h");
        Assert.Equal(120f, guide.Passed, 0);

        world.Input.SetKey(Key.R, true);
        world.StepFrames(1);
        world.Input.SetKey(Key.R, false);
        world.StepFrames(1);
        Assert.Equal(new Vector3(0, 0, 120f), bus.Transform.Position);
        Assert.Equal(0f, MathUtil.YawDegrees(bus.Transform.Forward), 1);
        Assert.Equal(0f, bus.Body.Speed);
        Assert.Equal(0f, bus.GroundResistance);
        Assert.False(guide.OffRoute.ActiveSelf);
        Assert.Equal(1, guide.Resets);
    }

    [Fact]
    public void With_back_on_the_road_moved_to_another_key_R_does_nothing_and_the_new_key_puts_the_bus_back()
    {
        var (world, guide, bus) = Route();
        bus.IsPlayerControlled = true;
        world.Input.Bindings.Bind(DriveAction.BackOnRoad, Key.Home, out _);
        Place(bus, new Vector3(0, 0, 120f), 0f);
        world.StepFrames(2);
        Place(bus, new Vector3(-30f, 0, 130f), -90f);
        world.StepFrames(1);

        // R goes first because Resets adds up: its press must leave 0, then Home's must bring 1.
        foreach (var key in (ReadOnlySpan<Key>)[Key.R, Key.Home])
        {
            world.Input.SetKey(key, true);
            world.StepFrames(1);
            world.Input.SetKey(key, false);
            world.StepFrames(1);
            Assert.Equal(key == Key.Home ? 1 : 0, guide.Resets);
        }
        Assert.Equal(new Vector3(0, 0, 120f), bus.Transform.Position);
    }

    [Fact]
    public void A_bus_that_drives_out_past_the_edge_of_the_world_is_brought_back_by_itself()
    {
        var (world, guide, bus) = Route();
        Place(bus, new Vector3(0, 0, 200f), 0f);
        world.StepFrames(2);
        // The bus is level with z = 100 but must return to 200, the last point passed, and no key
        // is pressed for it.
        Place(bus, new Vector3(RouteGuide.EdgeMetres + 5f, 0, 100f), 90f);
        world.StepFrames(1);
        Assert.Equal(new Vector3(0, 0, 200f), bus.Transform.Position);
        Assert.Equal(1, guide.Resets);
    }

    [Theory]
    [InlineData(4f, "0 m")]
    [InlineData(126f, "130 m")]
    [InlineData(1234f, "1.2 km")]
    public void Distances_read_to_the_nearest_ten_metres_and_in_kilometres_from_one_kilometre(float metres, string text) =>
        Assert.Equal(text, RouteGuide.Metres(metres));
}
