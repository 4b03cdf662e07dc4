using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Scenes.Hud;

namespace RouteSix.Game.Menus.Hud;

/// <summary>
/// Fits the driving screen to a window where the text floor draws its words larger than they were laid
/// out for (a small window: 800 × 450 draws the 28-unit captions half as large again). There the buttons
/// of the top rows grow as wide as their words, each caption above its key cap, and flow from their
/// corner row by row, each row as far as the banner, the rear view, a mirror or the route banner lets it
/// (a button that finds no room goes on to the next row); the signals over the dial grow
/// as wide and tall as their captions and caps; the handbrake as wide as its word. In a window large
/// enough, everything stands where the HUD was built. A larger text size grows them further, as far as the
/// rows above the mirrors find room for.
/// </summary>
public sealed class HudFit : Component
{
    /// <summary>The size the HUD's captions are laid out at.</summary>
    public const float CaptionFont = 28;

    private const float margin = 20;
    private const float rowHeight = 90;
    private const float gap = 8;

    // Each side of the words, and a little spare for the painter's whole pixels.
    private const float pad = 6;
    private const float spare = 1.04f;

    // The key cap's box at the bottom of a button, and what stands between it and the caption above.
    private const float keyCapHeight = 36;

    // A line of words as tall as the painter makes it, for a letter size.
    private const float lineHeight = 1.18f;

    private readonly Dictionary<RectTransform, (Vector2 Position, Vector2 Size, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot)> built = [];
    private Vector3 shownFor = new(float.NaN);

    // The growths tried, from what the text size asks for down to the floor's.
    private const float growthStep = 0.125f;

    /// <summary>One thing of a top row: its box, how wide it must be for its words at a letter size, and whether it keeps to the next one's row.</summary>
    public readonly record struct Item(RectTransform Rect, Func<float, float> Width, float Top, float Height, bool WithNext = false);

    /// <summary>The things of the top left rows, in order; the first row starts at <see cref="TopLeftStart"/>, right of the pause button.</summary>
    public List<Item> TopLeft { get; } = [];

    public float TopLeftStart { get; set; } = margin;

    /// <summary>The buttons of the top right rows, from the corner inwards.</summary>
    public List<Item> TopRight { get; } = [];

    /// <summary>The signal buttons over the dial, left to right, each with its caption.</summary>
    public List<(RectTransform Button, RectTransform Caption, string Words, float Font)> Signals { get; } = [];

    /// <summary>The handbrake button and its word.</summary>
    public (RectTransform Button, string Words)? Handbrake { get; set; }

    /// <summary>The HUD whose mirror cameras the rows keep clear of; where it has none, the views stand where <see cref="HudLayout"/> puts them.</summary>
    public UiManager? Hud { get; set; }

    /// <summary>What the top rows keep clear of besides the banner and the mirror views: the skip button, the pedals.</summary>
    public List<RectTransform> Obstacles { get; } = [];

    /// <summary>A button of the top rows: as wide as its caption's words at the letter size, and no narrower than built.</summary>
    public static Item ButtonItem(UiButton button, string caption, float builtWidth, bool withNext = false) =>
        new(button.Object.GetRequiredComponent<RectTransform>(), size => MathF.Max(builtWidth, LetterWidths.Of(caption, size) * spare + 2 * pad + 4), 0, rowHeight, withNext);

    /// <summary>How much larger than laid out the captions are drawn: the text size's growth as far as the rows find room, the floor's at least; 1 as built.</summary>
    public float Growth { get; private set; } = 1f;

