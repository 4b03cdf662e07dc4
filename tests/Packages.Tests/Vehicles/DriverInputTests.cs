/*
 * Tests the way from keys, gamepad, touch buttons and the on-screen wheel through DriverInput to a
 * VehicleController. Build lays out a bus, a canvas and a driver input wired to the widgets; the
 * tests then set raw input on the world, step frames and read the pedals, the steering or the
 * motion of the bus. Mouse positions in the tests are worked out from the layout in Build, so the
 * two must change together.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Packages.Tests.Vehicles;

public sealed class DriverInputTests
{
    private sealed class Hud
    {
        public required World World { get; init; }
        public required DriverInput Input { get; init; }
        public required VehicleController Bus { get; init; }
        public required SceneObject WheelWidgets { get; init; }
        public required SceneObject TouchWidgets { get; init; }
    }

    /// <summary>A bus, a driver input and a 1280×720 constant-size canvas with both widget sets.</summary>
    private static Hud Build()
    {
        var world = new World();
        var bus = world.CreateObject("Bus").AddComponent<VehicleController>();
        bus.Body!.Drag = 0.01f;
        var canvasObject = world.CreateObject("Controls");
        canvasObject.AddComponent<Canvas>();
        // At constant pixel size one canvas unit is one pixel, so the numbers given to Place can
        // be used directly as mouse positions.
        canvasObject.AddComponent<CanvasScaler>().Mode = ScaleMode.ConstantPixelSize;
        // As on the game's HUD: the keyboard's arrows and the pad drive here, they do not move a focus.
        canvasObject.AddComponent<FocusArea>().Navigable = false;

        var wheelWidgets = world.CreateObject("Wheel widgets", canvasObject);
        wheelWidgets.AddComponent<RectTransform>().Stretch();
        var wheel = world.CreateObject("Wheel", wheelWidgets);
        // Anchored at the bottom left with y growing downwards. On a canvas 720 high the wheel
        // covers x 100 to 300 and y 420 to 620, so its centre is (200, 520).
        var wheelRect = wheel.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(200, 200));
        wheel.AddComponent<UiImage>().Shape = ImageShape.Circle;

        var touchWidgets = world.CreateObject("Touch widgets", canvasObject);
        touchWidgets.AddComponent<RectTransform>().Stretch();
        var left = Button(world, touchWidgets, "Left", new Vector2(50, 600));
        var right = Button(world, touchWidgets, "Right", new Vector2(200, 600));
        var pedals = world.CreateObject("Pedals", canvasObject);
        pedals.AddComponent<RectTransform>().Stretch();
        var accelerate = Button(world, pedals, "Accelerate", new Vector2(1150, 600));
        var brake = Button(world, pedals, "Brake", new Vector2(1000, 600));

        // Nothing here ties this input to the bus; the components find each other at run time.
        var input = world.CreateObject("Driver input").AddComponent<DriverInput>();
        input.SteeringWheelWidgets = wheelWidgets;
        input.TouchButtonWidgets = touchWidgets;
        input.Wheel = wheelRect;
        input.LeftButton = left;
        input.RightButton = right;
        input.AccelerateButton = accelerate;
        input.BrakeButton = brake;
        return new Hud { World = world, Input = input, Bus = bus, WheelWidgets = wheelWidgets, TouchWidgets = touchWidgets };
    }

    private static UiButton Button(World world, SceneObject parent, string name, Vector2 topLeft)
    {
        var obj = world.CreateObject(name, parent);
        // Each button is 100 pixels square with its top left corner at the given point, so Right
        // at (200, 600) has its centre at (250, 650).
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, topLeft, new Vector2(100, 100));
        obj.AddComponent<UiImage>();
        return obj.AddComponent<UiButton>();
    }

    /// <summary>
    /// Leaves the mouse button down, so that a caller can hold or drag; letting go is up to the
    /// test.
    /// </summary>
    private static void Press(World world, Vector2 at)
    {
        world.Input.MousePosition = at;
        world.Input.SetMouseButton(true);
        world.StepFrames(1);
    }

    [Fact]
    public void Setting_the_mode_shows_only_that_modes_widgets()
    {
        var hud = Build();
        // Build steps no frame, so assigning the widgets must be enough to show the wheel set and
        // hide the touch set.
        Assert.True(hud.WheelWidgets.ActiveSelf);
        Assert.False(hud.TouchWidgets.ActiveSelf);

        hud.Input.Mode = MobileInputMode.TouchButtons;
        Assert.False(hud.WheelWidgets.ActiveSelf);
        Assert.True(hud.TouchWidgets.ActiveSelf);
    }

    [Fact]
    public void A_rebound_accelerator_drives_the_bus_and_the_old_key_no_longer_does_while_the_arrow_still_does()
    {
        var hud = Build();
        // Only the bound key moves from W to I. The Up arrow is expected to work as the throttle
        // whatever the binding says.
        hud.World.Input.Bindings.Bind(DriveAction.Throttle, Key.I, out _);

        hud.World.Input.SetKey(Key.W, true);
        hud.World.Advance(1);
        Assert.Equal(0f, hud.Input.Throttle);
        Assert.True(hud.Bus.ForwardSpeed < 0.1f, "W no longer accelerates");

        hud.World.Input.SetKey(Key.W, false);
        hud.World.Input.SetKey(Key.I, true);
        hud.World.Advance(2);
        Assert.True(hud.Bus.ForwardSpeed > 2f, "I accelerates");

        hud.World.Input.SetKey(Key.I, false);
        hud.World.StepFrames(1);
        hud.World.Input.SetKey(Key.Up, true);
        hud.World.StepFrames(1);
        Assert.Equal(1f, hud.Input.Throttle);
    }

    [Fact]
    public void The_keyboard_drives_and_steers_the_player_controlled_bus()
    {
        var hud = Build();
        hud.World.Input.SetKey(Key.W, true);
        hud.World.Input.SetKey(Key.A, true);
        hud.World.Advance(3);

        Assert.True(hud.Bus.ForwardSpeed > 3f);
        // The bus starts out straight, and a turn to the left carries it towards negative X.
        Assert.True(hud.Bus.Transform.Position.X < -0.5f, "A steers left");

        hud.World.Input.SetKey(Key.W, false);
        hud.World.Input.SetKey(Key.A, false);
        hud.World.Input.SetKey(Key.Space, true);
        hud.World.Advance(2);
        // The stop must be complete, because the gear checks that follow start from a standstill.
        Assert.Equal(0f, hud.Bus.Body!.Speed);

        hud.World.Input.SetKey(Key.Space, false);
        hud.World.Input.SetKey(Key.R, true);
        hud.World.StepFrames(1);
        hud.World.Input.SetKey(Key.R, false);
        hud.World.StepFrames(1);
        Assert.False(hud.Bus.InReverse, "R puts the bus back on the road; it is not a gear key");
        Assert.Equal('N', hud.Bus.Gear);

        hud.World.Input.SetKey(Key.S, true);
        hud.World.Advance(0.5);
        Assert.True(hud.Bus.InReverse, "S held at a standstill selects reverse");
        Assert.Equal('R', hud.Bus.Gear);
        // S is let go before W goes down, so the change from R to D is asked for by the throttle
        // alone.
        hud.World.Input.SetKey(Key.S, false);
        hud.World.Input.SetKey(Key.W, true);
        hud.World.Advance(1);
        Assert.Equal('D', hud.Bus.Gear);
    }

    /// <summary>
    /// The rows fit a dead zone of 0.12 with the remaining travel stretched to the full range: 0.56
    /// gives (0.56 - 0.12) / (1 - 0.12) = 0.5, 0.06 falls inside the zone and gives 0, and full
    /// left stays at -1.
    /// </summary>
    [Theory]
    [InlineData(0.06f, 0f)]
    [InlineData(0.56f, 0.5f)]
    [InlineData(-1f, -1f)]
    public void The_gamepad_steers_past_a_small_dead_zone_and_its_triggers_are_the_pedals(float stick, float steer)
    {
        var hud = Build();
        hud.World.Input.GamepadConnected = true;
        hud.World.Input.LeftStick = new Vector2(stick, 0);
        hud.World.Input.RightTrigger = 0.7f;
        hud.World.Input.LeftTrigger = 0.2f;
        hud.World.StepFrames(1);

        // Steering is compared to three decimals because rescaling rounds, while the triggers must
        // come through exactly as set.
        Assert.Equal(steer, hud.Input.Steer, 3);
        Assert.Equal(0.7f, hud.Input.Throttle);
        Assert.Equal(0.2f, hud.Input.Brake);
    }

    [Fact]
    public void An_autopiloted_bus_ignores_the_player()
    {
        var hud = Build();
        // Set before the key goes down, so the bus must not move at all in 2 s of held throttle.
        hud.Bus.IsPlayerControlled = false;
        hud.World.Input.SetKey(Key.W, true);
        hud.World.Advance(2);
        Assert.Equal(0f, hud.Bus.Body!.Speed);
    }

    [Fact]
    public void Held_touch_buttons_accelerate_and_steer_right()
    {
        var hud = Build();
        hud.Input.Mode = MobileInputMode.TouchButtons;
        // The centre of the Right button. One frame is enough for full steering, and one frame
        // after release for none, so touch steering has no easing.
        Press(hud.World, new Vector2(250, 650));
        Assert.Equal(1f, hud.Input.Steer);
        hud.World.Input.SetMouseButton(false);
        hud.World.StepFrames(1);
        Assert.Equal(0f, hud.Input.Steer);

        // The centre of the Accelerate button, held down for the whole 2 s since Press does not
        // let go.
        Press(hud.World, new Vector2(1200, 650));
        hud.World.Advance(2);
        Assert.Equal(1f, hud.Input.Throttle);
        Assert.True(hud.Bus.ForwardSpeed > 2f);
    }

    [Fact]
    public void Dragging_the_wheel_clockwise_steers_right_and_it_springs_back_when_released()
    {
        var hud = Build();
        var centre = new Vector2(200, 520);
        // Grab the top of the wheel and drag a quarter turn clockwise, to its right-hand side.
        Press(hud.World, centre + new Vector2(0, -80));
        for (int i = 1; i <= 9; i++)
        {
            // With y growing downwards, -π/2 is the top of the wheel and a growing angle runs
            // clockwise. Nine steps of π/18, 10 degrees each, end at angle 0 on the right-hand
            // side, 90 degrees in all.
            float a = -MathF.PI / 2 + i * MathF.PI / 18;
            hud.World.Input.MousePosition = centre + 80 * new Vector2(MathF.Cos(a), MathF.Sin(a));
            hud.World.StepFrames(1);
        }
        Assert.Equal(90f, hud.Input.WheelAngle, 1);
        // A quarter turn gives half steering, which on a linear scale puts full lock at 180
        // degrees. The picture's Z rotation has the opposite sign to WheelAngle.
        Assert.Equal(0.5f, hud.Input.Steer, 2);
        Assert.Equal(-90f, hud.Input.Wheel!.Transform.LocalEulerAngles.Z, 1);

        hud.World.Input.SetMouseButton(false);
        hud.World.Advance(1);
        // One second must bring the wheel back to exactly 0, with no small remainder left to steer
        // the bus.
        Assert.Equal(0f, hud.Input.WheelAngle);
        Assert.Equal(0f, hud.Input.Steer);
    }

    [Fact]
    public void A_press_outside_the_wheel_does_not_turn_it()
    {
        var hud = Build();
        // This point is outside the wheel's square of x 100 to 300 and y 420 to 620. The button
        // stays down while the mouse moves, so a drag that began elsewhere must not turn the
        // wheel.
        Press(hud.World, new Vector2(640, 100));
        hud.World.Input.MousePosition = new Vector2(700, 300);
        hud.World.StepFrames(3);
        Assert.Equal(0f, hud.Input.WheelAngle);
    }
}
