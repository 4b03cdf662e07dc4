using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>Build index 0: an empty dark scene whose only object opens the start-up scene.</summary>
public static class BootstrapScene
{
    public static void Build(World world)
    {
        BootScreen.Build(world, SceneNames.Bootstrap);
        world.CreateObject("SceneLoad").AddComponent<SceneLoad>();
    }
}
