namespace RouteSix.Engine;

/// <summary>
/// The player's driving keys: one key for each <see cref="DriveAction"/>, no key for two actions. The arrow
/// keys drive as well whatever is chosen, and the keys the game keeps for itself (Escape, Enter, Tab,
/// Backspace, the F-keys, the arrows, P for pause and the digits of the horn and the level cards) cannot be
/// taken. <see cref="Version"/> grows with every change, so whatever shows a key can tell when to redraw.
/// </summary>
public sealed class KeyBindings
{
    private static readonly DriveAction[] actions = Enum.GetValues<DriveAction>();

    private static readonly Key[] defaults =
    [
        Key.W, Key.S, Key.A, Key.D, Key.Space,
        Key.Q, Key.E, Key.X, Key.O, Key.R,
        Key.C, Key.T, Key.M, Key.B, Key.H, Key.V,
    ];

    // The pause panel shows Back on the road beside Settings, whose key is S: one key may not work both.
    private static readonly (DriveAction Action, Key Key)[] keptFromAction = [(DriveAction.BackOnRoad, Key.S)];

    // The pedals and the steering are the pad's triggers and stick, which nothing else takes; the other
    // actions each have a button, or none.
    private static readonly GamepadButton?[] padDefaults =
    [
        null, null, null, null, GamepadButton.South,
        GamepadButton.LeftShoulder, GamepadButton.RightShoulder, GamepadButton.DpadLeft, GamepadButton.West, GamepadButton.DpadUp,
        GamepadButton.Select, null, null, null, GamepadButton.DpadDown, GamepadButton.DpadRight,
    ];

    private readonly Key[] keys = [.. defaults];

    private readonly GamepadButton?[] pads = [.. padDefaults];

    /// <summary>Every action, in the order the settings list them.</summary>
    public static IReadOnlyList<DriveAction> Actions => actions;

    /// <summary>Counts the changes; starts at 0.</summary>
    public int Version { get; private set; }

    public Key this[DriveAction action] => keys[(int)action];

    public static Key DefaultKey(DriveAction action) => defaults[(int)action];

    /// <summary>The action's button on the gamepad, or null when the pad works it otherwise (the triggers, the stick) or not at all.</summary>
    public GamepadButton? Pad(DriveAction action) => pads[(int)action];

    public static GamepadButton? DefaultPad(DriveAction action) => padDefaults[(int)action];

    /// <summary>The action is worked by the pad's triggers or stick, so it takes no button.</summary>
    public static bool OnPadAxis(DriveAction action) => action is DriveAction.Throttle or DriveAction.Brake or DriveAction.SteerLeft or DriveAction.SteerRight;

    /// <summary>A pad button the game keeps: B backs out, Start pauses, Y selects reverse.</summary>
    public static bool IsReserved(GamepadButton button) =>
        button is InputState.BackButton or GamepadButton.Start or GamepadButton.North || !Enum.IsDefined(button);

    /// <summary>The action on a pad button, or null.</summary>
    public DriveAction? ActionOn(GamepadButton button)
    {
        for (int i = 0; i < pads.Length; i++)
        {
            if (pads[i] == button)
            {
                return (DriveAction)i;
            }
        }
        return null;
    }

    /// <summary>
    /// Puts the action on the pad's button; a button another action has swaps the two (the other takes this
    /// action's button, or none). A kept button, or an action the triggers or the stick work, changes nothing.
    /// </summary>
    public BindOutcome BindPad(DriveAction action, GamepadButton button, out DriveAction swappedWith)
    {
        swappedWith = action;
        if (IsReserved(button) || OnPadAxis(action))
        {
            return BindOutcome.Refused;
        }
        var other = ActionOn(button);
        if (other == action)
        {
            return BindOutcome.Unchanged;
        }
        if (other is { } taken)
        {
            pads[(int)taken] = pads[(int)action];
            swappedWith = taken;
        }
        pads[(int)action] = button;
        Version++;
        return other is null ? BindOutcome.Bound : BindOutcome.Swapped;
    }

