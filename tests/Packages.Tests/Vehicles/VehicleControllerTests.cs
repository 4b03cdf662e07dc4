/*
 * Drives a bus in an in-memory World and checks its speed, steering, pedals, wheels and engine
 * sound against ranges. Each test takes a new world from FlatRoad, sets the controls by hand,
 * advances the simulated time and then reads the controller and its body. Control values stay as
 * set until a test changes them, so one setting can cover many seconds. HoldSpeed is the
 * exception: its tests call it before each frame to work the pedals.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Packages.Tests.Vehicles;

public sealed class VehicleControllerTests
{
    /// <summary>
    /// Player control is switched off because the tests write Throttle, Brake and Steer themselves.
    /// The returned world must be advanced by the caller, as setting a control moves nothing on its
    /// own.
    /// </summary>
    private static (World World, VehicleController Bus) FlatRoad(float drag = 0.01f, float topSpeedKmh = 90f)
    {
        var world = new World();
        var root = world.CreateObject("Bus");
        var body = root.AddComponent<Rigidbody>();
        body.Drag = drag;
        var bus = root.AddComponent<VehicleController>();
        bus.IsPlayerControlled = false;
        bus.TopSpeedKmh = topSpeedKmh;
        return (world, bus);
    }

    /// <summary>
    /// The case with zero drag shows that the controller itself limits the speed, since nothing
    /// else there would hold the bus at 90 km/h.
    /// </summary>
    [Theory]
    [InlineData(90f, 0.01f)]
    [InlineData(90f, 0f)]
    [InlineData(75f, 0.01f)]
    public void Full_throttle_on_a_flat_road_reaches_the_top_speed_and_holds_it(float topSpeedKmh, float drag)
    {
        var (world, bus) = FlatRoad(drag, topSpeedKmh);
        bus.Throttle = 1f;

        world.Advance(5);
        // At 90 km/h the upper bound is 81, so a bus that jumps straight to its top speed fails as
        // surely as one that hardly moves.
        Assert.InRange(bus.SpeedKmh, 25f, topSpeedKmh * 0.9f);

        world.Advance(30);
        // Sampling each second for 20 seconds catches a speed that swings about the limit. For 90
        // km/h the allowed band is 88.65 to 90.01.
        for (int second = 0; second < 20; second++)
        {
            world.Advance(1);
            Assert.InRange(bus.SpeedKmh, topSpeedKmh * 0.985f, topSpeedKmh + 0.01f);
        }
        Assert.Equal(0f, bus.Transform.Position.Y, 4);
        Assert.True(bus.Transform.Position.Z > 500f, "the bus drove forwards");
    }

    /// <summary>
    /// Here drag alone holds the bus: the throttle stays at 1 throughout and neither brake is
    /// touched. The lower value, 4, is the harder case because it leaves the engine more room to
    /// win.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(4f)]
    public void A_held_bus_comes_to_rest_and_stays_there_under_full_throttle(float drag)
    {
        var (world, bus) = FlatRoad();
        bus.Throttle = 1f;
        world.Advance(12);
        Assert.True(bus.SpeedKmh > 50f);

        bus.Body!.Drag = drag;
        world.Advance(3);
        // No creep: the residual speed is exactly zero.
        Assert.Equal(0f, bus.Body.Speed);
        var standing = bus.Transform.Position;

        world.Advance(20);
        Assert.Equal(0f, bus.Body.Speed);
        // Compares the whole position exactly, so even a tiny movement over the 20 seconds fails.
        Assert.Equal(standing, bus.Transform.Position);

        bus.Body.Drag = 0.01f;
        world.Advance(2);
        Assert.True(bus.SpeedKmh > 10f, "released with the driving drag, the bus pulls away");
    }

    [Fact]
    public void The_turning_radius_grows_with_speed()
    {
        // Each speed becomes the bus's top speed, so full throttle settles there. Keep the list
        // ascending, because each radius is compared with the one before it.
        float[] speedsKmh = [10f, 30f, 60f, 85f];
        var radii = new List<float>();
        foreach (float kmh in speedsKmh)
        {
            radii.Add(MeasuredRadius(kmh));
        }

        Assert.InRange(radii[0], 6f, 13f);
        // Each step must widen the circle by more than a fifth: from a radius of 10 m the next
        // must exceed 12 m, and the one after that 14.4 m at least.
        for (int i = 1; i < radii.Count; i++)
        {
            Assert.True(radii[i] > radii[i - 1] * 1.2f, $"radius at {speedsKmh[i]} km/h ({radii[i]:0.0} m) should be well above that at {speedsKmh[i - 1]} km/h ({radii[i - 1]:0.0} m)");
        }
    }

    /// <summary>Drives full right lock at a held speed and measures the circle from distance over heading change.</summary>
    private static float MeasuredRadius(float kmh)
    {
        var (world, bus) = FlatRoad(topSpeedKmh: kmh);
        bus.Throttle = 1f;
        bus.Steer = 1f;
        // The long run lets speed and steering settle first; measuring while the bus still gathers
        // speed would mix several radii.
        world.Advance(25);
        Assert.InRange(bus.SpeedKmh, kmh * 0.97f, kmh + 0.01f);

        float distance = 0;
        float yawBefore = bus.Transform.EulerAngles.Y;
        var last = bus.Transform.Position;
        float turned = 0;
        float lastYaw = yawBefore;
        for (int frame = 0; frame < 60; frame++)
        {
            world.StepFrames(1);
            distance += Vector3.Distance(last, bus.Transform.Position);
            last = bus.Transform.Position;
            float yaw = bus.Transform.EulerAngles.Y;
            // Brings the heading change into -180 to 180 degrees, so crossing north does not count
            // as a full turn. From 359 to 1: (1 - 359 + 540) % 360 - 180 = 2.
            float step = (yaw - lastYaw + 540f) % 360f - 180f;
            turned += step;
            lastYaw = yaw;
        }
        Assert.True(turned > 0, "full right lock turns right");
        // Arc length divided by the angle in radians gives the radius: 10 m driven over a turn of
        // 57.3 degrees is a circle of about 10 m.
        return distance / (turned * MathUtil.Deg2Rad);
    }

    [Fact]
    public void Holding_the_brake_at_rest_engages_reverse_and_the_accelerator_selects_forwards_again()
    {
        var (world, bus) = FlatRoad();
        bus.Brake = 1f;
        world.Advance(2);
        Assert.True(bus.InReverse);
        // ForwardSpeed carries a sign and is negative when backing up, while SpeedKmh is compared
        // with the positive reverse limit.
        Assert.True(bus.ForwardSpeed < -1f, "holding the brake backs the bus up");
        Assert.True(bus.SpeedKmh <= bus.ReverseSpeedKmh + 0.01f);

        // The brake is let go before the accelerator is pressed. The three seconds must cover both
        // stopping the backward roll and pulling away.
        bus.Brake = 0f;
        bus.Throttle = 1f;
        world.Advance(3);
        Assert.False(bus.InReverse);
        Assert.True(bus.ForwardSpeed > 1f);
    }

    [Fact]
    public void The_handbrake_stops_the_bus_and_cuts_the_throttle()
    {
        var (world, bus) = FlatRoad();
        bus.Throttle = 1f;
        world.Advance(8);
        // Throttle is left at 1, so an exact zero three seconds later shows that the handbrake
        // overrides the engine.
        bus.Handbrake = true;
        world.Advance(3);
        Assert.Equal(0f, bus.Body!.Speed);
    }

    [Fact]
    public void Front_wheels_steer_and_every_wheel_rolls_with_the_speed()
    {
        var (world, bus) = FlatRoad();
        // The wheels are children of the bus and their local rotation is read, which keeps the
        // turn of the bus itself out of the result.
        var front = world.CreateObject("front wheel", bus.Object);
        var rear = world.CreateObject("rear wheel", bus.Object);
        bus.SteeredWheels.Add(front);
        bus.FixedWheels.Add(rear);
        bus.Throttle = 1f;
        bus.Steer = -1f;
        world.Advance(1);

        // Rolling spins a wheel about its X axis and leaves that axis in place, so a shifted axle
        // shows steering alone. A Z above 0.3 means more than about 17 degrees to the left.
        var frontAxle = Vector3.Transform(Vector3.UnitX, front.Transform.LocalRotation);
        var rearAxle = Vector3.Transform(Vector3.UnitX, rear.Transform.LocalRotation);
        Assert.True(frontAxle.Z > 0.3f, "the front axle is turned for a left turn");
        Assert.Equal(1f, rearAxle.X, 3);
        // The rear axle still points along X, so a rotation other than identity can only be roll.
        Assert.NotEqual(Quaternion.Identity, rear.Transform.LocalRotation);
    }

    [Fact]
    public void Engine_pitch_climbs_with_speed()
    {
        var (world, bus) = FlatRoad();
        var sound = bus.Object.AddComponent<AudioSource>();
        sound.Clip = new AudioClip("engine", SoundKind.Engine, 2f);
        bus.EngineSound = sound;
        bus.Throttle = 1f;
        world.Advance(0.5);
        float slow = sound.Pitch;
        world.Advance(6);

        // The test never starts the sound or sets it to loop, so both must come from the
        // controller.
        Assert.True(sound.IsPlaying && sound.Loop);
        Assert.True(sound.Pitch > slow + 0.2f);
    }

    /// <summary>Holds a speed with the accelerator the way a driver does, to the nearest km/h.</summary>
    private static void HoldSpeed(VehicleController bus, float kmh)
    {
        // Leaves a gap in which neither pedal is pressed. For 30 km/h: 29 gives full throttle, 31
        // coasts and 34 brakes lightly. Without the gap the pedals would alternate around the
        // target.
        bus.Throttle = bus.SpeedKmh < kmh ? 1f : 0f;
        bus.Brake = bus.SpeedKmh > kmh + 3f ? 0.3f : 0f;
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(30f)]
    [InlineData(40f)]
    public void A_right_angle_bend_on_a_held_key_takes_two_to_four_seconds_at_town_speeds(float kmh)
    {
        var (world, bus) = FlatRoad();
        // Sets the speed directly in m/s to skip the run-up: 20 km/h is 5.56 m/s along Z, the
        // bus's forward direction.
        bus.Body!.Velocity = Vector3.UnitZ * (kmh / 3.6f);
        bus.Steer = 1f;
        float seconds = 0f;
        // The 10-second bound ends the loop if the bus never reaches 90 degrees, and the range
        // check below then fails.
        while (MathUtil.YawDegrees(bus.Transform.Forward) < 90f && seconds < 10f)
        {
            HoldSpeed(bus, kmh);
            world.StepFrames(1);
            seconds += 1f / 60f;
        }
        Assert.InRange(seconds, 2f, 4f);
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(40f)]
    public void Letting_go_of_the_steering_key_stops_the_turn_within_a_fifth_of_a_second(float kmh)
    {
        var (world, bus) = FlatRoad();
        bus.Body!.Velocity = Vector3.UnitZ * (kmh / 3.6f);
        bus.Steer = -1f;
        for (int frame = 0; frame < 90; frame++)
        {
            HoldSpeed(bus, kmh);
            world.StepFrames(1);
        }
        // Proves that the bus was really turning, without which the zero yaw rate checked later
        // would mean nothing. The absolute value is needed because the turn is to the left.
        Assert.True(MathF.Abs(bus.Body.YawRate) > 0.2f);
        bus.Steer = 0f;
        float before = MathUtil.YawDegrees(bus.Transform.Forward);
        world.Advance(0.2);
        Assert.Equal(0f, bus.SteerAngle);
        Assert.Equal(0f, bus.Body.YawRate);
        float drift = MathF.Abs(MathUtil.YawDegrees(bus.Transform.Forward) - before);
        Assert.True(drift < 4f, $"the bus kept turning {drift} degrees after the key was let go");
    }

    [Fact]
    public void Releasing_the_accelerator_coasts_gently_and_a_low_sensitivity_steers_more_slowly()
    {
        var (world, bus) = FlatRoad();
        bus.Body!.Velocity = Vector3.UnitZ * (30f / 3.6f);
        world.Advance(2);
        // About 2.5 km/h lost in two seconds of rolling; the brake pedal is what stops the bus.
        Assert.InRange(bus.SpeedKmh, 26f, 29f);

        // A second bus in its own world starts at the same velocity with the same steering input,
        // leaving sensitivity as the difference under test.
        var (calmWorld, calm) = FlatRoad();
        calm.SteerSensitivity = 0.5f;
        bus.Steer = calm.Steer = 1f;
        calm.Body!.Velocity = bus.Body.Velocity;
        world.Advance(0.2);
        calmWorld.Advance(0.2);
        Assert.True(calm.SteerAngle < bus.SteerAngle * 0.7f, $"{calm.SteerAngle} against {bus.SteerAngle}");
    }
}
