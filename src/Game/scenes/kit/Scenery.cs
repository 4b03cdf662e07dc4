/*
 * Builds the low-poly props of a level from basic shapes, with materials asked for by name from
 * one Palette. Single-shape props go straight under Parent at world positions, while buildings,
 * shelters and parked cars each get a group that is placed and turned once, with their parts in
 * local metres and +z as the front. Parts meant to stop vehicles carry a SolidBox; foliage,
 * fields, water, rocks and hills are given none. AlongRoad ties this to RoadPath: it walks a
 * stretch of the route, drops spots too close to a road or inside a reserved circle, and hands the
 * rest to a callback that can call the prop methods. Random choices come from the one Dice, so the
 * order of calls matters.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay.Props;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>
/// Low-poly props that say where a level is: buildings with windows, trees, lamps, poles, signs, shelters,
/// parked cars, fences, fields, water, dunes and far hills. Positions are world positions (level roots
/// stand at the origin); every prop is static.
/// </summary>
public sealed class Scenery(SceneObject parent, Palette palette, LayoutDice dice)
{
    /// <summary>
    /// Building draws from these only when its caller names no wall colour, so editing the list can
    /// recolour buildings that rely on the draw.
    /// </summary>
    private static readonly string[] wallColours = ["#d9c7a7", "#c98f6b", "#e8e0d0", "#9fb3c8", "#c4a484", "#b85c4a", "#e3c86d", "#8fa88a", "#d6d6d6", "#a67b5b"];
    private static readonly string[] carColours = ["#c0392b", "#2e86c1", "#f4f6f7", "#1c2833", "#f1c40f", "#27ae60", "#7f8c8d", "#8e44ad"];

    public SceneObject Parent { get; } = parent;

    public Palette Palette { get; } = palette;

    /// <summary>
    /// Shared by wall and car colours, broadleaf greens, rock turns and the spacing in AlongRoad.
    /// Adding, removing or moving a prop that draws from it can change what the later ones get.
    /// </summary>
    public LayoutDice Dice { get; } = dice;

    /// <summary>Lit windows at dusk and night.</summary>
    public bool LitWindows { get; set; }

    /// <summary>
    /// The group sits at the origin, so children can still be given world positions. It does not
    /// become Parent: the prop methods go on adding to Parent unless a Scenery is made with this
    /// group as its parent.
    /// </summary>
    public SceneObject Group(string name) => Primitives.Group(Parent, Parent.World, name, Vector3.Zero);

    /// <summary>Makes a placed shape solid for the bus and the traffic, its box the shape's own.</summary>
    public static SceneObject Solid(SceneObject shape)
    {
        // No centre or size is set here, which suits a single shape. The shelter and the parked
        // car are groups with no shape of their own, so they pass an explicit box in metres
        // instead.
        shape.AddComponent<SolidBox>();
        return shape;
    }

    /// <summary>A flat ground plane, its top at <paramref name="height"/>.</summary>
    /// <remarks>A plane, not a box: the renderer cuts big planes into small squares, so light and fog stay even across it.</remarks>
    public void Ground(Vector3 centre, float sizeX, float sizeZ, Color colour, float height = -0.2f) =>
        Primitives.Shape(Parent, "Ground", PrimitiveShape.Plane, new Vector3(centre.X, height, centre.Z), new Vector3(sizeX, 1f, sizeZ), Palette.Get($"Ground {colour}", colour));

    /// <summary>A building facing <paramref name="yaw"/> (its front looks that way), with floors of windows and a roof.</summary>
    public SceneObject Building(Vector3 position, float yaw, float width, float depth, float height, string? wallHex = null, bool pitchedRoof = false)
    {
        var b = Primitives.Group(Parent, Parent.World, "Building", position, yaw);
        b.IsStatic = true;
        // The dice are used only when wallHex is null, so naming a colour also skips a draw.
        var wall = Palette.Hex(wallHex ?? Dice.Pick(wallColours));
        // Only the walls are solid; door, windows and roof are trimmings on or above that box.
        Solid(Primitives.Box(b, "Walls", new Vector3(0, height / 2f, 0), new Vector3(width, height, depth), wall));
        // LitWindows is read at this moment, so set it before placing buildings; changing it later
        // leaves the ones already built as they are.
        var glass = LitWindows ? Palette.Glow("Window lit", new Color(1f, 0.85f, 0.55f)) : Palette.Get("Window", new Color(0.25f, 0.33f, 0.42f));
        var trim = Palette.Get("Trim", new Color(0.35f, 0.33f, 0.3f));
        // One floor for each full 3.2 m, and at least one: a height of 10 gives 3 floors, with
        // window centres at 1.7, 4.9 and 8.1 m.
        int floors = Math.Max(1, (int)(height / 3.2f));
        for (int f = 0; f < floors; f++)
        {
            float y = 1.7f + f * 3.2f;
            if (y + 1f > height)
            {
                // Reached only for walls under 2.7 m, where the single floor forced by Max would
                // not fit. Such a building gets no windows and no door. From 3.2 m up, the top
                // floor's y + 1 ends at least half a metre below the wall top.
                break;
            }
            // Bays share the width evenly, so the windows stay centred. A width of 10 gives 3 bays
            // of 3.33 m, centred at -3.33, 0 and 3.33, with windows 1.83 m wide.
            int bays = Math.Max(1, (int)(width / 3.2f));
            float bayWidth = width / bays;
            for (int i = 0; i < bays; i++)
            {
                float x = -width / 2f + bayWidth * (i + 0.5f);
                // The ground floor's middle bay becomes the door; with an even count it is the one
                // just past the middle towards +x, such as bay 2 of 0 to 3.
                bool door = f == 0 && i == bays / 2;
                var size = door ? new Vector3(1.4f, 2.3f, 0.1f) : new Vector3(bayWidth * 0.55f, 1.4f, 0.1f);
                // Half the door's height of 2.3 m, so its foot stands on the ground whatever the
                // window height is.
                float wy = door ? 1.15f : y;
                // The 0.1 m slab is pushed out so that 0.08 m stands proud of the wall; flush with
                // it, the two faces would flicker.
                Primitives.Box(b, door ? "Door" : "Window", new Vector3(x, wy, depth / 2f + 0.03f), size, door ? trim : glass);
            }
        }
        if (pitchedRoof)
        {
            var roof = Palette.Get("Roof tiles", new Color(0.55f, 0.25f, 0.2f));
            // Sets how high the slabs sit, while their tilt is fixed at 32 degrees. With a depth
            // of 10 and a width of at least 10, the rise is 3.5 and each slab is 6 m long,
            // covering about 5.1 m level, just enough to meet at the ridge. Change tilt, slab
            // length and rise together.
            float rise = Math.Min(width, depth) * 0.35f;
            var left = Primitives.Box(b, "Roof", new Vector3(0, height + rise / 2f, -depth / 4f), new Vector3(width + 0.4f, 0.25f, depth / 2f * 1.2f), roof);
            left.Transform.LocalEulerAngles = new Vector3(-32f, 0, 0);
            var right = Primitives.Box(b, "Roof", new Vector3(0, height + rise / 2f, depth / 4f), new Vector3(width + 0.4f, 0.25f, depth / 2f * 1.2f), roof);
            right.Transform.LocalEulerAngles = new Vector3(32f, 0, 0);
        }
        else
        {
            // The slab is 0.4 m thick and centred 0.2 m up, so it rests on the wall top and
            // overhangs by 0.15 m on each side.
            Primitives.Box(b, "Roof", new Vector3(0, height + 0.2f, 0), new Vector3(width + 0.3f, 0.4f, depth + 0.3f), trim);
        }
        return b;
    }

    /// <summary>A broad-leaved tree, a conifer or a palm.</summary>
    public void Tree(Vector3 position, float size = 1f, TreeKind kind = TreeKind.Broadleaf)
    {
        // Both offsets and sizes are multiplied by size, and each trunk is centred at half its
        // height, so the foot stays at position at any scale: a broadleaf trunk at size 2 is 5.2 m
        // tall, centred at 2.6 m. Only trunks are solid, which leaves the crowns free to hang over
        // the road.
        var bark = Palette.Get("Bark", new Color(0.38f, 0.27f, 0.18f));
        switch (kind)
        {
            case TreeKind.Conifer:
                Solid(Primitives.Cylinder(Parent, "Trunk", position + new Vector3(0, 1f * size, 0), new Vector3(0.35f, 2f, 0.35f) * size, bark));
                Primitives.Cone(Parent, "Needles", position + new Vector3(0, 4f * size, 0), new Vector3(3.2f, 5.5f, 3.2f) * size, Palette.Get("Conifer", new Color(0.16f, 0.36f, 0.2f)));
                break;
            case TreeKind.Palm:
                Solid(Primitives.Cylinder(Parent, "Palm trunk", position + new Vector3(0, 3f * size, 0), new Vector3(0.35f, 6f, 0.35f) * size, bark));
                var frond = Palette.Get("Palm frond", new Color(0.2f, 0.5f, 0.2f));
                for (int i = 0; i < 5; i++)
                {
                    // Five fronds, 72 degrees apart. Each is 2.8 m long and centred 1.3 m out, so
                    // its inner end reaches just past the trunk's axis and leaves no gap.
                    var leaf = Primitives.Box(Parent, "Frond", position + new Vector3(0, 6f * size, 0) + RoadPath.Forward(i * 72f) * 1.3f * size, new Vector3(0.7f, 0.12f, 2.8f) * size, frond, i * 72f);
                    // Replaces the yaw given above with a droop of about 20 degrees followed by
                    // that same yaw. The order matters: the right-hand rotation is applied first,
                    // so each frond dips along its own length before it is turned outward.
                    leaf.Transform.Rotation = Primitives.Yaw(i * 72f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
                }
                break;
            // Broadleaf, and any kind without a case of its own.
            default:
                Solid(Primitives.Cylinder(Parent, "Trunk", position + new Vector3(0, 1.3f * size, 0), new Vector3(0.4f, 2.6f, 0.4f) * size, bark));
                var green = Palette.Get(Dice.Chance(0.5f) ? "Leaves" : "Leaves light", Dice.Chance(0.5f) ? new Color(0.22f, 0.45f, 0.2f) : new Color(0.33f, 0.55f, 0.24f));
                Primitives.Sphere(Parent, "Crown", position + new Vector3(0, 3.6f * size, 0), new Vector3(3.6f, 3.2f, 3.6f) * size, green);
                break;
        }
    }

    /// <summary>A street lamp at the roadside leaning its head over the road (towards <paramref name="yaw"/>).</summary>
    public void StreetLamp(Vector3 position, float yaw)
    {
        var metal = Palette.Get("Lamp post", new Color(0.3f, 0.32f, 0.34f));
        Solid(Primitives.Cylinder(Parent, "Lamp post", position + new Vector3(0, 3.5f, 0), new Vector3(0.18f, 7f, 0.18f), metal));
        // The point 1.2 m out at the arm's far end, where the lamp hangs; the arm itself is
        // centred halfway, at 0.6 m.
        var arm = position + new Vector3(0, 7f, 0) + RoadPath.Forward(yaw) * 1.2f;
        Primitives.Box(Parent, "Lamp arm", position + new Vector3(0, 7f, 0) + RoadPath.Forward(yaw) * 0.6f, new Vector3(0.12f, 0.12f, 1.3f), metal, yaw);
        Primitives.Box(Parent, "Lamp", arm - new Vector3(0, 0.1f, 0), new Vector3(0.5f, 0.15f, 0.8f), Palette.Glow("Lamp light", new Color(1f, 0.93f, 0.7f)), yaw);
    }

    public void TelegraphPole(Vector3 position)
    {
        var wood = Palette.Get("Pole wood", new Color(0.42f, 0.32f, 0.22f));
        Solid(Primitives.Cylinder(Parent, "Pole", position + new Vector3(0, 4.5f, 0), new Vector3(0.25f, 9f, 0.25f), wood));
        // No yaw is taken, so the crossbar lies along world x whichever way the road runs.
        Primitives.Box(Parent, "Crossbar", position + new Vector3(0, 8.4f, 0), new Vector3(1.8f, 0.15f, 0.15f), wood);
    }

    /// <summary>A road sign on a post, its face towards <paramref name="yaw"/>.</summary>
    public void Sign(Vector3 position, float yaw, Color face, bool round = false)
    {
        var metal = Palette.Get("Sign post", new Color(0.6f, 0.6f, 0.62f));
        Solid(Primitives.Cylinder(Parent, "Sign post", position + new Vector3(0, 1.2f, 0), new Vector3(0.08f, 2.4f, 0.08f), metal));
        var plate = Palette.Get($"Sign {face}", face);
        if (round)
        {
            var disc = Primitives.Cylinder(Parent, "Sign", position + new Vector3(0, 2.5f, 0), new Vector3(0.8f, 0.05f, 0.8f), plate);
            // A cylinder's flat ends face up and down, so it is first tipped a quarter turn about
            // x and then turned to yaw. The square plate needs only the yaw, as its thin side
            // already lies along z.
            disc.Transform.Rotation = Primitives.Yaw(yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }
        else
        {
            Primitives.Box(Parent, "Sign", position + new Vector3(0, 2.5f, 0), new Vector3(1.1f, 0.8f, 0.05f), plate, yaw);
        }
    }

    /// <summary>A bus shelter whose open front faces <paramref name="yaw"/> (the road), with a bench and a stop sign.</summary>
    public void BusShelter(Vector3 position, float yaw)
    {
        var s = Primitives.Group(Parent, Parent.World, "Bus shelter", position, yaw);
        s.IsStatic = true;
        // One box covers the whole shelter, open front included, so the parts below need none. It
        // spans 2.2 m to either side, which leaves the stop pole at x = 2.8 outside it.
        s.AddComponent(new SolidBox { Center = new Vector3(0, 1.4f, -0.1f), Size = new Vector3(4.4f, 2.8f, 1.8f) });
        var frame = Palette.Get("Shelter frame", new Color(0.2f, 0.35f, 0.55f));
        var glass = Palette.Get("Shelter glass", new Color(0.6f, 0.75f, 0.85f, 0.5f));
        Primitives.Box(s, "Shelter roof", new Vector3(0, 2.6f, 0), new Vector3(4.4f, 0.15f, 1.8f), frame);
        Primitives.Box(s, "Shelter back", new Vector3(0, 1.4f, -0.8f), new Vector3(4.2f, 2.2f, 0.06f), glass);
        Primitives.Box(s, "Shelter side", new Vector3(-2.1f, 1.4f, -0.1f), new Vector3(0.06f, 2.2f, 1.4f), glass);
        Primitives.Box(s, "Shelter side", new Vector3(2.1f, 1.4f, -0.1f), new Vector3(0.06f, 2.2f, 1.4f), glass);
        foreach (float x in new[] { -2.15f, 2.15f })
        {
            Primitives.Box(s, "Shelter post", new Vector3(x, 1.3f, -0.8f), new Vector3(0.12f, 2.6f, 0.12f), frame);
            Primitives.Box(s, "Shelter post", new Vector3(x, 1.3f, 0.8f), new Vector3(0.12f, 2.6f, 0.12f), frame);
        }
        Primitives.Box(s, "Bench", new Vector3(0, 0.5f, -0.45f), new Vector3(3f, 0.1f, 0.45f), Palette.Get("Bench", new Color(0.55f, 0.38f, 0.22f)));
        // Set slightly in front of the back glass, whose face is at z = -0.77, so the board shows
        // on the inside.
        Primitives.Box(s, "Timetable", new Vector3(1.4f, 1.5f, -0.76f), new Vector3(0.7f, 1f, 0.04f), Palette.Glow("Timetable", new Color(0.95f, 0.95f, 0.85f)));
        Primitives.Cylinder(s, "Stop pole", new Vector3(2.8f, 1.4f, 0.6f), new Vector3(0.08f, 2.8f, 0.08f), Palette.Get("Sign post", new Color(0.6f, 0.6f, 0.62f)));
        var plate = Primitives.Cylinder(s, "Stop sign", new Vector3(2.8f, 2.9f, 0.6f), new Vector3(0.7f, 0.05f, 0.7f), Palette.Get("Bus stop sign", new Color(0.1f, 0.5f, 0.25f)));
        // A local rotation, so the disc stands upright and still takes its yaw from the shelter's
        // group.
        plate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    /// <summary>A parked car facing <paramref name="yaw"/>.</summary>
    public void ParkedCar(Vector3 position, float yaw, string? colourHex = null)
    {
        var car = Primitives.Group(Parent, Parent.World, "Parked car", position, yaw);
        car.IsStatic = true;
        CarBody(car, Palette, Palette.Hex(colourHex ?? Dice.Pick(carColours)));
        // CarBody adds looks only, so the solid box is set here. Its width and length repeat those
        // of the body part; change them together.
        car.AddComponent(new SolidBox { Center = new Vector3(0, 0.9f, 0), Size = new Vector3(1.8f, 1.8f, 4.2f) });
    }

    /// <summary>The look of a small car under <paramref name="car"/>: body, cabin, glass, wheels, lamps. Shared with the traffic.</summary>
    public static void CarBody(SceneObject car, Palette palette, Material paint, bool isStatic = true)
    {
        // Every part takes isStatic, so a moving car must pass false for all of them to travel
        // with it. The body's underside is 0.3 m up, leaving the wheels visible below.
        Primitives.Box(car, "Body", new Vector3(0, 0.65f, 0), new Vector3(1.8f, 0.7f, 4.2f), paint, 0, isStatic);
        Primitives.Box(car, "Cabin", new Vector3(0, 1.25f, -0.2f), new Vector3(1.6f, 0.55f, 2.2f), paint, 0, isStatic);
        var glass = palette.Get("Car glass", new Color(0.15f, 0.2f, 0.28f));
        Primitives.Box(car, "Windscreen", new Vector3(0, 1.25f, 0.92f), new Vector3(1.5f, 0.45f, 0.05f), glass, 0, isStatic);
        // A single box through the cabin makes the glass on both sides: it is 0.02 m wider than
        // the cabin, so 0.01 m shows each side, and it is lower and shorter, so paint is left as a
        // frame.
        Primitives.Box(car, "Side glass", new Vector3(0, 1.25f, -0.2f), new Vector3(1.62f, 0.4f, 1.9f), glass, 0, isStatic);
        var tyre = palette.Get("Tyre", new Color(0.08f, 0.08f, 0.08f));
        foreach (var (x, z) in new[] { (-0.85f, 1.3f), (0.85f, 1.3f), (-0.85f, -1.3f), (0.85f, -1.3f) })
        {
            // The centre height is half the 0.7 m diameter, so the wheels touch the ground. The
            // quarter turn about z below lays the axle across the car.
            var wheel = Primitives.Cylinder(car, "Wheel", new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.25f, 0.7f), tyre, isStatic);
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        Primitives.Box(car, "Headlamps", new Vector3(0, 0.7f, 2.11f), new Vector3(1.5f, 0.15f, 0.05f), palette.Glow("Headlamp", new Color(1f, 0.97f, 0.85f)), 0, isStatic);
        Primitives.Box(car, "Tail lamps", new Vector3(0, 0.75f, -2.11f), new Vector3(1.5f, 0.15f, 0.05f), palette.Glow("Tail lamp", new Color(0.8f, 0.1f, 0.1f)), 0, isStatic);
    }

    /// <summary>A post-and-rail fence from one point to another.</summary>
    public void Fence(Vector3 from, Vector3 to, Color? colour = null)
    {
        var wood = Palette.Get($"Fence {colour}", colour ?? new Color(0.55f, 0.42f, 0.3f));
        var along = to - from;
        float length = along.Length();
        // Only the heading is used, so the rails lie level at the mean height of the two ends
        // while the posts follow the line between them. Give both ends the same height.
        float yaw = MathUtil.YawDegrees(along);
        var mid = (from + to) / 2f;
        // The lower rail is centred at half the post height, which lets it carry the box for the
        // whole fence. Read as multiples of the rail's own size, the box is 0.12 m wide, 1.2 m
        // high and as long as the rail.
        var rail = Primitives.Box(Parent, "Rail", mid + new Vector3(0, 0.6f, 0), new Vector3(0.08f, 0.1f, length), wood, yaw);
        // The whole fence stops the bus, not just its two thin rails.
        rail.AddComponent(new SolidBox { Center = Vector3.Zero, Size = new Vector3(1.5f, 12f, 1f) });
        Primitives.Box(Parent, "Rail", mid + new Vector3(0, 1.0f, 0), new Vector3(0.08f, 0.1f, length), wood, yaw);
        // Gaps between posts are at least 5 m once the fence is that long: 12 m gives 3 posts, 6 m
        // apart. The minimum of 2 puts a post at each end of a short fence and keeps posts - 1
        // below from being zero.
        int posts = Math.Max(2, (int)(length / 5f) + 1);
        for (int i = 0; i < posts; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)(posts - 1));
            Primitives.Box(Parent, "Fence post", p + new Vector3(0, 0.6f, 0), new Vector3(0.14f, 1.2f, 0.14f), wood);
        }
    }

    /// <summary>A crop field: a coloured patch with raised rows.</summary>
    public void Field(Vector3 centre, float yaw, float width, float length, Color soil, Color crop)
    {
        Primitives.Box(Parent, "Field", centre + new Vector3(0, -0.12f, 0), new Vector3(width, 0.1f, length), Palette.Get($"Soil {soil}", soil), yaw);
        var rows = Palette.Get($"Crop {crop}", crop);
        var right = RoadPath.RightOf(yaw);
        // Rows start 1.5 m in from the edge and repeat every 3 m: a width of 12 gives rows at
        // -4.5, -1.5, 1.5 and 4.5. Each stops 1 m short of both ends, so length must be more than
        // 2.
        for (float x = -width / 2f + 1.5f; x < width / 2f; x += 3f)
        {
            Primitives.Box(Parent, "Crop row", centre + right * x + new Vector3(0, 0.1f, 0), new Vector3(1.2f, 0.45f, length - 2f), rows, yaw);
        }
    }

    /// <summary>A field of flowers in bands of colour, row after row, on green leaves.</summary>
    public void FlowerField(Vector3 centre, float yaw, float width, float length, IReadOnlyList<Color> blooms)
    {
        Primitives.Box(Parent, "Flower bed", centre + new Vector3(0, -0.12f, 0), new Vector3(width, 0.1f, length), Palette.Get("Leaves bed", new Color(0.3f, 0.5f, 0.22f)), yaw);
        var right = RoadPath.RightOf(yaw);
        int row = 0;
        for (float x = -width / 2f + 1f; x < width / 2f; x += 2f, row++)
        {
            // Integer division keeps a colour for three rows before moving on, and the remainder
            // starts the list again: with three colours, rows 0 to 2 and 9 to 11 share the first.
            // An empty list would divide by zero.
            var bloom = blooms[row / 3 % blooms.Count];
            Primitives.Box(Parent, "Flower row", centre + right * x + new Vector3(0, 0.15f, 0), new Vector3(1.1f, 0.45f, length - 2f), Palette.Get($"Bloom {bloom}", bloom), yaw);
        }
    }

    /// <summary>Water along a polyline (a river), <paramref name="width"/> metres wide.</summary>
    public void Water(IReadOnlyList<Vector3> line, float width)
    {
        var water = Palette.Get("Water", new Color(0.2f, 0.45f, 0.6f));
        var bank = Palette.Get("River bank", new Color(0.55f, 0.5f, 0.35f));
        // Each pair of neighbouring points makes one straight piece, so fewer than two points draw
        // nothing.
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            var mid = (a + b) / 2f;
            float yaw = MathUtil.YawDegrees(b - a);
            // The extra length makes pieces overlap at bends and fills the wedge on the outer
            // side. A 20 m wide river gains 6 m, 3 m at each end.
            float length = Vector3.Distance(a, b) + width * 0.3f;
            // The bank is 3 m wider on either side and its top is 0.05 m below the water's, so it
            // shows only as a border.
            Primitives.Box(Parent, "Bank", mid + new Vector3(0, -0.17f, 0), new Vector3(width + 6f, 0.1f, length), bank, yaw);
            Primitives.Box(Parent, "River", mid + new Vector3(0, -0.12f, 0), new Vector3(width, 0.1f, length), water, yaw);
        }
    }

    /// <summary>A soft sand dune.</summary>
    public void Dune(Vector3 position, float size, float yaw = 0f)
    {
        // Centred on position, so the lower half is buried: size 10 gives a mound 24 m by 10 m
        // that rises 2.5 m.
        var dune = Primitives.Sphere(Parent, "Dune", position, new Vector3(size * 2.4f, size * 0.5f, size), Palette.Get("Sand dune", new Color(0.86f, 0.72f, 0.5f)));
        dune.Transform.LocalRotation = Primitives.Yaw(yaw);
    }

    /// <summary>A far hill or mountain: one big shape, merged with the rest.</summary>
    public void Hill(Vector3 position, float width, float height, Color colour, bool peak = false)
    {
        var material = Palette.Get($"Hill {colour}", colour);
        if (peak)
        {
            // The base is sunk 2 m below position, so the tip stands at height - 2 above it.
            Primitives.Cone(Parent, "Mountain", position + new Vector3(0, height / 2f - 2f, 0), new Vector3(width, height, width), material);
        }
        else
        {
            // The height is doubled because the lower half of the sphere lies below position,
            // leaving a hill of the height asked for.
            Primitives.Sphere(Parent, "Hill", position, new Vector3(width, height * 2f, width * 0.8f), material);
        }
    }

    public void Rock(Vector3 position, float size)
    {
        var rock = Primitives.Sphere(Parent, "Rock", position, new Vector3(size * 1.3f, size * 0.8f, size), Palette.Get("Rock", new Color(0.5f, 0.47f, 0.44f)));
        // Half a turn is enough, since the stretched sphere looks the same after 180 degrees.
        rock.Transform.LocalRotation = Primitives.Yaw(Dice.Range(0f, 180f));
    }

    public void Bush(Vector3 position, float size)
    {
        Primitives.Sphere(Parent, "Bush", position + new Vector3(0, size * 0.35f, 0), new Vector3(size * 1.4f, size * 0.9f, size * 1.2f), Palette.Get("Bush", new Color(0.25f, 0.42f, 0.2f)));
    }

    /// <summary>
    /// Calls <paramref name="place"/> every <paramref name="spacing"/> metres (with jitter) along the route on
    /// one side, at <paramref name="lateral"/> metres from the centre line, where the spot is clear of every road by
    /// <paramref name="clearance"/>. The yaw handed over faces the road.
    /// </summary>
    public void AlongRoad(RoadPath path, float from, float to, float spacing, float lateral, float clearance, Action<Vector3, float> place)
    {
        // With a spacing of 20 the steps run from 16 to 25 m. Spacing must be above zero or the
        // loop never ends, and to should not exceed the path's Length, as Evaluate clamps and
        // further spots would pile up at the end. The path needs at least one piece.
        for (float s = from; s < to; s += spacing * Dice.Range(0.8f, 1.25f))
        {
            var (centre, yaw) = path.Evaluate(s);
            var spot = centre + RoadPath.RightOf(yaw) * lateral;
            // Checks the whole route, so a spot beside one stretch is also dropped when another
            // stretch comes near. Keep clearance below the size of lateral, or the road alongside
            // rules out nearly every spot. A dropped spot is not replaced; the walk just goes on.
            if (path.IsClear(spot, clearance))
            {
                // On a road heading 0 (+z) the right side is at +x, and a yaw of -90 looks back
                // along -x to the road; the left side mirrors this with +90.
                place(spot, lateral > 0 ? yaw - 90f : yaw + 90f);
            }
        }
    }
}
