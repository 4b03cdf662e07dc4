using RouteSix.Engine;

namespace RouteSix.Game.Menus.Keys;

/// <summary>
/// The settings' page of driving keys: every action with its key and its pad button, in two columns. Up
/// and Down (and Left and Right between the columns) pick an action, Enter, a click, the pad's A or the
/// action's own key asks for a new one, and the next key pressed takes the key, the next pad button the
/// button; Escape (the pad's B) cancels. A key or button another action has swaps the two, and the row
/// says so; one the game keeps for itself is refused with a note. "Reset keys" (Backspace) puts every
/// action back on its usual key and button. Each change is saved at once. Where its words are drawn much
/// larger than the two columns were laid out for (a small window, a large text size) the rows stand in one
/// column, each on one line, and the column scrolls to keep the picked row in view; the D-pad picks the
/// rows then, as the arrows do, and the focus goes with the pick.
/// </summary>
public sealed class KeysPage : Component
{
    public const string PressAKeyText = "Press a key…";

    /// <summary>Shown in the pad column of a row that waits for its new key or button.</summary>
    public const string PressAButtonText = "or a button";

    public const int RowsPerColumn = 8;

    /// <summary>The rows shown at once in one column: room is left below them for the status in two lines.</summary>
    public const int RowsInOneColumn = 7;

    /// <summary>Where the first row stands below the page's top, and the step from row to row, in canvas units.</summary>
    public const float RowsTop = 100;

    public const float RowStep = 65;

    public const float RowHeight = 62;

    /// <summary>The width of a row in two columns, and in one.</summary>
    public const float ColumnWidth = 540;

    public const float OneColumnWidth = 1120;

    /// <summary>The caption's letter size the two columns were laid out for, and how much larger they may be drawn.</summary>
    public const float CaptionFont = 32;

    private const float growthForOneColumn = 1.15f;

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

    /// <summary>The rows, in action order, with their caption.</summary>
    public UiButton?[] RowButtons { get; set; } = [];

    public UiLabel?[] CaptionLabels { get; set; } = [];

    /// <summary>The hint under the list, whose arrows-or-D-pad remark follows the layout.</summary>
    public KeepsArrowKeys? Arrows { get; set; }

    /// <summary>Which rows one column shows, of how many ("1–7 of 16"); hidden in two columns.</summary>
    public UiLabel? Position { get; set; }

    /// <summary>The rows stand in one column that scrolls.</summary>
    public bool OneColumn { get; private set; }

    /// <summary>The first row shown in one column.</summary>
    public int FirstShown { get; private set; }

    private bool laidOut;

    // The row the focus was on last frame; the focus the page opens with picks nothing.
    private const int unseen = int.MinValue;
    private int focusedRow = unseen;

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
        focusedRow = unseen;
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
        // The left stick moves the focus over the rows shown: the pick goes with it.
        int focused = World.Ui.Focus.Focused is { } onButton ? Array.IndexOf(RowButtons, onButton) : -1;
        if (focused >= 0 && focusedRow != unseen && focused != focusedRow && focused != SelectedRow)
        {
            Select(focused);
        }
        focusedRow = focused;
        int count = actions.Count;
        bool dpad = OneColumn;
        if (input.WasPressed(Key.Up) || (dpad && input.WasPressed(GamepadButton.DpadUp)))
        {
            Pick((SelectedRow + count - 1) % count);
        }
        else if (input.WasPressed(Key.Down) || (dpad && input.WasPressed(GamepadButton.DpadDown)))
        {
            Pick((SelectedRow + 1) % count);
        }
        else if (input.WasPressed(Key.Left) || input.WasPressed(Key.Right) || (dpad && (input.WasPressed(GamepadButton.DpadLeft) || input.WasPressed(GamepadButton.DpadRight))))
        {
            Pick((SelectedRow + RowsPerColumn) % count);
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
        if (OneColumn)
        {
            // Scrolled as little as keeps the row in view.
            FirstShown = Math.Clamp(FirstShown, SelectedRow - RowsInOneColumn + 1, SelectedRow);
            Arrange();
        }
        Refresh();
    }

    /// <summary>A row picked by the arrows or the D-pad: the focus goes there too, so A and Enter work the row the player sees lit.</summary>
    private void Pick(int row)
    {
        Select(row);
        if (row < RowButtons.Length && RowButtons[row] is { } button && World.Ui.Focus.Focus(button))
        {
            focusedRow = row;
        }
    }

