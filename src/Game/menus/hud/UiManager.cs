using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Packages;

namespace RouteSix.Game.Menus.Hud;

/// <summary>
/// The driving HUD: the speedometer needle of the bus being driven, the level caption, the remaining
/// distance on request, and the buttons for input mode, mirrors, headlights, wipers and the three sounds.
/// </summary>
public sealed class UiManager : Component
{
#pragma warning disable CA2211 // the level director writes the caption through this static
    public static UiManager? instance;
#pragma warning restore CA2211

    public Rigidbody[] carRigidbodies = [];
    public Transform? speedNeedle;
    public float maxSpeed = 180f;
    public float minSpeedRotation = -100f;
    public float maxSpeedRotation = 100f;
    public UiLabel? LevelText;
    public Transform[] destinations = [];
    public UiLabel? distanceText;
    public SceneObject? textOBJ;
    public SceneObject? Wipers;
    public Camera[] RightMirrors = [];
    public Camera[] left = [];
    public Camera[] RareViiew = [];
    public SceneObject[] headlights = [];
    public AudioSource? arraay;
    public AudioClip[] array = [];

    /// <summary>The bus's controls whose on-screen widgets the input-mode buttons switch.</summary>
    public DriverInput? Driver { get; set; }

    /// <summary>Readout beside the needle, in whole km/h; the dial's numbers for the player.</summary>
    public UiLabel? SpeedReadout { get; set; }

    /// <summary>The speed last shown, km/h.</summary>
    public float ShownSpeed { get; private set; }

    protected override void Awake() => World.Registry.Claim(this, ref instance);

    protected override void OnDestroy() => World.Registry.Release(this, ref instance);

    protected override void Update()
    {
        float speed = 0f;
        foreach (var body in carRigidbodies)
        {
            if (body.Exists() && body.Object.ActiveInHierarchy)
            {
                speed = body.Velocity.Length() * 3.6f;
                break;
            }
        }
        UpdateSpeedNeedle(speed);
        ShowStanding(World.Clock.TimeScale == 0f);
    }

    /// <summary>How much of its colour the dial's readout and needle keep while the level stands.</summary>
    public const float StandingAlpha = 0.45f;

    private Color? readoutColor;
    private Color? needleColor;

    /// <summary>
    /// While the level stands (paused, or under an advert) the dial keeps the speed the bus goes on with when
    /// it runs again, dimmed, so it reads as held rather than as the bus still driving or as a stop.
    /// </summary>
    private void ShowStanding(bool standing)
    {
        if (SpeedReadout.Exists())
        {
            readoutColor ??= SpeedReadout.Color;
            SpeedReadout.Color = standing ? readoutColor.Value.WithAlpha(readoutColor.Value.A * StandingAlpha) : readoutColor.Value;
        }
        if (speedNeedle is not null && speedNeedle.Object.GetComponent<UiImage>() is { } pointer)
        {
            needleColor ??= pointer.Color;
            pointer.Color = standing ? needleColor.Value.WithAlpha(needleColor.Value.A * StandingAlpha) : needleColor.Value;
        }
    }

    public void UpdateSpeedNeedle(float speed)
    {
        ShownSpeed = speed;
        if (SpeedReadout.Exists())
        {
            SpeedReadout.Text = SpeedText((int)MathF.Round(speed));
        }
        if (speedNeedle is null || !speedNeedle.Object.Exists())
        {
            return;
        }
        float t = Math.Clamp(speed, 0f, maxSpeed) / maxSpeed;
        float angle = maxSpeedRotation + (minSpeedRotation - maxSpeedRotation) * t;
        speedNeedle.LocalEulerAngles = new Vector3(0, 0, angle);
    }

    // Every reading the dial can show, made once, so the readout changing while the player drives makes no garbage.
    private string[]? speedTexts;