    /// <summary>Takes a whole set of pad buttons at once, if none is kept, none is on an axis action and none is used twice.</summary>
    public bool TrySetAllPads(IReadOnlyList<GamepadButton?> chosen)
    {
        if (chosen.Count != pads.Length)
        {
            return false;
        }
        for (int i = 0; i < chosen.Count; i++)
        {
            if (chosen[i] is not { } button)
            {
                continue;
            }
            if (IsReserved(button) || OnPadAxis((DriveAction)i))
            {
                return false;
            }
            for (int j = 0; j < i; j++)
            {
                if (chosen[j] == button)
                {
                    return false;
                }
            }
        }
        bool changed = false;
        for (int i = 0; i < pads.Length; i++)
        {
            changed |= pads[i] != chosen[i];
            pads[i] = chosen[i];
        }
        if (changed)
        {
            Version++;
        }
        return true;
    }

    /// <summary>A key the game keeps for itself: no driving action can have it.</summary>
    public static bool IsReserved(Key key) => key switch
    {
        Key.None or Key.Escape or Key.Enter or Key.Tab or Key.Backspace or Key.P => true,
        >= Key.F1 and <= Key.F12 => true,
        >= Key.Up and <= Key.Right => true,
        >= Key.Digit0 and <= Key.Digit9 => true,
        _ => !Enum.IsDefined(key),
    };

    /// <summary>The action may not have the key: a reserved key, or one a button beside the action's own uses.</summary>
    public static bool Refuses(DriveAction action, Key key)
    {
        if (IsReserved(key))
        {
            return true;
        }
        foreach (var (kept, keptKey) in keptFromAction)
        {
            if (kept == action && keptKey == key)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The action on a key, or null when the key drives nothing.</summary>
    public DriveAction? ActionOn(Key key)
    {
        int at = Array.IndexOf(keys, key);
        return key == Key.None || at < 0 ? null : (DriveAction)at;
    }

    /// <summary>
    /// Puts the action on the key. A key another action has swaps the two, so no key does two things;
    /// a refused key, or a swap that would hand the other action a key it refuses, changes nothing.
    /// </summary>
    public BindOutcome Bind(DriveAction action, Key key, out DriveAction swappedWith)
    {
        swappedWith = action;
        if (Refuses(action, key))
        {
            return BindOutcome.Refused;
        }
        var other = ActionOn(key);
        if (other == action)
        {
            return BindOutcome.Unchanged;
        }
        if (other is { } taken)
        {
            if (Refuses(taken, this[action]))
            {
                swappedWith = taken;
                return BindOutcome.Refused;
            }
            keys[(int)taken] = this[action];
            swappedWith = taken;
        }
        keys[(int)action] = key;
        Version++;
        return other is null ? BindOutcome.Bound : BindOutcome.Swapped;
    }

    /// <summary>Takes a whole set of keys at once, if every action has a key it may have and no key is used twice.</summary>
    public bool TrySetAll(IReadOnlyList<Key> chosen)
    {
        if (chosen.Count != keys.Length)
        {
            return false;
        }
        for (int i = 0; i < chosen.Count; i++)
        {
            if (Refuses((DriveAction)i, chosen[i]))
            {
                return false;
            }
            for (int j = 0; j < i; j++)
            {
                if (chosen[j] == chosen[i])
                {
                    return false;
                }
            }
        }
        bool changed = false;
        for (int i = 0; i < keys.Length; i++)
        {
            changed |= keys[i] != chosen[i];
            keys[i] = chosen[i];
        }
        if (changed)
        {
            Version++;
        }
        return true;
    }

    /// <summary>Every action back on the key and the pad button it comes with.</summary>
    public void ResetToDefaults()
    {
        TrySetAll(defaults);
        TrySetAllPads(padDefaults);
    }
}
