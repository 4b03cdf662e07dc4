using System.Numerics;
using System.Runtime.InteropServices;

namespace RouteSix.Engine;

/// <summary>
/// The focus a keyboard or a gamepad moves over the buttons of the top screen, so nothing needs the mouse.
/// Each frame, before the hotkeys, it looks at the buttons that can be clicked, are not under another
/// screen and are not in a <see cref="FocusArea"/> the focus leaves out, and keeps only the top canvas's.
/// The left stick and the D-pad move the focus to the nearest button that way, the arrows likewise; on a
/// screen that reads the arrows and the D-pad itself (<see cref="KeepsArrowKeys"/>), or where a button
/// answers that arrow, they are left to it. Tab and Shift+Tab, RB and LB go through the buttons in
/// reading order. The pad's A clicks the focused button, and Enter does once the keys have moved the
/// focus. A press the focus took is hidden from everything else. When a screen closes, the focus goes
/// back to the button that opened it: the one focused or pressed last among those shown again.
/// </summary>
public sealed class FocusNavigator
{
    private static readonly (GamepadButton Button, Vector2 Direction)[] dpad =
    [
        (GamepadButton.DpadUp, -Vector2.UnitY), (GamepadButton.DpadDown, Vector2.UnitY),
        (GamepadButton.DpadLeft, -Vector2.UnitX), (GamepadButton.DpadRight, Vector2.UnitX),
    ];

    private static readonly (Key Key, Vector2 Direction)[] arrows =
    [
        (Key.Up, -Vector2.UnitY), (Key.Down, Vector2.UnitY), (Key.Left, -Vector2.UnitX), (Key.Right, Vector2.UnitX),
    ];

    private static readonly (GamepadButton Button, int By)[] shoulders =
    [
        (GamepadButton.LeftShoulder, -1), (GamepadButton.RightShoulder, 1),
    ];

    // Comparisons made once: sorting with a comparer object makes a new delegate each time, every frame.
    private static readonly Comparison<Stop> byReadingOrder = static (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Centre.X.CompareTo(b.Centre.X);

    private static readonly Comparison<Stop> byHeight = static (a, b) => a.Centre.Y.CompareTo(b.Centre.Y);

    // Enough to come back through the screens a player opens one over another (menu, settings, keys page).
    private const int remembered = 16;

    private readonly World world;
    private readonly List<Stop> stops = [];
    private readonly List<UiButton> recent = [];
    private UiButton? focused;
    private bool keysMovedFocus;
    private bool stickCentred = true;

    internal FocusNavigator(World world) => this.world = world;

    /// <summary>The button A (or Enter, once the keys moved the focus) clicks; null when the top screen has none.</summary>
    public UiButton? Focused
    {
        get => focused;
        private set
        {
            focused = value;
            if (value is not null)
            {
                Remember(value);
            }
        }
    }

    /// <summary>A button just pressed (by its key, the pointer or the focus): its screen, once shown again, gives it the focus.</summary>
    internal void Remember(UiButton button)
    {
        recent.Remove(button);
        recent.Add(button);
        if (recent.Count > remembered)
        {
            recent.RemoveAt(0);
        }
    }

    /// <summary>The button of the top screen focused or pressed last, or null when none of them was.</summary>
    private UiButton? Recalled()
    {
        for (int i = recent.Count - 1; i >= 0; i--)
        {
            if (IndexOf(recent[i]) >= 0)
            {
                return recent[i];
            }
        }
        return null;
    }

    /// <summary>The ring round <see cref="Focused"/> is drawn: the player is on the pad, or moved the focus with the keys since the last click.</summary>
    public bool Shown => Focused is not null && (world.Input.PadInUse || keysMovedFocus);

    /// <summary>
    /// A screen waiting for whatever key or pad button comes next (the keys page asking for a new one) sets
    /// this and clears it when it stops waiting or goes: meanwhile the focus stays where it is and takes no
    /// press.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>The buttons the focus goes through now, in reading order.</summary>
    public IEnumerable<UiButton> Buttons
    {
        get
        {
            foreach (var stop in stops)
            {
                yield return stop.Button;
            }
        }
    }

    /// <summary>Puts the focus on a button of the top screen (a screen that opens with another button than its first in mind).</summary>
    public bool Focus(UiButton button)
    {
        Gather();
        if (IndexOf(button) < 0)
        {
            return false;
        }
        Focused = button;
        return true;
    }

    internal void Process(InputState input)
    {
        if (!Held)
        {
            Summon(input);
        }
        Gather();
        if (stops.Count == 0)
        {
            Focused = null;
            return;
        }
        if (Focused is null || IndexOf(Focused) < 0)
        {
            Focused = Recalled() ?? DefaultButton();
        }
        if (input.WasMousePressed)
        {
            keysMovedFocus = false;
            return;
        }
        if (Held)
        {
            return;
        }

        bool shownBefore = Shown;
        var kept = ScreenKeepsArrows();
        bool screenKeepsArrows = kept is not null;
        var padMove = PadDirection(input, kept?.DpadToo == true);
        if (padMove is { } padDirection)
        {
            Move(padDirection);
        }
        foreach (var (shoulder, by) in shoulders)
        {
            if (input.WasPressed(shoulder))
            {
                input.IgnoreUntilReleased(shoulder);
                Step(by);
            }
        }
        if (input.WasPressed(GamepadButton.South))
        {
            input.IgnoreUntilReleased(GamepadButton.South);
            Focused?.Click();
            return;
        }

        Vector2? keyMove = null;
        int tab = 0;
        if (input.WasPressed(Key.Tab))
        {
            tab = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift) ? -1 : 1;
            input.IgnoreUntilReleased(Key.Tab);
        }
        else
        {
            keyMove = ArrowDirection(input, screenKeepsArrows);
        }
        if (tab != 0 || keyMove is not null)
        {
            keysMovedFocus = true;
            // The first press shows where the focus is; the next ones move it.
            if (shownBefore)
            {
                if (tab != 0)
                {
                    Step(tab);
                }
                else
                {
                    Move(keyMove!.Value);
                }
            }
        }
        else if (shownBefore && !input.PadInUse && input.WasPressed(Key.Enter))
        {
            input.IgnoreUntilReleased(Key.Enter);
            Focused?.Click();
        }
    }

