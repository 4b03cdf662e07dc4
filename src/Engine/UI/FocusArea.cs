namespace RouteSix.Engine;

/// <summary>
/// Says whether the keyboard's and the pad's focus goes over the buttons under this object; the nearest
/// area above a button decides, and a button under none is reached. The driving controls leave the focus
/// out (their buttons have keys of their own, and there the arrows and the pad drive), and a prompt
/// among them takes it back.
/// An area the focus leaves out may be called up by a pad button (<see cref="SummonedBy"/>): then the
/// focus goes over its buttons that have no pad button of their own, until B or the same button again.
/// </summary>
public sealed class FocusArea : Component
{
    public bool Navigable { get; set; } = true;

    /// <summary>The pad button that brings the focus into this area, which it otherwise leaves out; null: none does.</summary>
    public GamepadButton? SummonedBy
    {
        get;
        set
        {
            field = value;
            if (value is not null && IsActiveAndEnabled)
            {
                World.Registry.Enrol(this);
            }
        }
    }

    /// <summary>The focus is in the area, called up by <see cref="SummonedBy"/>.</summary>
    public bool Summoned { get; internal set; }

    /// <summary>The focus goes over <paramref name="button"/>, which lies in this area.</summary>
    internal bool Reaches(UiButton button) => Navigable || (Summoned && button.PadButton is null);

    protected internal override void OnEnable()
    {
        if (SummonedBy is not null)
        {
            World.Registry.Enrol(this);
        }
    }

    protected internal override void OnDisable()
    {
        Summoned = false;
        World.Registry.Withdraw(this);
    }
}
