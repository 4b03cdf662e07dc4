using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Ui;

namespace RouteSix.Game.Ads.Facade;

/// <summary>
/// The facade's own screens, on a canvas above every scene's: the countdown before a loading advert (a big
/// number in a ring, or a bar that fills, over a dimmed game), the dark backing of the banner strips while a
/// full-screen advert is up, and the notice that no advert can be shown right now.
/// </summary>
public static class AdsOverlay
{
    /// <summary>Above the menus and the HUD; the window draws the adverts themselves above every canvas.</summary>
    public const int SortOrder = 900;

    /// <summary>Real seconds the no-advert notice stays up unless the player closes it sooner.</summary>
    public const double NoticeSeconds = 4.0;

    public static readonly Color Dim = new(0.02f, 0.03f, 0.05f, 0.66f);
    public static readonly Color Ring = new(1f, 0.78f, 0.2f, 0.95f);

    /// <summary>Builds the screens under <paramref name="parent"/> and wires them into the facade's overlay settings.</summary>
    public static void Build(World world, SceneObject parent, AdsController ads)
    {
        var canvas = HudWidgets.Canvas(world, "Advert overlay", parent, SortOrder, out _);
        var stuff = ads._LoadingAdStuff;

        stuff.BlackBackgroundImageForBanners = BannerBacking(world, canvas);

        var panel = world.CreateObject("Countdown", canvas, active: false);
        panel.AddComponent<RectTransform>().Stretch();
        stuff._Timer_Panel = panel;
        stuff._FullScreenBackGround = HudWidgets.FullScreen(world, "Dimmed game", panel, Dim);

        var card = HudWidgets.Image(world, "Card", panel, HudWidgets.Center, Vector2.Zero, new Vector2(620, 400), HudWidgets.PanelColor, ImageShape.RoundedRectangle);
        card.Outline = HudWidgets.ButtonOutline;
        HudWidgets.Label(world, "Title", card.Object, HudWidgets.TopCenter, new Vector2(0, 34), new Vector2(560, 60), "Advert coming up", 44);
        var note = HudWidgets.Label(world, "Note", card.Object, HudWidgets.BottomCenter, new Vector2(0, -30), new Vector2(560, 44), "The advert starts when the count ends", 28);
        note.Color = new Color(1f, 1f, 1f, 0.7f);

        var number = HudWidgets.Group(world, "Number", card.Object, HudWidgets.Center, new Vector2(0, 10), new Vector2(200, 200));
        var ring = HudWidgets.Image(world, "Ring", number, HudWidgets.Center, Vector2.Zero, new Vector2(190, 190), Ring, ImageShape.Ring);
        ring.PointerTarget = false;
        var digits = HudWidgets.Label(world, "Seconds", number, HudWidgets.Center, Vector2.Zero, new Vector2(190, 190), "3", 120);
        digits.Color = HudWidgets.AccentColor;
        stuff.LoadingType_Integer = number;
        stuff._CountdownDisplay = digits;

        var barGroup = HudWidgets.Group(world, "Bar", card.Object, HudWidgets.Center, new Vector2(0, 10), new Vector2(520, 120), active: false);
        HudWidgets.Label(world, "Loading", barGroup, HudWidgets.TopCenter, Vector2.Zero, new Vector2(520, 50), "Loading the advert", 32);
        var track = world.CreateObject("Loading bar", barGroup);
        track.AddComponent<RectTransform>().Place(HudWidgets.BottomCenter, new Vector2(0, -14), new Vector2(500, 40));
        var slider = track.AddComponent<UiSlider>();
        slider.Color = new Color(1f, 1f, 1f, 0.18f);
        slider.FillColor = HudWidgets.AccentColor;
        stuff.LoadingType_Bar = barGroup;
        stuff.Loading_Bar = slider;

        ads.AdNotAvailable = NotAvailableNotice(world, canvas);
    }

    // Dark strips where the banners sit (top and bottom), so no game shows through a hidden banner's place.
    private static SceneObject BannerBacking(World world, SceneObject canvas)
    {
        var backing = world.CreateObject("Banner backing", canvas, active: false);
        backing.AddComponent<RectTransform>().Stretch();
        foreach (var (name, anchor) in new[] { ("Top strip", HudWidgets.TopCenter), ("Bottom strip", HudWidgets.BottomCenter) })
        {
            var strip = world.CreateObject(name, backing);
            var rect = strip.AddComponent<RectTransform>();
            rect.AnchorMin = anchor with { X = 0 };
            rect.AnchorMax = anchor with { X = 1 };
            rect.Pivot = anchor;
            rect.SizeDelta = new Vector2(0, 150);
            var image = strip.AddComponent<UiImage>();
            image.Shape = ImageShape.Rectangle;
            image.Color = Color.Black;
        }
        return backing;
    }

    private static SceneObject NotAvailableNotice(World world, SceneObject canvas)
    {
        var notice = HudWidgets.FullScreen(world, "Advert not available", canvas, Dim, active: false);
        // The text's box holds its lines at the smallest text a small window draws, clear of the title and OK.
        var card = HudWidgets.Image(world, "Card", notice, HudWidgets.Center, Vector2.Zero, new Vector2(860, 420), HudWidgets.PanelColor, ImageShape.RoundedRectangle);
        card.Outline = HudWidgets.ButtonOutline;
        HudWidgets.Label(world, "Title", card.Object, HudWidgets.TopCenter, new Vector2(0, 24), new Vector2(800, 60), "No advert right now", 44);
        HudWidgets.Label(world, "Text", card.Object, HudWidgets.Center, new Vector2(0, -5), new Vector2(800, 170), "There is no advert to watch at the moment. Please try again in a little while.", 30);
        // It goes by itself, or with Enter or Escape; the screens beneath take no keys meanwhile, so the
        // Escape that closes it does not also work a Back button under it.
        var ok = HudWidgets.Button(world, "OK", card.Object, HudWidgets.BottomCenter, new Vector2(0, -24), new Vector2(300, 72), "OK", Key.Enter);
        ok.SecondHotkey = Key.Escape;
        ok.AddClick(() => notice.SetActive(false));
        notice.AddComponent<BlocksCanvasesBelow>().EveryCanvasBelow = true;
        notice.AddComponent<HideAfterRealSeconds>().Seconds = NoticeSeconds;
        return notice;
    }
}
