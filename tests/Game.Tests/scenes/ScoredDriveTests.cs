using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Demo;
using RouteSix.Game.Gameplay.Score;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes;
using RouteSix.Packages;
using Xunit.Abstractions;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>
/// The keyboard player drives every level from its start to the complete panel, on what the screen shows,
/// once with care (indicators before every turn, feathered pedals, gentle stops at the bay) and once
/// recklessly (full throttle, late braking, no indicators, one wall on purpose): the careful drive earns at
/// least two stars and the reckless one a single star, as the complete panel shows.
/// </summary>
[Collection(Statics.Name)]
public sealed class ScoredDriveTests(ITestOutputHelper output)
{
    private const double frameSeconds = 1.0 / 30.0;
    private const double limitSeconds = 900;

    public static TheoryData<int, int> LevelsAndBuses => new() { { 0, 0 }, { 1, 1 }, { 2, 2 }, { 3, 3 }, { 4, 0 }, { 5, 1 } };

    /// <summary>A drive to the complete panel: the panel's stars and score, the breakdown, and every feedback line shown on the way.</summary>
    private sealed record Drive(bool Completed, double Seconds, ScoreResult? Result, string Stars, string Score, string Said)
    {
        public string Line => Result is null ? $"not completed after {Seconds:0} s"
            : $"{Score} {Stars} in {Seconds:0} s: " + string.Join("; ", Result.Parts.Select(p => $"{p.Part} {p.Points}/{p.Max}{(p.Worst.Length > 0 ? " (" + p.Worst + ")" : "")}"));
    }

