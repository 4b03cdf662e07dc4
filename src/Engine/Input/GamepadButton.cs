namespace RouteSix.Engine;

public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,

    /// <summary>The right stick pushed in: it calls the focus onto the driving controls (see <see cref="FocusArea.SummonedBy"/>).</summary>
    RightStick,
}
