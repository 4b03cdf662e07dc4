using RouteSix.Engine;
using RouteSix.Game.Gameplay.Route;

namespace RouteSix.Game.Gameplay.Demo;

/// <summary>
/// The demo drive of the "GamePlayDrive" scene: once the level has started, its opening is cut, the
/// driving view and controls come back with every passenger seated, and the autopilot drives the route,
/// stopping where the route's own scenes (pick-ups, cinematics, the drop-off) hold the bus.
/// </summary>
public sealed class DemoDrive : Component
{
    public gamePlayManager? Director { get; set; }

    protected override void Start()
    {
        var d = Director;
        if (d is null || !d.Exists())
        {
            return;
        }
        d.StopAllSequences();
        foreach (var root in new[] { d.startingscene, d.Startingscenelvl2, d.Startingscenelvl4, d.Startingscenelvl5, d.Startingscenelvl6, d.screenfade, d.skip })
        {
            root?.SetActive(false);
        }
        foreach (var camera in d.CameraL1)
        {
            camera.Object.SetActive(false);
        }
        int level = d.LevelIndex;
        if (level is 0 or 1 or 4)
        {
            // These levels board at their start: the cut opening leaves everyone seated.
            foreach (var passenger in new[] { d.pickL1, d.pickL2, d.pickL3, d.pickL4, d.pickL5, d.pickL6 }[level])
            {
                passenger.SetActive(false);
            }
            foreach (var seated in d.sitttingB1.Concat(d.sitttingB2).Concat(d.sitttingB3).Concat(d.sitttingB4))
            {
                seated.SetActive(true);
            }
        }
        d.KaroCamera?.SetActive(true);
        d.KaroCanvas?.SetActive(true);
        var bus = d.Buses[d.VehicleIndex];
        if (bus.GetComponent<Rigidbody>() is { } body)
        {
            body.Drag = gamePlayManager.DrivingDrag;
        }
        // The route's own scenes still hold the bus where they would hold the player's.
        var pilot = bus.AddComponent<RouteAutopilot>();
        pilot.IgnoreHolds = false;
        pilot.Line = DrivingLine.Of(d.Levels[level]);
    }
}
