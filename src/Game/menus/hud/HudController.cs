using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Game.Startup;
using RouteSix.Game.Ui;
using RouteSix.Packages;

namespace RouteSix.Game.Menus.Hud;

/// <summary>
/// What the HUD's buttons do beyond calling the level director: pause and resume never both fire on one
/// key press, a scene change is asked for once, and the on/off buttons
/// (mirrors, rear view, lights, wipers) read their state from the scene, which may switch things itself
/// (dark levels start with the headlights on), and show it.
/// </summary>
public sealed class HudController : Component
{
    private long pausedFrame = -1;
    private long resumedFrame = -1;

    public gamePlayManager? Director { get; set; }

    public UiManager? Hud { get; set; }

    public SceneObject? PausePanel { get; set; }

    public SceneObject? LoadingPanel { get; set; }

    /// <summary>Left edge of the speedometer beside the touch wheel, and in the corner once the wheel is hidden (reference pixels).</summary>
    public const float SpeedometerTouchX = 406f;

    public const float SpeedometerCornerX = 28f;

    private bool? speedometerInCorner;
    private char shownGear;

    /// <summary>The speedometer dial, moved into the corner while the on-screen controls are hidden.</summary>
    public RectTransform? Speedometer { get; set; }

    /// <summary>The D/N/R readout of the driven bus.</summary>
    public UiLabel? GearText { get; set; }

    /// <summary>The level's route guidance; the pause panel's "Back on the road" asks it to put the bus back.</summary>
    public RouteGuide? RouteGuide { get; set; }

    /// <summary>True once restart, home or next has been asked for: the scene is on its way out.</summary>
    public bool Leaving { get; private set; }

    /// <summary>Either side mirror is showing; read from the scene, which may switch them itself.</summary>
    public bool MirrorsOn => Hud.Exists() && (AnyShown(Hud.RightMirrors) || AnyShown(Hud.left));

    public bool RearViewOn => Hud.Exists() && AnyShown(Hud.RareViiew);

    /// <summary>The headlights are on (dark levels start with them on).</summary>
    public bool LightsOn => Hud.Exists() && Hud.headlights.Any(h => h.Exists() && h.ActiveSelf);

    public bool WipersOn => Hud.Exists() && Hud.Wipers.Exists() && Hud.Wipers.GetComponent<Animator>() is { } a && a.Enabled;

    public UiImage? MirrorsButton { get; set; }

    public UiImage? RearViewButton { get; set; }

    public UiImage? LightsButton { get; set; }

    public UiImage? WipersButton { get; set; }

    public UiImage? WheelModeButton { get; set; }

    public UiImage? TouchModeButton { get; set; }

    /// <summary>The settings panel opened from the pause panel; Escape closes it rather than resuming.</summary>
    public SettingsPanel? Settings { get; set; }

    private long settingsClosedFrame = -1;

    private bool PauseMenuShowing => PausePanel.Exists() && PausePanel.ActiveInHierarchy;

    private bool LoadingShowing => LoadingPanel.Exists() && LoadingPanel.ActiveInHierarchy;

    /// <summary>The pause panel's "Back on the road": greyed, and taking no press, while a film plays.</summary>
    public UiButton? BackOnRoadButton { get; set; }

    protected override void LateUpdate()
    {
        if (BackOnRoadButton is not null)
        {
            BackOnRoadButton.Interactable = CanGoBackOnRoad;
        }
        ShowToggles();
        ShowDashboard();
        ShowSignals();
    }

    private void ShowDashboard()
    {
        if (Hud.Exists() && Hud.Driver.Exists() && Speedometer is not null)
        {
            bool corner = !Hud.Driver.TouchControlsShown;
            if (corner != speedometerInCorner)
            {
                speedometerInCorner = corner;
                var size = Speedometer.SizeDelta;
                Speedometer.Place(new(0, 1), new(corner ? SpeedometerCornerX : SpeedometerTouchX, -12), size);
            }
        }
        if (GearText is not null && DrivenBus() is { } bus && bus.Gear != shownGear)
        {
            shownGear = bus.Gear;
            GearText.Text = shownGear.ToString();
        }
    }

