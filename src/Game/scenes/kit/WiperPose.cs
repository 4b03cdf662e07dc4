using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>Sweeps the wiper blades to and fro while the wipers' animator is enabled; parks them when it is not.</summary>
public sealed class WiperPose : Component, IAnimatedPose
{
    private Animator? animator;

    public SceneObject[] Blades { get; set; } = [];

    protected override void Awake() => animator = Object.GetComponent<Animator>();

    protected override void Update()
    {
        float angle = 0f;
        if (animator is { IsActiveAndEnabled: true })
        {
            angle = (MathF.Sin(animator.PlayTime * 3.2f) * 0.5f + 0.5f) * 80f;
        }
        foreach (var blade in Blades)
        {
            blade.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, angle);
        }
    }
}
