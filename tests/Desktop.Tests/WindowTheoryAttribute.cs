namespace RouteSix.Desktop.Tests;

/// <summary>A table of cases that open the real window; skipped, with the reason, when there is no X display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No DISPLAY is set: the window tests need an X display (run the tests under xvfb-run).";
        }
    }
}
