using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay.Props;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>Trigger volumes of a route: a box across the road with its tag on the volume's own object.</summary>
public static class Triggers
{
    /// <summary>A volume across the road at <paramref name="distance"/> along <paramref name="path"/>, as wide as the road and a little more.</summary>
    public static SceneObject Across(SceneObject parent, RoadPath path, float distance, string tag, float depth = 6f, float width = RoadBuilder.Width + 2f)
    {
        var (position, yaw) = path.Evaluate(distance);
        return Volume(parent, $"Trigger {tag}", tag, position + new Vector3(0, 1.5f, 0), yaw, new Vector3(width, 4f, depth));
    }

    public static SceneObject Volume(SceneObject parent, string name, string tag, Vector3 worldPosition, float yawDegrees, Vector3 size, bool active = true)
    {
        var obj = parent.World.CreateObject(name, parent, active);
        obj.Transform.Position = worldPosition;
        obj.Transform.Rotation = Primitives.Yaw(yawDegrees);
        obj.Tag = tag;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj;
    }
}
