using System.Globalization;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Packages;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// The trigger handler of the bus being driven. Each level is scripted by tagged volumes along its route;
/// entering one plays its steps: a spoken prompt, animals set moving, a cinematic, the cut to a bus stop,
/// or the drop-off that completes the level, saves the progress and pays the reward. Every run belongs to
/// this component, so the mid-level skip can stop them all at once.
/// </summary>
public sealed partial class Player : Component
{
#pragma warning disable CA2211 // the director's skips reach the bus being driven through this static
    /// <summary>The trigger handler of the bus being driven.</summary>
    public static Player? Instance;
#pragma warning restore CA2211

    /// <summary>Coins earned by the level, on the complete panel.</summary>
    public UiLabel? levelScore;

    /// <summary>The coin balance after the reward, on the complete panel.</summary>
    public UiLabel? totalScore;

    public CutsceneTrafficController? TrafficMGR;

    public const int LevelReward = 1000;

    // Drag that slows the bus into a stop; the director's driving drag gives it back.
    public const float StopDrag = 4f;
    public const float ParkDrag = 10f;

    /// <summary>A fade darkens the picture over this long; the cut is made behind it.</summary>
    public const double FadeSeconds = 1.5;

    /// <summary>After a cut behind the fade the picture stays black only this long, while the new view settles.</summary>
    public const double CutSeconds = 0.25;
    public const double DoorCameraSeconds = 4.5;

    // Resolved when the bus is built: the tags' table is made on its first use, which would otherwise be
    // the frame the bus first meets a volume.
    private readonly string[] routeVolumes = RouteTags.TriggerOrder;

    protected override void Awake() => World.Registry.Claim(this, ref Instance);

    /// <summary>Only the bus being driven is shown; whichever is shown last is the one driven.</summary>
    protected override void OnEnable() => World.Registry.Claim(this, ref Instance);

    protected override void OnDestroy() => World.Registry.Release(this, ref Instance);

    protected override void OnTriggerEnter(Collider other)
    {
        var volume = other.Object;
        if (Array.IndexOf(routeVolumes, volume.Tag) < 0)
        {
            return;
        }
        if (Director is not { } d)
        {
            World.Log.Error($"No level director for the \"{volume.Tag}\" volume.");
            return;
        }
        // Most volumes act at once: run here rather than as a one-step sequence, which would make
        // garbage (the sequence, its iterator and a closure) on the very frame the bus enters.
        if (!ActAtOnce(volume, d) && TriggerSequence(volume, d) is { } run)
        {
            StartSequence(run);
        }
    }

