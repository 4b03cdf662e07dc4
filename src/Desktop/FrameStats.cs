using System.Globalization;

namespace RouteSix.Desktop;

/// <summary>Frame times and draw calls of a run, summarised as percentiles once the warm-up frames are past.</summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 30;

    private readonly List<double> frameMilliseconds = [];
    private readonly List<int> drawCalls = [];
    private readonly List<long> allocatedBytes = [];
    private int seen;

    /// <summary>One frame: its time, its draw calls and the bytes the main thread allocated during it.</summary>
    public void Record(double milliseconds, int calls, long bytes)
    {
        seen++;
        if (seen <= WarmUpFrames)
        {
            return;
        }
        frameMilliseconds.Add(milliseconds);
        drawCalls.Add(calls);
        allocatedBytes.Add(bytes);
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
        var bytes = allocatedBytes.Order().ToList();
        long medianBytes = bytes.Count == 0 ? 0 : bytes[bytes.Count / 2];
        return string.Create(inv,
            $"frame-report frames={sorted.Count} warmup={WarmUpFrames} p50={Percentile(sorted, 50):F2}ms p95={Percentile(sorted, 95):F2}ms " +
            $"p99={Percentile(sorted, 99):F2}ms max={(sorted.Count == 0 ? 0 : sorted[^1]):F2}ms draw-calls={meanCalls:F0} max-draw-calls={maxCalls} " +
            $"alloc-per-frame={medianBytes}B first-frame={firstFrameMilliseconds:F0}ms");
    }
}
