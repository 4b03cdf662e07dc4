/*
 * Scripts the mid-level cutscenes as timed step sequences that TriggerSequence starts when the bus
 * enters a tagged volume. The usual path brakes the bus through its drag, covers the screen, stops
 * the traffic, swaps the driving view and canvas for the scene's objects, waits a fixed time, then
 * undoes those changes. MidSkip can stop a run at a wait, and the steps after that wait then never
 * execute, so whatever a sequence changes also needs undoing on the skip path.
 */
using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// The four mid-level cinematics: the journey out of town, the flower fields, the wedding and the camels.
/// Each shows the mid-level skip while it plays and ends by giving the bus back to the player.
/// </summary>
public sealed partial class Player
{
    public const double ParkSeconds = 0.5;
    /// <summary>
    /// The wait alone decides when the journey ends; no step asks the timeline whether it has
    /// finished, so the two lengths must change together. All of s0 takes 0.5 + 1.5 + 1.5 + 40 +
    /// 1.5 = 45 seconds.
    /// </summary>
    public const double JourneySeconds = 40;
    public const double FlowerFieldsSeconds = 35.6;
    public const double WeddingSeconds = 21;
    public const double WeddingFadeSeconds = 2;
    public const double WeddingReturnSeconds = 1;
    public const double CamelSlowSeconds = 2;
    public const double CamelFadeSeconds = 2;
    public const double CamelsSeconds = 44;

    /// <summary>The first level's journey out of town, filmed from the roadside.</summary>
#pragma warning disable IDE1006 // names are bound by the scenes
    public IEnumerator<Wait> s0()
#pragma warning restore IDE1006
    {
        if (Director is not { } d)
        {
            yield break;
        }
        // Read once and kept across the waits, so the timeline hidden at the end is the one that
        // was shown, even if the selection changes in between.
        int bus = VehicleSelection._index;
        Shown(d.parkingpoint, true);
        Drag(ParkDrag);
        yield return Wait.Seconds(ParkSeconds);

        StopTraffic();
        Shown(d.screenfade, true);
        yield return Wait.Seconds(FadeSeconds);

        Shown(d.KaroCanvas, false);
        // The jump comes only after the fade has had 1.5 seconds. PlaceAt also zeroes velocity and
        // yaw rate, so the bus does not carry its approach speed to the new spot.
        PlaceAt(0);
        yield return Wait.Seconds(FadeSeconds);

        Shown(d.KaroCamera, false);
        Shown(ItemAt(d.Timelines, 0), true);
        Shown(d.skipMid, true);
        Shown(d.screenfade, false);
        // With bus 2, timelines 0 and 2 run together; with bus 0 both calls name the same object.
        Shown(ItemAt(d.Timelines, bus), true);
        Interpolation(true);
        yield return Wait.Seconds(JourneySeconds);

        Doors("close", true);
        Doors("open", false);
        Shown(d.Blackpanal, true);
        yield return Wait.Seconds(FadeSeconds);

        // Clears the close flag raised 1.5 seconds earlier, so it does not stay set once driving
        // resumes.
        DoorReset();
        Shown(ItemAt(d.Timelines, bus), false);
        // The first timeline was shown with the driven bus's; left running, its camera would keep the
        // view from the driver for the rest of the level.
        Shown(ItemAt(d.Timelines, 0), false);
        Shown(d.skipMid, false);
        Shown(d.KaroCamera, true);
        Shown(d.KaroCanvas, true);
        Drag(gamePlayManager.DrivingDrag);
        Shown(d.Blackpanal, false);
        ResumeTraffic();
    }

