/*
 * Holds world-space bounds that PhysicsWorld compares to rule out pairs before exact overlap
 * tests.
 */
using System.Numerics;

namespace RouteSix.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// Comparisons are inclusive, so boxes that only touch still intersect.
    /// </summary>
    public bool Intersects(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>
    /// Extents are half sizes: 2 gives a Size of 4.
    /// </summary>
    public static Aabb FromCenterExtents(Vector3 center, Vector3 extents) => new(center - extents, center + extents);
}
