using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// Keeps something that shows or answers a driving key on the player's key: <see cref="Show"/> runs when
/// the object comes on screen and again whenever the keys change, from the settings on the pause panel too.
/// </summary>
public sealed class FollowsKeys : Component
{
    private int shownVersion = -1;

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

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (World.Input.Bindings.Version != shownVersion)
        {
            Refresh();
        }
    }

    /// <summary>Shows the keys as they are now.</summary>
    public void Refresh()
    {
        var keys = World.Input.Bindings;
        shownVersion = keys.Version;
        show?.Invoke(keys);
    }
}
