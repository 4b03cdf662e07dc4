/*
 * Runs the traffic manager in a headless world and checks how many cars are out, where they
 * appear, how they keep apart and how they leave. Most tests use the ring road from Ring, whose
 * bus stands still in the clockwise lane and is also the player. The world runs on for a set time,
 * and the tests then compare the list of vehicles with the manager's child objects, where cars
 * taken off the road stay as inactive children. The crossing test lays its own two lanes and
 * places the cars by hand.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Packages.Tests.Traffic;

public sealed class TrafficManagerTests
{
    /// <summary>A 2 km ring road: two lanes round a 320 m circle, one each way, and a bus standing on it.</summary>
    private static (World World, TrafficManager Traffic, Transform Bus) Ring(int density)
    {
        // A fixed seed gives the same random choices on each run.
        var world = new World(new WorldServices { RandomSeed = 7 });
        var bus = BusFactory.Build(world, BusStyle.Garage[0]);
        bus.Controller.IsPlayerControlled = false;
        // This is the first point of the clockwise lane, so the bus blocks that lane.
        bus.Root.Transform.Position = new Vector3(321.75f, 0, 0);
        var traffic = world.CreateObject("Traffic").AddComponent<TrafficManager>();
        // The radii lie 1.75 m to either side of 320 m, so the lanes run 3.5 m apart.
        traffic.Lanes.Add(new TrafficLane(Circle(318.25f, clockwise: false), 50f, loop: true));
        // The queue test finds the lane of the bus at index 1, so keep the order in which the
        // lanes are added.
        traffic.Lanes.Add(new TrafficLane(Circle(321.75f, clockwise: true), 50f, loop: true));
        traffic.Player = bus.Root.Transform;
        traffic.SetDensity(density);
        return (world, traffic, bus.Root.Transform);
    }

    private static List<Vector3> Circle(float radius, bool clockwise)
    {
        var points = new List<Vector3>();
        for (int i = 0; i < 180; i++)
        {
            // Points lie 2 degrees apart and start at angle 0. At i = 45 the angle is 90 degrees,
            // so Z is +radius, or -radius when clockwise. The first point is not repeated, because
            // the lane itself is told to loop.
            float a = (clockwise ? -i : i) * MathF.PI * 2f / 180f;
            points.Add(new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius));
        }
        return points;
    }

    [Fact]
    public void Density_twelve_keeps_at_most_twelve_cars_on_the_road_and_density_zero_none_after_the_next_update()
    {
        var (world, traffic, _) = Ring(12);
        int most = 0;
        for (int second = 0; second < 60; second++)
        {
            world.Advance(1);
            most = Math.Max(most, traffic.Vehicles.Count);
            Assert.True(traffic.Vehicles.Count <= 12);
        }
        // The count must also reach twelve, or a road that stayed empty would pass the limit
        // above.
        Assert.Equal(12, most);
        Assert.All(traffic.Vehicles, car => Assert.True(car.Object.ActiveSelf));

        traffic.SetDensity(0);
        world.StepFrames(1);
        Assert.Empty(traffic.Vehicles);
        world.Advance(5);
        Assert.Empty(traffic.Vehicles);
        Assert.DoesNotContain(traffic.Object.Children, car => car.ActiveSelf);

        // Counted while the road is empty. The same number after the refill shows that the twelve
        // cars came from the inactive children and none was built.
        int built = traffic.Object.ChildCount;
        traffic.SetDensity(12);
        world.Advance(5);
        Assert.Equal(12, traffic.Vehicles.Count);
        Assert.Equal(built, traffic.Object.ChildCount);
    }

    [Fact]
    public void Clearing_an_area_removes_exactly_the_cars_inside_the_sphere_at_once()
    {
        var (world, traffic, _) = Ring(40);
        world.Advance(10);
        Assert.True(traffic.Vehicles.Count >= 20);
        // A point on the ring. The sphere takes in about 46 degrees of road on either side,
        // roughly a quarter of the circle, so cars are expected both inside and outside.
        var centre = new Vector3(0, 0, -320f);
        const float radius = 250f;
        var inside = traffic.Vehicles.Where(c => Vector3.Distance(c.Transform.Position, centre) <= radius).ToList();
        var outside = traffic.Vehicles.Except(inside).ToList();
        Assert.NotEmpty(inside);
        Assert.NotEmpty(outside);

        traffic.ClearArea(centre, radius);

        // No frame runs between the call and this check, so the removal has to happen within the
        // call.
        Assert.Equal(outside.ToHashSet(), traffic.Vehicles.ToHashSet());
        Assert.All(inside, car => Assert.False(car.Object.ActiveSelf));
        Assert.All(outside, car => Assert.True(car.Object.ActiveSelf));
    }

    [Fact]
    public void Cars_spawn_out_of_sight_keep_their_distance_and_queue_behind_a_standing_bus()
    {
        var (world, traffic, bus) = Ring(16);
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            // Taken before the frame, so that cars not in it are those that appeared during the
            // frame.
            var known = traffic.Vehicles.ToHashSet();
            world.StepFrames(1);
            foreach (var car in traffic.Vehicles.Where(c => !known.Contains(c)))
            {
                float distance = Vector3.Distance(car.Transform.Position, bus.Position);
                Assert.True(distance >= traffic.SpawnMinDistance, $"a car appeared {distance:0} m from the bus");
            }
            foreach (var car in traffic.Vehicles)
            {
                foreach (var other in traffic.Vehicles)
                {
                    if (car != other && car.Lane == other.Lane)
                    {
                        // Distance between centres less half of each length is the gap between the
                        // cars: 10 m between cars of 4 m and 5 m leaves 5.5 m.
                        float spacing = Vector3.Distance(car.Transform.Position, other.Transform.Position) - (car.Length + other.Length) / 2;
                        Assert.True(spacing > 0.5f, $"frame {frame}: two cars of one lane touch ({spacing:0.00} m)");
                    }
                }
            }
        }

        // The bus stands in the clockwise lane: that lane's cars queue behind it and none drives through.
        var queue = traffic.Vehicles.Where(c => c.Lane == traffic.Lanes[1] && Vector3.Distance(c.Transform.Position, bus.Position) < 40f).ToList();
        // Without this, the check on all queued cars would pass with no queue at all.
        Assert.NotEmpty(queue);
        Assert.All(queue, car => Assert.True(car.Speed < 0.5f && car.IsBraking));
        float nearest = queue.Min(c => Vector3.Distance(c.Transform.Position, bus.Position));
        Assert.True(nearest > 8f, $"the first car stops short of the bus ({nearest:0.0} m between centres)");
    }

    [Fact]
    public void A_second_traffic_manager_of_the_scene_removes_itself()
    {
        var (world, first, _) = Ring(4);
        var second = world.CreateObject("Traffic 2").AddComponent<TrafficManager>();
        // One frame is enough for the second manager to find the first and go.
        world.StepFrames(1);
        Assert.False(second.Exists());
        world.Advance(3);
        Assert.True(first.Exists());
        Assert.Equal(4, first.Vehicles.Count);
    }

    [Fact]
    public void Every_car_carries_its_own_trigger_volume_that_the_bus_can_enter()
    {
        var (world, traffic, _) = Ring(16);
        // Cars appear at a distance from the bus, so they need time to come round to it.
        world.Advance(60);
        Assert.All(traffic.Vehicles, car => Assert.True(car.Object.GetComponent<BoxCollider>() is { IsTrigger: true }));
        var busCollider = traffic.Player!.Object.GetComponent<BoxCollider>()!;
        Assert.Contains(traffic.Vehicles, car => world.Physics.AreTouching(car.Object.GetComponent<BoxCollider>()!, busCollider));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Two_cars_meeting_where_their_lanes_cross_at_a_shallow_angle_both_get_through(float lag)
    {
        var world = new World();
        var traffic = world.CreateObject("Traffic").AddComponent<TrafficManager>();
        // The lanes mirror each other and cross at the origin at about 30 degrees. With a lag of 0
        // both cars come to the crossing together; with 1 the first starts slightly further along.
        var rising = new TrafficLane([new(-60, 0, -16), new(60, 0, 16)], 40f);
        var falling = new TrafficLane([new(-60, 0, 16), new(60, 0, -16)], 40f);
        traffic.Lanes.Add(rising);
        traffic.Lanes.Add(falling);
        traffic.SetDensity(2);
        // No car spawns by itself, so the two placed below are the only ones the final check can
        // find.
        traffic.SpawnsPerUpdate = 0;
        Assert.NotNull(traffic.SpawnAt(rising, lag));
        Assert.NotNull(traffic.SpawnAt(falling, 0f));
        // A third car is refused: the density of 2 is used up, though this stretch of the lane is
        // empty.
        Assert.Null(traffic.SpawnAt(falling, 50f));

        // 124 m at 40 km/h takes 11 s; both reach the end of their lanes and leave the road.
        world.Advance(20);
        // The 9 s to spare leave room for one car to give way; cars that blocked each other would
        // still be listed.
        Assert.Empty(traffic.Vehicles);
    }
}
