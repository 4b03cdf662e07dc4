using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>
/// The centre line of a level's route, built from straights and circular bends. Distances run along the
/// centre line in metres; yaw is in degrees (0 along +z, 90 along +x), and a right turn raises the yaw.
/// </summary>
public sealed class RoadPath
{
    /// <summary>Bends this tight or tighter, through at least this angle, are turns at a junction.</summary>
    private const float junctionRadius = 40f;
    private const float junctionAngle = 60f;

    private readonly List<Segment> segments = [];
    private readonly List<RoadTurn> turns = [];
    private readonly List<Vector3> samples = [];
    private Vector3 end;
    private float endYaw;

    public RoadPath(Vector3 start, float yawDegrees)
    {
        Start = start;
        StartYaw = yawDegrees;
        end = start;
        endYaw = yawDegrees;
    }

    public Vector3 Start { get; }

    public float StartYaw { get; }

    public float Length { get; private set; }

    public IReadOnlyList<RoadTurn> Turns => turns;

    /// <summary>Places kept free of roadside props: landmarks, stops, crossings of animals.</summary>
    public List<(Vector3 Centre, float Radius)> Reserved { get; } = [];

    /// <summary>Keeps props out of a circle around <paramref name="centre"/>.</summary>
    public void Reserve(Vector3 centre, float radius) => Reserved.Add((centre, radius));

    /// <summary>Extra road pieces (side roads) that props must also keep clear of.</summary>
    public List<(Vector3 From, Vector3 To)> SideRoads { get; } = [];

    public RoadPath Straight(float length)
    {
        segments.Add(new Segment(Length, length, end, endYaw, 0f, 0f));
        Advance(length);
        return this;
    }

    /// <summary>A bend through <paramref name="angleDegrees"/> (positive to the right) on a circle of <paramref name="radius"/> metres.</summary>
    public RoadPath Bend(float angleDegrees, float radius)
    {
        float length = MathF.Abs(angleDegrees) * MathUtil.Deg2Rad * radius;
        segments.Add(new Segment(Length, length, end, endYaw, radius, MathF.Sign(angleDegrees)));
        bool isJunction = radius <= junctionRadius && MathF.Abs(angleDegrees) >= junctionAngle;
        turns.Add(new RoadTurn(Length, Length + length, angleDegrees > 0, isJunction));
        Advance(length);
        return this;
    }

    /// <summary>Distances of crossroads where the route goes straight on.</summary>
    public List<float> Crossings { get; } = [];

    /// <summary>A crossroads here: side roads both ways, the route straight on.</summary>
    public RoadPath Crossroads()
    {
        Crossings.Add(Length);
        return this;
    }

    public RoadPath Right(float radius = 16f) => Bend(90f, radius);

    public RoadPath Left(float radius = 16f) => Bend(-90f, radius);

    public static Vector3 Forward(float yawDegrees)
    {
        float r = yawDegrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
    }

    public static Vector3 RightOf(float yawDegrees)
    {
        float r = yawDegrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Cos(r), 0, -MathF.Sin(r));
    }

    public Vector3 PointAt(float distance) => Evaluate(distance).Position;

    public float YawAt(float distance) => Evaluate(distance).Yaw;

    /// <summary>A point beside the centre line: <paramref name="lateral"/> metres to the right (negative: left).</summary>
    public Vector3 Beside(float distance, float lateral)
    {
        var (position, yaw) = Evaluate(distance);
        return position + RightOf(yaw) * lateral;
    }

    /// <summary>Points along a line parallel to the centre line, every <paramref name="step"/> metres.</summary>
    public List<Vector3> Line(float lateral, float step, float from = 0f, float to = float.NaN)
    {
        float last = float.IsNaN(to) ? Length : Math.Min(to, Length);
        var points = new List<Vector3>();
        for (float s = from; s < last; s += step)
        {
            points.Add(Beside(s, lateral));
        }
        points.Add(Beside(last, lateral));
        return points;
    }

    /// <summary>True when <paramref name="point"/> is at least <paramref name="margin"/> metres from the centre line and every side road.</summary>
    public bool IsClear(Vector3 point, float margin)
    {
        float m2 = margin * margin;
        var flat = point with { Y = 0 };
        foreach (var sample in samples)
        {
            if (Vector3.DistanceSquared(flat, sample with { Y = 0 }) < m2)
            {
                return false;
            }
        }
        foreach (var (centre, radius) in Reserved)
        {
            if (Vector3.DistanceSquared(flat, centre with { Y = 0 }) < radius * radius)
            {
                return false;
            }
        }
        foreach (var (a, b) in SideRoads)
        {
            if (DistanceToSegment(flat, a with { Y = 0 }, b with { Y = 0 }) < margin)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The straight or bend under a distance: start distance, length, bend radius (0 for a straight).</summary>
    public IEnumerable<(float Start, float Length, float Radius)> Pieces() =>
        segments.Select(s => (s.StartDistance, s.Length, s.Radius));

    public (Vector3 Position, float Yaw) Evaluate(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        var segment = segments[^1];
        foreach (var s in segments)
        {
            if (distance <= s.StartDistance + s.Length)
            {
                segment = s;
                break;
            }
        }
        float u = distance - segment.StartDistance;
        if (segment.Radius == 0f)
        {
            return (segment.Origin + Forward(segment.Yaw) * u, segment.Yaw);
        }
        float turned = u / segment.Radius * MathUtil.Rad2Deg * segment.Side;
        float yaw = segment.Yaw + turned;
        var centre = segment.Origin + RightOf(segment.Yaw) * (segment.Radius * segment.Side);
        return (centre - RightOf(yaw) * (segment.Radius * segment.Side), yaw);
    }

    private void Advance(float length)
    {
        Length += length;
        (end, endYaw) = Evaluate(Length);
        samples.Clear();
        for (float s = 0; s <= Length; s += 3f)
        {
            samples.Add(PointAt(s));
        }
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    private readonly record struct Segment(float StartDistance, float Length, Vector3 Origin, float Yaw, float Radius, float Side);
}
