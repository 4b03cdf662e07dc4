using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// Swings a bus door from its animator's bools: "open" swings the leaves out and aside, "close" brings
/// them back (both true reads as closing, the way the door ends every boarding).
/// </summary>
public sealed class DoorPose : Component, IAnimatedPose
{
    private const float swingSpeed = 1.6f;
    private readonly List<(SceneObject Leaf, Vector3 Closed, Vector3 Open)> leaves = [];
    private Animator? animator;

    /// <summary>0 closed … 1 fully open.</summary>
    public float Openness { get; private set; }

    /// <summary>A door leaf and the local offset it slides by when open.</summary>
    public void AddLeaf(SceneObject leaf, Vector3 openOffset)
    {
        var closed = leaf.Transform.LocalPosition;
        leaves.Add((leaf, closed, closed + openOffset));
    }

    protected override void Awake() => animator = Object.GetComponent<Animator>();

    protected override void Update()
    {
        if (animator is null || !animator.IsActiveAndEnabled)
        {
            return;
        }
        bool open = animator.GetBool("open") && !animator.GetBool("close");
        float target = open ? 1f : 0f;
        float next = MathUtil.MoveTowards(Openness, target, swingSpeed * World.Clock.DeltaTime);
        if (next == Openness)
        {
            return;
        }
        Openness = next;
        float eased = MathUtil.SmoothStep(Openness);
        foreach (var (leaf, closed, opened) in leaves)
        {
            leaf.Transform.LocalPosition = Vector3.Lerp(closed, opened, eased);
        }
    }
}
