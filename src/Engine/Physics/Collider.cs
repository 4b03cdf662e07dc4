using System.Numerics;

namespace RouteSix.Engine;

/// <summary>
/// A collision shape. A trigger collider raises <see cref="Component.OnTriggerEnter"/> and
/// <see cref="Component.OnTriggerExit"/> on both objects when another collider starts or stops
/// overlapping it, whether the other is moved by a body, a mover or a script. Shape and trigger flag
/// may be changed at any time; the next physics step sees the change.
/// </summary>
public abstract class Collider : Component
{
    private static long nextId;
    internal readonly long id = Interlocked.Increment(ref nextId);
    internal Rigidbody? body;
    internal Aabb bounds;
    internal int boundsVersion = -1;
    internal int movedStamp;
    internal int slot = -1;
    private Vector3 center;
    private bool isTrigger;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The live body this collider moves with: on its object or the nearest ancestor that has one.</summary>
    public Rigidbody? AttachedBody
    {
        get
        {
            for (var o = Object; o is not null; o = o.Parent)
            {
                var found = o.GetComponent<Rigidbody>();
                if (found is not null && found.IsActiveAndEnabled)
                {
                    return found;
                }
            }
            return null;
        }
    }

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

    /// <summary>Makes the next physics step test this collider again, as if it had moved.</summary>
    protected void ShapeChanged() => boundsVersion = -1;
}
