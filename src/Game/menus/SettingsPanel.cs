using System.Globalization;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Menus.Keys;

namespace RouteSix.Game.Menus;

/// <summary>
/// The settings panel: each change is saved and put into effect at once. Up and Down pick a line, Left
/// and Right change it, Escape closes the panel; the mouse works the − and + buttons. K opens the page
/// of driving keys (<see cref="KeysPage"/>). The Display line tells and turns what the window is now, which
/// <c>--fullscreen</c> or the window itself may have changed since the setting was stored.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const int VolumeStep = 10;
    public const int SteeringStep = 10;

    private static readonly SettingRow[] rows = Enum.GetValues<SettingRow>();

    /// <summary>The lines of the first page, top to bottom.</summary>
    public static readonly SettingRow[] MainRows = [.. rows.Where(r => r < SettingRow.TextSize)];

    /// <summary>The lines of the accessibility page, top to bottom.</summary>
    public static readonly SettingRow[] AccessibilityRows = [.. rows.Where(r => r >= SettingRow.TextSize)];

    public GameSettings Current { get; private set; } = new();

    /// <summary>The value label of each line, in <see cref="SettingRow"/> order.</summary>
    public UiLabel?[] ValueLabels { get; set; } = [];

    /// <summary>The highlight of each line, shown on the line the keyboard works.</summary>
    public SceneObject?[] RowHighlights { get; set; } = [];

    public int SelectedRow { get; private set; }

    private bool shownFullscreen;

    /// <summary>The page of driving keys, shown instead of the settings' lines while it is open.</summary>
    public KeysPage? Keys { get; set; }

    /// <summary>The accessibility page, shown instead of the first page while it is open.</summary>
    public SceneObject? Accessibility { get; set; }

    /// <summary>The settings' first page.</summary>
    public SceneObject? MainPage { get; set; }

    private bool AccessibilityOpen => Accessibility is { ActiveInHierarchy: true };

    /// <summary>Runs when the panel closes (the screen that opened it shows itself again).</summary>
    public Action? Closed { get; set; }

    protected override void OnEnable()
    {
        Current = GameSettings.Load(World.Preferences);
        // The panel always opens on its first page.
        if (Keys is { } keys)
        {
            keys.Object.SetActive(false);
            keys.MainPage?.SetActive(true);
        }
        Accessibility?.SetActive(false);
        MainPage?.SetActive(true);
        SelectedRow = 0;
        Refresh();
    }

    protected override void Update()
    {
        if (shownFullscreen != World.Screen.Fullscreen)
        {
            Refresh();
        }
        if (Keys is { IsActiveAndEnabled: true })
        {
            return;
        }
        var input = World.Input;
        var page = AccessibilityOpen ? AccessibilityRows : MainRows;
        int at = Math.Max(0, Array.IndexOf(page, rows[SelectedRow]));
        if (input.WasPressed(Key.Up) || input.WasPressed(GamepadButton.DpadUp))
        {
            Select(Array.IndexOf(rows, page[(at + page.Length - 1) % page.Length]));
        }
        else if (input.WasPressed(Key.Down) || input.WasPressed(GamepadButton.DpadDown))
        {
            Select(Array.IndexOf(rows, page[(at + 1) % page.Length]));
        }
        else if (input.WasPressed(Key.Left) || input.WasPressed(GamepadButton.DpadLeft))
        {
            Change(page[at], -1);
        }
        else if (input.WasPressed(Key.Right) || input.WasPressed(GamepadButton.DpadRight))
        {
            Change(page[at], +1);
        }
        else if (!AccessibilityOpen && input.WasPressed(GamepadButton.West))
        {
            OpenAccessibility();
        }
        else if (AccessibilityOpen && input.WasPressed(GamepadButton.East))
        {
            CloseAccessibility();
        }
    }

    public void Select(int row)
    {
        SelectedRow = Math.Clamp(row, 0, rows.Length - 1);
        Refresh();
    }

    /// <summary>The Accessibility button (A, the pad's X): the accessibility page instead of the first page.</summary>
    public void OpenAccessibility()
    {
        if (Accessibility is not { } page)
        {
            return;
        }
        MainPage?.SetActive(false);
        page.SetActive(true);
        Select(Array.IndexOf(rows, AccessibilityRows[0]));
    }

    /// <summary>The accessibility page's Back (Esc, the pad's B): the first page again.</summary>
    public void CloseAccessibility()
    {
        Accessibility?.SetActive(false);
        MainPage?.SetActive(true);
        Select(0);
    }

    /// <summary>Moves one setting a step up or down (a switch flips), saves it and applies it.</summary>
    public void Change(SettingRow row, int direction)
    {
        SelectedRow = Array.IndexOf(rows, row);
        var s = Current;
        Current = row switch
        {
            SettingRow.MasterVolume => s with { MasterVolumePercent = Math.Clamp(s.MasterVolumePercent + direction * VolumeStep, 0, 100) },
            SettingRow.MusicVolume => s with { MusicVolumePercent = Math.Clamp(s.MusicVolumePercent + direction * VolumeStep, 0, 100) },
            SettingRow.EffectsVolume => s with { EffectsVolumePercent = Math.Clamp(s.EffectsVolumePercent + direction * VolumeStep, 0, 100) },
            SettingRow.GraphicsQuality => s with { GraphicsQuality = Math.Clamp(s.GraphicsQuality + direction, GameSettings.AutomaticQuality, QualitySettings.Names.Length - 1) },
            SettingRow.Fullscreen => s with { Fullscreen = !World.Screen.Fullscreen },
            SettingRow.SteeringSensitivity => s with { SteeringSensitivityPercent = Math.Clamp(s.SteeringSensitivityPercent + direction * SteeringStep, GameSettings.MinSteeringPercent, GameSettings.MaxSteeringPercent) },
            SettingRow.KeyHints => s with { ShowKeyHints = !s.ShowKeyHints },
            SettingRow.Subtitles => s with { Subtitles = !s.Subtitles },
            SettingRow.TextSize => s with { TextSizePercent = Math.Clamp(s.TextSizePercent + direction * GameSettings.TextSizeStep, GameSettings.MinTextSizePercent, GameSettings.MaxTextSizePercent) },
            SettingRow.HandbrakeToggle => s with { HandbrakeToggle = !s.HandbrakeToggle },
            SettingRow.ThrottleLatch => s with { ThrottleLatch = !s.ThrottleLatch },
            SettingRow.ReverseHold => s with { ReverseHoldMilliseconds = Step(GameSettings.ReverseHolds, s.ReverseHoldMilliseconds, direction) },
            SettingRow.SubtitleSize => s with { SubtitleSizePercent = Step(GameSettings.SubtitleSizes, s.SubtitleSizePercent, direction) },
            SettingRow.SubtitleBackground => s with { SubtitleBackgroundPercent = Math.Clamp(s.SubtitleBackgroundPercent + direction * GameSettings.SubtitleBackgroundStep, GameSettings.MinSubtitleBackgroundPercent, 100) },
            SettingRow.DrivingFeedback => s with { DrivingFeedback = !s.DrivingFeedback },
            _ => s,
        };
        // The screen may be full while the stored setting says window: turning it always acts.
        if (Current != s || row == SettingRow.Fullscreen)
        {
            // Another line keeps the stored Display as it is: F11 may have changed it since the panel opened.
            (row == SettingRow.Fullscreen ? Current : Current with { Fullscreen = GameSettings.Load(World.Preferences).Fullscreen }).Save(World.Preferences);
            // Only the Display line turns the window; another line leaves it as it is now.
            (row == SettingRow.Fullscreen ? Current : Current with { Fullscreen = World.Screen.Fullscreen }).Apply(World);
            if (row == SettingRow.GraphicsQuality && Current.GraphicsQuality == GameSettings.AutomaticQuality)
            {
                World.Quality.SetLevel(Splash.QualityForMemory(World.Device.MemoryMegabytes), applyExpensiveChanges: true);
            }
        }
        Refresh();
    }

    /// <summary>The Driving keys button (K): the page of driving keys instead of the settings' lines.</summary>
    public void OpenKeys()
    {
        if (Keys is not { } keys)
        {
            return;
        }
        keys.MainPage?.SetActive(false);
        keys.Object.SetActive(true);
    }

    public void Close()
    {
        Object.SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>The value of a line as the panel shows it.</summary>
    public static string Describe(GameSettings s, SettingRow row) => row switch
    {
        SettingRow.MasterVolume => Percent(s.MasterVolumePercent),
        SettingRow.MusicVolume => Percent(s.MusicVolumePercent),
        SettingRow.EffectsVolume => Percent(s.EffectsVolumePercent),
        SettingRow.GraphicsQuality => s.GraphicsQuality == GameSettings.AutomaticQuality ? "Automatic" : QualitySettings.Names[s.GraphicsQuality],
        SettingRow.Fullscreen => s.Fullscreen ? "Full screen" : "Window",
        SettingRow.SteeringSensitivity => Percent(s.SteeringSensitivityPercent),
        SettingRow.KeyHints => s.ShowKeyHints ? "Shown" : "Hidden",
        SettingRow.Subtitles => s.Subtitles ? "On" : "Off",
        SettingRow.TextSize => Percent(s.TextSizePercent),
        SettingRow.HandbrakeToggle => s.HandbrakeToggle ? "Press on/off" : "Hold",
        SettingRow.ThrottleLatch => s.ThrottleLatch ? "Tap holds" : "Hold",
        SettingRow.ReverseHold => (s.ReverseHoldMilliseconds / 1000f).ToString("0.0#", CultureInfo.InvariantCulture) + " s",
        SettingRow.SubtitleSize => Percent(s.SubtitleSizePercent),
        SettingRow.SubtitleBackground => s.SubtitleBackgroundPercent >= 100 ? "Opaque" : Percent(s.SubtitleBackgroundPercent),
        SettingRow.DrivingFeedback => s.DrivingFeedback ? "On" : "Off",
        _ => "",
    };

    /// <summary>The next choice up or down a list, stopping at its ends.</summary>
    private static int Step(int[] choices, int value, int direction) =>
        choices[Math.Clamp(Array.IndexOf(choices, GameSettings.Nearest(choices, value)) + direction, 0, choices.Length - 1)];

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + " %";

    private void Refresh()
    {
        shownFullscreen = World.Screen.Fullscreen;
        var shown = Current with { Fullscreen = shownFullscreen };
        for (int i = 0; i < ValueLabels.Length && i < rows.Length; i++)
        {
            if (ValueLabels[i] is { } label && label.Exists())
            {
                label.Text = Describe(shown, rows[i]);
            }
        }
        for (int i = 0; i < RowHighlights.Length; i++)
        {
            RowHighlights[i]?.SetActive(i == SelectedRow);
        }
    }
}
