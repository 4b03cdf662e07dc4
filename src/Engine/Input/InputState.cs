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
        mouseHeldOver |= mouseDown;
        mouseDown = false;
    }

    public void SetGamepadButton(GamepadButton button, bool isDown)
    {
        if (isDown)
        {
            padDown.Add(button);
        }
        else
        {
            padDown.Remove(button);
        }
    }

    public bool IsDown(Key key) => down.Contains(key);

    public bool WasPressed(Key key) => down.Contains(key) && !previous.Contains(key);

    /// <summary>The key of a driving action is held.</summary>
    public bool IsDown(DriveAction action) => down.Contains(Bindings[action]);

    public bool WasPressed(DriveAction action) => WasPressed(Bindings[action]);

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
