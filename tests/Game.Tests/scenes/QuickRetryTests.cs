using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Demo;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes;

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
        if (loading > 0)
        {
            world.Advance(loading - 0.05);
            Assert.Same(old, gamePlayManager.instance);
        }
        // The scene is rebuilt within a few frames of the wait's end.
        world.Advance(0.1);
        var fresh = gamePlayManager.instance!;
        Assert.NotSame(old, fresh);
        return fresh;
    }

    /// <summary>A quick retry holds no loading time of its own: only the frame that draws the loading panel.</summary>
    private const double QuickSeconds = 0;

    [Fact]
    public void A_player_who_drove_with_the_keys_keeps_the_on_screen_wheel_and_pedals_away_after_a_restart()
    {
        var world = Load(2);
        world.Advance(12);
        world.Input.SetKey(Key.W, true);
        world.StepFrames(30);
        world.Input.SetKey(Key.W, false);
        Assert.False(RouteSix.Packages.DriverInput.ActiveIn(world)!.PedalWidgets!.ActiveSelf);

        Restart(world, QuickSeconds);
        world.Advance(0.5);

        var driver = RouteSix.Packages.DriverInput.ActiveIn(world)!;
        Assert.False(driver.TouchControlsShown);
        Assert.False(driver.PedalWidgets!.ActiveSelf, "the restart brought the pedals back");
        Assert.False(driver.SteeringWheelWidgets!.ActiveSelf, "the restart brought the wheel back");
    }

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
        // No stop along the route was passed: nothing to choose, the retry is on the road at once.
        Assert.False(d.ChoosingStart);
        Assert.False(d.StartChoice!.Root.ActiveSelf);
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

    [Theory]
    [InlineData(false, "F6: watch the opening")]
    [InlineData(true, "Y: watch the opening")]
    public void A_restart_before_the_opening_was_seen_or_with_the_watch_key_plays_the_opening_again(bool pad, string note)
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
        world.Input.GamepadConnected = pad;
        if (pad)
        {
            // A touch of a trigger: the player is on the pad, and the note names the pad's button.
            world.Input.LeftTrigger = 0.8f;
            world.StepFrames(1);
            world.Input.LeftTrigger = 0;
        }
        world.StepFrames(1);
        Assert.EndsWith(note, d.StartNote!.Text);
        if (pad)
        {
            world.Input.SetGamepadButton(gamePlayManager.WatchOpeningButton, true);
            world.Step(1.0 / 60.0);
            world.Input.SetGamepadButton(gamePlayManager.WatchOpeningButton, false);
        }
        else
        {
            world.Input.SetKey(gamePlayManager.WatchOpeningKey, true);
            world.Step(1.0 / 60.0);
            world.Input.SetKey(gamePlayManager.WatchOpeningKey, false);
        }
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

    /// <summary>Level, the placement point the pick-up puts the bus at, the tag of its volume, and how many board there.</summary>
    public static TheoryData<int, int, string> StopsAlongTheRoute => new()
    {
        { 2, 6, RouteTags.Lvl3Pick },
        { 3, 10, RouteTags.Lvl4Pick },
        { 5, 15, RouteTags.Lvl6Pick },
    };

    private static SceneObject VolumeOf(gamePlayManager d, int level, string tag)
    {
        var found = new List<Collider>();
        d.Levels[level].GetComponentsInChildren(found, includeInactive: true);
        return found.Single(c => c.IsTrigger && c.Tag == tag).Object;
    }

    private static void Press(World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.Step(1.0 / 60.0);
        world.Input.SetKey(key, false);
        world.Step(1.0 / 60.0);
    }

    private static SceneObject[] PassengersOf(gamePlayManager d, int level) => level switch { 2 => d.pickL3, 3 => d.pickL4, _ => d.pickL6 };

    [Fact]
    public void On_the_pad_the_prompt_s_focus_starts_on_the_stop_and_the_D_pad_and_A_take_the_road_instead()
    {
        var world = Load(2);
        world.Advance(12);
        var first = gamePlayManager.instance!;
        first.Bus!.Transform.Position = VolumeOf(first, 2, RouteTags.Lvl3Pick).Transform.Position;
        world.Step(1.0 / 60.0);
        world.Advance(90);
        var d = Restart(world, QuickSeconds);
        world.Advance(0.5);
        Assert.True(d.ChoosingStart);
        Assert.Same(d.StartChoice!.AtStop, world.Ui.Focus.Focused);

        world.Tap(GamepadButton.DpadRight);
        Assert.Same(d.StartChoice.FromRoad, world.Ui.Focus.Focused);
        world.Tap(GamepadButton.South);

        Assert.False(d.ChoosingStart);
        Assert.True(Vector3.Distance(d.Pos[6].Transform.Position, d.Bus!.Transform.Position) > 5f, "the bus was put at the stop");
    }

    [Theory]
    [MemberData(nameof(StopsAlongTheRoute))]
    public void A_retry_after_the_pick_up_starts_at_the_stop_with_its_passengers_aboard_and_pays_once_at_the_drop_off(int level, int stand, string pickTag)
    {
        var world = Load(level);
        world.Advance(12);
        var first = gamePlayManager.instance!;
        first.Bus!.Transform.Position = VolumeOf(first, level, pickTag).Transform.Position;
        world.Step(1.0 / 60.0);
        world.Advance(90);
        Assert.Equal(stand, world.Run.Of<StopPassed>().Of(level)?.Stand);

        var d = Restart(world, QuickSeconds);
        world.Advance(0.5);
        Assert.True(d.ChoosingStart);
        Assert.True(d.StartChoice!.Root.ActiveInHierarchy);
        Assert.NotNull(d.StartChoice.AtStop.Object.Find("Key Enter"));
        Assert.NotNull(d.StartChoice.FromRoad.Object.Find("Key Backspace"));
        Assert.Equal(gamePlayManager.HoldDrag, d.BusBody!.Drag);

        // Enter takes the default: the stop.
        Press(world, gamePlayManager.StopStartKey);
        Assert.False(d.ChoosingStart);
        Assert.False(d.StartChoice.Root.ActiveSelf);
        var bus = d.Bus!;
        Assert.True(Vector3.Distance(d.Pos[stand].Transform.Position, bus.Transform.Position) < 0.5f, "the bus is not at the stop");
        Assert.True(Vector3.Dot(d.Pos[stand].Transform.Forward, bus.Transform.Forward) > 0.99f, "the bus does not face along the route");
        var passengers = PassengersOf(d, level);
        Assert.All(passengers, p => Assert.False(p.ActiveSelf));
        var seated = d.sitttingB2.Select(s => s.ActiveSelf).ToArray();
        Assert.Equal(d.sitttingB2.Select((_, i) => i >= 1 && i <= passengers.Length), seated);
        Assert.All(d.Dooropen, door => Assert.False(door.GetBool("open") || door.GetBool("close")));
        Assert.True(d.KaroCanvas!.ActiveInHierarchy);
        Assert.Equal(gamePlayManager.DrivingDrag, d.BusBody.Drag);
        Assert.False(VolumeOf(d, level, pickTag).ActiveSelf);
        Assert.StartsWith("Drop-off: ", d.Guide!.StopText!.Text);
        Assert.Equal(world.Run.Of<StopPassed>().Of(level)!.Value.Along, d.Guide.Progress, 2f);
        Assert.DoesNotContain(gamePlayManager.FirstGoals[level], d.StartNote!.Text);

        // Backed up onto the pick-up behind it, the bus meets no second pick-up.
        bus.Transform.Position = VolumeOf(d, level, pickTag).Transform.Position;
        world.Advance(5);
        Assert.True(d.KaroCanvas.ActiveInHierarchy, "the pick-up behind the stop fired again");
        Assert.Equal(seated, d.sitttingB2.Select(s => s.ActiveSelf).ToArray());

        // Driven on from there, the level completes, saves and pays as from a full play, once.
        int coins = Wallet.Balance(world.Preferences);
        var line = GamePlayScene.DrivingLineOf(d.Levels[level]);
        int from = Enumerable.Range(0, line.Count).MinBy(i => Vector3.Distance(line[i], bus.Transform.Position));
        var controller = bus.GetRequiredComponent<RouteSix.Packages.VehicleController>();
        controller.IsPlayerControlled = false;
        var pilot = bus.AddComponent<RouteAutopilot>();
        pilot.Line = line.Skip(from).ToList();
        pilot.IgnoreHolds = false;
        double limit = world.Clock.GameTime + 300;
        while (!d.CompletePanal!.ActiveSelf && world.Clock.GameTime < limit)
        {
            world.Step(1.0 / 30.0);
        }
        Assert.True(d.CompletePanal.ActiveSelf, $"level {level + 1} not completed from the stop");
        world.Advance(20);
        Assert.Equal(SavedProgress.Completed, world.Preferences.GetInt(PrefKeys.Level(level)));
        Assert.Equal(SavedProgress.Open, world.Preferences.GetInt(PrefKeys.Level(level + 1)));
        Assert.Equal(coins + Player.LevelReward, Wallet.Balance(world.Preferences));
    }

    [Theory]
    [InlineData(gamePlayManager.RoadStartKey)]
    // Escape backs out of the prompt as it does anywhere: the plain retry on the road, with no pause panel over it.
    [InlineData(Key.Escape)]
    public void The_start_choice_answers_its_keys_only_while_the_game_runs_and_its_road_key_or_Esc_keeps_the_road_start(Key roadKey)
    {
        var world = Load(3);
        world.Advance(12);
        var first = gamePlayManager.instance!;
        world.Run.Of<StopPassed>().Passed(3, 10, first.Guide!.DistanceAlong(first.Pos[10].Transform.Position));
        var d = Restart(world, QuickSeconds);
        world.Advance(0.5);
        Assert.True(d.ChoosingStart);
        var start = d.Bus!.Transform.Position;

        // Under the pause panel the prompt's keys do nothing.
        d.Pause();
        Press(world, gamePlayManager.StopStartKey);
        Assert.True(d.ChoosingStart);
        d.UnPause();

        Press(world, roadKey);
        Assert.False(d.ChoosingStart);
        Assert.False(d.StartChoice!.Root.ActiveSelf);
        var screen = new HudFeed(world).Read();
        Assert.DoesNotContain("Pause", screen.Panel);
        Assert.Equal("", screen.Advert);
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.True(Vector3.Distance(start, d.Bus.Transform.Position) < 0.5f);
        Assert.All(d.pickL4, p => Assert.True(p.ActiveSelf));
        Assert.True(VolumeOf(d, 3, RouteTags.Lvl4Pick).ActiveSelf);
        Assert.Equal(gamePlayManager.DrivingDrag, d.BusBody!.Drag);
        Assert.Contains(gamePlayManager.FirstGoals[3], d.StartNote!.Text);
        // A second answer finds the prompt gone.
        Press(world, gamePlayManager.StopStartKey);
        Assert.True(Vector3.Distance(start, d.Bus.Transform.Position) < 0.5f);
    }
}
