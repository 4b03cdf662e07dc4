using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Gameplay.Route;

/// <summary>Kept on a built level's root: the line through its driving lane, start to end, for the autopilots and tools.</summary>
public sealed class DrivingLine : Component
{
    public List<Vector3> Points { get; set; } = [];

    /// <summary>The line of a level root, or none when the root holds no built level.</summary>
    public static List<Vector3> Of(SceneObject levelRoot) => levelRoot.GetComponent<DrivingLine>()?.Points ?? [];
}
