/*
 * Checks which analytics events are accepted and the exact text written for them. LogEvent either
 * appends one JSON line to the file at the given path and returns true, or returns false, logs one
 * warning and writes nothing. The two tests sit on either side of the same limits, so a changed
 * limit needs both updated.
 */
using RouteSix.Engine;

namespace RouteSix.Services.Tests;

public sealed class AnalyticsServiceTests
{
    private readonly MemoryLog log = new();
    /// <summary>
    /// A fixed UTC time lets the written timestamp be compared character by character.
    /// </summary>
    private readonly FixedLocalClock clock = new(new DateTime(2026, 12, 24, 9, 30, 0, DateTimeKind.Utc));

    /// <summary>
    /// Each row breaks a single rule. The numeric ones lie one past the limit: a name of 41
    /// characters, a text value of 101 and a list of 26 parameters.
    /// </summary>
    public static TheoryData<string, AnalyticsParameter[]> BadEvents => new()
    {
        { "", [] },
        { "1st_event", [] },
        { "has space", [] },
        { "a" + new string('b', 40), [] },
        { "ok", [new AnalyticsParameter("bad-name", 1)] },
        { "ok", [new AnalyticsParameter("text", new string('x', 101))] },
        { "ok", [new AnalyticsParameter("twice", 1), new AnalyticsParameter("twice", 2)] },
        { "ok", [new AnalyticsParameter("value", double.NaN)] },
        { "ok", Enumerable.Range(0, 26).Select(i => new AnalyticsParameter("p" + i, i)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadEvents))]
    public void A_bad_event_is_dropped_with_one_log_line_and_nothing_is_written(string name, AnalyticsParameter[] parameters)
    {
        string path = Path.Combine(Path.GetTempPath(), $"routesix-analytics-{Guid.NewGuid():N}.jsonl");
        var analytics = new AnalyticsService(path, clock, log);

        Assert.False(analytics.LogEvent(name, parameters));
        Assert.False(File.Exists(path));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Analytics: event", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_at_the_limits_are_appended_as_json_lines_with_their_parameters_in_order()
    {
        string path = Path.Combine(Path.GetTempPath(), $"routesix-analytics-{Guid.NewGuid():N}.jsonl");
        try
        {
            var analytics = new AnalyticsService(path, clock, log);
            // One letter plus 39 makes 40 characters, the longest name accepted; 25 parameters and
            // a text of 100 are likewise the largest.
            string longName = "e" + new string('v', 39);
            var many = Enumerable.Range(0, 25).Select(i => new AnalyticsParameter("p" + i, i)).ToArray();
            Assert.True(analytics.LogEvent(longName, many));
            // Passing z_last before a_first shows that parameters keep the order of the call and
            // are not sorted.
            Assert.True(analytics.LogEvent("ad_impression", new AnalyticsParameter("z_last", new string('x', 100)), new AnalyticsParameter("a_first", 0.0015)));

            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"p0\":0,\"p1\":1", lines[0], StringComparison.Ordinal);
            Assert.Equal($"{{\"time\":\"2026-12-24T09:30:00.0000000Z\",\"name\":\"ad_impression\",\"params\":{{\"z_last\":\"{new string('x', 100)}\",\"a_first\":0.0015}}}}", lines[1]);
            Assert.Empty(log.Entries);
        }
        finally
        {
            // Runs even when an assertion fails, and File.Delete does nothing if no file was
            // written.
            File.Delete(path);
        }
    }
}
