namespace RouteSix.Game.Startup;

/// <summary>What the command line asked of the game: a scene to start in, a level, a bus, a weather preview.</summary>
public sealed class LaunchOptions
{
    /// <summary>Scene to start in instead of the one at build index 0.</summary>
    public string? Scene { get; init; }

    /// <summary>Level index 0 to 5 for a direct start of the gameplay scene.</summary>
    public int? Level { get; init; }

    /// <summary>Bus index 0 to 3 for a direct start of the gameplay scene.</summary>
    public int? Bus { get; init; }

    /// <summary>Weather preset name that replaces the level's own once the level has set it.</summary>
    public string? Weather { get; init; }

    /// <summary>Bus camera view to start in (0 third person, 1 hood, 2 wheel, 3 top), where a scene offers it.</summary>
    public int? CameraMode { get; init; }

    /// <summary>Menu screen to open when the menu scene starts: main, garage, levels, rewards, settings or loading.</summary>
    public string? MenuScreen { get; init; }

    public bool Debug { get; init; }

    /// <summary>The removed-ads state to set when the advert facade is created; null leaves the stored one.</summary>
    public AdsRemovedOption? AdsRemoved { get; init; }

    /// <summary>An advert to start once the first scene runs; the advert object is built with that scene when it is not the player's start.</summary>
    public AdvertTrialKind? AdvertTrial { get; init; }
}
