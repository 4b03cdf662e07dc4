using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// Arcade bus handling on the object's <see cref="Rigidbody"/>: throttle, brake, reverse, steering that is
/// quick at low speed and gentle at high speed, a top speed, and the body's drag honoured (a drag of 10 or
/// 4 holds the bus, 0.01 lets it drive). Reads <see cref="DriverInput"/> when <see cref="IsPlayerControlled"/>.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>Top speed forwards, km/h.</summary>
    public float TopSpeedKmh { get; set; } = 90f;

    /// <summary>Top speed in reverse, km/h.</summary>
    public float ReverseSpeedKmh { get; set; } = 20f;

    /// <summary>Full-throttle acceleration from rest, m/s².</summary>
    public float Acceleration { get; set; } = 3.2f;

    /// <summary>Full-brake deceleration, m/s².</summary>
    public float BrakeDeceleration { get; set; } = 8f;

    /// <summary>Distance between the axles, metres; with the steer angle it sets the turning radius.</summary>
    public float Wheelbase { get; set; } = 6f;

    /// <summary>Largest wheel angle at rest, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 38f;

    /// <summary>Wheel angle left at top speed, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 6f;

    /// <summary>Throttle 0..1, brake 0..1, steer −1 (left) .. 1 (right), handbrake; written by the input or by an autopilot.</summary>
    public float Throttle { get; set; }

    public float Brake { get; set; }

    public float Steer { get; set; }

    public bool Handbrake { get; set; }

    /// <summary>True while the bus drives backwards when the throttle is held.</summary>
    public bool InReverse { get; set; }

    /// <summary>Reads the player's input each frame; off for an autopilot.</summary>
    public bool IsPlayerControlled { get; set; } = true;

    /// <summary>Front wheels that turn with the steering and roll; rear wheels that only roll.</summary>
    public List<SceneObject> SteeredWheels { get; } = [];

    public List<SceneObject> FixedWheels { get; } = [];

    public float WheelRadius { get; set; } = 0.55f;

    /// <summary>Engine hum whose pitch follows the speed; optional.</summary>
    public AudioSource? EngineSound { get; set; }

    public Rigidbody? Body { get; private set; }

    /// <summary>Signed speed along the bus's forward axis, m/s.</summary>
    public float ForwardSpeed => Body is null ? 0 : Vector3.Dot(Body.Velocity, Transform.Forward);

    public float SpeedKmh => (Body?.Speed ?? 0) * 3.6f;
}
