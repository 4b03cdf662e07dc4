namespace RouteSix.Packages;

/// <summary>The on-screen steering widgets of the HUD.</summary>
public enum MobileInputMode
{
    /// <summary>A steering wheel dragged with the mouse, pedals held.</summary>
    SteeringWheel,

    /// <summary>Left and right buttons held, pedals held.</summary>
    TouchButtons,
}
