using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;
using RouteSix.Game.Ui;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>
/// The keyboard in the built gameplay scene: the player drives only while the driving controls are on
/// screen (holding the accelerator through an opening, a boarding or the door camera leaves the bus where
/// the scene put it), and the keys that work a button obey the same blocks as the button.
/// </summary>
[Collection(Statics.Name)]
public sealed class GamePlayKeyboardTests
{
    private const double frameSeconds = 1.0 / 60.0;

    // A scene placing the bus at its stop moves it metres in one frame; a bus driving moves centimetres.
    private const float placementJumpMetres = 1f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Holding_the_accelerator_while_the_driving_controls_are_hidden_leaves_the_bus_standing(int level)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = 0;
        var world = new World();
        GamePlayScene.Build(world);
        var d = gamePlayManager.instance!;
        world.Input.SetKey(Key.W, true);

        AssertStandsWhileHidden(world, d, $"the opening of level {level}");
    }

    /// <summary>The pick-ups: the bus stands at the stop, the door camera shows the passengers boarding.</summary>
    [Theory]
    [InlineData(3, 10)]
    [InlineData(5, 15)]
    public void Holding_the_accelerator_through_a_pick_up_leaves_the_bus_at_the_stop(int level, int pickUpPoint)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = 0;
        var world = new World();
        GamePlayScene.Build(world);
        var d = gamePlayManager.instance!;
        world.Advance(1);
        d.Buses[0].Transform.Position = d.Pos[pickUpPoint].Transform.Position;
        d.Buses[0].Transform.Rotation = d.Pos[pickUpPoint].Transform.Rotation;
        d.StartSequence(new Func<IEnumerator<Wait>>[] { d.Pickup, d.Pickupl2, d.Pickupl3, d.Pickupl4, d.Pickupl5, d.Pickupl6 }[level]());
        world.Input.SetKey(Key.W, true);

        AssertStandsWhileHidden(world, d, $"the pick-up of level {level}");
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void A_pause_key_during_a_skip_loading_is_ignored_and_the_screens_come_back_after_it(Key key)
    {
        MainMenu.levelno = 1;
        VehicleSelection._index = 0;
        var world = new World();
        GamePlayScene.Build(world);
        var d = gamePlayManager.instance!;
        var blocked = UIBlocker.instance!.canvasGroups;
        world.Advance(4);

        d.SkipwithLoading();
        world.Advance(1);
        world.Input.SetKey(key, true);
        world.Step(frameSeconds);
        world.Input.SetKey(key, false);
        world.Advance(gamePlayManager.SkipLoadingSeconds);

        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.False(gamePlayManager.gamepause);
        Assert.False(world.Find("PausePanel") is { ActiveInHierarchy: true });
        Assert.All(blocked, g => Assert.True(g.Interactable && g.BlocksPointerInput));
        Assert.True(d.KaroCanvas!.ActiveInHierarchy);

        // Once the screens are back, the same key pauses.
        world.Input.SetKey(key, true);
        world.Step(frameSeconds);
        world.Input.SetKey(key, false);
        world.Advance(1);
        Assert.Equal(0f, world.Clock.TimeScale);
    }

    [Fact]
    public void The_pause_panels_back_on_the_road_is_greyed_through_a_film_and_puts_the_bus_back_once_driving()
    {
        MainMenu.levelno = 0;
        VehicleSelection._index = 0;
        var world = new World();
        GamePlayScene.Build(world);
        var d = gamePlayManager.instance!;
        var guide = world.FindFirst<RouteGuide>()!;
        var feed = new HudFeed(world);
        bool Offered() => feed.Read().Buttons.Split('|').Any(b => b.StartsWith("Back on the road", StringComparison.Ordinal));
        world.Advance(1);
        Assert.False(d.KaroCanvas!.ActiveInHierarchy);

        // The opening film: the button is there but greyed, and its key leaves the pause panel up.
        world.Press(Key.P);
        world.Advance(1);
        Assert.True(world.Find("PausePanel")!.ActiveInHierarchy);
        Assert.False(Offered());
        world.Press(Key.R);
        Assert.True(world.Find("PausePanel")!.ActiveInHierarchy);
        Assert.Equal(0, guide.Resets);
        world.Press(Key.P);

        // On the road it answers: the drive resumes with the bus put back.
        d.SkipwithLoading();
        double end = world.Clock.RealTime + 60;
        while (!d.KaroCanvas.ActiveInHierarchy)
        {
            Assert.True(world.Clock.RealTime < end, "the skipped film did not hand over the bus");
            world.Step(frameSeconds);
        }
        world.Advance(1);
        world.Press(Key.P);
        world.Advance(1);
        Assert.Contains("Back on the road[R]", feed.Read().Buttons.Split('|'));
        world.Press(Key.R);
        Assert.False(world.Find("PausePanel")!.ActiveInHierarchy);
        Assert.Equal(1f, world.Clock.TimeScale);
        Assert.Equal(1, guide.Resets);
    }

    private static void AssertStandsWhileHidden(World world, gamePlayManager d, string phase)
    {
        var bus = d.Buses[VehicleSelection._index].Transform;
        float crept = 0f;
        int hiddenFrames = 0;
        var last = bus.Position;
        for (int frame = 0; frame < 90 * 60 && !(hiddenFrames > 0 && d.KaroCanvas!.ActiveInHierarchy); frame++)
        {
            world.Step(frameSeconds);
            float moved = Vector3.Distance(bus.Position, last);
            last = bus.Position;
            if (!d.KaroCanvas!.ActiveInHierarchy)
            {
                hiddenFrames++;
                if (moved < placementJumpMetres)
                {
                    crept += moved;
                }
            }
        }

        Assert.True(hiddenFrames > 60, $"{phase} hid the controls for {hiddenFrames} frames");
        Assert.True(crept < 0.05f, $"the bus crept {crept:F2} m with the controls hidden in {phase}");
    }
}