    private string SpeedText(int kmh)
    {
        if (speedTexts is null)
        {
            speedTexts = new string[Math.Max(300, (int)MathF.Ceiling(maxSpeed) + 60)];
            for (int i = 0; i < speedTexts.Length; i++)
            {
                speedTexts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }
        return kmh >= 0 && kmh < speedTexts.Length ? speedTexts[kmh] : kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ShowRemainingDistance()
    {
        if (textOBJ.Exists())
        {
            textOBJ.SetActive(true);
        }
        StartSequence(RemainingDistance());
    }

    /// <summary>The straight-line distance from the chosen bus to this level's drop-off, or null when either is missing.</summary>
    public int? RemainingMetres()
    {
        var director = gamePlayManager.instance;
        if (!director.Exists() || director.Bus is not { } bus || !bus.Exists())
        {
            return null;
        }
        return MeasureRemaining(director.LevelIndex, bus.Transform.Position);
    }

    /// <summary>Whole metres from a point to a level's drop-off, halves to the even neighbour.</summary>
    public int? MeasureRemaining(int levelIndex, Vector3 from)
    {
        // A scene with five drop-offs shares the fifth between the last two levels; with six, each level has its own.
        int level = destinations.Length > 5 ? levelIndex : Math.Min(levelIndex, 4);
        if (level < 0 || level >= destinations.Length || destinations[level] is not { } destination || !destination.Object.Exists())
        {
            return null;
        }
        return (int)Math.Round(Vector3.Distance(from, destination.Position), MidpointRounding.ToEven);
    }

    private IEnumerator<Wait> RemainingDistance()
    {
        var metres = RemainingMetres();
        if (metres is int d && distanceText.Exists())
        {
            distanceText.Text = "Remaining: " + d.ToString(System.Globalization.CultureInfo.InvariantCulture) + "m";
        }
        else if (metres is null)
        {
            World.Log.Warning("Remaining distance: no bus or destination for this level.");
        }
        yield return Wait.Seconds(2);
        if (textOBJ.Exists())
        {
            textOBJ.SetActive(false);
        }
    }

    public void ControlSteering() => SetControl(0, MobileInputMode.SteeringWheel);

    public void ControlTouch() => SetControl(1, MobileInputMode.TouchButtons);

    public void WiperON() => SetWipers(true);

    public void WiperOff() => SetWipers(false);

    public void RightMirrorOn() => ShowCameras(RightMirrors, true);

    public void RightMirrorOff() => ShowCameras(RightMirrors, false);

    public void LeftMirrorOn() => ShowCameras(left, true);

    public void LeftMirrorOff() => ShowCameras(left, false);

    public void RareViewon() => ShowCameras(RareViiew, true);

    public void RareViewoff() => ShowCameras(RareViiew, false);

    public void HeadlightOon() => ShowObjects(headlights, true);

    public void HeadlightOff() => ShowObjects(headlights, false);

    public void m0() => PlayClip(0);

    public void m1() => PlayClip(1);

    public void m2() => PlayClip(2);

    public void home() => World.Scenes.LoadScene(SceneNames.Garage);

    public void Quit() => World.Device.Quit();

    private void SetControl(int stored, MobileInputMode mode)
    {
        World.Preferences.SetInt(PrefKeys.Control, stored);
        if (Driver.Exists())
        {
            Driver.Mode = mode;
            // The widgets follow at once, not only on the controls' next update.
            Driver.SteeringWheelWidgets?.SetActive(mode == MobileInputMode.SteeringWheel);
            Driver.TouchButtonWidgets?.SetActive(mode == MobileInputMode.TouchButtons);
        }
    }

    private void SetWipers(bool on)
    {
        var animator = Wipers.Exists() ? Wipers.GetComponent<Animator>() : null;
        if (animator.Exists())
        {
            animator.Enabled = on;
        }
    }

    private static void ShowCameras(Camera[] cameras, bool show)
    {
        foreach (var camera in cameras)
        {
            if (camera.Exists())
            {
                camera.Object.SetActive(show);
            }
        }
    }

    private static void ShowObjects(SceneObject[] objects, bool show)
    {
        foreach (var obj in objects)
        {
            if (obj.Exists())
            {
                obj.SetActive(show);
            }
        }
    }

    private void PlayClip(int index)
    {
        if (!arraay.Exists())
        {
            return;
        }
        arraay.Stop();
        if (index < array.Length)
        {
            arraay.Clip = array[index];
            arraay.Play();
        }
    }
}
