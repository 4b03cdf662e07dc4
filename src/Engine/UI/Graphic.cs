namespace RouteSix.Engine;

/// <summary>A drawable user-interface element. Drawn in hierarchy order, so later siblings are on top.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element catches the pointer.</summary>
    public bool PointerTarget { get; set; } = true;
}
