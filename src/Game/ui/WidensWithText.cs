using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>
/// Widens buttons whose captions share one size (and the panel they stand on, by as much) at a larger text
/// size, as far as the screen has room, so the group grows with the text. Above its key cap a caption has
/// one short line of room, beside the cap it has the button's height: a column of buttons widens until the
/// longest words stand beside their caps; buttons with less width to spare may instead grow taller, up
/// to <see cref="MostHeight"/>, for their words above the caps, and a row of them (<see cref="Row"/>)
/// spreads apart as it widens. At the usual text size everything stands as built.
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

    private sealed record Member(RectTransform Button, RectTransform Caption, UiLabel Label, string RoomHint, Vector2 Size, Vector2 Position, Vector2 CaptionPosition, Vector2 CaptionSize);

    /// <summary>The most the buttons may be wide, in canvas units, on a canvas of the given size.</summary>
    public Func<Vector2, float> Room { get; set; } = canvas => 0;

    /// <summary>The buttons stand side by side (built in order, left to right) and spread apart as they widen.</summary>
    public bool Row { get; set; }

    /// <summary>How tall the buttons may grow for their words above the caps, in canvas units; as built where it is less (a column stacks them: as built).</summary>
    public float MostHeight { get; set; }

    /// <summary>
    /// The buttons reach <see cref="MostHeight"/> at the largest text size only, and at a smaller one grow
    /// by its share of the way, so what stands above them may move up by as much (<see cref="LargerWithText"/>).
    /// </summary>
    public bool TallerByShare { get; set; }

    /// <summary>The panel the buttons stand on, widened by as much as they are (a row: by as much as the row); null for none.</summary>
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
        members.Add(new Member(rect, words, caption.GetRequiredComponent<UiLabel>(), hint, rect.SizeDelta, rect.AnchoredPosition, words.AnchoredPosition, words.SizeDelta));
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
            m.Button.AnchoredPosition = m.Position;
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
        var built = new Vector2(members.Max(m => m.Size.X), members.Max(m => m.Size.Y));
        float room = MathF.Max(built.X, Room(new Vector2(width / scale, height / scale)));
        float tallest = MathF.Max(built.Y, TallerByShare ? built.Y + (MostHeight - built.Y) * (textScale - 1f) : MostHeight);
        // The letter size, in canvas units, the text size asks for, and the largest from there down whose
        // words stand beside their caps, or (a row) above them, in the room.
        float font = members.Min(m => MathF.Max(m.Label.FontSize, UiSystem.MinTextPixels / scale) * textScale);
        float least = members.Min(m => m.Label.FontSize);
        for (; font > least; font *= 0.96f)
        {
            float beside = Beside(font);
            if (beside <= room && captionInset + lineHeight * font <= built.Y)
            {
                Apply(new Vector2(MathF.Max(beside, built.X), built.Y), font, above: false, built);
                return;
            }
            float over = Above(font);
            float tall = MathF.Ceiling(HudWidgets.KeyCapClearance + lineHeight * font * spare);
            if (over <= room && tall <= tallest)
            {
                Apply(new Vector2(MathF.Max(over, built.X), MathF.Max(tall, built.Y)), font, above: true, built);
                return;
            }
        }
    }

    private void Apply(Vector2 size, float font, bool above, Vector2 built)
    {
        // A row keeps its gaps and its middle: each button moves out with the widening of those nearer the middle.
        float pitch = members.Count > 1 ? MathF.Abs(members[1].Position.X - members[0].Position.X) : built.X;
        float spread = Row && pitch > 0 ? (size.X + pitch - built.X) / pitch : 1f;
        foreach (var m in members)
        {
            var grown = new Vector2(size.X, size.Y);
            m.Button.SizeDelta = grown;
            m.Button.AnchoredPosition = new Vector2(m.Position.X * spread, m.Position.Y);
            if (above && m.RoomHint.Length > 0)
            {
                HudWidgets.CaptionAboveKeyCap(m.Caption);
            }
            else
            {
                HudWidgets.ClearOfKeyCap(m.Caption, grown, m.Label.Text, font, m.RoomHint);
            }
        }
        if (panel is null)
        {
            return;
        }
        if (!Row)
        {
            panel.SizeDelta = panelSize + new Vector2(size.X - built.X, 0);
            return;
        }
        float span = members.Max(m => m.Position.X) - members.Min(m => m.Position.X);
        float margin = float.IsNaN(RowMargin) ? (panelSize.X - span - built.X) / 2 : RowMargin;
        panel.SizeDelta = new Vector2(MathF.Max(panelSize.X, span * spread + size.X + 2 * margin), panelSize.Y);
    }

    /// <summary>The least the panel keeps each side of a row as it widens, in canvas units; where not set, the margin it was built with.</summary>
    public float RowMargin { get; set; } = float.NaN;

    /// <summary>How wide the buttons must be for every caption to stand beside its cap at <paramref name="font"/>.</summary>
    private float Beside(float font)
    {
        float needed = 0;
        foreach (var m in members)
        {
            float words = MathF.Max(HudWidgets.CaptionWordsWidth(m.Label.Text, font), Words(m, font));
            float caps = m.RoomHint.Length > 0 ? 2 * HudWidgets.KeyCapRoom(m.RoomHint) : 0;
            needed = MathF.Max(needed, words + caps);
        }
        return MathF.Ceiling(needed);
    }

    /// <summary>How wide the buttons must be for every caption to stand on one line above its cap at <paramref name="font"/>.</summary>
    private float Above(float font) => MathF.Ceiling(members.Max(m => Words(m, font)));

    private static float Words(Member m, float font) => LetterWidths.Of(m.Label.Text, font) * spare + captionInset;
}
