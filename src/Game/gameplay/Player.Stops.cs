using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay.Score;

namespace RouteSix.Game.Gameplay;

/// <summary>The route prompts, the deer crossing, and the bus stops on the route: pick-ups and drop-offs.</summary>
public sealed partial class Player
{
    /// <summary>A prompt's volumes stay quiet this long, so its neighbours do not repeat it.</summary>
    public const double PromptQuietSeconds = 5;

    public const double DeerCameraSeconds = 5;
    public const double DeerRunSeconds = 5;

    /// <summary>How long the passengers take to get off.</summary>
    public const double AlightingSeconds = 8;

    private IEnumerator<Wait> RoutePrompt(SceneObject[] group, AudioSource[] prompt)
    {
        AllShown(group, false);
        Play(First(prompt));
        yield return Wait.Seconds(PromptQuietSeconds);
        AllShown(group, true);
    }

    private IEnumerator<Wait> DeerCrossing()
    {
        var d = Director!;
        Shown(d.DeerTrigger, false);
        for (var pull = PullIn(); pull.MoveNext();)
        {
            yield return pull.Current;
        }
        Shown(d.KaroCamera, false);
        FilmDriver(true);
        DeerCameras(d, true);
        Shown(d.KaroCanvas, false);
        Shown(d.skipMid, true);
        yield return Wait.Seconds(DeerCameraSeconds);
        foreach (var deer in d.Deers)
        {
            if (deer.Exists())
            {
                deer.SetBool("Run", true);
            }
        }
        Play(d.Deerssounds);
        yield return Wait.Seconds(DeerRunSeconds);
        DeerCameras(d, false);
        FilmDriver(false);
        Shown(d.skipMid, false);
        Shown(d.KaroCamera, true);
        Drag(gamePlayManager.DrivingDrag);
        Shown(d.KaroCanvas, true);
    }

    private static void DeerCameras(gamePlayManager d, bool shown)
    {
        foreach (var camera in d.DeersCamera)
        {
            if (camera.Exists())
            {
                camera.Object.SetActive(shown);
            }
        }
    }

    /// <summary>The cut to a bus stop on the route; its last step opens the doors and starts the boarding on this component.</summary>
    private IEnumerator<Wait> PickUp(SceneObject volume)
    {
        string tag = volume.Tag;
        var d = Director!;
        Interpolation(false);
        Shown(volume, false);
        Drag(StopDrag);
        Shown(d.screenfade, true);
        yield return Wait.Seconds(FadeSeconds);

        switch (tag)
        {
            case RouteTags.Lvl3Pick:
                StopTraffic();
                Shown(d.KaroCanvas, false);
                PlaceAt(6);
                break;
            case RouteTags.Lvl4Pick:
                Shown(d.KaroCanvas, false);
                Shown(d.skip, true);
                PlaceAt(10);
                break;
            default:
                Shown(d.KaroCanvas, false);
                PlaceAt(15);
                break;
        }
        yield return Wait.Seconds(CutSeconds);

        Shown(d.KaroCamera, false);
        Shown(d.screenfade, false);
        if (tag == RouteTags.Lvl4Pick)
        {
            AllShown(d.rainparti, true);
        }
        DoorCameras(true);
        if (tag != RouteTags.Lvl3Pick)
        {
            Interpolation(true);
        }
        yield return Wait.Seconds(DoorCameraSeconds);

        Play(d.doorsound);
        Doors("open", true);
        switch (tag)
        {
            case RouteTags.Lvl3Pick:
                StartSequence(d.Pickupl3());
                Interpolation(true);
                ResumeTraffic();
                break;
            case RouteTags.Lvl4Pick:
                StartSequence(d.Pickupl4());
                break;
            default:
                StartSequence(d.Pickupl6());
                break;
        }
    }

    /// <summary>The level each drop-off volume completes, and where the bus pulls in for it.</summary>
    private static (int Level, int Stand) DropOffOf(string tag) => tag switch
    {
        RouteTags.Scene02 => (0, 1),
        RouteTags.Lvl2Drop => (1, 4),
        RouteTags.Lvl3Drop => (2, 8),
        RouteTags.Lvl4Drop => (3, 11),
        RouteTags.Lvl5Drop => (4, 13),
        _ => (5, 16),
    };

    /// <summary>The four alighting groups (one per bus) of the level's drop-off.</summary>
    private static SceneObject?[] DropGroups(gamePlayManager d, int level) => level switch
    {
        <= 2 => [d.dropb1l1, d.dropb2l1, d.dropb3l1, d.dropb4l1],
        3 => [d.dropb1l4, d.dropb2l4, d.dropb3l4, d.dropb4l4],
        4 => [d.dropb1l5, d.dropb2l5, d.dropb3l5, d.dropb4l5],
        _ => [d.dropb1l6, d.dropb2l6, d.dropb3l6, d.dropb4l6],
    };

