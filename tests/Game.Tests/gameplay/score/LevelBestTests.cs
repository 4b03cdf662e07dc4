/*
 * Follows a level's best score from the stored preferences to the complete panel and the level
 * cards. The first tests call LevelBests directly on a store in memory; the later ones play whole
 * drives or open the menu on such a store. Levels are counted from 0 in the keys and from 1 in
 * texts, so key 0 belongs to "Level 1". Drives depend on static level and vehicle choices, which
 * is why the class sits in the shared collection.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Score;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;

namespace RouteSix.Game.Tests.Score;

/// <summary>
/// The best score and stars of a level: kept only when beaten, announced on the complete panel, shown on
/// the level's card; a stored value that cannot be right reads as no best.
/// </summary>
[Collection(Statics.Name)]
public sealed class LevelBestTests
{
    /// <summary>
    /// Stars come from the same table the game uses, so score and stars agree; the parts stay empty
    /// because only total and stars are compared.
    /// </summary>
    private static ScoreResult Scored(int total) => new(total, ScoreTable.StarsFor(total), []);

    /// <summary>
    /// Equalling the best is not beating it: 800 on 800 records nothing, and the stored pair stays.
    /// </summary>
    [Theory]
    [InlineData(null, 640, 640, 1, true)]
    [InlineData(800, 700, 800, 2, false)]
    [InlineData(800, 800, 800, 2, false)]
    [InlineData(800, 930, 930, 3, true)]
    public void A_best_is_kept_only_when_beaten(int? stored, int total, int kept, int stars, bool recorded)
    {
        var store = new MemoryPreferences();
        if (stored is int best)
        {
            store.SetInt(PrefKeys.Best(2), best);
            store.SetInt(PrefKeys.Stars(2), ScoreTable.StarsFor(best));
            // Clears the unsaved mark left by the setup, so the IsDirty check at the end speaks
            // for Record alone.
            store.Flush();
        }
        Assert.Equal(recorded, LevelBests.Record(store, 2, Scored(total)));
        Assert.Equal(new LevelBests.Best(kept, stars), LevelBests.Read(store, 2));
        // The keys are spelled out here on purpose: renaming them would leave players' saved bests
        // unread.
        Assert.Equal(kept, store.GetInt("Best.Level2"));
        Assert.Equal(stars, store.GetInt("Stars.Level2"));
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// The pairs fail in different ways: a score above 1000 or below 0, stars outside 1 to 3, text
    /// in place of a number, or one half of the pair missing.
    /// </summary>
    [Theory]
    [InlineData("5000", "3")]
    [InlineData("-20", "1")]
    [InlineData("700", "0")]
    [InlineData("700", "4")]
    [InlineData("lots", "2")]
    [InlineData("700", null)]
    [InlineData(null, "3")]
    public void A_stored_best_that_cannot_be_right_reads_as_none_with_a_log_line_and_the_next_drive_replaces_it(string? score, string? stars)
    {
        var store = new MemoryPreferences();
        void Put(string key, string? value)
        {
            if (value is null)
            {
                // Leaves the key absent, which gives a pair with one half missing.
                return;
            }
            if (int.TryParse(value, out int number))
            {
                store.SetInt(key, number);
            }
            else
            {
                store.SetString(key, value);
            }
        }
        Put(PrefKeys.Best(0), score);
        Put(PrefKeys.Stars(0), stars);
        var log = new MemoryLog();

        Assert.Null(LevelBests.Read(store, 0, log));
        Assert.Contains(log.Lines, l => l.Contains("Best of level 1", StringComparison.Ordinal));
        // 420 is recorded even over a stored 5000, because a best that reads as none has nothing
        // to beat.
        Assert.True(LevelBests.Record(store, 0, Scored(420)));
        Assert.Equal(new LevelBests.Best(420, 1), LevelBests.Read(store, 0));
    }

    [Fact]
    public void The_complete_panel_announces_a_new_best_and_otherwise_shows_the_best_to_beat()
    {
        var store = new MemoryPreferences();
        // This impossible score must count as no best, so the first drive says "New best!" without
        // a "was" figure.
        store.SetInt(PrefKeys.Best(0), 5000);
        store.SetInt(PrefKeys.Stars(0), 3);

        var (first, firstResult) = Drop(store, 25f);
        Assert.Equal("New best!", first.Best!.Text);
        Assert.Equal(firstResult.Total, store.GetInt(PrefKeys.Best(0)));

        // The drives share one store, so each meets the best left before it. They differ in
        // arrival speed: 45 km/h earns nothing for the stop, 25 a little and 5 full points.
        var (second, secondResult) = Drop(store, 45f);
        Assert.True(secondResult.Total < firstResult.Total);
        Assert.Equal($"Best {firstResult.Total} {LevelBests.StarText(firstResult.Stars)}", second.Best!.Text);
        Assert.Equal(firstResult.Total, store.GetInt(PrefKeys.Best(0)));
        Assert.Equal(LevelBests.StarText(secondResult.Stars), second.Stars!.Text);
        Assert.Equal($"Score {secondResult.Total} / 1000", second.Total!.Text);

        var (third, thirdResult) = Drop(store, 5f);
        Assert.True(thirdResult.Total > firstResult.Total, string.Join("; ", thirdResult.Parts.Concat(firstResult.Parts)));
        Assert.Equal($"New best! (was {firstResult.Total})", third.Best!.Text);
    }

    /// <summary>Level 1 from the start of its road straight to its drop-off at <paramref name="kmh"/>, to the complete panel.</summary>
    private static (ScoreBoard Board, ScoreResult Result) Drop(IPreferences store, float kmh)
    {
        var road = new ScoredRoad(store);
        var (at, _) = road.Guide.Stops[^1];
        road.PlaceAt(at - 40f, kmh: kmh);
        // The speed is held until the stop takes the bus, so kmh is also the speed it arrives at.
        road.Drive(kmh, 0f, 40, until: () => road.Held);
        road.RunToComplete();
        return (road.Director.CompletePanal!.GetRequiredComponent<ScoreBoard>(), road.Scorer.Result!);
    }

    [Fact]
    public void A_drive_begun_at_a_stop_along_the_route_is_scored_but_keeps_no_best()
    {
        Statics.Reset();
        MainMenu.levelno = 2;
        VehicleSelection._index = 0;
        var world = new World();
        // Restart loads the scene again, so it has to be registered by name rather than built once
        // directly.
        world.Scenes.Register(SceneNames.GamePlay, w => GamePlayScene.Build(w));
        world.Scenes.LoadScene(SceneNames.GamePlay);
        // Time for the level's opening to pass before the bus is moved.
        world.Advance(12);
        // The pick-up along the route, reached at once: its passengers board.
        var first = gamePlayManager.instance!;
        var volumes = new List<Collider>();
        first.Levels[2].GetComponentsInChildren(volumes, includeInactive: true);
        // Putting the bus inside the pick-up's trigger stands in for driving there; the 90 s that
        // follow cover the boarding.
        first.Bus!.Transform.Position = volumes.Single(c => c.IsTrigger && c.Tag == RouteTags.Lvl3Pick).Transform.Position;
        world.Advance(90);
        Assert.NotNull(world.Run.Of<StopPassed>().Of(2));

        // The quick retry from that stop (Enter), then on to the drop-off at walking pace.
        first.Restart();
        world.Advance(0.6);
        var d = gamePlayManager.instance!;
        // The reload makes a new manager, so bus, guide and panel are taken from d from here on,
        // not from first.
        Assert.NotSame(first, d);
        // Held for one frame, this key picks the stop as the starting place; ChoosingStart then
        // turns false.
        world.Input.SetKey(gamePlayManager.StopStartKey, true);
        world.Advance(1.0 / 30.0);
        world.Input.SetKey(gamePlayManager.StopStartKey, false);
        world.Advance(0.5);
        Assert.False(d.ChoosingStart);
        var bus = d.Bus!;
        // With the controller off, the loop below alone sets the bus's speed.
        bus.GetRequiredComponent<RouteSix.Packages.VehicleController>().Enabled = false;
        var (at, _) = d.Guide!.Stops[^1];
        var (position, forward) = d.Guide.PointAt(at - 40f);
        bus.Transform.SetPositionAndRotation(position, MathUtil.LookRotation(forward, System.Numerics.Vector3.UnitY));
        var body = bus.GetRequiredComponent<Rigidbody>();
        // Drag rising above its driving value means the stop has taken the bus. At 5 km/h the 40 m
        // need about 29 s, within the 40 s allowed.
        for (int i = 0; i < 30 * 40 && body.Drag <= gamePlayManager.DrivingDrag + 1e-4f; i++)
        {
            body.Velocity = bus.Transform.Forward * (5f / 3.6f);
            world.Step(1.0 / 30.0);
        }
        for (int i = 0; i < 30 * 60 && !d.CompletePanal!.ActiveSelf; i++)
        {
            world.Step(1.0 / 30.0);
        }
        Assert.True(d.CompletePanal!.ActiveSelf, "the level completes from the stop");

        var board = d.CompletePanal.GetRequiredComponent<ScoreBoard>();
        Assert.StartsWith("Score ", board.Total!.Text);
        Assert.Equal("From a stop: a best needs the whole route", board.Best!.Text);
        // The drive has a total, yet nothing is stored for the level.
        Assert.False(world.Preferences.HasKey(PrefKeys.Best(2)));
        Statics.Reset();
    }

    [Fact]
    public void The_level_cards_show_each_levels_best_and_stars_and_nothing_for_a_best_that_cannot_be_right()
    {
        var store = new MemoryPreferences();
        // Levels 1 and 2 are completed, one with a sound best and one with an impossible score;
        // level 3 has no entry. The last two cards must both be blank, but level 2 also leaves a
        // log line.
        store.SetInt(PrefKeys.Level(0), SavedProgress.Completed);
        store.SetInt(PrefKeys.Level(1), SavedProgress.Completed);
        store.SetInt(PrefKeys.Best(0), 874);
        store.SetInt(PrefKeys.Stars(0), 2);
        store.SetInt(PrefKeys.Best(1), 5000);
        store.SetInt(PrefKeys.Stars(1), 3);
        var menu = new MenuWorld(store);
        menu.OpenLevels();

        Assert.Equal("Best 874  \u2605\u2605\u2606", menu.Find("Level 1/Best").GetRequiredComponent<UiLabel>().Text);
        Assert.Equal("", menu.Find("Level 2/Best").GetRequiredComponent<UiLabel>().Text);
        Assert.Equal("", menu.Find("Level 3/Best").GetRequiredComponent<UiLabel>().Text);
        Assert.Contains(menu.Log.Lines, l => l.Contains("Best of level 2", StringComparison.Ordinal));
    }
}
