using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// The player's controls for the driven bus: keyboard (the player's keys, W/S A/D and Space to begin with,
/// or the arrows; the brake held at rest for reverse),
/// gamepad (left stick, triggers, A handbrake, Y reverse), and the HUD's on-screen widgets of the current
/// <see cref="Mode"/>. One per gameplay scene. Every active <see cref="VehicleController"/> whose
/// <see cref="VehicleController.IsPlayerControlled"/> is set reads it each frame.
/// The pedal buttons (<see cref="AccelerateButton"/>, <see cref="BrakeButton"/>) serve both modes, so the
/// HUD keeps them outside the two mode roots.
/// </summary>
public sealed class DriverInput : Component
{
    private const float stickDeadZone = 0.12f;

    /// <summary>A press of the accelerator let go within this many real seconds is a tap, not a push.</summary>
    public const float TapSeconds = 0.3f;

    private MobileInputMode mode = MobileInputMode.SteeringWheel;
    private SceneObject? steeringWheelWidgets;
    private SceneObject? touchButtonWidgets;
    private SceneObject? pedalWidgets;
    private bool touchControlsShown = true;
    private long sampledFrame = -1;
    private bool dragging;
    private float lastPointerAngle;
    private bool handbrakeOn;
    private double throttleDownAt = double.NegativeInfinity;

