/*
 * Each frame, Update takes the speed of the first active bus body and hands it to
 * UpdateSpeedNeedle, which sets the stored speed, the digits and the needle from that one value.
 * The remaining public methods wait to be called: they switch mirror cameras, headlight objects
 * and the wiper animation, play a clip, load the garage scene or quit. A scene reference that no
 * longer exists is passed over, so a HUD with only some of its widgets still runs. Awake publishes
 * the component through a static that OnDestroy clears again.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game;

/// <summary>
/// The driving HUD: the speedometer needle of the bus being driven, the level caption, the remaining
/// distance on request, and the buttons for input mode, mirrors, headlights, wipers and the three sounds.
/// </summary>
public sealed class UiManager : Component
{
#pragma warning disable IDE1006 // names are bound by the scenes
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
#pragma warning restore IDE1006

    /// <summary>The bus's controls whose on-screen widgets the input-mode buttons switch.</summary>
    public DriverInput? Driver { get; set; }

    /// <summary>Readout beside the needle, in whole km/h; the dial's numbers for the player.</summary>
    public UiLabel? SpeedReadout { get; set; }

    /// <summary>The speed last shown, km/h.</summary>
    public float ShownSpeed { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the static only while it still points here, so a HUD that woke later and took the
        // slot keeps it.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        // Stays 0 when no listed body is active, which brings the needle back to its rest angle.
        float speed = 0f;
        foreach (var body in carRigidbodies)
        {
            if (body.Exists() && body.Object.ActiveInHierarchy)
            {
                // Metres per second to km/h: 10 becomes 36. The length of the velocity has no
                // sign, so reversing also reads as a positive speed.
                speed = body.Velocity.Length() * 3.6f;
                break;
            }
        }
        UpdateSpeedNeedle(speed);
    }

    public void UpdateSpeedNeedle(float speed)
    {
        // Kept unclamped, as is the readout: at 200 with a maxSpeed of 180 the digits show 200
        // while the needle stops at its end.
        ShownSpeed = speed;
        if (SpeedReadout.Exists())
        {
            SpeedReadout.Text = ((int)MathF.Round(speed)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (speedNeedle is null || !speedNeedle.Object.Exists())
        {
            return;
        }
        // The fraction of the dial in use, 0 to 1; maxSpeed is the divisor and must be above zero.
        float t = Math.Clamp(speed, 0f, maxSpeed) / maxSpeed;
        // Runs from maxSpeedRotation at standstill down to minSpeedRotation at full speed: with
        // the defaults, 0 km/h gives 100, 90 gives 0 and 180 gives -100.
        float angle = maxSpeedRotation + (minSpeedRotation - maxSpeedRotation) * t;
        speedNeedle.LocalEulerAngles = new Vector3(0, 0, angle);
    }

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

#pragma warning disable IDE1006 // names are bound by the scenes
    public void m0() => PlayClip(0);

    public void m1() => PlayClip(1);

    public void m2() => PlayClip(2);

    public void home() => World.Scenes.LoadScene("Garage");
#pragma warning restore IDE1006

    public void Quit() => World.Device.Quit();

    private void SetWipers(bool on)
    {
        var animator = Wipers.Exists() ? Wipers.GetComponent<Animator>() : null;
        if (animator.Exists())
        {
            // Switches the animator alone; the wiper object itself stays active.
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
        // Stops before the index is checked, so a button with no clip in the array still silences
        // the sound that was playing.
        arraay.Stop();
        if (index < array.Length)
        {
            arraay.Clip = array[index];
            arraay.Play();
        }
    }
}
