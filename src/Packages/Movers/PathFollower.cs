using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// While enabled, moves its object along <see cref="Path"/> at <see cref="Speed"/> m/s of game time,
/// facing the way it walks, and stops at the last point. It walks from where it stands to the path's
/// first point, then from point to point. The path may be replaced until it starts moving; a path given
/// after it has arrived starts a new walk.
/// </summary>
public sealed class PathFollower : Component
{
    private readonly PathWalk walk = new();
    private WaypointPath? walkingPath;
    private bool walking;
    private double walked;

    public WaypointPath? Path { get; set; }

    public float Speed { get; set; } = 1.4f;

    /// <summary>How quickly the walker turns to face a new leg (per second; larger is quicker).</summary>
    public float TurnSharpness { get; set; } = 10f;

    public bool ReachedEnd { get; private set; }

    /// <summary>The walk has begun and not yet arrived.</summary>
    public bool IsWalking => walking;

    /// <summary>Distance walked along the path, metres.</summary>
    public float Distance { get; private set; }

    /// <summary>Length of the current walk, metres (the lead-in to the first point included).</summary>
    public float WalkLength => (float)walk.Length;

    /// <summary>Raised once when the last point is reached.</summary>
    public event Action? Arrived;

    protected override void Update()
    {
        if (!walking)
        {
            var path = Path;
            if (path is null || !path.Exists() || (ReachedEnd && path == walkingPath))
            {
                return;
            }
            walk.Begin(Transform.Position, path, loop: false);
            walkingPath = path;
            walking = true;
            ReachedEnd = false;
            walked = 0;
            Distance = 0;
        }
        walked += Speed * World.Clock.DeltaTime;
        bool arrived = walked >= walk.Length - 1e-6;
        if (arrived)
        {
            walked = walk.Length;
        }
        Distance = (float)walked;
        Mover.Place(Transform, walk.At(walked), TurnSharpness, World.Clock.DeltaTime);
        if (arrived)
        {
            walking = false;
            ReachedEnd = true;
            RaiseArrived();
        }
    }

    private void RaiseArrived() => Arrived?.Invoke();
}
