/*
 * Checks that the key caps drawn on the HUD and the keys that work its buttons both follow the
 * player's bindings. The constructor takes the world and HUD from a shared kind of fixture and
 * steps one frame, so the caps are filled in before a test reads them. Tests change a binding
 * directly or through the settings panel, step a frame, then read the cap with Cap or the number
 * of clicks with Clicks.
 */
using RouteSix.Engine;
using RouteSix.Game.Scenes.Hud;

namespace RouteSix.Game.Tests;

/// <summary>The keys shown on the HUD follow the player's keys, also when they are changed from the pause panel.</summary>
[Collection(Statics.Name)]
public sealed class KeyHintTests : IDisposable
{
    private readonly HudOnlyWorld fixture = new();
    private readonly World world;
    private readonly Hud hud;

    public KeyHintTests()
    {
        world = fixture.World;
        hud = fixture.Hud;
        world.StepFrames(1);
    }

    public void Dispose() => fixture.Dispose();

    private void Press(Key key) => fixture.Press(key);

    /// <summary>
    /// Looks among the button's direct children for the one tagged as a key hint and reads the
    /// label in that child's first child. A missing button or cap throws with its name, so a
    /// renamed object gives a clear failure.
    /// </summary>
    private string Cap(string button)
    {
        var obj = world.Find(button) ?? throw new InvalidOperationException($"no button '{button}'");
        for (int i = 0; i < obj.ChildCount; i++)
        {
            if (obj.GetChild(i).Tag == UiSystem.KeyHintTag)
            {
                return obj.GetChild(i).GetChild(0).GetRequiredComponent<UiLabel>().Text;
            }
        }
        throw new InvalidOperationException($"'{button}' shows no key");
    }

    private int Clicks(string button) => world.Find(button)!.GetRequiredComponent<UiButton>().ClickCount;

    /// <summary>
    /// Each row gives the cap before and after the action is bound to the semicolon. The wheel's
    /// cap names two actions, so binding SteerLeft alone turns "A/D" into ";/D".
    /// </summary>
    [Theory]
    [InlineData("IndicatorLeft", DriveAction.IndicatorLeft, "Q", ";")]
    [InlineData("Hazards", DriveAction.Hazards, "X", ";")]
    [InlineData("IndicatorRight", DriveAction.IndicatorRight, "E", ";")]
    [InlineData("Doors", DriveAction.Doors, "O", ";")]
    [InlineData("Accelerate", DriveAction.Throttle, "W", ";")]
    [InlineData("Brake", DriveAction.Brake, "S", ";")]
    [InlineData("Handbrake", DriveAction.Handbrake, "Space", ";")]
    [InlineData("SteeringWheelWidgets", DriveAction.SteerLeft, "A/D", ";/D")]
    [InlineData("Camera", DriveAction.Camera, "C", ";")]
    [InlineData("Mirrors", DriveAction.Mirrors, "M", ";")]
    [InlineData("PausePanel/Box/BackOnRoad", DriveAction.BackOnRoad, "R", ";")]
    public void A_buttons_key_cap_shows_the_bound_key(string button, DriveAction action, string usual, string bound)
    {
        // The pause panel starts hidden, so the row for a button on it shows the panel first.
        if (button.StartsWith("PausePanel", StringComparison.Ordinal))
        {
            hud.PausePanel!.SetActive(true);
        }
        Assert.Equal(usual, Cap(button));

        world.Input.Bindings.Bind(action, Key.Semicolon, out _);
        world.StepFrames(1);

        Assert.Equal(bound, Cap(button));
    }

    [Fact]
    public void A_buttons_own_key_moves_with_the_binding_and_the_old_key_no_longer_works_it()
    {
        world.Input.Bindings.Bind(DriveAction.Camera, Key.G, out _);
        world.StepFrames(1);

        // The old key is tried first and must leave the count at 0; the new key then takes it to
        // exactly 1.
        Press(Key.C);
        Assert.Equal(0, Clicks("Camera"));
        Press(Key.G);
        Assert.Equal(1, Clicks("Camera"));
    }

    [Fact]
    public void Keys_changed_from_the_pause_panel_show_at_once_and_the_keys_pressed_there_work_nothing_on_the_road()
    {
        Press(Key.Escape);
        world.Advance(1);
        // From the pause panel, S leads to the settings and K to the keys panel, which the next
        // check confirms is on screen.
        Press(Key.S);
        Press(Key.K);
        Assert.True(world.Find("SettingsPanel/Keys")!.ActiveInHierarchy);

        // The keys work in pairs here: the first names the action by its present key and the
        // second is its new key. M then G puts Mirrors on G, and R then Y puts BackOnRoad on Y.
        Press(Key.M);
        Press(Key.G);
        Press(Key.R);
        Press(Key.Y);
        Assert.Equal(Key.G, world.Input.Bindings[DriveAction.Mirrors]);
        Assert.Equal(Key.Y, world.Input.Bindings[DriveAction.BackOnRoad]);
        Assert.Equal(0, Clicks("Mirrors"));
        Assert.Equal(0, Clicks("PausePanel/Box/BackOnRoad"));

        // One Escape for each panel opened above the pause panel, which must still be open
        // afterwards with the new caps already on it.
        Press(Key.Escape);
        Press(Key.Escape);
        Assert.True(hud.PausePanel!.ActiveSelf);
        Assert.Equal("Y", Cap("PausePanel/Box/BackOnRoad"));
        Assert.Equal("G", Cap("Mirrors"));
    }
}
