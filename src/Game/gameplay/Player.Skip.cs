using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;

namespace RouteSix.Game.Gameplay;

/// <summary>The mid-level skip's second half, on the bus being driven.</summary>
public sealed partial class Player
{
    /// <summary>Clears the cinematic's overlays and runs the mid skip of the bus slot being driven.</summary>
    public void newskip()
    {
        if (Director is not { } d)
        {
            return;
        }
        Shown(d.skipMid, false);
        Shown(d.screenfade, false);
        Shown(d.Blackpanal, false);
        if (d.Blackpanal.Exists())
        {
            EnableImage(d.Blackpanal, false);
            if (d.Blackpanal.ChildCount > 0)
            {
                var inner = d.Blackpanal.GetChild(0);
                inner.SetActive(false);
                EnableImage(inner, false);
            }
        }
        Action[] slots = [SkipMid0, SkipMid1, SkipMid2, SkipMid3];
        for (int slot = 0; slot < slots.Length && slot < d.Buses.Length; slot++)
        {
            if (d.Buses[slot].Exists() && d.Buses[slot].ActiveInHierarchy)
            {
                slots[slot]();
            }
        }
    }

    // One mid skip per bus slot, all alike, so each bus's scene binding has its own.
    public void SkipMid0() => MidSkip();

    public void SkipMid1() => MidSkip();

    public void SkipMid2() => MidSkip();

    public void SkipMid3() => MidSkip();

    /// <summary>Ends the cinematic at once: every run on the bus stops, and the bus is the player's again.</summary>
    private void MidSkip()
    {
        if (Director is not { } d)
        {
            return;
        }
        StopAllSequences();
        if (droppingOff is { } tag)
        {
            // The drop-off's film: straight on to the level's end, which brings its own advert.
            StartSequence(LeaveTheStop(tag));
            return;
        }
        StartSequence(d.SkipDoor());
        if (AdsController.Instance.Exists())
        {
            AdsController.Instance.ShowInterstitialAd_Admob(0);
        }
        bool removed = true;
        switch (d.LevelIndex)
        {
            case 0:
                StopTimelines(d.Timelines);
                break;
            case 1:
                StopTimelines(d.FlowerTimelines);
                break;
            case 2:
                Shown(d.MarriegeSceneLvl3, false);
                break;
            case 4:
                DeerCameras(d, false);
                break;
            case 5:
                Shown(d.Camelscene, false);
                break;
            default:
                removed = false;
                break;
        }
        if (removed)
        {
            if (d.LevelIndex is 2 or 4 or 5)
            {
                FilmDriver(false);
            }
            Shown(d.screenfade, false);
            Shown(d.Blackpanal, false);
            Shown(d.KaroCanvas, true);
            // The flower fields hide the whole camera rig, not just the driving camera.
            Shown(d.KaroCameras, true);
            Shown(d.KaroCamera, true);
            Drag(gamePlayManager.DrivingDrag);
        }
        StartSequence(d.trafficofn());
    }

    private static void StopTimelines(SceneObject[] timelines)
    {
        foreach (var timeline in timelines)
        {
            if (!timeline.Exists())
            {
                continue;
            }
            timeline.SetActive(false);
            if (timeline.GetComponent<TimelinePlayer>() is { } player)
            {
                player.Enabled = false;
            }
        }
    }

    private static void EnableImage(SceneObject obj, bool enabled)
    {
        if (obj.GetComponent<UiImage>() is { } image)
        {
            image.Enabled = enabled;
        }
    }
}
