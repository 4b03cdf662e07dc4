using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>Keeps its object facing one way in the world whatever its parent does (a sign on a turning prop).</summary>
public sealed class LockRotation : Component
{
#pragma warning disable IDE1006 // names are bound by the scenes
    public Quaternion rotation = Quaternion.Identity;
#pragma warning restore IDE1006

    protected override void Awake() => rotation = Transform.Rotation;

    protected override void LateUpdate() => Transform.Rotation = rotation;
}
