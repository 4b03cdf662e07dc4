using RouteSix.Engine;

namespace RouteSix.Game.Menus.Keys;

/// <summary>
/// The settings' page of driving keys: every action with its key and its pad button, in two columns. Up
/// and Down (and Left and Right between the columns) pick an action, Enter, a click, the pad's A or the
/// action's own key asks for a new one, and the next key pressed takes the key, the next pad button the
/// button; Escape (the pad's B) cancels. A key or button another action has swaps the two, and the row
/// says so; one the game keeps for itself is refused with a note. "Reset keys" (Backspace) puts every
/// action back on its usual key and button. Each change is saved at once.
/// </summary>
public sealed class KeysPage : Component
{
    public const string PressAKeyText = "Press a key…";

    /// <summary>Shown in the pad column of a row that waits for its new key or button.</summary>
    public const string PressAButtonText = "or a button";

    public const int RowsPerColumn = 8;

    private static readonly IReadOnlyList<DriveAction> actions = KeyBindings.Actions;
    private static readonly Key[] everyKey = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    private static readonly GamepadButton[] everyButton = Enum.GetValues<GamepadButton>();

    private readonly string[] notes = new string[actions.Count];
    private long listenFromFrame;

    /// <summary>The settings' first page, shown again when this one goes back.</summary>
    public SceneObject? MainPage { get; set; }

    /// <summary>The key of each action, in <see cref="DriveAction"/> order.</summary>
    public UiLabel?[] ValueLabels { get; set; } = [];

    /// <summary>The pad's button (or trigger, or stick) of each action, beside its key.</summary>
    public UiLabel?[] PadLabels { get; set; } = [];

    /// <summary>The small line under each key saying what a swap did.</summary>
    public UiLabel?[] NoteLabels { get; set; } = [];

    public SceneObject?[] RowHighlights { get; set; } = [];

    /// <summary>The line under the list: what the last key did, or why it was refused.</summary>
    public UiLabel? Status { get; set; }

    /// <summary>Dimmed while the page waits for a key, so Backspace is a refused key rather than a reset.</summary>
    public UiButton? ResetButton { get; set; }

    public int SelectedRow { get; private set; }

    /// <summary>The action waiting for its new key, or null.</summary>
    public DriveAction? Listening { get; private set; }

    private KeyBindings Bindings => World.Input.Bindings;

    /// <summary>What the player reads for an action.</summary>
    public static string Caption(DriveAction action) => action switch
    {
        DriveAction.Throttle => "Accelerate",
        DriveAction.Brake => "Brake / reverse",
        DriveAction.SteerLeft => "Steer left",
        DriveAction.SteerRight => "Steer right",
        DriveAction.Handbrake => "Handbrake",
        DriveAction.IndicatorLeft => "Indicator left",
        DriveAction.IndicatorRight => "Indicator right",
        DriveAction.Hazards => "Hazard lights",
        DriveAction.Doors => "Doors",
        DriveAction.BackOnRoad => "Back on the road",
        DriveAction.Camera => "Camera",
        DriveAction.Distance => "Distance to go",
        DriveAction.Mirrors => "Mirrors",
        DriveAction.RearView => "Rear view",
        DriveAction.Headlights => "Headlights",
        DriveAction.Wipers => "Wipers",
        _ => action.ToString(),
    };

    protected override void OnEnable()
    {
        Array.Fill(notes, "");
        StopListening();
        Say("");
        Refresh();
    }

