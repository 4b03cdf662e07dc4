namespace RouteSix.Engine;

/// <summary>
/// Says whether the keyboard's and the pad's focus goes over the buttons under this object; the nearest
/// area above a button decides, and a button under none is reached. The driving controls leave the focus
/// out (their buttons have keys of their own, and there the arrows and the pad drive), and a prompt
/// among them takes it back.
/// </summary>
public sealed class FocusArea : Component
{
    public bool Navigable { get; set; } = true;
}
