using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// A sliding bus door posed from the <see cref="Animator"/> on its object: it opens while "open" is set
/// and "close" is not, and closes otherwise. The door leaf is the object's first child; it swings out a
/// little and slides back along the side.
/// </summary>
public sealed class BusDoor : Component, IAnimatedPose
{
    private Animator? animator;
    private SceneObject? leaf;
    private Vector3 closedPosition;

    /// <summary>How far the leaf slides back when open, metres.</summary>
    public float SlideDistance { get; set; } = 1.0f;

    /// <summary>How far the leaf stands out from the side when open, metres (sign gives the side).</summary>
    public float OutDistance { get; set; } = 0.14f;

    public float OpenSeconds { get; set; } = 0.9f;

    /// <summary>0 closed to 1 open.</summary>
    public float Openness { get; private set; }

    public bool IsOpen => Openness >= 1f;

    protected override void Awake()
    {
        animator = Object.GetComponent<Animator>();
        leaf = Object.ChildCount > 0 ? Object.GetChild(0) : null;
        closedPosition = leaf?.Transform.LocalPosition ?? Vector3.Zero;
    }

    protected override void Update()
    {
        bool open = animator is not null && animator.IsActiveAndEnabled && animator.GetBool("open") && !animator.GetBool("close");
        float target = open ? 1f : 0f;
        if (Openness == target)
        {
            return;
        }
        Openness = MathUtil.MoveTowards(Openness, target, World.Clock.DeltaTime / MathF.Max(0.05f, OpenSeconds));
        if (leaf is not null)
        {
            float outT = MathUtil.Clamp01(Openness * 3f);
            float slideT = MathUtil.SmoothStep(MathUtil.Clamp01(Openness * 1.4f - 0.3f));
            leaf.Transform.LocalPosition = closedPosition + new Vector3(OutDistance * outT, 0, -SlideDistance * slideT);
        }
    }
}
