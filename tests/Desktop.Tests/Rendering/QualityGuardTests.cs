/*
 * Feeds invented frame times to a QualityGuard and checks the level it answers with, null meaning
 * no change. A guard passes through SettleFrames frames that do not count, then SampleFrames
 * measured ones, and answers on the last of them. Drive plays both stretches in order, so each
 * test starts with a fresh guard.
 */
using RouteSix.Desktop.Rendering;

namespace RouteSix.Desktop.Tests.Rendering;

/// <summary>The first seconds of driving step a machine-chosen quality down once when they are slow.</summary>
public sealed class QualityGuardTests
{
    private static int? Drive(QualityGuard guard, int level, Func<int, double> frameMilliseconds, int frames)
    {
        int? decision = null;
        for (int i = 0; i < frames; i++)
        {
            // The right side of ??= runs only while decision is null, so the guard gets no more
            // frames once it has answered.
            decision ??= guard.Record(frameMilliseconds(i), level);
        }
        return decision;
    }

    [Theory]
    [InlineData(2, 40.0, 1)]
    [InlineData(1, 30.0, 0)]
    [InlineData(0, 60.0, null)]
    [InlineData(2, 16.7, null)]
    public void Slow_driving_steps_the_level_down_once_and_low_stays_low(int level, double milliseconds, int? expected)
    {
        var guard = new QualityGuard();

        Assert.Equal(expected, Drive(guard, level, _ => milliseconds, QualityGuard.SettleFrames + QualityGuard.SampleFrames));
        Assert.True(guard.Done);
        // A finished guard must stay silent, even through 600 frames three times as slow.
        Assert.Null(Drive(guard, level - 1, _ => milliseconds * 3, 600));
    }

    [Fact]
    public void Slow_frames_while_the_scene_settles_and_a_few_hitches_do_not_count()
    {
        var guard = new QualityGuard();

        // Building the scene and first merges: very slow, then mostly quick with one hitch in ten.
        var decision = Drive(guard, 2, i => i < QualityGuard.SettleFrames ? 400.0 : i % 10 == 0 ? 80.0 : 12.0,
            QualityGuard.SettleFrames + QualityGuard.SampleFrames);

        Assert.Null(decision);
        Assert.True(guard.Done);
    }

    [Fact]
    public void Nothing_is_decided_before_enough_frames_are_measured()
    {
        var guard = new QualityGuard();

        // One frame short of the full count; the single Record call below completes it and steps
        // level 2 down to 1.
        Assert.Null(Drive(guard, 2, _ => 50.0, QualityGuard.SettleFrames + QualityGuard.SampleFrames - 1));
        Assert.False(guard.Done);
        Assert.Equal(1, guard.Record(50.0, 2));
    }
}
