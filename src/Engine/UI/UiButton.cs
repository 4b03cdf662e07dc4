namespace RouteSix.Engine;

/// <summary>
/// A button: clicked when the pointer is pressed and released over it, or its <see cref="Hotkey"/> is
/// pressed, while it and every canvas group above it are interactable. <see cref="IsHeld"/> is true while
/// the pointer is held down on it (touch controls).
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<Action> clicks = [];

    public bool Interactable { get; set; } = true;

    public Key Hotkey { get; set; } = Key.None;

    /// <summary>A second key that clicks it (Escape beside P for pause); it obeys the same blocks as the first.</summary>
    public Key SecondHotkey { get; set; } = Key.None;

    /// <summary>A gamepad button that clicks it wherever the focus is (Start for pause); it obeys the same blocks as the keys.</summary>
    public GamepadButton? PadButton { get; set; }

    /// <summary>It backs out of its screen: Escape clicks it, and so does the pad's B.</summary>
    public bool BacksOut => Hotkey == Key.Escape || SecondHotkey == Key.Escape;

    internal bool HotkeyPressed(InputState input) =>
        (Hotkey != Key.None && input.WasPressed(Hotkey)) || (SecondHotkey != Key.None && input.WasPressed(SecondHotkey))
        || (PadButton is { } pad && input.WasPressed(pad));

    public bool IsHeld { get; internal set; }

    public int ClickCount { get; private set; }

    public void AddClick(Action action) => clicks.Add(action);

    internal override void Register() => World.Registry.Add(this);

    internal override void Unregister()
    {
        World.Registry.Remove(this);
        IsHeld = false;
    }

    public void ClearClicks() => clicks.Clear();

    /// <summary>Interactable here and in every canvas group above, and live.</summary>
    public bool CanClick => IsActiveAndEnabled && Interactable && World.Ui.GroupsAllowInteraction(Object);

    /// <summary>Runs the click actions, as the pointer would; does nothing unless <see cref="CanClick"/>.</summary>
    public bool Click()
    {
        if (!CanClick)
        {
            return false;
        }
        ClickCount++;
        World.Ui.Focus.Remember(this);
        foreach (var action in clicks.ToArray())
        {
            SafeCall(action, "click");
        }
        return true;
    }
}
