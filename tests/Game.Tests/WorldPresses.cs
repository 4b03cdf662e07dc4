using RouteSix.Engine;

namespace RouteSix.Game.Tests;

/// <summary>A key or a pad button pressed for one frame and let go for the next, as a player taps it.</summary>
public static class WorldPresses
{
    public const double Frame = 1.0 / 60.0;

    public static void Press(this World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.StepFrames(1, Frame);
        world.Input.SetKey(key, false);
        world.StepFrames(1, Frame);
    }

    public static void Tap(this World world, GamepadButton button)
    {
        world.Input.SetGamepadButton(button, true);
        world.StepFrames(1, Frame);
        world.Input.SetGamepadButton(button, false);
        world.StepFrames(1, Frame);
    }
}
