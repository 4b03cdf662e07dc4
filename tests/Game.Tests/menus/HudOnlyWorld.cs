using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Scenes.Hud;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Tests;

/// <summary>
/// The gameplay HUD with an inactive level director: the director's operations are called, but no level
/// starts. Pausing, the pause panel and the settings it opens work as in a level.
/// </summary>
public sealed class HudOnlyWorld : IDisposable
{
    public HudOnlyWorld()
    {
        gamePlayManager.gamepause = false;
        FirebaseFetching.pause_interstitial = true;
        Director = World.CreateObject("Director", active: false).AddComponent<gamePlayManager>();
        Hud = HudBuilder.Build(World, Director);
        Director.loadingpanel = Hud.LoadingPanel;
    }

    public World World { get; } = new();

    public Hud Hud { get; }

    public gamePlayManager Director { get; }

    public void Dispose()
    {
        gamePlayManager.gamepause = false;
        AdsController.Instance = null;
    }

    /// <summary>Presses a key for one frame and lets it go for the next.</summary>
    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        World.StepFrames(1);
        World.Input.SetKey(key, false);
        World.StepFrames(1);
    }
}
