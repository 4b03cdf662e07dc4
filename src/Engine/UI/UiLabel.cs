namespace RouteSix.Engine;

/// <summary>A text label.</summary>
public sealed class UiLabel : Graphic
{
    public UiLabel() => PointerTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Height of the letters in canvas units.</summary>
    public float FontSize { get; set; } = 32;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Draws a dark outline for reading over the 3D view.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>
    /// A backing plate drawn behind the letters themselves, as wide as the text and a little more, so text
    /// over the 3D view reads on any sky; transparent for none.
    /// </summary>
    public Color Plate { get; set; } = Color.Clear;

    /// <summary>The labels this one shares its drawn size with, or null when it grows by its own room alone.</summary>
    public TextSizeGroup? SizeGroup { get; internal set; }
}
