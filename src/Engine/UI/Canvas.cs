namespace RouteSix.Engine;

/// <summary>Root of a user-interface tree. Canvases are drawn and hit-tested in order of <see cref="SortOrder"/>.</summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Overlay;

    /// <summary>The camera a <see cref="CanvasRenderMode.Camera"/> canvas is drawn with.</summary>
    public Camera? WorldCamera { get; set; }

    public int SortOrder { get; set; }

    /// <summary>
    /// Overlay canvases from this sort order up cover the game: modal panels (pause, level complete,
    /// settings), fades, loading screens and the advert overlay. The frame's immediate GUI (the mirror
    /// frames) and the subtitles are drawn under them and over the canvases below.
    /// </summary>
    public const int CoveringSortOrder = 30;

    internal override void Register() => World.Registry.Add(this);

    internal override void Unregister() => World.Registry.Remove(this);

    /// <summary>Canvas units per screen pixel are set by the <see cref="CanvasScaler"/> on the same object, if any.</summary>
    public float ScaleFactor(float screenWidth, float screenHeight) =>
        Object.GetComponent<CanvasScaler>() is { } scaler ? scaler.ScaleFor(screenWidth, screenHeight) : 1f;
}
