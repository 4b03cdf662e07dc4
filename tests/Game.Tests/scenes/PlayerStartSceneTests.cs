/*
 * Checks the order in which the scene catalogue registers its scenes and which one a player starts
 * in.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Tests.Scenes;

public sealed class PlayerStartSceneTests
{
    [Fact]
    public void The_players_scenes_come_first_in_build_order_and_a_player_starts_at_index_0()
    {
        var world = new World();
        SceneCatalog.Register(world, new LaunchOptions());

        // The whole list is compared in order, so a scene added, removed or moved in the catalogue
        // must be changed here too.
        Assert.Equal(
            [SceneNames.Bootstrap, SceneNames.StartUp, SceneNames.Logo, SceneNames.Splash, SceneNames.Garage, SceneNames.GamePlay,
             SceneNames.Demo, SceneNames.TestTrack, SceneNames.HudPreview, SceneNames.HudPreviewTouch, SceneNames.GamePlayDrive, AdvertTestScene.Name],
            world.Scenes.Names);
        Assert.Equal(SceneNames.Bootstrap, SceneCatalog.PlayerStartScene(world));
    }
}
