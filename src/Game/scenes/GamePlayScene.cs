using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Cinematics;
using RouteSix.Game.Gameplay.Demo;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes.Hud;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Game.Scenes.Levels;
using RouteSix.Game.Startup;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes;

/// <summary>
/// The "GamePlay" scene: the level director with every reference wired, the sun and weather, four buses,
/// the driving camera, six levels (inactive until the director shows the chosen one), the shared sounds
/// and spoken prompts, the door cameras, the HUD and the traffic on the chosen level's lanes.
/// </summary>
public static class GamePlayScene
{

    /// <summary>
    /// Registers the scene. A direct start from the command line (a level and a bus) sets the hand-over
    /// statics once here, as the menus would have.
    /// </summary>
    public static void Register(World world, LaunchOptions options)
    {
        if (options.Level is int level)
        {
            MainMenu.levelno = InRange(world, "--level", level, gamePlayManager.LastLevelIndex);
        }
        if (options.Bus is int bus)
        {
            VehicleSelection._index = InRange(world, "--bus", bus, gamePlayManager.LastVehicleIndex);
        }
        CameraMode? view = options.CameraMode is int mode ? (CameraMode)InRange(world, "--camera", mode, (int)CameraMode.Top) : null;
        string? weather = options.Weather;
        world.Scenes.Register(SceneNames.GamePlay, w => Build(w, weather, view));
    }

    /// <summary>
    /// Registers the developers' drive-through of the same scene; it comes after the player's scenes. A
    /// camera view out of range was already said in the log when the gameplay scene was registered.
    /// </summary>
    public static void RegisterDrive(World world, LaunchOptions options)
    {
        string? weather = options.Weather;
        CameraMode? view = options.CameraMode is int mode ? (CameraMode)Math.Clamp(mode, 0, (int)CameraMode.Top) : null;
        world.Scenes.Register(SceneNames.GamePlayDrive, w =>
        {
            Build(w, weather, view);
            w.CreateObject("Demo drive").AddComponent<DemoDrive>().Director = gamePlayManager.instance;
        });
    }

    /// <summary>A level or bus from the command line, brought into 0..last with a log line when it is not there.</summary>
    private static int InRange(World world, string option, int value, int last)
    {
        int kept = Math.Clamp(value, 0, last);
        if (kept != value)
        {
            world.Log.Warning($"{option} {value} is out of range (0-{last}); using {kept}.");
        }
        return kept;
    }

    /// <summary>Builds the scene for the level and bus the menus chose; <paramref name="startView"/> is the driving camera's first view.</summary>
    public static void Build(World world, string? weatherOverride = null, CameraMode? startView = null)
    {
        var directorObject = world.CreateObject("GamePlayManager");
        var director = directorObject.AddComponent<gamePlayManager>();
        // The director takes the menus' choice as it is made; the scene is built for what it took.
        int level = director.LevelIndex;
        int bus = director.VehicleIndex;
        var palette = new Palette();

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0);
        var light = sun.AddComponent<DirectionalLight>();
        world.Render.Fog = true;
        world.Render.AmbientColor = new Color(0.42f, 0.44f, 0.48f);
        var weather = WeatherKit.Build(world, light, palette.RoadMaterials, weatherOverride);
        // The level as it will be driven: the command line's weather, when it asks for one, brings its own darkness and sound.
        var look = LevelLook.InForce(level, weather.Override);

        var buses = Enumerable.Range(0, 4).Select(i => BusOutfit.Build(world, palette, i)).ToArray();
        var authoring = new GamePlayAuthoring(world, palette, director, buses) { ChosenBus = bus };
        var (rig, busCamera) = DrivingCamera(world);
        if (startView is CameraMode view)
        {
            busCamera.Mode = view;
        }

        var routes = new LevelRoute[]
        {
            new Level1Builder(authoring).Build(),
            new Level2Builder(authoring).Build(),
            new Level3Builder(authoring).Build(),
            new Level4Builder(authoring).Build(),
            new Level5Builder(authoring).Build(),
            new Level6Builder(authoring).Build(),
        };
        var route = routes[level];

