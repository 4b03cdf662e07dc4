using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>
/// Widens a column of buttons whose captions share one size (and the panel they stand on, by as much) at a
/// larger text size, as far as the screen has room: above its key cap a caption has one short line of
/// room, beside the cap it has the button's height, so once the buttons are wide enough for the longest
/// words there, every caption moves beside its cap and the group grows with the text. At the usual text
/// size everything stands as built.
/// </summary>
public sealed class WidensWithText : Component
{
    private readonly List<Member> members = [];
    private Vector3 shownFor = new(float.NaN);
    private RectTransform? panel;
    private Vector2 panelSize;

    // A line of words as tall as the painter makes it, for a letter size; a little spare for its whole pixels.
    private const float lineHeight = 1.18f;
    private const float spare = 1.04f;

    // Above and below the words beside the cap, as the widget kit lays them out.
    private const float captionInset = 12;

    private sealed record Member(RectTransform Button, RectTransform Caption, UiLabel Label, string RoomHint, Vector2 Size, Vector2 CaptionPosition, Vector2 CaptionSize);

    /// <summary>The most the buttons may be wide, in canvas units, on a canvas of the given size.</summary>
    public Func<Vector2, float> Room { get; set; } = canvas => 0;

    /// <summary>The panel the buttons stand on, widened by as much as they are; null for none.</summary>
    public RectTransform? Panel
    {
        get => panel;
        set
        {
            panel = value;
            panelSize = value?.SizeDelta ?? Vector2.Zero;
        }
    }

    /// <summary>
    /// Widens <paramref name="button"/> with the others; <paramref name="roomHint"/> names the widest key
    /// its cap may show (a driving action's, which the player moves), else the cap it shows now.
    /// </summary>
    public void Add(UiButton button, string? roomHint = null)
    {
        var obj = button.Object;
        if (obj.Find("Caption") is not { } caption)
        {
            return;
        }
        string hint = roomHint ?? obj.Children.FirstOrDefault(c => c.Tag == UiSystem.KeyHintTag)?.Find("Key")?.GetComponent<UiLabel>()?.Text ?? "";
        var rect = obj.GetRequiredComponent<RectTransform>();
        var words = caption.GetRequiredComponent<RectTransform>();
        members.Add(new Member(rect, words, caption.GetRequiredComponent<UiLabel>(), hint, rect.SizeDelta, words.AnchoredPosition, words.SizeDelta));
    }

    protected override void LateUpdate()
    {
        float width = World.Screen.Width, height = World.Screen.Height;
        float textScale = Math.Clamp(World.Ui.TextScale, 1f, 2f);
        var shown = new Vector3(width, height, textScale);
        if (shown == shownFor || members.Count == 0)
        {
            return;
        }
        shownFor = shown;
        foreach (var m in members)
        {
            m.Button.SizeDelta = m.Size;
            m.Caption.AnchoredPosition = m.CaptionPosition;
            m.Caption.SizeDelta = m.CaptionSize;
        }
        if (panel is not null)
        {
            panel.SizeDelta = panelSize;
        }
        if (textScale <= 1.001f)
        {
            return;
        }
        float scale = Object.GetComponentInParent<Canvas>()?.ScaleFactor(width, height) ?? 1f;
        float built = members.Max(m => m.Size.X);
        float room = MathF.Max(built, Room(new Vector2(width / scale, height / scale)));
        // The letter size, in canvas units, the text size asks for and the buttons' height holds beside the cap.
        float font = members.Min(m => MathF.Min(
            MathF.Max(m.Label.FontSize, UiSystem.MinTextPixels / scale) * textScale,
            (m.Size.Y - captionInset) / lineHeight));
        float needed = Needed(font);
        // Where the room is short, the largest size whose words stand beside their caps in it.
        while (needed > room && font > 1f)
        {
            font *= 0.96f;
            needed = Needed(font);
        }
        if (needed <= built)
        {
            return;
        }
        foreach (var m in members)
        {
            var size = new Vector2(needed, m.Size.Y);
            m.Button.SizeDelta = size;
            HudWidgets.ClearOfKeyCap(m.Caption, size, m.Label.Text, font, m.RoomHint);
        }
        if (panel is not null)
        {
            panel.SizeDelta = panelSize + new Vector2(needed - built, 0);
        }
    }

    /// <summary>How wide the buttons must be for every caption to stand beside its cap at <paramref name="font"/>.</summary>
    private float Needed(float font)
    {
        float needed = 0;
        foreach (var m in members)
        {
            float words = MathF.Max(HudWidgets.CaptionWordsWidth(m.Label.Text, font), LetterWidths.Of(m.Label.Text, font) * spare + captionInset);
            float caps = m.RoomHint.Length > 0 ? 2 * HudWidgets.KeyCapRoom(m.RoomHint) : captionInset;
            needed = MathF.Max(needed, words + caps);
        }
        return MathF.Ceiling(needed);
    }
}
