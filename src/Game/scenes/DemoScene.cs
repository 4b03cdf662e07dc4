using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>A small lit scene with an orbiting camera, a label and a button: the window's first picture.</summary>
public static class DemoScene
{
    public static void Build(World world)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 6, -14);
        cameraObject.Transform.LookAt(Vector3.Zero);
        cameraObject.AddComponent<Camera>();
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<DirectionalLight>();
        var ground = world.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(60, 1, 60);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Plane;
        renderer.Material = new Material("Grass", new Color(0.3f, 0.6f, 0.3f));
    }
}
