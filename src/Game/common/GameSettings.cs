using RouteSix.Engine;

namespace RouteSix.Game.Common;

/// <summary>
/// The player's settings: volumes, graphics quality, full screen, steering sensitivity, key hints,
/// subtitles, and the accessibility page's text size, controls that need not be held and subtitle look. Kept in the preferences store under keys of their own ("Settings.*"), read fresh by
/// whoever needs them and put into effect at once by <see cref="Apply"/>.
/// </summary>
public sealed record GameSettings
{
    public const string MasterVolumeKey = "Settings.MasterVolume";
    public const string MusicVolumeKey = "Settings.MusicVolume";
    public const string EffectsVolumeKey = "Settings.EffectsVolume";
    public const string QualityKey = "Settings.GraphicsQuality";
    public const string FullscreenKey = "Settings.Fullscreen";
    public const string SteeringKey = "Settings.SteeringSensitivity";
    public const string KeyHintsKey = "Settings.KeyHints";
    public const string SubtitlesKey = "Settings.Subtitles";
    public const string TextSizeKey = "Settings.TextSize";
    public const string HandbrakeToggleKey = "Settings.HandbrakeToggle";
    public const string ThrottleLatchKey = "Settings.ThrottleLatch";
    public const string ReverseHoldKey = "Settings.ReverseHold";
    public const string SubtitleSizeKey = "Settings.SubtitleSize";
    public const string SubtitleBackgroundKey = "Settings.SubtitleBackground";

    public const int MinTextSizePercent = 100;
    public const int MaxTextSizePercent = 200;
    public const int TextSizeStep = 25;

    /// <summary>The subtitle sizes on offer, percent of the usual size.</summary>
    public static readonly int[] SubtitleSizes = [100, 150, 200];

    /// <summary>
    /// The band behind the subtitles, percent opaque: never so clear that its white words or the speaker's
    /// gold name over a white sky fall below 4.5:1, up to fully opaque.
    /// </summary>
    public const int MinSubtitleBackgroundPercent = 70;
    public const int SubtitleBackgroundStep = 10;

    /// <summary>How long the brake is held at a standstill for reverse, milliseconds, shortest first.</summary>
    public static readonly int[] ReverseHolds = [100, 350, 700, 1000, 1500];

    public const string DrivingFeedbackKey = "Settings.DrivingFeedback";

    /// <summary>Stored for a graphics quality the player has not chosen: the splash then picks one from the memory size.</summary>
    public const int AutomaticQuality = -1;

    public const int MinSteeringPercent = 50;
    public const int MaxSteeringPercent = 200;

    /// <summary>Master volume in percent, 0 to 100.</summary>
    public int MasterVolumePercent { get; init; } = 100;

    public int MusicVolumePercent { get; init; } = 80;

    public int EffectsVolumePercent { get; init; } = 100;

    /// <summary>Graphics quality level 0 to 2, or <see cref="AutomaticQuality"/>.</summary>
    public int GraphicsQuality { get; init; } = AutomaticQuality;

    public bool Fullscreen { get; init; }

    /// <summary>How strongly the steering answers, in percent of the normal response, 50 to 200.</summary>
    public int SteeringSensitivityPercent { get; init; } = 100;

    public bool ShowKeyHints { get; init; } = true;

    public bool Subtitles { get; init; } = true;

    /// <summary>Every text of the menus and the HUD, percent of its usual size: 100 to 200 in steps of 25.</summary>
    public int TextSizePercent { get; init; } = MinTextSizePercent;

    /// <summary>The handbrake key puts the handbrake on and off instead of being held.</summary>
    public bool HandbrakeToggle { get; init; }

    /// <summary>A tap of the accelerator holds the speed until the brake or the next tap.</summary>
    public bool ThrottleLatch { get; init; }

    /// <summary>The brake held this long at a standstill selects reverse, milliseconds (one of <see cref="ReverseHolds"/>).</summary>
    public int ReverseHoldMilliseconds { get; init; } = 350;

    /// <summary>The subtitles' size, percent (one of <see cref="SubtitleSizes"/>).</summary>
    public int SubtitleSizePercent { get; init; } = 100;

    /// <summary>How opaque the band behind the subtitles is, percent, <see cref="MinSubtitleBackgroundPercent"/> to 100.</summary>
    public int SubtitleBackgroundPercent { get; init; } = 70;

    /// <summary>The short line while driving that says what was just scored.</summary>
    public bool DrivingFeedback { get; init; } = true;

    /// <summary>The steering response as a factor, 1 for normal.</summary>
    public float SteeringSensitivity => SteeringSensitivityPercent / 100f;

