namespace RouteSix.Game.Menus;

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

    // The accessibility page's lines.
    TextSize,
    HandbrakeToggle,
    ThrottleLatch,
    ReverseHold,
    SubtitleSize,
    SubtitleBackground,

    // Also on the accessibility page: the line of driving feedback.
    DrivingFeedback,
}
