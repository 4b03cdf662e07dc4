using System.Runtime.InteropServices;

namespace RouteSix.Desktop;

/// <summary>
/// Whether the game's window can open here. Without an X display raylib's window library gives up and the
/// process then dies inside it, so the display is tried first and the player is told what to do instead.
/// </summary>
internal static partial class DisplayCheck
{
    private const string x11 = "libX11.so.6";

    /// <summary>The one line printed when there is no display: what is missing and how to run the game without one.</summary>
    public static string Refusal(string why) =>
        $"RouteSix: the game needs a display for its window, and there is none ({why}). " +
        "To run it without a screen, start it under a virtual X server: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Desktop";

    /// <summary>
    /// Why the X display does not open, or null when it does (or on a system whose windows are not X
    /// windows); the size of its screen when it was read.
    /// </summary>
    public static (string? WhyNot, (int Width, int Height)? Screen) Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return (null, null);
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return ("DISPLAY is not set", null);
        }
        try
        {
            nint connection = Open();
            if (connection == 0)
            {
                return ($"the X display {display} cannot be opened", null);
            }
            int screen = XDefaultScreen(connection);
            var size = (XDisplayWidth(connection, screen), XDisplayHeight(connection, screen));
            _ = XCloseDisplay(connection);
            return (null, size);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return ($"the X library {x11} is not installed", null);
        }
    }

    /// <summary>
    /// A connection to the X display, tried a few times: a busy X server now and then turns a connection
    /// away (seen while many programs start on one virtual display), and a game that then refused to
    /// start would look as if there were no display at all. 0 when every try fails.
    /// </summary>
    private static nint Open()
    {
        const int tries = 3;
        for (int attempt = 1; ; attempt++)
        {
            nint connection = XOpenDisplay(0);
            if (connection != 0 || attempt == tries)
            {
                return connection;
            }
#pragma warning disable RS0030 // before the window opens nothing else runs: a short wait between tries blocks no frame
            Thread.Sleep(150);
#pragma warning restore RS0030
        }
    }

    /// <summary>
    /// The window asked for, kept within <paramref name="screen"/> (or 7680×4320 when its size is not
    /// known): a window larger than the screen shows only part of the game and costs its whole size
    /// every frame. <paramref name="note"/> says what was changed, or is null.
    /// </summary>
    public static DesktopOptions FitWindow(DesktopOptions options, (int Width, int Height)? screen, out string? note)
    {
        var (maxWidth, maxHeight) = screen ?? (7680, 4320);
        note = null;
        if (options.Fullscreen || (options.Width <= maxWidth && options.Height <= maxHeight))
        {
            return options;
        }
        var fitted = options with { Width = Math.Min(options.Width, maxWidth), Height = Math.Min(options.Height, maxHeight) };
        note = $"The window {options.Width}x{options.Height} is larger than the screen can show ({maxWidth}x{maxHeight}); it opens at {fitted.Width}x{fitted.Height}.";
        return fitted;
    }

    [LibraryImport(x11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(x11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(x11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(x11)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(x11)]
    private static partial int XDisplayHeight(nint display, int screen);
}
