/*
 * Assembles a bus from primitive shapes, anchor objects and components, and returns the pieces
 * that other code needs as a BusParts. Build derives shared measurements from the BusStyle,
 * creates the root with its physics, adds shell, lights, mirrors and wheels, and calls Door,
 * Interior, Driver and IndicatorLamps for the rest before filling in the VehicleController.
 * Placement is in metres in root space, where a side of -1 means left and 1 the kerb side. Several
 * parts repeat the same offsets in different methods, so doors, seats and driver have to be moved
 * together.
 */
using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// Builds a drivable low-poly bus from the renderer's unit shapes: painted body with a stripe, window
/// band and pillars, roof unit, destination sign, lights, mirrors, wheels in their arches, two sliding
/// doors on the kerb side (right), rows of seats with anchors for seated passengers, a dashboard, the
/// steering wheel and a driver. The root stands on the ground at its centre, facing +z, tagged "Player",
/// with the body, a box collider and the <see cref="VehicleController"/> wired up.
/// </summary>
public static class BusFactory
{
    /// <summary>The tag every bus root carries; traffic and the route volumes know the driven bus by it.</summary>
    public const string PlayerTag = "Player";

    /// <summary>
    /// Heights above the ground shared by Build and its helpers. The lower body fills the space
    /// from clearance to sill, and the floor, seats, dashboard and driver are placed relative to
    /// sill, so raising it lifts the cabin and shortens the window band.
    /// </summary>
    private const float clearance = 0.35f;
    private const float sill = 1.3f;
    private const float wheelRadius = 0.5f;

    // Tinted and see-through: from outside the seats and the passengers who have boarded show at the windows.
    private static readonly Material glass = Parts.Lit("Bus glass", new Color(0.26f, 0.38f, 0.47f, 0.35f)).WithFloat("_GlobalSmoothness", 0.95f);
    /// <summary>
    /// These materials are static, so the same instances go to the parts of each bus built, and
    /// recolouring one at run time would show on the others too. Colours that differ between styles
    /// are made in Build instead.
    /// </summary>
    private static readonly Material trim = Parts.Lit("Bus trim", Color.FromHex("#262626"));
    private static readonly Material tyre = Parts.Lit("Bus tyre", Color.FromHex("#161616"));
    private static readonly Material hub = Parts.Lit("Bus hub", Color.FromHex("#c9ccd1"));
    private static readonly Material seat = Parts.Lit("Bus seat", Color.FromHex("#2f4f8f"));
    private static readonly Material floor = Parts.Lit("Bus floor", Color.FromHex("#3a3d42"));
    private static readonly Material ceiling = Parts.Lit("Bus ceiling", Color.FromHex("#d9dcdf"));
    private static readonly Material dash = Parts.Lit("Dashboard", Color.FromHex("#333638"));
    private static readonly Material door = Parts.Lit("Bus door", Color.FromHex("#2b3740"));
    private static readonly Material headlight = Parts.Glow("Bus headlight", Color.FromHex("#fff4d6"));
    private static readonly Material indicator = Parts.Glow("Bus indicator", Color.FromHex("#ffae00"));
    /// <summary>
    /// Used on separate lamps laid over the plain indicator lenses: BusSignals flashes by showing
    /// and hiding those lamps, not by swapping materials.
    /// </summary>
    private static readonly Material indicatorLit = Parts.Glow("Bus indicator lit", Color.FromHex("#ffe27a"));
    private static readonly Material tail = Parts.Glow("Bus tail light", Color.FromHex("#7d1111"));
    private static readonly Material brake = Parts.Glow("Bus brake light", Color.FromHex("#ff2b1c"));
    private static readonly Material reverse = Parts.Glow("Bus reverse light", Color.FromHex("#f4f7ff"));
    private static readonly Material sign = Parts.Glow("Destination sign", Color.FromHex("#ffb000"));
    private static readonly Material shirt = Parts.Lit("Driver shirt", Color.FromHex("#dfe6ee"));
    private static readonly Material skin = Parts.Lit("Driver skin", Color.FromHex("#b57f5a"));

