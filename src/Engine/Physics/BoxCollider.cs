/*
 * Gives a box collider its oriented world-space shape, worked out from the transform at each call,
 * from which both its axis-aligned bounds and its exact overlap tests are made.
 */
using System.Numerics;

namespace RouteSix.Engine;

/// <summary>A box, <see cref="Size"/> metres along the object's local axes (scaled with the object).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            // Stored before ShapeChanged is called, so anything that reads Size from there sees
            // the new value.
            size = value;
            ShapeChanged();
        }
    }

    /// <summary>World centre, half-sizes and axes of the oriented box.</summary>
    internal (Vector3 Center, Vector3 Half, Vector3 X, Vector3 Y, Vector3 Z) WorldBox()
    {
        var scale = Transform.LossyScale;
        var rotation = Transform.Rotation;
        // The absolute value keeps a mirrored object's half-sizes positive: size 2 at scale -3
        // gives 3.
        var half = new Vector3(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y), MathF.Abs(Size.Z * scale.Z)) * 0.5f;
        return (WorldCenter, half,
            Vector3.Transform(Vector3.UnitX, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            Vector3.Transform(Vector3.UnitZ, rotation));
    }

    internal override Aabb ComputeBounds()
    {
        var (center, half, x, y, z) = WorldBox();
        // Each world axis sums the reach of the three box axes along it: half-sizes 2, 1, 1 turned
        // 45 degrees about Y reach about 2.12 along X.
        var extents = new Vector3(
            MathF.Abs(x.X) * half.X + MathF.Abs(y.X) * half.Y + MathF.Abs(z.X) * half.Z,
            MathF.Abs(x.Y) * half.X + MathF.Abs(y.Y) * half.Y + MathF.Abs(z.Y) * half.Z,
            MathF.Abs(x.Z) * half.X + MathF.Abs(y.Z) * half.Y + MathF.Abs(z.Z) * half.Z);
        return Aabb.FromCenterExtents(center, extents);
    }

    internal override bool Overlaps(Collider other) => other switch
    {
        BoxCollider box => Shapes.BoxBox(WorldBox(), box.WorldBox()),
        SphereCollider sphere => Shapes.SphereBox(sphere.WorldSphere(), WorldBox()),
        _ => false,
    };
}
