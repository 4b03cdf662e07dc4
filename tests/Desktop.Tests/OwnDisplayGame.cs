using System.Diagnostics;

namespace RouteSix.Desktop.Tests;

/// <summary>
/// The game started on an X display of its own (xvfb-run), so keys sent with xdotool reach it and no other
/// test's window takes its focus; closing it ends the whole tree, the X server too.
/// </summary>
public sealed class OwnDisplayGame : IDisposable
{
    private readonly Process game;
    private string display = "";
    private string authority = "";

    private OwnDisplayGame(Process game) => this.game = game;

    public Process Process => game;

    /// <summary>Starts the game on a screen of <paramref name="screen"/> (like 1280x720) and learns its display.</summary>
    public static async Task<OwnDisplayGame> Start(string screen, params string[] args)
    {
        var process = GameProcess.Start(["xvfb-run", "-a", "-s", $"-screen 0 {screen}x24", "sh", "-c", "echo \"$DISPLAY $XAUTHORITY\"; exec \"$0\" \"$@\""], args);
        var started = new OwnDisplayGame(process);
        string? first = await process.StandardOutput.ReadLineAsync();
        // Read on so the game never blocks on a full pipe.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        var parts = (first ?? "").Split(' ');
        if (parts.Length != 2 || !parts[0].StartsWith(':'))
        {
            started.Dispose();
            Assert.Fail($"the display of the game and its key, not '{first}'");
        }
        (started.display, started.authority) = (parts[0], parts[1]);
        return started;
    }

    /// <summary>The game's window, once it is open and the game has its data folder.</summary>
    public async Task<string> WindowOf(string data)
    {
        for (int look = 0; look < 300; look++)
        {
            string found = File.Exists(Path.Combine(data, "routesix.log")) ? Xdotool("search", "--name", "^Route Six$").Trim() : "";
            if (found.Length > 0)
            {
                return found.Split('\n')[0];
            }
            await Task.Delay(200);
        }
        Assert.Fail("The game's window did not open within 60 s.");
        return "";
    }

    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        start.Environment["XAUTHORITY"] = authority;
        using var run = Process.Start(start)!;
        string output = run.StandardOutput.ReadToEnd();
        run.StandardError.ReadToEnd();
        run.WaitForExit();
        return output;
    }

    public void Dispose()
    {
        if (!game.HasExited)
        {
            // The whole tree: xvfb-run, its X server and the game.
            game.Kill(entireProcessTree: true);
        }
        game.WaitForExit();
        game.Dispose();
    }
}
