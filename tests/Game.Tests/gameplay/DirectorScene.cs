using System.Numerics;
using RouteSix.Engine;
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
    public const float AuthoredDrag = 0.05f;
    public const int SeatsPerBus = 10;

    public readonly World World = new();
    public readonly gamePlayManager Director;
    public readonly UiLabel Caption;
    public readonly WeatherManager Weather;
    public readonly BusCamera BusCamera;
    public readonly List<string> Loads = [];

    public DirectorScene(int level, int bus, bool withHud = true, bool withAdverts = false)
    {
        Statics.Reset();
        MainMenu.levelno = level;
        VehicleSelection._index = bus;
        World.Scenes.Register(gamePlayManager.GamePlayScene, _ => Loads.Add(gamePlayManager.GamePlayScene));
        World.Scenes.Register(gamePlayManager.MenuScene, _ => Loads.Add(gamePlayManager.MenuScene));

        var root = World.CreateObject("GamePlay");
        Director = World.CreateObject("Director", root).AddComponent<gamePlayManager>();
        var d = Director;

        d.Levels = Many(6, i => Hidden($"Level {i + 1}", root));
        d.STARTPOSITION = Many(6, i =>
        {
            var start = World.CreateObject($"Start {i}", root);
            start.Transform.Position = new Vector3(100 * i, 0, 10 * i);
            start.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * i);
            return start;
        });
        d.Buses = Many(4, i =>
        {
            var b = Hidden($"Bus {i}", root);
            b.AddComponent<Rigidbody>().Drag = AuthoredDrag;
            b.AddComponent<VehicleController>();
            return b;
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
            camera.Viewport = new Rect(0.5f * i, 0.7f, 0.25f, 0.3f);
            mirror.AddComponent<MirrorCameraViewportBorder>();
            return camera;
        });

        d.skip = Hidden("Skip", root);
        World.CreateObject("Skip loading", d.skip, active: false);
        d.loadingpanel = Hidden("Loading panel", root);
        d.screenfade = Hidden("Screen fade", root);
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

        var sounds = World.CreateObject("Sounds", root);
        d.dialoguelvl1 = Many(5, i => Sound(sounds, $"Line {i}", SoundKind.Speech, 2f));
        d.doorsound = Sound(sounds, "Door", SoundKind.Door, 1f);
        d.walking = Sound(sounds, "Footsteps", SoundKind.Footsteps, 1f);
        d.walking.Loop = true;

        var hud = World.CreateObject("HUD", root);
        Caption = World.CreateObject("Level caption", hud).AddComponent<UiLabel>();
        if (withHud)
        {
            hud.AddComponent<UiManager>().LevelText = Caption;
        }
        Weather = World.CreateObject("Weather", root).AddComponent<WeatherManager>();
        // A preset no level asks for, so a level that sets nothing is seen.
        Weather.currentWeather = WeatherType.Snow;

        if (withAdverts)
        {
            var adverts = World.CreateObject("Adverts");
            var facade = adverts.AddComponent<AdsController>();
            facade._admobManager = adverts.AddComponent<AdmobManager>();
        }
    }

    public SceneObject DrivenBus => Director.Buses[VehicleSelection._index];

    public Rigidbody Body => DrivenBus.GetRequiredComponent<Rigidbody>();

    public MemoryLog Log => (MemoryLog)World.Log;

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
        while (RealTime < seconds - 1e-9)
        {
            World.StepFrames(1);
        }
    }

    public bool DoorsRead(string parameter) => Director.Dooropen.All(door => door.GetBool(parameter));

    public bool AnyDoorReads(string parameter) => Director.Dooropen.Any(door => door.GetBool(parameter));

    private SceneObject[] Passengers(int level, int count) => Many(count, i =>
    {
        var passenger = World.CreateObject($"Passenger {level}.{i}", Director.Levels[level]);
        passenger.Tag = DestroyChracterSitting.PassengerTag;
        passenger.AddComponent<Animator>();
        passenger.AddComponent<PathFollower>().Enabled = false;
        return passenger;
    });

    private SceneObject[] Seats(int bus) => Many(SeatsPerBus, i => Hidden($"Seated {bus}.{i}", Director.Buses[bus]));

    private SceneObject Hidden(string name, SceneObject parent) => World.CreateObject(name, parent, active: false);

    private static AudioSource Sound(SceneObject parent, string name, SoundKind kind, float seconds)
    {
        var source = parent.AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, kind, seconds);
        return source;
    }

    private static T[] Many<T>(int count, Func<int, T> make) => Enumerable.Range(0, count).Select(make).ToArray();
}
