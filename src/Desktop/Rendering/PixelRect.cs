namespace RouteSix.Desktop.Rendering;

/// <summary>A rectangle of whole pixels, measured from the bottom left as GL does.</summary>
public readonly record struct PixelRect(int X, int Y, int W, int H)
{
    public bool IsEmpty => W <= 0 || H <= 0;

    /// <summary>The camera's viewport on a screen of this size.</summary>
    public static PixelRect Of(Engine.Camera camera, int screenWidth, int screenHeight)
    {
        var vp = camera.Viewport;
        int x = (int)MathF.Round(Math.Clamp(vp.X, 0f, 1f) * screenWidth);
        int y = (int)MathF.Round(Math.Clamp(vp.Y, 0f, 1f) * screenHeight);
        int x2 = (int)MathF.Round(Math.Clamp(vp.X + vp.Width, 0f, 1f) * screenWidth);
        int y2 = (int)MathF.Round(Math.Clamp(vp.Y + vp.Height, 0f, 1f) * screenHeight);
        return new PixelRect(x, y, x2 - x, y2 - y);
    }
}
