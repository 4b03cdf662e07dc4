using System.Numerics;

namespace RouteSix.Packages;

/// <summary>
/// A walk along a polyline: from where the walker stood to the path's first point, then point to point,
/// and, when looping, from the last point back to the first again and again.
/// </summary>
internal sealed class PathWalk
{
    // Room for a path's points from the start: a walk begins on the frame something is set moving.
    private const int pointCapacity = 32;
    private readonly List<Vector3> points = new(pointCapacity);
    private readonly List<double> reach = new(pointCapacity);
    private double loopStart;
    private int segment;

    public bool Loop { get; private set; }

    /// <summary>Length of the walk once through, metres (with the closing leg when looping).</summary>
    public double Length { get; private set; }

    public bool IsEmpty => points.Count < 2;

    public void Begin(Vector3 from, WaypointPath path, bool loop)
    {
        points.Clear();
        reach.Clear();
        points.Add(from);
        path.CopyPoints(points);
        Loop = loop && points.Count > 2;
        if (Loop)
        {
            points.Add(points[1]);
        }
        double total = 0;
        reach.Add(0);
        for (int i = 1; i < points.Count; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
            reach.Add(total);
        }
        Length = total;
        loopStart = points.Count > 1 ? reach[1] : 0;
        segment = 1;
    }

    /// <summary>Position and heading (unit, or zero when the walk has no length) at a distance along the walk.</summary>
    public (Vector3 Position, Vector3 Direction) At(double distance)
    {
        if (points.Count == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }
        if (points.Count == 1)
        {
            return (points[0], Vector3.Zero);
        }
        if (Loop && distance > Length && Length - loopStart > 1e-6)
        {
            distance = loopStart + (distance - loopStart) % (Length - loopStart);
        }
        distance = Math.Clamp(distance, 0, Length);
        if (segment >= reach.Count || reach[segment - 1] > distance)
        {
            segment = 1;
        }
        while (segment < reach.Count - 1 && reach[segment] < distance)
        {
            segment++;
        }
        // Skip legs of no length so the heading is that of a real leg.
        int heading = segment;
        while (heading < reach.Count - 1 && reach[heading] - reach[heading - 1] < 1e-6)
        {
            heading++;
        }
        var a = points[segment - 1];
        var b = points[segment];
        double legLength = reach[segment] - reach[segment - 1];
        float t = legLength > 1e-9 ? (float)((distance - reach[segment - 1]) / legLength) : 1f;
        var leg = points[heading] - points[heading - 1];
        var direction = leg.LengthSquared() > 1e-12f ? Vector3.Normalize(leg) : Vector3.Zero;
        return (Vector3.Lerp(a, b, t), direction);
    }
}
