using System.Diagnostics;

namespace RouteSix.Desktop.Tests;

/// <summary>Runs the built game (RouteSix.dll next to the test assembly) and collects what it printed.</summary>
public static class GameProcess
{
    public static (int ExitCode, string Output) Run(params string[] args) => RunUnder([], args);

    /// <summary>Runs the game under <paramref name="wrapper"/> (a command and its arguments, such as an xvfb-run of another screen size).</summary>
    public static (int ExitCode, string Output) RunUnder(string[] wrapper, params string[] args)
    {
        using var process = Start(wrapper, args);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit within 90 s.");
        }
        process.WaitForExit();
#pragma warning disable RS0030 // the game has exited, so both streams have ended and reading them does not wait
        return (process.ExitCode, stdout.Result + stderr.Result);
#pragma warning restore RS0030
    }

    /// <summary>Starts the game with its output redirected; the caller reads it and waits.</summary>
    public static Process Start(string[] wrapper, params string[] args) => ChildProcess.Start("RouteSix.dll", "The game", wrapper, args);
}
