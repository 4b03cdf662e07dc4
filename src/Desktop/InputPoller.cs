/*
 * Turns raylib's live device state into the engine's InputState, one snapshot per call to Poll.
 * Keyboard and mouse are written first, then the gamepad in slot 0, whose branch either clears the
 * pad values or reads them afresh. Two static tables pair engine keys and buttons with raylib's,
 * so a new input usually needs only a new row. Between calls the object remembers only whether
 * each trigger has been seen at rest; the tap buffer is rebuilt on every call.
 */
using System.Numerics;
using Raylib_cs;
using RouteSix.Engine;
using GamepadButton = RouteSix.Engine.GamepadButton;

namespace RouteSix.Desktop;

/// <summary>Copies the keyboard, mouse and first gamepad into <see cref="InputState"/> before each frame.</summary>
public sealed class InputPoller
{
    /// <summary>
    /// Compared with the length of the whole stick vector, so the dead zone is a circle: (0.08,
    /// 0.08) has length 0.113 and becomes zero, while (0.1, 0.1) has length 0.141 and passes.
    /// </summary>
    private const float stickDeadZone = 0.12f;

    private static readonly (Key Key, KeyboardKey Raylib)[] keys = BuildKeyTable();

    /// <summary>
    /// Both the connected and the disconnected branch of Poll walk this table, so a button added
    /// here is also released when the pad goes away.
    /// </summary>
    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] buttons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    ];

    /// <summary>
    /// Indexed by raylib key code and reused from frame to frame, which spares an allocation per
    /// poll.
    /// </summary>
    private readonly bool[] tapped = new bool[400];
    /// <summary>
    /// Latched once the axis reads below −0.5, and dropped when the pad disconnects, since the next
    /// pad may have no triggers.
    /// </summary>
    private bool leftTriggerSeen;
    private bool rightTriggerSeen;

    public void Poll(InputState input)
    {
        // A tap that goes down and up between two frames still counts as one frame held, so quick
        // presses of P or a short click on a slow frame are not lost.
        // raylib's key state only shows what is held at the poll, so the queue of presses is read as well.
        Array.Clear(tapped);
        // GetKeyPressed takes one code off the queue per call and returns 0 once it is empty, so
        // the loop must drain it or leftover presses would show up as taps in a later frame.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (code > 0 && code < tapped.Length)
            {
                tapped[code] = true;
            }
        }
        foreach (var (key, raylibKey) in keys)
        {
            int code = (int)raylibKey;
            // A code beyond the buffer falls back to the held state alone instead of indexing out
            // of range.
            input.SetKey(key, Raylib.IsKeyDown(raylibKey) || (code < tapped.Length && tapped[code]));
        }
        input.MousePosition = Raylib.GetMousePosition();
        input.SetMouseButton(Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left));
        input.MouseWheel = Raylib.GetMouseWheelMove();
        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (!pad)
        {
            // Without this reset, values from the last connected frame would stay in InputState
            // and a pulled pad could leave the throttle or a button held.
            leftTriggerSeen = false;
            rightTriggerSeen = false;
            input.LeftStick = Vector2.Zero;
            input.LeftTrigger = 0;
            input.RightTrigger = 0;
            foreach (var (button, _) in buttons)
            {
                input.SetGamepadButton(button, false);
            }
            return;
        }
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        // Past the dead zone the stick is passed on unscaled, so its length starts at about 0.12
        // rather than rising from 0.
        input.LeftStick = stick.Length() < stickDeadZone ? Vector2.Zero : stick;
        // Triggers rest at −1 and are fully pressed at 1; a pad without them reports 0, which must not mean half throttle.
        float left = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger);
        float right = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger);
        // A trigger already held when the pad connects reads as 0 until it is let go far enough to
        // pass −0.5.
        leftTriggerSeen |= left < -0.5f;
        rightTriggerSeen |= right < -0.5f;
        input.LeftTrigger = leftTriggerSeen ? Trigger(left) : 0f;
        input.RightTrigger = rightTriggerSeen ? Trigger(right) : 0f;
        foreach (var (button, raylibButton) in buttons)
        {
            input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(0, raylibButton));
        }
    }

    /// <summary>
    /// Maps −1..1 to 0..1: −1 gives 0, 0 gives 0.5 and 1 gives 1; the clamp holds readings slightly
    /// outside the axis range.
    /// </summary>
    private static float Trigger(float axis) => Math.Clamp((axis + 1f) / 2f, 0f, 1f);

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // Pairs by offset, so both enums must list the letters consecutively: Key.C is 2 past
            // Key.A and lands on KeyboardKey.A + 2. The digit, function and keypad loops rely on
            // the same rule.
            table.Add((k, KeyboardKey.A + (k - Key.A)));
        }
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            table.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            table.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }
        table.AddRange(
        [
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.LeftShift, KeyboardKey.LeftShift), (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightShift, KeyboardKey.RightShift), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
            (Key.Grave, KeyboardKey.Grave), (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.KeypadAdd, KeyboardKey.KpAdd), (Key.KeypadSubtract, KeyboardKey.KpSubtract),
        ]);
        for (var k = Key.Keypad0; k <= Key.Keypad9; k++)
        {
            table.Add((k, KeyboardKey.Kp0 + (k - Key.Keypad0)));
        }
        return [.. table];
    }
}
