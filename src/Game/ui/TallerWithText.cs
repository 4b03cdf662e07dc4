using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>
/// Makes boxes taller at a larger text size, each by its own share: at the largest text size by the
/// height given, at the usual one not at all, evenly between. For a card whose words stand in boxes
/// sized for one line at the usual size: the card grows about its middle, the words' boxes grow from its
/// edges towards it, and what stands in the middle keeps its place.
/// </summary>
public sealed class TallerWithText : Component
{
    private readonly List<(RectTransform Rect, Vector2 Size, float Extra)> boxes = [];
    private float shownFor = float.NaN;

    /// <summary>Makes <paramref name="rect"/> up to <paramref name="extra"/> canvas units taller (at the largest text size).</summary>
    public void Add(RectTransform rect, float extra) => boxes.Add((rect, rect.SizeDelta, extra));

    protected override void LateUpdate()
    {
        float growth = Math.Clamp(World.Ui.TextScale, 1f, 2f) - 1f;
        if (growth == shownFor)
        {
            return;
        }
        shownFor = growth;
        foreach (var (rect, size, extra) in boxes)
        {
            rect.SizeDelta = size + new Vector2(0, extra * growth);
        }
    }
}
