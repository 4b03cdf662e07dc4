namespace RouteSix.Engine;

public enum ScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize,

    /// <summary>Scale with the screen from a reference resolution, weighting width against height by <see cref="CanvasScaler.Match"/>.</summary>
    ScaleWithScreenSize,

    /// <summary>Scale with the screen so the whole reference resolution fits (the smaller ratio wins).</summary>
    Expand,
}
