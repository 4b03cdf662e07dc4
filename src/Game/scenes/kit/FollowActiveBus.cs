using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// Keeps an object at a fixed offset from whichever bus is being driven: the door cameras that watch the
/// passengers board and alight, and the windscreen wipers. Door cameras drift slowly while their
/// animator plays, so the shot is never a still.
/// </summary>
public sealed class FollowActiveBus : Component
{
    private Animator? animator;

    public SceneObject[] Buses { get; set; } = [];

    /// <summary>Position and look target in the bus's own frame; no look target keeps the bus's facing.</summary>
    public Vector3 Offset { get; set; }

    public Vector3? LookAt { get; set; }

    /// <summary>Metres per second the camera drifts along the bus while its animator plays.</summary>
    public float Drift { get; set; }

    protected override void Awake() => animator = Object.GetComponent<Animator>();

    protected override void LateUpdate()
    {
        SceneObject? bus = null;
        foreach (var b in Buses)
        {
            if (b.Exists() && b.ActiveInHierarchy)
            {
                bus = b;
                break;
            }
        }
        if (bus is null)
        {
            return;
        }
        float drift = animator is { IsActiveAndEnabled: true } ? MathF.Min(animator.PlayTime, 8f) * Drift : 0f;
        var offset = Offset + new Vector3(0, 0, drift);
        Transform.Position = bus.Transform.TransformPoint(offset);
        if (LookAt is { } look)
        {
            Transform.LookAt(bus.Transform.TransformPoint(look + new Vector3(0, 0, drift * 0.5f)));
        }
        else
        {
            Transform.Rotation = bus.Transform.Rotation;
        }
    }
}
