/*
 * Checks that the factory turns each garage style into a bus with matching figures, and that a bus
 * door follows its animator. The first test builds the whole garage in one world and compares the
 * parts with the style they came from. The second sets animator flags, lets time pass, and reads
 * both the door's state and the position of its moving leaf.
 */
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Packages.Tests.Vehicles;

public sealed class BusFactoryTests
{
    [Fact]
    public void Each_garage_bus_is_built_to_its_own_size_weight_and_pace()
    {
        var world = new World();
        foreach (var style in BusStyle.Garage)
        {
            var bus = BusFactory.Build(world, style);
            Assert.Equal(BusFactory.PlayerTag, bus.Root.Tag);
            Assert.Equal(style.Mass, bus.Body.Mass);
            Assert.Equal(style.TopSpeedKmh, bus.Controller.TopSpeedKmh);
            Assert.Equal(style.Length, bus.Controller.BodySize.Z);
            Assert.Equal(2, bus.Controller.SteeredWheels.Count);
            Assert.Equal(2, bus.Controller.FixedWheels.Count);
            Assert.True(bus.SeatAnchors.Count >= 20, $"{style.Name} seats {bus.SeatAnchors.Count}");
            // Seat positions are relative to their parent, so half the length either way keeps
            // them within the body.
            Assert.All(bus.SeatAnchors, seat => Assert.InRange(seat.Transform.LocalPosition.Z, -style.Length / 2, style.Length / 2));
            Assert.Equal(style.Paint, bus.Paint.Color);
        }
        // Two styles sharing a paint would bring the distinct count below four.
        Assert.Equal(4, BusStyle.Garage.Select(s => s.Paint).Distinct().Count());
    }

    [Fact]
    public void A_door_slides_open_while_its_animator_says_open_and_shuts_on_close()
    {
        var world = new World();
        var bus = BusFactory.Build(world, BusStyle.Garage[0]);
        var door = bus.Doors[0];
        var animator = door.GetComponent<Animator>()!;
        var pose = door.GetComponent<BusDoor>()!;
        var leaf = door.GetChild(0).Transform;
        // Taken before anything moves, as the reference for both directions.
        var shut = leaf.LocalPosition;

        animator.SetBool("open", true);
        // A tenth of a second over the opening time, so the slide has surely ended.
        world.Advance(pose.OpenSeconds + 0.1f);
        Assert.True(pose.IsOpen);
        Assert.True(leaf.LocalPosition.Z < shut.Z - 0.5f, "the leaf slid back along the side");

        // The open flag is not cleared first, so closing has to win from this state.
        animator.SetBool("close", true);
        world.Advance(pose.OpenSeconds + 0.1f);
        Assert.Equal(0f, pose.Openness);
        // Compared exactly: the leaf must land on its starting place, not just come near it.
        Assert.Equal(shut, leaf.LocalPosition);
    }
}
