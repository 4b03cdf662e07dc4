using System.Globalization;

namespace RouteSix.Engine;

/// <summary>How a key is written on a key cap, a hint or the settings' list of keys.</summary>
public static class KeyNames
{
    public static string Of(Key key) => key switch
    {
        Key.None => "",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + ((int)(key - Key.Keypad0)).ToString(CultureInfo.InvariantCulture),
        Key.KeypadAdd => "Num +",
        Key.KeypadSubtract => "Num -",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.LeftShift => "Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Alt Gr",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Grave => "`",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };

    /// <summary>How the pad works a driving action: its button, the trigger or stick the pedals and the steering are on, or "" for none.</summary>
    public static string OfPad(KeyBindings keys, DriveAction action) => action switch
    {
        DriveAction.Throttle => "RT",
        DriveAction.Brake => "LT",
        DriveAction.SteerLeft or DriveAction.SteerRight => "L stick",
        _ => keys.Pad(action) is { } button ? Of(button) : "",
    };

    /// <summary>What a hint names for a driving action: its pad button while the player is on the pad (when it has one), else its key.</summary>
    public static string For(InputState input, DriveAction action) =>
        input.PadInUse && OfPad(input.Bindings, action) is { Length: > 0 } pad ? pad : Of(input.Bindings[action]);

    /// <summary>How a gamepad button is written: the letters and names printed on the usual pads.</summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Start => "Start",
        GamepadButton.Select => "Back",
        GamepadButton.DpadUp => "D-pad ↑",
        GamepadButton.DpadDown => "D-pad ↓",
        GamepadButton.DpadLeft => "D-pad ←",
        GamepadButton.DpadRight => "D-pad →",
        GamepadButton.RightStick => "R stick",
        _ => button.ToString(),
    };
}
