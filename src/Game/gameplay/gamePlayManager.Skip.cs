using RouteSix.Engine;
using RouteSix.Game.Ui;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// The skip buttons: the opening skip jumps past the opening and the boarding to the doors closing with
/// everyone seated; the mid-level skip ends a cinematic on the bus. Both show their loading indicator and
/// hold the screens for 3 seconds, then offer an interstitial and give the bus back. Then the button is as
/// it was, ready for the next film; when the film ended by itself meanwhile, its own end stands.
/// </summary>
public sealed partial class gamePlayManager
{
    /// <summary>How long a skip holds the screens, with its loading indicator showing, before it acts.</summary>
    public const float SkipLoadingSeconds = 3f;

    // After a skip the doors open a moment later, stay open, then close, so the skip still shows a stop.
    public const double SkipDoorDelaySeconds = 1;
    public const double SkipDoorOpenSeconds = 3.5;
    public const double SkipDoorClosedSeconds = 3.5;

    /// <summary>After a mid-level skip the traffic comes back this much later, out of the player's sight.</summary>
    public const double TrafficReturnSeconds = 3;

    /// <summary>A skip holds the screens while it loads; a pause now would find its panel held too, so it waits.</summary>
    public bool SkipUnderWay { get; private set; }

    /// <summary>The opening skip button.</summary>
    public void SkipwithLoading()
    {
        SkipUnderWay = true;
        StartLoading(skip);
        InvokeLater(nameof(Skip), SkipLoadingSeconds);
    }

    public void Skip()
    {
        SkipUnderWay = false;
        BlockUI(false);
        bool skipping = Shown(skip);
        EndLoading(skip);
        if (!skipping)
        {
            // The opening ended by itself while the skip loaded: the bus is already the player's.
            return;
        }
        if (Ads is { } ads)
        {
            ads.ShowInterstitialAd_Admob(fullScreenSlot);
        }
        // The opening and its boarding belong to the director; a pick-up run on the bus goes on.
        StopAllSequences();
        SkipToTheRoad();
    }

    /// <summary>The opening skip without an advert and without holding the screens.</summary>
    public void Skipinfewseconds()
    {
        StopAllSequences();
        StartSequence(skipcounseconds());
    }

    public IEnumerator<Wait> skipcounseconds()
    {
        yield return Wait.Seconds(SkipLoadingSeconds);
        SkipToTheRoad();
    }

    /// <summary>
    /// Where a skip leaves the player: an opening that ends on the road simply ends; otherwise the boarding
    /// is done, everyone seated, and the doors still show a stop.
    /// </summary>
    private void SkipToTheRoad()
    {
        int level = LevelIndex;
        if (RoadOpeningOf(level) is { ActiveSelf: true })
        {
            Opening.Seen(level);
            EndRoadOpening(level);
            return;
        }
        RestoreDrivingState();
        StartSequence(SkipDoor());
    }

    /// <summary>The mid-level skip button.</summary>
    public void NewSkipwithLoading()
    {
        var director = instance.Exists() ? instance! : this;
        director.SkipUnderWay = true;
        StartLoading(director.skipMid);
        InvokeLater(nameof(NewSkipPlayer), SkipLoadingSeconds);
    }

    public void NewSkipPlayer()
    {
        var director = instance.Exists() ? instance! : this;
        director.SkipUnderWay = false;
        BlockUI(false);
        var button = director.skipMid;
        bool skipping = Shown(button);
        EndLoading(button);
        if (!skipping)
        {
            // The film ended by itself while the skip loaded: its own end stands.
            return;
        }
        var player = Player.Instance;
        if (player.Exists())
        {
            player.newskip();
        }
        else
        {
            World.Log.Error("No bus to end the cinematic on.");
        }
    }

    /// <summary>The doors open a moment after a skip and close again.</summary>
    public IEnumerator<Wait> SkipDoor()
    {
        yield return Wait.Seconds(SkipDoorDelaySeconds);
        SetDoors("open", true);
        yield return Wait.Seconds(SkipDoorOpenSeconds);
        SetDoors("close", true);
        yield return Wait.Seconds(SkipDoorClosedSeconds);
        SetDoors("close", false);
        SetDoors("open", false);
    }

    /// <summary>The traffic comes back after a mid-level skip, which cut short the cinematic that would have brought it back.</summary>
    public IEnumerator<Wait> trafficofn()
    {
        yield return Wait.Seconds(TrafficReturnSeconds);
        SetShown(TrafficHolder, true);
        var player = Player.Instance;
        if (player.Exists() && player.TrafficMGR.Exists())
        {
            player.TrafficMGR.ResumeTrafficAfterCutscene();
        }
        else if (CutsceneTrafficController.instance.Exists())
        {
            CutsceneTrafficController.instance.ResumeTrafficAfterCutscene();
        }
    }

    /// <summary>The state after the doors have closed on a completed boarding: everyone seated, the bus the player's.</summary>
    private void RestoreDrivingState()
    {
        Opening.Seen(LevelIndex);
        RememberRouteStop();
        foreach (var camera in CameraL1)
        {
            if (camera.Exists())
            {
                camera.Object.SetActive(false);
                camera.Enabled = true;
            }
        }
        SetShown(skip, false);
        SetShown(screenfade, false);
        SetDoors("close", false);
        SetDoors("open", false);

        var (opening, passengers) = LevelIndex switch
        {
            0 => (startingscene, pickL1),
            1 => (Startingscenelvl2, pickL2),
            3 => (Startingscenelvl4, pickL4),
            4 => (Startingscenelvl5, pickL5),
            _ => (null, null),
        };
        if (passengers is null)
        {
            return;
        }
        if (walking.Exists())
        {
            walking.Stop();
        }
        SetShown(opening, false);
        SetShown(KaroCamera, true);
        SetAllShown(passengers, false);
        SetAllShown(sitttingB1, true);
        SetAllShown(sitttingB2, true);
        SetAllShown(sitttingB3, true);
        SetAllShown(sitttingB4, true);
        SetShown(KaroCanvas, true);
        SetBusDrag(DrivingDrag);
    }

    /// <summary>The button shows its loading indicator, acts only once, and the screens ignore touches meanwhile.</summary>
    private static void StartLoading(SceneObject? button)
    {
        Loading(button, true);
        BlockUI(true);
    }

    /// <summary>The skip has acted: its button is put back as it was, so the next film or boarding that shows it can be skipped too.</summary>
    private static void EndLoading(SceneObject? button) => Loading(button, false);

    private static void Loading(SceneObject? button, bool loading)
    {
        if (!button.Exists())
        {
            return;
        }
        if (button!.ChildCount > 0)
        {
            button.GetChild(0).SetActive(loading);
        }
        if (button.GetComponent<UiButton>() is { } press)
        {
            press.Interactable = !loading;
        }
    }

    private static bool Shown(SceneObject? button) => button.Exists() && button!.ActiveSelf;

    private static void BlockUI(bool block)
    {
        var blocker = UIBlocker.instance;
        if (blocker.Exists())
        {
            blocker.BlockUI(block);
        }
    }
}
