using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// The four mid-level cinematics: the journey out of town, the flower fields, the wedding and the camels.
/// Each shows the mid-level skip while it plays and ends by giving the bus back to the player.
/// </summary>
public sealed partial class Player
{
    public const double JourneySeconds = 40;
    public const double FlowerFieldsSeconds = 35.6;
    public const double WeddingSeconds = 21;
    public const double CamelsSeconds = 44;

    /// <summary>Pulling in for a film, the bus comes to rest over no less than this...</summary>
    public const double PullInShortestSeconds = 2.5;

    /// <summary>...and no more than this, however slowly it comes.</summary>
    public const double PullInLongestSeconds = 8;

    /// <summary>Where no film stop is marked ahead, the bus pulls in over this distance, metres.</summary>
    private const float pullInMetres = 25f;

    /// <summary>
    /// Brings the bus to rest at the film stop ahead with a steady braking, over no less than
    /// <see cref="PullInShortestSeconds"/>; the player's pedals are set aside until it stands, and it is held there.
    /// </summary>
    private IEnumerator<Wait> PullIn()
    {
        var d = Director;
        var controller = d?.Bus is { } bus && bus.Exists() ? bus.GetComponent<VehicleController>() : null;
        if (d is null || !controller.Exists() || Body is not { } body || !body.Exists())
        {
            Drag(gamePlayManager.HoldDrag);
            yield break;
        }
        float metres = d.Guide.Exists() && d.Guide.MetresToNextHalt() is float ahead && ahead > 1f ? ahead : pullInMetres;
        float speed = MathF.Max(0f, controller.ForwardSpeed);
        // Even braking that stands the bus on its mark, kept gentle enough to take the shortest time at least.
        float braking = Math.Clamp(speed * speed / (2f * metres), speed / (float)PullInLongestSeconds, speed / (float)PullInShortestSeconds);
        body.Drag = gamePlayManager.DrivingDrag;
        controller.RestDeceleration = MathF.Max(braking, 0.01f);
        double started = World.Clock.GameTime;
        try
        {
            while (controller.ForwardSpeed > 0.05f && World.Clock.GameTime - started < PullInLongestSeconds + 1)
            {
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            controller.RestDeceleration = 0f;
            body.Drag = gamePlayManager.HoldDrag;
        }
    }

    /// <summary>The first level's journey out of town, filmed from the roadside.</summary>
    public IEnumerator<Wait> s0()
    {
        if (Director is not { } d)
        {
            yield break;
        }
        int bus = d.VehicleIndex;
        Shown(d.parkingpoint, true);
        for (var pull = PullIn(); pull.MoveNext();)
        {
            yield return pull.Current;
        }

        StopTraffic();
        Shown(d.screenfade, true);
        yield return Wait.Seconds(FadeSeconds);

        Shown(d.KaroCanvas, false);
        PlaceAt(0);
        yield return Wait.Seconds(CutSeconds);

        Shown(d.KaroCamera, false);
        Shown(ItemAt(d.Timelines, 0), true);
        Shown(d.skipMid, true);
        Shown(d.screenfade, false);
        Shown(ItemAt(d.Timelines, bus), true);
        Interpolation(true);
        yield return Wait.Seconds(JourneySeconds);

        Doors("close", true);
        Doors("open", false);
        Shown(d.Blackpanal, true);
        yield return Wait.Seconds(FadeSeconds + CutSeconds);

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
    public IEnumerator<Wait> s1()
    {
        if (Director is not { } d)
        {
            yield break;
        }
        int bus = d.VehicleIndex;
        for (var pull = PullIn(); pull.MoveNext();)
        {
            yield return pull.Current;
        }
        Shown(d.screenfade, true);
        Shown(d.KaroCanvas, false);
        yield return Wait.Seconds(FadeSeconds);

        Shown(d.skipMid, true);
        StopTraffic();
        PlaceAt(3);
        yield return Wait.Seconds(CutSeconds);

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
    public IEnumerator<Wait> s2()
    {
        if (Director is not { } d)
        {
            yield break;
        }
        for (var pull = PullIn(); pull.MoveNext();)
        {
            yield return pull.Current;
        }
        Shown(d.screenfade, true);
        yield return Wait.Seconds(FadeSeconds);

        StopTraffic();
        Shown(d.skipMid, true);
        Shown(d.KaroCanvas, false);
        PlaceAt(7);
        yield return Wait.Seconds(CutSeconds);

        Shown(d.screenfade, false);
        Shown(d.KaroCamera, false);
        FilmDriver(true);
        Shown(d.MarriegeSceneLvl3, true);
        yield return Wait.Seconds(WeddingSeconds);

        Shown(d.screenfade, true);
        yield return Wait.Seconds(FadeSeconds);

        Shown(d.MarriegeSceneLvl3, false);
        FilmDriver(false);
        Shown(d.skipMid, false);
        Shown(d.KaroCanvas, true);
        Shown(d.KaroCamera, true);
        yield return Wait.Seconds(CutSeconds);

        Shown(d.screenfade, false);
        Drag(gamePlayManager.DrivingDrag);
        DoorReset();
        ResumeTraffic();
    }

    /// <summary>The last level's camel train in the desert.</summary>
    public IEnumerator<Wait> s3()
    {
        if (Director is not { } d)
        {
            yield break;
        }
        Shown(d.CamelsTrigger, false);
        for (var pull = PullIn(); pull.MoveNext();)
        {
            yield return pull.Current;
        }
        Shown(d.screenfade, true);
        StopTraffic();
        yield return Wait.Seconds(FadeSeconds);

        Shown(d.screenfade, false);
        Shown(d.KaroCamera, false);
        Shown(d.KaroCanvas, false);
        Shown(d.skipMid, true);
        FilmDriver(true);
        Shown(d.Camelscene, true);
        yield return Wait.Seconds(CamelsSeconds);

        Shown(d.Camelscene, false);
        FilmDriver(false);
        Shown(d.skipMid, false);
        Shown(d.screenfade, false);
        Shown(d.KaroCamera, true);
        Shown(d.KaroCanvas, true);
        Drag(gamePlayManager.DrivingDrag);
        ResumeTraffic();
    }

    private bool driverWasShown = true;

    /// <summary>
    /// A film shows the driven bus from outside with its driver at the wheel; the view from inside may have
    /// hidden the driver, so the film puts them back and its end leaves them as the view had them.
    /// </summary>
    private void FilmDriver(bool filming)
    {
        var driver = Director is { } d && d.VehicleIndex < d.Drivers.Length ? d.Drivers[d.VehicleIndex] : null;
        if (!driver.Exists())
        {
            return;
        }
        if (filming)
        {
            driverWasShown = driver.ActiveSelf;
            driver.SetActive(true);
        }
        else
        {
            driver.SetActive(driverWasShown);
        }
    }

    /// <summary>
    /// An index outside the array gives null, which Shown ignores: with four objects, 3 gives the
    /// last one, while 4 and -1 give null. The sequence then runs its full length without that
    /// timeline.
    /// </summary>
    private static SceneObject? ItemAt(SceneObject[] objects, int index) =>
        index >= 0 && index < objects.Length ? objects[index] : null;
}
