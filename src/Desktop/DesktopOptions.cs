using RouteSix.Game.Startup;

namespace RouteSix.Desktop;

/// <summary>What the command line asked of the window and of the game.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public bool Fullscreen { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>--window was given: its size, in a window, wins over the remembered ones for this run.</summary>
    public bool WindowChosen { get; init; }

    /// <summary>The player's data folder instead of XDG data home/RouteSix.</summary>
    public string? DataDir { get; init; }

    public bool Offline { get; init; }

    /// <summary>The remote-configuration document to fetch, a file path or an http(s) URL; null fetches the data folder's copy.</summary>
    public string? RemoteConfig { get; init; }

    public bool Debug { get; init; }

    public string? Scene { get; init; }

    public int? Level { get; init; }

    public int? Bus { get; init; }

    public string? Weather { get; init; }

    /// <summary>Menu screen to open when the menu scene starts (for pictures of the menus).</summary>
    public string? MenuScreen { get; init; }

    /// <summary>Bus camera view to start in, where the scene offers one.</summary>
    public int? CameraMode { get; init; }

    /// <summary>Run this many frames, then exit (0 runs until the window closes).</summary>
    public int Frames { get; init; }

    /// <summary>PNG file written after the last of <see cref="Frames"/>.</summary>
    public string? Screenshot { get; init; }

    public bool FrameReport { get; init; }

    /// <summary>Developer option: the seed of the game's randomness, so two runs draw alike; null seeds it afresh each run.</summary>
    public int? Seed { get; init; }

    /// <summary>Developer option: a file that gets one line a frame of what the screen shows.</summary>
    public string? HudFeed { get; init; }

    /// <summary>Developer option: the removed-ads state the advert facade sets when it is created.</summary>
    public AdsRemovedOption? AdsRemoved { get; init; }

    /// <summary>Developer option: an advert started once the first scene runs.</summary>
    public AdvertTrialKind? AdvertTrial { get; init; }

    /// <summary>Simulated adverts: chance 0..1 that a request finds an advert.</summary>
    public double AdsFill { get; init; } = 1.0;

    /// <summary>Simulated adverts: typical seconds a load takes.</summary>
    public double AdsLatency { get; init; } = 1.0;

    /// <summary>Simulated adverts: chance 0..1 that a load or a show fails with an error.</summary>
    public double AdsErrors { get; init; }

    /// <summary>Simulated adverts: full-screen adverts close themselves this many seconds after they open (unattended runs).</summary>
    public double? AdsCloseAfter { get; init; }

    /// <summary>The consent form's answer given without asking (true agree, false refuse); null asks the player.</summary>
    public bool? AdsConsent { get; init; }

    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Developer option: write the game's icon as a PNG to this file and exit.</summary>
    public string? IconFile { get; init; }

    /// <summary>Put the launcher entry of this copy of the game into the player's menu and exit.</summary>
    public bool InstallLauncher { get; init; }

    /// <summary>Developer option: keys and pad buttons pressed in turn from the first frame.</summary>
    public ScriptedPresses? Presses { get; init; }

    /// <summary>The game's share of the options.</summary>
    public LaunchOptions ToLaunchOptions() => new()
    {
        Scene = Scene,
        Level = Level,
        Bus = Bus,
        Weather = Weather,
        MenuScreen = MenuScreen,
        CameraMode = CameraMode,
        Debug = Debug,
        AdsRemoved = AdsRemoved,
        AdvertTrial = AdvertTrial,
    };
}
