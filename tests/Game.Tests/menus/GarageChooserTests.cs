/*
 * Checks the simple garage chooser: what it reads from the static level and bus choice when it
 * opens, and what it leaves there for the gameplay scene. Garage builds a world with the chooser
 * scene and, if given, a gameplay builder, then steps one frame. The choice lives in process-wide
 * statics, so a test that depends on it sets both before building the world.
 */
using RouteSix.Engine;

namespace RouteSix.Game.Tests;

[Collection(HandOverStaticsCollection.Name)]
public sealed class GarageChooserTests
{
    private static World Garage(Action<World>? gamePlay = null)
    {
        var world = new World();
        world.Scenes.Register(SceneNames.Garage, GarageChooserScene.Build);
        if (gamePlay is not null)
        {
            world.Scenes.Register(SceneNames.GamePlay, gamePlay);
        }
        world.Scenes.LoadImmediately(SceneNames.Garage);
        world.StepFrames(1);
        return world;
    }

    private static void Click(World world, string button) => Assert.True(world.Find(button)!.GetRequiredComponent<UiButton>().Click());

    [Fact]
    public void Play_hands_the_chosen_level_and_bus_to_the_gameplay_scene()
    {
        MainMenu.levelno = 0;
        VehicleSelection._index = 0;
        (int Level, int Bus)? started = null;
        var world = Garage(_ => started = (MainMenu.levelno, VehicleSelection._index));

        Click(world, "Level 4");
        Click(world, "Bus 3");
        Click(world, "Play");
        world.StepFrames(1);

        Assert.Equal((3, 2), started);
        Assert.Equal(SceneNames.GamePlay, world.Scenes.ActiveScene);
    }

    [Fact]
    public void The_garage_comes_back_to_the_last_level_and_bus_and_shows_only_that_bus()
    {
        MainMenu.levelno = 6;
        VehicleSelection._index = 1;
        var world = Garage();
        var chooser = world.FindFirst<GarageChooser>()!;

        // The stored level 6 comes back as index 5, while the stored bus 1 is kept as it is.
        Assert.Equal((5, 1), (chooser.LevelIndex, chooser.BusIndex));
        Assert.Equal([false, true, false, false], chooser.PreviewBuses.Select(b => b.ActiveSelf));
        Assert.Equal(HudWidgets.ActiveColor, chooser.LevelButtons[5].Color);

        world.Input.SetKey(Key.Right, true);
        world.StepFrames(1);
        Assert.Equal(2, chooser.BusIndex);
        Assert.True(chooser.PreviewBuses[2].ActiveSelf);
    }

    [Fact]
    public void Without_a_gameplay_scene_play_stays_in_the_garage_and_says_why()
    {
        var world = Garage();

        // No gameplay builder was passed, so the scene name is unregistered; the click itself must
        // still be accepted.
        Click(world, "Play");
        world.StepFrames(1);

        Assert.Equal(SceneNames.Garage, world.Scenes.ActiveScene);
        Assert.True(((MemoryLog)world.Log).Contains("not part of this build"));
    }
}
