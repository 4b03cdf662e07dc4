using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>A path: its points are the world positions of its object's children, in order.</summary>
public sealed class WaypointPath : Component
{
    /// <summary>Current world positions of the points.</summary>
    public IReadOnlyList<Vector3> Points()
    {
        var points = new List<Vector3>(Object.ChildCount);
        foreach (var child in Object.Children)
        {
            points.Add(child.Transform.Position);
        }
        return points;
    }

    /// <summary>Adds a point as a new child at a world position.</summary>
    public SceneObject AddPoint(Vector3 position)
    {
        var point = World.CreateObject($"{Object.Name} point {Object.ChildCount}", Object);
        point.Transform.Position = position;
        return point;
    }
}