    public UiImage? IndicatorLeftButton { get; set; }

    public UiImage? IndicatorRightButton { get; set; }

    public UiImage? HazardsButton { get; set; }

    /// <summary>Lit while the driven bus's handbrake is on (it may stay on by itself with the handbrake key set to press on, press off).</summary>
    public UiImage? HandbrakeButton { get; set; }

    public void PressIndicatorLeft() => DrivenBus()?.Object.GetComponent<BusSignals>()?.ToggleLeft();

    public void PressIndicatorRight() => DrivenBus()?.Object.GetComponent<BusSignals>()?.ToggleRight();

    public void PressHazards() => DrivenBus()?.Object.GetComponent<BusSignals>()?.ToggleHazards();

    public void PressDoors() => DrivenBus()?.Object.GetComponent<BusSignals>()?.ToggleDoors();

    private void ShowSignals()
    {
        var signals = DrivenBus()?.Object.GetComponent<BusSignals>();
        Light(IndicatorLeftButton, signals?.LeftLit ?? false);
        Light(IndicatorRightButton, signals?.RightLit ?? false);
        Light(HazardsButton, signals?.HazardsOn ?? false);
        Light(HandbrakeButton, DrivenBus()?.Handbrake ?? false);
    }

    private static void Light(UiImage? button, bool on) => HudWidgets.ShowOn(button, on);

    /// <summary>The bus being driven: the first active one of the HUD's bodies, as the speedometer reads it.</summary>
    private VehicleController? DrivenBus()
    {
        if (!Hud.Exists())
        {
            return null;
        }
        foreach (var body in Hud.carRigidbodies)
        {
            if (body.Exists() && body.Object.ActiveInHierarchy)
            {
                return body.Object.GetComponent<VehicleController>();
            }
        }
        return null;
    }

    /// <summary>
    /// Opens the settings over the pause panel. The pause panel takes no clicks or keys meanwhile, so the
    /// Escape that closes the settings does not also resume the drive.
    /// </summary>
    public void PressSettings()
    {
        if (!Settings.Exists() || !PauseMenuShowing)
        {
            return;
        }
        var group = PausePanel!.GetComponent<CanvasGroup>() ?? PausePanel.AddComponent<CanvasGroup>();
        group.Interactable = false;
        // The settings' backdrop lets the road show through, and the pause menu's words with it: it goes while they are open.
        group.HiddenBy++;
        bool hidden = true;
        // The medium rectangle the pause shows at the bottom left would lie over the settings' lines and
        // buttons: it steps aside while they are open and comes back with the pause panel.
        bool rectangle = AdsController.Instance.Exists() && FirebaseFetching.rectangle_banners;
        if (rectangle)
        {
            AdsController.Instance!.HideBannerAd_Admob(gamePlayManager.RectangleBannerSlot);
        }
        Settings.Closed = () =>
        {
            group.Interactable = true;
            if (hidden)
            {
                hidden = false;
                group.HiddenBy--;
            }
            settingsClosedFrame = World.Clock.FrameCount;
            if (rectangle && AdsController.Instance.Exists() && PauseMenuShowing)
            {
                AdsController.Instance!.ShowBannerAd_Admob(gamePlayManager.RectangleBannerSlot);
            }
        };
        Settings.Object.SetActive(true);
    }

    public void PressPause()
    {
        long frame = World.Clock.FrameCount;
        // The retry's start prompt holds the bus and takes Escape itself: no pause panel over it.
        if (!Director.Exists() || Leaving || PauseMenuShowing || LoadingShowing || frame == resumedFrame || Director.ChoosingStart)
        {
            return;
        }
        pausedFrame = frame;
        Director.Pause();
    }

    public void PressResume()
    {
        long frame = World.Clock.FrameCount;
        if (!Director.Exists() || !PauseMenuShowing || frame == pausedFrame || frame == settingsClosedFrame)
        {
            return;
        }
        resumedFrame = frame;
        Director.UnPause();
        PausePanel!.SetActive(false);
    }

    public void PressRestart() => Leave(static d => d.Restart());

