using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes.Kit;

namespace RouteSix.Game.Scenes;

/// <summary>Build index 0: an empty dark scene whose only object opens the start-up scene.</summary>
public static class BootstrapScene
{
    public static void Build(World world)
    {
        BootScreen.Build(world, SceneNames.Bootstrap);
        world.CreateObject("SceneLoad").AddComponent<SceneLoad>();
    }
}
