/*
 * Turns a view-projection matrix into six inward-facing planes and tests bounding spheres against
 * them. From scales each plane by its normal's length, so Distance gives world units that
 * Intersects can compare with a radius.
 */
using System.Numerics;

namespace RouteSix.Desktop.Rendering;

/// <summary>The six planes of a camera's view volume, for throwing away what the camera cannot see.</summary>
public struct Frustum
{
    private Vector4 p0;
    private Vector4 p1;
    private Vector4 p2;
    private Vector4 p3;
    private Vector4 p4;
    private Vector4 p5;

    /// <summary>From a view-projection matrix in row-vector form (clip = position × matrix), OpenGL depth.</summary>
    public static Frustum From(Matrix4x4 m)
    {
        // Columns, because clip.x is the position dotted with c1: the limit clip.x >= -clip.w
        // becomes c4 + c1 >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = Normalize(c4 + c1),
            p1 = Normalize(c4 - c1),
            p2 = Normalize(c4 + c2),
            p3 = Normalize(c4 - c2),
            p4 = Normalize(c4 + c3),
            p5 = Normalize(c4 - c3),
        };
    }

    /// <summary>
    /// Rejects a sphere only when it lies wholly behind one plane: with radius 2, a centre 1.5
    /// outside stays and 2.5 outside goes.
    /// </summary>
    public readonly bool Intersects(Vector3 center, float radius) =>
        Distance(p0, center) >= -radius && Distance(p1, center) >= -radius && Distance(p2, center) >= -radius
        && Distance(p3, center) >= -radius && Distance(p4, center) >= -radius && Distance(p5, center) >= -radius;

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0 ? plane / length : plane;
    }
}
