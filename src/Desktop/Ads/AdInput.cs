using System.Numerics;
using Raylib_cs;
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
    private bool mouseWasDown;

    public AdInput(World world, MobileAdServices services)
    {
        this.world = world;
        this.services = services;
    }

    /// <summary>Where the pointer was this frame, for the painter's hover looks.</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>A full-screen advert or the consent form is up: the game gets no input.</summary>
    public bool TakesInput => services.Network.Showing is not null || services.Consent.FormVisible;

    /// <summary>The consent form's keys, shown on its buttons.</summary>
    public const Key AgreeKey = Key.Enter;

    public const Key RefuseKey = Key.N;

    /// <summary>The pad answers the form with A (consent) and X (no consent), and closes an advert with B as Escape does.</summary>
    public const Engine.GamepadButton AgreeButton = Engine.GamepadButton.South;

    public const Engine.GamepadButton RefuseButton = Engine.GamepadButton.West;

    /// <summary>Closes a full-screen advert once its close button is up; shown under the button.</summary>
    public const Key CloseKey = Key.Escape;

    /// <summary>Before the frame: works the advert's or the form's buttons; while either is up, lets go of the game's input.</summary>
    public void Take(InputState input)
    {
        bool down = input.IsMouseDown;
        bool pressed = down && !mouseWasDown;
        mouseWasDown = down;
        Pointer = input.MousePosition;
        if (!TakesInput)
        {
            return;
        }
        // The window's own keys still work over the advert and the form.
        world.Ui.SwitchFullscreenOnKeys(input);
        var (width, height) = (world.Screen.Width, world.Screen.Height);
        if (services.Consent.FormVisible)
        {
            var form = ConsentLayout(width, height);
            // Desktop players answer with the keys shown on the buttons as well as with the mouse.
            if ((pressed && Inside(form.Agree, Pointer)) || input.WasPressed(AgreeKey) || input.WasPressed(AgreeButton))
            {
                services.Consent.Answer(true);
                input.IgnoreUntilReleased(AgreeKey);
                input.IgnoreUntilReleased(AgreeButton);
            }
            else if ((pressed && Inside(form.Refuse, Pointer)) || input.WasPressed(RefuseKey) || input.WasPressed(RefuseButton))
            {
                services.Consent.Answer(false);
                input.IgnoreUntilReleased(RefuseKey);
                input.IgnoreUntilReleased(RefuseButton);
            }
        }
        else if (services.Network.CanCloseShowing && ((pressed && Inside(CloseButton(width, height), Pointer)) || input.WasPressed(CloseKey)))
        {
            services.Network.CloseShowing();
            // Only the answering press is held over: W held through the advert drives on once it is gone.
            input.IgnoreUntilReleased(CloseKey);
        }
        input.ReleaseAll();
    }

    /// <summary>The close button of a full-screen advert, top right.</summary>
    public static Rectangle CloseButton(int width, int height)
    {
        float size = Math.Max(28, Math.Min(width, height) * 0.065f);
        return new Rectangle(width - size * 1.4f, size * 0.4f, size, size);
    }

    /// <summary>The consent form's panel and its two answers.</summary>
    public static (Rectangle Panel, Rectangle Agree, Rectangle Refuse) ConsentLayout(int width, int height)
    {
        float w = Math.Min(width * 0.8f, height * 1.2f), h = Math.Min(height * 0.6f, w * 0.45f);
        var panel = new Rectangle((width - w) / 2, (height - h) / 2, w, h);
        float bw = w * 0.36f, bh = h * 0.14f, by = panel.Y + h - bh - h * 0.08f;
        return (panel,
            new Rectangle(panel.X + w * 0.08f, by, bw, bh),
            new Rectangle(panel.X + w - w * 0.08f - bw, by, bw, bh));
    }

    /// <summary>The middle of the close button, where a player clicks it.</summary>
    public static Vector2 CloseButtonCentre(int width, int height) => Centre(CloseButton(width, height));

    /// <summary>The middle of the consent form's agree or refuse button.</summary>
    public static Vector2 ConsentAnswerCentre(int width, int height, bool agree)
    {
        var form = ConsentLayout(width, height);
        return Centre(agree ? form.Agree : form.Refuse);
    }

    private static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    public static bool Inside(Rectangle r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
}
