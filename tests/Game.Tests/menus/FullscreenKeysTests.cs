/*
 * Simulates F11 and Alt+Enter on the settings screen and the main menu, then compares the world's
 * Screen.Fullscreen flag with what the menu shows or stores. The constructor resets the statics
 * before each case, and each test builds its own MenuWorld. The Alt chord goes through AltEnter,
 * which works on the World directly because one key has to stay down while another is pressed.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Game.Tests;

/// <summary>F11 and Alt+Enter switch the window and full screen on every screen, and the settings' Display line follows.</summary>
[Collection(Statics.Name)]
public sealed class FullscreenKeysTests
{
    public FullscreenKeysTests() => Statics.Reset();

    private static string Display(MenuWorld menu) => menu.Find("SettingsPanel/Box/Fullscreen/Value").GetRequiredComponent<UiLabel>().Text;

    private static void AltEnter(World world, Key alt)
    {
        // Alt goes down before Enter and comes up after it, so Enter is seen only as part of the
        // chord. The last frame lets the release take effect before the caller checks anything.
        world.Input.SetKey(alt, true);
        world.Press(Key.Enter);
        world.Input.SetKey(alt, false);
        world.StepFrames(1, WorldPresses.Frame);
    }

    [Theory]
    [InlineData("F11")]
    [InlineData("LeftAlt+Enter")]
    [InlineData("RightAlt+Enter")]
    public void The_keys_switch_to_full_screen_and_back_and_the_Display_line_says_so(string keys)
    {
        var menu = new MenuWorld(startScreen: "settings");
        menu.World.StepFrames(2, WorldPresses.Frame);
        void Switch()
        {
            if (keys == "F11")
            {
                menu.Press(Key.F11);
            }
            else
            {
                // The part before the plus sign is the key to hold: "RightAlt+Enter" gives
                // Key.RightAlt.
                AltEnter(menu.World, Enum.Parse<Key>(keys.Split('+')[0]));
            }
        }
        Assert.Equal("Window", Display(menu));

        Switch();
        Assert.True(menu.World.Screen.Fullscreen);
        Assert.Equal("Full screen", Display(menu));

        Switch();
        Assert.False(menu.World.Screen.Fullscreen);
        Assert.Equal("Window", Display(menu));
        Assert.True(menu.Shown("SettingsPanel/Box"));
    }

    [Fact]
    public void The_Enter_of_Alt_Enter_presses_no_button()
    {
        var menu = new MenuWorld();

        AltEnter(menu.World, Key.LeftAlt);
        // A Play press set off by mistake opens the garage only after a wait, so checking at once
        // could pass too early.
        menu.Advance(5);

        Assert.True(menu.World.Screen.Fullscreen);
        Assert.True(menu.Shown("MainMenuPanel"));
        Assert.False(menu.Shown("GaragePanel"));
        // Enter alone still plays.
        menu.Press(Key.Enter);
        menu.Advance(5);
        Assert.True(menu.Shown("GaragePanel"));
    }

    [Fact]
    public void Another_line_changed_after_F11_keeps_the_full_screen_the_window_stored()
    {
        var menu = new MenuWorld(startScreen: "settings");
        menu.World.StepFrames(2, WorldPresses.Frame);
        menu.Press(Key.F11);
        // What the window writes when it follows F11.
        menu.Store.SetInt(GameSettings.FullscreenKey, 1);

        // Changing a different line would expose a save that writes back a full-screen value read
        // before F11.
        menu.Click("SettingsPanel/Box/MasterVolume/Less");

        Assert.Equal(1, menu.Store.GetInt(GameSettings.FullscreenKey));
        Assert.True(GameSettings.Load(menu.Store).Fullscreen);
    }
}
