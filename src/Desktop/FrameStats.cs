using System.Globalization;

namespace RouteSix.Desktop;

/// <summary>Frame times and draw calls of a run, summarised as percentiles once the warm-up frames are past.</summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 30;

    private readonly List<double> frameMilliseconds = [];
    private readonly List<int> drawCalls = [];
    private int seen;

    public void Record(double milliseconds, int calls)
    {
        seen++;
        if (seen <= WarmUpFrames)
        {
            return;
        }
        frameMilliseconds.Add(milliseconds);
        drawCalls.Add(calls);
    }

    public int Count => frameMilliseconds.Count;

    /// <summary>The value below which <paramref name="percent"/> % of the frame times lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double percent)
    {
        if (sorted.Count == 0)
        {
            return 0;
        }
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    public string Report(double firstFrameMilliseconds)
    {
        var sorted = frameMilliseconds.ToList();
        sorted.Sort();
        var inv = CultureInfo.InvariantCulture;
        double meanCalls = drawCalls.Count == 0 ? 0 : drawCalls.Average();
        int maxCalls = drawCalls.Count == 0 ? 0 : drawCalls.Max();
        return string.Create(inv,
            $"frame-report frames={sorted.Count} warmup={WarmUpFrames} p50={Percentile(sorted, 50):F2}ms p95={Percentile(sorted, 95):F2}ms " +
            $"p99={Percentile(sorted, 99):F2}ms max={(sorted.Count == 0 ? 0 : sorted[^1]):F2}ms draw-calls={meanCalls:F0} max-draw-calls={maxCalls} " +
            $"first-frame={firstFrameMilliseconds:F0}ms");
    }
}
