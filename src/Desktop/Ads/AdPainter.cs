using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RouteSix.Desktop.Ui;
using RouteSix.Engine;
using RouteSix.Game.Ads.Network;
using RouteSix.Services;

namespace RouteSix.Desktop.Ads;

/// <summary>
/// Draws the simulated network's adverts over the game as clearly marked test adverts in our own look:
/// banners at their dp sizes scaled to the window and at their positions; a full-screen advert over
/// everything with a close button that comes after its delay, a watch timer on rewarded adverts; and the
/// consent form. While a full-screen advert or the form is up it takes the pointer and keys, and the game
/// underneath gets no input (<see cref="AdInput"/>).
/// </summary>
public sealed class AdPainter
{

    private static readonly Raylib_cs.Color ink = new(30, 34, 44, 255);
    private static readonly Raylib_cs.Color paper = new(250, 250, 246, 255);
    private static readonly Raylib_cs.Color badge = new(255, 196, 0, 255);
    private static readonly Raylib_cs.Color accent = new(36, 130, 214, 255);
    private static readonly Raylib_cs.Color dim = new(0, 0, 0, 170);

    private readonly World world;
    private readonly TextPainter text;
    private readonly MobileAdServices services;
    private readonly AdInput input;

    public AdPainter(World world, TextPainter text, MobileAdServices services, AdInput input)
    {
        this.world = world;
        this.text = text;
        this.services = services;
        this.input = input;
    }

    private Vector2 pointer => input.Pointer;

