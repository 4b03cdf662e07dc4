namespace RouteSix.Engine;

/// <summary>
/// A perspective view from its object, looking along +z. Enabled cameras are drawn in order of
/// <see cref="Depth"/>, each into its <see cref="Viewport"/>: normalised x, y, width, height with y
/// measured from the bottom of the screen.
/// </summary>
public sealed class Camera : Component
{
    public float Depth { get; set; }

    public Rect Viewport { get; set; } = Rect.Unit;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color Background { get; set; } = Color.Black;

    /// <summary>Bit mask of the object layers this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Draws the picture mirrored left to right (side and rear mirrors).</summary>
    public bool Mirrored { get; set; }

    internal override void Register() => World.Registry.Add(this);

    internal override void Unregister() => World.Registry.Remove(this);

    /// <summary>The viewport in screen pixels with the origin at the top left.</summary>
    public Rect PixelRect(float screenWidth, float screenHeight) => new(
        Viewport.X * screenWidth,
        (1f - Viewport.Y - Viewport.Height) * screenHeight,
        Viewport.Width * screenWidth,
        Viewport.Height * screenHeight);
}
