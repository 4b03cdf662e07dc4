namespace RouteSix.Engine;

/// <summary>A bar showing a value between <see cref="Min"/> and <see cref="Max"/>.</summary>
public sealed class UiSlider : Graphic
{
    public float Min { get; set; }

    public float Max { get; set; } = 1f;

    public float Value { get; set; }

    public Color FillColor { get; set; } = new(0.2f, 0.8f, 0.3f);

    public float Normalized => Max > Min ? Math.Clamp((Value - Min) / (Max - Min), 0f, 1f) : 0f;
}
