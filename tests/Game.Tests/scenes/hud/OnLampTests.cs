/*
 * Checks in a running level that the lamp on a HUD button agrees with the state of what the button
 * works. Driving builds the level and brings it to the point where the bus can be driven, Press
 * taps a key, and Lit reads the lamp. Because the level director is reached through a static
 * instance, the constructor resets the statics before each test.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;
using RouteSix.Game.Ui;
using RouteSix.Packages;

namespace RouteSix.Game.Tests;

/// <summary>A HUD button that is on says so by a lamp as well as by its orange, so it reads without telling colours apart.</summary>
[Collection(Statics.Name)]
public sealed class OnLampTests
{
    public OnLampTests() => Statics.Reset();

    /// <summary>
    /// The settings are applied and a frame stepped before the director is taken from its static
    /// instance. Stopping its sequences ends whatever the level's opening was running, and
    /// KaroCanvas, which holds the driving buttons, is then shown by hand.
    /// </summary>
    private static World Driving(GameSettings settings)
    {
        MainMenu.levelno = 0;
        var world = new World();
        GamePlayScene.Build(world);
        settings.Apply(world);
        world.StepFrames(1);
        var director = gamePlayManager.instance!;
        director.StopAllSequences();
        director.KaroCanvas!.SetActive(true);
        world.StepFrames(2);
        return world;
    }

    private static void Press(World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.StepFrames(1);
        world.Input.SetKey(key, false);
        world.StepFrames(1);
    }

    /// <summary>
    /// Reads the lamp's own active flag, not whether it is on screen, so a lit lamp on a hidden
    /// widget still counts as lit. That is why the test below checks visibility separately.
    /// </summary>
    private static bool Lit(World world, string button) =>
        world.Find("HUD")!.Find("KaroCanvas/" + button)!.Find(HudWidgets.OnMarkName)!.ActiveSelf;

    [Theory]
    [InlineData(Key.M, "Mirrors")]
    [InlineData(Key.B, "RearView")]
    [InlineData(Key.H, "Headlights")]
    [InlineData(Key.V, "Wipers")]
    [InlineData(Key.X, "Speedometer/Hazards")]
    [InlineData(Key.Space, "PedalWidgets/Handbrake")]
    public void A_button_shows_its_lamp_while_what_it_works_is_on_and_not_once_it_is_off(Key key, string button)
    {
        // With the toggle setting one press of the handbrake lasts after the key is released, so
        // two presses can be tested like the other buttons.
        var world = Driving(new GameSettings { HandbrakeToggle = true });
        // The starting state is read and not assumed to be off, since a level may begin with
        // something switched on. The test asks for a change and then a return, whichever way
        // round.
        bool before = Lit(world, button);

        Press(world, key);
        world.StepFrames(2);
        bool after = Lit(world, button);
        // On screen to be seen, also after a key has put the on-screen wheel and pedals away.
        Assert.True(world.Find("HUD")!.Find("KaroCanvas/" + button)!.ActiveInHierarchy, $"{button} is off the screen while it is on");
        Press(world, key);
        world.StepFrames(2);

        Assert.NotEqual(before, after);
        Assert.Equal(before, Lit(world, button));
        var image = world.Find("HUD")!.Find("KaroCanvas/" + button)!.GetRequiredComponent<UiImage>();
        Assert.Equal(before ? HudWidgets.ActiveColor : HudWidgets.ButtonColor, image.Color);
    }

    [Fact]
    public void The_indicators_lamp_flashes_with_the_bus_lamps_and_the_chosen_control_mode_shows_its_lamp()
    {
        var world = Driving(new GameSettings());
        var signals = gamePlayManager.instance!.Bus!.GetRequiredComponent<BusSignals>();

        Press(world, Key.Q);
        int litFrames = 0;
        for (int i = 0; i < 90; i++)
        {
            world.StepFrames(1);
            Assert.Equal(signals.LeftLit, Lit(world, "Speedometer/IndicatorLeft"));
            litFrames += signals.LeftLit ? 1 : 0;
        }
        // Between 1 and 89 lit frames out of 90 means at least one lit and one dark: a lamp that
        // stayed on or never came on fails.
        Assert.InRange(litFrames, 1, 89);
        Assert.False(Lit(world, "Speedometer/IndicatorRight"));

        world.Find("HUD")!.Find("KaroCanvas/ControlTouch")!.GetRequiredComponent<UiButton>().Click();
        world.StepFrames(1);
        Assert.True(Lit(world, "ControlTouch"));
        Assert.False(Lit(world, "ControlSteering"));
    }
}
