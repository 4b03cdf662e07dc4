using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// While enabled, walks its object along the points of its <see cref="Holder"/> at <see cref="Speed"/> m/s
/// of game time, facing the way it goes: once, stopping at the last point, or looping from the last point
/// back to the first. It starts from where it stands.
/// </summary>
public sealed class WaypointMover : Component
{
    private readonly PathWalk walk = new();
    private bool walking;
    private double walked;

    public WaypointPath? Holder { get; set; }

    public float Speed { get; set; } = 2f;

    public bool Loop { get; set; }

    public float TurnSharpness { get; set; } = 6f;

    public bool ReachedEnd { get; private set; }

    /// <summary>Distance travelled since the walk began, metres.</summary>
    public float Distance => (float)walked;

    /// <summary>Raised once when a walk that does not loop reaches its last point.</summary>
    public event Action? Arrived;

    protected override void Update()
    {
        if (!walking)
        {
            var holder = Holder;
            if (holder is null || !holder.Exists() || ReachedEnd)
            {
                return;
            }
            walk.Begin(Transform.Position, holder, Loop);
            walking = true;
            walked = 0;
        }
        float dt = World.Clock.DeltaTime;
        walked += Speed * dt;
        bool arrived = !walk.Loop && walked >= walk.Length - 1e-6;
        if (arrived)
        {
            walked = walk.Length;
        }
        Mover.Place(Transform, walk.At(walked), TurnSharpness, dt);
        if (arrived)
        {
            walking = false;
            ReachedEnd = true;
            Arrived?.Invoke();
        }
    }

    /// <summary>Forgets the finished walk, so the next enabled frame walks the holder's points again.</summary>
    public void Restart()
    {
        walking = false;
        ReachedEnd = false;
        walked = 0;
    }
}
