namespace RouteSix.Engine;

/// <summary>Size of the window's drawing area in pixels; the window keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Whether the game wants the window full screen; the window follows a change at the next frame.</summary>
    public bool Fullscreen { get; set; }
}
