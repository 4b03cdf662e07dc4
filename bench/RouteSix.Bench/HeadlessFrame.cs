using System.Diagnostics;
using RouteSix.Desktop;
using RouteSix.Engine;

namespace RouteSix.Bench;

/// <summary>
/// What the headless benchmarks share: one frame as the window runs it without drawing (the world's step
/// at 60 frames a second, then the GUI pass), a warm-up long enough for the JIT to settle, and the
/// percentiles read the way the window's frame report reads them.
/// </summary>
internal static class HeadlessFrame
{
    public const double Seconds = 1.0 / 60.0;

    /// <summary>
    /// Frames run before measuring: a count, not a length of real time, so every run starts measuring from
    /// the same world (the same place on the track) however fast the machine is today.
    /// </summary>
    public const int WarmUpFrames = 20_000;

    public static void Run(World world, GuiPass gui)
    {
        world.Step(Seconds);
        gui.Reset(world.Screen.Width, world.Screen.Height);
        world.RunGui(gui);
    }

    /// <summary>Runs <paramref name="frame"/> <see cref="WarmUpFrames"/> times.</summary>
    public static void WarmUp(Action frame)
    {
        for (int i = 0; i < WarmUpFrames; i++)
        {
            frame();
        }
    }

    /// <summary>The <paramref name="percent"/>-th percentile (nearest rank) of times sorted in ascending order.</summary>
    public static double Percentile(double[] sorted, double percent) => FrameStats.Percentile(sorted, percent);
}
