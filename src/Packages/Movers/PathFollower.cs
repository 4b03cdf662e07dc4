using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// While enabled, moves its object along <see cref="Path"/> at <see cref="Speed"/> m/s, facing the way it
/// walks, and stops at the last point. The path may be replaced until it starts moving.
/// </summary>
public sealed class PathFollower : Component
{
    public WaypointPath? Path { get; set; }

    public float Speed { get; set; } = 1.4f;

    public bool ReachedEnd { get; private set; }

    /// <summary>Distance walked along the path, metres.</summary>
    public float Distance { get; private set; }

    public event Action? Arrived;

    private void RaiseArrived() => Arrived?.Invoke();
}
