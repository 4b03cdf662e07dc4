using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>Every scene of the game, registered in build order.</summary>
public static class SceneCatalog
{
    /// <summary>
    /// Where a player lands when the command line names no scene: the level and bus chooser while the
    /// boot scenes do not exist yet, else the scene at build index 0.
    /// </summary>
    public static string? PlayerStartScene(World world)
    {
        if (world.Scenes.Contains(GarageChooserScene.Name))
        {
            return GarageChooserScene.Name;
        }
        return world.Scenes.Names.Count > 0 ? world.Scenes.Names[0] : null;
    }

    public static void Register(World world, LaunchOptions options)
    {
        world.Scenes.Register("Demo", DemoScene.Build);
        world.Scenes.Register(GarageChooserScene.Name, GarageChooserScene.Build);
        world.Scenes.Register(HudPreviewScene.Name, w => HudPreviewScene.Build(w, options.Weather, Packages.MobileInputMode.SteeringWheel));
        world.Scenes.Register(HudPreviewScene.TouchName, w => HudPreviewScene.Build(w, options.Weather, Packages.MobileInputMode.TouchButtons));
        GamePlayScene.Register(world, options);
        world.Scenes.Register("TestTrack", w => TestTrackScene.Build(w, options));
    }
}