    protected override void LateUpdate()
    {
        float width = World.Screen.Width, height = World.Screen.Height;
        var shown = new Vector3(width, height, World.Ui.TextScale);
        if (shown == shownFor)
        {
            return;
        }
        shownFor = shown;
        if (built.Count == 0)
        {
            Remember();
        }
        foreach (var (rect, was) in built)
        {
            rect.AnchorMin = was.AnchorMin;
            rect.AnchorMax = was.AnchorMax;
            rect.Pivot = was.Pivot;
            rect.AnchoredPosition = was.Position;
            rect.SizeDelta = was.Size;
        }
        float scale = Object.GetComponentInParent<Canvas>()?.ScaleFactor(width, height) ?? 1f;
        float w = width / scale, h = height / scale;
        // What the floor makes of the captions in this window, and what the text size asks on top.
        float floor = MathF.Max(1f, UiSystem.MinTextPixels / (CaptionFont * scale));
        float asked = floor * Math.Clamp(World.Ui.TextScale, 1f, 2f);
        var blocked = Blocked(width, height, scale);
        // The largest growth the text size asks for whose rows find room; the floor's in any case.
        Growth = floor;
        for (float g = asked; g > floor + 0.001f; g -= growthStep)
        {
            if (Flow(TopLeft, CaptionFont * g, w, h, blocked, fromRight: false, TopLeftStart, strict: true, apply: false) &&
                Flow(TopRight, CaptionFont * g, w, h, blocked, fromRight: true, margin, strict: true, apply: false))
            {
                Growth = g;
                break;
            }
        }
        if (Growth > 1.001f)
        {
            Fit(CaptionFont * Growth, w, h, blocked, strict: Growth > floor + 0.001f);
        }
    }

    private void Remember()
    {
        void Keep(RectTransform? rect)
        {
            if (rect is not null)
            {
                built[rect] = (rect.AnchoredPosition, rect.SizeDelta, rect.AnchorMin, rect.AnchorMax, rect.Pivot);
            }
        }
        foreach (var item in TopLeft.Concat(TopRight))
        {
            Keep(item.Rect);
            Keep(CaptionOf(item.Rect));
        }
        foreach (var (button, caption, _, _) in Signals)
        {
            Keep(button);
            Keep(caption);
        }
        if (Handbrake is { } handbrake)
        {
            Keep(handbrake.Button);
            Keep(CaptionOf(handbrake.Button));
        }
    }

    private static RectTransform? CaptionOf(RectTransform button) => button.Object.Find("Caption")?.GetComponent<RectTransform>();

    /// <summary>What the top rows keep clear of, in canvas units: the banner, the mirror views, the <see cref="Obstacles"/>.</summary>
    private List<Rect> Blocked(float screenW, float screenH, float scale)
    {
        var blocked = new List<Rect>();
        Rect Units(Rect pixels) => new(pixels.X / scale, pixels.Y / scale, pixels.Width / scale, pixels.Height / scale);
        Rect View(Rect viewport) => Units(new Rect(viewport.X * screenW, (1 - viewport.Y - viewport.Height) * screenH, viewport.Width * screenW, viewport.Height * screenH));
        blocked.Add(Units(Services.BannerLayout.Place(Services.AdSize.Banner, Services.AdPosition.Top, screenW, screenH)));
        var cameras = Hud is null ? [] : Hud.RightMirrors.Concat(Hud.left).Concat(Hud.RareViiew).Where(c => c is not null).ToList();
        if (cameras.Count > 0)
        {
            foreach (var camera in cameras)
            {
                blocked.Add(Units(camera.PixelRect(screenW, screenH)));
            }
        }
        else
        {
            blocked.Add(View(HudLayout.LeftMirrorViewport));
            blocked.Add(View(HudLayout.RightMirrorViewport));
            blocked.Add(View(HudLayout.RearViewViewport));
        }
        foreach (var rect in Obstacles)
        {
            blocked.Add(Units(World.Ui.ScreenRect(rect, screenW, screenH)));
        }
        return blocked;
    }

