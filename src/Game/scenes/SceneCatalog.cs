using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>Every scene of the game, registered in build order.</summary>
public static class SceneCatalog
{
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
