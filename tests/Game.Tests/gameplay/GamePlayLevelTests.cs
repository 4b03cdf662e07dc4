/*
 * Each test gets its world from Scene, which picks level and bus, builds the gameplay scene and
 * wires the buses, then moves the bus or the clock by hand. Progress is judged by what the player
 * would have: DrivingViewOnTop tells whose camera is in front, and RunUntilTheBusIsThePlayers
 * steps frames until control is back. Level and bus travel through static fields, so the statics
 * are reset before each test and set before the scene is built.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;
using RouteSix.Packages;

namespace RouteSix.Game.Tests;

/// <summary>
/// Plays each level of the real gameplay scene through its volumes in the order they stand along the
/// route, the bus set down in each in turn and left until it is the player's again, so the trigger
/// handler meets the objects the scene really wires.
/// </summary>
[Collection(Statics.Name)]
public sealed class GamePlayLevelTests
{
    private const double FrameSeconds = 1.0 / 30.0;
    /// <summary>
    /// Upper limit in game seconds for one wait, so a cinematic that never ends fails an assertion
    /// instead of hanging the run.
    /// </summary>
    private const double LongestSceneSeconds = 90;

    public GamePlayLevelTests() => Statics.Reset();

    /// <summary>
    /// Pairs of level and bus index: each of the six levels once, with the four buses spread over
    /// them, instead of all 24 combinations.
    /// </summary>
    public static TheoryData<int, int> LevelsAndBuses => new() { { 0, 1 }, { 1, 0 }, { 2, 3 }, { 3, 2 }, { 4, 1 }, { 5, 0 } };

    [Theory]
    [MemberData(nameof(LevelsAndBuses))]
    public void Every_level_of_the_scene_plays_through_its_volumes_to_a_saved_and_paid_completion(int level, int bus)
    {
        var (world, d) = Scene(level, bus);
        var panel = d.CompletePanal!;
        var route = d.Levels[level];
        var busObject = d.Buses[bus];

        var met = new List<string>();
        foreach (var volume in RouteVolumes(route))
        {
            // Asked on arrival and not when the list is made, because volumes met earlier can
            // switch later ones on or off.
            if (!volume.ActiveInHierarchy)
            {
                continue;
            }
            met.Add(volume.Tag);
            busObject.Transform.Position = volume.Transform.Position;
            // With the step at the start of the wait, three frames pass before control is first
            // checked. Checked at once, the old driving view could end the wait before the volume
            // has acted.
            world.Step(FrameSeconds);
            world.Step(FrameSeconds);
            RunUntilTheBusIsThePlayers(world, d);
            Assert.True(DrivingViewOnTop(d), $"after \"{volume.Tag}\" a cinematic still has the screen");
            if (panel.ActiveSelf)
            {
                break;
            }
        }

        var errors = ((MemoryLog)world.Log).Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(panel.ActiveSelf, $"met [{string.Join(", ", met)}]");
        Assert.Equal(SavedProgress.Completed, world.Preferences.GetInt(PrefKeys.Level(level)));
        // The store starts without cash, so the exact amount also catches a reward paid twice.
        Assert.Equal(Player.LevelReward, world.Preferences.GetInt(PrefKeys.TotalCash));
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(0, 2, RouteTags.Scene1)]
    [InlineData(1, 3, RouteTags.Scene1Lvl2)]
    [InlineData(2, 1, RouteTags.Marriage)]
    [InlineData(5, 0, RouteTags.Camel)]
    public void A_mid_level_skip_in_the_scene_gives_back_the_driving_view_and_then_the_traffic(int level, int bus, string tag)
    {
        var (world, d) = Scene(level, bus);
        var volume = RouteVolumes(d.Levels[level]).First(v => v.Tag == tag);
        d.Buses[bus].Transform.Position = volume.Transform.Position;
        // Ten seconds in, the cinematic is still running, which the next two assertions confirm
        // before the skip.
        world.Advance(10, FrameSeconds);
        Assert.True(d.skipMid!.ActiveSelf);
        Assert.False(DrivingViewOnTop(d));

        d.NewSkipwithLoading();
        world.Advance(gamePlayManager.SkipLoadingSeconds + 0.1, FrameSeconds);
        Assert.True(DrivingViewOnTop(d));
        Assert.True(d.KaroCanvas!.ActiveSelf);
        Assert.False(d.skipMid.ActiveSelf);

        world.Advance(gamePlayManager.TrafficReturnSeconds + 1, FrameSeconds);
        Assert.True(world.Registry.One<TrafficManager>()!.Density > 0);
        // A further minute shows that nothing left over from the skipped cinematic takes the view
        // back.
        world.Advance(60, FrameSeconds);
        Assert.True(DrivingViewOnTop(d));
    }

    [Theory]
    [InlineData(0, 3, 10)]
    [InlineData(0, 1, 30)]
    [InlineData(1, 2, 10)]
    [InlineData(4, 0, 5)]
    public void An_opening_skip_in_the_scene_gives_back_the_driving_view_with_everyone_seated(int level, int bus, double skipAt)
    {
        var (world, d) = Scene(level, bus, playOpening: false);
        world.Advance(skipAt, FrameSeconds);
        Assert.True(d.skip!.ActiveSelf);
        Assert.False(DrivingViewOnTop(d));

        d.SkipwithLoading();
        world.Advance(gamePlayManager.SkipLoadingSeconds + 0.1, FrameSeconds);
        Assert.True(DrivingViewOnTop(d));
        Assert.True(d.KaroCanvas!.ActiveSelf);
        Assert.False(d.skip.ActiveSelf);
        // Indexed by bus, so bus 3 is checked against sitttingB4.
        SceneObject[][] seatsOfBus = [d.sitttingB1, d.sitttingB2, d.sitttingB3, d.sitttingB4];
        var seated = seatsOfBus[bus];
        Assert.All(seated, s => Assert.True(s.ActiveSelf));

        world.Advance(60, FrameSeconds);
        Assert.True(DrivingViewOnTop(d));
        Assert.Equal(gamePlayManager.DrivingDrag, d.BusBody!.Drag);
    }

    /// <summary>The gameplay scene with the trigger handler on its buses and the traffic control on its traffic, its opening over.</summary>
    private static (World World, gamePlayManager Director) Scene(int level, int bus, bool playOpening = true)
    {
        // Both must be set before Build, and the director's instance is read only after it.
        MainMenu.levelno = level;
        VehicleSelection._index = bus;
        var world = new World();
        GamePlayScene.Build(world);
        var d = gamePlayManager.instance!;
        var control = GameplayWiring.AddTrafficControl(d.TrafficHolder!);
        var panel = d.CompletePanal!;
        foreach (var b in d.Buses)
        {
            GameplayWiring.AttachToBus(b, control, panel.Find("levelScore")?.GetComponent<UiLabel>(), panel.Find("totalScore")?.GetComponent<UiLabel>());
        }
        world.Step(FrameSeconds);
        if (playOpening)
        {
            RunUntilTheBusIsThePlayers(world, d);
        }
        return (world, d);
    }

    /// <summary>
    /// Returns silently at the time limit, so the caller has to assert the state it needs.
    /// </summary>
    private static void RunUntilTheBusIsThePlayers(World world, gamePlayManager d)
    {
        double until = world.Clock.GameTime + LongestSceneSeconds;
        world.Step(FrameSeconds);
        // Control is back when the driving canvas and camera are on, the fade is gone and the bus
        // has its driving drag again.
        while (world.Clock.GameTime < until && !(d.KaroCanvas!.ActiveSelf && d.KaroCamera!.ActiveInHierarchy
            && !d.screenfade!.ActiveSelf && d.BusBody!.Drag == gamePlayManager.DrivingDrag))
        {
            world.Step(FrameSeconds);
        }
    }

    /// <summary>The driving camera is the top full-screen view: no cinematic or door camera is left over it.</summary>
    private static bool DrivingViewOnTop(gamePlayManager d)
    {
        // The width limit leaves out cameras that fill only part of the screen. With no camera
        // left MaxBy gives null, and the answer is false.
        var top = d.World.Registry.Of<Camera>()
            .Where(c => c.IsActiveAndEnabled && c.Viewport.Width >= 0.99f)
            .MaxBy(c => c.Depth);
        return top is not null && top.Object == d.KaroCamera;
    }

    private static List<SceneObject> RouteVolumes(SceneObject route) =>
        Scenes.RouteVolumes.InRouteOrder(route, v => RouteTags.TriggerOrder.Contains(v.Tag));
}
