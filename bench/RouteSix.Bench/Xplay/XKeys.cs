using System.Diagnostics;

namespace RouteSix.Bench;

/// <summary>
/// Key presses sent to one X window with xdotool, as a keyboard would: a key goes down and stays down
/// until it is let go. Keeps which keys are held so a change is sent once.
/// </summary>
public sealed class XKeys(string window)
{
    private readonly HashSet<string> held = [];

    public static bool Available()
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo("xdotool", ["version"]) { RedirectStandardOutput = true, UseShellExecute = false })!;
            probe.StandardOutput.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// The window of this title that the game process <paramref name="pid"/> opened (never another game's
    /// on the same display), waiting up to <paramref name="seconds"/> for it; null when none came.
    /// </summary>
    public static string? FindWindow(int pid, string title, double seconds, Func<bool> gameAlive)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds && gameAlive())
        {
            var (code, output) = Xdotool("search", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", $"^{title}$");
            var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && first is not null)
            {
                return first.Trim();
            }
            Thread.Sleep(250);
        }
        return null;
    }

    /// <summary>
    /// Gives the window the keyboard's focus, so every key event reaches it the same way: xdotool sends
    /// to the focused window through XTEST and to any other by a sent event with no time, which the
    /// window ignores for a key it has had through XTEST.
    /// </summary>
    public void Focus() => Xdotool("windowfocus", "--sync", window);

    /// <summary>Holds or lets go of <paramref name="key"/> (an X key name: w, Return, Escape, F12).</summary>
    public void Set(string key, bool down)
    {
        if (down == held.Contains(key))
        {
            return;
        }
        Xdotool(down ? "keydown" : "keyup", "--window", window, key);
        if (down)
        {
            held.Add(key);
        }
        else
        {
            held.Remove(key);
        }
    }

    public void ReleaseAll()
    {
        foreach (var key in held.ToList())
        {
            Set(key, false);
        }
    }

    /// <summary>The X key name of a key cap the game shows ("Enter", "Esc", "1", "F5", "S").</summary>
    public static string FromCap(string cap) => cap switch
    {
        "Enter" => "Return",
        "Esc" or "Escape" => "Escape",
        "Space" => "space",
        "Tab" => "Tab",
        "Home" => "Home",
        _ when cap.Length == 1 => cap.ToLowerInvariant(),
        _ => cap,
    };

    private static (int Code, string Output) Xdotool(params string[] args)
    {
        using var run = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        string output = run.StandardOutput.ReadToEnd();
        run.StandardError.ReadToEnd();
        run.WaitForExit();
        return (run.ExitCode, output);
    }
}