    private static Drive Play(int level, int bus, KeyboardPilot.DrivingStyle style, bool oneWall)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = bus;
        var world = new World();
        GamePlayScene.Build(world);
        var director = gamePlayManager.instance!;
        world.Step(frameSeconds);
        if (level is 0 or 1 or 4)
        {
            // The opening's own skip, without its advert: the passengers are seated and the doors close.
            director.Skipinfewseconds();
        }
        var screen = new HudFeed(world);
        var pilot = new KeyboardPilot { Style = style };
        var input = world.Input;
        var keys = input.Bindings;
        var body = director.Buses[bus].GetRequiredComponent<Rigidbody>();
        var guide = director.Guide!;
        var said = new List<string>();
        var scorer = director.KaroCanvas!.GetRequiredComponent<DriveScorer>();
        scorer.Score.Said += said.Add;
        int wall = oneWall ? 0 : 3;
        double wallSince = 0;
        int hits = body.HitCount;
        double start = world.Clock.GameTime;
        while (!director.CompletePanal!.ActiveSelf && world.Clock.GameTime - start < limitSeconds)
        {
            foreach (var k in (ReadOnlySpan<Key>)[Key.R, keys[DriveAction.IndicatorLeft], keys[DriveAction.IndicatorRight]])
            {
                input.SetKey(k, false);
            }
            pilot.Look(screen.Read() with { At = world.Clock.GameTime });
            if (pilot.Act(world.Clock.GameTime))
            {
                var held = pilot.Held;
                input.SetKey(Key.R, held.Reset);
                input.SetKey(Key.W, held.Throttle);
                input.SetKey(Key.S, held.Brake);
                input.SetKey(Key.A, held.Left);
                input.SetKey(Key.D, held.Right);
                input.SetKey(keys[DriveAction.IndicatorLeft], held.IndicatorLeft);
                input.SetKey(keys[DriveAction.IndicatorRight], held.IndicatorRight);
            }
            // One wall: past the first turn, at speed, hard right off the road until something solid stops the bus; then R.
            double now = world.Clock.GameTime;
            if (wall == 0 && guide.Turns.Count > 0 && guide.Progress > guide.Turns[0].At + 80f && body.Speed * 3.6f > 25f && guide.IsActiveAndEnabled)
            {
                wall = 1;
                wallSince = now;
                hits = body.HitCount;
            }
            if (wall == 1)
            {
                input.SetKey(Key.W, true);
                input.SetKey(Key.S, false);
                input.SetKey(Key.A, false);
                input.SetKey(Key.D, now - wallSince < 2.5);
                if ((body.HitCount != hits && body.LastHit is { } hit && hit.Other.Object.IsStatic) || now - wallSince > 20)
                {
                    wall = 2;
                }
            }
            else if (wall == 2)
            {
                input.SetKey(Key.W, false);
                input.SetKey(Key.R, true);
                wall = 3;
            }
            world.Step(frameSeconds);
        }
        var board = director.CompletePanal.GetRequiredComponent<ScoreBoard>();
        return new Drive(director.CompletePanal.ActiveSelf, world.Clock.GameTime - start, scorer.Result, board.Stars?.Text ?? "", board.Total?.Text ?? "", string.Join(", ", said));
    }

    /// <summary>
    /// The route autopilot plays the level through its scenes (as the demo drive does); the seconds it
    /// drives with the controls shown and the bus its own, as the score counts them.
    /// </summary>
    private static double AutopilotDrivingSeconds(int level, int bus)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = bus;
        var world = new World();
        GamePlayScene.Build(world);
        var director = gamePlayManager.instance!;
        world.CreateObject("Demo drive").AddComponent<DemoDrive>().Director = director;
        var body = director.Buses[bus].GetRequiredComponent<Rigidbody>();
        var controller = director.Buses[bus].GetRequiredComponent<VehicleController>();
        double driving = 0;
        while (!director.CompletePanal!.ActiveSelf && world.Clock.GameTime < limitSeconds)
        {
            world.Step(frameSeconds);
            if (director.KaroCanvas!.ActiveInHierarchy && body.Drag <= gamePlayManager.DrivingDrag + 1e-4f && controller.RestDeceleration <= 0f)
            {
                driving += frameSeconds;
            }
        }
        Assert.True(director.CompletePanal.ActiveSelf, $"level {level + 1}: the autopilot did not complete it");
        return driving;
    }

    [Theory]
    [MemberData(nameof(LevelsAndBuses))]
    public void A_levels_par_is_the_autopilots_driving_time_with_its_margin(int level, int bus)
    {
        double seconds = AutopilotDrivingSeconds(level, bus);
        output.WriteLine($"level {level + 1}: the autopilot drives {seconds:0.0} s; recorded {ScoreTable.AutopilotSeconds[level]:0} s, par {ScoreTable.ParSeconds(level):0} s");
        Assert.InRange(ScoreTable.AutopilotSeconds[level], seconds * 0.9, seconds * 1.1);
        Assert.Equal(ScoreTable.AutopilotSeconds[level] * ScoreTable.ParMargin, ScoreTable.ParSeconds(level), 6);
    }

    [Theory]
    [MemberData(nameof(LevelsAndBuses))]
    public void Driven_with_care_a_level_earns_two_stars_or_more_and_driven_recklessly_one(int level, int bus)
    {
        var careful = Play(level, bus, KeyboardPilot.DrivingStyle.Careful, oneWall: false);
        output.WriteLine($"level {level + 1} careful: {careful.Line}\n   {careful.Said}");
        var reckless = Play(level, bus, KeyboardPilot.DrivingStyle.Reckless, oneWall: true);
        output.WriteLine($"level {level + 1} reckless: {reckless.Line}\n   {reckless.Said}");

        Assert.True(careful.Completed && careful.Result is not null, $"level {level + 1} careful: {careful.Line}");
        Assert.True(careful.Result!.Stars >= 2, $"level {level + 1} careful: {careful.Line}");
        Assert.StartsWith("\u2605\u2605", careful.Stars);
        Assert.True(reckless.Completed && reckless.Result is not null, $"level {level + 1} reckless: {reckless.Line}");
        Assert.True(reckless.Result!.Stars == 1, $"level {level + 1} reckless: {reckless.Line}");
        Assert.Equal("\u2605\u2606\u2606", reckless.Stars);
    }
}
