/*
 * Stands between the HUD's buttons and the director or UiManager, and decides whether a press
 * counts. Pause and resume stamp the current frame so that one key press cannot trigger both, and
 * Leave lets a single scene change through. The toggles and mode choices pass the change to the
 * UiManager, then recolour their buttons through Show. Director, Hud, the panels and the button
 * images must be assigned from outside; while Director or Hud is absent, the calls to it are
 * skipped.
 */
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game;

/// <summary>
/// What the HUD's buttons do beyond calling the level director: pause and resume never both fire on one
/// key press, a scene change is asked for once, Escape pauses and resumes, and the on/off buttons
/// (mirrors, rear view, lights, wipers) remember their state and show it.
/// </summary>
public sealed class HudController : Component
{
    /// <summary>
    /// Frame of the last accepted pause and, below, of the last accepted resume; -1 stands for none
    /// yet.
    /// </summary>
    private long pausedFrame = -1;
    private long resumedFrame = -1;

    public gamePlayManager? Director { get; set; }

    public UiManager? Hud { get; set; }

    public SceneObject? PausePanel { get; set; }

    public SceneObject? LoadingPanel { get; set; }

    /// <summary>True once restart, home or next has been asked for: the scene is on its way out.</summary>
    public bool Leaving { get; private set; }

    /// <summary>
    /// This flag and the three below are the controller's own record and start as false. Switching
    /// a feature directly on the UiManager bypasses them, and the next press would then go the
    /// wrong way.
    /// </summary>
    public bool MirrorsOn { get; private set; }

    public bool RearViewOn { get; private set; }

    public bool LightsOn { get; private set; }

    public bool WipersOn { get; private set; }

    public UiImage? MirrorsButton { get; set; }

    public UiImage? RearViewButton { get; set; }

    public UiImage? LightsButton { get; set; }

    public UiImage? WipersButton { get; set; }

    public UiImage? WheelModeButton { get; set; }

    public UiImage? TouchModeButton { get; set; }

    /// <summary>
    /// ActiveInHierarchy also takes the parents into account, so a panel under a hidden canvas does
    /// not count as showing.
    /// </summary>
    private bool PauseMenuShowing => PausePanel.Exists() && PausePanel.ActiveInHierarchy;

    private bool LoadingShowing => LoadingPanel.Exists() && LoadingPanel.ActiveInHierarchy;

    /// <summary>
    /// Escape is a hotkey of the Pause and Resume buttons too, so one press can arrive twice in a
    /// frame. If the button has already opened the menu, this takes the resume branch, which the
    /// frame check refuses; the reverse case is refused in the same way.
    /// </summary>
    protected override void Update()
    {
        if (World.Input.WasPressed(Key.Escape))
        {
            if (PauseMenuShowing)
            {
                PressResume();
            }
            else
            {
                PressPause();
            }
        }
    }

    public void PressPause()
    {
        long frame = World.Clock.FrameCount;
        // If a resume was accepted in frame 500, a pause in frame 500 is ignored and one in frame
        // 501 goes through. Without the last test, the key that closed the menu could open it
        // again.
        if (!Director.Exists() || Leaving || PauseMenuShowing || LoadingShowing || frame == resumedFrame)
        {
            return;
        }
        pausedFrame = frame;
        Director.Pause();
    }

    public void PressResume()
    {
        long frame = World.Clock.FrameCount;
        if (!Director.Exists() || !PauseMenuShowing || frame == pausedFrame)
        {
            return;
        }
        // Stamped before the menu is hidden, because from then on only this stamp stops the same
        // key press from pausing again.
        resumedFrame = frame;
        Director.UnPause();
        PausePanel!.SetActive(false);
    }

    /// <summary>
    /// The lambdas are static and get the director from Leave, so the null check and the Leaving
    /// check cannot be skipped.
    /// </summary>
    public void PressRestart() => Leave(static d => d.Restart());

    public void PressHome() => Leave(static d => d.Home());

    public void PressNext() => Leave(static d => d.NextLevel());

    public void ToggleMirrors()
    {
        // The flag flips and the button is recoloured even when there is no HUD to switch; the
        // other three toggles work the same way.
        MirrorsOn = !MirrorsOn;
        if (Hud.Exists())
        {
            if (MirrorsOn)
            {
                Hud.RightMirrorOn();
                Hud.LeftMirrorOn();
            }
            else
            {
                Hud.RightMirrorOff();
                Hud.LeftMirrorOff();
            }
        }
        Show(MirrorsButton, MirrorsOn);
    }

    public void ToggleRearView()
    {
        RearViewOn = !RearViewOn;
        if (Hud.Exists())
        {
            if (RearViewOn)
            {
                Hud.RareViewon();
            }
            else
            {
                Hud.RareViewoff();
            }
        }
        Show(RearViewButton, RearViewOn);
    }

    public void ToggleLights()
    {
        LightsOn = !LightsOn;
        if (Hud.Exists())
        {
            if (LightsOn)
            {
                Hud.HeadlightOon();
            }
            else
            {
                Hud.HeadlightOff();
            }
        }
        Show(LightsButton, LightsOn);
    }

    public void ToggleWipers()
    {
        WipersOn = !WipersOn;
        if (Hud.Exists())
        {
            if (WipersOn)
            {
                Hud.WiperON();
            }
            else
            {
                Hud.WiperOff();
            }
        }
        Show(WipersButton, WipersOn);
    }

    public void ChooseWheel()
    {
        if (Hud.Exists())
        {
            // Goes through the UiManager first, which ShowMode does not do; ShowMode then brings
            // the widgets and buttons in line.
            Hud.ControlSteering();
        }
        ShowMode(MobileInputMode.SteeringWheel);
    }

    public void ChooseTouch()
    {
        if (Hud.Exists())
        {
            Hud.ControlTouch();
        }
        ShowMode(MobileInputMode.TouchButtons);
    }

    /// <summary>Shows an input mode's widgets and lights its button, without storing the choice.</summary>
    public void ShowMode(MobileInputMode mode)
    {
        if (Hud.Exists() && Hud.Driver.Exists())
        {
            var driver = Hud.Driver;
            driver.Mode = mode;
            // Each group is compared with the mode on its own, so exactly the matching one is
            // active. The pedals are not touched, as both modes use them.
            driver.SteeringWheelWidgets?.SetActive(mode == MobileInputMode.SteeringWheel);
            driver.TouchButtonWidgets?.SetActive(mode == MobileInputMode.TouchButtons);
        }
        Show(WheelModeButton, mode == MobileInputMode.SteeringWheel);
        Show(TouchModeButton, mode == MobileInputMode.TouchButtons);
    }

    private void Leave(Action<gamePlayManager> go)
    {
        if (!Director.Exists() || Leaving)
        {
            return;
        }
        // Set before the call, so a second press while the director is working is already refused.
        // It is not reset here, so this controller asks for one scene change at most.
        Leaving = true;
        go(Director);
    }

    private static void Show(UiImage? button, bool on)
    {
        if (button.Exists())
        {
            // Overwrites the whole colour, so a button passed here cannot keep a tint of its own.
            button.Color = on ? HudWidgets.ActiveColor : HudWidgets.ButtonColor;
        }
    }
}
