using System.Numerics;

namespace RouteSix.Engine;

/// <summary>
/// Layout of a user-interface element inside its parent's rectangle. Anchors and pivot run 0 to 1 from
/// the parent's top-left corner; <see cref="AnchoredPosition"/> and <see cref="SizeDelta"/> are in canvas
/// units. The element's size is the anchors' span plus the size delta; its pivot sits at the anchor point
/// plus the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The element's rectangle in canvas units, given the parent's rectangle.</summary>
    public Rect Layout(Rect parent)
    {
        var pMin = new Vector2(parent.X, parent.Y);
        var pSize = new Vector2(parent.Width, parent.Height);
        var aMin = pMin + AnchorMin * pSize;
        var aMax = pMin + AnchorMax * pSize;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotPos - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Anchors the element to fill its parent, inset by <paramref name="inset"/> units on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Places a fixed-size element at an anchor of its parent (its pivot at the same point of itself).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = offset;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in screen pixels, origin at the top left, walking up to the canvas.</summary>
    public Rect ScreenRect(float screenWidth, float screenHeight) => World.Ui.ScreenRect(this, screenWidth, screenHeight);
}
