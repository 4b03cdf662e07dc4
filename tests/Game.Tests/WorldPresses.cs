using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Tests;

/// <summary>A key or a pad button pressed for one frame and let go for the next, as a player taps it; the stick pushed and let back.</summary>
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

    /// <summary>The left stick pushed all the way that way (x right, y down) for a frame, then back to the middle.</summary>
    public static void Push(this World world, Vector2 direction)
    {
        world.Input.LeftStick = direction;
        world.StepFrames(1, Frame);
        world.Input.LeftStick = Vector2.Zero;
        world.StepFrames(1, Frame);
    }
}
