/*
 * Tests whether two world-space shapes meet, keeping no state between calls. Each box comes as a
 * centre, half sizes and three axes, which must be unit length and perpendicular for the
 * projections to hold. Shapes that just touch count as overlapping in all three tests.
 */
using System.Numerics;

namespace RouteSix.Engine;

/// <summary>Overlap tests between world-space spheres and oriented boxes.</summary>
internal static class Shapes
{
    public static bool SphereSphere((Vector3 C, float R) a, (Vector3 C, float R) b)
    {
        float r = a.R + b.R;
        // Comparing squares avoids a square root: radii 1 and 2 with centres 3 apart give 9 <= 9,
        // a touch.
        return Vector3.DistanceSquared(a.C, b.C) <= r * r;
    }

    public static bool SphereBox((Vector3 C, float R) s, (Vector3 Center, Vector3 Half, Vector3 X, Vector3 Y, Vector3 Z) box)
    {
        var d = s.C - box.Center;
        // Closest point of the box to the sphere centre, in the box's axes.
        float x = Math.Clamp(Vector3.Dot(d, box.X), -box.Half.X, box.Half.X);
        float y = Math.Clamp(Vector3.Dot(d, box.Y), -box.Half.Y, box.Half.Y);
        float z = Math.Clamp(Vector3.Dot(d, box.Z), -box.Half.Z, box.Half.Z);
        var closest = box.Center + box.X * x + box.Y * y + box.Z * z;
        // A sphere centre inside the box clamps to itself, so the distance is about zero and the
        // test passes.
        return Vector3.DistanceSquared(closest, s.C) <= s.R * s.R;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxBox(
        (Vector3 Center, Vector3 Half, Vector3 X, Vector3 Y, Vector3 Z) a,
        (Vector3 Center, Vector3 Half, Vector3 X, Vector3 Y, Vector3 Z) b)
    {
        Span<Vector3> axesA = [a.X, a.Y, a.Z];
        Span<Vector3> axesB = [b.X, b.Y, b.Z];
        var t = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], t, a, b))
            {
                return false;
            }
            if (Separated(axesB[i], t, a, b))
            {
                return false;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Near-parallel edges give a cross product too short to normalise reliably; the
                // face axes tested above cover that case.
                if (axis.LengthSquared() > 1e-8f && Separated(Vector3.Normalize(axis), t, a, b))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t,
        (Vector3 Center, Vector3 Half, Vector3 X, Vector3 Y, Vector3 Z) a,
        (Vector3 Center, Vector3 Half, Vector3 X, Vector3 Y, Vector3 Z) b)
    {
        // Half the length of the box's shadow on the axis: half sizes of 1 turned 45 degrees give
        // 0.707 + 0.707 = 1.414.
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.X, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.Y, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.Z, axis));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.X, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.Y, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.Z, axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}
