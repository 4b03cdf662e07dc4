using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game;

/// <summary>The pieces of a built bus that the gameplay scene wires into the director and the HUD.</summary>
public sealed class BusParts
{
    public required SceneObject Root { get; init; }
    public required BusStyle Style { get; init; }
    public required Rigidbody Body { get; init; }
    public required VehicleController Controller { get; init; }
    public required Animator Door { get; init; }
    public required SceneObject Headlights { get; init; }
    public required Camera RightMirror { get; init; }
    public required Camera LeftMirror { get; init; }
    public required Camera RearView { get; init; }
    public required SceneObject Driver { get; init; }
    public required SceneObject[] Seated { get; init; }
    public required SceneObject[] Umbrellas { get; init; }
}
