using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Game.Startup;
using RouteSix.Game.Ui;

namespace RouteSix.Game.Scenes;

/// <summary>
/// Build index 1: the start-up scene. Its start-up component restores and fetches the remote switches
/// and goes on to the logo after the minimum loading time, then stays for the rest of the run.
/// </summary>
public static class StartupScene
{
    public const string FetchingObjectName = "FirebaseFetching";

    public static void Build(World world)
    {
        var canvas = BootScreen.Build(world, SceneNames.StartUp);
        BootScreen.Title(world, canvas, new System.Numerics.Vector2(0, -60), 130);
        HudWidgets.Label(world, "Starting", canvas, HudWidgets.BottomCenter, new System.Numerics.Vector2(0, -120), new System.Numerics.Vector2(900, 60), "Starting…", 40);
        var fetching = world.CreateObject(FetchingObjectName).AddComponent<FirebaseFetching>();
        fetching.nextSceneName = SceneNames.Logo;
    }
}
