namespace RouteSix.Game.Common;

/// <summary>
/// The name of every scene, in one place: builders register under these and scripts load by them.
/// The player's scenes come first in build order, then the developers' scenes.
/// </summary>
public static class SceneNames
{
    /// <summary>Build index 0: loads the start-up scene.</summary>
    public const string Bootstrap = "Bootstrap";

    /// <summary>Build index 1: restores and fetches the remote switches, then goes on to the logo.</summary>
    public const string StartUp = "StartUp";

    public const string Logo = "Logo";

    public const string Splash = "Splash";

    /// <summary>The menu scene: main menu, level selection, garage and rewards.</summary>
    public const string Garage = "Garage";

    /// <summary>All six levels and all four buses.</summary>
    public const string GamePlay = "GamePlay";

    /// <summary>The gameplay scene straight on the road, for benchmarks.</summary>
    public const string GamePlayDrive = "GamePlayDrive";

    public const string Demo = "Demo";

    public const string TestTrack = "TestTrack";

    public const string HudPreview = "HudPreview";

    public const string HudPreviewTouch = "HudPreviewTouch";
}
