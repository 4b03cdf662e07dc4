namespace RouteSix.Game;

/// <summary>One line of the settings panel.</summary>
public enum SettingRow
{
    MasterVolume,
    MusicVolume,
    EffectsVolume,
    GraphicsQuality,
    Fullscreen,
    SteeringSensitivity,
    KeyHints,
    Subtitles,
}
