using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// The player's controls for the driven bus: keyboard (W/S or arrows, A/D, Space handbrake, R reverse),
/// gamepad, and the HUD's on-screen widgets of the current <see cref="Mode"/>. One per gameplay scene.
/// </summary>
public sealed class DriverInput : Component
{
    public MobileInputMode Mode { get; set; } = MobileInputMode.SteeringWheel;

    /// <summary>Widgets of the steering-wheel mode (the wheel and its pedals); shown only in that mode.</summary>
    public SceneObject? SteeringWheelWidgets { get; set; }

    /// <summary>Widgets of the touch-button mode; shown only in that mode.</summary>
    public SceneObject? TouchButtonWidgets { get; set; }

    /// <summary>The wheel image that turns as it is dragged.</summary>
    public RectTransform? Wheel { get; set; }

    public UiButton? LeftButton { get; set; }

    public UiButton? RightButton { get; set; }

    public UiButton? AccelerateButton { get; set; }

    public UiButton? BrakeButton { get; set; }

    /// <summary>Wheel angle shown on screen, degrees.</summary>
    public float WheelAngle { get; private set; }
}
