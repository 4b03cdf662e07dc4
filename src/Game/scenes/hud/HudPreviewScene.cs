/*
 * Fills a world with a straight road, a moving bus, its cameras, the HUD and a weather preset, all
 * in one call to Build. Order matters there: the bus and follow camera come first because the
 * director refers to them, the HUD is built from that director, and its controls are toggled only
 * once the bus parts and mirror cameras have been handed over. The sun's light and the road
 * material are made at the start and shared, so the weather kit receives the same instances the
 * scene shows.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Game.Weather;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes.Hud;

/// <summary>
/// A short stretch of road with one bus, the HUD and the weather, for looking at the HUD and the presets
/// without playing a level: the bus rolls along, the mirrors are on, and the weather preview of the
/// command line (if any) replaces the day preset.
/// </summary>
public static class HudPreviewScene
{
    public static void Build(World world, string? weatherOverride, MobileInputMode mode)
    {
        // Time scale and volume belong to the world rather than to this scene's objects, so they
        // are set here instead of relying on whatever values the world already holds.
        world.Clock.TimeScale = 1f;
        world.Audio.Volume = 1f;
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48, -35, 0);
        var light = sun.AddComponent<DirectionalLight>();
        var road = new Material("Road", new Color(0.27f, 0.28f, 0.3f))
            .WithFloat("_GlobalSmoothness", 0.2f)
            .WithFloat("_GlobalMetallic", 0.1f)
            .WithFloat("_GlobalWetness", 0f);
        BuildScenery(world, road);

        var bus = BusFactory.Build(world, BusStyle.Garage[0], name: "Bus");
        bus.Root.Transform.Position = new Vector3(1.8f, 0, -60);
        // The bus starts at z = -60 and the destination stands at z = 180, so at a steady 12 units
        // a second the 240 units take 20 seconds.
        bus.Body.Velocity = new Vector3(0, 0, 12);

        var cameraObject = world.CreateObject("KaroCamera");
        cameraObject.AddComponent<Camera>();
        var follow = cameraObject.AddComponent<BusCamera>();
        follow.PlayerVehicle = bus.Controller;

        var director = world.CreateObject("Director", active: false).AddComponent<gamePlayManager>();
        // One bus fills all four slots, so any index from 0 to 3 leads to the same vehicle.
        director.Buses = [bus.Root, bus.Root, bus.Root, bus.Root];
        director.cam = follow;
        var hud = HudBuilder.Build(world, director);
        director.loadingpanel = hud.LoadingPanel;
        var ui = hud.UiManager;
        ui.carRigidbodies = [bus.Body];
        ui.headlights = [bus.Headlights];
        ui.RightMirrors = [MirrorCamera(world, bus.Root, "Right mirror camera", new Vector3(1.7f, 2.3f, 4.6f), 8f, HudLayout.RightMirrorViewport)];
        ui.left = [MirrorCamera(world, bus.Root, "Left mirror camera", new Vector3(-1.7f, 2.3f, 4.6f), -8f, HudLayout.LeftMirrorViewport)];
        ui.RareViiew = [MirrorCamera(world, bus.Root, "Rear view camera", new Vector3(0, 3f, -6f), 0f, HudLayout.RearViewViewport)];
        var destination = world.CreateObject("Destination");
        destination.Transform.Position = new Vector3(0, 0, 180);
        // Five entries share one transform, so indices 0 to 4 all give the same destination.
        ui.destinations = [.. Enumerable.Repeat(destination.Transform, 5)];
        ui.LevelText!.Text = "Level 2";

        var controller = hud.Controller!;
        // The mirror cameras are created inactive, and these calls toggle rather than set, so each
        // is made once and only after the camera arrays are filled.
        controller.ToggleMirrors();
        controller.ToggleRearView();
        if (mode == MobileInputMode.TouchButtons)
        {
            // The touch preview drives from the driver's seat, behind the windscreen.
            controller.ShowMode(mode);
            follow.Mode = CameraMode.Wheel;
        }

        // The road material passed here must be the instance given to BuildScenery; a separate
        // copy would not be the one on the visible road.
        var weather = WeatherKit.Build(world, light, [road], weatherOverride);
        weather.SetWeather(WeatherType.Day);
        // Lights for the dark, wipers for the wet: as a driver would have them.
        if (weather.Override is WeatherType preset)
        {
            if (LevelLook.Of(preset).Headlights)
            {
                controller.ToggleLights();
            }
            if (preset is WeatherType.Rain or WeatherType.Snow)
            {
                controller.ToggleWipers();
            }
        }
    }

    /// <summary>
    /// Parents the camera to the bus, so position and angles are local and the view travels with
    /// it. The yaw is a half turn plus the offset: 8 gives 188, -8 gives 172, and 0 looks straight
    /// back.
    /// </summary>
    private static Camera MirrorCamera(World world, SceneObject bus, string name, Vector3 at, float yawOut, Rect viewport)
    {
        var obj = world.CreateObject(name, bus, active: false);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalEulerAngles = new Vector3(6f, 180f + yawOut, 0);
        var camera = obj.AddComponent<Camera>();
        camera.Viewport = viewport;
        camera.Depth = HudLayout.MirrorDepth;
        camera.Mirrored = true;
        camera.FieldOfView = 40f;
        return camera;
    }

    private static void BuildScenery(World world, Material road)
    {
        var scenery = world.CreateObject("Scenery");
        var grass = new Material("Grass", new Color(0.32f, 0.52f, 0.27f));
        var kerb = new Material("Kerb", new Color(0.62f, 0.62f, 0.6f));
        var paint = new Material("Road paint", new Color(0.93f, 0.93f, 0.88f));
        var trunk = new Material("Trunk", new Color(0.38f, 0.26f, 0.16f));
        var leaves = new Material("Leaves", new Color(0.2f, 0.45f, 0.2f));
        Material[] walls =
        [
            new("Wall cream", new Color(0.86f, 0.8f, 0.66f)),
            new("Wall brick", new Color(0.62f, 0.3f, 0.24f)),
            new("Wall blue", new Color(0.46f, 0.58f, 0.72f)),
            new("Wall white", new Color(0.85f, 0.86f, 0.88f)),
        ];
        var roofs = new Material("Roof", new Color(0.3f, 0.22f, 0.2f));

        // The ground lies 0.01 below the road so that the two planes do not flicker where they
        // overlap.
        Parts.Shape(world, scenery, "Ground", PrimitiveShape.Plane, new Vector3(0, -0.01f, 0), new Vector3(600, 1, 600), grass);
        Parts.Shape(world, scenery, "Road", PrimitiveShape.Plane, Vector3.Zero, new Vector3(8, 1, 500), road);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The road is 8 wide, so its edge is at 4; a kerb 0.3 wide centred on 4.15 spans 4.0
            // to 4.3 and meets it without a gap.
            Parts.Box(world, scenery, "Kerb", new Vector3(side * 4.15f, 0.08f, 0), new Vector3(0.3f, 0.16f, 500), kerb);
            Parts.Box(world, scenery, "Edge line", new Vector3(side * 3.7f, 0.01f, 0), new Vector3(0.15f, 0.02f, 500), paint);
        }
        // Dashes 4 long every 9 units leave gaps of 5.
        for (float z = -240; z < 240; z += 9)
        {
            Parts.Box(world, scenery, "Centre line", new Vector3(0, 0.01f, z), new Vector3(0.15f, 0.02f, 4), paint);
        }
        int n = 0;
        for (float z = -200; z < 220; z += 22, n++)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Colour and height come from the row number, not from chance, so every run looks
                // the same. For n = 1 the left house gets wall 3 and height 15, the right one wall
                // 0 and height 12; heights are always 6, 9, 12 or 15.
                int pick = (n * 3 + (side > 0 ? 1 : 0)) % walls.Length;
                float height = 6 + (n * 7 + (side > 0 ? 3 : 0)) % 4 * 3;
                float x = side * (13 + (n % 3) * 2);
                Parts.Box(world, scenery, "House", new Vector3(x, height / 2, z), new Vector3(10, height, 14), walls[pick]);
                Parts.Box(world, scenery, "Roof", new Vector3(x, height + 0.4f, z), new Vector3(10.6f, 0.8f, 14.6f), roofs);
                // Houses are 14 deep and 22 apart, so 11 further on puts each tree in the middle
                // of the 8-unit gap between them.
                float tz = z + 11;
                Parts.Shape(world, scenery, "Trunk", PrimitiveShape.Cylinder, new Vector3(side * 6.2f, 1.4f, tz), new Vector3(0.35f, 2.8f, 0.35f), trunk);
                Parts.Shape(world, scenery, "Crown", PrimitiveShape.Sphere, new Vector3(side * 6.2f, 3.6f, tz), new Vector3(2.8f, 2.8f, 2.8f), leaves);
            }
        }
        // Runs last because it only reaches children that already exist; scenery added after this
        // loop would not be marked static.
        foreach (var child in scenery.Children)
        {
            child.IsStatic = true;
            if (child.GetComponent<MeshRenderer>() is { } renderer && child.Name is "House" or "Crown" or "Trunk")
            {
                renderer.CastsShadow = true;
            }
        }
    }
}
