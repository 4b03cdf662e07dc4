using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// Arcade bus handling on the object's <see cref="Rigidbody"/>: throttle, brake, reverse, steering that is
/// quick at low speed and gentle at high speed, a top speed, and the body's drag honoured (a drag of 10 or
/// 4 holds the bus, 0.01 lets it drive). Reads <see cref="DriverInput"/> when <see cref="IsPlayerControlled"/>.
/// Each frame the controller reads the body's velocity (which the physics step has already slowed by the
/// drag), works out the new speed and turning rate from a bicycle model, and writes them back as
/// <see cref="Rigidbody.Velocity"/> and <see cref="Rigidbody.YawRate"/>; the body moves the bus. The body's
/// drag also acts as a holding brake of <see cref="DragHold"/> m/s² per unit, which is what keeps a bus
/// with drag 4 or 10 standing still under full throttle.
/// </summary>
public sealed class VehicleController : Component
{
    private const float restSpeed = 0.3f;

    private readonly List<Quaternion> steeredBase = [];
    private readonly List<Quaternion> fixedBase = [];
    private float steerState;
    private float wheelSpinDegrees;
    private float brakeAtRestSeconds;
    private bool reverseByBrake;
    // The speed a latched accelerator holds, m/s, taken when the key comes up; null while not holding.
    private float? heldSpeed;
    // Accelerator per m/s short of the held speed.
    private const float holdGain = 4f;
    private bool? brakeLightsShown;
    private bool? reverseLightsShown;

    /// <summary>Top speed forwards, km/h.</summary>
    public float TopSpeedKmh { get; set; } = 90f;

    /// <summary>Top speed in reverse, km/h.</summary>
    public float ReverseSpeedKmh { get; set; } = 20f;

    /// <summary>Full-throttle acceleration from rest, m/s².</summary>
    public float Acceleration { get; set; } = 2.6f;

    /// <summary>Full-brake deceleration, m/s².</summary>
    public float BrakeDeceleration { get; set; } = 8f;

    /// <summary>Slowing with no pedal pressed (engine braking and rolling), m/s².</summary>
    public float CoastDeceleration { get; set; } = 0.35f;

    /// <summary>Slowing with the handbrake on, m/s²; the handbrake also cuts the throttle.</summary>
    public float HandbrakeDeceleration { get; set; } = 9f;

    /// <summary>Holding brake per unit of the body's drag, m/s²: drag 4 holds 8 m/s², more than any throttle.</summary>
    public float DragHold { get; set; } = 2f;

    /// <summary>Sideways acceleration the tyres can hold, m/s²; it widens fast turns.</summary>
    public float LateralGrip { get; set; } = 6f;

    /// <summary>Distance between the axles, metres; with the steer angle it sets the turning radius.</summary>
    public float Wheelbase { get; set; } = 6f;

    /// <summary>Largest wheel angle at rest, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 38f;

    /// <summary>Wheel angle left at <see cref="SteerFalloffKmh"/> and above, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 6f;

    /// <summary>Speed at which the largest wheel angle has come down to <see cref="HighSpeedSteerAngle"/>, km/h.</summary>
    public float SteerFalloffKmh { get; set; } = 90f;

    /// <summary>How fast the wheels turn towards the asked steering at walking pace, full lock per second.</summary>
    public float SteerSpeed { get; set; } = 2.6f;

    /// <summary>Share of <see cref="SteerSpeed"/> left at <see cref="SteerEaseKmh"/> and above: quick hands in town, calm ones on the open road.</summary>
    public float HighSpeedSteerShare { get; set; } = 0.45f;

    /// <summary>Speed by which the steering rate has eased down to <see cref="HighSpeedSteerShare"/>, km/h.</summary>
    public float SteerEaseKmh { get; set; } = 60f;

    /// <summary>How fast the wheels come back to straight once the key is let go, full lock per second.</summary>
    public float SteerReturnSpeed { get; set; } = 6f;

    /// <summary>Extra resistance of the ground under the bus, m/s²: 0 on the road, more on rough ground.</summary>
    public float GroundResistance { get; set; }

    /// <summary>Scales the steering rate for the player's sensitivity setting; 1 for an autopilot.</summary>
    public float SteerSensitivity { get; set; } = 1f;

