/*
 * Each frame, Update turns the animator's bool and the path mover's state into one swing angle,
 * which Swing applies to legs and arms with alternating signs.
 */
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game.Gameplay.Props;

/// <summary>Swings a figure's legs and arms while its animator's "walk" is set and its path mover is moving it.</summary>
public sealed class WalkPose : Component, IAnimatedPose
{
    private const float stridesPerSecond = 1.8f;
    private const float swingDegrees = 28f;
    private Animator? animator;
    private PathFollower? follower;
    private float phase;

    public SceneObject[] Legs { get; set; } = [];

    public SceneObject[] Arms { get; set; } = [];

    protected override void Awake()
    {
        animator = Object.GetComponent<Animator>();
        follower = Object.GetComponent<PathFollower>();
    }

    protected override void Update()
    {
        // Without a PathFollower, the animator's bool alone decides.
        bool walking = animator is { IsActiveAndEnabled: true } && animator.GetBool("walk")
            && (follower is null || (follower.IsActiveAndEnabled && !follower.ReachedEnd));
        float target = 0f;
        if (walking)
        {
            phase += World.Clock.DeltaTime * stridesPerSecond * MathF.PI * 2f;
            target = MathF.Sin(phase) * swingDegrees;
        }
        else if (phase == 0f)
        {
            // Phase 0 means the limbs have not swung yet or were already straightened.
            return;
        }
        else
        {
            // Falls through once with target 0, which straightens the limbs; the next walk starts
            // from there.
            phase = 0f;
        }
        Swing(Legs, target);
        Swing(Arms, -target);
    }

    private static void Swing(SceneObject[] limbs, float degrees)
    {
        for (int i = 0; i < limbs.Length; i++)
        {
            // With degrees 28, limbs 0 and 1 get 28 and -28; arms receive the negated angle, so
            // each opposes the leg of its index.
            float sign = i % 2 == 0 ? 1f : -1f;
            limbs[i].Transform.LocalEulerAngles = new System.Numerics.Vector3(degrees * sign, 0, 0);
        }
    }
}
