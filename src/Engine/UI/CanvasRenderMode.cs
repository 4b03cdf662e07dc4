namespace RouteSix.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, in screen space.</summary>
    Overlay,

    /// <summary>Screen space, drawn right after the canvas's camera so the 3D view and the canvas share one picture.</summary>
    Camera,
}