    /// <summary>The steps of a volume that acts at once; false for a volume whose steps take time.</summary>
    private bool ActAtOnce(SceneObject volume, gamePlayManager d)
    {
        switch (volume.Tag)
        {
            case RouteTags.Scene1:
                Shown(volume, false);
                StartSequence(s0());
                Interpolation(false);
                return true;
            case RouteTags.Scene1Lvl2:
                StartSequence(s1());
                Shown(volume, false);
                Interpolation(false);
                return true;
            case RouteTags.Marriage:
                Shown(volume, false);
                StartSequence(s2());
                return true;
            case RouteTags.Camel:
                StartSequence(s3());
                return true;
            case RouteTags.Dialog:
                Shown(d.fruitedialogtrigger, false);
                Play(d.fruitsound);
                return true;
            case RouteTags.Destination:
                AllShown(d.destinationtrigger, false);
                Play(d.destination);
                return true;
            case RouteTags.Start:
                // The start group ends hidden: the start prompt plays once per level.
                AllShown(d.startTrigger, true);
                Play(First(d.StartSOUND));
                AllShown(d.startTrigger, false);
                return true;
            case RouteTags.Birds:
                AllShown(d.birds, true);
                return true;
            case RouteTags.Hippo:
                foreach (var hippo in d.Hipo)
                {
                    if (!hippo.Exists())
                    {
                        continue;
                    }
                    hippo.GetComponent<Animator>()?.SetBool("Hipo", true);
                    EnableMover(hippo);
                }
                return true;
            case RouteTags.Van:
                EnableMover(d.Vantrigger);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The steps of a volume whose steps take time; none for a tag no route uses.</summary>
    private IEnumerator<Wait>? TriggerSequence(SceneObject volume, gamePlayManager d) => volume.Tag switch
    {
        RouteTags.Scene02 or RouteTags.Lvl2Drop or RouteTags.Lvl3Drop or RouteTags.Lvl4Drop or RouteTags.Lvl5Drop or RouteTags.Lvl6Drop => DropOff(volume),
        RouteTags.Lvl3Pick or RouteTags.Lvl4Pick or RouteTags.Lvl6Pick => PickUp(volume),
        RouteTags.Left => RoutePrompt(d.leftTrigger, d.TurnLeft),
        RouteTags.Right => RoutePrompt(d.rightTrigger, d.TrunRight),
        RouteTags.Straight => RoutePrompt(d.straghttrigger, d.straight),
        RouteTags.Deer => DeerCrossing(),
        _ => null,
    };

    /// <summary>
    /// Credits coins to the balance without saving at once, and refreshes the main menu's counters where
    /// they are shown.
    /// </summary>
    public void AddCash(int amount)
    {
        int total = Wallet.Credit(World.Preferences, amount, flush: false);
        var menu = MainMenu.instance;
        if (!menu.Exists())
        {
            return;
        }
        foreach (var label in menu.Totalcash)
        {
            if (label.Exists())
            {
                label.Text = Wallet.Grouped(total);
            }
        }
    }

    /// <summary>The level reward: 1000 coins onto the balance, shown on the complete panel. Saved with the next flush.</summary>
    private void CoinReward()
    {
        int total = Wallet.Credit(World.Preferences, LevelReward, flush: false);
        if (totalScore.Exists())
        {
            totalScore.Text = Wallet.Plain(total);
        }
        if (levelScore.Exists())
        {
            levelScore.Text = LevelReward.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The level is completed and the next one opened, saved at once. A next level the player has already
    /// completed keeps its completed state: replaying an earlier level must not take progress away.
    /// </summary>
    private void ProgressWrite(int level)
    {
        var store = World.Preferences;
        store.SetInt(PrefKeys.Level(level), SavedProgress.Completed);
        if (store.GetInt(PrefKeys.Level(level + 1), SavedProgress.NeverOpened) != SavedProgress.Completed)
        {
            store.SetInt(PrefKeys.Level(level + 1), SavedProgress.Open);
        }
        store.Flush();
    }

    private static gamePlayManager? Director => gamePlayManager.instance.Exists() ? gamePlayManager.instance : null;

    private void StopTraffic()
    {
        if (Traffic() is { } traffic)
        {
            traffic.StopTrafficForCutscene();
        }
    }

    private void ResumeTraffic()
    {
        if (Traffic() is { } traffic)
        {
            traffic.ResumeTrafficAfterCutscene();
        }
    }

    private CutsceneTrafficController? Traffic()
    {
        if (TrafficMGR.Exists())
        {
            return TrafficMGR;
        }
        if (CutsceneTrafficController.instance.Exists() && CutsceneTrafficController.instance.World == World)
        {
            return CutsceneTrafficController.instance;
        }
        World.Log.Warning("The bus has no traffic controller; the traffic is left as it is.");
        return null;
    }

    private static Rigidbody? Body => Director?.BusBody;

    private static void Drag(float drag)
    {
        if (Body is { } body && body.Exists())
        {
            body.Drag = drag;
        }
    }

    private static void Interpolation(bool on)
    {
        if (Body is { } body && body.Exists())
        {
            body.Interpolation = on ? RigidbodyInterpolation.Interpolate : RigidbodyInterpolation.None;
            body.ResetInterpolation();
        }
    }

    /// <summary>Puts the bus where placement point <paramref name="index"/> stands, facing its way.</summary>
    private void PlaceAt(int index)
    {
        var d = Director;
        var point = d is not null && index < d.Pos.Length ? d.Pos[index] : null;
        var bus = d?.Bus;
        if (!point.Exists() || !bus.Exists())
        {
            World.Log.Error($"Placement point {index} or the bus is missing; the bus stays where it is.");
            return;
        }
        bus.Transform.Position = point.Transform.Position;
        bus.Transform.Rotation = point.Transform.Rotation;
        if (bus.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = default;
            body.YawRate = 0;
            body.ResetInterpolation();
        }
    }

    private static void EnableMover(SceneObject? obj)
    {
        var mover = obj.Exists() ? obj.GetComponent<WaypointMover>() : null;
        if (mover.Exists())
        {
            mover.Enabled = true;
        }
    }

    private static AudioSource? First(AudioSource[] sources) => sources.Length > 0 ? sources[0] : null;

    private static void Shown(SceneObject? obj, bool shown)
    {
        if (obj.Exists())
        {
            obj.SetActive(shown);
        }
    }

    private static void AllShown(SceneObject[] objects, bool shown)
    {
        foreach (var obj in objects)
        {
            Shown(obj, shown);
        }
    }

    private static void Play(AudioSource? source)
    {
        if (source.Exists())
        {
            source.Play();
        }
    }

    private static void Doors(string parameter, bool value)
    {
        foreach (var door in Director?.Dooropen ?? [])
        {
            if (door.Exists())
            {
                door.SetBool(parameter, value);
            }
        }
    }

    private static void DoorReset()
    {
        Doors("close", false);
        Doors("open", false);
    }

    /// <summary>The door cameras take over the view.</summary>
    private static void DoorCameras(bool shown)
    {
        foreach (var camera in Director?.CameraL1 ?? [])
        {
            if (camera.Exists())
            {
                camera.Object.SetActive(shown);
                if (shown)
                {
                    camera.Enabled = true;
                }
            }
        }
    }
}