    /// <summary>
    /// Each call creates a new bus and leaves the root's position for the caller to set. The
    /// style's Height must exceed 1.85 (sill plus 0.55) for the window band to have any height, and
    /// 2.05 for the rear window, which is 0.2 shorter.
    /// </summary>
    public static BusParts Build(World world, BusStyle style, SceneObject? parent = null, string name = "Bus")
    {
        float l = style.Length;
        float w = style.Width;
        float h = style.Height;
        float half = l / 2f;
        float windowTop = h - 0.55f;
        // At the default height of 3.2, windowTop is 2.65, band 1.35 and bandY 1.975, so a box of
        // height band centred on bandY runs from the sill to the underside of the roof band.
        float band = windowTop - sill;
        float bandY = sill + band / 2f;
        var paint = Parts.Lit(style.Name + " paint", style.Paint).WithFloat("_GlobalSmoothness", 0.55f);
        var stripe = Parts.Lit(style.Name + " stripe", style.Stripe);
        var roof = Parts.Lit(style.Name + " roof", style.Roof);

        var root = world.CreateObject(name, parent);
        root.Tag = PlayerTag;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = style.Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        // The controller gets the same centre and size below as BodyCenter and BodySize, so change
        // them together. The mirrors and the top 0.16 of the roof unit lie outside this box.
        root.AddComponent(new BoxCollider { Center = new Vector3(0, h / 2f, 0), Size = new Vector3(w, h, l) });
        // Solid from just above the road, so a kerb-high edge is driven over and a wall is not.
        root.AddComponent(new SolidBox { Center = new Vector3(0, (h + 0.3f) / 2f, 0), Size = new Vector3(w, h - 0.3f, l) });

        var shell = world.CreateObject("Body", root);
        var lower = Parts.Box(world, shell, "Lower body", new Vector3(0, (clearance + sill) / 2f, 0), new Vector3(w, sill - clearance, l), paint);
        lower.GetRequiredComponent<MeshRenderer>().CastsShadow = true;
        // Oversized by 0.02 so that it stands 0.01 proud of the paint on each side; faces in the
        // same plane would flicker against each other. The skirt does the same with 0.005.
        Parts.Box(world, shell, "Stripe", new Vector3(0, 1.1f, 0), new Vector3(w + 0.02f, 0.16f, l + 0.02f), stripe);
        Parts.Box(world, shell, "Skirt", new Vector3(0, clearance + 0.07f, 0), new Vector3(w + 0.01f, 0.14f, l + 0.01f), trim);
        // The floor belongs to the shell, not the interior: views that leave the interior out (the mirrors)
        // still see a floor through the windows rather than the top of the paintwork.
        Parts.Box(world, shell, "Floor", new Vector3(0, sill + 0.01f, 0), new Vector3(w - 0.08f, 0.02f, l - 0.1f), floor);
        // The roof pieces stack without gaps: the band ends at h - 0.1, the roof fills from there
        // to h - 0.06, and the roof unit starts at that height.
        Parts.Box(world, shell, "Roof band", new Vector3(0, windowTop + 0.225f, 0), new Vector3(w, 0.45f, l), paint);
        Parts.Box(world, shell, "Roof", new Vector3(0, h - 0.08f, 0), new Vector3(w - 0.1f, 0.04f, l - 0.1f), roof);
        Parts.Box(world, shell, "Roof unit", new Vector3(0, h + 0.05f, -l * 0.12f), new Vector3(w * 0.62f, 0.22f, l * 0.28f), roof);

        foreach (float side in new[] { -1f, 1f })
        {
            // The pane's outer face is 0.01 inside the body side while the pillars reach 0.02
            // beyond it, so the pillars stand out from the glass.
            var sideGlass = Parts.Box(world, shell, side < 0 ? "Left windows" : "Right windows", new Vector3(side * (w / 2f - 0.03f), bandY, 0), new Vector3(0.04f, band, l - 0.3f), glass);
            sideGlass.Layer = BusCamera.GlassLayer;
            // Steps forward from the tail. On a 12 m bus the pillars stand from -5.9 to 5.7, nine
            // a side; the corner pillar closes the front end whatever gap the step leaves at other
            // lengths.
            for (float z = -half + 0.1f; z < half - 0.2f; z += 1.45f)
            {
                Parts.Box(world, shell, "Pillar", new Vector3(side * (w / 2f - 0.02f), bandY, z), new Vector3(0.08f, band, 0.12f), paint);
            }
            Parts.Box(world, shell, "Corner pillar", new Vector3(side * (w / 2f - 0.07f), bandY, half - 0.07f), new Vector3(0.14f, band, 0.14f), paint);
            Parts.Box(world, shell, "Rear pillar", new Vector3(side * (w / 2f - 0.12f), bandY, -half + 0.07f), new Vector3(0.24f, band, 0.14f), paint);
        }
        // Raising the centre by 0.05 and the height by 0.1 keeps the lower edge on the sill and
        // tucks the upper edge into the roof band. The rear window instead starts 0.2 above the
        // sill and ends at windowTop.
        Parts.Box(world, shell, "Windscreen", new Vector3(0, bandY + 0.05f, half - 0.03f), new Vector3(w - 0.14f, band + 0.1f, 0.04f), glass).Layer = BusCamera.GlassLayer;
        Parts.Box(world, shell, "Rear window", new Vector3(0, bandY + 0.1f, -half + 0.03f), new Vector3(w - 0.46f, band - 0.2f, 0.04f), glass).Layer = BusCamera.GlassLayer;
        Parts.Box(world, shell, "Sign backing", new Vector3(0, windowTop + 0.2f, half + 0.005f), new Vector3(w - 0.3f, 0.34f, 0.03f), trim);
        Parts.Box(world, shell, "Destination sign", new Vector3(0, windowTop + 0.2f, half + 0.02f), new Vector3(w - 0.7f, 0.22f, 0.02f), sign);
        Parts.Box(world, shell, "Front bumper", new Vector3(0, 0.48f, half + 0.06f), new Vector3(w, 0.3f, 0.14f), trim);
        Parts.Box(world, shell, "Rear bumper", new Vector3(0, 0.48f, -half - 0.06f), new Vector3(w, 0.3f, 0.14f), trim);
        Parts.Box(world, shell, "Grille", new Vector3(0, 0.8f, half + 0.01f), new Vector3(w * 0.42f, 0.24f, 0.03f), trim);
        Parts.Box(world, shell, "Engine vent", new Vector3(0, 0.95f, -half - 0.01f), new Vector3(w * 0.5f, 0.3f, 0.03f), trim);

        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (w / 2f - 0.38f);
            Parts.Box(world, shell, "Headlight", new Vector3(x, 0.82f, half + 0.015f), new Vector3(0.46f, 0.2f, 0.03f), headlight);
            Parts.Box(world, shell, "Indicator", new Vector3(side * (w / 2f - 0.1f), 0.82f, half + 0.015f), new Vector3(0.12f, 0.16f, 0.03f), indicator);
            Parts.Box(world, shell, "Tail light", new Vector3(side * (w / 2f - 0.22f), 0.95f, -half - 0.015f), new Vector3(0.26f, 0.46f, 0.03f), tail);
        }
        // Both groups start hidden and are handed to the controller below. Their boxes reach 0.01
        // further back than the tail lights, so they cover part of that lens when shown: brake
        // from 0.9 to 1.14 high, reverse from 0.75 to 0.85, with no overlap.
        var brakeLights = world.CreateObject("Brake lights", root, active: false);
        var reverseLights = world.CreateObject("Reverse lights", root, active: false);
        foreach (float side in new[] { -1f, 1f })
        {
            Parts.Box(world, brakeLights, "Brake light", new Vector3(side * (w / 2f - 0.22f), 1.02f, -half - 0.03f), new Vector3(0.24f, 0.24f, 0.02f), brake);
            Parts.Box(world, reverseLights, "Reverse light", new Vector3(side * (w / 2f - 0.22f), 0.8f, -half - 0.03f), new Vector3(0.2f, 0.1f, 0.02f), reverse);
        }

