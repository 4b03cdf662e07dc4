namespace RouteSix.Engine;

/// <summary>
/// The screen under this object reads the arrow keys itself, and the pad's D-pad unless
/// <see cref="DpadToo"/> is off (a list whose lines they pick): there the focus moves with Tab, the pad's
/// shoulder buttons and the left stick.
/// </summary>
public sealed class KeepsArrowKeys : Component
{
    public bool DpadToo { get; set; } = true;
}
