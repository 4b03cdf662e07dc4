using RouteSix.Engine;

namespace RouteSix.Game.Tests.Scenes;

public sealed class PlayerStartSceneTests
{
    [Fact]
    public void A_player_without_a_scene_option_starts_in_the_garage_not_the_demo()
    {
        var world = new World();
        SceneCatalog.Register(world, new LaunchOptions());

        Assert.Equal("Demo", world.Scenes.Names[0]);
        Assert.Equal("Garage", SceneCatalog.PlayerStartScene(world));
    }

    [Fact]
    public void Without_the_garage_the_first_registered_scene_is_the_start()
    {
        var world = new World();
        world.Scenes.Register("First", _ => { });
        world.Scenes.Register("Second", _ => { });

        Assert.Equal("First", SceneCatalog.PlayerStartScene(world));
    }
}
