using System.Numerics;

namespace RouteSix.Engine;

/// <summary>
/// Keyboard, mouse and gamepad as of this frame. The window writes the state before each frame; tests
/// write it by hand. "Pressed" and "released" compare with the previous frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> previous = [];
    private readonly HashSet<GamepadButton> padDown = [];
    private readonly HashSet<GamepadButton> padPrevious = [];
    private readonly HashSet<Key> heldOver = [];
    private readonly HashSet<GamepadButton> padHeldOver = [];
    private bool mouseDown;
    private bool mousePrevious;
    private bool mouseHeldOver;

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse wheel movement this frame.</summary>
    public float MouseWheel { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>The player's steering sensitivity, 1 for normal (the settings put it here); the bus's steering rate is scaled by it.</summary>
    public float SteeringSensitivity { get; set; } = 1f;

    /// <summary>The handbrake key puts the handbrake on with one press and off with the next, instead of being held.</summary>
    public bool HandbrakeToggles { get; set; }

    /// <summary>A tap of the accelerator holds the bus's speed until the brake or another tap; holding it still accelerates.</summary>
    public bool ThrottleLatches { get; set; }

    /// <summary>How long the brake is held at a standstill before the bus selects reverse, seconds.</summary>
    public float ReverseHoldSeconds { get; set; } = 0.35f;

    /// <summary>The player's driving keys (the settings fill them in at start).</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>Left stick, −1 to 1 on each axis (x right, y down).</summary>
    public Vector2 LeftStick { get; set; }

    /// <summary>Right trigger (accelerate), 0 to 1.</summary>
    public float RightTrigger { get; set; }

    /// <summary>Left trigger (brake), 0 to 1.</summary>
    public float LeftTrigger { get; set; }

    public void SetKey(Key key, bool isDown)
    {
        if (isDown)
        {
            if (!heldOver.Contains(key))
            {
                down.Add(key);
            }
        }
        else
        {
            down.Remove(key);
            heldOver.Remove(key);
        }
    }

    public void SetMouseButton(bool isDown)
    {
        mouseHeldOver &= isDown;
        mouseDown = isDown && !mouseHeldOver;
    }

    /// <summary>
    /// <paramref name="key"/> and the mouse button read as up until they are let go; every other key held
    /// stays held. A press that answered something above the game (an advert's close, a dialog's button)
    /// is held for a few frames; without this the game would see it as a fresh press once the advert is
    /// gone and work a button underneath. The accelerator or a steering key kept down through it still drives.
    /// </summary>
    public void IgnoreUntilReleased(Key key)
    {
        if (down.Remove(key))
        {
            heldOver.Add(key);
        }
        if (key == Key.Escape)
        {
            IgnoreUntilReleased(BackButton);
        }
        mouseHeldOver |= mouseDown;
        mouseDown = false;
    }

    /// <summary>The pad's <paramref name="button"/> reads as up until it is let go (it answered the focus, or something above the game).</summary>
    public void IgnoreUntilReleased(GamepadButton button)
    {
        if (padDown.Remove(button))
        {
            padHeldOver.Add(button);
        }
    }

    /// <summary>
    /// Notes which device the player used last; the world calls it before the interface reads the frame's input,
    /// and whatever takes the input from the game first (a full-screen advert, the consent form) before it lets go.
    /// </summary>
    public void NoteDeviceInUse()
    {
        foreach (var button in padDown)
        {
            if (!padPrevious.Contains(button))
            {
                PadInUse = true;
                return;
            }
        }
        if (LeftStick.LengthSquared() > PadMoveThreshold * PadMoveThreshold || LeftTrigger > PadMoveThreshold || RightTrigger > PadMoveThreshold)
        {
            PadInUse = true;
            return;
        }
        if (WasMousePressed)
        {
            PadInUse = false;
            return;
        }
        foreach (var key in down)
        {
            if (!previous.Contains(key))
            {
                PadInUse = false;
                return;
            }
        }
    }

    /// <summary>How far the stick or a trigger must go to count as the player using the pad, and to move the focus.</summary>
    public const float PadMoveThreshold = 0.5f;


    public void SetGamepadButton(GamepadButton button, bool isDown)
    {
        if (isDown)
        {
            if (!padHeldOver.Contains(button))
            {
                padDown.Add(button);
            }
        }
        else
        {
            padDown.Remove(button);
            padHeldOver.Remove(button);
        }
    }

    /// <summary>The pad's button that works as Escape everywhere: B backs out of every screen.</summary>
    public const GamepadButton BackButton = GamepadButton.East;

    public bool IsDown(Key key) => down.Contains(key) || (key == Key.Escape && IsDown(BackButton));

    public bool WasPressed(Key key) => (down.Contains(key) && !previous.Contains(key)) || (key == Key.Escape && WasPressed(BackButton));

    /// <summary>The key of a driving action, or its button on the pad, is held.</summary>
    public bool IsDown(DriveAction action) =>
        down.Contains(Bindings[action]) || (Bindings.Pad(action) is { } button && IsDown(button));

    public bool WasPressed(DriveAction action) =>
        WasPressed(Bindings[action]) || (Bindings.Pad(action) is { } button && WasPressed(button));

    /// <summary>
    /// The last thing the player touched was the gamepad (a button, the stick or a trigger) rather than a key
    /// or the mouse: the key caps and hints show the pad's buttons while it is.
    /// </summary>
    public bool PadInUse { get; private set; }

    public bool WasReleased(Key key) => !down.Contains(key) && previous.Contains(key);

    public bool IsMouseDown => mouseDown;

    public bool WasMousePressed => mouseDown && !mousePrevious;

    public bool WasMouseReleased => !mouseDown && mousePrevious;

    public bool IsDown(GamepadButton button) => padDown.Contains(button);

    public bool WasPressed(GamepadButton button) => padDown.Contains(button) && !padPrevious.Contains(button);

    /// <summary>
    /// Lets go of every key, button, stick and trigger and moves the pointer off the screen, as if nobody
    /// touched anything this frame (the window does it while an advert or a dialog above the game takes the input).
    /// </summary>
    public void ReleaseAll()
    {
        down.Clear();
        padDown.Clear();
        mouseDown = false;
        MousePosition = new Vector2(-1, -1);
        MouseWheel = 0;
        LeftStick = Vector2.Zero;
        RightTrigger = 0;
        LeftTrigger = 0;
    }

    /// <summary>Called once at the end of every frame.</summary>
    internal void EndFrame()
    {
        // Copied key by key: UnionWith walks its argument as an interface and allocates while keys are held.
        previous.Clear();
        foreach (var key in down)
        {
            previous.Add(key);
        }
        padPrevious.Clear();
        foreach (var button in padDown)
        {
            padPrevious.Add(button);
        }
        mousePrevious = mouseDown;
        MouseWheel = 0;
    }
}