    public MobileInputMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            ShowModeWidgets();
        }
    }

    /// <summary>Widgets of the steering-wheel mode (the wheel and its pedals); shown only in that mode.</summary>
    public SceneObject? SteeringWheelWidgets
    {
        get => steeringWheelWidgets;
        set
        {
            steeringWheelWidgets = value;
            ShowModeWidgets();
        }
    }

    /// <summary>Widgets of the touch-button mode; shown only in that mode.</summary>
    public SceneObject? TouchButtonWidgets
    {
        get => touchButtonWidgets;
        set
        {
            touchButtonWidgets = value;
            ShowModeWidgets();
        }
    }

    /// <summary>
    /// The driving controls on screen. While they are set and hidden (an opening, a boarding, a door
    /// camera, a panel) the driver's hands are off: no control reaches the bus and the handbrake holds it.
    /// </summary>
    public SceneObject? DrivingControls { get; set; }

    /// <summary>Pedals and handbrake on screen: shown with either mode's widgets, hidden with them.</summary>
    public SceneObject? PedalWidgets
    {
        get => pedalWidgets;
        set
        {
            pedalWidgets = value;
            ShowModeWidgets();
        }
    }

    /// <summary>
    /// The on-screen wheel or buttons and the pedals are shown. Driving with the keyboard or a gamepad
    /// hides them, so they do not cover the road; choosing a mode (the Wheel and Touch buttons) brings
    /// them back. The pedals, with the handbrake button, also show while a press of the handbrake key
    /// keeps the handbrake on, so the player sees why the bus does not move.
    /// </summary>
    public bool TouchControlsShown
    {
        get => touchControlsShown;
        set
        {
            touchControlsShown = value;
            ShowModeWidgets();
        }
    }

    /// <summary>The wheel image that turns as it is dragged (its object's z rotation is set, counter-clockwise positive).</summary>
    public RectTransform? Wheel { get; set; }

    public UiButton? LeftButton { get; set; }

    public UiButton? RightButton { get; set; }

    public UiButton? AccelerateButton { get; set; }

    public UiButton? BrakeButton { get; set; }

    /// <summary>Optional on-screen handbrake, held.</summary>
    public UiButton? HandbrakeButton { get; set; }

    /// <summary>Wheel angle shown on screen, degrees; positive is turned clockwise (steering right).</summary>
    public float WheelAngle { get; private set; }

    /// <summary>How far the wheel turns each way at full lock, degrees.</summary>
    public float MaxWheelAngle { get; set; } = 180f;

    /// <summary>How fast a released wheel springs back to the centre, degrees per real second.</summary>
    public float WheelReturnSpeed { get; set; } = 420f;

    /// <summary>Accelerator, 0 to 1, as of this frame.</summary>
    public float Throttle { get; private set; }

    /// <summary>Brake pedal, 0 to 1, as of this frame.</summary>
    public float Brake { get; private set; }

    /// <summary>Steering, −1 (left) to 1 (right), as of this frame.</summary>
    public float Steer { get; private set; }

    public bool Handbrake { get; private set; }

    /// <summary>
    /// The accelerator is latched (with <see cref="InputState.ThrottleLatches"/>): the bus holds its speed
    /// while the key is up. A tap latches it, the brake or the next tap lets it go.
    /// </summary>
    public bool ThrottleLatched { get; private set; }

    /// <summary>The reverse key was pressed this frame.</summary>
    public bool ReversePressed { get; private set; }

    /// <summary>The scene's driver input: the most recently enabled live one of the world.</summary>
    public static DriverInput? ActiveIn(World world) => world.Registry.One<DriverInput>();

    protected override void OnEnable()
    {
        World.Registry.Enrol(this);
        ShowModeWidgets();
    }

    protected override void Start()
    {
        // A player who drove with the keys or a pad earlier in this run still does: a restart or the
        // next level keeps the wheel and pedals away (after the scene's builder has shown its mode).
        if (World.Run.Of<OnScreenControlsMemory>().Hidden)
        {
            TouchControlsShown = false;
        }
    }

    /// <summary>The player chose the on-screen wheel or buttons (the Wheel and Touch buttons): they stay for the run.</summary>
    public void ShowTouchControlsForTheRun()
    {
        World.Run.Of<OnScreenControlsMemory>().Hidden = false;
        TouchControlsShown = true;
    }

    protected override void OnDisable()
    {
        World.Registry.Withdraw(this);
        dragging = false;
    }

    protected override void Update() => Sample();

    /// <summary>Reads every control once per frame; later calls in the same frame return at once.</summary>
    public void Sample()
    {
        long frame = World.Clock.FrameCount;
        if (frame == sampledFrame)
        {
            return;
        }
        sampledFrame = frame;
        if (DrivingControls is { } controls && !controls.ActiveInHierarchy)
        {
            HandsOff();
            return;
        }
        var input = World.Input;

        // The player's keys, with the arrows as fixed second keys whatever the player chose.
        float throttle = input.IsDown(DriveAction.Throttle) || input.IsDown(Key.Up) ? 1f : 0f;
        float brake = input.IsDown(DriveAction.Brake) || input.IsDown(Key.Down) ? 1f : 0f;
        float steer = 0f;
        if (input.IsDown(DriveAction.SteerLeft) || input.IsDown(Key.Left))
        {
            steer -= 1f;
        }
        if (input.IsDown(DriveAction.SteerRight) || input.IsDown(Key.Right))
        {
            steer += 1f;
        }
        bool handbrake = input.IsDown(DriveAction.Handbrake);
        bool handbrakePressed = input.WasPressed(DriveAction.Handbrake);
        // Reverse on the keyboard is holding the brake at a standstill; R belongs to the game (back onto the road).
        bool reverse = false;

        if (input.GamepadConnected)
        {
            float x = input.LeftStick.X;
            if (MathF.Abs(x) > stickDeadZone)
            {
                steer += (x - MathF.CopySign(stickDeadZone, x)) / (1f - stickDeadZone);
            }
            throttle = MathF.Max(throttle, input.RightTrigger);
            brake = MathF.Max(brake, input.LeftTrigger);
            reverse |= input.WasPressed(GamepadButton.North);
        }

        if (touchControlsShown && (throttle > 0f || brake > 0f || steer != 0f || handbrake))
        {
            TouchControlsShown = false;
            World.Run.Of<OnScreenControlsMemory>().Hidden = true;
        }

        handbrake = HandbrakeFrom(input, handbrake, handbrakePressed);
        LatchThrottle(input, brake > 0f || Held(BrakeButton));

        if (Held(AccelerateButton))
        {
            throttle = 1f;
        }
        if (Held(BrakeButton))
        {
            brake = 1f;
        }
        handbrake |= Held(HandbrakeButton);
        if (Held(LeftButton))
        {
            steer -= 1f;
        }
        if (Held(RightButton))
        {
            steer += 1f;
        }
        steer += SteerFromWheel(input);

        Throttle = MathUtil.Clamp01(throttle);
        Brake = MathUtil.Clamp01(brake);
        Steer = Math.Clamp(steer, -1f, 1f);
        Handbrake = handbrake;
        ReversePressed = reverse;
    }

    /// <summary>Held, or with <see cref="InputState.HandbrakeToggles"/> on from one press to the next.</summary>
    private bool HandbrakeFrom(InputState input, bool held, bool pressed)
    {
        bool was = handbrakeOn;
        if (!input.HandbrakeToggles)
        {
            handbrakeOn = false;
        }
        else if (pressed)
        {
            handbrakeOn = !handbrakeOn;
        }
        if (handbrakeOn != was)
        {
            // A handbrake left on shows its button, lamp lit, even while the keys keep the pedals away.
            ShowModeWidgets();
        }
        return input.HandbrakeToggles ? handbrakeOn : held;
    }

    /// <summary>A tap of the accelerator key latches it or lets it go; the brake always lets it go.</summary>
    private void LatchThrottle(InputState input, bool braking)
    {
        if (!input.ThrottleLatches || braking)
        {
            ThrottleLatched = false;
            throttleDownAt = double.NegativeInfinity;
            return;
        }
        double now = World.Clock.RealTime;
        var key = input.Bindings[DriveAction.Throttle];
        if (input.WasPressed(key) || input.WasPressed(Key.Up))
        {
            throttleDownAt = now;
        }
        bool down = input.IsDown(key) || input.IsDown(Key.Up);
        if (!down && (input.WasReleased(key) || input.WasReleased(Key.Up)) && now - throttleDownAt <= TapSeconds)
        {
            ThrottleLatched = !ThrottleLatched;
        }
    }

    private void HandsOff()
    {
        ThrottleLatched = false;
        Throttle = 0f;
        Brake = 0f;
        Steer = 0f;
        Handbrake = true;
        ReversePressed = false;
        dragging = false;
    }

    private static bool Held(UiButton? button) => button is not null && button.IsActiveAndEnabled && button.IsHeld;

    /// <summary>The wheel follows the pointer's angle around its centre while dragged and springs back when let go.</summary>
    private float SteerFromWheel(InputState input)
    {
        var wheel = Wheel;
        if (wheel is null || !wheel.IsActiveAndEnabled || mode != MobileInputMode.SteeringWheel)
        {
            dragging = false;
            if (WheelAngle != 0f)
            {
                WheelAngle = 0f;
                ShowWheelAngle();
            }
            return 0f;
        }
        var rect = wheel.ScreenRect(World.Screen.Width, World.Screen.Height);
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var offset = input.MousePosition - centre;
        float distance = offset.Length();

        if (input.WasMousePressed && distance <= radius && PressReachesWheel(input.MousePosition, wheel))
        {
            dragging = true;
            lastPointerAngle = MathF.Atan2(offset.Y, offset.X);
        }
        if (!input.IsMouseDown)
        {
            dragging = false;
        }

        float before = WheelAngle;
        if (dragging)
        {
            // Near the hub the pointer's angle jumps about; hold the wheel until it moves out again.
            if (distance > radius * 0.12f)
            {
                float angle = MathF.Atan2(offset.Y, offset.X);
                float delta = angle - lastPointerAngle;
                if (delta > MathF.PI)
                {
                    delta -= 2f * MathF.PI;
                }
                else if (delta < -MathF.PI)
                {
                    delta += 2f * MathF.PI;
                }
                lastPointerAngle = angle;
                // Screen y grows downwards, so a growing pointer angle is a clockwise turn: steering right.
                WheelAngle = Math.Clamp(WheelAngle + delta * MathUtil.Rad2Deg, -MaxWheelAngle, MaxWheelAngle);
            }
        }
        else
        {
            WheelAngle = MathUtil.MoveTowards(WheelAngle, 0f, WheelReturnSpeed * World.Clock.RealDeltaTime);
        }
        if (WheelAngle != before)
        {
            ShowWheelAngle();
        }
        return MaxWheelAngle > 0 ? WheelAngle / MaxWheelAngle : 0f;
    }

    /// <summary>A panel drawn over the wheel (a pause screen) takes the press instead.</summary>
    private bool PressReachesWheel(Vector2 point, RectTransform wheel)
    {
        var hit = World.Ui.HitTest(point);
        return hit is null || hit.IsDescendantOf(wheel.Object) || wheel.Object.IsDescendantOf(hit);
    }

    private void ShowWheelAngle()
    {
        if (Wheel is not null)
        {
            Wheel.Transform.LocalEulerAngles = new Vector3(0, 0, -WheelAngle);
        }
    }

    private void ShowModeWidgets()
    {
        steeringWheelWidgets?.SetActive(touchControlsShown && mode == MobileInputMode.SteeringWheel);
        touchButtonWidgets?.SetActive(touchControlsShown && mode == MobileInputMode.TouchButtons);
        pedalWidgets?.SetActive(touchControlsShown || handbrakeOn);
    }
}
