using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game;

#pragma warning disable IDE1006 // names are bound by the scenes
#pragma warning disable CA2211 // the hand-over statics are read and written by the other screens
#pragma warning disable CA1051 // the scene builders wire these fields the way a scene editor would

/// <summary>
/// The level director of the gameplay scene: it holds every object of the six levels and four buses,
/// starts the chosen level with the chosen bus, and serves the HUD's pause, restart, home, next-level,
/// handbrake and camera buttons.
/// </summary>
public sealed partial class gamePlayManager : Component
{
    /// <summary>The level director of the loaded gameplay scene.</summary>
    public static gamePlayManager? instance;

    /// <summary>A pause was asked for and its pause panel has not been shown yet.</summary>
    public static bool gamepause;

    // Levels and buses, by level index (6) and by vehicle index (4).
    public SceneObject[] Levels = [];
    public SceneObject[] STARTPOSITION = [];
    public SceneObject[] Buses = [];
    public SceneObject[] Pos = [];
    public SceneObject[] Entrywaypoints = [];

    // Driving view and controls.
    public BusCamera? cam;
    public SceneObject? KaroCameras;
    public SceneObject? KaroCamera;
    public SceneObject? KaroCanvas;
    public SceneObject[] Drivers = [];
    public Camera[] SideCameras = [];

    // Screens and overlays.
    public SceneObject? skip;
    public SceneObject? skipMid;
    public SceneObject? loadingpanel;
    public SceneObject? CompletePanal;
    public SceneObject? screenfade;
    public SceneObject? Blackpanal;

    // Cinematic roots.
    public SceneObject? startingscene;
    public SceneObject? Startingscenelvl2;
    public SceneObject? Startingscenelvl4;
    public SceneObject? Startingscenelvl5;
    public SceneObject? Startingscenelvl6;
    public SceneObject? MarriegeSceneLvl3;
    public SceneObject? Camelscene;
    public SceneObject[] Timelines = [];
    public SceneObject[] FlowerTimelines = [];
    public Animator[] CameraL1 = [];
    public Animator[] Dooropen = [];

    // Boarding passengers of levels 0 to 5.
    public SceneObject[] pickL1 = [];
    public SceneObject[] pickL2 = [];
    public SceneObject[] pickL3 = [];
    public SceneObject[] pickL4 = [];
    public SceneObject[] pickL5 = [];
    public SceneObject[] pickL6 = [];

    // Seated passengers inside buses 0 to 3.
    public SceneObject[] sitttingB1 = [];
    public SceneObject[] sitttingB2 = [];
    public SceneObject[] sitttingB3 = [];
    public SceneObject[] sitttingB4 = [];

    // Alighting groups, one per bus, at the drop-offs of levels 0, 3, 4 and 5.
    public SceneObject? dropb1l1;
    public SceneObject? dropb2l1;
    public SceneObject? dropb3l1;
    public SceneObject? dropb4l1;
    public SceneObject? dropb1l4;
    public SceneObject? dropb2l4;
    public SceneObject? dropb3l4;
    public SceneObject? dropb4l4;
    public SceneObject? dropb1l5;
    public SceneObject? dropb2l5;
    public SceneObject? dropb3l5;
    public SceneObject? dropb4l5;
    public SceneObject? dropb1l6;
    public SceneObject? dropb2l6;
    public SceneObject? dropb3l6;
    public SceneObject? dropb4l6;

    // Dialogue and spoken route prompts.
    public AudioSource[] dialoguelvl1 = [];
    public AudioSource[] TrunRight = [];
    public AudioSource[] TurnLeft = [];
    public AudioSource[] straight = [];
    public AudioSource[] StartSOUND = [];

    // Route-prompt trigger groups.
    public SceneObject[] rightTrigger = [];
    public SceneObject[] leftTrigger = [];
    public SceneObject[] straghttrigger = [];
    public SceneObject[] startTrigger = [];
    public SceneObject[] destinationtrigger = [];

    // Animals, rain and umbrellas.
    public SceneObject[] birds = [];
    public SceneObject[] Hipo = [];
    public SceneObject[] rainparti = [];
    public SceneObject[] UmberllaTriggerss = [];
    public SceneObject[] umberallaopen = [];
    public SceneObject[] umberllaclose = [];
    public SceneObject[] umberallacloseb2 = [];
    public SceneObject[] umberallacloseb3 = [];
    public SceneObject[] umberallacloseb4 = [];
    public Camera[] DeersCamera = [];
    public Animator[] Deers = [];

    // Scene triggers and markers.
    public SceneObject? parkingpoint;
    public SceneObject? DeerTrigger;
    public SceneObject? CamelsTrigger;
    public SceneObject? fruitedialogtrigger;
    public SceneObject? Vantrigger;
    public SceneObject? traffic;
    public SceneObject? TrafficHolder;

    // Sounds.
    public SceneObject? audio1;
    public SceneObject? bgSound;
    public SceneObject? bgSound2;
    public AudioSource? doorsound;
    public AudioSource? fruitsound;
    public AudioSource? walking;
    public AudioSource? destination;
    public AudioSource? Deerssounds;

    protected override void Awake() => instance = this;
}
