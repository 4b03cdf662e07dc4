/*
 * Works the settings panel in the garage scene and compares the live engine values, the store and
 * the text on the panel. The Settings helper opens the panel with its key, the tests change lines
 * by button or arrow key, and GameSettings.Load on the same store plays the part of the next
 * start. Reading values into range and the loudness product are tested without a world. The
 * constructor resets the static state before each test, as the menu keeps some of its own there.
 */
using RouteSix.Engine;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class SettingsPanelTests
{
    public SettingsPanelTests() => Statics.Reset();

    private static MenuWorld Settings(IPreferences? store = null)
    {
        var menu = new MenuWorld(store);
        menu.Press(Key.S);
        // Checked here so that a panel that fails to open is reported as such and not as a failed
        // click later.
        Assert.True(menu.Shown("SettingsPanel"));
        return menu;
    }

    [Fact]
    public void Every_change_is_applied_at_once_saved_and_read_back_at_the_next_start()
    {
        var menu = Settings();
        var world = menu.World;

        menu.Click("SettingsPanel/Box/MasterVolume/Less");
        menu.Click("SettingsPanel/Box/GraphicsQuality/More");
        // On a switch either button flips the value: More turns fullscreen on here, but the key
        // hints off.
        menu.Click("SettingsPanel/Box/Fullscreen/More");
        menu.Click("SettingsPanel/Box/KeyHints/More");
        menu.Click("SettingsPanel/Box/Subtitles/Less");
        for (int i = 0; i < 3; i++)
        {
            menu.Click("SettingsPanel/Box/SteeringSensitivity/More");
        }

        Assert.Equal(0.9f, world.Audio.MasterVolume, 3);
        // More ended at the lowest level, so the quality choice wraps round from the top.
        Assert.Equal(0, world.Quality.Level);
        Assert.True(world.Screen.Fullscreen);
        Assert.False(world.Ui.ShowKeyHints);
        Assert.False(world.Audio.SubtitlesShown);
        // A store that is not dirty shows that the changes were saved and not merely set.
        Assert.False(menu.Store.IsDirty);
        Assert.Equal("90 %", menu.Find("SettingsPanel/Box/MasterVolume/Value").GetRequiredComponent<UiLabel>().Text);
        Assert.Equal("Low", menu.Find("SettingsPanel/Box/GraphicsQuality/Value").GetRequiredComponent<UiLabel>().Text);

        var loaded = GameSettings.Load(menu.Store);
        // The whole object is compared by value, so the settings not listed here must still have
        // their initial values.
        Assert.Equal(new GameSettings
        {
            MasterVolumePercent = 90,
            GraphicsQuality = 0,
            Fullscreen = true,
            ShowKeyHints = false,
            Subtitles = false,
            SteeringSensitivityPercent = 130,
        }, loaded);
        // The percentage is turned into a factor: 130 becomes 1.3.
        Assert.Equal(1.3f, loaded.SteeringSensitivity, 3);

        menu.Press(Key.Escape);
        Assert.False(menu.Shown("SettingsPanel"));
        Assert.True(menu.Shown("MainMenuPanel"));
    }

    [Fact]
    public void The_keyboard_picks_a_line_with_up_and_down_and_changes_it_with_left_and_right()
    {
        var menu = Settings();

        // Down goes from the master volume to the music line, where two steps left end at 60. The
        // first Up returns to the master volume, the second goes past it, and Right then flips the
        // switch found there.
        menu.Press(Key.Down);
        menu.Press(Key.Left);
        menu.Press(Key.Left);
        menu.Press(Key.Up);
        menu.Press(Key.Up);
        menu.Press(Key.Right);

        var s = GameSettings.Load(menu.Store);
        Assert.Equal(60, s.MusicVolumePercent);
        // Up from the first line wraps to the last: the subtitles switch.
        Assert.False(s.Subtitles);
        Assert.Equal(0.6f, menu.World.Audio.MusicVolume, 3);
    }

    /// <summary>
    /// Values are clamped to the nearest limit and not replaced by a default: 250 becomes 100, -3
    /// becomes 0 and quality 9 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.MasterVolumeKey, 250, 100)]
    [InlineData(GameSettings.MasterVolumeKey, -3, 0)]
    [InlineData(GameSettings.SteeringKey, 5, GameSettings.MinSteeringPercent)]
    [InlineData(GameSettings.QualityKey, 9, 2)]
    public void A_stored_value_out_of_range_is_read_back_into_range(string key, int stored, int read)
    {
        var store = new MemoryPreferences();
        store.SetInt(key, stored);

        var s = GameSettings.Load(store);

        // Any key without an arm of its own is read as the graphics quality, so a row with a new
        // key needs a new arm.
        int value = key switch
        {
            GameSettings.MasterVolumeKey => s.MasterVolumePercent,
            GameSettings.SteeringKey => s.SteeringSensitivityPercent,
            _ => s.GraphicsQuality,
        };
        Assert.Equal(read, value);
    }

    [Fact]
    public void Music_and_effects_have_their_own_loudness_under_the_master_and_the_games_own_volume()
    {
        var audio = new AudioSettings { MasterVolume = 0.5f, MusicVolume = 0.4f, EffectsVolume = 1f, Volume = 1f };
        // The volumes multiply: 0.5 master x 0.4 music x 1 = 0.2. Speech is not touched by the
        // music volume and stays at 0.5.
        Assert.Equal(0.2f, audio.LoudnessOf(SoundKind.Music), 3);
        Assert.Equal(0.5f, audio.LoudnessOf(SoundKind.Speech), 3);
        // The game's own volume is a factor too, so 0 silences the horn although master and
        // effects are up.
        audio.Volume = 0f;
        Assert.Equal(0f, audio.LoudnessOf(SoundKind.Horn));
    }
}
