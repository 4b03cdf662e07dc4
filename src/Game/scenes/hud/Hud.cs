using RouteSix.Engine;
using RouteSix.Game.Gameplay.Score;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Ui;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes.Hud;

/// <summary>What <see cref="HudBuilder"/> made; the gameplay scene copies these into the level director's fields.</summary>
public sealed class Hud
{
    public required UiManager UiManager { get; init; }

    /// <summary>The driving-controls canvas: speedometer, wheel or touch widgets, pedals, handbrake, camera, toggles.</summary>
    public required SceneObject KaroCanvas { get; init; }

    /// <summary>Skip button of the opening cinematics; its first child is its loading indicator.</summary>
    public required SceneObject Skip { get; init; }

    /// <summary>Skip button of the mid-level cinematics; its first child is its loading indicator.</summary>
    public required SceneObject SkipMid { get; init; }

    /// <summary>Full-screen loading overlay carrying the pause loading step.</summary>
    public required SceneObject LoadingPanel { get; init; }

    public required SceneObject CompletePanel { get; init; }

    public required SceneObject ScreenFade { get; init; }

    /// <summary>Black panel with an image and a first child with an image.</summary>
    public required SceneObject BlackPanel { get; init; }

    public required DriverInput DriverInput { get; init; }

    public required UIBlocker Blocker { get; init; }

    /// <summary>The pause menu with resume, restart and home.</summary>
    public SceneObject? PausePanel { get; init; }

    /// <summary>Coins the level earned, on the complete panel (the bus's trigger handler writes it).</summary>
    public UiLabel? LevelScore { get; init; }

    /// <summary>Coin balance after the reward, on the complete panel.</summary>
    public UiLabel? TotalScore { get; init; }

    /// <summary>The drive's score on the complete panel.</summary>
    public ScoreBoard? Score { get; init; }

    public HudController? Controller { get; init; }

    /// <summary>The short note at the top of the screen when a level starts on the road: its caption and first goal.</summary>
    public UiLabel? StartNote { get; init; }
}
