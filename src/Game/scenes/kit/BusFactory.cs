/*
 * Puts buses together from simple shapes in the root's own space: y 0 is the ground, +z the front
 * and +x the door side. Build creates the root with physics and controller, then lets one helper
 * per area add its parts and gathers the results in BusParts. StandIn reuses Shell and DoorLeaves
 * alone, which is why Shell accepts a null controller. Sizes derive from BusStyle, and several
 * helpers repeat the same front and axle formulas, so these must change together. Looks come from
 * one seeded dice shared by driver and passengers, which makes the order of those calls matter.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game;

/// <summary>
/// Builds the four drivable buses, each in its own style: a body with a physics body, the bus handling,
/// a box collider tagged "Player", a sliding front door with its animator, headlights, side mirrors and a
/// rear view, a driver, seats with hidden seated passengers, and an umbrella stand by the door.
/// </summary>
public static class BusFactory
{
    public const string PlayerTag = "Player";

    /// <summary>Seated figures per bus: the most passengers a level boards, and two to spare.</summary>
    public const int SeatedFigures = 11;
    /// <summary>
    /// The colour list in UmbrellaStand is indexed by this count, so raising it needs more colours
    /// there.
    /// </summary>
    public const int StandUmbrellas = 7;

    /// <summary>
    /// The index numbers the bus in its name and seeds its people. The caller gets the bus inactive
    /// and has to switch the root on.
    /// </summary>
    public static BusParts Build(World world, Palette palette, BusStyle style, int index)
    {
        // Starting inactive lets the whole bus be assembled before it takes part in the scene.
        var root = world.CreateObject($"Bus {index + 1} {style.Name}", active: false);
        root.Tag = PlayerTag;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 12000f;
        var controller = root.AddComponent<VehicleController>();
        controller.TopSpeedKmh = style.TopSpeedKmh;
        // Shell places the axles with the same 0.55 factor; if the two differ, the bus steers
        // about axles that are not where its wheels are drawn.
        controller.Wheelbase = style.Length * 0.55f;
        controller.BodySize = new Vector3(BusStyle.Width, style.Height, style.Length);
        controller.BodyCenter = new Vector3(0, style.Height / 2f, 0);
        var box = root.AddComponent<BoxCollider>();
        // The same box as the controller's BodySize and BodyCenter. Raising the centre by half the
        // height puts its underside on the ground.
        box.Size = new Vector3(BusStyle.Width, style.Height, style.Length);
        box.Center = new Vector3(0, style.Height / 2f, 0);

        // A fixed seed per bus, 101 for index 0 and 8020 for index 1, gives the same people on
        // each run and different ones from bus to bus.
        var looks = new DiceLooks(palette, new LayoutDice((uint)(101 + index * 7919)));
        // Needs the controller already created, because it registers the wheels and brake lights
        // on it.
        Shell(root, palette, style, controller);
        var door = Door(root, palette, style);
        var headlights = Headlights(root, style);
        var (right, left, rear) = Mirrors(root, palette, style);
        // Draws from the dice before Seats does. Swapping the two calls would change the looks of
        // driver and passengers alike.
        var driver = Driver(root, palette, style, looks);
        var seated = Seats(root, palette, style, looks);
        var umbrellas = UmbrellaStand(root, palette, style);
        controller.EngineSound = Sounds.Effect(root, "Engine", SoundKind.Engine, 2f, loop: true);
        return new BusParts
        {
            Root = root,
            Style = style,
            Body = body,
            Controller = controller,
            Door = door,
            Headlights = headlights,
            RightMirror = right,
            LeftMirror = left,
            RearView = rear,
            Driver = driver,
            Seated = seated,
            Umbrellas = umbrellas,
        };
    }

    /// <summary>The outside of a bus without anything that drives: for the timelines that film a bus on the road.</summary>
    public static SceneObject StandIn(SceneObject parent, Palette palette, BusStyle style)
    {
        // Created active under its parent, without collider, rigidbody or controller, so nothing
        // here drives it or collides.
        var root = parent.World.CreateObject($"{style.Name} stand-in", parent);
        Shell(root, palette, style, null);
        DoorLeaves(root, palette, style);
        return root;
    }

    /// <summary>
    /// Builds body, lamps and wheels. With a controller the wheels and brake lights are handed to
    /// it; with null they are scenery and the brake lights stay hidden.
    /// </summary>
    private static void Shell(SceneObject root, Palette palette, BusStyle style, VehicleController? controller)
    {
        float w = BusStyle.Width;
        float l = style.Length;
        float h = style.Height;
        var paint = palette.Get($"{style.Name} paint", style.Paint);
        var stripe = palette.Get($"{style.Name} stripe", style.Stripe);
        var roof = palette.Get($"{style.Name} roof", style.Roof);
        var dark = palette.Get("Bus rubber", new Color(0.12f, 0.12f, 0.13f));
        var glass = palette.Get("Bus glass", new Color(0.3f, 0.42f, 0.5f, 0.4f));
        var interior = palette.Get("Bus interior", new Color(0.35f, 0.33f, 0.32f));
        float front = l / 2f;
        // With a bonnet the cabin ends 1.3 m short of the front. For a length of 10 the front is
        // at 5 and the nose at 3.7, so a side wall from -5 to 3.7 has length nose + l/2 = 8.7 and
        // centre (3.7 - 5) / 2 = -0.65, the pattern used for the spans below.
        float nose = style.Bonnet ? front - 1.3f : front;
        float doorZ = style.DoorZ;

        Part(root, "Floor", new Vector3(0, 0.5f, -0.0f), new Vector3(w - 0.1f, 0.15f, l - 0.1f), interior);
        Part(root, "Skirt", new Vector3(0, 0.62f, 0), new Vector3(w, 0.35f, l), dark);
        // Lower walls; the right one leaves the doorway open.
        Part(root, "Wall L", new Vector3(-w / 2f + 0.04f, 0.95f, (nose - l / 2f) / 2f), new Vector3(0.08f, 0.9f, nose + l / 2f), paint);
        // The doorway is 1.3 wide around doorZ. The right wall is split at these two edges, and
        // stripe and windows on that side stop at the rear one.
        float doorBack = doorZ - 0.65f;
        float doorFront = doorZ + 0.65f;
        Part(root, "Wall R", new Vector3(w / 2f - 0.04f, 0.95f, (doorBack - l / 2f) / 2f), new Vector3(0.08f, 0.9f, doorBack + l / 2f), paint);
        // When the door sits right behind the nose no wall is left in front of it; the check keeps
        // out a sliver or a box of negative length.
        if (nose - doorFront > 0.05f)
        {
            Part(root, "Wall R front", new Vector3(w / 2f - 0.04f, 0.95f, (nose + doorFront) / 2f), new Vector3(0.08f, 0.9f, nose - doorFront), paint);
        }
        Part(root, "Stripe L", new Vector3(-w / 2f - 0.005f, 1.3f, (nose - l / 2f) / 2f), new Vector3(0.06f, 0.16f, nose + l / 2f), stripe);
        Part(root, "Stripe R", new Vector3(w / 2f + 0.005f, 1.3f, (doorBack - l / 2f) / 2f), new Vector3(0.06f, 0.16f, doorBack + l / 2f), stripe);
        Part(root, "Front", new Vector3(0, 0.95f, nose - 0.04f), new Vector3(w, 0.9f, 0.08f), paint);
        Part(root, "Back", new Vector3(0, 1.6f, -l / 2f + 0.04f), new Vector3(w, 2.2f, 0.08f), paint);
        // Windows fill the space from the lower wall's top at 1.4 up to 0.55 below the roof line.
        // For a height of 3 that is 1.4 to 2.45: centre 1.925, height 1.05.
        float bandTop = h - 0.55f;
        float bandMid = (1.4f + bandTop) / 2f;
        float band = bandTop - 1.4f;
        Glass(root, "Windscreen", new Vector3(0, bandMid + 0.1f, nose - 0.03f), new Vector3(w - 0.15f, band + 0.2f, 0.05f), glass);
        Glass(root, "Rear window", new Vector3(0, bandMid + 0.15f, -l / 2f - 0.01f), new Vector3(w - 0.5f, band * 0.6f, 0.04f), glass);
        Glass(root, "Windows L", new Vector3(-w / 2f + 0.02f, bandMid, (nose - l / 2f) / 2f), new Vector3(0.04f, band, nose + l / 2f - 0.3f), glass);
        Glass(root, "Windows R", new Vector3(w / 2f - 0.02f, bandMid, (doorBack - l / 2f) / 2f), new Vector3(0.04f, band, doorBack + l / 2f - 0.3f), glass);
        // Pillars stand every 1.55 m from the back. On the right they stop before the doorway, or
        // one could block it.
        for (float z = -l / 2f + 0.1f; z < nose - 0.2f; z += 1.55f)
        {
            Part(root, "Pillar L", new Vector3(-w / 2f + 0.02f, bandMid, z), new Vector3(0.1f, band, 0.12f), paint);
            if (z < doorBack - 0.1f)
            {
                Part(root, "Pillar R", new Vector3(w / 2f - 0.02f, bandMid, z), new Vector3(0.1f, band, 0.12f), paint);
            }
        }
        // Fills exactly what the window band leaves free, from bandTop to the full height, and
        // ends at the nose so it does not cover a bonnet.
        Part(root, "Roof", new Vector3(0, (bandTop + h) / 2f, (nose - l / 2f) / 2f), new Vector3(w, h - bandTop, nose + l / 2f), roof);
        Part(root, "Roof unit", new Vector3(0, h + 0.15f, -l * 0.15f), new Vector3(w * 0.6f, 0.3f, l * 0.3f), roof);
        if (style.Bonnet)
        {
            // Fills the 1.3 m between nose and front; the grille, bumper and headlamps then go on
            // the front and not on the nose.
            Part(root, "Bonnet", new Vector3(0, 1.05f, front - 0.65f), new Vector3(w - 0.2f, 1.1f, 1.3f), paint);
            Part(root, "Grille", new Vector3(0, 0.95f, front + 0.01f), new Vector3(w - 0.6f, 0.6f, 0.04f), dark);
        }
        Part(root, "Bumper front", new Vector3(0, 0.5f, front + 0.05f), new Vector3(w, 0.3f, 0.15f), dark);
        Part(root, "Bumper back", new Vector3(0, 0.5f, -l / 2f - 0.05f), new Vector3(w, 0.3f, 0.15f), dark);
        var lamp = palette.Glow("Headlamp", new Color(1f, 0.97f, 0.85f));
        Part(root, "Headlamp L", new Vector3(-w / 2f + 0.35f, 0.85f, front + 0.02f), new Vector3(0.45f, 0.22f, 0.06f), lamp);
        Part(root, "Headlamp R", new Vector3(w / 2f - 0.35f, 0.85f, front + 0.02f), new Vector3(0.45f, 0.22f, 0.06f), lamp);
        var tail = palette.Glow("Tail lamp", new Color(0.8f, 0.1f, 0.1f));
        Part(root, "Tail lamp L", new Vector3(-w / 2f + 0.25f, 1.0f, -l / 2f - 0.02f), new Vector3(0.3f, 0.4f, 0.05f), tail);
        Part(root, "Tail lamp R", new Vector3(w / 2f - 0.25f, 1.0f, -l / 2f - 0.02f), new Vector3(0.3f, 0.4f, 0.05f), tail);
        Part(root, "Route sign", new Vector3(0, bandTop + 0.25f, nose + 0.01f), new Vector3(w * 0.7f, 0.3f, 0.05f), palette.Glow("Route sign", new Color(1f, 0.65f, 0.1f)));
        // A separate object holds both brake lamps, so the controller can switch them together.
        // They sit above the tail lamps, which are always lit.
        var brakes = root.World.CreateObject("Brake lights", root, active: false);
        var brake = palette.Glow("Brake lamp", new Color(1f, 0.15f, 0.1f));
        Part(brakes, "Brake lamp L", new Vector3(-w / 2f + 0.25f, 1.5f, -l / 2f - 0.03f), new Vector3(0.3f, 0.2f, 0.05f), brake);
        Part(brakes, "Brake lamp R", new Vector3(w / 2f - 0.25f, 1.5f, -l / 2f - 0.03f), new Vector3(0.3f, 0.2f, 0.05f), brake);

        var tyre = palette.Get("Tyre", new Color(0.08f, 0.08f, 0.08f));
        var hub = palette.Get("Hub", new Color(0.75f, 0.75f, 0.78f));
        float wheelbase = l * 0.55f;
        // For a length of 10 without a bonnet the wheelbase is 5.5, the front axle is at 2.75 +
        // 0.5 = 3.25 and the rear one at -2.25. A third axle would follow 1.4 behind, at -3.65.
        float frontAxle = wheelbase / 2f + (style.Bonnet ? 0.2f : 0.5f);
        // The front axle alone is steered; the others go to the controller's fixed wheels.
        var axles = new List<(float Z, bool Steered)> { (frontAxle, true), (frontAxle - wheelbase, false) };
        if (style.Axles > 2)
        {
            axles.Add((frontAxle - wheelbase - 1.4f, false));
        }
        foreach (var (z, steered) in axles)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // Tyre, hub and spoke hang on this pivot, so the controller can turn a wheel as
                // one piece. Its height of 0.55 is half the tyre's 1.1 diameter, which rests the
                // tyre on the ground and matches the WheelRadius set below.
                var pivot = root.World.CreateObject("Wheel", root);
                pivot.Transform.LocalPosition = new Vector3(side * (w / 2f - 0.15f), 0.55f, z);
                var t = Primitives.Cylinder(pivot, "Tyre", Vector3.Zero, new Vector3(1.1f, 0.35f, 1.1f), tyre, false);
                // Cylinders stand upright along y; a quarter turn about z lays the axis across the
                // bus.
                t.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                var hubCap = Primitives.Cylinder(pivot, "Hub", new Vector3(side * 0.1f, 0, 0), new Vector3(0.55f, 0.2f, 0.55f), hub, false);
                hubCap.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                // A plain round wheel looks the same at any angle; this bar on the outer side
                // makes its turning visible.
                Primitives.Box(pivot, "Spoke", new Vector3(side * 0.2f, 0, 0), new Vector3(0.04f, 0.7f, 0.12f), dark, 0, false);
                (steered ? controller?.SteeredWheels : controller?.FixedWheels)?.Add(pivot);
            }
        }
        if (controller is not null)
        {
            controller.BrakeLights = brakes;
            controller.WheelRadius = 0.55f;
        }
        else
        {
            brakes.SetActive(false);
        }
    }

    private static Animator Door(SceneObject root, Palette palette, BusStyle style)
    {
        var door = DoorLeaves(root, palette, style);
        var animator = door.Object.AddComponent<Animator>();
        return animator;
    }

    /// <summary>The two leaves of the front door under a "Door" object, with the pose that slides them.</summary>
    private static DoorPose DoorLeaves(SceneObject root, Palette palette, BusStyle style)
    {
        var door = root.World.CreateObject("Door", root);
        door.Transform.LocalPosition = new Vector3(BusStyle.Width / 2f, 0, style.DoorZ);
        var frame = palette.Get("Door frame", new Color(0.15f, 0.15f, 0.16f));
        var glass = palette.Get("Bus glass", new Color(0.3f, 0.42f, 0.5f, 0.4f));
        var pose = door.AddComponent<DoorPose>();
        foreach (float side in new[] { -1f, 1f })
        {
            var leaf = root.World.CreateObject(side < 0 ? "Door leaf back" : "Door leaf front", door);
            // Each leaf is 0.6 wide and centred 0.31 from the middle, so closed leaves cover 0.01
            // to 0.61 on their side: a 2 cm slit between them, and both within the 1.3 doorway.
            leaf.Transform.LocalPosition = new Vector3(0, 0, side * 0.31f);
            Primitives.Box(leaf, "Leaf frame", new Vector3(0, 1.45f, 0), new Vector3(0.06f, 2.0f, 0.6f), frame, 0, false);
            Glass(leaf, "Leaf glass", new Vector3(0.01f, 1.6f, 0), new Vector3(0.05f, 1.5f, 0.46f), glass);
            // The outward 0.14 takes a leaf clear of the wall it slides along, and the sign of
            // side sends the two in opposite directions.
            pose.AddLeaf(leaf, new Vector3(0.14f, 0, side * 0.52f));
        }
        Primitives.Box(door, "Step", new Vector3(-0.3f, 0.38f, 0), new Vector3(0.6f, 0.1f, 1.2f), palette.Get("Step", new Color(0.5f, 0.5f, 0.5f)), 0, false);
        return pose;
    }

    /// <summary>
    /// Both lights hang under one returned object, so a single switch on it serves the pair. They
    /// are left on here, and the caller decides.
    /// </summary>
    private static SceneObject Headlights(SceneObject root, BusStyle style)
    {
        var lights = root.World.CreateObject("Headlights", root);
        foreach (float side in new[] { -1f, 1f })
        {
            var spot = root.World.CreateObject("Headlight", lights);
            // Uses the same sideways distance as the lamps in Shell and sits just ahead of them,
            // so the lamp boxes are not in the beam.
            spot.Transform.LocalPosition = new Vector3(side * (BusStyle.Width / 2f - 0.35f), 0.9f, style.Length / 2f + 0.1f);
            spot.Transform.LocalEulerAngles = new Vector3(9f, 0, 0);
            var light = spot.AddComponent<SpotLight>();
            light.Color = new Color(1f, 0.95f, 0.82f);
            light.Intensity = 1.4f;
            light.Range = 40f;
            light.Angle = 55f;
        }
        return lights;
    }

    private static (Camera Right, Camera Left, Camera Rear) Mirrors(SceneObject root, Palette palette, BusStyle style)
    {
        // The same nose position that Shell computes; mirrors, driver and seats are placed from
        // it, so the 1.3 must stay equal in each place.
        float front = style.Length / 2f - (style.Bonnet ? 1.3f : 0f);
        var arm = palette.Get("Mirror arm", new Color(0.1f, 0.1f, 0.1f));
        foreach (float side in new[] { -1f, 1f })
        {
            Primitives.Box(root, "Mirror arm", new Vector3(side * (BusStyle.Width / 2f + 0.15f), 2.3f, front + 0.05f), new Vector3(0.3f, 0.05f, 0.05f), arm, 0, false);
            Primitives.Box(root, "Mirror", new Vector3(side * (BusStyle.Width / 2f + 0.32f), 2.1f, front + 0.05f), new Vector3(0.12f, 0.45f, 0.22f), arm, 0, false);
        }
        // The camera sits at 0.4 beyond the side while the mirror's casing ends at 0.38, so the
        // casing does not block the view. The side cameras look 6 degrees to either side of
        // straight back: 174 and 186.
        var right = MirrorCamera(root, "Right mirror", new Vector3(BusStyle.Width / 2f + 0.4f, 2.2f, front), 174f, new Rect(0.80f, 0.58f, 0.18f, 0.2f));
        var left = MirrorCamera(root, "Left mirror", new Vector3(-BusStyle.Width / 2f - 0.4f, 2.2f, front), 186f, new Rect(0.02f, 0.58f, 0.18f, 0.2f));
        // Placed 0.2 behind the back wall, past the rear bumper, so that the bus itself is not in
        // the picture.
        var rear = MirrorCamera(root, "Rear view", new Vector3(0, style.Height - 0.3f, -style.Length / 2f - 0.2f), 180f, new Rect(0.41f, 0.8f, 0.18f, 0.14f));
        // The side mirrors stay active and show as soon as the bus does; the rear view waits to be
        // switched on.
        rear.Object.SetActive(false);
        return (right, left, rear);
    }

    /// <summary>
    /// Shared set-up for the three views; depth 5 equals HudLayout.MirrorDepth, and the two should
    /// be kept alike.
    /// </summary>
    private static Camera MirrorCamera(SceneObject root, string name, Vector3 position, float yaw, Rect viewport)
    {
        var obj = root.World.CreateObject(name, root);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = new Vector3(6f, yaw, 0);
        var camera = obj.AddComponent<Camera>();
        camera.Viewport = viewport;
        camera.Depth = 5f;
        camera.Mirrored = true;
        camera.FieldOfView = 40f;
        // A mirror draws the scene once more, and the shorter range limits how much of it.
        camera.FarClip = 300f;
        return camera;
    }

    /// <summary>
    /// Sits on the left, across from the door, and is visible from the start. Of the rolled look
    /// just the skin is used; height and clothes are fixed.
    /// </summary>
    private static SceneObject Driver(SceneObject root, Palette palette, BusStyle style, DiceLooks looks)
    {
        float front = style.Length / 2f - (style.Bonnet ? 1.3f : 0f);
        var look = new FigureLook(1.75f, new Color(0.85f, 0.88f, 0.92f), new Color(0.15f, 0.2f, 0.35f), looks.Skin(), new Color(0.1f, 0.08f, 0.06f));
        var driver = People.Seated(root, palette, "Driver", new Vector3(-0.65f, 0.55f, front - 1.3f), look, active: true);
        var wheel = Primitives.Cylinder(root, "Steering wheel", new Vector3(-0.65f, 1.55f, front - 0.75f), new Vector3(0.5f, 0.04f, 0.5f), palette.Get("Bus rubber", new Color(0.12f, 0.12f, 0.13f)), false);
        wheel.Transform.LocalEulerAngles = new Vector3(60f, 0, 0);
        return driver;
    }

    private static SceneObject[] Seats(SceneObject root, Palette palette, BusStyle style, DiceLooks looks)
    {
        float front = style.Length / 2f - (style.Bonnet ? 1.3f : 0f);
        var seat = palette.Get($"{style.Name} seats", Color.Lerp(style.Paint, new Color(0.2f, 0.2f, 0.25f), 0.5f));
        var spots = new List<Vector3>();
        // Rows run from 3 m behind the nose towards the back, 0.95 apart, leaving the last 0.8
        // free. A bus of length 10 without a bonnet has rows from z 2.0 to -3.7: seven rows, 14
        // places.
        for (float z = front - 3f; z > -style.Length / 2f + 0.8f; z -= 0.95f)
        {
            foreach (float x in new[] { -0.75f, 0.75f })
            {
                Primitives.Box(root, "Seat", new Vector3(x, 0.95f, z), new Vector3(0.9f, 0.12f, 0.48f), seat, 0, false);
                Primitives.Box(root, "Seat back", new Vector3(x, 1.3f, z - 0.25f), new Vector3(0.9f, 0.65f, 0.08f), seat, 0, false);
                // Figures sit 0.18 further out than the seat's middle, nearer the window. The list
                // grows front to back, left before right, and the boarding order below depends on
                // that.
                spots.Add(new Vector3(x + (x < 0 ? -0.18f : 0.18f), 0.55f, z));
            }
        }
        var seated = new SceneObject[SeatedFigures];
        // A bus with fewer places than figures puts the extra ones on the last place. At least one
        // row must fit, since an empty list would give index -1 and throw.
        for (int i = 0; i < SeatedFigures; i++)
        {
            // Fill from the front, alternating sides, so the first passengers show at the windows by the door.
            var spot = spots[Math.Min(i, spots.Count - 1)];
            seated[i] = People.Seated(root, palette, $"Seated {i}", spot, looks.Passenger(), active: false);
        }
        return seated;
    }

    private static SceneObject[] UmbrellaStand(SceneObject root, Palette palette, BusStyle style)
    {
        var stand = root.World.CreateObject("Umbrella stand", root);
        // One metre behind the door's middle, so it stands clear of the doorway, which reaches
        // back 0.65.
        stand.Transform.LocalPosition = new Vector3(0.9f, 0.6f, style.DoorZ - 1.0f);
        Primitives.Cylinder(stand, "Stand", new Vector3(0, 0.25f, 0), new Vector3(0.35f, 0.5f, 0.35f), palette.Get("Stand", new Color(0.3f, 0.3f, 0.3f)), false);
        var umbrellas = new SceneObject[StandUmbrellas];
        string[] colours = ["#2c3e50", "#c0392b", "#8e44ad", "#16a085", "#d35400", "#2980b9", "#7f8c8d"];
        for (int i = 0; i < StandUmbrellas; i++)
        {
            // Just the first umbrella shows at the start; the returned array keeps the others in
            // order for switching on later.
            var u = root.World.CreateObject($"Closed umbrella {i}", stand, active: i == 0);
            // Spreads the umbrellas over a grid with 0.08 spacing: i = 0 goes to (-1, -1), i = 4
            // to the middle and i = 6 to (-1, 1).
            u.Transform.LocalPosition = new Vector3((i % 3 - 1) * 0.08f, 0.5f, (i / 3 - 1) * 0.08f);
            Primitives.Cylinder(u, "Folded umbrella", Vector3.Zero, new Vector3(0.07f, 0.9f, 0.07f), palette.Hex(colours[i]), false);
            umbrellas[i] = u;
        }
        return umbrellas;
    }

    private static void Part(SceneObject root, string name, Vector3 position, Vector3 size, Material material) =>
        Primitives.Box(root, name, position, size, material, 0, false);

    /// <summary>
    /// Differs from Part in the layer alone, by which the bus camera can tell glass from solid
    /// walls. Panes made with Part would count as body.
    /// </summary>
    private static void Glass(SceneObject root, string name, Vector3 position, Vector3 size, Material material)
    {
        var glass = Primitives.Box(root, name, position, size, material, 0, false);
        glass.Layer = BusCamera.GlassLayer;
    }

    /// <summary>Different-looking people for one bus's seats.</summary>
    private sealed class DiceLooks(Palette palette, LayoutDice dice)
    {
        public Palette Palette { get; } = palette;

        /// <summary>
        /// Each call advances the shared dice and so gives the next person. The bag is taken away
        /// because these figures are seated.
        /// </summary>
        public FigureLook Passenger() => FigureLook.Roll(dice) with { Bag = false };

        /// <summary>
        /// Rolls a complete look and keeps its skin, so it moves the dice on just as a passenger
        /// does.
        /// </summary>
        public Color Skin() => FigureLook.Roll(dice).Skin;
    }
}