    /// <summary>Holding the brake this long at rest engages reverse; the player's bus takes the player's setting.</summary>
    public float ReverseHoldSeconds { get; set; } = 0.35f;

    /// <summary>Throttle 0..1, brake 0..1, steer −1 (left) .. 1 (right), handbrake; written by the input or by an autopilot.</summary>
    public float Throttle { get; set; }

    public float Brake { get; set; }

    public float Steer { get; set; }

    public bool Handbrake { get; set; }

    /// <summary>The gear as the dashboard shows it: 'R' in reverse, 'N' standing with no pedal pressed, else 'D'.</summary>
    public char Gear => InReverse ? 'R' : MathF.Abs(ForwardSpeed) < restSpeed && Throttle < 0.05f && Brake < 0.05f ? 'N' : 'D';

    /// <summary>True while the bus drives backwards when the throttle is held.</summary>
    public bool InReverse { get; set; }

    /// <summary>Reads the player's input each frame; off for an autopilot.</summary>
    public bool IsPlayerControlled { get; set; } = true;

    /// <summary>
    /// Above 0, the bus is being brought to rest at this steady deceleration, m/s²: the pedals, the
    /// player's or a driver's, are set aside until it is set back to 0.
    /// </summary>
    public float RestDeceleration { get; set; }

    /// <summary>Front wheels that turn with the steering and roll; rear wheels that only roll.</summary>
    public List<SceneObject> SteeredWheels { get; } = [];

    public List<SceneObject> FixedWheels { get; } = [];

    public float WheelRadius { get; set; } = 0.55f;

    /// <summary>Engine hum whose pitch follows the speed; optional.</summary>
    public AudioSource? EngineSound { get; set; }

    /// <summary>Shown while braking; optional.</summary>
    public SceneObject? BrakeLights { get; set; }

    /// <summary>Shown while in reverse; optional.</summary>
    public SceneObject? ReverseLights { get; set; }

    /// <summary>Outer size of the bus body, metres (width, height, length), around <see cref="BodyCenter"/>; the camera keeps out of it.</summary>
    public Vector3 BodySize { get; set; } = new(2.55f, 3.2f, 12f);

    /// <summary>Centre of the body box in the bus's local space.</summary>
    public Vector3 BodyCenter { get; set; } = new(0f, 1.6f, 0f);

    public Rigidbody? Body { get; private set; }

    /// <summary>Signed speed along the bus's forward axis, m/s.</summary>
    public float ForwardSpeed => Body is null ? 0 : Vector3.Dot(Body.Velocity, Transform.Forward);

    public float SpeedKmh => (Body?.Speed ?? 0) * 3.6f;

    /// <summary>Current angle of the front wheels, degrees, positive to the right.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Radius of the circle the bus drives now, metres; infinite when going straight or standing.</summary>
    public float TurningRadius
    {
        get
        {
            float yaw = Body?.YawRate ?? 0f;
            float speed = Body?.Speed ?? 0f;
            return MathF.Abs(yaw) < 1e-5f ? float.PositiveInfinity : speed / MathF.Abs(yaw);
        }
    }

