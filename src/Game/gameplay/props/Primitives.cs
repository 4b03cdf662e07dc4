using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Gameplay.Props;

/// <summary>Places the unit shapes the renderer draws: the building blocks of every prop in the levels.</summary>
public static class Primitives
{
    /// <summary>A shape under <paramref name="parent"/> at a local position, yaw in degrees and scale.</summary>
    public static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Material material, float yawDegrees = 0f, bool isStatic = true)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        if (yawDegrees != 0f)
        {
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        }
        obj.IsStatic = isStatic;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return obj;
    }

    public static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 scale, Material material, float yawDegrees = 0f, bool isStatic = true) =>
        Shape(parent, name, PrimitiveShape.Box, position, scale, material, yawDegrees, isStatic);

    public static SceneObject Cylinder(SceneObject parent, string name, Vector3 position, Vector3 scale, Material material, bool isStatic = true) =>
        Shape(parent, name, PrimitiveShape.Cylinder, position, scale, material, 0f, isStatic);

    public static SceneObject Sphere(SceneObject parent, string name, Vector3 position, Vector3 scale, Material material, bool isStatic = true) =>
        Shape(parent, name, PrimitiveShape.Sphere, position, scale, material, 0f, isStatic);

    public static SceneObject Cone(SceneObject parent, string name, Vector3 position, Vector3 scale, Material material, bool isStatic = true) =>
        Shape(parent, name, PrimitiveShape.Cone, position, scale, material, 0f, isStatic);

    /// <summary>An empty object placed at a world position and yaw: group roots, markers, points.</summary>
    public static SceneObject Group(SceneObject? parent, World world, string name, Vector3 worldPosition, float yawDegrees = 0f, bool active = true)
    {
        var obj = world.CreateObject(name, parent, active);
        obj.Transform.Position = worldPosition;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        return obj;
    }

    /// <summary>A rotation about the world up axis; yaw 0 faces +z, 90 faces +x.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
}