        director.Levels = [.. routes.Select(r => r.Root)];
        director.STARTPOSITION = [.. routes.Select(r => r.Start)];
        director.Buses = authoring.BusRoots;
        director.Pos = [.. authoring.Pos.Select((p, i) => p ?? Spare(world, routes, i))];
        // Only the chosen level is ever shown, so its walks to the doors are the ones the boarding uses.
        director.Entrywaypoints = route.EntryPaths;
        director.cam = busCamera;
        director.KaroCameras = rig;
        director.KaroCamera = busCamera.Object;
        director.Drivers = [.. buses.Select(b => b.Parts.Driver)];
        director.SideCameras = [.. buses.SelectMany(b => new[] { b.RightMirror, b.LeftMirror })];
        director.Dooropen = [.. buses.SelectMany(b => b.Doors)];
        director.sitttingB1 = buses[0].Seated;
        director.sitttingB2 = buses[1].Seated;
        director.sitttingB3 = buses[2].Seated;
        director.sitttingB4 = buses[3].Seated;
        director.umberllaclose = [.. authoring.ClosedUmbrellas];
        director.umberallacloseb2 = buses[1].Umbrellas;
        director.umberallacloseb3 = buses[2].Umbrellas;
        director.umberallacloseb4 = buses[3].Umbrellas;
        director.umberallaopen = [.. authoring.OpenUmbrellas];
        director.rightTrigger = [.. authoring.RightTriggers];
        director.leftTrigger = [.. authoring.LeftTriggers];
        director.straghttrigger = [.. authoring.StraightTriggers];
        director.startTrigger = [.. authoring.StartTriggers];
        director.destinationtrigger = [.. authoring.DestinationTriggers];
        director.birds = [.. authoring.Birds];
        director.Hipo = [.. authoring.Hippos];
        director.rainparti = [.. authoring.RainParticles];
        director.UmberllaTriggerss = [.. authoring.UmbrellaTriggers];
        director.DeersCamera = [.. authoring.DeerCameras];
        director.Deers = [.. authoring.Deers];
        director.CameraL1 = DoorCameras(world, buses);

        SharedSounds(world, director, route, look.Ambience);

        var hud = HudBuilder.Build(world, director);
        director.KaroCanvas = hud.KaroCanvas;
        director.skip = hud.Skip;
        director.skipMid = hud.SkipMid;
        director.loadingpanel = hud.LoadingPanel;
        director.CompletePanal = hud.CompletePanel;
        director.screenfade = hud.ScreenFade;
        director.Blackpanal = hud.BlackPanel;
        director.StartNote = hud.StartNote;
        var ui = hud.UiManager;
        ui.carRigidbodies = [.. buses.Select(b => b.Parts.Body)];
        ui.destinations = [.. routes.Select(r => r.Destination.Transform)];
        ui.RightMirrors = [.. buses.Select(b => b.RightMirror)];
        ui.left = [.. buses.Select(b => b.LeftMirror)];
        ui.RareViiew = [.. buses.Select(b => b.RearView)];
        ui.headlights = [.. buses.Select(b => b.Parts.Headlights)];
        // Headlights come on by themselves where the light is poor.
        foreach (var b in buses)
        {
            b.Parts.Headlights.SetActive(look.Headlights);
        }

        var mirrors = world.CreateObject("Mirrors behind cinematics").AddComponent<MirrorsBehindCinematics>();
        mirrors.Mirrors = [.. buses.SelectMany(b => new[] { b.RightMirror, b.LeftMirror, b.RearView })];

