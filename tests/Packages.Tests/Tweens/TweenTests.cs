/*
 * Checks how a slider tween runs, ends and reports its end, using an in-memory world whose clock
 * is moved by hand with Advance. Each test builds a fresh world through Fixture, starts a tween
 * with Tween.Slider, moves time on, and then reads the bar's value. Most also count callback runs.
 * The rule that runs through the cases is that a tween calls back once, whether it reaches its
 * target, is cut short or cannot start.
 */
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Packages.Tests.Tweens;

public sealed class TweenTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Owner and bar sit on separate objects, so a test can hide or destroy the owner and still
    /// read the slider afterwards.
    /// </summary>
    private static (World World, Owner Owner, UiSlider Bar) Fixture()
    {
        var world = new World();
        var owner = world.CreateObject("Facade").AddComponent<Owner>();
        var bar = world.CreateObject("Loading bar").AddComponent<UiSlider>();
        return (world, owner, bar);
    }

    [Fact]
    public void A_real_time_tween_completes_while_the_time_scale_is_zero()
    {
        var (world, owner, bar) = Fixture();
        world.Clock.TimeScale = 0f;
        int completions = 0;
        bar.Value = 0.25f;
        var tween = Tween.Slider(owner, bar, 1f, 3f, realTime: true, () => completions++);

        // Half of the 3 seconds covers half of the way from 0.25 to 1: 0.25 + 0.75 × 0.5 = 0.625.
        world.Advance(1.5);
        Assert.Equal(0.625f, bar.Value, 3);
        Assert.Equal(0, completions);

        world.Advance(1.5);
        Assert.Equal(1f, bar.Value);
        Assert.Equal(1, completions);
        Assert.True(tween.IsFinished && tween.ReachedTarget);
        // Time past the end must not run the callback again.
        world.Advance(1);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_game_time_tween_waits_while_the_time_scale_is_zero()
    {
        var (world, owner, bar) = Fixture();
        world.Clock.TimeScale = 0f;
        var tween = Tween.Slider(owner, bar, 1f, 2f, realTime: false);
        // Five seconds is well over the 2-second duration, so only the zero time scale can be
        // holding the tween back.
        world.Advance(5);
        Assert.Equal(0f, bar.Value);
        Assert.False(tween.IsFinished);

        world.Clock.TimeScale = 1f;
        world.Advance(2);
        Assert.Equal(1f, bar.Value);
        Assert.True(tween.IsFinished);
    }

    public enum Ending
    {
        Stopped,
        OwnerHidden,
        OwnerDestroyed,
        OwnerSequencesStopped,
    }

    [Theory]
    [InlineData(Ending.Stopped)]
    [InlineData(Ending.OwnerHidden)]
    [InlineData(Ending.OwnerDestroyed)]
    [InlineData(Ending.OwnerSequencesStopped)]
    public void A_tween_cut_short_leaves_the_value_where_it_stands_and_completes_exactly_once(Ending ending)
    {
        var (world, owner, bar) = Fixture();
        int completions = 0;
        var tween = Tween.Slider(owner, bar, 1f, 4f, realTime: true, () => completions++);
        // One second of four takes the bar from 0 to 0.25, so the cut comes mid-way.
        world.Advance(1);
        float reached = bar.Value;

        switch (ending)
        {
            case Ending.Stopped:
                tween.Stop();
                // The second call checks that stopping a finished tween does not complete it
                // twice.
                tween.Stop();
                break;
            case Ending.OwnerHidden:
                owner.Object.SetActive(false);
                break;
            case Ending.OwnerDestroyed:
                world.DestroyImmediate(owner.Object);
                break;
            case Ending.OwnerSequencesStopped:
                owner.StopAllSequences();
                break;
        }
        // Longer than the 3 seconds left, so a tween that was still alive would move the bar and
        // be noticed.
        world.Advance(5);

        Assert.Equal(0.25f, reached, 3);
        Assert.Equal(reached, bar.Value);
        Assert.Equal(1, completions);
        Assert.True(tween.IsFinished);
        Assert.False(tween.ReachedTarget);
    }

    [Fact]
    public void A_tween_on_a_hidden_owner_ends_at_once_and_still_completes()
    {
        var (world, owner, bar) = Fixture();
        // The owner is hidden before the tween exists, so the bar must stay at its starting 0.
        owner.Object.SetActive(false);
        int completions = 0;
        var tween = Tween.Slider(owner, bar, 1f, 1f, realTime: true, () => completions++);
        world.Advance(2);
        Assert.True(tween.IsFinished);
        Assert.Equal(1, completions);
        Assert.Equal(0f, bar.Value);
    }

    [Fact]
    public void A_tween_of_no_duration_jumps_to_the_target_at_once()
    {
        // The world is dropped because time does not move here: value and callback must both be
        // done when Tween.Slider returns.
        var (_, owner, bar) = Fixture();
        int completions = 0;
        Tween.Slider(owner, bar, 0.8f, 0f, realTime: true, () => completions++);
        Assert.Equal(0.8f, bar.Value);
        Assert.Equal(1, completions);
    }
}