    /// <summary>Draws the banners, then the full-screen advert or the consent form over everything.</summary>
    public void Draw()
    {
        int width = world.Screen.Width, height = world.Screen.Height;
        float dp = DpScale(width, height);
        var banners = services.Network.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            if (banners[i].OnScreen)
            {
                DrawBanner(banners[i], BannerRect(banners[i], width, height), dp);
            }
        }
        if (services.Network.Showing is { } ad)
        {
            DrawFullScreen(ad, width, height, dp);
        }
        if (services.Consent.FormVisible)
        {
            DrawConsentForm(width, height, dp);
        }
    }

    /// <summary>Pixels per dp for a window of this size.</summary>
    public static float DpScale(int width, int height) => BannerLayout.DpScale(width, height);

    /// <summary>Where a banner sits on a window of this size, in pixels.</summary>
    public static Rectangle BannerRect(BannerView view, int width, int height)
    {
        var r = BannerLayout.Place(view.Size, view.Position, width, height);
        return new Rectangle(r.X, r.Y, r.Width, r.Height);
    }

    private void DrawBanner(BannerView view, Rectangle r, float dp)
    {
        Raylib.DrawRectangleRec(r, paper);
        Raylib.DrawRectangleLinesEx(r, Math.Max(1, dp), ink);
        bool tall = r.Height > 120 * dp;
        float size = Math.Clamp(r.Height * (tall ? 0.08f : 0.3f), 10, 22 * dp);
        DrawBadge(new Vector2(r.X + 4 * dp, r.Y + 4 * dp), size * 0.8f);
        string title = tall ? "Route Six test advert" : "Route Six test banner";
        float titleWidth = text.Measure(title, size).X;
        float textX = tall ? r.X + (r.Width - titleWidth) / 2 : r.X + Math.Min(70 * dp, r.Width * 0.25f);
        float textY = tall ? r.Y + r.Height * 0.35f : r.Y + (r.Height - size) / 2;
        text.Draw(title, new Vector2(textX, textY), size, ink);
        if (tall)
        {
            DrawBus(new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.68f), r.Width * 0.45f);
            string unit = view.UnitId;
            float unitSize = size * 0.6f;
            text.Draw(unit, new Vector2(r.X + (r.Width - text.Measure(unit, unitSize).X) / 2, r.Y + r.Height - unitSize * 1.8f), unitSize, new Raylib_cs.Color(90, 96, 110, 255));
        }
        else if (r.Width - (textX - r.X) - titleWidth > 90 * dp)
        {
            var button = new Rectangle(r.X + r.Width - 84 * dp, r.Y + (r.Height - 26 * dp) / 2, 76 * dp, 26 * dp);
            Raylib.DrawRectangleRounded(button, 0.5f, 8, accent);
            DrawCentred("Open", button, size * 0.75f, Raylib_cs.Color.White);
        }
    }

    private void DrawFullScreen(FullScreenAd ad, int width, int height, float dp)
    {
        var network = services.Network;
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(16, 22, 34, 255));
        float unit = Math.Min(width, height);
        var card = new Rectangle(width * 0.12f, height * 0.12f, width * 0.76f, height * 0.76f);
        Raylib.DrawRectangleRounded(card, 0.04f, 8, paper);
        DrawBadge(new Vector2(card.X + 14 * dp, card.Y + 12 * dp), 16 * dp);
        string kind = ad.Format switch
        {
            AdFormat.Rewarded => "Rewarded test advert",
            AdFormat.RewardedInterstitial => "Rewarded interstitial test advert",
            AdFormat.AppOpen => "Welcome back: app-open test advert",
            _ => "Interstitial test advert",
        };
        float titleSize = unit * 0.055f;
        DrawCentred(kind, new Rectangle(card.X, card.Y + card.Height * 0.1f, card.Width, titleSize * 1.3f), titleSize, ink);
        DrawBus(new Vector2(card.X + card.Width / 2, card.Y + card.Height * 0.5f), card.Width * 0.4f);
        float small = unit * 0.026f;
        var grey = new Raylib_cs.Color(90, 96, 110, 255);
        DrawCentred("Simulated by Route Six: no real advert network was asked", new Rectangle(card.X, card.Y + card.Height * 0.7f, card.Width, small * 1.3f), small, grey);
        DrawCentred("Unit " + ad.UnitId, new Rectangle(card.X, card.Y + card.Height * 0.7f + small * 1.4f, card.Width, small * 1.3f), small, grey);

        if (ad.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial)
        {
            DrawWatchTimer(ad, card, dp, small * 1.2f);
        }
        var close = AdInput.CloseButton(width, height);
        if (network.CanCloseShowing)
        {
            bool hover = Inside(close, pointer);
            Raylib.DrawCircleV(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2), close.Width / 2, hover ? new Raylib_cs.Color(255, 255, 255, 255) : new Raylib_cs.Color(220, 224, 232, 255));
            float inset = close.Width * 0.3f;
            Raylib.DrawLineEx(new Vector2(close.X + inset, close.Y + inset), new Vector2(close.X + close.Width - inset, close.Y + close.Height - inset), 3 * dp, ink);
            Raylib.DrawLineEx(new Vector2(close.X + close.Width - inset, close.Y + inset), new Vector2(close.X + inset, close.Y + close.Height - inset), 3 * dp, ink);
            DrawCentred(world.Input.PadInUse ? KeyNames.Of(InputState.BackButton) : "Esc", close with { Y = close.Y + close.Height + 2 * dp, Height = close.Height * 0.4f }, close.Height * 0.3f, new Raylib_cs.Color(220, 224, 232, 255));
        }
        else
        {
            int seconds = (int)Math.Ceiling(network.Settings.CloseDelaySeconds - network.ShowingSeconds);
            DrawCentred(seconds.ToString(CultureInfo.InvariantCulture), close, close.Height * 0.5f, new Raylib_cs.Color(220, 224, 232, 255));
        }
    }

    private void DrawWatchTimer(FullScreenAd ad, Rectangle card, float dp, float size)
    {
        var network = services.Network;
        var bar = new Rectangle(card.X + card.Width * 0.15f, card.Y + card.Height * 0.86f, card.Width * 0.7f, 12 * dp);
        double watch = Math.Max(0.001, network.Settings.RewardedWatchSeconds);
        float done = ad.RewardEarned ? 1f : (float)Math.Clamp(network.ShowingSeconds / watch, 0, 1);
        Raylib.DrawRectangleRounded(bar, 0.5f, 8, new Raylib_cs.Color(214, 218, 226, 255));
        Raylib.DrawRectangleRounded(bar with { Width = bar.Width * done }, 0.5f, 8, ad.RewardEarned ? new Raylib_cs.Color(46, 170, 90, 255) : accent);
        string caption = ad.RewardEarned
            ? "Reward earned - you may close the advert"
            : string.Create(CultureInfo.InvariantCulture, $"Reward in {Math.Ceiling(network.RewardSecondsLeft):0} s - closing now gives no reward");
        DrawCentred(caption, new Rectangle(card.X, bar.Y + bar.Height + 6 * dp, card.Width, size * 1.3f), size, ink);
    }

    private void DrawConsentForm(int width, int height, float dp)
    {
        Raylib.DrawRectangle(0, 0, width, height, dim);
        var form = AdInput.ConsentLayout(width, height);
        Raylib.DrawRectangleRounded(form.Panel, 0.05f, 8, paper);
        float unit = Math.Min(width, height);
        float title = unit * 0.042f, body = unit * 0.027f;
        string heading = services.Consent.ShowingPrivacyOptions ? "Privacy options" : "Route Six asks for your consent";
        text.Draw(heading, new Vector2(form.Panel.X + 24 * dp, form.Panel.Y + 20 * dp), title, ink);
        const string explanation = "Route Six shows test adverts from a simulated network. With your consent the adverts may be "
            + "personalised from what the game knows about you; without it you still see adverts, only not personalised ones. "
            + "You can change your choice at any time under Privacy options in the settings.";
        float y = form.Panel.Y + 20 * dp + title * 1.6f;
        foreach (var line in text.Wrap(explanation, form.Panel.Width - 48 * dp, body))
        {
            text.Draw(line, new Vector2(form.Panel.X + 24 * dp, y), body, ink);
            y += text.LineHeight(body);
        }
        bool pad = world.Input.PadInUse;
        DrawButton(form.Agree, pad ? "Consent (A)" : "Consent (Enter)", accent, Raylib_cs.Color.White, body * 1.1f);
        DrawButton(form.Refuse, pad ? "Do not consent (X)" : "Do not consent (N)", new Raylib_cs.Color(226, 230, 238, 255), ink, body * 1.1f);
    }

    private void DrawButton(Rectangle r, string label, Raylib_cs.Color fill, Raylib_cs.Color color, float size)
    {
        bool hover = Inside(r, pointer);
        Raylib.DrawRectangleRounded(r, 0.4f, 8, hover ? Raylib_cs.Color.Lerp(fill, Raylib_cs.Color.White, 0.15f) : fill);
        DrawCentred(label, r, size, color);
    }

    private void DrawBadge(Vector2 at, float size)
    {
        const string label = "Test Ad";
        var m = text.Measure(label, size);
        var r = new Rectangle(at.X, at.Y, m.X + size * 0.8f, size * 1.35f);
        Raylib.DrawRectangleRounded(r, 0.3f, 6, badge);
        text.Draw(label, new Vector2(r.X + size * 0.4f, r.Y + size * 0.17f), size, ink);
    }

    // A little bus, so a test advert is plainly the game's own.
    private static void DrawBus(Vector2 centre, float width)
    {
        float h = width * 0.36f;
        var body = new Rectangle(centre.X - width / 2, centre.Y - h / 2, width, h);
        Raylib.DrawRectangleRounded(body, 0.25f, 8, new Raylib_cs.Color(232, 170, 32, 255));
        for (int i = 0; i < 4; i++)
        {
            var window = new Rectangle(body.X + width * (0.06f + i * 0.21f), body.Y + h * 0.14f, width * 0.17f, h * 0.36f);
            Raylib.DrawRectangleRounded(window, 0.2f, 4, new Raylib_cs.Color(150, 200, 236, 255));
        }
        Raylib.DrawCircleV(new Vector2(body.X + width * 0.22f, body.Y + h), h * 0.2f, ink);
        Raylib.DrawCircleV(new Vector2(body.X + width * 0.78f, body.Y + h), h * 0.2f, ink);
    }

    private void DrawCentred(string label, Rectangle r, float size, Raylib_cs.Color color)
    {
        var m = text.Measure(label, size);
        text.Draw(label, new Vector2(r.X + (r.Width - m.X) / 2, r.Y + (r.Height - m.Y) / 2), size, color);
    }

    private static bool Inside(Rectangle r, Vector2 p) => AdInput.Inside(r, p);
}
