using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Desktop;

/// <summary>
/// Keeps the window's size and whether it is full screen in the store (Settings.WindowWidth,
/// Settings.WindowHeight, Settings.Fullscreen), so the next start opens as the player left it. Only what
/// changes during the run is written: a size or a full screen the command line asked for holds for its
/// run alone.
/// </summary>
public sealed class WindowMemory
{
    public const string WidthKey = "Settings.WindowWidth";
    public const string HeightKey = "Settings.WindowHeight";

    /// <summary>The smallest window the game keeps; a smaller stored one is not used.</summary>
    public const int MinWidth = 160;
    public const int MinHeight = 120;

    private readonly IPreferences store;
    private bool fullscreen;
    private (int Width, int Height)? windowed;

    public WindowMemory(IPreferences store, bool fullscreen, (int Width, int Height)? windowed)
    {
        this.store = store;
        this.fullscreen = fullscreen;
        this.windowed = windowed;
    }

    /// <summary>The window size kept from an earlier run, or null when none is, or it is no size a window can have.</summary>
    public static (int Width, int Height)? StoredSize(IPreferences store, ILog log)
    {
        if (!store.HasKey(WidthKey) || !store.HasKey(HeightKey))
        {
            return null;
        }
        int width = store.GetInt(WidthKey);
        int height = store.GetInt(HeightKey);
        if (width < MinWidth || height < MinHeight || width > 16384 || height > 16384)
        {
            log.Warning($"Settings: the kept window size {width}x{height} is no window size; the window opens at its usual size.");
            return null;
        }
        return (width, height);
    }

    /// <summary>
    /// Once a frame, with what the window is now: full screen, and its size while it is a window (null in
    /// full screen, or while it is changing between the two). A change is written at once.
    /// </summary>
    public void Notice(bool fullscreenNow, (int Width, int Height)? windowedNow)
    {
        if (fullscreenNow != fullscreen)
        {
            fullscreen = fullscreenNow;
            store.SetInt(GameSettings.FullscreenKey, fullscreen ? 1 : 0);
        }
        if (windowedNow is { } size && size != windowed)
        {
            windowed = size;
            store.SetInt(WidthKey, size.Width);
            store.SetInt(HeightKey, size.Height);
        }
    }
}
