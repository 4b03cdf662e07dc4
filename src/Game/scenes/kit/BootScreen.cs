using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Ui;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>What the boot scenes share: a camera that clears to the night-blue backdrop and a full-screen canvas.</summary>
public static class BootScreen
{
    public static readonly Color Backdrop = new(0.04f, 0.06f, 0.1f);

    /// <summary>A dark scene with one canvas; returns the canvas to build the screen on.</summary>
    public static SceneObject Build(World world, string name)
    {
        world.Clock.TimeScale = 1f;
        world.Render.Sky = new Material(name + " sky", Backdrop) { Unlit = true }.WithColor("_TopColor", Backdrop);
        world.Render.Fog = false;
        var camera = world.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var root = world.CreateObject(name + " screen");
        var canvas = Canvas(world, name + "Canvas", root, 10, out _);
        FullScreen(world, "Backdrop", canvas, Backdrop);
        return canvas;
    }

    /// <summary>The game's name in big letters, with the little bus under it.</summary>
    public static SceneObject Title(World world, SceneObject parent, Vector2 offset, float size)
    {
        var title = Group(world, "Title", parent, Center, offset, new Vector2(1400, size * 2.4f));
        Label(world, "Name", title, TopCenter, Vector2.Zero, new Vector2(1400, size * 1.2f), "ROUTE SIX", size).Color = AccentColor;
        // A bus in side view drawn from rounded shapes: body, windows, wheels.
        var bus = Group(world, "Bus", title, BottomCenter, Vector2.Zero, new Vector2(size * 2.6f, size * 1.0f));
        Image(world, "Body", bus, TopCenter, new Vector2(0, 0), new Vector2(size * 2.6f, size * 0.72f), new Color(0.93f, 0.6f, 0.12f), ImageShape.RoundedRectangle).PointerTarget = false;
        for (int i = 0; i < 4; i++)
        {
            Image(world, "Window", bus, TopLeft, new Vector2(size * (0.18f + i * 0.58f), size * 0.1f), new Vector2(size * 0.46f, size * 0.28f), new Color(0.6f, 0.8f, 0.95f), ImageShape.RoundedRectangle).PointerTarget = false;
        }
        foreach (float x in (ReadOnlySpan<float>)[-0.8f, 0.8f])
        {
            var wheel = Image(world, "Wheel", bus, BottomCenter, new Vector2(size * x, 0), new Vector2(size * 0.42f, size * 0.42f), new Color(0.1f, 0.1f, 0.12f), ImageShape.Circle);
            wheel.Outline = new Color(0.7f, 0.7f, 0.72f);
            wheel.PointerTarget = false;
        }
        return title;
    }
}
