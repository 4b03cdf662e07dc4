using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Gameplay.Props;

/// <summary>
/// Moves an animal's legs while it goes: always, or only once its animator's bool (<see cref="Parameter"/>,
/// "Run" for the deer, "Hipo" for the hippos) is set. An animal with a <see cref="Travel"/> walks itself that
/// far along its facing; others are carried by a mover.
/// </summary>
public sealed class AnimalPose : Component, IAnimatedPose
{
    private Animator? animator;
    private Vector3 home;
    private float travelled;
    private float phase;

    /// <summary>The animator bool that sets the animal going; null for an animal that always walks.</summary>
    public string? Parameter { get; set; }

    public SceneObject[] Legs { get; set; } = [];

    /// <summary>Gait: leg beats per second and swing in degrees.</summary>
    public float Cadence { get; set; } = 1.5f;

    public float Swing { get; set; } = 25f;

    /// <summary>Own speed along the facing, m/s, and how far it goes before it stops.</summary>
    public float Speed { get; set; }

    public float Travel { get; set; }

    protected override void Awake()
    {
        animator = Object.GetComponent<Animator>();
        home = Transform.LocalPosition;
    }

    protected override void OnEnable()
    {
        if (Parameter is null)
        {
            // Animals that walk by themselves start their walk again each time their scene is shown.
            Transform.LocalPosition = home;
            travelled = 0f;
        }
    }

    protected override void Update()
    {
        bool going = Parameter is null || (animator is { IsActiveAndEnabled: true } && animator.GetBool(Parameter));
        if (!going)
        {
            return;
        }
        float dt = World.Clock.DeltaTime;
        if (Travel > 0f && travelled < Travel)
        {
            float step = Math.Min(Speed * dt, Travel - travelled);
            travelled += step;
            Transform.Position += Transform.Forward * step;
        }
        else if (Travel > 0f)
        {
            return;
        }
        phase += dt * Cadence * MathF.PI * 2f;
        for (int i = 0; i < Legs.Length; i++)
        {
            float sign = (i == 0 || i == 3) ? 1f : -1f;
            Legs[i].Transform.LocalEulerAngles = new Vector3(MathF.Sin(phase) * Swing * sign, 0, 0);
        }
    }
}
