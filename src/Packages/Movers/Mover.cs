using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>Shared placing of a walker: position on the path, turned smoothly to face along it.</summary>
internal static class Mover
{
    public static void Place(Transform transform, (Vector3 Position, Vector3 Direction) at, float turnSharpness, float dt)
    {
        transform.Position = at.Position;
        var flat = new Vector3(at.Direction.X, 0, at.Direction.Z);
        if (flat.LengthSquared() < 1e-8f)
        {
            return;
        }
        var facing = MathUtil.LookRotation(flat, Vector3.UnitY);
        transform.Rotation = turnSharpness <= 0
            ? facing
            : Quaternion.Slerp(transform.Rotation, facing, MathUtil.Damp(turnSharpness, dt));
    }
}
