using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Packages;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// The retry from the last stop passed: in the levels that pick their passengers up along the route, a quick
/// retry after that pick-up asks where to start — at the stop, the passengers aboard and the doors closed,
/// or on the road as before. Enter takes the stop, Backspace the road; the bus is held until one is chosen.
/// </summary>
public sealed partial class gamePlayManager
{
    /// <summary>Starts the retry at the last stop passed; the default.</summary>
    public const Key StopStartKey = Key.Enter;

    /// <summary>Starts the retry on the road, as if no stop had been passed.</summary>
    public const Key RoadStartKey = Key.Backspace;

    /// <summary>How far around the stop the traffic is cleared when the bus appears there, metres.</summary>
    private const float clearAroundStopMetres = 18f;

    /// <summary>The stops along the route: the level, the placement point the bus stands at, what the player calls it, and the goal once its passengers are aboard.</summary>
    private static readonly (int Level, int Stand, string Name, string Goal)[] routeStops =
    [
        (2, 6, "the town stop", "take the passengers to the river bridge"),
        (3, 10, "the umbrella stop", "take the passengers to the square"),
        (5, 15, "the oasis stop", "take the passengers to the desert town"),
    ];

    /// <summary>The level's route guidance: where along the route the stop stands and the bus is.</summary>
    public RouteGuide? Guide;

    /// <summary>The prompt that asks where a retry starts.</summary>
    public RetryChoice? StartChoice;

    private bool boardingAtRouteStop;

    /// <summary>True while the prompt waits for the player's choice, the bus held.</summary>
    public bool ChoosingStart { get; private set; }

    /// <summary>The level's stop along the route, if it has one.</summary>
    private static (int Level, int Stand, string Name, string Goal)? RouteStopOf(int level)
    {
        foreach (var stop in routeStops)
        {
            if (stop.Level == level)
            {
                return stop;
            }
        }
        return null;
    }

    private SceneObject[] StopPassengers(int level) => level switch
    {
        2 => pickL3,
        3 => pickL4,
        5 => pickL6,
        _ => [],
    };

    /// <summary>A boarding at the stop along the route begins: once the doors close on it, a retry may start there.</summary>
    private IEnumerator<Wait> AtRouteStop(IEnumerator<Wait> boarding)
    {
        boardingAtRouteStop = true;
        return boarding;
    }

    /// <summary>The passengers of the stop along the route are aboard: the run remembers the stop.</summary>
    private void RememberRouteStop()
    {
        int level = LevelIndex;
        if (!boardingAtRouteStop || RouteStopOf(level) is not { } stop)
        {
            return;
        }
        var point = stop.Stand < Pos.Length ? Pos[stop.Stand] : null;
        float along = point.Exists() && Guide.Exists() ? Guide.DistanceAlong(point.Transform.Position) : 0f;
        StopsPassed.Passed(level, stop.Stand, along);
    }

    /// <summary>Asks where the retry starts when a stop of the level was passed this run; false when there is nothing to ask.</summary>
    private bool OfferStopStart(int level)
    {
        if (StopsPassed.Of(level) is null || RouteStopOf(level) is not { } stop || StartChoice is not { } choice || !choice.Root.Exists())
        {
            return false;
        }
        ChoosingStart = true;
        SetBusDrag(HoldDrag);
        choice.Title.Text = $"Level {level + 1} — start again from";
        choice.StopCaption.Text = char.ToUpperInvariant(stop.Name[0]) + stop.Name[1..];
        choice.RoadCaption.Text = level == RoadStartLevel ? "The start of the route" : "The road after the opening";
        choice.Root.SetActive(true);
        World.Log.Info($"Level {level + 1}: the retry can start at {stop.Name}.");
        return true;
    }

