/*
 * Builds a small gameplay scene in code so that tests can drive the level director frame by frame.
 * The constructor resets the statics, stores the chosen level and bus in them and wires the
 * objects onto the director; the level itself begins with Start. The gap between the two is where
 * a test sets switches or camera options. Afterwards a test calls the director's operations or
 * DriveInto, moves time on with RunUntilReal or RunUntilGame, and reads Loads, Log, Calls or the
 * exposed objects. Because level and bus live in static fields, a second scene overwrites the
 * choice of the first.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Ui;
using RouteSix.Game.Weather;
using RouteSix.Packages;

namespace RouteSix.Game.Tests;

/// <summary>
/// Just the objects the level director needs, wired the way the gameplay scene wires them: six levels
/// with start points, four buses, the driving view and controls, doors and door cameras, six files of
/// passengers walking entry paths, dialogue, seated figures, the HUD caption and the weather. Dummy
/// "GamePlay" and "Garage" scenes record when they are loaded.
/// </summary>
public sealed class DirectorScene
{
    /// <summary>
    /// Differs from the 0 that a released handbrake leaves, so an untouched bus can be told apart.
    /// </summary>
    public const float AuthoredDrag = 0.05f;
    public const int SeatsPerBus = 10;
    public const int TrafficCars = 8;

    /// <summary>
    /// Handed to the world as its preferences, so what the game saves during a test lands here and
    /// can be read back.
    /// </summary>
    public readonly FlushRecorder Store = new();
    public readonly World World;
    public readonly gamePlayManager Director;
    public readonly UiLabel Caption;
    public readonly WeatherManager Weather;
    public readonly BusCamera BusCamera;
    /// <summary>
    /// Scene names in the order they were loaded; loading the same scene twice adds two entries.
    /// </summary>
    public readonly List<string> Loads = [];
    public readonly TrafficManager Traffic;
    public readonly CutsceneTrafficController TrafficControl;
    public readonly UiLabel LevelScore;
    public readonly CanvasGroup Screens;
    public readonly UiLabel TotalScore;
    private readonly SceneObject volumes;
    private int volumeCount;

    /// <summary>
    /// Level and bus are zero-based, 0 to 5 and 0 to 3, and are not checked here. Statics.Reset
    /// runs first, so the values written after it survive, while a switch set before the
    /// constructor is lost.
    /// </summary>
    public DirectorScene(int level, int bus, bool withHud = true, bool withAdverts = false)
    {
        Statics.Reset();
        World = new World(new WorldServices { Preferences = Store });
        MainMenu.levelno = level;
        VehicleSelection._index = bus;
        World.Scenes.Register(SceneNames.GamePlay, _ => Loads.Add(SceneNames.GamePlay));
        World.Scenes.Register(SceneNames.Garage, _ => Loads.Add(SceneNames.Garage));

        var root = World.CreateObject("GamePlay");
        volumes = World.CreateObject("Volumes", root);
        Director = World.CreateObject("Director", root).AddComponent<gamePlayManager>();
        var d = Director;

        // The levels come early because openings, passengers, timelines and some volumes are
        // parented to them below. They start hidden, so an active one shows that the director
        // turned it on.
        d.Levels = Many(6, i => Hidden($"Level {i + 1}", root));
        d.STARTPOSITION = Many(6, i =>
        {
            var start = World.CreateObject($"Start {i}", root);
            // Position and turn differ by index, so a bus put at the wrong start is noticed: level
            // 2 starts at (200, 0, 20), turned 0.6 rad.
            start.Transform.Position = new Vector3(100 * i, 0, 10 * i);
            start.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * i);
            return start;
        });
        // The buses start hidden too. Their Player component is added further down, once the
        // traffic control and score labels it refers to exist.
        d.Buses = Many(4, i =>
        {
            var b = Hidden($"Bus {i}", root);
            b.Tag = RouteTags.Player;
            b.AddComponent<Rigidbody>().Drag = AuthoredDrag;
            b.AddComponent<VehicleController>();
            b.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3, 12);
            return b;
        });
        // Placement points well away from the start points and from the route's volumes.
        d.Pos = Many(17, i =>
        {
            var point = World.CreateObject($"Pos {i}", root);
            // The 17 points run from x = -1000 down to -2600, while the start points use x from 0
            // to 500 and the volumes begin at 5000.
            point.Transform.Position = new Vector3(-1000 - 100 * i, 0, 0);
            point.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f * i);
            return point;
        });
        d.Entrywaypoints = Many(4, i =>
        {
            var pathObject = World.CreateObject($"Entry path {i}", root);
            var path = pathObject.AddComponent<WaypointPath>();
            path.AddPoint(new Vector3(i, 0, 5));
            path.AddPoint(new Vector3(i, 0, 0));
            return pathObject;
        });

        d.KaroCameras = World.CreateObject("KaroCameras", root);
        d.KaroCamera = World.CreateObject("KaroCamera", d.KaroCameras);
        d.KaroCamera.AddComponent<Camera>();
        BusCamera = d.KaroCamera.AddComponent<BusCamera>();
        d.cam = BusCamera;
        d.KaroCanvas = World.CreateObject("KaroCanvas", root);
        d.Drivers = Many(4, i => World.CreateObject($"Driver {i}", d.Buses[i]));
        d.SideCameras = Many(2, i =>
        {
            var mirror = World.CreateObject($"Mirror {i}", root);
            var camera = mirror.AddComponent<Camera>();
            // Both mirrors cover 0.7 to 1 in height; in width they take 0 to 0.25 and 0.5 to 0.75,
            // so they do not overlap.
            camera.Viewport = new Rect(0.5f * i, 0.7f, 0.25f, 0.3f);
            mirror.AddComponent<MirrorCameraViewportBorder>();
            return camera;
        });

        d.skip = Hidden("Skip", root);
        World.CreateObject("Skip loading", d.skip, active: false);
        d.skip.AddComponent<UiButton>();
        d.skipMid = Hidden("Skip mid", root);
        World.CreateObject("Skip mid loading", d.skipMid, active: false);
        d.skipMid.AddComponent<UiButton>();
        d.Blackpanal = Hidden("Black panel", root);
        d.Blackpanal.AddComponent<UiImage>();
        World.CreateObject("Black panel inner", d.Blackpanal).AddComponent<UiImage>();
        d.CompletePanal = Hidden("Complete panel", root);
        LevelScore = World.CreateObject("levelScore", d.CompletePanal).AddComponent<UiLabel>();
        TotalScore = World.CreateObject("totalScore", d.CompletePanal).AddComponent<UiLabel>();
        d.loadingpanel = Hidden("Loading panel", root);
        d.screenfade = Hidden("Screen fade", root);
        // The first opening is inactive itself; the other four are active inside hidden levels, so
        // they show as soon as their level does.
        d.startingscene = Hidden("Opening 1", d.Levels[0]);
        d.Startingscenelvl2 = World.CreateObject("Opening 2", d.Levels[1]);
        d.Startingscenelvl4 = World.CreateObject("Opening 4", d.Levels[3]);
        d.Startingscenelvl5 = World.CreateObject("Opening 5", d.Levels[4]);
        d.Startingscenelvl6 = World.CreateObject("Opening 6", d.Levels[5]);
        d.audio1 = Hidden("Ambience", root);
        d.bgSound2 = World.CreateObject("Background 2", root);
        d.UmberllaTriggerss = Many(2, i => Hidden($"Umbrella trigger {i}", d.Levels[3]));

        d.Dooropen = Many(4, i => World.CreateObject($"Door {i}", d.Buses[i]).AddComponent<Animator>());
        d.CameraL1 = Many(2, i => Hidden($"Door camera {i}", root).AddComponent<Animator>());

        // The first argument is the zero-based level, one less than the number in the field name.
        // The groups hold 9, 9, 9, 5, 6 and 6, which makes 44 passengers.
        d.pickL1 = Passengers(0, 9);
        d.pickL2 = Passengers(1, 9);
        d.pickL3 = Passengers(2, 9);
        d.pickL4 = Passengers(3, 5);
        d.pickL5 = Passengers(4, 6);
        d.pickL6 = Passengers(5, 6);
        d.sitttingB1 = Seats(0);
        d.sitttingB2 = Seats(1);
        d.sitttingB3 = Seats(2);
        d.sitttingB4 = Seats(3);

        // Cinematics of the route.
        d.Timelines = Many(4, i => Timeline($"Timeline {i}", d.Levels[0]));
        d.FlowerTimelines = Many(4, i => Timeline($"Flower timeline {i}", d.Levels[1]));
        d.MarriegeSceneLvl3 = Hidden("Wedding", d.Levels[2]);
        d.Camelscene = Hidden("Camels", d.Levels[5]);
        d.parkingpoint = Hidden("Parking point", d.Levels[0]);
        // This volume hangs under the sixth level and is hidden with it; the deer volume is given
        // no parent and goes under Volumes.
        d.CamelsTrigger = Volume(RouteTags.Camel, d.Levels[5]);
        d.DeerTrigger = Volume(RouteTags.Deer);
        d.DeersCamera = Many(2, i => Hidden($"Deer camera {i}", root).AddComponent<Camera>());
        d.Deers = Many(3, i => World.CreateObject($"Deer {i}", root).AddComponent<Animator>());

        // Alighting groups at the drop-offs.
        (d.dropb1l1, d.dropb2l1, d.dropb3l1, d.dropb4l1) = (Hidden("Drop 1 l1", root), Hidden("Drop 2 l1", root), Hidden("Drop 3 l1", root), Hidden("Drop 4 l1", root));
        (d.dropb1l4, d.dropb2l4, d.dropb3l4, d.dropb4l4) = (Hidden("Drop 1 l4", root), Hidden("Drop 2 l4", root), Hidden("Drop 3 l4", root), Hidden("Drop 4 l4", root));
        (d.dropb1l5, d.dropb2l5, d.dropb3l5, d.dropb4l5) = (Hidden("Drop 1 l5", root), Hidden("Drop 2 l5", root), Hidden("Drop 3 l5", root), Hidden("Drop 4 l5", root));
        (d.dropb1l6, d.dropb2l6, d.dropb3l6, d.dropb4l6) = (Hidden("Drop 1 l6", root), Hidden("Drop 2 l6", root), Hidden("Drop 3 l6", root), Hidden("Drop 4 l6", root));

        // Route-prompt groups and the props the route sets going.
        d.leftTrigger = Many(3, _ => Volume(RouteTags.Left));
        d.rightTrigger = Many(3, _ => Volume(RouteTags.Right));
        d.straghttrigger = Many(3, _ => Volume(RouteTags.Straight));
        d.startTrigger = Many(2, _ => Volume(RouteTags.Start));
        d.destinationtrigger = Many(2, _ => Volume(RouteTags.Destination));
        d.fruitedialogtrigger = Volume(RouteTags.Dialog);
        d.birds = Many(2, i => Hidden($"Bird {i}", root));
        d.rainparti = Many(2, i => Hidden($"Rain {i}", root));
        d.Hipo = Many(2, i =>
        {
            var hippo = World.CreateObject($"Hippo {i}", root);
            hippo.AddComponent<Animator>();
            hippo.AddComponent<WaypointMover>().Enabled = false;
            return hippo;
        });
        d.Vantrigger = World.CreateObject("Van", root);
        d.Vantrigger.AddComponent<WaypointMover>().Enabled = false;
        d.bgSound = World.CreateObject("Background", root);

        // Traffic on a road of its own, far from the bus.
        var holder = World.CreateObject("TrafficHolder");
        d.TrafficHolder = holder;
        d.traffic = Hidden("Traffic", root);
        Traffic = holder.AddComponent<TrafficManager>();
        // Lane and density are set before Populate, which takes no arguments and has to work from
        // them. The lane is 3000 long and lies at z = 20000.
        Traffic.Lanes.Add(new TrafficLane([new Vector3(0, 0, 20000), new Vector3(3000, 0, 20000)]));
        Traffic.SetDensity(TrafficCars);
        Traffic.Populate();
        TrafficControl = World.CreateObject("Cutscene traffic", root).AddComponent<CutsceneTrafficController>();
        foreach (var busObject in d.Buses)
        {
            var player = busObject.AddComponent<Player>();
            player.TrafficMGR = TrafficControl;
            player.levelScore = LevelScore;
            player.totalScore = TotalScore;
        }

        var sounds = World.CreateObject("Sounds", root);
        // The sources are separate components on one object, so they are told apart by the fields
        // that hold them and not by a lookup on that object.
        d.dialoguelvl1 = Many(5, i => Sound(sounds, $"Line {i}", SoundKind.Speech, 2f));
        d.doorsound = Sound(sounds, "Door", SoundKind.Door, 1f);
        d.walking = Sound(sounds, "Footsteps", SoundKind.Footsteps, 1f);
        d.walking.Loop = true;
        d.TurnLeft = Many(2, i => Sound(sounds, $"Turn left {i}", SoundKind.Speech, 1f));
        d.TrunRight = Many(2, i => Sound(sounds, $"Turn right {i}", SoundKind.Speech, 1f));
        d.straight = Many(2, i => Sound(sounds, $"Straight {i}", SoundKind.Speech, 1f));
        d.StartSOUND = Many(2, i => Sound(sounds, $"Start {i}", SoundKind.Speech, 1f));
        d.fruitsound = Sound(sounds, "Fruit seller", SoundKind.Speech, 2f);
        d.destination = Sound(sounds, "Arrival", SoundKind.Speech, 2f);
        d.Deerssounds = Sound(sounds, "Deer", SoundKind.Animal, 2f);

        var hud = World.CreateObject("HUD", root);
        Screens = hud.AddComponent<CanvasGroup>();
        hud.AddComponent<UIBlocker>().canvasGroups = [Screens];
        Caption = World.CreateObject("Level caption", hud).AddComponent<UiLabel>();
        // The caption label exists either way; without the HUD no UiManager refers to it, so a
        // level can be run with that manager absent.
        if (withHud)
        {
            hud.AddComponent<UiManager>().LevelText = Caption;
        }
        Weather = World.CreateObject("Weather", root).AddComponent<WeatherManager>();
        // A preset no level asks for, so a level that sets nothing is seen.
        Weather.currentWeather = WeatherType.Snow;

        if (withAdverts)
        {
            Calls = new AdvertCalls(AdsObject.Create(World));
        }
    }

    /// <summary>What the scene asked of the advert facade; null without adverts.</summary>
    public AdvertCalls? Calls { get; }

    /// <summary>
    /// Looked up on each use, so it follows _index when a test changes it after the start. Such a
    /// test has to take the driven bus from Director.Buses by its own index.
    /// </summary>
    public SceneObject DrivenBus => Director.Buses[VehicleSelection._index];

    public Rigidbody Body => DrivenBus.GetRequiredComponent<Rigidbody>();

    /// <summary>
    /// The world is given no log above, so this relies on its default being a MemoryLog; another
    /// kind would make the cast throw.
    /// </summary>
    public MemoryLog Log => (MemoryLog)World.Log;

    /// <summary>
    /// Follows the time scale and stands still while that is 0, unlike RealTime.
    /// </summary>
    public double GameTime => World.Clock.GameTime;

    public double RealTime => World.Clock.RealTime;

    /// <summary>Runs the first frame, in which the director starts the level; returns the real time it started at.</summary>
    public double Start()
    {
        World.StepFrames(1);
        return RealTime;
    }

    /// <summary>Steps frames until the real time reaches <paramref name="seconds"/>.</summary>
    public void RunUntilReal(double seconds)
    {
        // The 1e-9 absorbs rounding from adding up frame times. Without it a sum just below the
        // target would cost one more frame, and tests check delays to the frame. A time already
        // reached steps nothing.
        while (RealTime < seconds - 1e-9)
        {
            World.StepFrames(1);
        }
    }

    /// <summary>A trigger volume with the tag, set apart from every other volume.</summary>
    public SceneObject Volume(string tag, SceneObject? parent = null)
    {
        var volume = World.CreateObject($"Volume {tag}", parent ?? volumes);
        volume.Tag = tag;
        // Volumes stand 100 apart and are 10 wide, so a bus 12 long, centred in one, cannot touch
        // the next. The constructor makes the camel volume first, at x = 5000, then the deer
        // volume at 5100.
        volume.Transform.Position = new Vector3(5000 + 100 * volumeCount++, 0, 0);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(10, 4, 10);
        box.IsTrigger = true;
        return volume;
    }

    /// <summary>The driven bus drives into the volume; its trigger handler hears of it in this frame.</summary>
    public void DriveInto(SceneObject volume)
    {
        // Sets the position outright, so volumes in between are not entered. The bus stays there
        // afterwards.
        DrivenBus.Transform.Position = volume.Transform.Position;
        World.StepFrames(1);
    }

    /// <summary>Steps frames until the game time reaches <paramref name="seconds"/>.</summary>
    public void RunUntilGame(double seconds)
    {
        // Needs a running clock: with the time scale at 0 the game time stands still and the loop
        // would not end.
        while (GameTime < seconds - 1e-9)
        {
            World.StepFrames(1);
        }
    }

    /// <summary>
    /// Looks at the doors of the four buses, not just the driven one, so true means the flag is set
    /// on every door.
    /// </summary>
    public bool DoorsRead(string parameter) => Director.Dooropen.All(door => door.GetBool(parameter));

    /// <summary>
    /// True as soon as one door has the flag. Negate this one to check that no door is set: with
    /// one of four set, DoorsRead is false as well.
    /// </summary>
    public bool AnyDoorReads(string parameter) => Director.Dooropen.Any(door => door.GetBool(parameter));

    private SceneObject[] Passengers(int level, int count) => Many(count, i =>
    {
        var passenger = World.CreateObject($"Passenger {level}.{i}", Director.Levels[level]);
        passenger.Tag = RouteTags.Passenger;
        passenger.AddComponent<Animator>();
        // Starts disabled, so passengers do not walk until their follower is switched on.
        passenger.AddComponent<PathFollower>().Enabled = false;
        return passenger;
    });

    private SceneObject[] Seats(int bus) => Many(SeatsPerBus, i => Hidden($"Seated {bus}.{i}", Director.Buses[bus]));

    private SceneObject Timeline(string name, SceneObject parent)
    {
        var timeline = Hidden(name, parent);
        timeline.AddComponent<TimelinePlayer>().Duration = 40;
        return timeline;
    }

    private SceneObject Hidden(string name, SceneObject parent) => World.CreateObject(name, parent, active: false);

    /// <summary>
    /// Each call adds another source to the parent, even when it has some already, with a clip of
    /// its own.
    /// </summary>
    private static AudioSource Sound(SceneObject parent, string name, SoundKind kind, float seconds)
    {
        var source = parent.AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, kind, seconds);
        return source;
    }

    /// <summary>
    /// ToArray runs make at once, for 0 to count - 1 in order. A lazy sequence would create new
    /// objects on each pass, and volumes would get their places in a different order.
    /// </summary>
    private static T[] Many<T>(int count, Func<int, T> make) => Enumerable.Range(0, count).Select(make).ToArray();
}
