using System.Numerics;

namespace RouteSix.Packages;

/// <summary>A lane that traffic drives along, point to point, in world space.</summary>
public sealed class TrafficLane
{
    private readonly float[] reach;

    public TrafficLane(IReadOnlyList<Vector3> points, float speedKmh = 40f, bool loop = false)
    {
        Points = points;
        SpeedKmh = speedKmh;
        Loop = loop && points.Count > 2;
        int legs = points.Count + (Loop ? 1 : 0);
        reach = new float[Math.Max(1, legs)];
        float total = 0;
        for (int i = 1; i < legs; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i % points.Count]);
            reach[i] = total;
        }
        Length = total;
    }

    public IReadOnlyList<Vector3> Points { get; }

    public float SpeedKmh { get; }

    /// <summary>Vehicles at the end start again at the first point.</summary>
    public bool Loop { get; }

    /// <summary>Driving length, metres (with the closing leg of a loop).</summary>
    public float Length { get; }

    /// <summary>
    /// Position and heading at a distance along the lane. <paramref name="hint"/> is the caller's last leg,
    /// so a vehicle moving on finds its leg in a step or two.
    /// </summary>
    public void Sample(float distance, ref int hint, out Vector3 position, out Vector3 direction)
    {
        int count = Points.Count;
        if (count == 0)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        if (count == 1 || Length <= 0)
        {
            position = Points[0];
            direction = Vector3.UnitZ;
            return;
        }
        distance = Math.Clamp(distance, 0, Length);
        int last = reach.Length - 1;
        if (hint < 1 || hint > last || reach[hint - 1] > distance)
        {
            hint = 1;
        }
        while (hint < last && reach[hint] < distance)
        {
            hint++;
        }
        var a = Points[hint - 1];
        var b = Points[hint % count];
        float leg = reach[hint] - reach[hint - 1];
        float t = leg > 1e-6f ? (distance - reach[hint - 1]) / leg : 0f;
        position = Vector3.Lerp(a, b, t);
        var d = b - a;
        direction = d.LengthSquared() > 1e-10f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }
}