    /// <summary>An area's pad button calls the focus in, or sends it out again as B does; both presses are the focus's.</summary>
    private void Summon(InputState input)
    {
        var areas = world.Registry.Enrolled<FocusArea>();
        for (int i = 0; i < areas.Count; i++)
        {
            var area = areas[i];
            if (area.SummonedBy is not { } by || !area.IsActiveAndEnabled)
            {
                continue;
            }
            if (area.Summoned && Focused is { } on && on.Object.GetComponentInParent<FocusArea>() != area)
            {
                // A screen came up over the area (the pause panel): the focus is that screen's now, and B with it.
                area.Summoned = false;
            }
            if (input.WasPressed(by))
            {
                input.IgnoreUntilReleased(by);
                area.Summoned = !area.Summoned;
            }
            else if (area.Summoned && input.WasPressed(InputState.BackButton))
            {
                input.IgnoreUntilReleased(InputState.BackButton);
                area.Summoned = false;
            }
        }
    }

    private Vector2? PadDirection(InputState input, bool screenKeepsDpad)
    {
        Vector2? move = null;
        foreach (var (button, direction) in dpad)
        {
            if (!screenKeepsDpad && input.WasPressed(button))
            {
                input.IgnoreUntilReleased(button);
                move ??= direction;
            }
        }
        var stick = input.LeftStick;
        if (stick.Length() > InputState.PadMoveThreshold)
        {
            if (stickCentred)
            {
                stickCentred = false;
                move ??= MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
                    ? new Vector2(MathF.Sign(stick.X), 0)
                    : new Vector2(0, MathF.Sign(stick.Y));
            }
        }
        else if (stick.Length() < InputState.PadMoveThreshold * 0.6f)
        {
            stickCentred = true;
        }
        return move;
    }

    private Vector2? ArrowDirection(InputState input, bool screenKeepsArrows)
    {
        foreach (var (key, direction) in arrows)
        {
            if (input.WasPressed(key) && !screenKeepsArrows && !ArrowTaken(key))
            {
                input.IgnoreUntilReleased(key);
                return direction;
            }
        }
        return null;
    }

