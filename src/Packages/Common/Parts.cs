using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>Small helpers for building models from the renderer's unit shapes.</summary>
public static class Parts
{
    /// <summary>A child drawn as <paramref name="shape"/>, centred at <paramref name="position"/> in the parent's space, scaled to <paramref name="size"/>.</summary>
    public static SceneObject Shape(World world, SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Material material, Vector3 eulerDegrees = default)
    {
        var obj = world.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        if (eulerDegrees != default)
        {
            obj.Transform.LocalEulerAngles = eulerDegrees;
        }
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        return obj;
    }

    public static SceneObject Box(World world, SceneObject parent, string name, Vector3 position, Vector3 size, Material material) =>
        Shape(world, parent, name, PrimitiveShape.Box, position, size, material);

    /// <summary>A wheel whose axle is the object's x axis: an empty pivot (the part that steers and rolls) holding a tyre and a hub.</summary>
    public static SceneObject Wheel(World world, SceneObject parent, string name, Vector3 position, float radius, float width, Material tyre, Material hub)
    {
        var pivot = world.CreateObject(name, parent);
        pivot.Transform.LocalPosition = position;
        var side = position.X >= 0 ? 1f : -1f;
        Shape(world, pivot, "Tyre", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(radius * 2f, width, radius * 2f), tyre, new Vector3(0, 0, 90));
        Shape(world, pivot, "Hub", PrimitiveShape.Cylinder, new Vector3(side * width * 0.3f, 0, 0), new Vector3(radius * 1.1f, width * 0.5f, radius * 1.1f), hub, new Vector3(0, 0, 90));
        // A spoke bar makes the roll visible.
        Shape(world, pivot, "Spoke", PrimitiveShape.Box, new Vector3(side * width * 0.52f, 0, 0), new Vector3(0.02f, radius * 1.0f, radius * 0.18f), tyre);
        return pivot;
    }

    /// <summary>
    /// A lamp under <paramref name="parent"/> at a pose (local to the parent, or in the world when
    /// <paramref name="worldPose"/>), shining along its forward axis: <paramref name="rangeMetres"/> of
    /// reach in a cone of <paramref name="angleDegrees"/>.
    /// </summary>
    public static SpotLight Lamp(World world, SceneObject parent, string name, Vector3 position, Vector3 eulerDegrees,
        Color color, float intensity, float rangeMetres, float angleDegrees, bool worldPose = false)
    {
        var obj = world.CreateObject(name, parent);
        if (worldPose)
        {
            obj.Transform.Position = position;
            obj.Transform.EulerAngles = eulerDegrees;
        }
        else
        {
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalEulerAngles = eulerDegrees;
        }
        var light = obj.AddComponent<SpotLight>();
        light.Color = color;
        light.Intensity = intensity;
        light.Range = rangeMetres;
        light.Angle = angleDegrees;
        return light;
    }

    public static Material Lit(string name, Color color) => new(name, color);

    public static Material Glow(string name, Color color) => new(name, color) { Unlit = true };
}
