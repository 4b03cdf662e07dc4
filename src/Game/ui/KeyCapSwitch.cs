using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>
/// The key cap of a button or a driving widget: the keyboard's key, and while the player is on the pad the
/// pad's way to work it — the pad's button or stick for a driving action, A on the focused button, the
/// button's own pad button (Start for pause), B on one that backs out. A button the pad reaches only
/// through the focus shows no cap then.
/// </summary>
public sealed class KeyCapSwitch : Component
{
    public SceneObject? Cap { get; set; }

    public UiLabel? Label { get; set; }

    /// <summary>The button the cap sits on, if it is one.</summary>
    public UiButton? Button { get; set; }

    /// <summary>What the cap says for the keyboard.</summary>
    public string KeyText
    {
        get;
        set
        {
            field = value;
            Apply();
        }
    } = "";

    /// <summary>How the pad works a driving widget (a pedal's trigger, the stick), or null to fall back on the button's.</summary>
    public Func<KeyBindings, string?>? PadText { get; set; }

    protected override void LateUpdate() => Apply();

    /// <summary>How wide a cap is for its text, in canvas units.</summary>
    public static float Width(string text) => 18 + 18 * text.Length;

    private void Apply()
    {
        if (Cap is null || Label is null)
        {
            return;
        }
        string? text = World.Input.PadInUse ? PadGlyph(World) : KeyText;
        bool show = !string.IsNullOrEmpty(text);
        if (Cap.ActiveSelf != show)
        {
            Cap.SetActive(show);
        }
        if (show && Label.Text != text)
        {
            Label.Text = text!;
            var rect = Cap.GetRequiredComponent<RectTransform>();
            rect.SizeDelta = new Vector2(Width(text!), rect.SizeDelta.Y);
        }
    }

    private string? PadGlyph(World world)
    {
        if (PadText?.Invoke(world.Input.Bindings) is { } pad)
        {
            return pad;
        }
        if (Button is null)
        {
            return null;
        }
        if (world.Ui.Focus.Focused == Button)
        {
            return KeyNames.Of(GamepadButton.South);
        }
        if (Button.PadButton is { } button)
        {
            return KeyNames.Of(button);
        }
        return Button.BacksOut ? KeyNames.Of(InputState.BackButton) : null;
    }
}