        var headlights = world.CreateObject("Headlights", root, active: false);
        foreach (float side in new[] { -1f, 1f })
        {
            // Dipped only a little and reaching far: the lit road stretches out beyond the bus's nose, where the
            // chase view sees it over the roof, not only in the few metres the bus itself hides.
            Parts.Lamp(world, headlights, "Beam", new Vector3(side * (w / 2f - 0.38f), 0.82f, half + 0.1f), new Vector3(2.5f, 0, 0),
                Color.FromHex("#fff1cc"), intensity: 3.5f, rangeMetres: 80f, angleDegrees: 40f);
        }

        // Puts the visible mirror on the shell but the camera anchor on the root, and returns the
        // anchor. The yaw is 184 degrees on the left and 176 on the right, four degrees from
        // straight back in opposite directions.
        SceneObject MirrorOn(float side)
        {
            Parts.Box(world, shell, "Mirror arm", new Vector3(side * (w / 2f + 0.2f), 2.05f, half - 0.12f), new Vector3(0.4f, 0.04f, 0.05f), trim);
            Parts.Box(world, shell, "Mirror", new Vector3(side * (w / 2f + 0.42f), 1.85f, half - 0.12f), new Vector3(0.07f, 0.38f, 0.24f), trim);
            var anchor = world.CreateObject(side < 0 ? "Mirror left" : "Mirror right", root);
            anchor.Transform.LocalPosition = new Vector3(side * (w / 2f + 0.42f), 1.9f, half - 0.2f);
            anchor.Transform.LocalEulerAngles = new Vector3(0, 180f - side * 4f, 0);
            return anchor;
        }
        var mirrorLeft = MirrorOn(-1f);
        var mirrorRight = MirrorOn(1f);
        var rearView = world.CreateObject("Rear view", root);
        rearView.Transform.LocalPosition = new Vector3(0, h - 0.3f, -half - 0.2f);
        rearView.Transform.LocalEulerAngles = new Vector3(12f, 180f, 0);

