using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>Turns a button held down into a press and a release: the handbrake pulls while it is held.</summary>
public sealed class HoldButton : Component
{
    private bool wasHeld;

    public UiButton? Button { get; set; }

    public Action? Pressed { get; set; }

    public Action? Released { get; set; }

    protected override void Update()
    {
        bool held = Button.Exists() && Button.IsHeld;
        if (held == wasHeld)
        {
            return;
        }
        wasHeld = held;
        (held ? Pressed : Released)?.Invoke();
    }

    protected override void OnDisable()
    {
        if (wasHeld)
        {
            wasHeld = false;
            Released?.Invoke();
        }
    }
}
