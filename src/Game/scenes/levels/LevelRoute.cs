using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes.Levels;

/// <summary>What one built level offers the scene: its root, road, start, drop-off and boarding paths.</summary>
public sealed class LevelRoute
{
    public required int Index { get; init; }
    public required SceneObject Root { get; init; }
    public required RoadPath Path { get; init; }
    public required RoadResult Road { get; init; }
    public required SceneObject Start { get; init; }

    /// <summary>The tag of the level's drop-off volume, and the volume itself.</summary>
    public required string DropTag { get; init; }
    public required SceneObject DropOff { get; init; }

    /// <summary>Where the level's remaining distance is measured to.</summary>
    public required SceneObject Destination { get; init; }

    /// <summary>One walk per bus from the stop's queue to that bus's door.</summary>
    public required SceneObject[] EntryPaths { get; init; }

    /// <summary>The five boarding lines of this level.</summary>
    public required (string Speaker, string Text)[] Dialogue { get; init; }

    /// <summary>What is said as the bus sets off with its passengers aboard.</summary>
    public static readonly (string Speaker, string Text) UsualStartLine = ("Conductor", "All aboard! Follow the road, and mind the traffic.");

    /// <summary>What is said as the bus sets off from the start.</summary>
    public (string Speaker, string Text) StartLine { get; init; } = UsualStartLine;

    /// <summary>The places in the lane where the bus pulls in for a film, and what the banner calls each.</summary>
    public IReadOnlyList<(SceneObject Place, string Name)> FilmStops { get; init; } = [];

    public List<Vector3> DrivingLine => Road.DrivingLine;

    public List<TrafficLane> Lanes => Road.Lanes;
}
