/*
 * Checks the transform's angle convention and the way a child's world pose follows its parent.
 * Angles are in degrees, with pitch, yaw and roll held in X, Y and Z, and forward is +Z when
 * nothing is turned. The parent test builds one pose and then reads it, inverts it, detaches the
 * child and turns it, so its steps depend on their order.
 */
using System.Numerics;

namespace RouteSix.Engine.Tests;

public sealed class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, -45, 10)]
    [InlineData(-60, 170, -20)]
    [InlineData(10, 0, 89)]
    public void Euler_angles_read_back_as_they_were_set(float pitch, float yaw, float roll)
    {
        var world = new World();
        var t = world.CreateObject("o").Transform;

        t.EulerAngles = new Vector3(pitch, yaw, roll);

        // The last argument is a number of decimal places, so the angles may differ only by
        // rounding in the third decimal.
        Assert.Equal(pitch, t.EulerAngles.X, 3);
        Assert.Equal(yaw, t.EulerAngles.Y, 3);
        Assert.Equal(roll, t.EulerAngles.Z, 3);
    }

    [Fact]
    public void A_yaw_of_ninety_degrees_turns_forward_from_z_to_x()
    {
        var world = new World();
        var t = world.CreateObject("o").Transform;

        t.EulerAngles = new Vector3(0, 90, 0);

        AssertClose(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void A_child_follows_its_parents_move_turn_and_scale_and_keeps_its_world_pose_when_asked()
    {
        var world = new World();
        var bus = world.CreateObject("bus");
        var seat = world.CreateObject("seat", bus);
        seat.Transform.LocalPosition = new Vector3(0, 1, 2);

        bus.Transform.Position = new Vector3(10, 0, 0);
        bus.Transform.EulerAngles = new Vector3(0, 90, 0);
        bus.Transform.LocalScale = new Vector3(2);

        // The seat's (0, 1, 2) is scaled by 2 to (0, 2, 4), turned by the yaw to (4, 2, 0), then
        // moved by the bus to (14, 2, 0).
        AssertClose(new Vector3(14, 2, 0), seat.Transform.Position);
        AssertClose(Vector3.UnitX, seat.Transform.Forward);
        // The same steps backwards: the bus lies at (-4, -2, 0) from the seat, which turns back to
        // (0, -2, -4) and halves to (0, -1, -2).
        AssertClose(new Vector3(0, -1, -2), seat.Transform.InverseTransformPoint(new Vector3(10, 0, 0)));

        seat.SetParent(null, keepWorldPose: true);
        // Moving the former parent must no longer move the seat.
        bus.Transform.Position = Vector3.Zero;
        AssertClose(new Vector3(14, 2, 0), seat.Transform.Position);

        seat.Transform.LookAt(new Vector3(14, 2, 10));
        AssertClose(Vector3.UnitZ, seat.Transform.Forward);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
