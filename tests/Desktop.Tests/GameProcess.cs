using System.Diagnostics;

namespace RouteSix.Desktop.Tests;

/// <summary>Runs the built game (RouteSix.dll next to the test assembly) and collects what it printed.</summary>
public static class GameProcess
{
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "RouteSix.dll");
        Assert.True(File.Exists(dll), $"The game is not built next to the tests: {dll}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit within 90 s.");
        }
#pragma warning disable RS0030 // the game has exited, so both streams have ended and reading them does not wait
        return (process.ExitCode, stdout.Result + stderr.Result);
#pragma warning restore RS0030
    }
}
