/*
 * Builds a drivable track from centre lines: each road is a list of points on the ground, and
 * asphalt, markings, lamps and traffic lanes are all derived from those points. Build lays the
 * roads first, then fills the land beside them, then adds the bus, its camera and the traffic.
 * Town and Trees share one list of occupied circles, which Free checks before anything new is put
 * down, so the order of those calls decides who gets the room. Scatter comes from Hash rather than
 * a random generator, so the layout depends only on item numbers and call order. Scenery is marked
 * static before the moving objects are created outside it.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Startup;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes;

/// <summary>
/// The test track: a 2.5 km loop of two-lane road round a small town, with a north–south high street and
/// an east–west avenue that cross in the middle and meet the loop at four T junctions (3.8 km of road in
/// all), markings, kerbs and pavements, houses, blocks of flats, trees and street lamps, traffic on six
/// looping lanes and a bus at a stop on the south side with the bus camera and the keyboard controls.
/// Traffic drives on the right.
/// </summary>
public static class TestTrackScene
{
    /// <summary>
    /// Measured from the centre line to the edge of the asphalt, so a road is 7.6 m wide. Kerbs,
    /// pavements, the lay-by and the clearances in Free are all counted outwards from it.
    /// </summary>
    private const float halfRoad = 3.8f;
    /// <summary>
    /// Distance from the centre line to the middle of a lane; it must stay below halfRoad or the
    /// traffic leaves the asphalt.
    /// </summary>
    private const float laneOffset = 1.75f;
    private const float west = -400f;
    private const float east = 400f;
    private const float south = -250f;
    private const float north = 250f;
    private const float cornerRadius = 60f;
    /// <summary>
    /// Markings stop this far from a junction's centre, which leaves the crossing asphalt bare for
    /// turning traffic.
    /// </summary>
    private const float junctionClearance = 11f;

    /// <summary>
    /// With these values the bay reaches from z = -253.8 at the road's edge to z = -257.2, and from
    /// x = -176 to x = -124. The bus, the stop and the gap in the kerb are all derived from them.
    /// </summary>
    private const float bayDepth = 3.4f;
    private const float bayHalfLength = 26f;
    private const float bayX = -150f;

    // The bus waits in the lay-by of the stop, clear of the lane, so the traffic passes it.
    private static readonly Vector3 busStart = new(bayX - 2f, 0, south - halfRoad - bayDepth / 2f);

    /// <summary>
    /// Runs with default options, for callers that have no command line to pass on.
    /// </summary>
    public static void Build(World world) => Build(world, new LaunchOptions());

    public static void Build(World world, LaunchOptions options)
    {
        var look = new Looks();
        Weather(world);
        var scenery = world.CreateObject("Scenery");
        var ground = Parts.Shape(world, scenery, "Grass", PrimitiveShape.Plane, Vector3.Zero, new Vector3(2400, 1, 2400), look.Grass);
        ground.IsStatic = true;

        // The corners are rounded before the line is cut into short legs. The other way round, a
        // 60 m curve would have to fit between points only 8 m apart. The loop runs east along the
        // south side, so its right-hand side is the outside.
        var loop = Polyline.Densify(Polyline.Fillet([new(west, 0, south), new(east, 0, south), new(east, 0, north), new(west, 0, north)], cornerRadius, closed: true), 8f, closed: true);
        var highStreet = Polyline.Densify([new(0, 0, south), new(0, 0, north)], 8f, closed: false);
        var avenue = Polyline.Densify([new(west, 0, 0), new(east, 0, 0)], 8f, closed: false);
        // The four T junctions, then the central crossing. LayRoad tests every road against all
        // five, so a road added later needs its meeting points listed here too.
        Vector3[] junctions = [new(0, 0, south), new(0, 0, north), new(west, 0, 0), new(east, 0, 0), Vector3.Zero];
        var roads = new List<(List<Vector3> Line, bool Closed)> { (loop, true), (highStreet, false), (avenue, false) };
        var roadRoot = world.CreateObject("Roads", scenery);
        // The order matters: Town reads the index and takes its house branch for entry 0 and its
        // flats branch for the rest.
        foreach (var (line, closed) in roads)
        {
            LayRoad(world, roadRoot, line, closed, junctions, look);
        }

        // Circles of ground already taken, in world coordinates. It starts empty and is passed
        // along to the methods below.
        var placed = new List<(Vector3 Centre, float Radius)>();
        LayBy(world, roadRoot, look);
        // The stop comes before Town and Trees so that its circle is already listed when they look
        // for room; called later, a house or tree could stand on it.
        BusStop(world, scenery, look, placed);
        Town(world, scenery, roads, look, placed);
        Trees(world, scenery, roads, look, placed);
        Lamps(world, scenery, highStreet, look);
        Lamps(world, scenery, avenue, look);
        ParkedCars(world, scenery, placed);
        // Runs after the last piece of scenery is in place, because only objects that exist at
        // this moment are marked. The bus and the traffic are created outside this root and stay
        // movable.
        MarkStatic(scenery);

        // No bus asked for means the first style, and a number outside the garage is moved to its
        // nearest end, so the index is valid as long as the garage holds a style.
        var bus = BusFactory.Build(world, BusStyle.Garage[Math.Clamp(options.Bus ?? 0, 0, BusStyle.Garage.Count - 1)]);
        bus.Root.Transform.Position = busStart;
        // Yaw 90° points the bus along +X, the way the loop runs on this side, so it leaves the
        // bay with the nearest lane's traffic.
        bus.Root.Transform.EulerAngles = new Vector3(0, 90f, 0);
        bus.Body.Drag = 0.01f;
        // The pose was written straight to the transform, so the body's interpolation is reset
        // afterwards; otherwise it could still blend from where the bus was created.
        bus.Body.ResetInterpolation();

        var cameraObject = world.CreateObject("Driving camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = 1400f;
        var busCamera = cameraObject.AddComponent<BusCamera>();
        busCamera.PlayerVehicle = bus.Controller;
        // Unlike the bus number, an unknown view is not clamped: it is ignored and the camera
        // keeps its own starting mode.
        if (options.CameraMode is int mode && Enum.IsDefined((CameraMode)mode))
        {
            busCamera.Mode = (CameraMode)mode;
        }
        world.CreateObject("Driver input").AddComponent<DriverInput>();
        var overlay = world.CreateObject("Driving readout").AddComponent<DrivingOverlay>();
        overlay.Vehicle = bus.Controller;
        overlay.Camera = busCamera;

        var traffic = world.CreateObject("Traffic").AddComponent<TrafficManager>();
        foreach (var lane in Lanes(loop))
        {
            traffic.Lanes.Add(lane);
        }
        traffic.Player = bus.Root.Transform;
        traffic.SetDensity(24);
        // Comes last, once the lanes, the player's position and the density are set for it to work
        // from.
        traffic.Populate();
    }

    private static void Weather(World world)
    {
        world.Render.Sky = new Material("Sky", new Color(0.80f, 0.87f, 0.95f)).WithColor("_TopColor", new Color(0.33f, 0.55f, 0.86f));
        world.Render.Fog = true;
        world.Render.FogMode = FogMode.ExponentialSquared;
        world.Render.FogColor = new Color(0.80f, 0.86f, 0.92f);
        // With squared exponential fog the share of an object's own colour left at distance d is
        // exp(-(0.0021·d)²). At 400 m that is about 0.49, so the far side of the track fades into
        // a fog colour close to the sky's.
        world.Render.FogDensity = 0.0021f;
        world.Render.AmbientColor = new Color(0.42f, 0.45f, 0.5f);
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(46f, 62f, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.1f;
        light.Shadows = ShadowMode.Soft;
    }

    /// <summary>
    /// Six looping lanes: both ways round the loop, and four circuits that use the high street and the
    /// avenue and go round one half of the loop, so no car ever reaches the end of a lane in view.
    /// </summary>
    private static IEnumerable<TrafficLane> Lanes(List<Vector3> loop)
    {
        const float town = 40f;
        yield return Lane(loop, 50f);
        yield return Lane(Polyline.Reversed(loop), 50f);
        // In each circuit the first two corners must be the junctions and the last two the loop's
        // corners, because Circuit gives out its radii by position. The four together send one
        // lane each way along the high street and one each way along the avenue.
        yield return Circuit([new(0, 0, south), new(0, 0, north), new(east, 0, north), new(east, 0, south)], town);
        yield return Circuit([new(0, 0, north), new(0, 0, south), new(west, 0, south), new(west, 0, north)], town);
        yield return Circuit([new(west, 0, 0), new(east, 0, 0), new(east, 0, north), new(west, 0, north)], town);
        yield return Circuit([new(east, 0, 0), new(west, 0, 0), new(west, 0, south), new(east, 0, south)], town);
    }

    /// <summary>
    /// The offset is taken relative to the direction of travel, which is why passing the reversed
    /// loop gives the opposite lane instead of the same one again.
    /// </summary>
    private static TrafficLane Lane(List<Vector3> centre, float speedKmh) =>
        new(Polyline.Offset(centre, laneOffset, closed: true), speedKmh, loop: true);

    /// <summary>A closed circuit through two junctions: tight turns there, the loop's own curve at its corners.</summary>
    private static TrafficLane Circuit(Vector3[] corners, float speedKmh)
    {
        // One radius per corner, in the order the corners are passed: 12 m for the turns at the
        // two junctions, then the loop's own 60 m so that the lane follows the laid road.
        float[] radii = [12f, 12f, cornerRadius, cornerRadius];
        var centre = Polyline.Densify(Polyline.Fillet(corners, cornerRadius, closed: true, radii: radii), 6f, closed: true);
        return new TrafficLane(Polyline.Offset(centre, laneOffset, closed: true), speedKmh, loop: true);
    }

    /// <summary>
    /// Lays one road leg by leg: a strip of asphalt, then edges on both sides unless a junction or
    /// the lay-by is near, then the centre dashes. Neighbouring points must differ, since each
    /// leg's direction is divided by its length.
    /// </summary>
    private static void LayRoad(World world, SceneObject parent, List<Vector3> line, bool closed, Vector3[] junctions, Looks look)
    {
        int n = line.Count;
        // A closed line has one leg more, from the last point back to the first; the modulo below
        // makes that wrap.
        int legs = closed ? n : n - 1;
        float along = 0;
        const float dashEvery = 9f;
        // Both this and along count metres from the start of the road, not of the leg. That keeps
        // dashes 9 m apart across joints: with 8 m legs the first falls at 4 m, the next at 13 m,
        // which is 5 m into the second leg.
        float nextDash = 4f;
        for (int i = 0; i < legs; i++)
        {
            var a = line[i];
            var b = line[(i + 1) % n];
            float length = Vector3.Distance(a, b);
            var dir = (b - a) / length;
            // The direction turned a quarter to the right on the ground: heading +Z gives +X,
            // heading +X gives -Z.
            var right = new Vector3(dir.Z, 0, -dir.X);
            float yaw = MathUtil.YawDegrees(dir);
            var mid = (a + b) / 2f;
            // The extra 0.7 m makes neighbouring strips overlap, which closes the wedge that would
            // open between them on the outside of a bend.
            Flat(world, parent, "Asphalt", mid, new Vector3(halfRoad * 2f, 0.04f, length + 0.7f), yaw, 0.02f, look.Asphalt);

            bool nearJunction = false;
            foreach (var j in junctions)
            {
                // Half the leg is added because only its middle is measured. An 8 m leg therefore
                // loses its edges when its middle is within 15 m, so no kerb can reach into the 11
                // m around a junction.
                nearJunction |= Vector3.Distance(mid, j) < junctionClearance + length / 2f;
            }
            if (!nearJunction)
            {
                foreach (float side in new[] { -1f, 1f })
                {
                    // Leaves out the side facing south, where the bay opens. Testing the sign of Z
                    // rather than a fixed side keeps this right whichever way the line runs.
                    if (InLayBy(mid) && side * right.Z < 0)
                    {
                        continue;
                    }
                    // The last number is the height of the box's middle. The asphalt's top is at
                    // 0.04 m, so paint centred at 0.045 m lies just on it, while the kerb tops out
                    // at 0.16 m and the pavement at 0.12 m.
                    Flat(world, parent, "Edge line", mid + right * side * (halfRoad - 0.35f), new Vector3(0.12f, 0.01f, length + 0.05f), yaw, 0.045f, look.Paint);
                    Flat(world, parent, "Kerb", mid + right * side * (halfRoad + 0.12f), new Vector3(0.25f, 0.16f, length + 0.05f), yaw, 0.08f, look.Kerb);
                    Flat(world, parent, "Pavement", mid + right * side * (halfRoad + 1.25f), new Vector3(2.0f, 0.12f, length + 0.1f), yaw, 0.06f, look.Pavement);
                }
            }
            // A leg may hold no dash, one or several. The counter moves on even when a dash is
            // left out near a junction, so the rhythm is the same on the far side.
            while (nextDash < along + length)
            {
                var at = a + dir * (nextDash - along);
                bool clear = true;
                foreach (var j in junctions)
                {
                    clear &= Vector3.Distance(at, j) > junctionClearance;
                }
                if (clear)
                {
                    Flat(world, parent, "Centre dash", at, new Vector3(0.14f, 0.01f, 3f), yaw, 0.046f, look.Paint);
                }
                nextDash += dashEvery;
            }
            along += length;
        }
        foreach (var j in junctions)
        {
            // Each road passing through a junction puts a square of asphalt over it, its top 1 mm
            // above the strips so that the two surfaces do not flicker. The half-metre tolerance
            // only absorbs small deviations of the line.
            if (Polyline.DistanceTo(line, j, closed) < 0.5f)
            {
                // Stop lines where the side roads meet.
                Flat(world, parent, "Junction", j, new Vector3(halfRoad * 2f + 0.2f, 0.04f, halfRoad * 2f + 0.2f), 0, 0.021f, look.Asphalt);
            }
        }
    }

    /// <summary>
    /// LayRoad asks this about the middle of a leg, so the kerb opens in whole legs, not exactly at
    /// the bay's ends.
    /// </summary>
    private static bool InLayBy(Vector3 p) => MathF.Abs(p.Z - south) < 1f && MathF.Abs(p.X - bayX) < bayHalfLength;

    /// <summary>The stop's lay-by: a strip of road outside the kerb line with its own kerb, pavement and markings.</summary>
    private static void LayBy(World world, SceneObject parent, Looks look)
    {
        var layBy = world.CreateObject("Lay-by", parent);
        float outer = south - halfRoad - bayDepth;
        // Yaw 90° turns the long Z side along the road. The bay is 3.6 m deep and shifted 0.1 m
        // north, so it spans z = -257.2 to -253.6 and overlaps the road's edge by 0.2 m, leaving
        // no seam.
        Flat(world, layBy, "Bay", new Vector3(bayX, 0, south - halfRoad - bayDepth / 2f + 0.1f), new Vector3(bayDepth + 0.2f, 0.04f, bayHalfLength * 2f), 90f, 0.02f, look.Asphalt);
        Flat(world, layBy, "Bay kerb", new Vector3(bayX, 0, outer - 0.12f), new Vector3(0.25f, 0.16f, bayHalfLength * 2f), 90f, 0.08f, look.Kerb);
        Flat(world, layBy, "Bay pavement", new Vector3(bayX, 0, outer - 1.25f), new Vector3(2f, 0.12f, bayHalfLength * 2f + 4f), 90f, 0.06f, look.Pavement);
        Flat(world, layBy, "Bay marking", new Vector3(bayX, 0, south - halfRoad + 0.1f), new Vector3(0.2f, 0.01f, bayHalfLength * 2f - 6f), 90f, 0.045f, look.StopPaint);
        Flat(world, layBy, "Bay marking", new Vector3(bayX, 0, outer + 0.3f), new Vector3(0.15f, 0.01f, bayHalfLength * 2f - 6f), 90f, 0.045f, look.StopPaint);
        foreach (float end in new[] { -1f, 1f })
        {
            // Kerbs turn in at both ends of the bay.
            var corner = new Vector3(bayX + end * (bayHalfLength + 1.6f), 0, south - halfRoad - bayDepth / 2f);
            // Multiplying the angle by end mirrors the two pieces, so both slant symmetrically
            // about the bay's middle.
            Flat(world, layBy, "Bay end", corner, new Vector3(0.25f, 0.16f, bayDepth * 1.6f), end * 50f, 0.08f, look.Kerb);
        }
    }

    /// <summary>
    /// Places a turned box at height y and ignores the Y of centre. The height is that of the box's
    /// middle, so something resting on the ground needs half its thickness. Callers pass world
    /// positions, so the parent must sit unturned at the origin.
    /// </summary>
    private static void Flat(World world, SceneObject parent, string name, Vector3 centre, Vector3 size, float yawDegrees, float y, Material material)
    {
        var obj = Parts.Box(world, parent, name, new Vector3(centre.X, y, centre.Z), size, material);
        obj.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
    }

    private static void BusStop(World world, SceneObject parent, Looks look, List<(Vector3, float)> placed)
    {
        var stop = world.CreateObject("Bus stop", parent);
        // 1.9 m beyond the bay's outer edge, z = -259.1, which puts the shelter on the bay's
        // pavement. Its back panel is on the -Z side, so it opens towards the waiting bus.
        float z = south - halfRoad - bayDepth - 1.9f;
        stop.Transform.LocalPosition = new Vector3(bayX + 2f, 0, z);
        Parts.Box(world, stop, "Shelter roof", new Vector3(0, 2.6f, -0.1f), new Vector3(5f, 0.12f, 1.8f), look.ShelterFrame);
        Parts.Box(world, stop, "Shelter back", new Vector3(0, 1.4f, -0.85f), new Vector3(4.8f, 2.3f, 0.06f), look.ShelterGlass);
        Parts.Box(world, stop, "Post L", new Vector3(-2.4f, 1.3f, -0.85f), new Vector3(0.1f, 2.6f, 0.1f), look.ShelterFrame);
        Parts.Box(world, stop, "Post R", new Vector3(2.4f, 1.3f, -0.85f), new Vector3(0.1f, 2.6f, 0.1f), look.ShelterFrame);
        Parts.Box(world, stop, "Bench", new Vector3(0, 0.5f, -0.55f), new Vector3(3f, 0.1f, 0.45f), look.Wood);
        Parts.Box(world, stop, "Sign pole", new Vector3(3.2f, 1.5f, 0.4f), new Vector3(0.08f, 3f, 0.08f), look.ShelterFrame);
        Parts.Box(world, stop, "Sign", new Vector3(3.2f, 2.8f, 0.4f), new Vector3(0.06f, 0.5f, 0.5f), look.SignBlue);
        placed.Add((stop.Transform.Position, 6f));
    }

    /// <summary>Blocks of flats along the high street and the avenue; houses with pitched roofs along the loop.</summary>
    private static void Town(World world, SceneObject parent, List<(List<Vector3> Line, bool Closed)> roads, Looks look, List<(Vector3 Centre, float Radius)> placed)
    {
        var town = world.CreateObject("Town", parent);
        // Counts every plot considered, including those left empty, so rejecting one does not
        // change the dice of the next. Changing a step or the road order does renumber what
        // follows.
        int serial = 0;
        for (int r = 0; r < roads.Count; r++)
        {
            var (line, closed) = roads[r];
            bool flats = r > 0;
            float step = flats ? 22f : 21f;
            float total = 0;
            for (int i = 0; i < line.Count - 1; i++)
            {
                // The leg that closes the loop is not counted, matching At, which does not walk it
                // either.
                total += Vector3.Distance(line[i], line[i + 1]);
            }
            for (float s = 10f; s < total; s += step)
            {
                var (p, dir) = At(line, s);
                var right = new Vector3(dir.Z, 0, -dir.X);
                foreach (float side in new[] { -1f, 1f })
                {
                    serial++;
                    // Leaves a fixed share of plots empty, so that the row has gaps.
                    if (Hash(serial, 1) < (flats ? 0.08f : 0.18f))
                    {
                        continue;
                    }
                    // Each measure draws on its own Hash channel, so a wide house is not
                    // automatically a deep one. Houses come out 8 to 11 m wide and 7 to 10 m deep.
                    float width = flats ? 12f + 8f * Hash(serial, 2) : 8f + 3f * Hash(serial, 2);
                    float depth = flats ? 10f + 6f * Hash(serial, 3) : 7f + 3f * Hash(serial, 3);
                    float setback = halfRoad + 2.5f + 3f + depth / 2f + (flats ? 0f : 4f * Hash(serial, 4));
                    var centre = p + right * side * setback;
                    float radius = MathF.Max(width, depth) * 0.62f;
                    if (!Free(centre, radius, roads, placed))
                    {
                        continue;
                    }
                    placed.Add((centre, radius));
                    // Turns the building's local +Z, where doors and shop fronts are built,
                    // towards the road.
                    float faceYaw = MathUtil.YawDegrees(-right * side);
                    if (flats)
                    {
                        // Hash stays below 1, so the cast gives 0 to 5 and the block 3 to 8
                        // floors.
                        Flats(world, town, centre, faceYaw, width, depth, 3 + (int)(Hash(serial, 5) * 6f), look, serial);
                    }
                    else
                    {
                        House(world, town, centre, faceYaw, width, depth, look, serial);
                    }
                }
            }
        }
    }

    private static void Flats(World world, SceneObject parent, Vector3 centre, float yaw, float width, float depth, int floors, Looks look, int serial)
    {
        var block = world.CreateObject("Flats", parent);
        block.Transform.LocalPosition = centre;
        block.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // Each floor takes 3.1 m, with 0.6 m on top: three floors make 9.9 m.
        float height = floors * 3.1f + 0.6f;
        var walls = look.Plaster[serial % look.Plaster.Length];
        Parts.Box(world, block, "Walls", new Vector3(0, height / 2f, 0), new Vector3(width, height, depth), walls).GetRequiredComponent<MeshRenderer>().CastsShadow = true;
        Parts.Box(world, block, "Parapet", new Vector3(0, height + 0.2f, 0), new Vector3(width + 0.3f, 0.4f, depth + 0.3f), look.Concrete);
        Parts.Box(world, block, "Shop front", new Vector3(0, 1.5f, depth / 2f + 0.03f), new Vector3(width * 0.85f, 2.2f, 0.06f), look.Window);
        Parts.Box(world, block, "Awning", new Vector3(0, 2.9f, depth / 2f + 0.6f), new Vector3(width * 0.9f, 0.12f, 1.2f), look.Awnings[serial % look.Awnings.Length]);
        // Starts at 1 because the shop front fills the ground floor; the first row of windows is
        // centred at 4.7 m.
        for (int f = 1; f < floors; f++)
        {
            float y = f * 3.1f + 1.6f;
            Parts.Box(world, block, "Windows", new Vector3(0, y, depth / 2f + 0.03f), new Vector3(width * 0.8f, 1.3f, 0.06f), look.Window);
            Parts.Box(world, block, "Windows back", new Vector3(0, y, -depth / 2f - 0.03f), new Vector3(width * 0.8f, 1.3f, 0.06f), look.Window);
            Parts.Box(world, block, "Side windows", new Vector3(width / 2f + 0.03f, y, 0), new Vector3(0.06f, 1.3f, depth * 0.7f), look.Window);
            Parts.Box(world, block, "Side windows", new Vector3(-width / 2f - 0.03f, y, 0), new Vector3(0.06f, 1.3f, depth * 0.7f), look.Window);
        }
    }

    private static void House(World world, SceneObject parent, Vector3 centre, float yaw, float width, float depth, Looks look, int serial)
    {
        var house = world.CreateObject("House", parent);
        house.Transform.LocalPosition = centre;
        house.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // Even numbers give a wall of 3.2 m, odd ones 5.8 m. Town numbers the left side of a road
        // first and counts two plots per step, so the taller houses stand on the left, which is
        // the inside of the loop.
        float wall = 3.2f + 2.6f * (serial % 2);
        Parts.Box(world, house, "Walls", new Vector3(0, wall / 2f, 0), new Vector3(width, wall, depth), look.Plaster[(serial * 3) % look.Plaster.Length]).GetRequiredComponent<MeshRenderer>().CastsShadow = true;
        // A box turned 45° about the ridge and half sunk into the walls makes the gable roof.
        float side = depth / MathF.Sqrt(2f) + 0.25f;
        // For a depth of 8 m the side is about 5.91 m and the diagonal 8.35 m, so the ridge rises
        // 4.18 m above the walls and the eaves stick out 0.18 m front and back.
        Parts.Shape(world, house, "Roof", PrimitiveShape.Box, new Vector3(0, wall, 0), new Vector3(width + 0.6f, side, side), look.Roofs[serial % look.Roofs.Length], new Vector3(45f, 0, 0));
        Parts.Box(world, house, "Door", new Vector3(width * 0.2f, 1.05f, depth / 2f + 0.03f), new Vector3(1f, 2.1f, 0.06f), look.Wood);
        Parts.Box(world, house, "Window", new Vector3(-width * 0.25f, 1.6f, depth / 2f + 0.03f), new Vector3(1.4f, 1.1f, 0.06f), look.Window);
        // Only the 5.8 m walls have room for a window at 4.3 m.
        if (wall > 4f)
        {
            Parts.Box(world, house, "Upper window", new Vector3(0, 4.3f, depth / 2f + 0.03f), new Vector3(1.4f, 0.9f, 0.06f), look.Window);
        }
    }

    private static void Trees(World world, SceneObject parent, List<(List<Vector3> Line, bool Closed)> roads, Looks look, List<(Vector3 Centre, float Radius)> placed)
    {
        var trees = world.CreateObject("Trees", parent);
        // Many tries fail, so there are far more of them than trees wanted. The loop ends at 420
        // trees or after 2400 tries, whichever comes first.
        for (int i = 0; i < 2400 && trees.ChildCount < 420; i++)
        {
            // Denser near the roads, where the driver sees them.
            float x = (Hash(i, 11) - 0.5f) * 1300f;
            float z = (Hash(i, 12) - 0.5f) * 1000f;
            var at = new Vector3(x, 0, z);
            float scale = 0.8f + 0.6f * Hash(i, 13);
            if (!Free(at, 3f * scale, roads, placed, roadMargin: 4f))
            {
                continue;
            }
            float nearest = float.PositiveInfinity;
            foreach (var (line, closed) in roads)
            {
                nearest = MathF.Min(nearest, Polyline.DistanceTo(line, at, closed));
            }
            // Beyond 45 m from every road three in four candidates are dropped, which saves the
            // limited number of trees for where they are seen.
            if (nearest > 45f && Hash(i, 14) < 0.75f)
            {
                continue;
            }
            // The circle kept is smaller than the one tested: two trees of scale 1 need 3 + 2.5 =
            // 5.5 m between them, so crowns may come close.
            placed.Add((at, 2.5f * scale));
            var tree = world.CreateObject("Tree", trees);
            tree.Transform.LocalPosition = at;
            bool conifer = Hash(i, 15) < 0.35f;
            Parts.Shape(world, tree, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 1.3f * scale, 0), new Vector3(0.35f, 2.6f, 0.35f) * scale, look.Bark);
            var leaves = look.Leaves[i % look.Leaves.Length];
            var crown = conifer
                ? Parts.Shape(world, tree, "Crown", PrimitiveShape.Cone, new Vector3(0, 4.6f * scale, 0), new Vector3(3.4f, 6.5f, 3.4f) * scale, leaves)
                : Parts.Shape(world, tree, "Crown", PrimitiveShape.Sphere, new Vector3(0, 4.2f * scale, 0), new Vector3(4.6f, 4.0f, 4.6f) * scale, leaves);
            crown.GetRequiredComponent<MeshRenderer>().CastsShadow = true;
        }
    }

    private static void Lamps(World world, SceneObject parent, List<Vector3> street, Looks look)
    {
        var lamps = world.CreateObject("Street lamps", parent);
        // Only the first and last points are used, so the street must be straight.
        float total = Vector3.Distance(street[0], street[^1]);
        var dir = Vector3.Normalize(street[^1] - street[0]);
        var right = new Vector3(dir.Z, 0, -dir.X);
        for (float s = 20f; s < total - 15f; s += 32f)
        {
            // Start and spacing give s / 32 whole parts of 0, 1, 2 and so on, so the lamps
            // alternate: right at 20 m, left at 52 m.
            float side = ((int)(s / 32f) % 2 == 0) ? 1f : -1f;
            var foot = street[0] + dir * s + right * side * (halfRoad + 0.7f);
            // Keeps the central crossing clear. On the high street the lamp at 244 m would stand
            // at z = -6 and is left out.
            if (MathF.Abs(foot.X) < 14f && MathF.Abs(foot.Z) < 14f)
            {
                continue;
            }
            var lamp = world.CreateObject("Lamp", lamps);
            lamp.Transform.LocalPosition = foot;
            // Points the arm, built along local +Z, at the road. The foot is 4.5 m from the centre
            // line and the head 1.5 m further in, so the light hangs over the lane.
            lamp.Transform.LocalEulerAngles = new Vector3(0, MathUtil.YawDegrees(-right * side), 0);
            Parts.Shape(world, lamp, "Pole", PrimitiveShape.Cylinder, new Vector3(0, 3.2f, 0), new Vector3(0.16f, 6.4f, 0.16f), look.Metal);
            Parts.Box(world, lamp, "Arm", new Vector3(0, 6.3f, 0.8f), new Vector3(0.1f, 0.1f, 1.6f), look.Metal);
            Parts.Box(world, lamp, "Lamp head", new Vector3(0, 6.2f, 1.5f), new Vector3(0.35f, 0.12f, 0.6f), look.LampGlow);
        }
    }

    private static void ParkedCars(World world, SceneObject parent, List<(Vector3 Centre, float Radius)> placed)
    {
        var parked = world.CreateObject("Parked cars", parent);
        for (int i = 0; i < 8; i++)
        {
            // Along the high street's kerb, nose to tail in small groups.
            float z = -200f + i * 46f + (i % 2) * 7f;
            var car = world.CreateObject("Parked car", parked);
            // The cars stand 8.2 m east of the centre line. The odd ones' extra 7 m makes the gaps
            // alternate between 53 and 39 m: z = -200, -147, -108 and so on.
            car.Transform.LocalPosition = new Vector3(halfRoad + 3.2f + 1.2f, 0.12f, z);
            car.Transform.LocalEulerAngles = new Vector3(0, i % 3 == 0 ? 180f : 0f, 0);
            TrafficCarFactory.Build(car, i * 3 + 1);
            placed.Add((car.Transform.Position, 3f));
        }
    }

    /// <summary>
    /// True when a circle keeps its distance from every road and touches no circle in the list. It
    /// only checks; the caller adds its own circle afterwards. A tree of radius 3 with a margin of
    /// 4 must be at least 3.8 + 4 + 3 = 10.8 m from a centre line.
    /// </summary>
    private static bool Free(Vector3 at, float radius, List<(List<Vector3> Line, bool Closed)> roads, List<(Vector3 Centre, float Radius)> placed, float roadMargin = 6f)
    {
        foreach (var (line, closed) in roads)
        {
            if (Polyline.DistanceTo(line, at, closed) < halfRoad + roadMargin + radius)
            {
                return false;
            }
        }
        foreach (var (centre, r) in placed)
        {
            if (Vector3.Distance(centre, at) < r + radius)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Finds the point a given distance along the line, and the direction there, by taking off
    /// whole legs until the rest fits. With 8 m legs, 20 m ends 4 m into the third. A distance past
    /// the end gives the last point; the line needs at least two points.
    /// </summary>
    private static (Vector3 Point, Vector3 Direction) At(List<Vector3> line, float distance)
    {
        for (int i = 0; i < line.Count - 1; i++)
        {
            float leg = Vector3.Distance(line[i], line[i + 1]);
            if (distance <= leg)
            {
                var dir = Vector3.Normalize(line[i + 1] - line[i]);
                return (line[i] + dir * distance, dir);
            }
            distance -= leg;
        }
        return (line[^1], Vector3.Normalize(line[^1] - line[^2]));
    }

    /// <summary>
    /// Marks the object and everything below it, since the flag is set on each object separately
    /// here.
    /// </summary>
    private static void MarkStatic(SceneObject obj)
    {
        obj.IsStatic = true;
        foreach (var child in obj.Children)
        {
            MarkStatic(child);
        }
    }

    /// <summary>A fixed scatter for the scenery, the same on every run: a hash of an item number and a channel, 0 to 1.</summary>
    private static float Hash(int item, int channel)
    {
        // Relies on unsigned multiplication wrapping round on overflow. The two factors keep item
        // and channel from simply adding up to the same value for neighbouring pairs.
        uint h = (uint)item * 374761393u + (uint)channel * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Keeps 24 bits, which a float holds exactly, and divides by 2^24. The result can be 0 but
        // never 1, which callers that cast it to a whole number depend on.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>The track's materials, made once per build.</summary>
    private sealed class Looks
    {
        public Material Grass { get; } = new("Grass", Color.FromHex("#5f9443"));
        public Material Asphalt { get; } = new Material("Asphalt", Color.FromHex("#3b3d40")).WithFloat("_GlobalSmoothness", 0.15f);
        public Material Paint { get; } = new("Road paint", Color.FromHex("#f2f2ea"));
        public Material Kerb { get; } = new("Kerb", Color.FromHex("#b9b6ae"));
        public Material Pavement { get; } = new("Pavement", Color.FromHex("#9d9a94"));
        public Material Concrete { get; } = new("Concrete", Color.FromHex("#8c8a86"));
        public Material Window { get; } = new Material("Window", Color.FromHex("#2e4657")).WithFloat("_GlobalSmoothness", 0.9f);
        public Material Wood { get; } = new("Wood", Color.FromHex("#6b4a2f"));
        public Material Bark { get; } = new("Bark", Color.FromHex("#5a3f2b"));
        public Material Metal { get; } = new("Lamp post", Color.FromHex("#4a4f55"));
        public Material LampGlow { get; } = new("Lamp", Color.FromHex("#fff3cf")) { Unlit = true };
        public Material ShelterFrame { get; } = new("Shelter frame", Color.FromHex("#2f5d8a"));
        public Material ShelterGlass { get; } = new("Shelter glass", Color.FromHex("#8fb3bf"));
        public Material SignBlue { get; } = new("Stop sign", Color.FromHex("#1f6fd1"));
        public Material StopPaint { get; } = new("Bus stop paint", Color.FromHex("#f2c230"));
        /// <summary>
        /// House picks by serial times 3, which reaches all seven colours because 3 and 7 share no
        /// factor; a list of six would leave it only two. These lists are indexed by remainder, so
        /// none may be empty.
        /// </summary>
        public Material[] Plaster { get; } = [.. new[] { "#e8d9b5", "#d9a679", "#c9d3c0", "#e4c7c0", "#bfcad6", "#efe6d2", "#d7b38c" }.Select(c => new Material("Plaster", Color.FromHex(c)))];
        public Material[] Roofs { get; } = [.. new[] { "#9c3d2a", "#7a4a3a", "#4e5a66", "#8a5a3c" }.Select(c => new Material("Roof tiles", Color.FromHex(c)))];
        public Material[] Awnings { get; } = [.. new[] { "#c0392b", "#27ae60", "#2980b9", "#e67e22" }.Select(c => new Material("Awning", Color.FromHex(c)))];
        public Material[] Leaves { get; } = [.. new[] { "#3f7a34", "#2f6b3a", "#4d8a3c", "#356b2c" }.Select(c => new Material("Leaves", Color.FromHex(c)))];
    }
}
