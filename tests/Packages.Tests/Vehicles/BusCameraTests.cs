/*
 * Checks the camera that follows a bus: the cycle of views, the trailing view in turns and after a
 * teleport, the driver's view, and the way walls push the view closer. Fixture links a bare
 * vehicle and a camera in a new world; tests then set throttle, steering or mode directly and step
 * frames. Tests about position turn the camera's place into the bus's own space or compare
 * directions with dot products, so they hold wherever the bus has driven.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Packages.Tests.Vehicles;

public sealed class BusCameraTests
{
    private static (World World, VehicleController Bus, BusCamera Camera) Fixture()
    {
        var world = new World();
        var bus = world.CreateObject("Bus").AddComponent<VehicleController>();
        // With player control off, the tests themselves own Throttle, Steer and Brake.
        bus.IsPlayerControlled = false;
        bus.Body!.Drag = 0.01f;
        var cameraObject = world.CreateObject("Driving camera");
        cameraObject.AddComponent<Camera>();
        var camera = cameraObject.AddComponent<BusCamera>();
        camera.PlayerVehicle = bus;
        return (world, bus, camera);
    }

    /// <summary>
    /// Both rows start from the third-person view. Without the hood option the cycle has three
    /// views, so the fourth change is back at Wheel.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { CameraMode.Hood, CameraMode.Wheel, CameraMode.Top, CameraMode.ThirdPerson })]
    [InlineData(false, new[] { CameraMode.Wheel, CameraMode.Top, CameraMode.ThirdPerson, CameraMode.Wheel })]
    public void Changing_to_the_next_mode_cycles_the_available_views(bool useHood, CameraMode[] expected)
    {
        var (_, _, camera) = Fixture();
        camera.UseHoodMode = useHood;
        var seen = new List<CameraMode>();
        foreach (var _ in expected)
        {
            camera.ChangeToNextMode();
            seen.Add(camera.Mode);
        }
        Assert.Equal(expected, seen);
        // The numeric values are pinned too, so reordering the enum fails here.
        Assert.Equal(0, (int)CameraMode.ThirdPerson);
        Assert.Equal(2, (int)CameraMode.Wheel);
    }

    [Fact]
    public void Turning_the_hood_option_off_leaves_the_hood_view()
    {
        var (_, _, camera) = Fixture();
        // The mode is set first, since the point is what happens to a view already in use when its
        // option goes away.
        camera.Mode = CameraMode.Hood;
        camera.UseHoodMode = false;
        Assert.Equal(CameraMode.Wheel, camera.Mode);
    }

    [Fact]
    public void The_third_person_view_trails_the_bus_through_a_turn_without_entering_its_body()
    {
        var (world, bus, camera) = Fixture();
        bus.Throttle = 1f;
        var half = bus.BodySize * 0.5f;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            // Over 1200 frames the bus steers right in frames 401 to 699, runs straight, then
            // steers left from frame 900, so the view has to follow swings both ways.
            bus.Steer = frame > 400 && frame < 700 ? 1f : frame >= 900 ? -1f : 0f;
            // The player brakes hard now and then: the view must not run into the back of the bus.
            bus.Brake = frame % 300 > 260 ? 1f : 0f;
            world.StepFrames(1);
            // Subtracting BodyCenter makes the point relative to the middle of the body. It is
            // inside only if all three axes are within the half sizes; a camera above the roof
            // passes.
            var local = bus.Transform.InverseTransformPoint(camera.Transform.Position) - bus.BodyCenter;
            bool inside = MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
            Assert.False(inside, $"frame {frame}: camera inside the bus at {local}");
        }
        var toBus = bus.Transform.Position - camera.Transform.Position;
        Assert.True(Vector3.Dot(toBus, camera.Transform.Forward) > 0, "the view looks at the bus");
        Assert.True(Vector3.Dot(bus.Transform.Forward, toBus) > 0, "the view is behind the bus");
    }

    [Fact]
    public void A_bus_put_somewhere_new_stands_there_and_the_view_cuts_to_it()
    {
        var (world, bus, camera) = Fixture();
        bus.Throttle = 1f;
        bus.Steer = 0.5f;
        // Driving first gives the bus speed and the camera a trailing position, both of which the
        // teleport has to discard.
        world.Advance(5);
        bus.Throttle = 0f;
        bus.Steer = 0f;

        var stop = new Vector3(500, 0, 200);
        // A quarter turn about Y takes forward from +Z to +X, so behind the bus means a smaller X.
        bus.Teleport(stop, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        // A single frame leaves no time to glide over some 500 metres; the view has to cut.
        world.StepFrames(1);

        Assert.Equal(0f, bus.Body!.Speed);
        Assert.Equal(stop, bus.Transform.Position);
        float behind = Vector3.Distance(camera.Transform.Position, stop);
        Assert.InRange(behind, 8f, 20f);
        Assert.True(camera.Transform.Position.X < stop.X - 5f, "the view is already behind the bus, facing east");
    }

    [Fact]
    public void The_wheel_view_sits_in_the_drivers_seat_and_hides_the_window_glass()
    {
        var (world, bus, camera) = Fixture();
        camera.Mode = CameraMode.Wheel;
        bus.Throttle = 1f;
        world.Advance(3);
        // Measured in bus space, as the bus has driven for three seconds and the seat has moved
        // with it.
        var local = bus.Transform.InverseTransformPoint(camera.Transform.Position);
        Assert.Equal(BusCamera.DriverEye(bus).X, local.X, 2);
        Assert.True(local.Z > 3f);
        // The mask has one bit per layer; a cleared bit means this camera does not draw the glass.
        Assert.Equal(0, camera.Camera!.CullingMask & (1 << BusCamera.GlassLayer));

        // Wheel to Top to ThirdPerson, after which the glass bit must be set again.
        camera.ChangeToNextMode();
        camera.ChangeToNextMode();
        Assert.Equal(CameraMode.ThirdPerson, camera.Mode);
        Assert.NotEqual(0, camera.Camera.CullingMask & (1 << BusCamera.GlassLayer));
    }

    [Fact]
    public void The_active_player_camera_is_the_latest_enabled_one_of_the_world()
    {
        var (world, _, first) = Fixture();
        var second = world.CreateObject("Second camera").AddComponent<BusCamera>();
        Assert.Same(second, BusCamera.ActiveIn(world));
        second.Object.SetActive(false);
        Assert.Same(first, BusCamera.ActiveIn(world));
        // A world without cameras gives null, so cameras of another world must not show up.
        Assert.Null(BusCamera.ActiveIn(new World()));
    }

    [Theory]
    // A house right behind the bus, as after reversing up to it.
    [InlineData(0f, -9f, 0f)]
    // A wall beside the bus's tail while it turns out of a side street.
    [InlineData(5f, -8f, 90f)]
    public void A_wall_between_the_bus_and_the_view_pulls_the_view_in_front_of_it(float wallX, float wallZ, float wallYaw)
    {
        var (world, bus, camera) = Fixture();
        var house = world.CreateObject("House");
        house.IsStatic = true;
        // At half its 8-metre height the box stands on the ground. Unturned it covers z from -11
        // to -7; turned by 90 degrees it covers x from 3 to 7 and z from -15 to -1.
        house.Transform.Position = new Vector3(wallX, 4f, wallZ);
        house.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wallYaw * MathUtil.Deg2Rad);
        var walls = house.AddComponent(new SolidBox { Size = new Vector3(14f, 8f, 4f) });
        // The wall's yaw also picks the case: at 0 the bus stands still, otherwise it pulls away
        // slowly while steering left.
        bus.Steer = wallYaw == 0f ? 0f : -0.6f;
        bus.Throttle = wallYaw == 0f ? 0f : 0.3f;
        for (int frame = 0; frame < 120; frame++)
        {
            world.StepFrames(1);
            var eye = camera.Transform.Position;
            // A small box instead of a bare point, so a view that only grazes the wall fails as
            // well.
            var box = FlatBox.At(eye, 0f, new Vector3(0.2f, 0.2f, 0.2f));
            Assert.False(box.Overlaps(walls.WorldBox), $"frame {frame}: the view is inside the house at {eye}");
            var toRoof = bus.Transform.Position + Vector3.UnitY * 2.4f - eye;
            // The ray runs from the eye to a point 2.4 metres above the bus's position. It must
            // get the whole way, less a millimetre for rounding, or the wall hides the bus.
            float clear = world.Physics.Solids.Raycast(eye, Vector3.Normalize(toRoof), toRoof.Length());
            Assert.True(clear >= toRoof.Length() - 1e-3f, $"frame {frame}: the house stands between the view and the bus");
        }
        var toBus = bus.Transform.Position - camera.Transform.Position;
        Assert.True(Vector3.Dot(toBus, camera.Transform.Forward) > 0, "the view still looks at the bus");
    }
}
