using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>While enabled, walks its object along the points of its <see cref="Holder"/>, once or looping.</summary>
public sealed class WaypointMover : Component
{
    public WaypointPath? Holder { get; set; }

    public float Speed { get; set; } = 2f;

    public bool Loop { get; set; }

    public bool ReachedEnd { get; private set; }
}
