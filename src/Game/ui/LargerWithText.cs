using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>
/// Makes boxes larger (and moves them) at a larger text size, each by its own share: at the largest text
/// size by the size and the shift given, at the usual one not at all, evenly between. For cards whose words
/// stand in boxes sized for one line at the usual size: a card grows about its middle, the words' boxes
/// grow from its edges towards it, what stands in the middle keeps its place, and a grid of cards spreads
/// apart as they grow.
/// </summary>
public sealed class LargerWithText : Component
{
    private readonly List<(RectTransform Rect, Vector2 Size, Vector2 Position, Vector2 Extra, Vector2 Shift)> boxes = [];
    private float shownFor = float.NaN;

    /// <summary>Makes <paramref name="rect"/> up to <paramref name="extra"/> canvas units taller (at the largest text size).</summary>
    public void Add(RectTransform rect, float extra) => Add(rect, new Vector2(0, extra), Vector2.Zero);

    /// <summary>Makes <paramref name="rect"/> up to <paramref name="extra"/> larger and moves it up to <paramref name="shift"/> (canvas units, at the largest text size).</summary>
    public void Add(RectTransform rect, Vector2 extra, Vector2 shift) => boxes.Add((rect, rect.SizeDelta, rect.AnchoredPosition, extra, shift));

    protected override void LateUpdate()
    {
        float growth = Math.Clamp(World.Ui.TextScale, 1f, 2f) - 1f;
        if (growth == shownFor)
        {
            return;
        }
        shownFor = growth;
        foreach (var (rect, size, position, extra, shift) in boxes)
        {
            rect.SizeDelta = size + extra * growth;
            rect.AnchoredPosition = position + shift * growth;
        }
    }
}
