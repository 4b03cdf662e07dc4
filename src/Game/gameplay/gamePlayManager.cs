using System.Globalization;
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Common;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Startup;
using RouteSix.Game.Weather;
using RouteSix.Packages;

namespace RouteSix.Game.Gameplay;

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

    /// <summary>The pause under way was made by the window losing its focus: its panel comes without an advert.</summary>
    public bool PauseWithoutAdvert { get; set; }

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

    // Drag that holds the bus still while passengers board or the handbrake is on, and the driving value.
    public const float HoldDrag = 10f;
    public const float HandbrakeReleasedDrag = 0f;
    public const float DrivingDrag = BusDrag.Driving;

    // Every scene change waits first for the loading panel to settle, then again after its advert.
    public const double LeaveBeforeAdvertSeconds = 4;
    public const double LeaveAfterAdvertSeconds = 3;

    public const double CompleteAdvertDelaySeconds = 3;
    public const double DriverHideSeconds = 0.5;


    public const int LastLevelIndex = 5;
    public const int LastVehicleIndex = 3;

    /// <summary>The level whose opening this run has seen, for a restart that starts on the road.</summary>
    private OpeningSeen Opening => World.Run.Of<OpeningSeen>();

    /// <summary>The stops along the route this run has picked passengers up at, for a retry from there.</summary>
    private StopPassed StopsPassed => World.Run.Of<StopPassed>();

    // Banner slots of the gameplay scene.
    private const int topBanner = 0;
    /// <summary>The medium rectangle's banner slot, shown beside the pause and level-complete panels.</summary>
    public const int RectangleBannerSlot = 1;
    private const int gameplayBanner = 2;
    private const int fullScreenSlot = 0;

    private (int Level, int Vehicle)? handOver;

    /// <summary>
    /// The level being played, 0 to <see cref="LastLevelIndex"/>: the menus' choice in
    /// <see cref="MainMenu.levelno"/>, taken once when the scene starts and kept for the whole level.
    /// </summary>
    public int LevelIndex => HandOver.Level;

    /// <summary>The bus being driven, 0 to <see cref="LastVehicleIndex"/>: the garage's choice in <see cref="VehicleSelection._index"/>, taken with the level.</summary>
    public int VehicleIndex => HandOver.Vehicle;

    private (int Level, int Vehicle) HandOver => handOver ??= TakeHandOver();

    /// <summary>The bus being driven: <see cref="Buses"/>[<see cref="VehicleIndex"/>].</summary>
    public SceneObject? Bus => VehicleIndex < Buses.Length ? Buses[VehicleIndex] : null;

    /// <summary>The physics body of the bus being driven.</summary>
    public Rigidbody? BusBody => Bus.Exists() ? Bus.GetComponent<Rigidbody>() : null;

    private static AdsController? Ads => AdsController.Instance.Exists() ? AdsController.Instance : null;

    protected override void Awake()
    {
        World.Registry.Claim(this, ref instance);
        // The scene is built for the menus' choice: take it before anything is built or started from it.
        _ = HandOver;
    }

    protected override void OnDestroy() => World.Registry.Release(this, ref instance);

    protected override void Start()
    {
        if (FirebaseFetching.enable_Ads && Ads?._admobManager is { } network && network.Exists())
        {
            network.RequestAndLoadInterstitialAd(fullScreenSlot);
            network.RequestAndLoadRewardedAd(fullScreenSlot);
            network.RequestAndLoadRewarded_InterstitalAd(fullScreenSlot);
        }

        World.Audio.Volume = 1f;
        World.Device.SleepTimeout = DeviceConstants.NeverSleep;
        World.Clock.TimeScale = 1f;

        int level = LevelIndex;
        var bus = Bus;
        var start = level < STARTPOSITION.Length ? STARTPOSITION[level] : null;
        if (bus.Exists() && start.Exists())
        {
            bus.Transform.Position = start.Transform.Position;
            bus.Transform.Rotation = start.Transform.Rotation;
        }
        else
        {
            World.Log.Error($"Level {level} has no start point or bus {VehicleIndex} is missing.");
        }
        SetShown(level < Levels.Length ? Levels[level] : null, true);
        SetShown(bus, true);

        var body = BusBody;
        var busCamera = KaroCameras.Exists() ? KaroCameras.GetComponentInChildren<BusCamera>(includeInactive: true) : null;
        if (busCamera.Exists() && bus.Exists())
        {
            busCamera.PlayerVehicle = bus.GetComponent<VehicleController>();
        }
        if (body.Exists())
        {
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            body.ResetInterpolation();
        }

        StartLevel(level);
        if (Opening.TakeRetry(level))
        {
            StartOnTheRoad(level);
        }
        else if (level == RoadStartLevel)
        {
            // Nothing to watch before the road: a restart of this level is a quick retry from the start.
            Opening.Seen(level);
            ShowStartNote(level, FirstGoalOf(level), false);
        }

        if (Ads is { } ads && FirebaseFetching.bannerEnabled)
        {
            ads.ShowBannerAd_Admob(gameplayBanner);
        }
        if (Ads is { } again && FirebaseFetching.bannerEnabled)
        {
            again.HideBannerAd_Admob(topBanner);
        }
        adhide();
    }

    /// <summary>The per-level set-up: caption, skip button, weather, driving view and controls, drag, opening.</summary>
    private void StartLevel(int level)
    {
        SetCaption("Level " + (level + 1).ToString(CultureInfo.InvariantCulture));
        SetWeather(LevelLook.Levels[level].Weather);
        switch (level)
        {
            case 0:
                SetShown(skip, true);
                SetShown(KaroCanvas, false);
                SetShown(KaroCamera, false);
                SetBusDrag(HoldDrag);
                StartSequence(Lvl1StartingScene());
                break;
            case 1:
                SetShown(skip, true);
                SetShown(KaroCanvas, false);
                SetShown(KaroCamera, false);
                SetBusDrag(HoldDrag);
                StartSequence(Lvl2StartingScene());
                break;
            case 2:
                SetShown(KaroCamera, true);
                SetShown(KaroCanvas, true);
                break;
            case 3:
                SetShown(bgSound2, false);
                SetAllShown(UmberllaTriggerss, true);
                SetShown(skip, true);
                SetShown(KaroCanvas, false);
                StartSequence(delay());
                break;
            case 4:
                SetShown(skip, true);
                SetShown(KaroCanvas, false);
                StartSequence(delay2());
                break;
            default:
                SetShown(skip, true);
                SetShown(KaroCanvas, false);
                StartSequence(delay3());
                break;
        }
    }

    public void Pause()
    {
        SetShown(loadingpanel, true);
        SetMirrorFrames(false);
        World.Audio.Volume = 0f;
        gamepause = true;
        World.Clock.TimeScale = 0f;
        if (Ads is { } ads)
        {
            ads.ShowBannerAd_Admob(topBanner);
            if (FirebaseFetching.rectangle_banners)
            {
                ads.ShowBannerAd_Admob(RectangleBannerSlot);
            }
            if (FirebaseFetching.bannerEnabled)
            {
                ads.HideBannerAd_Admob(gameplayBanner);
            }
        }
    }

    public void UnPause()
    {
        SetMirrorFrames(true);
        if (Ads is { } ads)
        {
            if (FirebaseFetching.bannerEnabled)
            {
                ads.HideBannerAd_Admob(topBanner);
            }
            if (FirebaseFetching.rectangle_banners)
            {
                ads.HideBannerAd_Admob(RectangleBannerSlot);
            }
            ads.ShowBannerAd_Admob(gameplayBanner);
        }
        World.Audio.Volume = 1f;
        World.Clock.TimeScale = 1f;
    }

    /// <summary>Reloads the gameplay scene; the same level and bus start again, on the road when its opening was seen.</summary>
    public void Restart()
    {
        bool quick = Opening.AskForRetry(LevelIndex);
        World.Audio.Volume = 0f;
        World.Clock.TimeScale = 1f;
        SetShown(loadingpanel, true);
        StartSequence(quick ? QuickRestart() : RESTARTGAME());
    }

    /// <summary>
    /// A quick retry offers the same interstitial but holds nothing around it: a wait of no seconds is one
    /// frame, so the loading panel is drawn, and it stays on screen only while the scene is built.
    /// </summary>
    private IEnumerator<Wait> QuickRestart() =>
        LeaveFor(SceneNames.GamePlay, () => FirebaseFetching.restart_interstitial, before: 0, after: 0);

    public IEnumerator<Wait> RESTARTGAME() => LeaveFor(SceneNames.GamePlay, () => FirebaseFetching.restart_interstitial);

    public void Home()
    {
        World.Clock.TimeScale = 1f;
        World.Audio.Volume = 0f;
        SetShown(loadingpanel, true);
        StartSequence(Homeload());
    }

    public IEnumerator<Wait> Homeload() => LeaveFor(SceneNames.Garage, () => FirebaseFetching.home_interstitial);

    /// <summary>Goes on to the next level, or back to the menu after the last one.</summary>
    public void NextLevel()
    {
        // The menus' static carries the next level to the scene that loads next; past the last it stays at 6.
        int next = LevelIndex + 1;
        MainMenu.levelno = next;
        SetShown(loadingpanel, true);
        if (next <= LastLevelIndex)
        {
            World.Clock.TimeScale = 1f;
            StartSequence(Next());
        }
        else
        {
            World.Clock.TimeScale = 1f;
            Home();
        }
        World.Log.Info(next.ToString(CultureInfo.InvariantCulture));
    }

    public IEnumerator<Wait> Next() => LeaveFor(SceneNames.GamePlay, () => FirebaseFetching.next_interstitial);

    /// <summary>The level-complete adverts and overlay; the level keeps running behind the complete panel.</summary>
    public void Complete()
    {
        SetMirrorFrames(false);
        World.Audio.Volume = 0f;
        SetShown(loadingpanel, true);
        if (Ads is { } ads && FirebaseFetching.bannerEnabled)
        {
            ads.ShowBannerAd_Admob(topBanner);
            ads.HideBannerAd_Admob(gameplayBanner);
        }
        if (Ads is { } again && FirebaseFetching.bannerEnabled)
        {
            again.ShowBannerAd_Admob(RectangleBannerSlot);
        }
        StartSequence(LevelComplete());
    }

    public IEnumerator<Wait> LevelComplete()
    {
        yield return Wait.Seconds(CompleteAdvertDelaySeconds);
        if (Ads is { } ads && FirebaseFetching.complete_interstitial)
        {
            ads.ShowInterstitialAd_Admob(fullScreenSlot);
        }
        SetShown(loadingpanel, false);
    }

    public void handbreak() => SetBusDrag(HoldDrag);

    public void handbreakup() => SetBusDrag(HandbrakeReleasedDrag);

    /// <summary>Switches the driving camera to its next view; the drivers are hidden in the views from inside.</summary>
    public void checkKaroCam() => StartSequence(camChecking());

    public IEnumerator<Wait> camChecking()
    {
        var active = BusCamera.ActiveIn(World);
        if (active.Exists())
        {
            active.ChangeToNextMode();
        }
        if (!cam.Exists())
        {
            yield break;
        }
        if (cam.UseHoodMode)
        {
            SetAllShown(Drivers, false);
            yield return Wait.Seconds(DriverHideSeconds);
        }
        if (cam.Exists() && cam.Mode == CameraMode.ThirdPerson)
        {
            SetAllShown(Drivers, true);
        }
        if (cam.Exists() && cam.Mode == CameraMode.Wheel)
        {
            SetAllShown(Drivers, true);
        }
    }

    public void adshow()
    {
        if (Ads is { } ads && FirebaseFetching.bannerEnabled)
        {
            ads.ShowBannerAd_Admob(topBanner);
        }
        if (Ads is { } again && FirebaseFetching.rectangle_banners)
        {
            again.ShowBannerAd_Admob(RectangleBannerSlot);
        }
    }

    public void adhide()
    {
        if (Ads is { } ads)
        {
            ads.HideBannerAd_Admob(RectangleBannerSlot);
        }
    }

    /// <summary>Waits for the loading panel, offers the placement's interstitial, waits again and loads the scene.</summary>
    private IEnumerator<Wait> LeaveFor(string scene, Func<bool> interstitialSwitch, double before = LeaveBeforeAdvertSeconds, double after = LeaveAfterAdvertSeconds)
    {
        yield return Wait.Seconds(before);
        if (Ads is { } ads && interstitialSwitch())
        {
            ads.ShowInterstitialAd_Admob(fullScreenSlot);
        }
        yield return Wait.Seconds(after);
        World.Scenes.LoadScene(scene);
    }

    /// <summary>
    /// Reads the menus' level and bus. An index that is no level or bus (a menu that forgot to set it, or the
    /// level left at 6 after the last one) would stop the scene before anything shows: the nearest one starts
    /// instead, and the menus' statics say so too, so a restart starts the same one.
    /// </summary>
    private (int Level, int Vehicle) TakeHandOver()
    {
        int level = MainMenu.levelno;
        int vehicle = VehicleSelection._index;
        if (level is < 0 or > LastLevelIndex)
        {
            World.Log.Error($"Level index {level} is not a level; starting level index {Math.Clamp(level, 0, LastLevelIndex)}.");
            MainMenu.levelno = Math.Clamp(level, 0, LastLevelIndex);
        }
        if (vehicle is < 0 or > LastVehicleIndex)
        {
            World.Log.Error($"Bus index {vehicle} is not a bus; starting bus index {Math.Clamp(vehicle, 0, LastVehicleIndex)}.");
            VehicleSelection._index = Math.Clamp(vehicle, 0, LastVehicleIndex);
        }
        return (MainMenu.levelno, VehicleSelection._index);
    }

    private void SetCaption(string caption)
    {
        var hud = UiManager.instance;
        if (hud.Exists() && hud.LevelText.Exists())
        {
            hud.LevelText.Text = caption;
        }
        else
        {
            World.Log.Warning($"No HUD to show the caption \"{caption}\".");
        }
    }

    private void SetWeather(WeatherType weather)
    {
        var manager = WeatherManager.instance;
        if (manager.Exists())
        {
            manager.SetWeather(weather);
        }
        else
        {
            World.Log.Warning($"No weather to set to {weather}.");
        }
    }

    private void SetBusDrag(float drag)
    {
        var body = BusBody;
        if (body.Exists())
        {
            body.Drag = drag;
        }
    }

    private void SetMirrorFrames(bool enabled)
    {
        foreach (var camera in SideCameras)
        {
            var frame = camera.Exists() ? camera.Object.GetComponent<MirrorCameraViewportBorder>() : null;
            if (frame.Exists())
            {
                frame.Enabled = enabled;
            }
        }
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists())
        {
            obj.SetActive(shown);
        }
    }

    private static void SetAllShown(SceneObject[] objects, bool shown)
    {
        foreach (var obj in objects)
        {
            SetShown(obj, shown);
        }
    }
}
