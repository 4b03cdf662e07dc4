using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// Two wiper blades sweeping across the windscreen view while the wipers' animator is enabled, in step
/// with its play time; parked out of sight otherwise.
/// </summary>
public sealed class WiperOverlay : Component
{
    /// <summary>Seconds for one sweep across and back.</summary>
    public const float CycleSeconds = 1.4f;

    /// <summary>Degrees either side of upright that a blade swings.</summary>
    public const float SwingDegrees = 72f;

    public UiManager? Hud { get; set; }

    public Transform[] Blades { get; set; } = [];

    /// <summary>The blades' angle now, degrees from upright; counter-clockwise positive.</summary>
    public float BladeAngle { get; private set; }

    public bool Sweeping { get; private set; }

    public static float AngleAt(float playSeconds) => SwingDegrees * MathF.Cos(MathF.Tau * playSeconds / CycleSeconds);

    protected override void LateUpdate()
    {
        var animator = Hud.Exists() && Hud.Wipers.Exists() ? Hud.Wipers.GetComponent<Animator>() : null;
        Sweeping = animator.Exists() && animator.IsActiveAndEnabled;
        BladeAngle = Sweeping ? AngleAt(animator!.PlayTime) : SwingDegrees;
        foreach (var blade in Blades)
        {
            blade.Object.SetActive(Sweeping);
            blade.LocalEulerAngles = new Vector3(0, 0, BladeAngle);
        }
    }
}
