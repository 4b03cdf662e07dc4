using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// The driver's signals and doors, on the player's keys (Q, E, X and O to begin with): the indicator keys
/// work the left and right indicators (pressed again, or once the turn is done and the wheel is straight,
/// they go off), the hazard key the hazard lights, and the door key opens and closes the doors while the
/// bus stands still (they close by themselves when it drives off). The lamps flash
/// at a steady rate with a tick; the scripted boardings work the doors through the same animators.
/// </summary>
public sealed class BusSignals : Component
{
    /// <summary>One flash on and off, seconds.</summary>
    public const float FlashSeconds = 0.7f;

    private VehicleController? controller;
    private bool lit;
    private float turnStartYaw;
    private bool playerDoors;

    /// <summary>Lamps of each side, hidden while dark.</summary>
    public SceneObject? LeftLamps { get; set; }

    public SceneObject? RightLamps { get; set; }

    /// <summary>The doors' animators (their "open" and "close" flags).</summary>
    public List<Animator> Doors { get; } = [];

    /// <summary>The tick of the flasher; optional.</summary>
    public AudioSource? Tick { get; set; }

    public bool LeftOn { get; private set; }

    public bool RightOn { get; private set; }

    public bool HazardsOn { get; private set; }

    /// <summary>The left lamps are lit at this moment of their flash.</summary>
    public bool LeftLit => lit && (LeftOn || HazardsOn);

    public bool RightLit => lit && (RightOn || HazardsOn);

    public bool DoorsOpen => Doors.Count > 0 && Doors[0].GetBool("open") && !Doors[0].GetBool("close");

    protected override void Awake() => controller = Object.GetComponent<VehicleController>();

    public void ToggleLeft()
    {
        LeftOn = !LeftOn;
        RightOn = false;
        turnStartYaw = Yaw();
    }

    public void ToggleRight()
    {
        RightOn = !RightOn;
        LeftOn = false;
        turnStartYaw = Yaw();
    }

    public void ToggleHazards() => HazardsOn = !HazardsOn;

    /// <summary>Opens or closes the doors; refused while the bus moves.</summary>
    public bool ToggleDoors()
    {
        if (controller is { } c && MathF.Abs(c.ForwardSpeed) > 0.3f)
        {
            return false;
        }
        bool open = !DoorsOpen;
        SetDoors(open);
        playerDoors = open;
        return true;
    }

    protected override void Update()
    {
        if (controller is { IsPlayerControlled: true } && DriverInput.ActiveIn(World) is { IsActiveAndEnabled: true })
        {
            var input = World.Input;
            if (input.WasPressed(DriveAction.IndicatorLeft))
            {
                ToggleLeft();
            }
            if (input.WasPressed(DriveAction.IndicatorRight))
            {
                ToggleRight();
            }
            if (input.WasPressed(DriveAction.Hazards))
            {
                ToggleHazards();
            }
            if (input.WasPressed(DriveAction.Doors))
            {
                ToggleDoors();
            }
        }
        if (playerDoors && controller is { } c && (c.Throttle > 0.1f || MathF.Abs(c.ForwardSpeed) > 0.5f))
        {
            // Driving off closes the doors the driver opened.
            SetDoors(false);
            playerDoors = false;
        }
        CancelAfterTurn();
        Flash();
    }

    private void CancelAfterTurn()
    {
        if (!(LeftOn || RightOn) || controller is null)
        {
            return;
        }
        float turned = MathF.Abs(MathF.IEEERemainder(Yaw() - turnStartYaw, 360f));
        if (turned > 60f && MathF.Abs(controller.SteerAngle) < 2f)
        {
            LeftOn = RightOn = false;
        }
    }

    private void Flash()
    {
        bool any = LeftOn || RightOn || HazardsOn;
        bool now = any && World.Clock.GameTime % FlashSeconds < FlashSeconds / 2f;
        if (now && !lit && Tick is { } tick && tick.Clip is not null)
        {
            tick.Play();
        }
        lit = now;
        LeftLamps?.SetActive(LeftLit);
        RightLamps?.SetActive(RightLit);
    }

    private void SetDoors(bool open)
    {
        foreach (var door in Doors)
        {
            door.SetBool("open", open);
            door.SetBool("close", !open);
        }
    }

    private float Yaw() => MathUtil.YawDegrees(Transform.Forward);
}