    /// <summary>The stored settings; a value out of range (edited by hand) is brought back into range.</summary>
    public static GameSettings Load(IPreferences store) => new()
    {
        MasterVolumePercent = Percent(store, MasterVolumeKey, 100),
        MusicVolumePercent = Percent(store, MusicVolumeKey, 80),
        EffectsVolumePercent = Percent(store, EffectsVolumeKey, 100),
        GraphicsQuality = Math.Clamp(store.GetInt(QualityKey, AutomaticQuality), AutomaticQuality, QualitySettings.Names.Length - 1),
        Fullscreen = store.GetInt(FullscreenKey, 0) == 1,
        SteeringSensitivityPercent = Math.Clamp(store.GetInt(SteeringKey, 100), MinSteeringPercent, MaxSteeringPercent),
        ShowKeyHints = store.GetInt(KeyHintsKey, 1) == 1,
        Subtitles = store.GetInt(SubtitlesKey, 1) == 1,
        TextSizePercent = Nearest(Math.Clamp(store.GetInt(TextSizeKey, MinTextSizePercent), MinTextSizePercent, MaxTextSizePercent), TextSizeStep),
        HandbrakeToggle = store.GetInt(HandbrakeToggleKey, 0) == 1,
        ThrottleLatch = store.GetInt(ThrottleLatchKey, 0) == 1,
        ReverseHoldMilliseconds = Nearest(ReverseHolds, store.GetInt(ReverseHoldKey, 350)),
        SubtitleSizePercent = Nearest(SubtitleSizes, store.GetInt(SubtitleSizeKey, 100)),
        SubtitleBackgroundPercent = Math.Clamp(store.GetInt(SubtitleBackgroundKey, 70), MinSubtitleBackgroundPercent, 100),
        DrivingFeedback = store.GetInt(DrivingFeedbackKey, 1) == 1,
    };

    /// <summary>The choice nearest to a stored value (edited by hand, or from a list that has since changed).</summary>
    public static int Nearest(int[] choices, int value) => choices.MinBy(c => Math.Abs(c - value));

    private static int Nearest(int value, int step) => (int)MathF.Round(value / (float)step) * step;

    /// <summary>Writes every setting and flushes, so a change made on the panel survives a crash.</summary>
    public void Save(IPreferences store)
    {
        store.SetInt(MasterVolumeKey, MasterVolumePercent);
        store.SetInt(MusicVolumeKey, MusicVolumePercent);
        store.SetInt(EffectsVolumeKey, EffectsVolumePercent);
        store.SetInt(QualityKey, GraphicsQuality);
        store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
        store.SetInt(SteeringKey, SteeringSensitivityPercent);
        store.SetInt(KeyHintsKey, ShowKeyHints ? 1 : 0);
        store.SetInt(SubtitlesKey, Subtitles ? 1 : 0);
        store.SetInt(TextSizeKey, TextSizePercent);
        store.SetInt(HandbrakeToggleKey, HandbrakeToggle ? 1 : 0);
        store.SetInt(ThrottleLatchKey, ThrottleLatch ? 1 : 0);
        store.SetInt(ReverseHoldKey, ReverseHoldMilliseconds);
        store.SetInt(SubtitleSizeKey, SubtitleSizePercent);
        store.SetInt(SubtitleBackgroundKey, SubtitleBackgroundPercent);
        store.SetInt(DrivingFeedbackKey, DrivingFeedback ? 1 : 0);
        store.Flush();
    }

    /// <summary>Puts the settings into effect in the running game. An automatic quality leaves the level as it is.</summary>
    public void Apply(World world)
    {
        world.Audio.MasterVolume = MasterVolumePercent / 100f;
        world.Audio.MusicVolume = MusicVolumePercent / 100f;
        world.Audio.EffectsVolume = EffectsVolumePercent / 100f;
        world.Audio.SubtitlesShown = Subtitles;
        world.Ui.ShowKeyHints = ShowKeyHints;
        world.Input.SteeringSensitivity = SteeringSensitivity;
        world.Ui.TextScale = TextSizePercent / 100f;
        world.Input.HandbrakeToggles = HandbrakeToggle;
        world.Input.ThrottleLatches = ThrottleLatch;
        world.Input.ReverseHoldSeconds = ReverseHoldMilliseconds / 1000f;
        world.Audio.SubtitleScale = SubtitleSizePercent / 100f;
        world.Audio.SubtitleBandOpacity = SubtitleBackgroundPercent / 100f;
        world.Screen.Fullscreen = Fullscreen;
        if (GraphicsQuality != AutomaticQuality)
        {
            world.Quality.SetLevel(GraphicsQuality, applyExpensiveChanges: true);
        }
    }

    private static int Percent(IPreferences store, string key, int fallback) => Math.Clamp(store.GetInt(key, fallback), 0, 100);
}
