using System.Diagnostics;
using RouteSix.Desktop;
using RouteSix.Engine;

namespace RouteSix.Bench;

/// <summary>
/// What the headless benchmarks share: one frame as the window runs it without drawing (the world's step
/// at 60 frames a second, then the GUI pass), a warm-up of a few real seconds so the JIT has settled, and
/// the percentiles read the way the window's frame report reads them.
/// </summary>
internal static class HeadlessFrame
{
    public const double Seconds = 1.0 / 60.0;

    public static readonly TimeSpan WarmUpLength = TimeSpan.FromSeconds(3);

    public static void Run(World world, GuiPass gui)
    {
        world.Step(Seconds);
        gui.Reset(world.Screen.Width, world.Screen.Height);
        world.RunGui(gui);
    }

    /// <summary>Runs <paramref name="frame"/> over and over for <see cref="WarmUpLength"/>.</summary>
    public static void WarmUp(Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < WarmUpLength)
        {
            frame();
        }
    }

    /// <summary>The <paramref name="percent"/>-th percentile (nearest rank) of times sorted in ascending order.</summary>
    public static double Percentile(double[] sorted, double percent) => FrameStats.Percentile(sorted, percent);
}
