using System.Numerics;

namespace RouteSix.Packages;

/// <summary>A lane that traffic drives along, point to point, in world space.</summary>
public sealed class TrafficLane(IReadOnlyList<Vector3> points, float speedKmh = 40f, bool loop = false)
{
    public IReadOnlyList<Vector3> Points { get; } = points;

    public float SpeedKmh { get; } = speedKmh;

    /// <summary>Vehicles at the end start again at the first point.</summary>
    public bool Loop { get; } = loop;
}
