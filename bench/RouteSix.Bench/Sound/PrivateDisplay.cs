using System.Diagnostics;
using System.Globalization;

namespace RouteSix.Bench;

/// <summary>
/// An X server of the benchmark's own on the first free display number from 600 (xvfb-run -a counts up
/// from 99); the benchmark's own DISPLAY points at it too, so xdotool finds the game's window there.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process xvfb;

    private PrivateDisplay(string name, Process xvfb)
    {
        Name = name;
        this.xvfb = xvfb;
    }

    public string Name { get; }

    public static PrivateDisplay Start()
    {
        int number = Enumerable.Range(600, 400).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        string name = ":" + number.ToString(CultureInfo.InvariantCulture);
        var xvfb = Process.Start(new ProcessStartInfo("Xvfb", [name, "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
        }) ?? throw new InvalidOperationException("Xvfb did not start");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!File.Exists($"/tmp/.X11-unix/X{number}"))
        {
            if (xvfb.HasExited || clock.Elapsed.TotalSeconds > 15)
            {
                throw new InvalidOperationException($"Xvfb did not open display {name}");
            }
            Thread.Sleep(100);
        }
        Environment.SetEnvironmentVariable("DISPLAY", name);
        return new PrivateDisplay(name, xvfb);
    }

    public void Dispose()
    {
        SoundBenchmark.Terminate(xvfb, 5);
        xvfb.Dispose();
    }
}
