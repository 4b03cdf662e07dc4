namespace RouteSix.Engine;

/// <summary>The shapes an image can take; the window draws them, no image files are needed.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Needle,
    SteeringWheel,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
}
