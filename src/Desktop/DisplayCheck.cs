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

    /// <summary>Null when the X display opens (or on a system whose windows are not X windows); else why it does not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "DISPLAY is not set";
        }
        try
        {
            nint connection = XOpenDisplay(0);
            if (connection == 0)
            {
                return $"the X display {display} cannot be opened";
            }
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X library {x11} is not installed";
        }
    }

    [LibraryImport(x11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(x11)]
    private static partial int XCloseDisplay(nint display);
}
