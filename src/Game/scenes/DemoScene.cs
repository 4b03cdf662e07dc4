/*
 * Builds the demo picture in one pass: Build sets the sky, fog and ambient light, adds the sun,
 * then calls the ground, shape and interface builders around the creation of two cameras.
 * Everything goes into the World passed in, and the builders hand nothing back, so they share only
 * that world and InsetViewport. That rectangle is read twice, by the second camera and by the
 * frame drawn round its view, which keeps the two aligned. Ground pieces and coloured shapes get
 * their renderers through Shape. After building, what happens here comes from the button's click
 * handler and the components attached.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay.Demo;

namespace RouteSix.Game.Scenes;

/// <summary>
/// The window's first picture: a lit, fogged little square of ground with coloured shapes, a camera
/// circling on a timed sequence, a label and a button that changes it, and a second view from above in
/// a framed inset at the top right; a spoken welcome shows as a subtitle.
/// </summary>
public static class DemoScene
{
    /// <summary>The inset view's rectangle: normalised, y from the bottom.</summary>
    public static readonly Rect InsetViewport = new(0.74f, 0.66f, 0.24f, 0.30f);

    /// <summary>
    /// Expects a world without this scene in it: nothing is looked up or cleared first, so a second
    /// call on the same world would add a second sun, second cameras and a second canvas.
    /// </summary>
    public static void Build(World world)
    {
        world.Render.Sky = new Material("Demo Sky", new Color(0.78f, 0.86f, 0.95f)).WithColor("_TopColor", new Color(0.22f, 0.45f, 0.85f));
        world.Render.Sky.Unlit = true;
        world.Render.Fog = true;
        // Kept close to the sky's base colour (0.78, 0.86, 0.95), so distant ground fades towards
        // the horizon's tone; change the two together.
        world.Render.FogColor = new Color(0.78f, 0.84f, 0.9f);
        world.Render.FogDensity = 0.018f;
        world.Render.AmbientColor = new Color(0.36f, 0.4f, 0.46f);

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48, -35, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 1.05f;
        light.Shadows = ShadowMode.Soft;

        BuildGround(world);
        BuildShapes(world);

        var cameraObject = world.CreateObject("Main Camera");
        // The starting pose, looking at the origin, where the shapes are grouped; DemoOrbit is
        // added once it is set.
        cameraObject.Transform.Position = new Vector3(0, 6, -14);
        cameraObject.Transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55;
        cameraObject.AddComponent<DemoOrbit>();

        var insetObject = world.CreateObject("Inset Camera");
        insetObject.Transform.Position = new Vector3(0, 26, -8);
        // From 26 up and 8 behind, aiming at z = 1 gives a drop of 26 over 9 forward, about 71
        // degrees down: steep, but not vertical, so the view keeps a clear forward direction.
        insetObject.Transform.LookAt(new Vector3(0, 0, 1));
        var inset = insetObject.AddComponent<Camera>();
        inset.Depth = 1;
        inset.Viewport = InsetViewport;
        inset.FieldOfView = 50;
        // A plain background sets the inset apart from the main view, which keeps the sky.
        inset.Clear = CameraClear.SolidColor;
        inset.Background = new Color(0.16f, 0.2f, 0.28f);

        BuildInterface(world);
    }

    private static void BuildGround(World world)
    {
        var grass = new Material("Grass", new Color(0.34f, 0.58f, 0.3f));
        var ground = world.CreateObject("Ground");
        ground.IsStatic = true;
        ground.Transform.LocalScale = new Vector3(200, 1, 200);
        Shape(ground, PrimitiveShape.Plane, grass, castsShadow: false);

        var asphalt = new Material("Road", new Color(0.22f, 0.22f, 0.24f)).WithFloat("_GlobalWetness", 0.35f).WithFloat("_GlobalSmoothness", 0.2f);
        var road = world.CreateObject("Road");
        road.IsStatic = true;
        // Ground, road and paint are flat planes stacked at heights 0, 0.01 and 0.02; at equal
        // heights they would flicker through one another.
        road.Transform.Position = new Vector3(0, 0.01f, 0);
        road.Transform.LocalScale = new Vector3(6, 1, 200);
        Shape(road, PrimitiveShape.Plane, asphalt, castsShadow: false);

        var paint = new Material("Road Paint", new Color(0.95f, 0.93f, 0.85f));
        // 25 marks, 6 apart, centred on the origin: z runs from -72 to 72.
        for (int i = -12; i <= 12; i++)
        {
            var line = world.CreateObject("Lane Mark");
            line.IsStatic = true;
            line.Transform.Position = new Vector3(0, 0.02f, i * 6f);
            line.Transform.LocalScale = new Vector3(0.2f, 1, 2.4f);
            Shape(line, PrimitiveShape.Plane, paint, castsShadow: false);
        }

        var trunk = new Material("Trunk", new Color(0.42f, 0.3f, 0.2f));
        var leaves = new Material("Leaves", new Color(0.2f, 0.48f, 0.22f));
        for (int i = 0; i < 14; i++)
        {
            // Even trees stand left of the road and odd ones right, in three distances (9, 11.5
            // and 14) so the rows look uneven. For i = 4: side is -1, 4 % 3 is 1, so x = -11.5 and
            // z = -40 + 26 = -14.
            float side = i % 2 == 0 ? -1 : 1;
            var tree = world.CreateObject("Tree");
            tree.IsStatic = true;
            tree.Transform.Position = new Vector3(side * (9 + (i % 3) * 2.5f), 0, -40 + i * 6.5f);
            // Trunk and crown are children with local offsets, so moving the tree object, which
            // has no renderer of its own, moves both.
            var t = world.CreateObject("Trunk", tree);
            t.IsStatic = true;
            t.Transform.LocalPosition = new Vector3(0, 1, 0);
            t.Transform.LocalScale = new Vector3(0.4f, 2, 0.4f);
            Shape(t, PrimitiveShape.Cylinder, trunk, castsShadow: false);
            var crown = world.CreateObject("Crown", tree);
            crown.IsStatic = true;
            crown.Transform.LocalPosition = new Vector3(0, 3.2f, 0);
            crown.Transform.LocalScale = new Vector3(2.2f, 3f, 2.2f);
            Shape(crown, PrimitiveShape.Cone, leaves, castsShadow: false);
        }
    }

    private static void BuildShapes(World world)
    {
        (PrimitiveShape Shape, Vector3 Position, Vector3 Scale, Color Color)[] shapes =
        [
            (PrimitiveShape.Box, new Vector3(-3.5f, 1f, 0), new Vector3(2, 2, 2), new Color(0.85f, 0.25f, 0.2f)),
            (PrimitiveShape.Sphere, new Vector3(3.5f, 1.2f, 0.5f), new Vector3(2.4f, 2.4f, 2.4f), new Color(0.2f, 0.45f, 0.9f)),
            (PrimitiveShape.Cylinder, new Vector3(0, 1.25f, 4), new Vector3(1.6f, 2.5f, 1.6f), new Color(0.95f, 0.75f, 0.15f)),
            (PrimitiveShape.Capsule, new Vector3(-2.5f, 1f, -4f), new Vector3(0.9f, 1f, 0.9f), new Color(0.7f, 0.35f, 0.8f)),
            (PrimitiveShape.Cone, new Vector3(2.8f, 0.9f, -4f), new Vector3(1.8f, 1.8f, 1.8f), new Color(0.95f, 0.5f, 0.15f)),
        ];
        foreach (var (shape, position, scale, color) in shapes)
        {
            var obj = world.CreateObject(shape.ToString());
            obj.Transform.Position = position;
            obj.Transform.LocalScale = scale;
            // The turn follows from the x position: the box at -3.5 is turned by -35 degrees, the
            // cylinder at 0 not at all.
            obj.Transform.EulerAngles = new Vector3(0, position.X * 10, 0);
            // Each shape has its own material, so recolouring one leaves the others alone; these
            // are the objects here that cast shadows.
            Shape(obj, shape, new Material(shape + " Paint", color).WithFloat("_GlobalSmoothness", 0.45f), castsShadow: true);
        }
    }

    private static void BuildInterface(World world)
    {
        var canvasObject = world.CreateObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();

        var panel = world.CreateObject("Title Panel", canvasObject);
        // Canvas y runs downwards from the top: anchor y 0 with +40 hangs the panel below the top
        // edge, while the button's anchor y 1 with -60 lifts it from the bottom.
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(820, 120));
        panel.AddComponent<UiImage>().Color = new Color(0.08f, 0.1f, 0.16f, 0.72f);

        var labelObject = world.CreateObject("Title", panel);
        labelObject.AddComponent<RectTransform>().Stretch(10);
        var label = labelObject.AddComponent<UiLabel>();
        label.Text = "Route Six";
        label.FontSize = 72;
        label.Color = Color.White;

        var buttonObject = world.CreateObject("Button", canvasObject);
        buttonObject.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(60, -60), new Vector2(420, 110));
        var image = buttonObject.AddComponent<UiImage>();
        image.Color = new Color(0.95f, 0.55f, 0.1f);
        image.Outline = new Color(1f, 0.95f, 0.8f);
        var button = buttonObject.AddComponent<UiButton>();
        button.Hotkey = Key.Space;
        var buttonText = world.CreateObject("Button Text", buttonObject);
        buttonText.AddComponent<RectTransform>().Stretch();
        var caption = buttonText.AddComponent<UiLabel>();
        caption.Text = "Press me";
        caption.FontSize = 48;
        var chime = buttonObject.AddComponent<AudioSource>();
        chime.Clip = new AudioClip("Button Chime", SoundKind.Chime, 1.2f);
        // Captured by the handler below, so the count lasts between clicks and starts at 0 with
        // each build.
        int clicks = 0;
        button.AddClick(() =>
        {
            clicks++;
            // The count replaces the title in the same label, from the first click on; the
            // singular has its own wording, and a second click reads "Clicked 2 times".
            label.Text = clicks == 1 ? "Clicked once" : $"Clicked {clicks} times";
            chime.Play();
        });

        // A spoken welcome, shown as a subtitle while it plays.
        // Built hidden, so that the sources are set up before showing it starts them.
        var guide = world.CreateObject("Guide", active: false);
        var voice = guide.AddComponent<AudioSource>();
        voice.Clip = new AudioClip("Welcome", SoundKind.Speech, 6f) { Speaker = "Guide", Subtitle = "Welcome aboard Route Six!", Voice = 1.1f };
        voice.PlayOnEnable = true;
        var hum = guide.AddComponent<AudioSource>();
        hum.Clip = new AudioClip("Birdsong", SoundKind.Birds, 4f);
        hum.Loop = true;
        hum.Volume = 0.4f;
        hum.PlayOnEnable = true;
        guide.SetActive(true);

        // The frame round the inset view; the canvas's top-left anchors mirror the viewport's bottom-left rectangle.
        var frame = world.CreateObject("Inset Frame", canvasObject);
        var rt = frame.AddComponent<RectTransform>();
        // The vertical flip swaps the edges: the viewport's top, 0.66 + 0.30 = 0.96, becomes the
        // minimum 0.04, and its bottom, 0.66, the maximum 0.34. X needs no flip and runs from 0.74
        // to 0.98.
        rt.AnchorMin = new Vector2(InsetViewport.X, 1f - InsetViewport.YMax);
        rt.AnchorMax = new Vector2(InsetViewport.XMax, 1f - InsetViewport.Y);
        // With the anchors spread apart this is added to the anchored size, making the frame 14
        // units larger than the inset each way.
        rt.SizeDelta = new Vector2(14, 14);
        var border = frame.AddComponent<UiImage>();
        border.Shape = ImageShape.Rectangle;
        // A clear fill leaves the camera's picture visible inside the outline.
        border.Color = Color.Clear;
        border.Outline = new Color(1f, 0.85f, 0.2f);
        border.PointerTarget = false;
    }

    /// <summary>
    /// Adds a new renderer at each call, so call it once per object; placing and scaling stay with
    /// the caller.
    /// </summary>
    private static void Shape(SceneObject obj, PrimitiveShape shape, Material material, bool castsShadow)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = material;
        renderer.CastsShadow = castsShadow;
    }
}
