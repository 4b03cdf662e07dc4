using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>Build index 1: the start-up scene. Until the remote switches are fetched here it only goes on to the logo.</summary>
public static class StartupScene
{
    public static void Build(World world)
    {
        var canvas = BootScreen.Build(world, SceneNames.StartUp);
        BootScreen.Title(world, canvas, new System.Numerics.Vector2(0, -60), 130);
        HudWidgets.Label(world, "Starting", canvas, HudWidgets.BottomCenter, new System.Numerics.Vector2(0, -120), new System.Numerics.Vector2(900, 60), "Starting…", 40);
        var next = world.CreateObject("Start-up").AddComponent<LoadSceneAfter>();
        next.SceneName = SceneNames.Logo;
        next.DelaySeconds = 2f;
    }
}
