using System.Numerics;

namespace RouteSix.Engine;

/// <summary>
/// A box standing upright in world space: a rectangle on the ground (centre, a yaw and half sizes along its
/// own right and forward axes) between two heights. Buses, cars and scenery only ever turn about the up
/// axis, so this is all the solid world needs.
/// </summary>
public readonly record struct FlatBox(Vector2 Center, Vector2 Right, Vector2 Half, float MinY, float MaxY)
{
    /// <summary>The forward axis on the ground (x, z), a quarter turn from <see cref="Right"/>.</summary>
    public Vector2 Forward => new(-Right.Y, Right.X);

    /// <summary>An upright box at a world centre, turned <paramref name="yawRadians"/> (0 faces +z), <paramref name="size"/> metres (width, height, length).</summary>
    public static FlatBox At(Vector3 center, float yawRadians, Vector3 size)
    {
        var right = new Vector2(MathF.Cos(yawRadians), -MathF.Sin(yawRadians));
        return new FlatBox(new Vector2(center.X, center.Z), right, new Vector2(size.X, size.Z) * 0.5f, center.Y - size.Y * 0.5f, center.Y + size.Y * 0.5f);
    }

    public FlatBox MovedBy(Vector2 offset) => this with { Center = Center + offset };

    public FlatBox Grown(float margin) => this with { Half = Half + new Vector2(margin) };

    /// <summary>Ground-plane bounds: min x, min z, max x, max z.</summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ) Bounds()
    {
        var f = Forward;
        float ex = MathF.Abs(Right.X) * Half.X + MathF.Abs(f.X) * Half.Y;
        float ez = MathF.Abs(Right.Y) * Half.X + MathF.Abs(f.Y) * Half.Y;
        return (Center.X - ex, Center.Y - ez, Center.X + ex, Center.Y + ez);
    }

    public bool Overlaps(in FlatBox other) => Penetration(other, out _, out _);

    /// <summary>
    /// Whether the two boxes overlap; if so, the shortest push (<paramref name="normal"/> on the ground,
    /// pointing from <paramref name="other"/> towards this box, times <paramref name="depth"/> metres) that
    /// separates them. Heights only decide whether they meet: the push is never up or down.
    /// </summary>
    public bool Penetration(in FlatBox other, out Vector2 normal, out float depth)
    {
        normal = default;
        depth = float.PositiveInfinity;
        if (MaxY <= other.MinY || other.MaxY <= MinY)
        {
            return false;
        }
        var t = Center - other.Center;
        Span<Vector2> axes = [Right, Forward, other.Right, other.Forward];
        foreach (var axis in axes)
        {
            float ra = Extent(axis);
            float rb = other.Extent(axis);
            float distance = Vector2.Dot(t, axis);
            float overlap = ra + rb - MathF.Abs(distance);
            if (overlap <= 0f)
            {
                return false;
            }
            if (overlap < depth)
            {
                depth = overlap;
                normal = distance >= 0f ? axis : -axis;
            }
        }
        return true;
    }

    /// <summary>
    /// Where a segment from <paramref name="from"/> along <paramref name="direction"/> (unit) first enters the
    /// box, as a distance up to <paramref name="maxDistance"/>; false when it misses or starts inside.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0f;
        var d = new Vector2(from.X, from.Z) - Center;
        var f = Forward;
        Span<float> origin = [Vector2.Dot(d, Right), from.Y - (MinY + MaxY) * 0.5f, Vector2.Dot(d, f)];
        Span<float> dir = [direction.X * Right.X + direction.Z * Right.Y, direction.Y, direction.X * f.X + direction.Z * f.Y];
        Span<float> half = [Half.X, (MaxY - MinY) * 0.5f, Half.Y];
        float enter = 0f;
        float exit = maxDistance;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(origin[i]) > half[i])
            {
                inside = false;
            }
            if (MathF.Abs(dir[i]) < 1e-8f)
            {
                if (MathF.Abs(origin[i]) > half[i])
                {
                    return false;
                }
                continue;
            }
            float t1 = (-half[i] - origin[i]) / dir[i];
            float t2 = (half[i] - origin[i]) / dir[i];
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }
        if (inside)
        {
            return false;
        }
        distance = enter;
        return true;
    }

    private float Extent(Vector2 axis)
    {
        var f = Forward;
        return Half.X * MathF.Abs(Vector2.Dot(Right, axis)) + Half.Y * MathF.Abs(Vector2.Dot(f, axis));
    }
}
