/*
 * Builds set pieces out of primitives, placed in the local space of a group that carries the
 * position and yaw. Colours come from the shared Palette, which keeps the first colour given under
 * a name, so a reused name with another colour gets the old one. The stall and the hall are marked
 * static, while the van is left movable. The stall and the night sky draw from the caller's dice,
 * so the order in which they are built, and how often each rolls, changes the layout of what
 * follows.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay.Props;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>The one-off places of the levels: the fruit stall, the wedding hall, the delivery van, the moon.</summary>
public static class Landmarks
{
    /// <summary>A market stall with a striped awning, crates of fruit and the seller, its counter facing <paramref name="yaw"/>.</summary>
    public static SceneObject FruitStall(SceneObject parent, Palette palette, LayoutDice dice, Vector3 position, float yaw)
    {
        var stall = Primitives.Group(parent, parent.World, "Fruit stall", position, yaw);
        stall.IsStatic = true;
        var wood = palette.Get("Stall wood", new Color(0.55f, 0.38f, 0.22f));
        // One box stands for the whole stall: it reaches from z -1.1, just behind the rear posts,
        // to z 1.2, the counter's front face, and so encloses the seller too.
        stall.AddComponent(new SolidBox { Center = new Vector3(0, 1.4f, 0.05f), Size = new Vector3(5f, 2.8f, 2.3f) });
        Primitives.Box(stall, "Counter", new Vector3(0, 0.5f, 0.6f), new Vector3(5f, 1f, 1.2f), wood);
        foreach (float x in new[] { -2.4f, 2.4f })
        {
            Primitives.Box(stall, "Stall post", new Vector3(x, 1.4f, 1.1f), new Vector3(0.12f, 2.8f, 0.12f), wood);
            Primitives.Box(stall, "Stall post", new Vector3(x, 1.4f, -1.0f), new Vector3(0.12f, 2.8f, 0.12f), wood);
        }
        for (int i = 0; i < 5; i++)
        {
            // Name and colour must switch on the same test, since the palette looks only at the
            // name once a material exists.
            var stripe = palette.Get(i % 2 == 0 ? "Awning red" : "Awning white", i % 2 == 0 ? new Color(0.85f, 0.2f, 0.2f) : new Color(0.95f, 0.95f, 0.92f));
            // Five bands, each 1 m wide and centred at x -2 to 2, cover x -2.5 to 2.5, the
            // counter's full width.
            var band = Primitives.Box(stall, "Awning", new Vector3(-2f + i, 2.9f, 0.1f), new Vector3(1f, 0.08f, 2.8f), stripe);
            band.Transform.LocalEulerAngles = new Vector3(-12f, 0, 0);
        }
        Color[] fruit = [new(1f, 0.55f, 0.1f), new(0.95f, 0.8f, 0.15f), new(0.75f, 0.1f, 0.15f), new(0.45f, 0.75f, 0.2f), new(0.95f, 0.6f, 0.3f)];
        for (int c = 0; c < 5; c++)
        {
            float x = -2f + c;
            Primitives.Box(stall, "Crate", new Vector3(x, 1.12f, 0.75f), new Vector3(0.85f, 0.25f, 0.7f), palette.Get("Crate", new Color(0.7f, 0.55f, 0.35f)));
            var colour = fruit[c];
            // The colour is part of the name because a plain "Fruit" would give all five crates
            // the first crate's colour.
            var material = palette.Get($"Fruit {colour}", colour);
            for (int k = 0; k < 6; k++)
            {
                // Six fruits fill a grid of three columns and two rows: k % 3 picks the column and
                // the integer division k / 3 the row. For k = 4 that is the middle column, x, in
                // the second row, z 0.9.
                Primitives.Sphere(stall, "Fruit", new Vector3(x - 0.25f + (k % 3) * 0.25f, 1.32f, 0.6f + (k / 3) * 0.3f), new Vector3(0.22f, 0.22f, 0.22f), material);
            }
        }
        // The seller has a fixed look and takes no dice. At z -0.4 she stands behind the counter,
        // which starts at z 0.
        People.Bystander(stall, palette, "Fruit seller", new Vector3(0.4f, 0, -0.4f), 0f, new FigureLook(1.62f, new Color(0.9f, 0.45f, 0.6f), new Color(0.3f, 0.25f, 0.4f), new Color(0.72f, 0.5f, 0.36f), new Color(0.1f, 0.08f, 0.06f), Skirt: true));
        for (int i = 0; i < 3; i++)
        {
            // Shoppers stand at x -1.8, -0.2 and 1.4, turned within 30 degrees of facing the
            // counter. Each takes nine rolls, in argument order: depth, yaw, then the seven of the
            // look.
            People.Bystander(stall, palette, "Shopper", new Vector3(-1.8f + i * 1.6f, 0, 2.2f + dice.Range(0f, 0.6f)), 180f + dice.Range(-30f, 30f), FigureLook.Roll(dice));
        }
        return stall;
    }

    /// <summary>The wedding hall: white walls, a domed roof, an arch of flowers over the gate and strings of lights.</summary>
    public static SceneObject WeddingHall(SceneObject parent, Palette palette, Vector3 position, float yaw)
    {
        var hall = Primitives.Group(parent, parent.World, "Wedding hall", position, yaw);
        hall.IsStatic = true;
        var walls = palette.Get("Hall walls", new Color(0.95f, 0.92f, 0.85f));
        var gold = palette.Get("Hall gold", new Color(0.85f, 0.68f, 0.25f));
        // The front wall ends up at z 1 (-6 plus half of 14), and the door, the lights and the
        // carpet are placed from that plane.
        Scenery.Solid(Primitives.Box(hall, "Hall", new Vector3(0, 4f, -6f), new Vector3(24f, 8f, 14f), walls));
        Primitives.Sphere(hall, "Dome", new Vector3(0, 8.5f, -6f), new Vector3(9f, 7f, 9f), gold);
        foreach (float x in new[] { -11f, 11f })
        {
            Scenery.Solid(Primitives.Cylinder(hall, "Tower", new Vector3(x, 6f, 0.5f), new Vector3(1.6f, 12f, 1.6f), walls));
            Primitives.Cone(hall, "Tower top", new Vector3(x, 12.8f, 0.5f), new Vector3(2f, 2.2f, 2f), gold);
        }
        var door = palette.Get("Hall door", new Color(0.45f, 0.2f, 0.15f));
        Primitives.Box(hall, "Hall door", new Vector3(0, 2f, 1.05f), new Vector3(3.5f, 4f, 0.1f), door);
        var flowers = palette.Get("Arch flowers", new Color(0.95f, 0.35f, 0.55f));
        var white = palette.Get("Arch white", new Color(1f, 1f, 1f));
        for (int i = 0; i <= 10; i++)
        {
            // Eleven blooms run along half an ellipse from angle 0 to pi: i = 0 stands at x 3.2, i
            // = 5 is the top at y 4.6 and i = 10 stands at x -3.2. The bound is inclusive so that
            // both feet get a bloom.
            float a = MathF.PI * i / 10f;
            Primitives.Sphere(hall, "Arch bloom", new Vector3(MathF.Cos(a) * 3.2f, 0.4f + MathF.Sin(a) * 4.2f, 8f), new Vector3(0.7f, 0.7f, 0.7f), i % 2 == 0 ? flowers : white);
        }
        var lamp = palette.Glow("Fairy light", new Color(1f, 0.85f, 0.45f));
        for (int i = 0; i < 24; i++)
        {
            float x = -12f + i;
            // The sine makes the string of lights wave 0.25 m up and down around y 7.6, repeating
            // about every eight lamps. At z 1.2 it hangs just in front of the wall.
            Primitives.Sphere(hall, "Fairy light", new Vector3(x, 7.6f + MathF.Sin(i * 0.8f) * 0.25f, 1.2f), new Vector3(0.28f, 0.28f, 0.28f), lamp);
        }
        // Runs from the wall at z 1 to z 9, passing under the arch at z 8.
        Primitives.Box(hall, "Carpet", new Vector3(0, -0.08f, 5f), new Vector3(2.5f, 0.05f, 8f), palette.Get("Red carpet", new Color(0.7f, 0.08f, 0.12f)));
        return hall;
    }

    /// <summary>A white delivery van facing <paramref name="yaw"/>, not static: it drives.</summary>
    public static SceneObject Van(SceneObject parent, Palette palette, Vector3 position, float yaw)
    {
        var van = Primitives.Group(parent, parent.World, "Van", position, yaw);
        var paint = palette.Get("Van paint", new Color(0.93f, 0.93f, 0.9f));
        // Covers the box and the cab together, z -2.55 to 2.75, and has to be resized with them.
        van.AddComponent(new SolidBox { Center = new Vector3(0, 1.25f, 0.1f), Size = new Vector3(2.1f, 2.5f, 5.3f) });
        // The closing false on each part is its static flag: a part marked static would contradict
        // a group that moves.
        Primitives.Box(van, "Van box", new Vector3(0, 1.4f, -0.6f), new Vector3(2.1f, 2.2f, 3.8f), paint, 0, false);
        Primitives.Box(van, "Van cab", new Vector3(0, 1.1f, 1.9f), new Vector3(2.1f, 1.6f, 1.4f), paint, 0, false);
        Primitives.Box(van, "Van screen", new Vector3(0, 1.55f, 2.61f), new Vector3(1.8f, 0.6f, 0.05f), palette.Get("Car glass", new Color(0.15f, 0.2f, 0.28f)), 0, false);
        Primitives.Box(van, "Van logo", new Vector3(1.06f, 1.6f, -0.6f), new Vector3(0.04f, 0.8f, 2.4f), palette.Get("Van logo", new Color(0.15f, 0.45f, 0.8f)), 0, false);
        var tyre = palette.Get("Tyre", new Color(0.08f, 0.08f, 0.08f));
        foreach (var (x, z) in new[] { (-1f, 1.8f), (1f, 1.8f), (-1f, -1.6f), (1f, -1.6f) })
        {
            var wheel = Primitives.Cylinder(van, "Wheel", new Vector3(x, 0.4f, z), new Vector3(0.8f, 0.28f, 0.8f), tyre, false);
            // A cylinder stands along Y, so a quarter turn about Z lays its axle across the van.
            // Its centre at 0.4 m with a 0.8 m diameter puts the tread at y 0.
            wheel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        }
        Primitives.Box(van, "Van lamps", new Vector3(0, 0.8f, 2.62f), new Vector3(1.8f, 0.15f, 0.05f), palette.Glow("Headlamp", new Color(1f, 0.97f, 0.85f)), 0, false);
        return van;
    }

    /// <summary>The moon and a few stars, far overhead: unlit, so the night fog leaves them bright.</summary>
    public static void NightSky(SceneObject parent, Palette palette, LayoutDice dice, Vector3 centre)
    {
        // Added straight to the parent, with no group, at about 750 m from the centre.
        Primitives.Sphere(parent, "Moon", centre + new Vector3(-350f, 140f, 650f), new Vector3(40f, 40f, 40f), palette.Glow("Moon", new Color(0.95f, 0.93f, 0.8f)));
        var star = palette.Glow("Star", new Color(0.9f, 0.9f, 1f));
        for (int i = 0; i < 40; i++)
        {
            // Each star takes three rolls in a fixed order: heading, distance, height. The 40
            // stars use 120 in all.
            var direction = RoadPath.Forward(dice.Range(0f, 360f));
            var at = centre + direction * dice.Range(500f, 800f) + new Vector3(0, dice.Range(150f, 450f), 0);
            Primitives.Sphere(parent, "Star", at, new Vector3(2.5f, 2.5f, 2.5f), star);
        }
    }
}
