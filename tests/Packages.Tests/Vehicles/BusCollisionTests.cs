/*
 * Checks that buses, walls and traffic cars stop against each other instead of passing through.
 * Bus builds a world with one factory-made bus, Wall adds static boxes, and Road puts that bus on
 * a two-lane road with a traffic manager. The tests step one frame at a time and measure Overlap
 * after each step, because a pass-through can be over within a few frames and would not show in
 * the final positions. Up to 1 centimetre of overlap is accepted as contact.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Packages.Tests.Vehicles;

public sealed class BusCollisionTests
{
    private static (World World, BusParts Bus) Bus(float yawDegrees = 0f)
    {
        var world = new World();
        var bus = BusFactory.Build(world, BusStyle.Garage[0]);
        // Player control is off so that the throttle and steering set by the tests stay in force.
        bus.Controller.IsPlayerControlled = false;
        bus.Body.Drag = 0.01f;
        bus.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        return (world, bus);
    }

    /// <summary>A static wall (a house front, a fence) standing on the ground.</summary>
    private static SolidBox Wall(World world, Vector3 centre, Vector3 size, float yawDegrees = 0f)
    {
        var wall = world.CreateObject("House wall");
        wall.IsStatic = true;
        wall.Transform.Position = centre;
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        return wall.AddComponent(new SolidBox { Size = size });
    }

    /// <summary>
    /// Gives the depth to which two boxes intersect, or 0 when they are apart. The direction of the
    /// push is not needed here.
    /// </summary>
    private static float Overlap(SolidBox a, SolidBox b) => a.WorldBox.Penetration(b.WorldBox, out _, out float depth) ? depth : 0f;

    /// <summary>
    /// The last row is the hardest: 90 km/h is 25 m/s, or about 0.42 metres in a sixtieth of a
    /// second, five times the 0.08-metre wall. A check of positions alone could step right over it.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.3f)]
    [InlineData(50f, 0.3f)]
    [InlineData(90f, 0.3f)]
    [InlineData(90f, 0.08f)]
    public void Head_on_into_a_wall_the_bus_stops_at_it_without_passing_through_or_bouncing_away(float kmh, float thickness)
    {
        var (world, bus) = Bus();
        var wall = Wall(world, new Vector3(0, 3f, 40f), new Vector3(20f, 6f, thickness));
        var solid = bus.Root.GetRequiredComponent<SolidBox>();
        bus.Body.Velocity = Vector3.UnitZ * (kmh / 3.6f);
        bus.Controller.Throttle = 1f;
        // The side facing the bus: for a 0.3-metre wall, 40 - 0.15 = 39.85.
        float wallFace = 40f - thickness / 2f;
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            world.StepFrames(1);
            Assert.True(Overlap(solid, wall) < 0.01f, $"frame {frame}: the bus is inside the wall");
            // The box's centre is a point on the ground plane whose Y holds the world's z. This
            // catches a bus that jumped the wall between two frames, which the overlap check alone
            // would let through.
            Assert.True(solid.WorldBox.Center.Y - wallFace < 0f, $"frame {frame}: the bus came out behind the wall");
        }
        Assert.True(bus.Body.HitCount > 0);
        Assert.True(bus.Controller.SpeedKmh < 1f, $"pushing against the wall, not through it: {bus.Controller.SpeedKmh} km/h");
        var pressed = bus.Root.Transform.Position;
        // Adding half the length gives the front of the bus, which must rest within 0.2 metres of
        // the wall and not beyond it.
        Assert.InRange(pressed.Z + solid.Size.Z / 2f, wallFace - 0.2f, wallFace);

        // Without throttle nothing presses the bus to the wall, so any stored rebound would now
        // show as movement.
        bus.Controller.Throttle = 0f;
        world.Advance(3);
        var after = bus.Root.Transform.Position;
        Assert.Equal(0f, after.Y);
        Assert.True(Vector3.Distance(after, pressed) < 0.5f, $"no bounce: moved {Vector3.Distance(after, pressed)} m after the hit");
        Assert.True(MathF.Abs(after.X) < 0.1f, "a square hit does not push the bus sideways");
    }

    [Fact]
    public void A_glancing_hit_along_a_wall_slides_the_bus_along_it_slower_and_never_into_it()
    {
        // The bus aims 12 degrees into a long wall to its right.
        var (world, bus) = Bus(12f);
        var wall = Wall(world, new Vector3(5f, 3f, 100f), new Vector3(0.3f, 6f, 200f));
        var solid = bus.Root.GetRequiredComponent<SolidBox>();
        // At 12 degrees about 2.9 of the 13.9 m/s point into the wall; the rest runs along it and
        // should largely survive.
        bus.Body.Velocity = bus.Root.Transform.Forward * (50f / 3.6f);
        bus.Controller.Throttle = 0.4f;
        // Minus one means no hit yet, so the speed is checked just once, on the frame of the first
        // contact.
        int firstHit = -1;
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            world.StepFrames(1);
            Assert.True(Overlap(solid, wall) < 0.01f, $"frame {frame}: the bus is inside the wall");
            if (firstHit < 0 && bus.Body.HitCount > 0)
            {
                firstHit = frame;
                // Below 49 shows that the hit cost speed, above 15 that it did not stop the bus
                // dead.
                Assert.InRange(bus.Controller.SpeedKmh, 15f, 49f);
            }
        }
        Assert.True(firstHit >= 0, "the bus reached the wall");
        var position = bus.Root.Transform.Position;
        Assert.True(position.Z > 40f, $"the bus slid on along the wall: z = {position.Z}");
        Assert.True(position.X < 5f, "and stayed on its side of it");
        Assert.Equal(0f, position.Y);
    }

    [Fact]
    public void Turning_on_the_spot_next_to_a_pole_swings_the_tail_off_it_instead_of_through_it()
    {
        var (world, bus) = Bus();
        // The pole stands to the right of the tail. Steering left swings the tail to the right,
        // towards it.
        var pole = Wall(world, new Vector3(1.8f, 3f, -5f), new Vector3(0.3f, 6f, 0.3f));
        var solid = bus.Root.GetRequiredComponent<SolidBox>();
        bus.Controller.Throttle = 0.5f;
        bus.Controller.Steer = -1f;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            world.StepFrames(1);
            Assert.True(Overlap(solid, pole) < 0.01f, $"frame {frame}: the tail swung through the pole");
        }
    }

    /// <summary>A straight road along +z with one lane each way, the bus standing on it.</summary>
    private static (World World, BusParts Bus, TrafficManager Traffic) Road(Vector3 busAt, float busYaw)
    {
        var (world, bus) = Bus(busYaw);
        bus.Root.Transform.Position = busAt;
        var traffic = world.CreateObject("Traffic").AddComponent<TrafficManager>();
        traffic.Lanes.Add(new TrafficLane([new Vector3(1.75f, 0, -200f), new Vector3(1.75f, 0, 400f)], 50f));
        // The points run from far to near, which makes this lane's traffic drive towards -z;
        // distances along it count from z = 400.
        traffic.Lanes.Add(new TrafficLane([new Vector3(-1.75f, 0, 400f), new Vector3(-1.75f, 0, -200f)], 50f));
        traffic.Player = bus.Root.Transform;
        // No traffic of its own, so a test meets only the car it spawns.
        traffic.SetDensity(0);
        return (world, bus, traffic);
    }

    [Theory]
    // A car coming up behind a bus standing in its lane.
    [InlineData(1.75f, 0f, 0, 250f)]
    // An oncoming car meeting a bus that has strayed onto its side of the road.
    [InlineData(-1.5f, 0f, 1, 250f)]
    // A bus standing across the road at a junction, for either lane.
    [InlineData(0f, 90f, 0, 250f)]
    [InlineData(0f, 90f, 1, 250f)]
    // A bus across the road whose centre is off the lane but whose end blocks it.
    [InlineData(5.5f, 90f, 0, 250f)]
    // A bus at an angle, its tail in the lane.
    [InlineData(-2.5f, 30f, 1, 250f)]
    public void A_traffic_car_brakes_for_the_bus_and_never_overlaps_it(float busX, float busYaw, int lane, float laneDistance)
    {
        var (world, bus, traffic) = Road(new Vector3(busX, 0, 100f), busYaw);
        traffic.SetDensity(1);
        // The bus is at z = 100. Distance 250 is z = 50 in the first lane and z = 150 in the
        // second, so the car starts 50 metres away in either case.
        var car = traffic.SpawnAt(traffic.Lanes[lane], laneDistance);
        Assert.NotNull(car);
        var busSolid = bus.Root.GetRequiredComponent<SolidBox>();
        var carSolid = car.Object.GetRequiredComponent<SolidBox>();
        bool braked = false;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            world.StepFrames(1);
            // Collected over the whole run, since braking on any one frame is enough.
            braked |= car.IsBraking;
            Assert.True(Overlap(busSolid, carSolid) < 0.01f, $"frame {frame}: the car is inside the bus");
        }
        Assert.True(braked, "the car showed its brake lights");
        // Twenty seconds must be enough to reach a full stop, not merely to slow down.
        Assert.Equal(0f, car.Speed);
        // Measured between centres, so it includes part of both bodies. It rules out a car that
        // stopped far too early.
        float gap = Vector3.Distance(car.Position, bus.Root.Transform.Position);
        Assert.True(gap < 20f, $"the car waits near the bus, {gap} m away");
    }

    [Fact]
    public void A_bus_driving_into_the_back_of_a_standing_car_stops_against_it()
    {
        var (world, bus, traffic) = Road(new Vector3(1.75f, 0, 0f), 0f);
        traffic.SetDensity(1);
        // A lane that ends just ahead: the car stands at its end as if queueing.
        var queue = new TrafficLane([new Vector3(1.75f, 0, 30f), new Vector3(1.75f, 0, 30.01f)], 0f);
        traffic.Lanes.Add(queue);
        // The lane is 1 centimetre long with a speed of 0, which keeps the car standing at z = 30.
        var car = traffic.SpawnAt(queue, 0f);
        Assert.NotNull(car);
        var busSolid = bus.Root.GetRequiredComponent<SolidBox>();
        var carSolid = car.Object.GetRequiredComponent<SolidBox>();
        bus.Controller.Throttle = 1f;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            world.StepFrames(1);
            Assert.True(Overlap(busSolid, carSolid) < 0.01f, $"frame {frame}: the bus drove into the car");
        }
        Assert.True(bus.Body.HitCount > 0);
        // The limit is z = 22.8. The bus's centre has to stay that far back because the front of
        // the bus and the rear of the car lie between the two centres.
        Assert.True(bus.Root.Transform.Position.Z < 30f - 2.2f - 5f);
    }
}
