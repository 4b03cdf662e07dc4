using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Desktop;

/// <summary>
/// Keeps the window's size, its place on the screen and whether it is full screen in the store
/// (Settings.WindowWidth, Settings.WindowHeight, Settings.WindowX, Settings.WindowY, Settings.Fullscreen),
/// so the next start opens as the player left it. Only what changes during the run is written: a size or
/// a full screen the command line asked for holds for its run alone.
/// </summary>
public sealed class WindowMemory
{
    public const string WidthKey = "Settings.WindowWidth";
    public const string HeightKey = "Settings.WindowHeight";
    public const string XKey = "Settings.WindowX";
    public const string YKey = "Settings.WindowY";

    /// <summary>The smallest window the game keeps; a smaller stored one is not used.</summary>
    public const int MinWidth = 160;
    public const int MinHeight = 120;

    private readonly IPreferences store;
    private bool fullscreen;
    private (int Width, int Height)? windowed;
    private (int X, int Y)? place;

    public WindowMemory(IPreferences store, bool fullscreen, (int Width, int Height)? windowed, (int X, int Y)? place)
    {
        this.store = store;
        this.fullscreen = fullscreen;
        this.windowed = windowed;
        this.place = place;
    }

    /// <summary>
    /// The window's place kept from an earlier run, or null when none is, or when a window of
    /// <paramref name="size"/> there would not show its top left corner on any of the
    /// <paramref name="screens"/> (a screen unplugged since, say): the window then opens where it usually does.
    /// </summary>
    public static (int X, int Y)? StoredPlace(IPreferences store, ILog log, (int Width, int Height) size, IReadOnlyList<(int X, int Y, int Width, int Height)> screens)
    {
        if (!store.HasKey(XKey) || !store.HasKey(YKey))
        {
            return null;
        }
        int x = store.GetInt(XKey);
        int y = store.GetInt(YKey);
        // Enough of the window to take hold of it: its top left corner, a little way in.
        int gripX = x + Math.Min(64, size.Width / 2);
        int gripY = y + Math.Min(16, size.Height / 2);
        foreach (var (left, top, width, height) in screens)
        {
            if (gripX >= left && gripX < left + width && gripY >= top && gripY < top + height)
            {
                return (x, y);
            }
        }
        log.Warning($"Settings: the kept window place {x},{y} is on no screen now; the window opens where it usually does.");
        return null;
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
    /// Once a frame, with what the window is now: full screen, and its size and place while it is a window
    /// (null in full screen, or while it is changing between the two). A change is written at once.
    /// </summary>
    public void Notice(bool fullscreenNow, (int Width, int Height)? windowedNow, (int X, int Y)? placeNow)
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
        if (windowedNow is not null && placeNow is { } at && at != place)
        {
            place = at;
            store.SetInt(XKey, at.X);
            store.SetInt(YKey, at.Y);
        }
    }
}
