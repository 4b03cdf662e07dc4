using System.Numerics;

namespace RouteSix.Engine;

/// <summary>
/// Something the bus cannot drive through: an upright box, <see cref="Size"/> metres (scaled with the
/// object) around <see cref="Center"/> in the object's local space. On a static object (a house, a tree,
/// a parked car) it sits in the solid world's grid; on a moving one (a traffic car) it is followed each
/// step; on an object with a moving <see cref="Rigidbody"/> (the bus) it is the body's own shape, swept
/// through the others as the body moves. Solids raise no trigger events; triggers keep their own colliders.
/// </summary>
public sealed class SolidBox : Component
{
    internal int queryStamp;
    internal int boxVersion = -1;
    internal FlatBox box;
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            boxVersion = -1;
        }
    }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            boxVersion = -1;
        }
    }

    /// <summary>How much of the speed into it a hit gives back, 0 (dead stop) to 1.</summary>
    public float Bounce { get; set; }

    /// <summary>The box in the world now.</summary>
    public FlatBox WorldBox
    {
        get
        {
            int version = Transform.Version;
            if (version != boxVersion)
            {
                box = Compute();
                boxVersion = version;
            }
            return box;
        }
    }

    internal bool IsScenery => Object.IsStatic;

    internal override void Register() => World.Physics.Solids.Add(this);

    internal override void Unregister() => World.Physics.Solids.Remove(this);

    private FlatBox Compute()
    {
        var scale = Transform.LossyScale;
        var scaled = new Vector3(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y), MathF.Abs(size.Z * scale.Z));
        var forward = Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        return FlatBox.At(Transform.TransformPoint(center), yaw, scaled);
    }
}