    /// <summary>A button of the screen answers the arrow (the stand the garage turns).</summary>
    private bool ArrowTaken(Key arrow)
    {
        foreach (var stop in stops)
        {
            if (stop.Button.Hotkey == arrow || stop.Button.SecondHotkey == arrow)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The screen walks a list of its own with the arrows (and the D-pad), or null.</summary>
    private KeepsArrowKeys? ScreenKeepsArrows()
    {
        foreach (var stop in stops)
        {
            if (stop.Button.Object.GetComponentInParent<KeepsArrowKeys>() is { IsActiveAndEnabled: true } kept)
            {
                return kept;
            }
        }
        return null;
    }

    /// <summary>To the nearest button whose middle lies that way, the ones straight ahead first.</summary>
    private void Move(Vector2 direction)
    {
        int from = Focused is null ? -1 : IndexOf(Focused);
        if (from < 0)
        {
            return;
        }
        var origin = stops[from].Centre;
        float best = float.MaxValue;
        UiButton? next = null;
        foreach (var stop in stops)
        {
            var delta = stop.Centre - origin;
            float along = Vector2.Dot(delta, direction);
            if (stop.Button == Focused || along < 1f)
            {
                continue;
            }
            float across = (delta - along * direction).Length();
            float score = along + 2f * across;
            if (score < best)
            {
                best = score;
                next = stop.Button;
            }
        }
        if (next is not null)
        {
            Focused = next;
        }
    }

    private void Step(int by)
    {
        int at = Focused is null ? 0 : IndexOf(Focused);
        Focused = stops[((at + by) % stops.Count + stops.Count) % stops.Count].Button;
    }

    /// <summary>The screen's Enter button, which the player would press anyway, else the first in reading order that is not a way back.</summary>
    private UiButton DefaultButton()
    {
        foreach (var stop in stops)
        {
            if (stop.Button.Hotkey == Key.Enter)
            {
                return stop.Button;
            }
        }
        foreach (var stop in stops)
        {
            if (stop.Button.Hotkey != Key.Escape)
            {
                return stop.Button;
            }
        }
        return stops[0].Button;
    }

    private int IndexOf(UiButton button)
    {
        for (int i = 0; i < stops.Count; i++)
        {
            if (stops[i].Button == button)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The buttons of the top screen, in reading order: rows from the top, each from the left.</summary>
    private void Gather()
    {
        stops.Clear();
        float sw = world.Screen.Width;
        float sh = world.Screen.Height;
        var canvases = world.Ui.CanvasesInDrawOrder();
        int top = -1;
        var buttons = world.Registry.Of<UiButton>();
        for (int i = 0; i < buttons.Count; i++)
        {
            var button = buttons[i];
            if (!button.CanClick || button.Object.GetComponent<RectTransform>() is null
                || button.Object.GetComponentInParent<FocusArea>() is { } area && !area.Reaches(button)
                || button.Object.GetComponentInParent<Canvas>() is not { } canvas)
            {
                continue;
            }
            int at = IndexOf(canvases, canvas);
            if (at < top)
            {
                continue;
            }
            if (at > top)
            {
                top = at;
                stops.Clear();
            }
            stops.Add(new Stop(button, default, 0, 0));
        }
        for (int i = stops.Count - 1; i >= 0; i--)
        {
            var button = stops[i].Button;
            var r = world.Ui.ScreenRect(button.Object.GetRequiredComponent<RectTransform>(), sw, sh);
            if (r.Width <= 0 || r.Height <= 0 || world.Ui.IsCovered(button.Object))
            {
                stops.RemoveAt(i);
                continue;
            }
            stops[i] = new Stop(button, r.Center, r.Height, 0);
        }
        if (stops.Count < 2)
        {
            return;
        }
        // Rows: a button whose middle is within half a button's height of the row's first one shares its row.
        CollectionsMarshal.AsSpan(stops).Sort(byHeight);
        int row = 0;
        var rowStart = stops[0];
        for (int i = 0; i < stops.Count; i++)
        {
            if (stops[i].Centre.Y - rowStart.Centre.Y > rowStart.Height / 2)
            {
                row++;
                rowStart = stops[i];
            }
            stops[i] = stops[i] with { Row = row };
        }
        CollectionsMarshal.AsSpan(stops).Sort(byReadingOrder);
    }

    private static int IndexOf(IReadOnlyList<Canvas> canvases, Canvas canvas)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] == canvas)
            {
                return i;
            }
        }
        return -1;
    }

    private readonly record struct Stop(UiButton Button, Vector2 Centre, float Height, int Row);
}
