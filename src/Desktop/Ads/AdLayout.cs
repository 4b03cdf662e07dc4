using System.Globalization;
using System.Numerics;
using RouteSix.Desktop.Ui;
using RouteSix.Engine;
using RouteSix.Game.Ads.Network;
using RouteSix.Services;

namespace RouteSix.Desktop.Ads;

/// <summary>What a piece of an advert or of the consent form is.</summary>
public enum AdPieceKind
{
    Box,
    Rounded,
    Circle,
    /// <summary>An outline <see cref="AdPiece.Line"/> thick, rounded by <see cref="AdPiece.Round"/>: the focus ring.</summary>
    Frame,
    /// <summary>The close button's ×, <see cref="AdPiece.Line"/> thick.</summary>
    Cross,
    /// <summary>The little bus of a test advert, as wide as the piece.</summary>
    Bus,
    Text,
}

/// <summary>
/// One thing the painter draws, in order. Words are laid in <see cref="AdPiece.Rect"/> at
/// <see cref="AdPiece.Size"/> (wrapped to its width, centred on its height) and stay inside
/// <see cref="AdPiece.Within"/>, the button, plate, card or panel they are on.
/// </summary>
public readonly record struct AdPiece(AdPieceKind Kind, Rect Rect, Color Color, float Round = 0f, float Line = 0f, string Text = "", float Size = 0f, TextAlign Align = TextAlign.Center, Rect Within = default);

/// <summary>
/// Lays out the simulated network's adverts and the consent form for a window, without drawing: banners at
/// their dp sizes and positions, a full-screen advert with its close button, countdown and watch timer, the
/// form with its two answers. Their words follow the player's text size and never go below the smallest
/// text the interface draws (<see cref="UiSystem.MinTextPixels"/>); where the room is short they shrink back
/// towards the usual size and the form and the card grow, so nothing overlaps or is cut off.
/// </summary>
public sealed class AdLayout
{
    public static readonly Color Ink = Color.FromBytes(30, 34, 44, 255);
    public static readonly Color Paper = Color.FromBytes(250, 250, 246, 255);
    public static readonly Color Badge = Color.FromBytes(255, 196, 0, 255);
    public static readonly Color Accent = Color.FromBytes(22, 100, 180, 255);
    public static readonly Color Grey = Color.FromBytes(90, 96, 110, 255);
    public static readonly Color Light = Color.FromBytes(220, 224, 232, 255);
    public static readonly Color Backdrop = Color.FromBytes(16, 22, 34, 255);
    public static readonly Color Dim = Color.FromBytes(0, 0, 0, 170);
    public static readonly Color Quiet = Color.FromBytes(226, 230, 238, 255);
    public static readonly Color Earned = Color.FromBytes(30, 140, 70, 255);
    public static readonly Color Track = Color.FromBytes(214, 218, 226, 255);

    /// <summary>The consent form's buttons in the order Tab goes through them.</summary>
    public const int AgreeIndex = 0;

    public const int RefuseIndex = 1;

    private const string badgeLabel = "Test Ad";

    private readonly World world;
    private readonly MobileAdServices services;
    private readonly SpanWidth widthOf;
    private readonly List<(int Start, int Length)> places = [];
    private readonly List<AdPiece> pieces = [];

    public AdLayout(World world, MobileAdServices services, SpanWidth widthOf)
    {
        this.world = world;
        this.services = services;
        this.widthOf = widthOf;
    }

    public static float LineHeight(float size) => size * 1.18f;

