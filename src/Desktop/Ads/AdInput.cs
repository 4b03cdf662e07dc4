using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Ads.Network;

namespace RouteSix.Desktop.Ads;

/// <summary>
/// The pointer and keys while a full-screen advert or the consent form is up: they work the advert's close
/// button (or Escape, once it shows) and the form's two answers, and the game underneath gets nothing.
/// </summary>
public sealed class AdInput
{
    private readonly World world;
    private readonly MobileAdServices services;
    private readonly AdLayout layout;
    private bool mouseWasDown;
    private bool keysMovedFocus;
    private bool formWasUp;

    public AdInput(World world, MobileAdServices services, AdLayout layout)
    {
        this.world = world;
        this.services = services;
        this.layout = layout;
    }

    /// <summary>Where the pointer was this frame, for the painter's hover looks.</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>A full-screen advert or the consent form is up: the game gets no input.</summary>
    public bool TakesInput => services.Network.Showing is not null || services.Consent.FormVisible;

    /// <summary>The consent form's button the focus is on (<see cref="AdLayout.AgreeIndex"/> or <see cref="AdLayout.RefuseIndex"/>); Consent when the form opens.</summary>
    public int ConsentFocus { get; private set; } = AdLayout.AgreeIndex;

    /// <summary>The ring round the focused answer is drawn: the player is on the pad, or moved the focus with the keys.</summary>
    public bool ConsentFocusShown => services.Consent.FormVisible && (world.Input.PadInUse || keysMovedFocus);

    /// <summary>The consent form's keys, shown on its buttons.</summary>
    public const Key AgreeKey = Key.Enter;

    public const Key RefuseKey = Key.N;

    /// <summary>The pad answers the form with A (the focused answer, Consent at first) and X (no consent), and closes an advert with B as Escape does.</summary>
    public const Engine.GamepadButton AgreeButton = Engine.GamepadButton.South;

    public const Engine.GamepadButton RefuseButton = Engine.GamepadButton.West;

    /// <summary>Closes a full-screen advert once its close button is up; shown under the button.</summary>
    public const Key CloseKey = Key.Escape;

    private static readonly Key[] focusKeys = [Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down];

    private static readonly Engine.GamepadButton[] focusButtons =
        [Engine.GamepadButton.DpadLeft, Engine.GamepadButton.DpadRight, Engine.GamepadButton.DpadUp, Engine.GamepadButton.DpadDown, Engine.GamepadButton.LeftShoulder, Engine.GamepadButton.RightShoulder];

    /// <summary>Before the frame: works the advert's or the form's buttons; while either is up, lets go of the game's input.</summary>
    public void Take(InputState input)
    {
        bool down = input.IsMouseDown;
        bool pressed = down && !mouseWasDown;
        mouseWasDown = down;
        Pointer = input.MousePosition;
        if (formWasUp != services.Consent.FormVisible)
        {
            // Each time the form opens the focus starts on Consent, unshown until the keys move it.
            formWasUp = services.Consent.FormVisible;
            ConsentFocus = AdLayout.AgreeIndex;
            keysMovedFocus = false;
        }
        if (!TakesInput)
        {
            return;
        }
        // The game underneath gets none of this input, so the device in use is noted here: a pad press on the
        // form or the advert makes their labels name the pad's buttons, as a press anywhere else does. The
        // ring's first showing still takes that first press.
        bool focusShown = ConsentFocusShown;
        input.NoteDeviceInUse();
        // The window's own keys still work over the advert and the form.
        world.Ui.SwitchFullscreenOnKeys(input);
        var (width, height) = (world.Screen.Width, world.Screen.Height);
        if (services.Consent.FormVisible)
        {
            TakeConsent(input, pressed, focusShown, width, height);
        }
        else if (services.Network.CanCloseShowing && ((pressed && layout.CloseButton(width, height).Contains(Pointer)) || input.WasPressed(CloseKey)))
        {
            services.Network.CloseShowing();
            // Only the answering press is held over: W held through the advert drives on once it is gone.
            input.IgnoreUntilReleased(CloseKey);
        }
        input.ReleaseAll();
    }

    private void TakeConsent(InputState input, bool pressed, bool focusShown, int width, int height)
    {
        // Tab, the arrows, the D-pad and the shoulders move the focus between the two answers.
        foreach (var key in focusKeys)
        {
            if (input.WasPressed(key))
            {
                MoveConsentFocus(focusShown);
                input.IgnoreUntilReleased(key);
                return;
            }
        }
        foreach (var button in focusButtons)
        {
            if (input.WasPressed(button))
            {
                MoveConsentFocus(focusShown);
                input.IgnoreUntilReleased(button);
                return;
            }
        }
        var form = layout.ConsentLayout(width, height);
        // Desktop players answer with the keys shown on the buttons as well as with the mouse; the pad's A
        // presses the focused answer, and so does Enter once the keys have moved the focus.
        bool pressFocused = input.WasPressed(AgreeButton) || (keysMovedFocus && input.WasPressed(AgreeKey));
        bool agree = (pressed && form.Agree.Contains(Pointer)) || (pressFocused ? ConsentFocus == AdLayout.AgreeIndex : input.WasPressed(AgreeKey));
        bool refuse = !agree && ((pressed && form.Refuse.Contains(Pointer)) || input.WasPressed(RefuseKey) || input.WasPressed(RefuseButton) || (pressFocused && ConsentFocus == AdLayout.RefuseIndex));
        if (agree || refuse)
        {
            services.Consent.Answer(agree);
            input.IgnoreUntilReleased(AgreeKey);
            input.IgnoreUntilReleased(RefuseKey);
            input.IgnoreUntilReleased(AgreeButton);
            input.IgnoreUntilReleased(RefuseButton);
        }
    }

    /// <summary>As on every screen of the game, the first press shows where the focus is and the next ones move it.</summary>
    private void MoveConsentFocus(bool focusShown)
    {
        if (focusShown)
        {
            ConsentFocus = 1 - ConsentFocus;
        }
        keysMovedFocus = true;
    }

    /// <summary>The middle of the close button, where a player clicks it.</summary>
    public Vector2 CloseButtonCentre(int width, int height) => layout.CloseButton(width, height).Center;

    /// <summary>The middle of the consent form's agree or refuse button.</summary>
    public Vector2 ConsentAnswerCentre(int width, int height, bool agree)
    {
        var form = layout.ConsentLayout(width, height);
        return (agree ? form.Agree : form.Refuse).Center;
    }
}
