/*
 * Walks a route's object tree for trigger boxes that pass the caller's test, then sorts them by
 * the index of the driving-line point nearest to each.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Scenes;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>The trigger volumes of a level's route, in the order the driving line reaches them.</summary>
internal static class RouteVolumes
{
    public static List<SceneObject> InRouteOrder(SceneObject route, Func<SceneObject, bool> isVolume)
    {
        var line = GamePlayScene.DrivingLineOf(route);
        var volumes = new List<SceneObject>();
        Collect(route, isVolume, volumes);
        // OrderBy is stable, so volumes nearest to the same point stay in tree-walk order.
        return [.. volumes.OrderBy(v => Along(line, v.Transform.Position))];
    }

    private static void Collect(SceneObject obj, Func<SceneObject, bool> isVolume, List<SceneObject> into)
    {
        // An object without a trigger box never reaches the caller's test, but its children are
        // still searched.
        if (obj.GetComponent<BoxCollider>() is { IsTrigger: true } && isVolume(obj))
        {
            into.Add(obj);
        }
        foreach (var child in obj.Children)
        {
            Collect(child, isVolume, into);
        }
    }

    private static int Along(List<Vector3> line, Vector3 p)
    {
        int best = 0;
        for (int i = 1; i < line.Count; i++)
        {
            // Strictly less keeps the earlier point on a tie; an empty line skips the loop and
            // gives 0.
            if (Vector3.DistanceSquared(line[i], p) < Vector3.DistanceSquared(line[best], p))
            {
                best = i;
            }
        }
        return best;
    }
}
