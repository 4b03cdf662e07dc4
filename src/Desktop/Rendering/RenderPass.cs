namespace RouteSix.Desktop.Rendering;

/// <summary>The steps one camera's view is drawn in, in this order.</summary>
public enum RenderPass
{
    /// <summary>Opaque moving objects and the merged scenery, nearest first.</summary>
    Solid,

    /// <summary>The sky, filling what the scenery left empty.</summary>
    Sky,

    /// <summary>Glass and other see-through things, farthest first.</summary>
    SeeThrough,

    /// <summary>Blob shadows, rain, snow and sparkles.</summary>
    Effects,
}
