namespace RouteSix.Desktop.Tests;

/// <summary>A window test that presses keys in the game's window with xdotool; skipped, with the reason, without a display or xdotool.</summary>
public sealed class WindowKeysFactAttribute : FactAttribute
{
    public WindowKeysFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No DISPLAY is set: the window tests need an X display (run the tests under xvfb-run).";
        }
        else if (!OnPath("xdotool"))
        {
            Skip = "xdotool is not installed: this window test sends its key presses with it (apt-get install xdotool).";
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));
}
