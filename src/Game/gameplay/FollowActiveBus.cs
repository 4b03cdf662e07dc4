using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// Keeps an object at a fixed offset from whichever bus is being driven: the door cameras that watch the
/// passengers board and alight. Door cameras drift slowly while their
/// animator plays, so the shot is never a still.
/// </summary>
public sealed class FollowActiveBus : Component
{
    private Animator? animator;

    public SceneObject[] Buses { get; set; } = [];

    /// <summary>Position and look target in each bus's own frame, by bus index.</summary>
    public Vector3[] Offsets { get; set; } = [];

    public Vector3[] LookTargets { get; set; } = [];

    /// <summary>Metres per second the camera drifts along the bus while its animator plays.</summary>
    public float Drift { get; set; }

    protected override void Awake() => animator = Object.GetComponent<Animator>();

    protected override void LateUpdate()
    {
        int index = Array.FindIndex(Buses, b => b.Exists() && b.ActiveInHierarchy);
        if (index < 0 || Offsets.Length == 0)
        {
            return;
        }
        var bus = Buses[index];
        float drift = animator is { IsActiveAndEnabled: true } ? MathF.Min(animator.PlayTime, 8f) * Drift : 0f;
        var offset = Offsets[Math.Min(index, Offsets.Length - 1)] + new Vector3(0, 0, drift);
        Transform.Position = bus.Transform.TransformPoint(offset);
        if (LookTargets.Length > 0)
        {
            var look = LookTargets[Math.Min(index, LookTargets.Length - 1)];
            Transform.LookAt(bus.Transform.TransformPoint(look + new Vector3(0, 0, drift * 0.5f)));
        }
        else
        {
            Transform.Rotation = bus.Transform.Rotation;
        }
    }
}
