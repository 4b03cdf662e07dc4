using System.Numerics;

namespace RouteSix.Engine;

/// <summary>
/// A collision shape. A trigger collider raises <see cref="Component.OnTriggerEnter"/> and
/// <see cref="Component.OnTriggerExit"/> on both objects when another collider starts or stops
/// overlapping it, whether the other is moved by a body, a mover or a script.
/// </summary>
public abstract class Collider : Component
{
    private static long nextId;
    internal readonly long id = Interlocked.Increment(ref nextId);
    internal Rigidbody? body;
    internal Aabb bounds;
    internal int boundsVersion = -1;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>The body this collider moves with: on its object or an ancestor.</summary>
    public Rigidbody? AttachedBody => Object.GetComponentInParent<Rigidbody>();

    internal override void Register()
    {
        body = AttachedBody;
        World.Physics.AddCollider(this);
    }

    internal override void Unregister() => World.Physics.RemoveCollider(this);

    /// <summary>World-space bounding box of the shape.</summary>
    internal abstract Aabb ComputeBounds();

    /// <summary>Exact overlap test, run after the boxes overlap.</summary>
    internal abstract bool Overlaps(Collider other);

    public Vector3 WorldCenter => Transform.TransformPoint(Center);
}
