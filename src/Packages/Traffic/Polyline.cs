using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// Ground-plane polyline tools for laying out roads and their traffic lanes: round the corners, split
/// long legs, and offset a lane to the right of the direction of travel.
/// </summary>
public static class Polyline
{
    /// <summary>
    /// Replaces each corner with an arc of <paramref name="radius"/> metres (or the corner's own radius from
    /// <paramref name="radii"/>), in steps of at most <paramref name="stepDegrees"/>. A closed line rounds
    /// its first corner too. Corners too tight for their legs get the largest radius that fits.
    /// </summary>
    public static List<Vector3> Fillet(IReadOnlyList<Vector3> corners, float radius, bool closed, float stepDegrees = 6f, IReadOnlyList<float>? radii = null)
    {
        var result = new List<Vector3>();
        int n = corners.Count;
        if (n < 3)
        {
            result.AddRange(corners);
            return result;
        }
        for (int i = 0; i < n; i++)
        {
            bool end = !closed && (i == 0 || i == n - 1);
            var p = corners[i];
            if (end)
            {
                result.Add(p);
                continue;
            }
            var prev = corners[(i - 1 + n) % n];
            var next = corners[(i + 1) % n];
            var inDir = Flat(p - prev);
            var outDir = Flat(next - p);
            float inLength = inDir.Length();
            float outLength = outDir.Length();
            if (inLength < 1e-4f || outLength < 1e-4f)
            {
                result.Add(p);
                continue;
            }
            inDir /= inLength;
            outDir /= outLength;
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
            if (turn < 0.01f)
            {
                result.Add(p);
                continue;
            }
            float r = radii is not null && i < radii.Count ? radii[i] : radius;
            float cut = r * MathF.Tan(turn / 2f);
            float room = MathF.Min(inLength, outLength) * 0.5f;
            if (cut > room)
            {
                cut = room;
                r = cut / MathF.Tan(turn / 2f);
            }
            var start = p - inDir * cut;
            var finish = p + outDir * cut;
            // The arc's centre lies on the inside of the turn, r away from both tangent points.
            float side = MathF.Sign(inDir.X * outDir.Z - inDir.Z * outDir.X);
            var normal = new Vector3(-inDir.Z, 0, inDir.X) * side;
            var centre = start + normal * r;
            int steps = Math.Max(2, (int)MathF.Ceiling(turn * MathUtil.Rad2Deg / stepDegrees));
            var from = start - centre;
            for (int s = 0; s <= steps; s++)
            {
                float a = side * turn * s / steps;
                var rotated = new Vector3(from.X * MathF.Cos(a) - from.Z * MathF.Sin(a), 0, from.X * MathF.Sin(a) + from.Z * MathF.Cos(a));
                result.Add(centre + rotated + new Vector3(0, MathUtil.Lerp(start.Y, finish.Y, (float)s / steps), 0));
            }
        }
        return result;
    }

    /// <summary>Splits every leg longer than <paramref name="maxLeg"/> metres into equal parts.</summary>
    public static List<Vector3> Densify(IReadOnlyList<Vector3> points, float maxLeg, bool closed)
    {
        var result = new List<Vector3>();
        int n = points.Count;
        int legs = closed ? n : n - 1;
        for (int i = 0; i < legs; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            int parts = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / maxLeg));
            for (int k = 0; k < parts; k++)
            {
                result.Add(Vector3.Lerp(a, b, (float)k / parts));
            }
        }
        if (!closed && n > 0)
        {
            result.Add(points[n - 1]);
        }
        return result;
    }

    /// <summary>The line moved <paramref name="distance"/> metres to the right of its direction of travel (left when negative).</summary>
    public static List<Vector3> Offset(IReadOnlyList<Vector3> points, float distance, bool closed)
    {
        var result = new List<Vector3>(points.Count);
        int n = points.Count;
        for (int i = 0; i < n; i++)
        {
            var before = i > 0 ? points[i] - points[i - 1] : closed ? points[0] - points[n - 1] : points[1] - points[0];
            var after = i < n - 1 ? points[i + 1] - points[i] : closed ? points[0] - points[i] : points[i] - points[i - 1];
            var d = Flat(Vector3.Normalize(Flat(before)) + Vector3.Normalize(Flat(after)));
            d = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.Normalize(Flat(after));
            var right = new Vector3(d.Z, 0, -d.X);
            // Mitre: keep the lane parallel through a bend.
            float cos = Vector3.Dot(right, Right(Flat(after)));
            result.Add(points[i] + right * (distance / MathF.Max(0.5f, cos)));
        }
        return result;
    }

    /// <summary>The same line driven the other way.</summary>
    public static List<Vector3> Reversed(IReadOnlyList<Vector3> points)
    {
        var result = new List<Vector3>(points);
        result.Reverse();
        return result;
    }

    /// <summary>Shortest ground distance from a point to the line.</summary>
    public static float DistanceTo(IReadOnlyList<Vector3> points, Vector3 p, bool closed)
    {
        float best = float.PositiveInfinity;
        int n = points.Count;
        int legs = closed ? n : n - 1;
        for (int i = 0; i < legs; i++)
        {
            var a = Flat(points[i]);
            var b = Flat(points[(i + 1) % n]);
            var ab = b - a;
            float t = ab.LengthSquared() > 1e-8f ? Math.Clamp(Vector3.Dot(Flat(p) - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector3.Distance(a + ab * t, Flat(p)));
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static Vector3 Right(Vector3 d)
    {
        d = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
        return new Vector3(d.Z, 0, -d.X);
    }
}