    /// <summary>
    /// The destination: the bus pulls in, the passengers get off, the level is completed, saved and paid
    /// for. The volume hides at once, so a level completes only once.
    /// </summary>
    private IEnumerator<Wait> DropOff(SceneObject volume)
    {
        string tag = volume.Tag;
        var (level, stand) = DropOffOf(tag);
        var d = Director!;

        // 1. Slow into the stop behind the fade.
        switch (tag)
        {
            case RouteTags.Scene02 or RouteTags.Lvl2Drop:
                Interpolation(false);
                Shown(volume, false);
                Drag(ParkDrag);
                break;
            case RouteTags.Lvl3Drop:
                Shown(volume, false);
                Interpolation(false);
                Drag(StopDrag);
                break;
            case RouteTags.Lvl4Drop:
                Shown(d.bgSound, false);
                Shown(volume, false);
                Drag(StopDrag);
                break;
            case RouteTags.Lvl5Drop:
                Shown(volume, false);
                Drag(StopDrag);
                break;
            default:
                foreach (var camera in d.SideCameras)
                {
                    var frame = camera.Exists() ? camera.Object.GetComponent<MirrorCameraViewportBorder>() : null;
                    if (frame.Exists())
                    {
                        frame.Enabled = false;
                    }
                }
                Shown(volume, false);
                Drag(StopDrag);
                // The last level's traffic is not brought back: the game is over.
                StopTraffic();
                break;
        }
        Shown(d.screenfade, true);
        yield return Wait.Seconds(FadeSeconds);

        // 2. Pull in at the stop.
        if (tag is RouteTags.Lvl3Drop or RouteTags.Lvl4Drop)
        {
            StopTraffic();
        }
        PlaceAt(stand);
        yield return Wait.Seconds(CutSeconds);

        // 3. The door cameras take over.
        Shown(d.screenfade, false);
        if (tag is RouteTags.Scene02 or RouteTags.Lvl2Drop)
        {
            Interpolation(true);
        }
        AllShown(d.sitttingB1, false);
        AllShown(d.sitttingB2, false);
        AllShown(d.sitttingB3, false);
        AllShown(d.sitttingB4, false);
        Shown(d.KaroCameras, false);
        if (tag == RouteTags.Scene02 && d.KaroCameras.Exists() && d.KaroCameras.ChildCount > 0 && d.KaroCameras.GetChild(0).ChildCount > 0)
        {
            d.KaroCameras.GetChild(0).GetChild(0).SetActive(false);
        }
        Shown(d.KaroCanvas, false);
        DoorCameras(true);
        yield return Wait.Seconds(DoorCameraSeconds);

        // 4. The passengers get off, filmed by the door cameras: the film's Skip goes straight on to the end.
        Play(d.doorsound);
        Doors("open", true);
        foreach (var group in DropGroups(d, level))
        {
            Shown(group, true);
        }
        Shown(d.skipMid, true);
        droppingOff = tag;
        yield return Wait.Seconds(AlightingSeconds);

        for (var end = LeaveTheStop(tag); end.MoveNext();)
        {
            yield return end.Current;
        }
    }

    /// <summary>The drop-off whose passengers are getting off now, while its film's Skip shows; null otherwise.</summary>
    private string? droppingOff;

    /// <summary>The end of a drop-off: the doors close behind the fade, the stop is cleared, the level is completed, saved and paid for.</summary>
    private IEnumerator<Wait> LeaveTheStop(string tag)
    {
        var (level, _) = DropOffOf(tag);
        var d = Director!;
        var groups = DropGroups(d, level);
        droppingOff = null;
        Shown(d.skipMid, false);

        // 5. Doors close behind the fade.
        Doors("close", true);
        Shown(d.screenfade, true);
        foreach (var camera in d.CameraL1)
        {
            if (camera.Exists())
            {
                camera.Object.SetActive(false);
            }
        }
        Shown(d.KaroCameras, true);
        yield return Wait.Seconds(FadeSeconds);

        // 6. The stop is cleared.
        if (tag == RouteTags.Scene02)
        {
            DoorReset();
        }
        foreach (var group in groups)
        {
            Shown(group, false);
        }
        Shown(d.KaroCanvas, true);
        yield return Wait.Seconds(CutSeconds);

        // 7. Level complete.
        Shown(d.screenfade, false);
        Drag(gamePlayManager.DrivingDrag);
        Shown(d.CompletePanal, true);
        // The drive ends here: its score, and the level's best when it beats it.
        World.Registry.One<DriveScorer>()?.Finish();
        switch (tag)
        {
            case RouteTags.Scene02:
                // The first level's reward is saved by the progress write's flush.
                d.Complete();
                CoinReward();
                ProgressWrite(level);
                break;
            case RouteTags.Lvl3Drop:
                ProgressWrite(level);
                d.Complete();
                DoorReset();
                Shown(d.traffic, true);
                ResumeTraffic();
                Interpolation(true);
                CoinReward();
                break;
            case RouteTags.Lvl4Drop:
                d.Complete();
                DoorReset();
                ResumeTraffic();
                ProgressWrite(level);
                CoinReward();
                break;
            default:
                d.Complete();
                DoorReset();
                ProgressWrite(level);
                CoinReward();
                break;
        }
    }
}
