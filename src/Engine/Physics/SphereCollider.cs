/*
 * Gives a ball-shaped collider its world-space bounds and its overlap tests, both built on
 * WorldSphere, which works out centre and radius anew on each call.
 */
using System.Numerics;

namespace RouteSix.Engine;

/// <summary>A sphere of <see cref="Radius"/> metres, scaled by the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal (Vector3 Center, float Radius) WorldSphere()
    {
        var s = Transform.LossyScale;
        // Absolute values keep a negative (mirroring) scale axis from being passed over: radius
        // 0.5 at scale (1, -3, 2) gives 1.5, not 1.
        return (WorldCenter, Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));
    }

    internal override Aabb ComputeBounds()
    {
        var (c, r) = WorldSphere();
        return Aabb.FromCenterExtents(c, new Vector3(r));
    }

    internal override bool Overlaps(Collider other) => other switch
    {
        SphereCollider sphere => Shapes.SphereSphere(WorldSphere(), sphere.WorldSphere()),
        BoxCollider box => Shapes.SphereBox(WorldSphere(), box.WorldBox()),
        _ => false,
    };
}
