namespace RouteSix.Desktop.Tests;

/// <summary>A test that opens the real window; skipped, with the reason, when there is no X display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No DISPLAY is set: the window tests need an X display (run the tests under xvfb-run).";
        }
    }
}
