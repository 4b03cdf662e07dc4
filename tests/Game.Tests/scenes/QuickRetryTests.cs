using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>
/// The quick retry in the built gameplay scene: a restart of a level whose opening was seen starts on the
/// road within moments of the reload, with the passengers already aboard; a first start, or a restart before
/// the opening was seen, plays the opening.
/// </summary>
[Collection(Statics.Name)]
public sealed class QuickRetryTests
{
    private const double LeaveSeconds = gamePlayManager.LeaveBeforeAdvertSeconds + gamePlayManager.LeaveAfterAdvertSeconds;

    public QuickRetryTests() => Statics.Reset();

    private static World Load(int level)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = 1;
        var world = new World();
        world.Scenes.Register(SceneNames.GamePlay, w => GamePlayScene.Build(w));
        world.Scenes.LoadScene(SceneNames.GamePlay);
        world.Advance(0.5);
        return world;
    }

    /// <summary>Restarts and waits out the restart's loading, to just after the new scene has started.</summary>
    private static gamePlayManager Restart(World world, double loading)
    {
        var old = gamePlayManager.instance!;
        old.Restart();
        world.Advance(loading - 0.05);
        Assert.Same(old, gamePlayManager.instance);
        world.Advance(0.15);
        var fresh = gamePlayManager.instance!;
        Assert.NotSame(old, fresh);
        return fresh;
    }

    private const double QuickSeconds = 2 * gamePlayManager.QuickLeaveSeconds;

    private static SceneObject[] SeatsOf(gamePlayManager d) => [.. d.sitttingB1, .. d.sitttingB2, .. d.sitttingB3, .. d.sitttingB4];

    [Theory]
    // Openings that end in a boarding: the opening is skipped.
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    // Openings that end on the road: they are watched to the end.
    [InlineData(3, false)]
    [InlineData(5, false)]
    public void A_restart_after_the_opening_was_seen_drives_off_within_two_seconds_with_the_passengers_aboard(int level, bool skipped)
    {
        var world = Load(level);
        var first = gamePlayManager.instance!;
        Assert.False(first.KaroCanvas!.ActiveInHierarchy);
        if (skipped)
        {
            first.Skipinfewseconds();
        }
        world.Advance(12);
        Assert.True(first.KaroCanvas.ActiveInHierarchy);

        // The loading is cut to a moment, and the bus is the player's a second later.
        var d = Restart(world, QuickSeconds);
        world.Advance(1);

        Assert.True(d.KaroCanvas!.ActiveInHierarchy);
        Assert.True(d.KaroCamera!.ActiveInHierarchy);
        Assert.False(d.skip!.ActiveSelf);
        Assert.Equal(gamePlayManager.DrivingDrag, d.BusBody!.Drag);
        if (skipped)
        {
            var passengers = level switch { 0 => d.pickL1, 1 => d.pickL2, _ => d.pickL5 };
            Assert.All(passengers, p => Assert.False(p.ActiveSelf));
            Assert.All(SeatsOf(d), s => Assert.True(s.ActiveSelf));
        }
        Assert.True(d.StartNote!.Object.ActiveInHierarchy);
        Assert.Contains($"Level {level + 1} — {gamePlayManager.FirstGoals[level]}", d.StartNote.Text);
        Assert.Contains("F6", d.StartNote.Text);

        var bus = d.Bus!.Transform;
        var from = bus.Position;
        world.Input.SetKey(Key.W, true);
        world.Advance(1);
        Assert.True(Vector3.Distance(from, bus.Position) > 1f, "the bus did not drive off after the quick retry");

        world.Advance(gamePlayManager.StartNoteSeconds);
        Assert.False(d.StartNote.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_restart_before_the_opening_was_seen_or_with_the_watch_key_plays_the_opening_again()
    {
        var world = Load(0);
        world.Advance(3);
        var d = Restart(world, LeaveSeconds);
        world.Advance(5);
        Assert.False(d.KaroCanvas!.ActiveInHierarchy);
        Assert.True(d.skip!.ActiveSelf);
        Assert.False(d.QuickRetried);

        d.Skipinfewseconds();
        world.Advance(5);
        d = Restart(world, QuickSeconds);
        Assert.True(d.QuickRetried);
        world.Input.SetKey(gamePlayManager.WatchOpeningKey, true);
        world.Step(1.0 / 60.0);
        world.Input.SetKey(gamePlayManager.WatchOpeningKey, false);
        world.Advance(LeaveSeconds + 2);
        var again = gamePlayManager.instance!;
        Assert.NotSame(d, again);
        Assert.False(again.KaroCanvas!.ActiveInHierarchy);
        Assert.True(again.skip!.ActiveSelf);
    }

    [Fact]
    public void The_level_that_starts_on_the_road_shows_its_caption_and_first_goal_briefly()
    {
        var world = Load(gamePlayManager.RoadStartLevel);
        var d = gamePlayManager.instance!;
        Assert.True(d.StartNote!.Object.ActiveInHierarchy);
        Assert.Equal("Level 3 — pick up the passengers at the stop ahead", d.StartNote.Text);
        world.Advance(gamePlayManager.StartNoteSeconds);
        Assert.False(d.StartNote.Object.ActiveInHierarchy);

        // A level with an opening, started for the first time, shows no note over it.
        Load(1);
        Assert.False(gamePlayManager.instance!.StartNote!.Object.ActiveInHierarchy);
    }
}
