/*
 * Works the settings panel through its buttons, keys and pad, and checks that a change reaches
 * both the running world (audio, screen, quality, input) and the preference store. The menu tests
 * start from Settings, which opens the panel with S, or build a MenuWorld themselves when the
 * store, window or adverts must be prepared first. GameSettings.Load on the same store plays the
 * part of the next start. Two tests need no menu: one loads out-of-range values, the other checks
 * how the volumes combine.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Runs before each test case, since xUnit makes a new instance for it, so the test does not
    /// begin with another menu's static state.
    /// </summary>
    public SettingsPanelTests() => Statics.Reset();

    private static MenuWorld Settings(IPreferences? store = null)
    {
        var menu = new MenuWorld(store);
        menu.Press(Key.S);
        Assert.True(menu.Shown("SettingsPanel"));
        return menu;
    }

    [Fact]
    public void Every_change_is_applied_at_once_saved_and_read_back_at_the_next_start()
    {
        var menu = Settings();
        var world = menu.World;

        // One step takes the master volume to 90 and three take the steering to 130. A switch
        // flips in either direction: More turns the key hints off here, and Less the subtitles.
        menu.Click("SettingsPanel/Box/MasterVolume/Less");
        menu.Click("SettingsPanel/Box/GraphicsQuality/More");
        menu.Click("SettingsPanel/Box/Fullscreen/More");
        menu.Click("SettingsPanel/Box/KeyHints/More");
        menu.Click("SettingsPanel/Box/Subtitles/Less");
        for (int i = 0; i < 3; i++)
        {
            menu.Click("SettingsPanel/Box/SteeringSensitivity/More");
        }

        Assert.Equal(0.9f, world.Audio.MasterVolume, 3);
        Assert.Equal(0, world.Quality.Level);
        Assert.True(world.Screen.Fullscreen);
        Assert.False(world.Ui.ShowKeyHints);
        Assert.False(world.Audio.SubtitlesShown);
        // A store that is not dirty means the changes were saved, not only set, while the panel is
        // still open.
        Assert.False(menu.Store.IsDirty);
        Assert.Equal("90 %", menu.Find("SettingsPanel/Box/MasterVolume/Value").GetRequiredComponent<UiLabel>().Text);
        Assert.Equal("Low", menu.Find("SettingsPanel/Box/GraphicsQuality/Value").GetRequiredComponent<UiLabel>().Text);

        var loaded = GameSettings.Load(menu.Store);
        // The comparison covers the settings object as a whole: whatever is not listed must still
        // have its default, so a click that changed another line as well would fail here.
        Assert.Equal(new GameSettings
        {
            MasterVolumePercent = 90,
            GraphicsQuality = 0,
            Fullscreen = true,
            ShowKeyHints = false,
            Subtitles = false,
            SteeringSensitivityPercent = 130,
        }, loaded);
        Assert.Equal(1.3f, loaded.SteeringSensitivity, 3);

        menu.Press(Key.Escape);
        Assert.False(menu.Shown("SettingsPanel"));
        Assert.True(menu.Shown("MainMenuPanel"));
    }

    [Fact]
    public void The_keyboard_picks_a_line_with_up_and_down_and_changes_it_with_left_and_right()
    {
        var menu = Settings();

        // The panel opens with its first line, the master volume, picked. One Down reaches the
        // music volume, and two Lefts there bring it to 60 %.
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

    [Theory]
    // stored setting, the window as it is (full screen by --fullscreen or F11), then the Display line and, after Right, the window.
    [InlineData(false, true, "Full screen", false)]
    [InlineData(true, true, "Full screen", false)]
    [InlineData(false, false, "Window", true)]
    [InlineData(true, false, "Window", true)]
    public void The_display_line_tells_and_turns_the_window_as_it_is(bool stored, bool fullNow, string shown, bool fullAfter)
    {
        var store = new MemoryPreferences();
        store.SetInt(GameSettings.FullscreenKey, stored ? 1 : 0);
        var menu = new MenuWorld(store);
        // The window changes after the menu has started and before the panel opens, so the stored
        // setting and the window can disagree.
        menu.World.Screen.Fullscreen = fullNow;
        menu.Press(Key.S);
        string Display() => menu.Find("SettingsPanel/Box/Fullscreen/Value").GetRequiredComponent<UiLabel>().Text;
        Assert.Equal(shown, Display());

        // Another line leaves the window as it is.
        menu.Press(Key.Left);
        // Left changes the first line, and changes are applied at once. With false stored and the
        // window full, applying the stored display value along with it would drop out of full
        // screen.
        Assert.Equal(fullNow, menu.World.Screen.Fullscreen);

        menu.Click("SettingsPanel/Box/Fullscreen/More");
        // The step starts from the window, not from the store: with false stored and a full
        // window, turning the stored value would give true, but false is expected.
        Assert.Equal(fullAfter, menu.World.Screen.Fullscreen);
        Assert.Equal(fullAfter, GameSettings.Load(menu.Store).Fullscreen);
        Assert.Equal(fullAfter ? "Full screen" : "Window", Display());

        // The window changed under the open panel (F11): the line follows.
        menu.World.Screen.Fullscreen = !fullAfter;
        menu.World.StepFrames(1, MenuWorld.Frame);
        Assert.Equal(fullAfter ? "Window" : "Full screen", Display());
    }

    [Fact]
    public void Privacy_options_answers_its_key_and_opens_the_consent_form_again()
    {
        var menu = new MenuWorld(adverts: true);
        var consent = menu.Services!.Consent;
        // Three seconds let the automatic consent set up by MenuWorld finish. Setting AutoConsent
        // to null before O leaves the reopened form without an automatic answer, so it is still up
        // two seconds later.
        menu.Advance(3);
        Assert.False(consent.FormVisible);
        menu.Services.AutoConsent = null;
        menu.Press(Key.S);

        menu.Press(Key.O);
        menu.Advance(2);

        Assert.True(consent.FormVisible && consent.ShowingPrivacyOptions);
        Assert.True(menu.Shown("SettingsPanel"));
    }

    [Theory]
    [InlineData(GameSettings.MasterVolumeKey, 250, 100)]
    [InlineData(GameSettings.MasterVolumeKey, -3, 0)]
    [InlineData(GameSettings.SteeringKey, 5, GameSettings.MinSteeringPercent)]
    [InlineData(GameSettings.QualityKey, 9, 2)]
    [InlineData(GameSettings.TextSizeKey, 999, 200)]
    [InlineData(GameSettings.TextSizeKey, 140, 150)]
    [InlineData(GameSettings.ReverseHoldKey, 5000, 1500)]
    [InlineData(GameSettings.ReverseHoldKey, 400, 350)]
    [InlineData(GameSettings.SubtitleSizeKey, 170, 150)]
    [InlineData(GameSettings.SubtitleBackgroundKey, 10, GameSettings.MinSubtitleBackgroundPercent)]
    public void A_stored_value_out_of_range_is_read_back_into_range(string key, int stored, int read)
    {
        // The value goes straight into the store, past the panel. Some are cut to a limit, as 250
        // to 100; others move to an allowed step, as a text size of 140 to 150.
        var store = new MemoryPreferences();
        store.SetInt(key, stored);

        var s = GameSettings.Load(store);

        // The quality key has no arm of its own and falls to the last one. A row with a new key
        // needs an arm, or its number is compared with the graphics quality.
        int value = key switch
        {
            GameSettings.MasterVolumeKey => s.MasterVolumePercent,
            GameSettings.SteeringKey => s.SteeringSensitivityPercent,
            GameSettings.TextSizeKey => s.TextSizePercent,
            GameSettings.ReverseHoldKey => s.ReverseHoldMilliseconds,
            GameSettings.SubtitleSizeKey => s.SubtitleSizePercent,
            GameSettings.SubtitleBackgroundKey => s.SubtitleBackgroundPercent,
            _ => s.GraphicsQuality,
        };
        Assert.Equal(read, value);
    }

    [Fact]
    public void Music_and_effects_have_their_own_loudness_under_the_master_and_the_games_own_volume()
    {
        var audio = new AudioSettings { MasterVolume = 0.5f, MusicVolume = 0.4f, EffectsVolume = 1f, Volume = 1f };
        // The factors multiply: 0.5 master × 0.4 music × 1 gives 0.2. Speech gets 0.5 with the
        // effects at 1, and the game's own volume at 0 silences the horn although master and
        // effects are up.
        Assert.Equal(0.2f, audio.LoudnessOf(SoundKind.Music), 3);
        Assert.Equal(0.5f, audio.LoudnessOf(SoundKind.Speech), 3);
        audio.Volume = 0f;
        Assert.Equal(0f, audio.LoudnessOf(SoundKind.Horn));
    }

    [Fact]
    public void The_accessibility_page_opens_by_its_key_changes_by_the_arrows_and_each_choice_is_kept_and_applied_at_once()
    {
        var menu = Settings();
        var world = menu.World;

        menu.Press(Key.A);
        Assert.True(menu.Shown("SettingsPanel/Accessibility"));
        Assert.False(menu.Shown("SettingsPanel/Box"));
        // Text size: two steps up, and no further than 200 %.
        for (int i = 0; i < 6; i++)
        {
            menu.Press(Key.Right);
        }
        // The six presses reach 200 and stay there, so one Left gives 175. If presses past the end
        // were counted or wrapped round, the size would end elsewhere.
        menu.Press(Key.Left);
        // From here each Down moves one line on: handbrake toggle, throttle latch, reverse hold,
        // subtitle size, then the band. The order of the lines on the page is therefore part of
        // this test.
        menu.Press(Key.Down);
        menu.Press(Key.Right);
        menu.Press(Key.Down);
        menu.Press(Key.Right);
        menu.Press(Key.Down);
        menu.Press(Key.Right);
        menu.Press(Key.Right);
        menu.Press(Key.Down);
        menu.Press(Key.Right);
        // The band behind the subtitles: opaque at the end of its steps.
        menu.Press(Key.Down);
        for (int i = 0; i < 5; i++)
        {
            menu.Press(Key.Right);
        }

        Assert.Equal(1.75f, world.Ui.TextScale, 3);
        Assert.True(world.Input.HandbrakeToggles);
        Assert.True(world.Input.ThrottleLatches);
        Assert.Equal(1.0f, world.Input.ReverseHoldSeconds, 3);
        Assert.Equal(1.5f, world.Audio.SubtitleScale, 3);
        Assert.Equal(1f, world.Audio.SubtitleBandOpacity, 3);
        Assert.Equal("Opaque", menu.Find("SettingsPanel/Accessibility/SubtitleBackground/Value").GetRequiredComponent<UiLabel>().Text);
        Assert.Equal("1.0 s", menu.Find("SettingsPanel/Accessibility/ReverseHold/Value").GetRequiredComponent<UiLabel>().Text);
        Assert.Equal(new GameSettings
        {
            TextSizePercent = 175,
            HandbrakeToggle = true,
            ThrottleLatch = true,
            ReverseHoldMilliseconds = 1000,
            SubtitleSizePercent = 150,
            SubtitleBackgroundPercent = 100,
        }, GameSettings.Load(menu.Store));
        // The key is spelled out here instead of taken from GameSettings.TextSizeKey, so renaming
        // it fails this check; a renamed key would no longer find values already stored.
        Assert.Equal(175, menu.Store.GetInt("Settings.TextSize", 0));

        // Esc goes back to the first page, a second Esc closes the settings.
        menu.Press(Key.Escape);
        Assert.True(menu.Shown("SettingsPanel/Box"));
        Assert.False(menu.Shown("SettingsPanel/Accessibility"));
        menu.Press(Key.Escape);
        Assert.False(menu.Shown("SettingsPanel"));
    }

    [Fact]
    public void The_pads_cross_opens_the_accessibility_page_its_d_pad_works_the_lines_and_b_goes_back()
    {
        var menu = Settings();
        var input = menu.World.Input;
        input.GamepadConnected = true;

        void Tap(GamepadButton button)
        {
            // One frame down and one frame up make a full press; without the released frame, a
            // second tap of the same button would not be a new press.
            input.SetGamepadButton(button, true);
            menu.Advance(MenuWorld.Frame);
            input.SetGamepadButton(button, false);
            menu.Advance(MenuWorld.Frame);
        }

        Tap(GamepadButton.West);
        Assert.True(menu.Shown("SettingsPanel/Accessibility"));
        Tap(GamepadButton.DpadRight);
        Tap(GamepadButton.DpadDown);
        Tap(GamepadButton.DpadRight);
        Tap(GamepadButton.East);

        Assert.True(menu.Shown("SettingsPanel/Box"));
        var s = GameSettings.Load(menu.Store);
        Assert.Equal(125, s.TextSizePercent);
        Assert.True(s.HandbrakeToggle);
    }

    [Fact]
    public void The_controls_line_names_the_keys_for_the_keyboard_and_the_pads_buttons_once_the_pad_is_used()
    {
        var menu = Settings();
        var input = menu.World.Input;
        string Controls() => menu.Find("SettingsPanel/Box/Controls").GetRequiredComponent<UiLabel>().Text;
        Assert.Contains("Handbrake: Space", Controls());
        Assert.DoesNotContain("LT", Controls());

        input.GamepadConnected = true;
        // Pushing the stick for one frame makes the pad the device in use, and letting it go must
        // not bring the keyboard words back.
        input.LeftStick = new System.Numerics.Vector2(0, 0.9f);
        menu.Advance(MenuWorld.Frame);
        input.LeftStick = default;
        menu.Advance(MenuWorld.Frame);
        Assert.Contains("Handbrake: A", Controls());
        Assert.Contains("LT", Controls());
        Assert.DoesNotContain("Space", Controls());

        menu.Press(Key.Down);
        Assert.Contains("Handbrake: Space", Controls());
    }

    [Theory]
    [InlineData("Box", "Up and Down pick a line, Left and Right change it", "D-pad Up and Down pick a line, Left and Right change it")]
    [InlineData("Accessibility", "the handbrake key puts", "the handbrake button puts")]
    public void The_pages_hints_name_the_D_pad_and_the_pads_buttons_once_the_pad_is_used(string page, string keysWords, string padWords)
    {
        var menu = Settings();
        var input = menu.World.Input;
        if (page == "Accessibility")
        {
            menu.Press(Key.A);
        }
        string Hint() => menu.Find($"SettingsPanel/{page}/Hint").GetRequiredComponent<UiLabel>().Text;
        Assert.Contains(keysWords, Hint());
        // For the box, the keyboard words are also part of the pad's sentence, which only adds
        // "D-pad" in front. Finding them proves nothing alone, so the missing pad words decide,
        // here and after the last key press.
        Assert.DoesNotContain(padWords, Hint());

        input.GamepadConnected = true;
        input.LeftStick = new System.Numerics.Vector2(0, 0.9f);
        menu.Advance(MenuWorld.Frame);
        input.LeftStick = default;
        menu.Advance(MenuWorld.Frame);
        Assert.Contains(padWords, Hint());

        menu.Press(Key.Down);
        Assert.Contains(keysWords, Hint());
        Assert.DoesNotContain(padWords, Hint());
    }
}