    protected override void LateUpdate()
    {
        float scale = Object.GetComponentInParent<Canvas>()?.ScaleFactor(World.Screen.Width, World.Screen.Height) ?? 1f;
        bool oneColumn = World.Ui.TextPixels(CaptionFont, scale) > CaptionFont * scale * growthForOneColumn;
        if (oneColumn != OneColumn || !laidOut)
        {
            OneColumn = oneColumn;
            if (Arrows is not null)
            {
                Arrows.DpadToo = oneColumn;
            }
            FirstShown = Math.Clamp(SelectedRow - RowsInOneColumn + 1, 0, SelectedRow);
            Arrange();
        }
    }

    /// <summary>
    /// Places the rows: in two columns of <see cref="RowsPerColumn"/>, the caption above the pad's button
    /// and the key beside it; or in one column, the rows from <see cref="FirstShown"/> on, each on one line
    /// (caption, key, pad button or note), the others hidden.
    /// </summary>
    private void Arrange()
    {
        laidOut = true;
        PlaceStatus();
        if (Position is not null)
        {
            Position.Object.SetActive(OneColumn);
            int last = Math.Min(FirstShown + RowsInOneColumn, RowButtons.Length);
            Position.Text = $"{FirstShown + 1}–{last} of {RowButtons.Length}";
        }
        for (int i = 0; i < RowButtons.Length; i++)
        {
            if (RowButtons[i] is not { } row)
            {
                continue;
            }
            var rect = row.Object.GetRequiredComponent<RectTransform>();
            bool shown = !OneColumn || (i >= FirstShown && i < FirstShown + RowsInOneColumn);
            if (row.Object.ActiveSelf != shown)
            {
                row.Object.SetActive(shown);
            }
            float width = OneColumn ? OneColumnWidth : ColumnWidth;
            float x = OneColumn ? 0 : (i / RowsPerColumn == 0 ? -1 : 1) * (ColumnWidth / 2 + 14);
            float y = RowsTop + (OneColumn ? i - FirstShown : i % RowsPerColumn) * RowStep;
            rect.AnchoredPosition = new System.Numerics.Vector2(x, y);
            rect.SizeDelta = new System.Numerics.Vector2(width, RowHeight);
            if (i < RowHighlights.Length && RowHighlights[i]?.GetComponent<RectTransform>() is { } lit)
            {
                lit.SizeDelta = rect.SizeDelta;
            }
            PlaceWords(i);
        }
    }

    private void PlaceStatus()
    {
        // Under the last row: one line below two columns, two below the shorter column.
        var at = Status?.Object.GetComponent<RectTransform>();
        if (OneColumn)
        {
            at?.Place(new(0.5f, 0), new(0, RowsTop + RowsInOneColumn * RowStep + 2), new(OneColumnWidth, 2 * RowStep - 26));
        }
        else
        {
            at?.Place(new(0.5f, 0), new(0, RowsTop + RowsPerColumn * RowStep + 2), new(OneColumnWidth, 40));
        }
    }

    private void PlaceWords(int i)
    {
        var caption = i < CaptionLabels.Length ? CaptionLabels[i]?.Object.GetComponent<RectTransform>() : null;
        var value = i < ValueLabels.Length ? ValueLabels[i]?.Object.GetComponent<RectTransform>() : null;
        var pad = i < PadLabels.Length ? PadLabels[i]?.Object.GetComponent<RectTransform>() : null;
        var note = i < NoteLabels.Length ? NoteLabels[i]?.Object.GetComponent<RectTransform>() : null;
        var left = new System.Numerics.Vector2(0, 0.5f);
        var right = new System.Numerics.Vector2(1, 0.5f);
        if (OneColumn)
        {
            caption?.Place(left, new(20, 0), new(420, RowHeight));
            value?.Place(right, new(-470, 0), new(210, RowHeight));
            pad?.Place(right, new(-16, 0), new(440, RowHeight));
            note?.Place(right, new(-16, 0), new(440, RowHeight));
            return;
        }
        // The caption along the top, the key at the top right, the pad's button or the note under the key.
        caption?.Place(System.Numerics.Vector2.Zero, new(20, 2), new(300, 34));
        value?.Place(new(1, 0), new(-16, 0), new(230, 36));
        pad?.Place(System.Numerics.Vector2.One, new(-16, -1), new(240, 30));
        note?.Place(System.Numerics.Vector2.One, new(-16, -1), new(300, 30));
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
                notes[(int)action] = SwapNote(other);
                notes[(int)other] = SwapNote(action);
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

    /// <summary>The row's note after a swap: the action it swapped with, short enough to stand beside the row's caption.</summary>
    public static string SwapNote(DriveAction other) => "↔ " + Caption(other);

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

    /// <summary>A pad button pressed this frame; B is not one, it cancels as Escape does, nor the right stick's press, which calls the focus onto the driving controls.</summary>
    private static GamepadButton? PressedButton(InputState input)
    {
        foreach (var button in everyButton)
        {
            if (button != InputState.BackButton && button != GamepadButton.RightStick && input.WasPressed(button))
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