    /// <summary>
    /// Everything on the window over the game, in drawing order: the banners, then a full-screen advert, then
    /// the consent form. <paramref name="pointer"/> lights the button under it; <paramref name="focus"/> is the
    /// form's button the keys have moved to, ringed (none when the keys have not moved it).
    /// </summary>
    public IReadOnlyList<AdPiece> Lay(int width, int height, Vector2 pointer, int? focus)
    {
        pieces.Clear();
        var banners = services.Network.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            if (banners[i].OnScreen)
            {
                LayBanner(BannerRect(banners[i], width, height), banners[i].UnitId, BannerLayout.DpScale(width, height));
            }
        }
        if (services.Network.Showing is { } ad)
        {
            LayFullScreen(ad, width, height, pointer);
        }
        if (services.Consent.FormVisible)
        {
            LayConsentForm(width, height, pointer, focus);
        }
        return pieces;
    }

    /// <summary>Where a banner sits on a window of this size, in pixels.</summary>
    public static Rect BannerRect(BannerView view, int width, int height) => BannerLayout.Place(view.Size, view.Position, width, height);

    private float TextScale => Math.Clamp(world.Ui.TextScale, 1f, 2f);

    /// <summary>The size of text designed at <paramref name="design"/> pixels: at least the floor, grown by the text size.</summary>
    private float Wanted(float design) => world.Ui.TextPixels(design, 1f);

    /// <summary>What the text shrinks back to where its room is short: the floor, or the design size where larger.</summary>
    private static float Usual(float design) => UiSystem.UsualTextPixels(design, 1f);

    // ---- Banners ----

    private void LayBanner(Rect r, string unitId, float dp)
    {
        pieces.Add(new AdPiece(AdPieceKind.Box, r, Paper));
        pieces.Add(new AdPiece(AdPieceKind.Frame, r, Ink, Line: Math.Max(1, dp)));
        float pad = Math.Max(4, r.Height * 0.08f);
        bool tall = r.Height > 120 * dp;
        var inner = new Rect(r.X + pad, r.Y + pad, r.Width - 2 * pad, r.Height - 2 * pad);
        // On a short banner the title has the room: the badge keeps the usual size, as a key cap does.
        float badgeDesign = tall ? r.Height * 0.06f : r.Height * 0.24f;
        var badge = tall
            ? LayBadge(inner.X, inner.Y, badgeDesign, inner.Height)
            : LayBadge(inner.X, r.Y + (r.Height - Usual(badgeDesign) * 1.35f) / 2, badgeDesign, Usual(badgeDesign) * 1.35f);
        if (tall)
        {
            LayTallBanner(r, inner, badge, unitId, pad);
            return;
        }
        // A short banner: the badge, the title beside it and, where there is room for both, an Open button.
        var left = inner with { X = badge.XMax + pad, Width = inner.XMax - badge.XMax - pad };
        float titleDesign = Math.Min(r.Height * 0.3f, 22 * dp);
        float buttonSize = Math.Max(Usual(r.Height * 0.225f), Math.Min(Wanted(r.Height * 0.225f), inner.Height / 1.5f));
        float buttonWidth = widthOf("Open", buttonSize) + buttonSize * 1.6f;
        var room = left;
        if (left.Width - buttonWidth - pad >= widthOf(bannerTitles[0], Usual(titleDesign)))
        {
            float buttonHeight = Math.Min(inner.Height, LineHeight(buttonSize) + buttonSize * 0.4f);
            var button = new Rect(inner.XMax - buttonWidth, r.Y + (r.Height - buttonHeight) / 2, buttonWidth, buttonHeight);
            pieces.Add(new AdPiece(AdPieceKind.Rounded, button, Accent, Round: 0.5f));
            Words("Open", button, buttonSize, Color.White, button);
            room = left with { Width = button.X - pad - left.X };
        }
        string title = Choose(bannerTitles, room, Usual(titleDesign));
        Words(title, room, Fit(title, room, Wanted(titleDesign), Usual(titleDesign)), Ink, r, TextAlign.Left);
    }

    private static readonly string[] bannerTitles = ["Route Six test banner", "Route Six"];

    private void LayTallBanner(Rect r, Rect inner, Rect badge, string unitId, float pad)
    {
        // The unit at the foot: whole, or its own number where the whole does not fit.
        float titleDesign = r.Height * 0.08f, unitDesign = titleDesign * 0.6f;
        string unit = Choose(UnitNames(unitId).AsSpan(0, 2), inner, Usual(unitDesign));
        // On one line: the title comes first where the banner's room is short.
        float unitSize = Fit(unit, inner with { Height = LineHeight(Wanted(unitDesign)) }, Wanted(unitDesign), Usual(unitDesign));
        float unitHeight = Block(unit, inner.Width, unitSize);
        var unitBox = inner with { Y = inner.YMax - unitHeight, Height = unitHeight };

        // The title under the badge, in what the unit leaves, and the bus between them where there is room.
        const string title = "Route Six test advert";
        var room = inner with { Y = badge.YMax + pad, Height = unitBox.Y - pad - badge.YMax - pad };
        float titleSize = Fit(title, room, Wanted(titleDesign), Usual(titleDesign));
        var titleBox = room with { Height = Block(title, room.Width, titleSize) };
        Words(title, titleBox, titleSize, Ink, r);
        LayBus(titleBox.YMax + pad, unitBox.Y - pad, r.X + r.Width / 2, r.Width * 0.45f);
        Words(unit, unitBox, unitSize, Grey, r);
    }

    // ---- Full-screen adverts ----

    /// <summary>The close button of a full-screen advert, top right, large enough for its countdown at the player's text size.</summary>
    public Rect CloseButton(int width, int height)
    {
        float unit = Math.Min(width, height);
        float size = Math.Max(Math.Max(28, unit * 0.065f), Wanted(unit * 0.0325f) * 1.7f);
        return new Rect(width - size * 1.4f, size * 0.4f, size, size);
    }

    private void LayFullScreen(FullScreenAd ad, int width, int height, Vector2 pointer)
    {
        var network = services.Network;
        pieces.Add(new AdPiece(AdPieceKind.Box, new Rect(0, 0, width, height), Backdrop));
        float unit = Math.Min(width, height);
        var close = CloseButton(width, height);
        string kind = ad.Format switch
        {
            AdFormat.Rewarded => "Rewarded test advert",
            AdFormat.RewardedInterstitial => "Rewarded interstitial test advert",
            AdFormat.AppOpen => "Welcome back: app-open test advert",
            _ => "Interstitial test advert",
        };
        const string simulated = "Simulated by Route Six: no real advert network was asked";
        string unitLine = UnitNames(ad.UnitId)[2];
        bool rewarding = ad.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        string caption = ad.RewardEarned
            ? "Reward earned - you may close the advert"
            : string.Create(CultureInfo.InvariantCulture, $"Reward in {Math.Ceiling(network.RewardSecondsLeft):0} s - closing now gives no reward");

        // The card keeps clear of the close button's column; it grows taller, then its words shrink back
        // towards the usual size, until everything fits above one another with room for the bus.
        float side = Math.Max(width * 0.12f, width - close.X + 8);
        float badgeDesign = unit * 0.03f, titleDesign = unit * 0.055f, smallDesign = unit * 0.026f, captionDesign = unit * 0.0312f;
        Rect card = default;
        float pad = 0, gap = 0, busRoom = 0, shrink = 1f;
        float badgeSize = 0, titleSize = 0, smallSize = 0, captionSize = 0;
        foreach (float margin in cardMargins)
        {
            card = new Rect(side, height * margin, width - 2 * side, height * (1 - 2 * margin));
            pad = Math.Max(12, card.Width * 0.03f);
            gap = pad * 0.6f;
            for (shrink = 1f; ; shrink *= 0.94f)
            {
                float w = card.Width - 2 * pad;
                badgeSize = Shrunk(badgeDesign, shrink);
                titleSize = FitWidth(kind, w, Shrunk(titleDesign, shrink), Usual(titleDesign));
                smallSize = FitWidth(simulated, w, Shrunk(smallDesign, shrink), Usual(smallDesign));
                smallSize = FitWidth(unitLine, w, smallSize, Usual(smallDesign));
                captionSize = FitWidth(caption, w, Shrunk(captionDesign, shrink), Usual(captionDesign));
                float used = 2 * pad + LineHeight(badgeSize) * 1.15f + gap + Block(kind, w, titleSize) + gap
                    + Block(simulated, w, smallSize) + Block(unitLine, w, smallSize)
                    + (rewarding ? gap + BarHeight(captionSize) + gap + Block(caption, w, captionSize) : 0);
                busRoom = card.Height - used - 2 * gap;
                if (busRoom >= card.Height * 0.15f || shrink < 0.3f)
                {
                    break;
                }
            }
            if (busRoom >= card.Height * 0.15f)
            {
                break;
            }
        }

        pieces.Add(new AdPiece(AdPieceKind.Rounded, card, Paper, Round: 0.04f));
        var inner = new Rect(card.X + pad, card.Y + pad, card.Width - 2 * pad, card.Height - 2 * pad);
        var badge = LayBadge(inner.X, inner.Y, badgeSize, badgeSize * 1.35f);
        float y = badge.YMax + gap;
        y = Stack(kind, inner, y, titleSize, Ink, card) + gap;
        float busTop = y;
        // From the foot up: the watch timer, then the two grey lines.
        float bottom = inner.YMax;
        if (rewarding)
        {
            float captionHeight = Block(caption, inner.Width, captionSize);
            bottom -= captionHeight;
            Words(caption, inner with { Y = bottom, Height = captionHeight }, captionSize, Ink, card);
            bottom -= gap + BarHeight(captionSize);
            var bar = new Rect(card.X + card.Width * 0.15f, bottom, card.Width * 0.7f, BarHeight(captionSize));
            double watch = Math.Max(0.001, network.Settings.RewardedWatchSeconds);
            float done = ad.RewardEarned ? 1f : (float)Math.Clamp(network.ShowingSeconds / watch, 0, 1);
            pieces.Add(new AdPiece(AdPieceKind.Rounded, bar, Track, Round: 0.5f));
            pieces.Add(new AdPiece(AdPieceKind.Rounded, bar with { Width = bar.Width * done }, ad.RewardEarned ? Earned : Accent, Round: 0.5f));
            bottom -= gap;
        }
        float unitHeight = Block(unitLine, inner.Width, smallSize);
        bottom -= unitHeight;
        Words(unitLine, inner with { Y = bottom, Height = unitHeight }, smallSize, Grey, card);
        float simulatedHeight = Block(simulated, inner.Width, smallSize);
        bottom -= simulatedHeight;
        Words(simulated, inner with { Y = bottom, Height = simulatedHeight }, smallSize, Grey, card);
        LayBus(busTop, bottom - gap, card.X + card.Width / 2, card.Width * 0.4f);

        if (network.CanCloseShowing)
        {
            bool hover = close.Contains(pointer);
            pieces.Add(new AdPiece(AdPieceKind.Circle, close, hover ? Color.White : Light));
            float inset = close.Width * 0.3f;
            pieces.Add(new AdPiece(AdPieceKind.Cross, new Rect(close.X + inset, close.Y + inset, close.Width - 2 * inset, close.Height - 2 * inset), Ink, Line: Math.Max(3, close.Width * 0.07f)));
            string key = world.Input.PadInUse ? KeyNames.Of(InputState.BackButton) : "Esc";
            float keySize = Wanted(unit * 0.0195f);
            var under = new Rect(close.X - close.Width * 0.35f, close.YMax + 2, close.Width * 1.7f, LineHeight(keySize));
            Words(key, under, FitWidth(key, under.Width, keySize, Usual(unit * 0.0195f)), Light, under);
        }
        else
        {
            int seconds = (int)Math.Ceiling(network.Settings.CloseDelaySeconds - network.ShowingSeconds);
            string count = seconds.ToString(CultureInfo.InvariantCulture);
            Words(count, close, Fit(count, close, Wanted(unit * 0.0325f), Usual(unit * 0.0325f)), Light, close);
        }
    }

    // The card's margin above and below, then the smaller one it takes where its words need the room.
    private static readonly float[] cardMargins = [0.12f, 0.04f];

    /// <summary>
    /// A unit's names, made once, as every frame lays the adverts out anew: the unit whole, "Unit" and its own
    /// number (for a banner too narrow for the whole), and "Unit" and the whole (for a full-screen advert).
    /// </summary>
    private string[] UnitNames(string unitId)
    {
        if (!unitNames.TryGetValue(unitId, out var names))
        {
            names = [unitId, "Unit " + unitId[(unitId.LastIndexOf('/') + 1)..], "Unit " + unitId];
            unitNames[unitId] = names;
        }
        return names;
    }

    private readonly Dictionary<string, string[]> unitNames = [];

    private float Shrunk(float design, float shrink) => Math.Max(Usual(design), Wanted(design) * shrink);

    private static float BarHeight(float captionSize) => Math.Max(12, captionSize * 0.5f);

    // ---- The consent form ----

    /// <summary>The consent form's panel and its two answers.</summary>
    public (Rect Panel, Rect Agree, Rect Refuse) ConsentLayout(int width, int height)
    {
        var form = LayConsent(width, height);
        return (form.Panel, form.Agree, form.Refuse);
    }

    private readonly record struct ConsentForm(Rect Panel, Rect Agree, Rect Refuse, string Heading, float HeadingSize, float BodySize, float ButtonSize, float Pad, string AgreeLabel, string RefuseLabel);

    private const string explanation = "Route Six shows test adverts from a simulated network. With your consent the adverts may be "
        + "personalised from what the game knows about you; without it you still see adverts, only not personalised ones. "
        + "You can change your choice at any time under Privacy options in the settings.";

    private ConsentForm LayConsent(int width, int height)
    {
        float unit = Math.Min(width, height);
        float w = Math.Min(width * 0.8f, height * 1.2f * TextScale);
        float pad = Math.Max(16, w * 0.04f);
        float gap = pad * 0.7f;
        string heading = services.Consent.ShowingPrivacyOptions ? "Privacy options" : "Route Six asks for your consent";
        bool padInUse = world.Input.PadInUse;
        string agree = padInUse ? "Consent (A)" : "Consent (Enter)", refuse = padInUse ? "Do not consent (X)" : "Do not consent (N)";
        float titleDesign = unit * 0.042f, bodyDesign = unit * 0.027f, buttonDesign = bodyDesign * 1.1f;
        float inner = w - 2 * pad;
        // The words shrink back towards the usual size until the form fits the window.
        for (float shrink = 1f; ; shrink *= 0.94f)
        {
            float title = FitWidth(heading, inner, Shrunk(titleDesign, shrink), Usual(titleDesign));
            float body = Shrunk(bodyDesign, shrink);
            float button = Shrunk(buttonDesign, shrink);
            float half = (inner - gap) / 2;
            bool sideBySide = widthOf(refuse, Usual(buttonDesign)) + Usual(buttonDesign) <= half;
            float buttonWidth = sideBySide ? half : inner;
            button = FitWidth(agree, buttonWidth - button * 0.8f, button, Usual(buttonDesign));
            button = FitWidth(refuse, buttonWidth - button * 0.8f, button, Usual(buttonDesign));
            float buttonHeight = LineHeight(button) + button * 0.6f;
            float buttons = sideBySide ? buttonHeight : 2 * buttonHeight + gap;
            float h = 2 * pad + Block(heading, inner, title) + gap + Block(explanation, inner, body) + gap * 1.5f + buttons;
            if (h <= height * 0.94f || shrink < 0.3f)
            {
                var panel = new Rect((width - w) / 2, (height - h) / 2, w, h);
                float by = panel.YMax - pad - buttons;
                var agreeRect = new Rect(panel.X + pad, by, buttonWidth, buttonHeight);
                var refuseRect = sideBySide
                    ? new Rect(panel.XMax - pad - buttonWidth, by, buttonWidth, buttonHeight)
                    : new Rect(panel.X + pad, by + buttonHeight + gap, buttonWidth, buttonHeight);
                return new ConsentForm(panel, agreeRect, refuseRect, heading, title, body, button, pad, agree, refuse);
            }
        }
    }

    private void LayConsentForm(int width, int height, Vector2 pointer, int? focus)
    {
        pieces.Add(new AdPiece(AdPieceKind.Box, new Rect(0, 0, width, height), Dim));
        var form = LayConsent(width, height);
        pieces.Add(new AdPiece(AdPieceKind.Rounded, form.Panel, Paper, Round: 0.05f));
        var inner = new Rect(form.Panel.X + form.Pad, form.Panel.Y + form.Pad, form.Panel.Width - 2 * form.Pad, form.Panel.Height - 2 * form.Pad);
        float y = Stack(form.Heading, inner, inner.Y, form.HeadingSize, Ink, form.Panel, TextAlign.Left) + form.Pad * 0.7f;
        Stack(explanation, inner, y, form.BodySize, Ink, form.Panel, TextAlign.Left);
        LayButton(form.Agree, form.AgreeLabel, Accent, Color.White, form.ButtonSize, pointer, focus == AgreeIndex);
        LayButton(form.Refuse, form.RefuseLabel, Quiet, Ink, form.ButtonSize, pointer, focus == RefuseIndex);
    }

    private void LayButton(Rect r, string label, Color fill, Color color, float size, Vector2 pointer, bool focused)
    {
        // Under the pointer a button darkens a little: its words stand out no less.
        bool hover = r.Contains(pointer);
        pieces.Add(new AdPiece(AdPieceKind.Rounded, r, hover ? Color.Lerp(fill, Color.Black, 0.12f) : fill, Round: 0.4f));
        Words(label, r, size, color, r);
        if (focused)
        {
            // The focus ring: a dark outline just outside the button, plain against the form's paper.
            float gap = Math.Max(3, size * 0.15f), thick = Math.Max(3, size * 0.14f);
            pieces.Add(new AdPiece(AdPieceKind.Frame, new Rect(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap), Ink, Round: 0.4f, Line: thick));
        }
    }

    // ---- Shared pieces ----

    /// <summary>The "Test Ad" badge at a corner, no taller than <paramref name="maxHeight"/> while its words keep their least size.</summary>
    private Rect LayBadge(float x, float y, float design, float maxHeight)
    {
        float size = Math.Max(Usual(design), Math.Min(Wanted(design), maxHeight / 1.35f));
        var plate = new Rect(x, y, widthOf(badgeLabel, size) + size * 0.8f, size * 1.35f);
        pieces.Add(new AdPiece(AdPieceKind.Rounded, plate, Badge, Round: 0.3f));
        Words(badgeLabel, plate, size, Ink, plate);
        return plate;
    }

    /// <summary>The little bus between <paramref name="top"/> and <paramref name="bottom"/>, at most <paramref name="widest"/> wide; left out where it has no room.</summary>
    private void LayBus(float top, float bottom, float centreX, float widest)
    {
        // The body is 0.36 of the width tall and the wheels hang a fifth of that below it.
        float width = Math.Min(widest, (bottom - top) / 0.44f);
        if (width >= 24)
        {
            float h = width * 0.44f;
            pieces.Add(new AdPiece(AdPieceKind.Bus, new Rect(centreX - width / 2, top + (bottom - top - h) / 2, width, h), Ink));
        }
    }

    /// <summary>Text from <paramref name="y"/> down across <paramref name="column"/>; the foot of its last line.</summary>
    private float Stack(string text, Rect column, float y, float size, Color color, Rect within, TextAlign align = TextAlign.Center)
    {
        float h = Block(text, column.Width, size);
        Words(text, column with { Y = y, Height = h }, size, color, within, align);
        return y + h;
    }

    private void Words(string text, Rect box, float size, Color color, Rect within, TextAlign align = TextAlign.Center) =>
        pieces.Add(new AdPiece(AdPieceKind.Text, box, color, Text: text, Size: size, Align: align, Within: within));

    /// <summary>The first of the texts whose lines fit the box at <paramref name="size"/>, or the last.</summary>
    private string Choose(ReadOnlySpan<string> texts, Rect box, float size)
    {
        foreach (var t in texts)
        {
            if (Fits(t, box.Width, box.Height, size))
            {
                return t;
            }
        }
        return texts[^1];
    }

    /// <summary>The wanted size, or smaller down to the least while the text's lines do not fit the box.</summary>
    private float Fit(string text, Rect box, float wanted, float least)
    {
        float size = wanted;
        while (size > least && !Fits(text, box.Width, box.Height, size))
        {
            size = Math.Max(least, size * 0.94f);
        }
        return Math.Max(size, least);
    }

    /// <summary>The wanted size, or smaller down to the least while a word is wider than the width.</summary>
    private float FitWidth(string text, float width, float wanted, float least) => Fit(text, new Rect(0, 0, width, float.MaxValue), wanted, least);

    private bool Fits(string text, float width, float height, float size)
    {
        LineBreaks.Find(text, width, size, widthOf, places);
        foreach (var (start, length) in places)
        {
            if (widthOf(text.AsSpan(start, length), size) > width + 0.5f)
            {
                return false;
            }
        }
        return places.Count * LineHeight(size) <= height + 0.5f;
    }

    /// <summary>The height of the text's lines wrapped to the width.</summary>
    private float Block(string text, float width, float size)
    {
        LineBreaks.Find(text, width, size, widthOf, places);
        return places.Count * LineHeight(size);
    }
}
