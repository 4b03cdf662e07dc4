using System.Numerics;

namespace RouteSix.Engine;

/// <summary>
/// A physics body. Each physics step moves its object by its velocity and slows it by its linear drag
/// (velocity × 1 / (1 + drag × dt)); a body with a <see cref="SolidBox"/> is swept through the solid world
/// instead of passing through it. Whoever drives the body (a vehicle controller) sets the velocity.
/// </summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }

    /// <summary>Turning rate about the world up axis, in radians per second.</summary>
    public float YawRate { get; set; }

    /// <summary>Linear drag, per second. 0 lets the body coast.</summary>
    public float Drag { get; set; }

    /// <summary>Mass in kilograms.</summary>
    public float Mass { get; set; } = 1f;

    /// <summary>Moved by its owner, not by the velocity.</summary>
    public bool IsKinematic { get; set; }

    public RigidbodyInterpolation Interpolation { get; set; } = RigidbodyInterpolation.None;

    /// <summary>Pose before the latest physics step, for interpolation.</summary>
    public Vector3 PreviousPosition { get; private set; }

    public Quaternion PreviousRotation { get; private set; } = Quaternion.Identity;

    public float Speed => Velocity.Length();

    /// <summary>Hits against something solid since the body was made (see <see cref="SolidBox"/>).</summary>
    public int HitCount { get; private set; }

    /// <summary>The latest hit against something solid, if any.</summary>
    public SolidHit? LastHit { get; private set; }

    internal void RecordHit(SolidHit hit)
    {
        HitCount++;
        LastHit = hit;
    }

    internal override void Register()
    {
        World.Registry.Add(this);
        PreviousPosition = Transform.Position;
        PreviousRotation = Transform.Rotation;
        // Colliders added before the body now move with it.
        World.Physics.RefreshBodies(Object);
    }

    internal override void Unregister()
    {
        World.Registry.Remove(this);
        World.Physics.RefreshBodies(Object);
    }

    /// <summary>Forgets the previous pose, so a body placed somewhere new is not drawn sliding there.</summary>
    public void ResetInterpolation()
    {
        PreviousPosition = Transform.Position;
        PreviousRotation = Transform.Rotation;
    }

    /// <summary>The pose to draw, <paramref name="alpha"/> of the way from the previous step to the current one.</summary>
    public (Vector3 Position, Quaternion Rotation) RenderPose(float alpha)
    {
        if (Interpolation == RigidbodyInterpolation.None)
        {
            return (Transform.Position, Transform.Rotation);
        }
        return (Vector3.Lerp(PreviousPosition, Transform.Position, alpha), Quaternion.Slerp(PreviousRotation, Transform.Rotation, alpha));
    }

    internal void Integrate(float dt)
    {
        PreviousPosition = Transform.Position;
        PreviousRotation = Transform.Rotation;
        if (IsKinematic)
        {
            return;
        }
        if (Drag > 0)
        {
            Velocity *= 1f / (1f + Drag * dt);
        }
        var solid = Object.GetComponent<SolidBox>();
        if (solid is not null && solid.IsActiveAndEnabled)
        {
            if (Velocity.LengthSquared() > 0 || YawRate != 0)
            {
                Velocity = World.Physics.Solids.Sweep(this, solid, dt, Velocity, YawRate);
            }
            return;
        }
        if (Velocity.LengthSquared() > 0)
        {
            Transform.Position += Velocity * dt;
        }
        if (YawRate != 0)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawRate * dt) * Transform.Rotation;
        }
    }
}
