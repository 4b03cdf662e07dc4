using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Menus.Hud;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// Keeps a running level from going on under an advert or behind the player's back. Under every
/// full-screen advert the level stands (time scale 0, sound off; the window gives the level no input while
/// the advert is up) and goes on as it was when the advert closes. When the window loses its focus the
/// level pauses with its pause panel (after the advert, or after the skip that is loading), and stays
/// paused when the focus comes back. It tells the advert
/// layer when the player is driving, so no interstitial comes up over the road, and when the player first
/// drives, which ends a first start's quiet.
/// </summary>
public sealed class LevelAdvertPause : Component, IAdvertLevel
{
    /// <summary>The bus counts as driven once it goes faster than this, metres a second, in the player's hands.</summary>
    public const float DrivenSpeed = 1f;

    private AdmobManager? admob;
    private bool holding;
    private float heldTimeScale;
    private float heldVolume;
    private bool pauseAfterAdvert;
    private bool pauseAfterSkip;

    /// <summary>The HUD's buttons: its pause is the one a lost focus presses.</summary>
    public HudController? Controller { get; set; }

    private gamePlayManager? Director => Controller.Exists() ? Controller!.Director : null;

    /// <summary>The level is under a full-screen advert and stands.</summary>
    public bool Holding => holding;

    public bool PlayerDriving
    {
        get
        {
            var director = Director;
            return director.Exists() && Shown(director!.KaroCanvas) && World.Clock.TimeScale > 0f
                && !Shown(director.loadingpanel) && !Shown(director.CompletePanal)
                && !(Controller!.PausePanel is { } pause && Shown(pause));
        }
    }

    protected override void OnEnable()
    {
        admob = AdsController.Instance.Exists() && AdsController.Instance._admobManager.Exists() ? AdsController.Instance._admobManager : null;
        if (admob is null)
        {
            return;
        }
        admob.Level = this;
        admob.FullScreenAd_Shown += Follow;
        admob.FullScreenAd_Closed += Follow;
        Follow();
    }

    protected override void OnDisable()
    {
        if (admob is null)
        {
            return;
        }
        admob.FullScreenAd_Shown -= Follow;
        admob.FullScreenAd_Closed -= Follow;
        if (admob.Level == this)
        {
            admob.Level = null;
        }
        // The level is going: what it held is given back for the next scene.
        if (holding)
        {
            Release(pause: false);
        }
        admob = null;
    }

    protected override void Update()
    {
        Follow();
        if (pauseAfterSkip && Director is { SkipUnderWay: false })
        {
            pauseAfterSkip = false;
            if (holding)
            {
                pauseAfterAdvert = true;
            }
            else
            {
                PauseForFocus();
            }
        }
        if (admob is null)
        {
            return;
        }
        if (!holding && PlayerDriving && Director?.BusBody is { } body && body.Speed > DrivenSpeed)
        {
            admob.NoteDriven();
        }
    }

    protected override void OnSuspend()
    {
        if (holding)
        {
            pauseAfterAdvert = true;
            return;
        }
        // A skip loading holds the screens, the pause panel's too: the pause comes once the skip has acted.
        if (Director is { SkipUnderWay: true })
        {
            pauseAfterSkip = true;
            return;
        }
        PauseForFocus();
    }

    /// <summary>Holds the level while a full-screen advert is up and lets it go when it has closed.</summary>
    private void Follow()
    {
        if (admob is null)
        {
            return;
        }
        bool up = admob.FullScreenUp;
        if (up && !holding)
        {
            holding = true;
            heldTimeScale = World.Clock.TimeScale;
            heldVolume = World.Audio.Volume;
            World.Clock.TimeScale = 0f;
            World.Audio.Volume = 0f;
        }
        else if (!up && holding)
        {
            Release(pauseAfterAdvert);
        }
    }

    private void Release(bool pause)
    {
        holding = false;
        pauseAfterAdvert = false;
        // What the level itself changed meanwhile (a resume in the frame the advert went) stands.
        if (World.Clock.TimeScale == 0f)
        {
            World.Clock.TimeScale = heldTimeScale;
        }
        if (World.Audio.Volume == 0f)
        {
            World.Audio.Volume = heldVolume;
        }
        if (pause)
        {
            PauseForFocus();
        }
    }

    // The pause a lost focus makes asks for no advert: the player is not there to see it.
    private void PauseForFocus()
    {
        var director = Director;
        if (!director.Exists() || Controller!.Leaving || gamePlayManager.gamepause || World.Clock.TimeScale == 0f)
        {
            return;
        }
        director!.PauseWithoutAdvert = true;
        Controller.PressPause();
        if (!gamePlayManager.gamepause)
        {
            director.PauseWithoutAdvert = false;
        }
    }

    private static bool Shown(SceneObject? obj) => obj.Exists() && obj!.ActiveInHierarchy;
}
