using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// The player's settings: volumes, graphics quality, full screen, steering sensitivity, key hints and
/// subtitles. Kept in the preferences store under keys of their own ("Settings.*"), read fresh by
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
    };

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
        world.Screen.Fullscreen = Fullscreen;
        if (GraphicsQuality != AutomaticQuality)
        {
            world.Quality.SetLevel(GraphicsQuality, applyExpensiveChanges: true);
        }
    }

    private static int Percent(IPreferences store, string key, int fallback) => Math.Clamp(store.GetInt(key, fallback), 0, 100);
}