    /// <summary>Resumes and puts the bus back on the road, while the player is driving (not in a cinematic).</summary>
    public void PressBackOnRoad()
    {
        if (!CanGoBackOnRoad)
        {
            return;
        }
        PressResume();
        RouteGuide!.ResetToRoute();
        // The key that pressed the button is the guide's own too: once resumed, it must not put the bus back twice.
        var input = World.Input;
        input.IgnoreUntilReleased(input.Bindings[DriveAction.BackOnRoad]);
        if (input.Bindings.Pad(DriveAction.BackOnRoad) is { } pad)
        {
            input.IgnoreUntilReleased(pad);
        }
    }

    private bool CanGoBackOnRoad => RouteGuide is { } guide && guide.Exists() && guide.Object.ActiveInHierarchy && guide.Bus is { IsPlayerControlled: true };

    public void PressHome() => Leave(static d => d.Home());

    public void PressNext() => Leave(static d => d.NextLevel());

    public void ToggleMirrors()
    {
        if (!Hud.Exists())
        {
            return;
        }
        if (MirrorsOn)
        {
            Hud.RightMirrorOff();
            Hud.LeftMirrorOff();
        }
        else
        {
            Hud.RightMirrorOn();
            Hud.LeftMirrorOn();
        }
        ShowToggles();
    }

    public void ToggleRearView()
    {
        if (!Hud.Exists())
        {
            return;
        }
        if (RearViewOn)
        {
            Hud.RareViewoff();
        }
        else
        {
            Hud.RareViewon();
        }
        ShowToggles();
    }

    public void ToggleLights()
    {
        if (!Hud.Exists())
        {
            return;
        }
        if (LightsOn)
        {
            Hud.HeadlightOff();
        }
        else
        {
            Hud.HeadlightOon();
        }
        ShowToggles();
    }

    public void ToggleWipers()
    {
        if (!Hud.Exists())
        {
            return;
        }
        if (WipersOn)
        {
            Hud.WiperOff();
        }
        else
        {
            Hud.WiperON();
        }
        ShowToggles();
    }

    public void ChooseWheel()
    {
        if (Hud.Exists())
        {
            Hud.ControlSteering();
        }
        ShowMode(MobileInputMode.SteeringWheel);
        KeepTouchControls();
    }

    public void ChooseTouch()
    {
        if (Hud.Exists())
        {
            Hud.ControlTouch();
        }
        ShowMode(MobileInputMode.TouchButtons);
        KeepTouchControls();
    }

    /// <summary>The player's choice of the on-screen controls holds for the rest of the run.</summary>
    private void KeepTouchControls()
    {
        if (Hud.Exists() && Hud.Driver.Exists())
        {
            Hud.Driver.ShowTouchControlsForTheRun();
        }
    }

    /// <summary>Shows an input mode's widgets and lights its button, without storing the choice.</summary>
    public void ShowMode(MobileInputMode mode)
    {
        if (Hud.Exists() && Hud.Driver.Exists())
        {
            var driver = Hud.Driver;
            driver.Mode = mode;
            driver.TouchControlsShown = true;
        }
        Show(WheelModeButton, mode == MobileInputMode.SteeringWheel);
        Show(TouchModeButton, mode == MobileInputMode.TouchButtons);
    }

    /// <summary>
    /// A scene change is not asked for behind the loading panel: the pause's loading step would then swap in
    /// the pause menu, and the level-complete one would lift itself, while the scene is on its way out.
    /// </summary>
    private void Leave(Action<gamePlayManager> go)
    {
        if (!Director.Exists() || Leaving || LoadingShowing)
        {
            return;
        }
        Leaving = true;
        go(Director);
    }

    /// <summary>Lights the on/off buttons whose things are on.</summary>
    public void ShowToggles()
    {
        Show(MirrorsButton, MirrorsOn);
        Show(RearViewButton, RearViewOn);
        Show(LightsButton, LightsOn);
        Show(WipersButton, WipersOn);
    }

    private static bool AnyShown(Camera[] cameras) => cameras.Any(c => c.Exists() && c.Object.ActiveSelf);

    private static void Show(UiImage? button, bool on) => HudWidgets.ShowOn(button, on);
}
