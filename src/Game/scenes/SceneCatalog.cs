using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Scenes.Garage;
using RouteSix.Game.Scenes.Hud;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Scenes;

/// <summary>Every scene of the game, registered in build order.</summary>
public static class SceneCatalog
{
    /// <summary>Where a player lands when the command line names no scene: the scene at build index 0.</summary>
    public static string? PlayerStartScene(World world) => world.Scenes.Names.Count > 0 ? world.Scenes.Names[0] : null;

    /// <summary>
    /// The scene to open first: the one the command line asked for, or the player's start. A name that is
    /// not a scene is a log line, and the game starts where a player would.
    /// </summary>
    public static string? StartScene(World world, string? asked)
    {
        if (asked is null || world.Scenes.Contains(asked))
        {
            return asked ?? PlayerStartScene(world);
        }
        string? start = PlayerStartScene(world);
        world.Log.Error($"There is no scene '{asked}' (scenes: {string.Join(", ", world.Scenes.Names)}); starting in {start ?? "no scene"} instead.");
        return start;
    }

    /// <summary>
    /// The player's scenes first: 0 the bootstrap, 1 the start-up, the logo, the splash, the menus and
    /// the levels; then the developers' scenes.
    /// </summary>
    public static void Register(World world, LaunchOptions options)
    {
        world.Scenes.Register(SceneNames.Bootstrap, BootstrapScene.Build);
        // The advert object is built with the start-up scene and outlives it; built again, it destroys itself.
        world.Scenes.Register(SceneNames.StartUp, w => StartupScene.Build(Adverts(w, options).World));
        world.Scenes.Register(SceneNames.Logo, LogoScene.Build);
        world.Scenes.Register(SceneNames.Splash, SplashScene.Build);
        world.Scenes.Register(SceneNames.Garage, w => GarageScene.Build(w, options.MenuScreen));
        GamePlayScene.Register(world, options);
        world.Scenes.Register(SceneNames.Demo, DemoScene.Build);
        world.Scenes.Register(SceneNames.TestTrack, w => TestTrackScene.Build(w, options));
        world.Scenes.Register(SceneNames.HudPreview, w => HudPreviewScene.Build(w, options.Weather, Packages.MobileInputMode.SteeringWheel));
        world.Scenes.Register(SceneNames.HudPreviewTouch, w => HudPreviewScene.Build(w, options.Weather, Packages.MobileInputMode.TouchButtons));
        GamePlayScene.RegisterDrive(world, options);
        world.Scenes.Register(AdvertTestScene.Name, w => AdvertTestScene.Build(w, options));
        if (options.AdvertTrial is not null && options.Scene is not null)
        {
            // Started straight in a scene, the developer still gets the advert object the start-up scene builds.
            Adverts(world, options);
        }
    }

    /// <summary>The advert object, with the advert trial the command line asked for.</summary>
    public static AdsController Adverts(World world, LaunchOptions options)
    {
        var ads = AdsObject.Create(world, options);
        if (options.AdvertTrial is { } trial)
        {
            ads.Object.AddComponent<AdvertTrial>().Kind = trial;
        }
        return ads;
    }
}
