using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>Keeps its object facing one way in the world whatever its parent does (a sign on a turning prop).</summary>
public sealed class LockRotation : Component
{
    public Quaternion rotation = Quaternion.Identity;

    protected override void Awake() => rotation = Transform.Rotation;

    protected override void LateUpdate() => Transform.Rotation = rotation;
}