    /// <summary>The layout for letters <paramref name="size"/> canvas units high, in a canvas <paramref name="w"/> × <paramref name="h"/> units.</summary>
    private void Fit(float size, float w, float h, List<Rect> blocked, bool strict)
    {
        Flow(TopLeft, size, w, h, blocked, fromRight: false, TopLeftStart, strict, apply: true);
        Flow(TopRight, size, w, h, blocked, fromRight: true, margin, strict, apply: true);
        float signalHeight = MathF.Max(100, lineHeight * size + 50);

        float x = -150;
        foreach (var (button, caption, words, font) in Signals)
        {
            float lettering = MathF.Max(font, size);
            float wide = MathF.Max(button.SizeDelta.X, LetterWidths.Of(words, lettering) * spare + 2 * pad + 4);
            button.SizeDelta = new Vector2(wide, signalHeight);
            // Its bottom just above the dial, as built.
            button.AnchoredPosition = new Vector2(x + wide / 2, built[button].Position.Y + built[button].Size.Y / 2 - signalHeight / 2);
            caption.SizeDelta = new Vector2(wide - 4, signalHeight - keyCapHeight - 14);
            x += wide + 6;
        }

        if (Handbrake is { } handbrake)
        {
            var rect = handbrake.Button;
            rect.SizeDelta = new Vector2(MathF.Max(rect.SizeDelta.X, LetterWidths.Of(handbrake.Words, size) * spare + 2 * pad + 12), MathF.Max(rect.SizeDelta.Y, lineHeight * size + keyCapHeight + 20));
            if (CaptionOf(rect) is { } caption)
            {
                AboveKeyCap(caption);
            }
        }
    }

    /// <summary>
    /// Lays the items out in rows from their corner, in order, each run of them in the row of the one
    /// before if it has room, else in the next row that has; true when every one found room. <paramref name="strict"/>: only in the rows down to the first one
    /// blocked at the corner (a mirror), else on below it as well, to the last row of the screen.
    /// </summary>
    private static bool Flow(List<Item> items, float size, float w, float h, List<Rect> blocked, bool fromRight, float firstRowStart, bool strict, bool apply)
    {
        float rowHeight = MathF.Max(HudFit.rowHeight, lineHeight * size + keyCapHeight + 10);
        float rowStep = rowHeight + 12;
        var used = new List<float>();
        float ReachOf(int row)
        {
            float top = margin + row * rowStep;
            // Never past the middle: the other corner's rows are there.
            float reach = w / 2 - gap;
            foreach (var r in blocked)
            {
                if (r.Y < top + rowHeight && top < r.YMax)
                {
                    reach = MathF.Min(reach, fromRight ? w - r.XMax - gap : r.X - gap);
                }
            }
            return reach;
        }
        int lastRow = Math.Max(0, (int)((h - rowHeight - margin) / rowStep));
        if (strict)
        {
            for (int row = 0; row <= lastRow; row++)
            {
                if (ReachOf(row) < margin + rowHeight)
                {
                    lastRow = row - 1;
                    break;
                }
            }
        }
        float After(Item item) => item.Height < HudFit.rowHeight ? 18 : gap;
        bool all = true;
        for (int first = 0; first < items.Count;)
        {
            // A run of items that keep together: the first row with room for all of them.
            int end = first;
            float run = items[first].Width(size);
            while (items[end].WithNext && end + 1 < items.Count)
            {
                run += After(items[end]) + items[++end].Width(size);
            }
            // In reading order: never back to a row above the last one used.
            int row = Math.Max(0, used.Count - 1);
            while (true)
            {
                while (used.Count <= row)
                {
                    used.Add(used.Count == 0 ? firstRowStart : margin);
                }
                if (used[row] + run <= ReachOf(row))
                {
                    break;
                }
                if (row >= lastRow)
                {
                    all = false;
                    break;
                }
                row++;
            }
            if (!all && !apply)
            {
                return false;
            }
            row = Math.Max(0, row);
            for (int i = first; i <= end; i++)
            {
                var item = items[i];
                float wide = item.Width(size);
                float from = used[row];
                used[row] = from + wide + After(item);
                if (!apply)
                {
                    continue;
                }
                bool button = item.Height >= HudFit.rowHeight;
                item.Rect.SizeDelta = new Vector2(wide, button ? rowHeight : item.Height);
                item.Rect.AnchoredPosition = new Vector2(fromRight ? -from : from, margin + row * rowStep + item.Top);
                if (button && CaptionOf(item.Rect) is { } caption)
                {
                    AboveKeyCap(caption);
                }
            }
            first = end + 1;
        }
        return all;
    }

    /// <summary>The caption in the part of its button above the key cap, as wide as the button less a small margin.</summary>
    private static void AboveKeyCap(RectTransform caption)
    {
        caption.Stretch(6);
        caption.SizeDelta = new Vector2(-2 * pad, -keyCapHeight - 10);
        caption.AnchoredPosition = new Vector2(0, -(keyCapHeight + 2) / 2);
    }
}