    // Gone from the screen while waiting: the focus takes the pad again.
    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        var input = World.Input;
        if (Listening is { } action)
        {
            if (World.Clock.FrameCount < listenFromFrame)
            {
                return;
            }
            if (PressedKey(input) is { } key)
            {
                Take(action, key);
            }
            else if (PressedButton(input) is { } button)
            {
                TakePad(action, button);
            }
            return;
        }
        int count = actions.Count;
        if (input.WasPressed(Key.Up))
        {
            Select((SelectedRow + count - 1) % count);
        }
        else if (input.WasPressed(Key.Down))
        {
            Select((SelectedRow + 1) % count);
        }
        else if (input.WasPressed(Key.Left) || input.WasPressed(Key.Right))
        {
            Select((SelectedRow + RowsPerColumn) % count);
        }
        else if (input.WasPressed(Key.Enter))
        {
            Choose(SelectedRow);
        }
        else if (PressedKey(input) is { } key && Bindings.ActionOn(key) is { } owner)
        {
            // An action's own key picks its row: the quickest way to move one key.
            Choose((int)owner);
        }
    }

    public void Select(int row)
    {
        SelectedRow = Math.Clamp(row, 0, actions.Count - 1);
        Refresh();
    }

    /// <summary>Picks a row and waits for its new key (a click on the row, Enter, or the action's key).</summary>
    public void Choose(int row)
    {
        Select(row);
        var action = actions[SelectedRow];
        Listening = action;
        // The press that chose the row is not its new key.
        listenFromFrame = World.Clock.FrameCount + 1;
        if (ResetButton is not null)
        {
            ResetButton.Interactable = false;
        }
        // Every button of the pad is a candidate now, so the focus lets them through.
        World.Ui.Focus.Held = true;
        Say($"Press the new key or pad button for {Caption(action)}  -  Esc or B cancels");
        Refresh();
    }

    /// <summary>Esc and the Back button: cancel the wait for a key, else go back to the settings.</summary>
    public void Back()
    {
        if (Listening is { } action)
        {
            StopListening();
            Say($"{Caption(action)} stays on {KeyNames.Of(Bindings[action])}");
            Refresh();
            return;
        }
        Object.SetActive(false);
        MainPage?.SetActive(true);
    }

    public void ResetKeys()
    {
        StopListening();
        Bindings.ResetToDefaults();
        KeySettings.Save(World.Preferences, Bindings);
        Array.Fill(notes, "");
        Say("Every key and pad button is back where it started");
        Refresh();
    }

    private void Take(DriveAction action, Key key)
    {
        var old = Bindings[action];
        var outcome = Bindings.Bind(action, key, out var other);
        if (outcome == BindOutcome.Refused)
        {
            // Still waiting: the player tries another key or cancels.
            Say(RefusalText(action, key, other, old) + "  -  press another key, Esc cancels");
            return;
        }
        Taken(action, outcome, other, KeyNames.Of(key), KeyNames.Of(old));
    }

    private void TakePad(DriveAction action, GamepadButton button)
    {
        string old = KeyNames.OfPad(Bindings, action);
        var outcome = Bindings.BindPad(action, button, out var other);
        string name = KeyNames.Of(button);
        if (outcome == BindOutcome.Refused)
        {
            Say((KeyBindings.OnPadAxis(action)
                ? $"{Caption(action)} is on the pad's {old}; it takes a key only"
                : $"{name} is kept by the game (B backs out, Start pauses, Y reverses)") + "  -  press another, Esc or B cancels");
            return;
        }
        Taken(action, outcome, other, "the pad's " + name, old.Length > 0 ? old : "no button");
    }

    /// <summary>A key or button taken: the rows and the status say so, it is saved, and the wait ends.</summary>
    private void Taken(DriveAction action, BindOutcome outcome, DriveAction other, string name, string old)
    {
        switch (outcome)
        {
            case BindOutcome.Unchanged:
                Say($"{Caption(action)} stays on {name}");
                break;
            case BindOutcome.Bound:
                notes[(int)action] = "";
                Say($"{Caption(action)} is now on {name}");
                break;
            case BindOutcome.Swapped:
                notes[(int)action] = "swapped with " + Caption(other);
                notes[(int)other] = "swapped with " + Caption(action);
                Say($"{Caption(action)} is now on {name}; {Caption(other)} moved to {old}");
                break;
        }
        if (outcome != BindOutcome.Unchanged)
        {
            KeySettings.Save(World.Preferences, Bindings);
        }
        StopListening();
        Refresh();
    }

    private static string RefusalText(DriveAction action, Key key, DriveAction other, Key old)
    {
        string name = KeyNames.Of(key);
        if (KeyBindings.IsReserved(key))
        {
            return $"{name} is kept by the game";
        }
        if (KeyBindings.Refuses(action, key))
        {
            return $"{name} opens the settings on the pause panel, so it cannot be {Caption(action)}";
        }
        return $"{name} is {Caption(other)}'s, and {Caption(other)} cannot move to {KeyNames.Of(old)}";
    }

    private static Key? PressedKey(InputState input)
    {
        foreach (var key in everyKey)
        {
            if (input.WasPressed(key))
            {
                return key;
            }
        }
        return null;
    }

    /// <summary>A pad button pressed this frame; B is not one, it cancels as Escape does.</summary>
    private static GamepadButton? PressedButton(InputState input)
    {
        foreach (var button in everyButton)
        {
            if (button != InputState.BackButton && input.WasPressed(button))
            {
                return button;
            }
        }
        return null;
    }

    private void StopListening()
    {
        if (Listening is not null)
        {
            World.Ui.Focus.Held = false;
        }
        Listening = null;
        if (ResetButton is not null)
        {
            ResetButton.Interactable = true;
        }
    }

    private void Say(string text)
    {
        if (Status is not null)
        {
            Status.Text = text;
        }
    }

    private void Refresh()
    {
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            if (i < ValueLabels.Length && ValueLabels[i] is { } value)
            {
                value.Text = Listening == action ? PressAKeyText : KeyNames.Of(Bindings[action]);
            }
            if (i < PadLabels.Length && PadLabels[i] is { } pad)
            {
                string button = KeyNames.OfPad(Bindings, action);
                pad.Text = Listening == action ? PressAButtonText
                    : notes[i].Length > 0 ? ""
                    : "pad " + (button.Length > 0 ? button : "-");
            }
            if (i < NoteLabels.Length && NoteLabels[i] is { } note)
            {
                note.Text = notes[i];
            }
            if (i < RowHighlights.Length)
            {
                RowHighlights[i]?.SetActive(i == SelectedRow);
            }
        }
    }
}