    /// <summary>The prompt's stop button: the bus stands at the stop with its passengers aboard, as after that pick-up.</summary>
    public void StartAtStop()
    {
        if (!TakeChoice())
        {
            return;
        }
        int level = LevelIndex;
        var passed = StopsPassed.Of(level);
        var stop = RouteStopOf(level);
        var point = passed is { } p && p.Stand < Pos.Length ? Pos[p.Stand] : null;
        var bus = Bus;
        if (passed is null || stop is null || !point.Exists() || !bus.Exists())
        {
            World.Log.Error($"Level {level + 1}: the stop to start at or the bus is missing; the retry starts on the road.");
            StartFromRoad(level);
            return;
        }
        var position = point.Transform.Position;
        Guide?.Traffic?.ClearArea(position, clearAroundStopMetres);
        var controller = bus.GetComponent<VehicleController>();
        if (controller.Exists())
        {
            controller.Teleport(position, point.Transform.Rotation);
        }
        else
        {
            bus.Transform.SetPositionAndRotation(position, point.Transform.Rotation);
        }
        float along = passed.Value.Along;
        Guide?.StartFrom(along);
        SeatStopPassengers(level);
        PassVolumesBefore(level, along);
        if (level == 3)
        {
            // The downpour over the umbrella stop starts with its pick-up and keeps on.
            SetAllShown(rainparti, true);
        }
        SetDoors("close", false);
        SetDoors("open", false);
        SetBusDrag(DrivingDrag);
        World.Log.Info($"Level {level + 1}: quick retry from {stop.Value.Name}.");
        ShowStartNote(level, stop.Value.Goal, OffersOpening(level));
    }

    /// <summary>The prompt's road button: the retry starts on the road, the stop still ahead.</summary>
    public void StartFromRoad()
    {
        if (TakeChoice())
        {
            StartFromRoad(LevelIndex);
        }
    }

    private void StartFromRoad(int level)
    {
        SetBusDrag(DrivingDrag);
        World.Log.Info($"Level {level + 1}: quick retry from the road.");
        ShowStartNote(level, FirstGoalOf(level), OffersOpening(level));
    }

    /// <summary>Closes the prompt for a choice made while the game runs; a key pressed under the pause panel does nothing.</summary>
    private bool TakeChoice()
    {
        if (!ChoosingStart || World.Clock.TimeScale <= 0f)
        {
            return false;
        }
        ChoosingStart = false;
        if (StartChoice is { } choice && choice.Root.Exists())
        {
            choice.Root.SetActive(false);
        }
        return true;
    }

    /// <summary>The stop's passengers walk aboard at once: every volume on their way to the seats counts them, as the boarding would.</summary>
    private void SeatStopPassengers(int level)
    {
        var passengers = StopPassengers(level);
        var stopRoot = passengers.Length > 0 && passengers[0].Exists() ? passengers[0].Parent : null;
        if (!stopRoot.Exists())
        {
            World.Log.Error($"Level {level + 1}: the stop has no passengers to seat.");
            return;
        }
        var volumes = new List<BoardingContactTrigger>();
        stopRoot.GetComponentsInChildren(volumes, includeInactive: true);
        // The umbrellas close at the kerb and go in the stand before the seat takes the passenger from view.
        volumes.Sort((a, b) => (a is DestroyChracterSitting).CompareTo(b is DestroyChracterSitting));
        foreach (var passenger in passengers)
        {
            if (!passenger.Exists())
            {
                continue;
            }
            foreach (var volume in volumes)
            {
                if (WalkerOf(passenger, volume) is { } walker)
                {
                    volume.Arrive(walker);
                }
            }
        }
    }

    private static SceneObject? WalkerOf(SceneObject obj, BoardingContactTrigger volume)
    {
        if (volume.Takes(obj))
        {
            return obj;
        }
        foreach (var child in obj.Children)
        {
            if (WalkerOf(child, volume) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The route volumes behind the stop were met on the way there: they stay quiet, those ahead work as ever.</summary>
    private void PassVolumesBefore(int level, float along)
    {
        var root = level < Levels.Length ? Levels[level] : null;
        if (!root.Exists())
        {
            return;
        }
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (var volume in colliders)
        {
            if (!volume.IsTrigger || Array.IndexOf(RouteTags.TriggerOrder, volume.Tag) < 0)
            {
                continue;
            }
            bool behind = Guide.Exists()
                ? Guide.DistanceAlong(volume.Transform.Position) < along
                : volume.Tag is RouteTags.Lvl3Pick or RouteTags.Lvl4Pick or RouteTags.Lvl6Pick;
            if (behind)
            {
                volume.Object.SetActive(false);
            }
        }
    }
}

/// <summary>The prompt that asks where a retry starts: its title and its two buttons with their captions.</summary>
public sealed record RetryChoice(SceneObject Root, UiLabel Title, UiButton AtStop, UiLabel StopCaption, UiButton FromRoad, UiLabel RoadCaption);
