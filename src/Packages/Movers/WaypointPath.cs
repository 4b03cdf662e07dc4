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
        CopyPoints(points);
        return points;
    }

    /// <summary>Appends the current world positions of the points to a list.</summary>
    public void CopyPoints(List<Vector3> into)
    {
        foreach (var child in Object.Children)
        {
            into.Add(child.Transform.Position);
        }
    }

    /// <summary>Length from the first point to the last, metres.</summary>
    public float Length()
    {
        float total = 0;
        for (int i = 1; i < Object.ChildCount; i++)
        {
            total += Vector3.Distance(Object.GetChild(i - 1).Transform.Position, Object.GetChild(i).Transform.Position);
        }
        return total;
    }

    /// <summary>Adds a point as a new child at a world position.</summary>
    public SceneObject AddPoint(Vector3 position)
    {
        var point = World.CreateObject($"{Object.Name} point {Object.ChildCount}", Object);
        point.Transform.Position = position;
        return point;
    }
}
