using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>A bus of the gameplay scene: the package's drivable bus and what the levels add to it.</summary>
public sealed class BusRig
{
    public required BusParts Parts { get; init; }
    public required BusStyle Style { get; init; }
    public required Animator[] Doors { get; init; }
    public required Camera RightMirror { get; init; }
    public required Camera LeftMirror { get; init; }
    public required Camera RearView { get; init; }
    public required SceneObject[] Seated { get; init; }
    public required SceneObject[] Umbrellas { get; init; }

    public SceneObject Root => Parts.Root;

    /// <summary>Middle of the front door along the bus, metres from its centre.</summary>
    public float DoorZ => Style.Length / 2f - 1.5f;
}