    /// <summary>Puts the bus somewhere new, standing, wheels straight, forwards gear (a cut in a cinematic, a restart).</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        steerState = 0;
        SteerAngle = 0;
        InReverse = false;
        reverseByBrake = false;
        brakeAtRestSeconds = 0;
        if (Body is not null)
        {
            Body.Velocity = Vector3.Zero;
            Body.YawRate = 0;
            Body.ResetInterpolation();
        }
    }

    /// <summary>Turns the gear round: forwards to reverse or back.</summary>
    public void ToggleReverse()
    {
        InReverse = !InReverse;
        reverseByBrake = false;
        brakeAtRestSeconds = 0;
    }

    protected override void Awake()
    {
        Body = Object.GetComponent<Rigidbody>() ?? Object.AddComponent<Rigidbody>();
    }

    protected override void OnEnable() => World.Registry.Enrol(this);

    protected override void OnDisable() => World.Registry.Withdraw(this);

    /// <summary>Live vehicle controllers of a world, oldest first.</summary>
    public static IReadOnlyList<VehicleController> AllIn(World world) => world.Registry.Enrolled<VehicleController>();

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        if (Body is null || !Body.Exists() || dt <= 0f)
        {
            return;
        }
        if (IsPlayerControlled && DriverInput.ActiveIn(World) is { } input)
        {
            input.Sample();
            Throttle = HeldSpeedThrottle(input);
            Brake = input.Brake;
            Steer = input.Steer;
            Handbrake = input.Handbrake;
            SteerSensitivity = World.Input.SteeringSensitivity;
            ReverseHoldSeconds = World.Input.ReverseHoldSeconds;
            if (input.ReversePressed)
            {
                ToggleReverse();
            }
        }
        Drive(dt);
    }

    /// <summary>
    /// The accelerator as the player works it; while it is latched and the key is up, as much as keeps the
    /// speed the bus had when the key came up.
    /// </summary>
    private float HeldSpeedThrottle(DriverInput input)
    {
        if (!input.ThrottleLatched || input.Throttle > 0.05f || InReverse)
        {
            heldSpeed = null;
            return input.Throttle;
        }
        heldSpeed ??= MathF.Max(0f, ForwardSpeed);
        return MathUtil.Clamp01((heldSpeed.Value - ForwardSpeed) * holdGain);
    }

    private void Drive(float dt)
    {
        var forward = Transform.Forward;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // Only the speed along the bus counts: after a glancing hit the part that ran into the wall is gone.
        float v = Vector3.Dot(Body!.Velocity, forward);

        var (gas, brake) = Pedals(v, dt);
        if (RestDeceleration > 0f)
        {
            gas = 0f;
            brake = Math.Clamp((RestDeceleration - CoastDeceleration - Body.Drag * DragHold) / BrakeDeceleration, 0f, 1f);
        }
        float direction = InReverse ? -1f : 1f;
        float top = (InReverse ? ReverseSpeedKmh : TopSpeedKmh) / 3.6f;
        float along = v * direction;

        float drive = 0f;
        float resist = brake * BrakeDeceleration + Body.Drag * DragHold + GroundResistance;
        if (Handbrake && RestDeceleration <= 0f)
        {
            resist += HandbrakeDeceleration;
            gas = 0f;
        }
        if (along < -0.05f)
        {
            // Moving against the gear: the accelerator first brings the bus to a stop.
            resist += gas * BrakeDeceleration;
        }
        else
        {
            drive = gas * AccelerationAt(along, top);
            if (along > top)
            {
                resist += CoastDeceleration;
            }
        }
        if (gas < 0.01f)
        {
            resist += CoastDeceleration;
        }

        float a = drive * direction;
        float newV;
        if (MathF.Abs(v) < 1e-3f)
        {
            // At rest the brakes hold until the engine pulls harder than they do.
            newV = MathF.Abs(a) > resist ? MathF.Sign(a) * (MathF.Abs(a) - resist) * dt : 0f;
        }
        else
        {
            newV = v + (a - MathF.Sign(v) * resist) * dt;
            if (MathF.Sign(newV) != MathF.Sign(v))
            {
                newV = 0f;
            }
        }

        float yawRate = Steering(newV, dt);
        Body.Velocity = forward * newV;
        Body.YawRate = yawRate;
        UpdateWheels(newV, dt);
        UpdateLights(brake > 0.1f || Handbrake);
        UpdateEngineSound(newV, gas);
    }

    /// <summary>Which pedal drives and which brakes, with reverse engaged by holding the brake at rest.</summary>
    private (float Gas, float Brake) Pedals(float v, float dt)
    {
        bool atRest = MathF.Abs(v) < restSpeed;
        if (!InReverse)
        {
            if (atRest && Brake > 0.1f && Throttle < 0.1f)
            {
                brakeAtRestSeconds += dt;
                if (brakeAtRestSeconds >= ReverseHoldSeconds)
                {
                    InReverse = true;
                    reverseByBrake = true;
                    brakeAtRestSeconds = 0;
                    return (Brake, 0f);
                }
            }
            else
            {
                brakeAtRestSeconds = 0;
            }
            return (Throttle, Brake);
        }
        if (!reverseByBrake)
        {
            return (Throttle, Brake);
        }
        // Reverse reached by holding the brake: the brake pedal drives backwards, the accelerator stops
        // the bus and, once it stands, selects forwards again.
        if (atRest && Throttle > 0.1f && Brake < 0.1f)
        {
            InReverse = false;
            reverseByBrake = false;
            return (Throttle, 0f);
        }
        return (Brake, Throttle);
    }

    /// <summary>Pull of the engine at a speed, tapering to nothing at the top speed.</summary>
    private float AccelerationAt(float along, float top)
    {
        if (top <= 0)
        {
            return 0f;
        }
        float s = MathF.Max(0f, along);
        float curve = 1f - 0.6f * MathF.Min(1f, s / top);
        float taper = MathUtil.Clamp01(top - s);
        return Acceleration * curve * taper;
    }

    /// <summary>Bicycle model: yaw rate = v · tan(wheel angle) / wheelbase, within the tyres' grip.</summary>
    private float Steering(float v, float dt)
    {
        float target = Math.Clamp(Steer, -1f, 1f);
        bool returning = MathF.Abs(target) < MathF.Abs(steerState) || MathF.Sign(target) != MathF.Sign(steerState);
        float ease = MathUtil.Lerp(1f, HighSpeedSteerShare, MathUtil.Clamp01(MathF.Abs(v) * 3.6f / MathF.Max(1f, SteerEaseKmh)));
        float rate = returning ? SteerReturnSpeed : SteerSpeed * ease * Math.Clamp(SteerSensitivity, 0.25f, 3f);
        steerState = MathUtil.MoveTowards(steerState, target, rate * dt);

        float falloff = MathF.Max(1f, SteerFalloffKmh / 3.6f);
        float t = MathUtil.Clamp01(MathF.Abs(v) / falloff);
        float maxAngle = MathUtil.Lerp(MaxSteerAngle, HighSpeedSteerAngle, t);
        SteerAngle = steerState * maxAngle;

        float yawRate = v * MathF.Tan(SteerAngle * MathUtil.Deg2Rad) / MathF.Max(0.5f, Wheelbase);
        float speed = MathF.Abs(v);
        if (speed > 0.5f && LateralGrip > 0)
        {
            float limit = LateralGrip / speed;
            yawRate = Math.Clamp(yawRate, -limit, limit);
        }
        return yawRate;
    }

    private void UpdateWheels(float v, float dt)
    {
        if (SteeredWheels.Count == 0 && FixedWheels.Count == 0)
        {
            return;
        }
        wheelSpinDegrees = (wheelSpinDegrees + v * dt / MathF.Max(0.05f, WheelRadius) * MathUtil.Rad2Deg) % 360f;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelSpinDegrees * MathUtil.Deg2Rad);
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        Turn(SteeredWheels, steeredBase, steer * spin);
        Turn(FixedWheels, fixedBase, spin);
    }

    private static void Turn(List<SceneObject> wheels, List<Quaternion> rest, Quaternion turn)
    {
        for (int i = rest.Count; i < wheels.Count; i++)
        {
            rest.Add(wheels[i].Transform.LocalRotation);
        }
        for (int i = 0; i < wheels.Count; i++)
        {
            wheels[i].Transform.LocalRotation = turn * rest[i];
        }
    }

    private void UpdateLights(bool braking)
    {
        if (BrakeLights is not null && braking != brakeLightsShown)
        {
            brakeLightsShown = braking;
            BrakeLights.SetActive(braking);
        }
        if (ReverseLights is not null && InReverse != reverseLightsShown)
        {
            reverseLightsShown = InReverse;
            ReverseLights.SetActive(InReverse);
        }
    }

    private void UpdateEngineSound(float v, float gas)
    {
        var sound = EngineSound;
        if (sound is null || !sound.Exists() || !sound.IsActiveAndEnabled)
        {
            return;
        }
        if (!sound.IsPlaying && sound.Clip is not null)
        {
            sound.Loop = true;
            sound.Play();
        }
        float top = MathF.Max(1f, TopSpeedKmh / 3.6f);
        // Two gears' worth of revs: the pitch climbs, drops a little at the change, climbs again.
        float share = MathUtil.Clamp01(MathF.Abs(v) / top);
        float gear = share < 0.4f ? share / 0.4f : (share - 0.4f) / 0.6f;
        sound.Pitch = 0.65f + 0.55f * gear + 0.35f * share + 0.1f * gas;
        sound.Volume = 0.55f + 0.35f * gas;
    }
}
