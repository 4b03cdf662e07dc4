/*
 * Counts over sixty consecutive frame numbers how often MirrorSchedule.Due answers true for two
 * phases, at a level set through QualitySettings. One test pins the count for each level. The
 * other checks that the two phases never fall on the same frame at level 2, and that a stale
 * picture overrides the schedule.
 */
using RouteSix.Desktop.Rendering;
using RouteSix.Engine;

namespace RouteSix.Desktop.Tests.Rendering;

/// <summary>How often the mirrors are drawn again at each quality level, and that they take turns.</summary>
public sealed class MirrorScheduleTests
{
    private const int second = 60;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 30)]
    [InlineData(2, 30)]
    public void A_mirror_is_drawn_as_often_as_its_quality_level_says(int level, int drawsPerSecond)
    {
        var quality = new QualitySettings();
        quality.SetLevel(level, applyExpensiveChanges: true);

        int left = Enumerable.Range(0, second).Count(frame => MirrorSchedule.Due(quality, frame, phase: 0, stale: false));
        int right = Enumerable.Range(0, second).Count(frame => MirrorSchedule.Due(quality, frame, phase: 1, stale: false));

        Assert.Equal(drawsPerSecond, left);
        Assert.Equal(drawsPerSecond, right);
    }

    [Fact]
    public void Two_mirrors_never_cost_the_same_frame_and_a_stale_picture_is_drawn_at_once()
    {
        var quality = new QualitySettings();
        quality.SetLevel(2, applyExpensiveChanges: true);

        Assert.DoesNotContain(Enumerable.Range(0, second), frame =>
            MirrorSchedule.Due(quality, frame, phase: 0, stale: false) && MirrorSchedule.Due(quality, frame, phase: 1, stale: false));
        // Level 0 expects only 3 draws in 60 frames, so if the stale flag were ignored, 57 of
        // these frames would fail.
        quality.SetLevel(0, applyExpensiveChanges: true);
        Assert.All(Enumerable.Range(0, second), frame => Assert.True(MirrorSchedule.Due(quality, frame, phase: 0, stale: true)));
    }
}
