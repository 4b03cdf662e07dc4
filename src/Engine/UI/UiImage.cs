namespace RouteSix.Engine;

/// <summary>A filled shape: panels, icons, the speedometer dial.</summary>
public sealed class UiImage : Graphic
{
    public ImageShape Shape { get; set; } = ImageShape.RoundedRectangle;

    /// <summary>Outline colour; transparent for none.</summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>Share of the shape filled, 0 to 1 (horizontal fill from the left).</summary>
    public float Fill { get; set; } = 1f;
}