    /// <summary>The second level's ride through the flower fields.</summary>
#pragma warning disable IDE1006 // names are bound by the scenes
    public IEnumerator<Wait> s1()
#pragma warning restore IDE1006
    {
        if (Director is not { } d)
        {
            yield break;
        }
        int bus = VehicleSelection._index;
        Drag(ParkDrag);
        Shown(d.screenfade, true);
        Shown(d.KaroCanvas, false);
        yield return Wait.Seconds(FadeSeconds);

        // The skip is offered 1.5 seconds before the flower timeline appears, so it can be used
        // while the fade is still up; newskip hides the fade in that case.
        Shown(d.skipMid, true);
        StopTraffic();
        PlaceAt(3);
        yield return Wait.Seconds(FadeSeconds);

        Interpolation(true);
        Shown(d.KaroCameras, false);
        Shown(d.screenfade, false);
        Shown(ItemAt(d.FlowerTimelines, bus), true);
        yield return Wait.Seconds(FlowerFieldsSeconds);

        Shown(d.skipMid, false);
        Shown(ItemAt(d.FlowerTimelines, bus), false);
        Shown(d.KaroCameras, true);
        Shown(d.KaroCanvas, true);
        Drag(gamePlayManager.DrivingDrag);
        DoorReset();
        ResumeTraffic();
    }

    /// <summary>The third level's wedding procession crossing the road.</summary>
#pragma warning disable IDE1006 // names are bound by the scenes
    public IEnumerator<Wait> s2()
#pragma warning restore IDE1006
    {
        if (Director is not { } d)
        {
            yield break;
        }
        Drag(StopDrag);
        Shown(d.screenfade, true);
        yield return Wait.Seconds(FadeSeconds);

        StopTraffic();
        Shown(d.skipMid, true);
        Shown(d.KaroCanvas, false);
        PlaceAt(7);
        yield return Wait.Seconds(FadeSeconds);

        Shown(d.screenfade, false);
        Shown(d.KaroCamera, false);
        Shown(d.MarriegeSceneLvl3, true);
        yield return Wait.Seconds(WeddingSeconds);

        Shown(d.screenfade, true);
        yield return Wait.Seconds(WeddingFadeSeconds);

        // Scene, canvas and camera are swapped while the fade still covers the view, and the
        // stopping drag holds for one more second until the picture returns.
        Shown(d.MarriegeSceneLvl3, false);
        Shown(d.skipMid, false);
        Shown(d.KaroCanvas, true);
        Shown(d.KaroCamera, true);
        yield return Wait.Seconds(WeddingReturnSeconds);

        Shown(d.screenfade, false);
        Drag(gamePlayManager.DrivingDrag);
        DoorReset();
        ResumeTraffic();
    }

    /// <summary>The last level's camel train in the desert.</summary>
#pragma warning disable IDE1006 // names are bound by the scenes
    public IEnumerator<Wait> s3()
#pragma warning restore IDE1006
    {
        if (Director is not { } d)
        {
            yield break;
        }
        // PlaceAt is not called in this sequence, so the bus keeps the position it has slowed to.
        Drag(CamelDrag);
        yield return Wait.Seconds(CamelSlowSeconds);

        // The Camel case in TriggerSequence hides no volume when it starts the run, so the trigger
        // is put away here, two seconds in.
        Shown(d.CamelsTrigger, false);
        Shown(d.screenfade, true);
        StopTraffic();
        yield return Wait.Seconds(CamelFadeSeconds);

        Shown(d.screenfade, false);
        Shown(d.KaroCamera, false);
        Shown(d.KaroCanvas, false);
        Shown(d.skipMid, true);
        Shown(d.Camelscene, true);
        yield return Wait.Seconds(CamelsSeconds);

        Shown(d.Camelscene, false);
        Shown(d.skipMid, false);
        Shown(d.screenfade, false);
        Shown(d.KaroCamera, true);
        Shown(d.KaroCanvas, true);
        Drag(gamePlayManager.DrivingDrag);
        ResumeTraffic();
    }

    /// <summary>
    /// An index outside the array gives null, which Shown ignores: with four objects, 3 gives the
    /// last one, while 4 and -1 give null. The sequence then runs its full length without that
    /// timeline.
    /// </summary>
    private static SceneObject? ItemAt(SceneObject[] objects, int index) =>
        index >= 0 && index < objects.Length ? objects[index] : null;
}