        // Wheels in their arches: the front pair steers, the rear pair only rolls.
        float frontAxle = half - MathF.Min(2.5f, l * 0.2f);
        // Each overhang grows with length up to a cap. At 12 m they are 2.4 and 3.0, putting the
        // axles at 3.6 and -3.0 with a wheelbase of 6.6; at 13 m both caps apply and give 4.0,
        // -3.4 and 7.4.
        float rearAxle = -half + MathF.Min(3.1f, l * 0.25f);
        float wheelX = w / 2f - 0.15f;
        // Added before the wheels, which go into its two lists, and before BusSignals, whose Awake
        // looks for it on this object.
        var controller = root.AddComponent<VehicleController>();
        foreach (var (axle, steered) in new[] { (frontAxle, true), (rearAxle, false) })
        {
            foreach (float side in new[] { -1f, 1f })
            {
                Parts.Box(world, shell, "Wheel arch", new Vector3(side * (w / 2f + 0.006f), 0.78f, axle), new Vector3(0.02f, 0.52f, 1.3f), trim);
                var wheel = Parts.Wheel(world, root, steered ? "Front wheel" : "Rear wheel", new Vector3(side * wheelX, wheelRadius, axle), wheelRadius, 0.34f, tyre, hub);
                (steered ? controller.SteeredWheels : controller.FixedWheels).Add(wheel);
            }
        }

        // The front door must come first: BusParts.Doors promises that order, and
        // BusSignals.DoorsOpen reads the first animator only. The rear door stays 0.6 behind the
        // centre at any length, and Interior leaves out seats around that spot, so move both
        // together.
        var doors = new List<SceneObject>
        {
            Door(world, root, "Front door", new Vector3(w / 2f + 0.03f, 0, half - 1.5f), h),
            Door(world, root, "Rear door", new Vector3(w / 2f + 0.03f, 0, -0.6f), h),
        };
        var doorStep = world.CreateObject("Door step", root);
        // Repeats the front door's z of half - 1.5; if that door moves, this point has to follow
        // or passengers gather beside it.
        doorStep.Transform.LocalPosition = new Vector3(w / 2f + 0.9f, 0, half - 1.5f);

