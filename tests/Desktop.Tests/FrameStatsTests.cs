/*
 * Checks how FrameStats picks percentiles from a sorted list and which recorded frames its report
 * counts.
 */
namespace RouteSix.Desktop.Tests;

public sealed class FrameStatsTests
{
    /// <summary>
    /// The nearest rank is the percentage of the count, rounded up and counted from 1: 0.5 percent
    /// of 100 values is 0.5, which gives rank 1, the smallest value.
    /// </summary>
    [Theory]
    [InlineData(50, 50)]
    [InlineData(95, 95)]
    [InlineData(99, 99)]
    [InlineData(100, 100)]
    [InlineData(0.5, 1)]
    public void Percentiles_of_one_to_a_hundred_are_the_nearest_rank(double percent, double expected)
    {
        var sorted = Enumerable.Range(1, 100).Select(i => (double)i).ToList();

        Assert.Equal(expected, FrameStats.Percentile(sorted, percent));
    }

    [Fact]
    public void Warm_up_frames_are_left_out_of_the_report()
    {
        var stats = new FrameStats();
        for (int i = 0; i < FrameStats.WarmUpFrames; i++)
        {
            // These figures are far above the later ones, so a single warm-up frame let in would
            // raise max from 4 to 500 ms.
            stats.Record(500, 9999, 1_000_000);
        }
        for (int i = 0; i < 10; i++)
        {
            stats.Record(4, 30, 0);
        }

        string report = stats.Report(321);

        Assert.Equal(10, stats.Count);
        Assert.Contains("p50=4.00ms", report);
        Assert.Contains("max=4.00ms", report);
        Assert.Contains("draw-calls=30", report);
        Assert.Contains("alloc-per-frame=0B", report);
        Assert.Contains("first-frame=321ms", report);
    }
}
