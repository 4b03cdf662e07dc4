using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>
/// Keeps something that shows or answers a driving key on the player's key: <see cref="Show"/> runs when
/// it is set, when the object comes on screen after the keys changed, and whenever the keys change while
/// it is shown, from the settings on the pause panel too; and when the player goes from the keys to the
/// pad or back, so a hint can name the pad's button instead (<see cref="InputState.PadInUse"/>).
/// </summary>
public sealed class FollowsKeys : Component
{
    private int shownVersion = -1;
    private bool shownPad;

    private Action<KeyBindings>? show;

    /// <summary>Puts the keys on screen; set on a shown object, it runs at once.</summary>
    public Action<KeyBindings>? Show
    {
        get => show;
        set
        {
            show = value;
            if (IsActiveAndEnabled)
            {
                Refresh();
            }
        }
    }

    // What it shows depends on the keys alone: coming back on screen with the keys as they were, it is
    // still right, and showing it again would make its texts again (after every cinematic, for the HUD).
    protected override void OnEnable()
    {
        if (Stale)
        {
            Refresh();
        }
    }

    protected override void Update()
    {
        if (Stale)
        {
            Refresh();
        }
    }

    private bool Stale => World.Input.Bindings.Version != shownVersion || World.Input.PadInUse != shownPad;

    /// <summary>Shows the keys as they are now.</summary>
    public void Refresh()
    {
        var keys = World.Input.Bindings;
        shownVersion = keys.Version;
        shownPad = World.Input.PadInUse;
        show?.Invoke(keys);
    }
}