        var traffic = Traffic(world, director, route, buses[bus]);
        var guide = RouteGuideBuilder.Build(world, hud.KaroCanvas, route, buses[bus].Parts.Controller, traffic, palette);
        if (hud.Controller is { } controls)
        {
            controls.RouteGuide = guide;
        }
        director.Guide = guide;
        if (hud.Score is { } board)
        {
            ScoreBuilder.Build(world, hud.KaroCanvas, board, guide, buses[bus], level);
        }
        director.StartChoice = RetryChoiceBuilder.Build(world, hud.KaroCanvas, director);
        // The trigger handler on every bus (only the driven one wakes), with the traffic's cutscene control.
        var control = GameplayWiring.AddTrafficControl(traffic.Object);
        foreach (var b in buses)
        {
            GameplayWiring.AttachToBus(b.Root, control, hud.LevelScore, hud.TotalScore);
        }
    }

    /// <summary>The line through the driving lane of a level built into this world, start to end (for autopilots and tools).</summary>
    public static List<Vector3> DrivingLineOf(SceneObject levelRoot) => DrivingLine.Of(levelRoot);

    /// <summary>The driving camera rig: the rig, its camera with the bus camera, and a lens child the drop-off may hide.</summary>
    private static (SceneObject Rig, BusCamera Camera) DrivingCamera(World world)
    {
        var rig = world.CreateObject("KaroCameras");
        var cameraObject = world.CreateObject("KaroCamera", rig);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = 1200f;
        camera.FieldOfView = 60f;
        var busCamera = cameraObject.AddComponent<BusCamera>();
        world.CreateObject("Lens", cameraObject);
        return (rig, busCamera);
    }

    /// <summary>The camera that watches the front door of whichever bus is driven, while passengers board and alight.</summary>
    private static Animator[] DoorCameras(World world, BusRig[] buses)
    {
        var obj = world.CreateObject("Door camera", active: false);
        var camera = obj.AddComponent<Camera>();
        camera.Depth = CinematicCamera.CinematicDepth;
        camera.FieldOfView = 52f;
        camera.FarClip = 800f;
        var animator = obj.AddComponent<Animator>();
        var follow = obj.AddComponent<FollowActiveBus>();
        follow.Buses = [.. buses.Select(b => b.Root)];
        follow.Offsets = [.. buses.Select(b => new Vector3(8.5f, 2.3f, b.DoorZ + 4.5f))];
        follow.LookTargets = [.. buses.Select(b => new Vector3(1.4f, 1.2f, b.DoorZ - 2.5f))];
        follow.Drift = -0.35f;
        return [animator];
    }

    /// <summary>The boarding dialogue of the chosen level, the spoken prompts and the scene's sounds.</summary>
    private static void SharedSounds(World world, gamePlayManager director, LevelRoute route, SoundKind ambience)
    {
        var root = world.CreateObject("Sounds");
        director.dialoguelvl1 = [.. route.Dialogue.Select((line, i) =>
            Sounds.Line(root, $"Dialogue {i}", line.Speaker, line.Text, line.Speaker == "Passenger" ? 1.15f + i * 0.04f : 0.9f))];
        director.TrunRight = [Sounds.Line(root, "Turn right", "Guide", "Turn right ahead.")];
        director.TurnLeft = [Sounds.Line(root, "Turn left", "Guide", "Turn left ahead.")];
        director.straight = [Sounds.Line(root, "Straight on", "Guide", "Go straight on at the crossroads.")];
        director.StartSOUND = [Sounds.Line(root, "Start", route.StartLine.Speaker, route.StartLine.Text)];
        director.destination = Sounds.Line(root, "Arrival", "Conductor", "Nearly there! The stop is just ahead on the right.");
        director.doorsound = Sounds.Effect(root, "Door", SoundKind.Door, 1.5f, caption: "[doors open]");
        director.walking = Sounds.Effect(root, "Footsteps", SoundKind.Footsteps, 2f, loop: true);
        director.Deerssounds = Sounds.Effect(root, "Deer call", SoundKind.Animal, 2.5f, caption: "[deer crossing]");
        director.fruitsound = Sounds.Line(root, "Fruit seller", "Fruit seller", "Fresh mangoes, sweet oranges! Stop by on your way back, driver!", 1.2f);

        var audio1 = world.CreateObject("Bus ambience", root, active: false);
        var hum = audio1.AddComponent<AudioSource>();
        hum.Clip = new AudioClip("Bus ambience", SoundKind.Ambience, 8f);
        hum.Loop = true;
        hum.PlayOnEnable = true;
        director.audio1 = audio1;
        director.bgSound = Sounds.Effect(root, "Background", ambience, 8f, loop: true, playOnEnable: true).Object;
        director.bgSound2 = Sounds.Effect(root, "Background music", SoundKind.Music, 12f, loop: true, playOnEnable: true).Object;
    }

    private static TrafficManager Traffic(World world, gamePlayManager director, LevelRoute route, BusRig bus)
    {
        var holder = world.CreateObject("TrafficHolder");
        var traffic = holder.AddComponent<TrafficManager>();
        traffic.Lanes.AddRange(route.Lanes);
        traffic.Player = bus.Root.Transform;
        traffic.BuildVehicle = GameplayWiring.BuildTrafficCar;
        traffic.SetDensity(route.Index == 5 ? 4 : 7);
        director.TrafficHolder = holder;
        director.traffic ??= holder;
        return traffic;
    }

    /// <summary>A placement point no level uses: kept at the start of a level so every index holds an object.</summary>
    private static SceneObject Spare(World world, LevelRoute[] routes, int index)
    {
        var route = routes[Math.Min(routes.Length - 1, index / 3)];
        var point = world.CreateObject($"Pos {index}", route.Root);
        point.Transform.Position = route.Start.Transform.Position;
        point.Transform.Rotation = route.Start.Transform.Rotation;
        return point;
    }
}
