using System.Numerics;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>What a built road offers the level: the line a driver follows and the lanes of the traffic.</summary>
public sealed class RoadResult(List<Vector3> drivingLine, List<TrafficLane> lanes)
{
    /// <summary>Points along the middle of the right-hand lane from start to end, every few metres.</summary>
    public List<Vector3> DrivingLine { get; } = drivingLine;

    /// <summary>One lane each way along the route.</summary>
    public List<TrafficLane> Lanes { get; } = lanes;
}