        var seats = Interior(world, root, style);
        var driver = Driver(world, root, style);

        var signals = root.AddComponent<BusSignals>();
        signals.LeftLamps = IndicatorLamps(world, root, "Left indicators", -1f, w, half);
        signals.RightLamps = IndicatorLamps(world, root, "Right indicators", 1f, w, half);
        // Inside this loop the variable hides the static door material. BusSignals sets its flags
        // on the animators listed here, so a door left out would not answer the driver's door key.
        foreach (var door in doors)
        {
            signals.Doors.Add(door.GetRequiredComponent<Animator>());
        }
        // The tick sits on a child object, so the engine's AudioSource is the one Build puts on
        // the root itself.
        var tick = world.CreateObject("Indicator tick", root).AddComponent<AudioSource>();
        tick.Clip = new AudioClip("Indicator tick", SoundKind.Click, 0.05f);
        tick.Volume = 0.35f;
        signals.Tick = tick;

        var engine = root.AddComponent<AudioSource>();
        engine.Clip = new AudioClip("Bus engine", SoundKind.Engine, 2f);
        engine.Loop = true;
        engine.Volume = 0.6f;

        controller.TopSpeedKmh = style.TopSpeedKmh;
        // Scales with the square root of 12000 over the mass, within limits. A 15000 kg bus gets a
        // factor of 0.894, so about 2.33 here and 7.16 for braking; at 9500 kg the factor is
        // 1.124, which braking caps at 1.1. The floor of 1000 keeps a zero or negative mass out of
        // the division and the root.
        controller.Acceleration = 2.6f * Math.Clamp(MathF.Sqrt(12000f / MathF.Max(1000f, style.Mass)), 0.8f, 1.2f);
        controller.BrakeDeceleration = 8f * Math.Clamp(MathF.Sqrt(12000f / MathF.Max(1000f, style.Mass)), 0.85f, 1.1f);
        controller.Wheelbase = frontAxle - rearAxle;
        controller.WheelRadius = wheelRadius;
        controller.BodySize = new Vector3(w, h, l);
        controller.BodyCenter = new Vector3(0, h / 2f, 0);
        controller.EngineSound = engine;
        controller.BrakeLights = brakeLights;
        controller.ReverseLights = reverseLights;

