/*
 * Checks HudFeed.Read against a real built level or menu, so what the feed reports is compared
 * with the objects the game itself draws from. Two tests start from LevelOne, stop its opening
 * sequences and show the driving canvas by hand; the third starts from the menu world. Each then
 * sends input or switches panels, lets the world run some frames and reads again, because a
 * reading tells only of the moment it is taken. The level, the bus and the director are static
 * state, so the class runs in the shared statics collection.
 */
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes;
using RouteSix.Packages;

namespace RouteSix.Game.Tests;

/// <summary>
/// The HUD feed says what the screen shows: the banner, the readouts and the notices while the driving
/// controls are up, nothing of them while a film hides them, and no button hidden under another screen.
/// </summary>
[Collection(Statics.Name)]
public sealed class HudFeedTests
{
    private const double frameSeconds = 1.0 / 30.0;

    /// <summary>Level 1 built and stepped once: the opening is on.</summary>
    private static (World World, gamePlayManager Director) LevelOne()
    {
        // Both statics are set before the build, so a level or bus chosen by an earlier test
        // cannot decide which scene is built here.
        MainMenu.levelno = 0;
        VehicleSelection._index = 0;
        var world = new World();
        GamePlayScene.Build(world);
        world.Step(frameSeconds);
        return (world, gamePlayManager.instance!);
    }

    [Fact]
    public void The_feed_follows_the_banner_and_the_readouts_and_shows_the_wrong_way_notice_only_when_it_is_up()
    {
        var (world, director) = LevelOne();
        var feed = new HudFeed(world);

        // Read while the opening still runs: the texts come back empty and the heading null, not
        // left over or zero.
        var film = feed.Read();
        Assert.Equal(("", "", null), (film.Turn, film.Stop, film.HeadingDegrees));

        // Jumps over the opening: with its sequences stopped, the canvas, the drag and the
        // player's control are set by hand, and W then drives the bus for three seconds.
        director.StopAllSequences();
        director.KaroCanvas!.SetActive(true);
        var bus = director.Buses[0].GetRequiredComponent<VehicleController>();
        bus.Object.GetRequiredComponent<Rigidbody>().Drag = gamePlayManager.DrivingDrag;
        bus.IsPlayerControlled = true;
        var guide = world.Find("Route guide")!.GetRequiredComponent<RouteGuide>();
        world.Input.SetKey(Key.W, true);
        world.Advance(3, frameSeconds);
        var driving = feed.Read();
        Assert.True(driving.Turn.StartsWith("Turn right in", StringComparison.Ordinal), $"banner '{driving.Turn}'");
        Assert.Equal(guide.TurnText!.Text, driving.Turn);
        Assert.Equal(guide.StopText!.Text, driving.Stop);
        Assert.Equal(world.FindFirst<UiManager>()!.SpeedReadout!.Text, driving.Speed);
        Assert.True(driving.SpeedKmh > 5f, $"moving: {driving.Speed}");
        Assert.Equal("D", driving.Gear);
        Assert.False(driving.WrongWay);
        Assert.InRange(driving.LaneDegrees!.Value, -10f, 10f);
        // The sight goes out as one line of text and is parsed back. Texts must match exactly,
        // while the lane angle may differ by 0.05 degrees, which leaves room for rounding in the
        // line.
        var back = HudSight.Parse(driving.ToLine())!;
        Assert.Equal((driving.Turn, driving.Stop, driving.Speed, driving.Gear, driving.Buttons), (back.Turn, back.Stop, back.Speed, back.Gear, back.Buttons));
        Assert.Equal(driving.LaneDegrees!.Value, back.LaneDegrees!.Value, 0.05f);
        Assert.Contains("Restart[F5]", driving.Buttons);

        // Turned round where it stands and driven on against the route.
        var (at, forward) = guide.PointAt(guide.Progress);
        // The bus is put on the route at the guide's own progress, facing backwards. W is still
        // held from the first drive, so it moves off against the route and its lane angle nears
        // 180 degrees instead of 0.
        bus.Teleport(at, MathUtil.LookRotation(-forward, System.Numerics.Vector3.UnitY));
        world.Advance(3, frameSeconds);
        var against = feed.Read();
        Assert.True(guide.IsWrongWay, "the game shows the notice");
        Assert.True(against.WrongWay);
        Assert.InRange(MathF.Abs(against.LaneDegrees!.Value), 150f, 180f);
        world.Input.SetKey(Key.W, false);
    }

    [Fact]
    public void Every_button_of_the_pause_and_complete_panels_shows_its_key()
    {
        var (world, director) = LevelOne();
        director.StopAllSequences();
        director.KaroCanvas!.SetActive(true);
        var feed = new HudFeed(world);
        // Holds the key for two frames, lets go, then runs the world for the given seconds before
        // reading, so panels that open with a delay are up by then.
        HudSight Tap(Key key, double then)
        {
            world.Input.SetKey(key, true);
            world.StepFrames(2, frameSeconds);
            world.Input.SetKey(key, false);
            world.Advance(then, frameSeconds);
            return feed.Read();
        }

        // The pause panel comes up once its loading wheel has turned.
        var paused = Tap(Key.P, 1);
        Assert.Equal("Pause", paused.Panel);
        Assert.Equal("Home", paused.KeyOf("Home"));
        // The settings opened from it are named too, and their Done is what Esc works.
        var settings = Tap(Key.S, 0.5);
        Assert.Equal("Pause,Settings", settings.Panel);
        Assert.Equal("Esc", settings.KeyOf("Done"));
        Assert.Equal("Pause", Tap(Key.Escape, 0.5).Panel);
        // The pause is left before the level is completed, so the next reading is of the complete
        // panel alone.
        director.UnPause();

        // The drop-off's panel, once its loading layer is gone.
        director.Complete();
        director.CompletePanal!.SetActive(true);
        // Half a second past the advert delay, so the reading falls after the wait and not on its
        // edge.
        world.Advance(gamePlayManager.CompleteAdvertDelaySeconds + 0.5, frameSeconds);
        var complete = feed.Read();
        Assert.True(complete.Complete);
        Assert.Equal(("F5", "Home", "N"), (complete.KeyOf("Restart"), complete.KeyOf("Home"), complete.KeyOf("Next")));
        // Buttons are joined by '|' and each ends with its key in brackets, as in Restart[F5]. An
        // entry without a key would not end in "]".
        Assert.All(paused.Buttons.Split('|').Concat(complete.Buttons.Split('|')), button => Assert.EndsWith("]", button));
    }

    [Fact]
    public void Level_buttons_under_the_loading_screen_are_not_in_the_feed()
    {
        var menus = new MenuWorld();
        var panels = menus.World.FindFirst<MenuPanels>()!;
        panels.Main!.SetActive(false);
        panels.Levels!.SetActive(true);
        menus.World.StepFrames(1, MenuWorld.Frame);
        var feed = new HudFeed(menus.World);
        Assert.Contains("[1]", feed.Read().Buttons);

        // Choosing a level brings up the loading screen. The same "[1]" found a moment ago must
        // then be gone after one frame.
        menus.Levels.Level_Selection(0);
        menus.World.StepFrames(1, MenuWorld.Frame);

        Assert.DoesNotContain("[1]", feed.Read().Buttons);
    }
}
