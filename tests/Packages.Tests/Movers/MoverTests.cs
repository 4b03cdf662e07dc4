/*
 * Checks PathFollower and WaypointMover by running a world for a known time and comparing
 * positions with speed times time. Path builds the route for both. StepFrames is used where the
 * exact frame of arrival matters, at 60 frames to the second, and Advance where seconds will do.
 * The tests share no state, since each makes its own world.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Packages.Tests.Movers;

public sealed class MoverTests
{
    /// <summary>
    /// Sits on the walker and notes, in order, the name of each object whose collider it enters or
    /// leaves.
    /// </summary>
    private sealed class TriggerLog : Component
    {
        public readonly List<string> Events = [];

        protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Object.Name);

        protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Object.Name);
    }

    /// <summary>
    /// The points are walked in the order in which they are passed.
    /// </summary>
    private static WaypointPath Path(World world, params Vector3[] points)
    {
        var path = world.CreateObject("Path").AddComponent<WaypointPath>();
        foreach (var p in points)
        {
            path.AddPoint(p);
        }
        return path;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(1.5f)]
    public void A_path_follower_reaches_its_last_point_after_length_over_speed_seconds_and_raises_trigger_enter_on_the_way(float speed)
    {
        var world = new World();
        // 12 m: 4 east then 8 north.
        var path = Path(world, new Vector3(0, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 0, 8));
        var walker = world.CreateObject("Passenger");
        walker.AddComponent<SphereCollider>().Radius = 0.3f;
        var log = walker.AddComponent<TriggerLog>();
        var follower = walker.AddComponent<PathFollower>();
        follower.Speed = speed;
        follower.Path = path;
        var seat = world.CreateObject("Seat");
        // Halfway up the second leg, so the walker has gone in and out again before it reaches the
        // end at Z = 8.
        seat.Transform.Position = new Vector3(4, 0, 4);
        seat.AddComponent(new BoxCollider { IsTrigger = true });
        int arrivals = 0;
        follower.Arrived += () => arrivals++;

        // 12 m take 360 frames at 2 m/s and 480 at 1.5 m/s. Rounding comes before the cast because
        // the cast cuts off, and a result just under a whole number would lose a frame.
        int frames = (int)Math.Round(12f / speed * 60f);
        world.StepFrames(frames - 1);
        Assert.False(follower.ReachedEnd);
        Assert.Contains("enter Seat", log.Events);
        Assert.Contains("exit Seat", log.Events);

        world.StepFrames(1);
        Assert.True(follower.ReachedEnd);
        Assert.Equal(1, arrivals);
        // Compared without tolerance: the follower has to end on the point itself, not merely near
        // it.
        Assert.Equal(new Vector3(4, 0, 8), walker.Transform.Position);

        world.Advance(2);
        Assert.Equal(new Vector3(4, 0, 8), walker.Transform.Position);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void A_disabled_follower_stands_still_and_takes_the_path_it_is_given_before_it_starts()
    {
        var world = new World();
        // A path of one point is enough, as the walker sets out from where it stands, here the
        // origin.
        var first = Path(world, new Vector3(10, 0, 0));
        var second = Path(world, new Vector3(0, 0, 6));
        var walker = world.CreateObject("Passenger");
        var follower = walker.AddComponent<PathFollower>();
        follower.Enabled = false;
        follower.Path = first;
        world.Advance(1);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);

        // Replaced while the follower is still disabled. X must stay 0 below, which shows that
        // nothing of the first path, leading along X, is left.
        follower.Path = second;
        follower.Speed = 3f;
        follower.Enabled = true;
        world.Advance(1);
        Assert.Equal(3f, walker.Transform.Position.Z, 3);
        Assert.Equal(0f, walker.Transform.Position.X, 3);
        Assert.True(walker.Transform.Forward.Z > 0.9f, "it faces the way it walks");

        // Three seconds at 3 m/s would cover 9 m, more than the 6 m of the path, so the walker has
        // to stop at its end.
        world.Advance(2);
        Assert.True(follower.ReachedEnd);
        Assert.Equal(new Vector3(0, 0, 6), walker.Transform.Position);
    }

    [Fact]
    public void A_waypoint_mover_walks_its_holder_once_or_round_and_round()
    {
        var world = new World();
        var holder = Path(world, new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10));

        var once = world.CreateObject("Hippo").AddComponent<WaypointMover>();
        once.Holder = holder;
        once.Speed = 5f;
        var looping = world.CreateObject("Van").AddComponent<WaypointMover>();
        looping.Holder = holder;
        looping.Speed = 5f;
        looping.Loop = true;

        // 4 s at 5 m/s is 20 m, the length of the two legs: the single walk is over, while the
        // loop still has the closing diagonal before it.
        world.Advance(4);
        Assert.True(once.ReachedEnd);
        Assert.Equal(new Vector3(10, 0, 10), once.Transform.Position);
        // Round trip 10 + 10 + 14.14 m; after 20 m the van is back on the first leg's closing side.
        Assert.False(looping.ReachedEnd);

        world.Advance(3.2);
        // 36 m walked: one lap of 34.14 m and 1.86 m into the first leg again.
        Assert.Equal(1.86f, looping.Transform.Position.X, 1);
        Assert.Equal(0f, looping.Transform.Position.Z, 2);
    }

    [Fact]
    public void Movers_freeze_while_the_time_scale_is_zero()
    {
        var world = new World();
        var follower = world.CreateObject("Passenger").AddComponent<PathFollower>();
        follower.Path = Path(world, new Vector3(0, 0, 20));
        world.Clock.TimeScale = 0f;
        // Frames still run here, but at time scale 0 they bring no game time, so a mover that
        // ignored the scale would show up as moved.
        world.Advance(3);
        Assert.Equal(Vector3.Zero, follower.Transform.Position);
    }
}