        return new BusParts
        {
            Root = root,
            Controller = controller,
            Body = body,
            Doors = doors,
            SeatAnchors = seats,
            DoorStep = doorStep,
            Driver = driver,
            Headlights = headlights,
            MirrorLeft = mirrorLeft,
            MirrorRight = mirrorRight,
            RearView = rearView,
            Paint = paint,
            EngineSound = engine,
        };
    }

    /// <summary>The lit lamps of one side, front, rear and on the flank; hidden until the indicator flashes.</summary>
    private static SceneObject IndicatorLamps(World world, SceneObject root, string name, float side, float w, float half)
    {
        // BusSignals.Flash sets this group's active state on each update. The front lamp is
        // slightly larger than the plain indicator and 0.015 further out, so it hides that lens
        // while lit.
        var lamps = world.CreateObject(name, root, active: false);
        Parts.Box(world, lamps, "Front lamp", new Vector3(side * (w / 2f - 0.1f), 0.82f, half + 0.03f), new Vector3(0.14f, 0.18f, 0.03f), indicatorLit);
        Parts.Box(world, lamps, "Rear lamp", new Vector3(side * (w / 2f - 0.1f), 1.3f, -half - 0.03f), new Vector3(0.16f, 0.2f, 0.03f), indicatorLit);
        Parts.Box(world, lamps, "Side lamp", new Vector3(side * (w / 2f + 0.02f), 0.9f, half - 3.2f), new Vector3(0.03f, 0.12f, 0.3f), indicatorLit);
        return lamps;
    }

    /// <summary>
    /// Returns the pivot, which stays put on the body side at ground level; BusDoor moves only the
    /// leaf beneath it.
    /// </summary>
    private static SceneObject Door(World world, SceneObject root, string name, Vector3 position, float h)
    {
        var pivot = world.CreateObject(name, root);
        pivot.Transform.LocalPosition = position;
        // The leaf spans clearance to h - 0.6, just below the window top: 2.25 tall on a 3.2 bus.
        float height = h - 0.6f - clearance;
        // Must remain the pivot's first child, because BusDoor poses child 0. The frame strips
        // hang from the leaf so that they travel with it.
        var leaf = Parts.Box(world, pivot, "Leaf", new Vector3(0, clearance + height / 2f, 0), new Vector3(0.05f, height, 1.1f), door);
        foreach (float z in new[] { -0.47f, 0f, 0.47f })
        {
            // Leaf space: the frame strips stand a little proud of the glass on both faces.
            Parts.Box(world, leaf, "Frame", new Vector3(0, 0, z), new Vector3(1.4f, 1f, 0.06f), trim);
        }
        // The animator and leaf are in place before BusDoor is added, since its Awake looks both
        // up and records the leaf's position as the closed one. Without an animator the door would
        // never open.
        pivot.AddComponent<Animator>();
        pivot.AddComponent<BusDoor>();
        return pivot;
    }

    /// <summary>Rows of paired seats on both sides, leaving the rear door clear; returns the seat anchors.</summary>
    private static List<SceneObject> Interior(World world, SceneObject root, BusStyle style)
    {
        float w = style.Width;
        float half = style.Length / 2f;
        var interior = world.CreateObject("Interior", root);
        var anchors = new List<SceneObject>();
        Parts.Box(world, interior, "Ceiling", new Vector3(0, style.Height - 0.56f, 0), new Vector3(w - 0.08f, 0.02f, style.Length - 0.1f), ceiling);
        // A wide lamp under the ceiling over the front seats, where the first to board sit: after dark the
        // passengers show at the windows. The renderer leaves lamps out in daylight.
        var lamp = Parts.Lamp(world, interior, "Cabin light", new Vector3(0, style.Height - 0.65f, half - 4.2f), new Vector3(90f, 0, 0),
            Color.FromHex("#fff3dc"), intensity: 1f, rangeMetres: 5.5f, angleDegrees: 165f);
        // The walls do not stop light in the renderer, so the lamp keeps to the bus itself.
        lamp.Room = root;
        Parts.Box(world, interior, "Dashboard", new Vector3(0, sill + 0.3f, half - 0.42f), new Vector3(w - 0.2f, 0.5f, 0.55f), dash);
        Parts.Box(world, interior, "Steering column", new Vector3(-w / 4f, sill + 0.55f, half - 0.75f), new Vector3(0.08f, 0.08f, 0.45f), dash);
        SteeringWheel(world, interior, new Vector3(-w / 4f, sill + 0.68f, half - 0.95f));
        Parts.Box(world, interior, "Driver seat", new Vector3(-w / 4f, sill + 0.4f, half - 1.75f), new Vector3(0.5f, 0.12f, 0.5f), dash);
        Parts.Box(world, interior, "Driver seat back", new Vector3(-w / 4f, sill + 0.75f, half - 2.0f), new Vector3(0.5f, 0.7f, 0.1f), dash);
        // Window and aisle seats on each side, left to right. At a width of 2.55 they sit at
        // -0.825, -0.355, 0.355 and 0.825, leaving an aisle of 0.29 between the cushions. This
        // order gives SeatAnchors its left side first.
        float[] columns = [-w / 2f + 0.45f, -w / 2f + 0.92f, w / 2f - 0.92f, w / 2f - 0.45f];
        // Rows run from front to back. A 12 m bus has ten, from 2.9 to -4.75; only the row at -0.5
        // loses its right-hand pair to the rear door, which makes 38 seats.
        for (float z = half - 3.1f; z > -half + 0.6f; z -= 0.85f)
        {
            for (int c = 0; c < columns.Length; c++)
            {
                bool rightSide = c >= 2;
                if (rightSide && z > -1.3f && z < 0.1f)
                {
                    continue; // the rear door's step
                }
                Parts.Box(world, interior, "Seat", new Vector3(columns[c], sill + 0.42f, z), new Vector3(0.42f, 0.12f, 0.42f), seat);
                Parts.Box(world, interior, "Seat back", new Vector3(columns[c], sill + 0.75f, z - 0.22f), new Vector3(0.42f, 0.6f, 0.08f), seat);
                // The name uses the count before the anchor is added, so it equals the anchor's
                // index in the list, with no gaps where seats were skipped.
                var anchor = world.CreateObject($"Seat {anchors.Count}", interior);
                // The cushion is 0.12 thick and centred at sill + 0.42, so sill + 0.48 is its top
                // surface.
                anchor.Transform.LocalPosition = new Vector3(columns[c], sill + 0.48f, z);
                anchors.Add(anchor);
            }
        }
        return anchors;
    }

    /// <summary>A rim of short bars round a hub, tilted towards the driver, so the road shows through it.</summary>
    private static void SteeringWheel(World world, SceneObject parent, Vector3 centre)
    {
        var wheel = world.CreateObject("Steering wheel", parent);
        wheel.Transform.LocalPosition = centre;
        wheel.Transform.LocalEulerAngles = new Vector3(-25f, 0, 0);
        const float radius = 0.22f;
        const int bars = 12;
        // Side length of a regular twelve-sided figure drawn around the circle, about 0.118, plus
        // 0.01 so that neighbouring bars overlap at the corners instead of leaving gaps.
        float bar = 2f * radius * MathF.Tan(MathF.PI / bars) + 0.01f;
        for (int i = 0; i < bars; i++)
        {
            // Kept in degrees for the bar's own rotation and converted to radians for its
            // position. Turning the bar by the same angle keeps its long y side tangent to the
            // rim: at 0 it stands upright at the right, at 90 it lies flat at the top.
            float a = i * 360f / bars;
            float r = a * MathUtil.Deg2Rad;
            Parts.Shape(world, wheel, "Rim", PrimitiveShape.Box, new Vector3(MathF.Cos(r) * radius, MathF.Sin(r) * radius, 0), new Vector3(0.035f, bar, 0.035f), trim, new Vector3(0, 0, a));
        }
        Parts.Box(world, wheel, "Spoke", new Vector3(0, -radius / 2f, 0), new Vector3(0.04f, radius, 0.03f), trim);
        Parts.Box(world, wheel, "Spoke", new Vector3(0, 0, 0), new Vector3(radius * 2f, 0.04f, 0.03f), trim);
        // Turned 90 degrees about x so that the cylinder's axis points along the wheel's axis
        // rather than up.
        Parts.Shape(world, wheel, "Hub", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.1f, 0.05f, 0.1f), trim, new Vector3(90f, 0, 0));
    }

    /// <summary>
    /// Belongs to the root, not the interior, so it can be shown or hidden on its own through
    /// BusParts.Driver. The x of a quarter width to the left matches the seat and steering wheel in
    /// Interior, so change them together.
    /// </summary>
    private static SceneObject Driver(World world, SceneObject root, BusStyle style)
    {
        float half = style.Length / 2f;
        float x = -style.Width / 4f;
        var driver = world.CreateObject("Driver", root);
        // The driver's head sits just behind the wheel camera, so the driver's view never sees inside it.
        Parts.Shape(world, driver, "Torso", PrimitiveShape.Capsule, new Vector3(x, sill + 0.6f, half - 1.78f), new Vector3(0.44f, 0.3f, 0.28f), shirt);
        Parts.Shape(world, driver, "Head", PrimitiveShape.Sphere, new Vector3(x, sill + 1.02f, half - 1.72f), new Vector3(0.25f, 0.27f, 0.25f), skin);
        return driver;
    }
}
