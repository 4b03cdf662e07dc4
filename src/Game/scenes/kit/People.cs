/*
 * Assembles people from boxes, spheres and cones, with the origin at the feet or, for a seated
 * figure, on the floor below the seat. Passenger and Bystander both get their body from Figure,
 * while Seated repeats only its upper half, so a change of proportions belongs in both places.
 * Sizes are written for a person 1.75 m tall and scaled by height. Materials are named after their
 * colour, which lets people with the same shirt, skin or hair share one.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay.Props;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>People of the levels: boarding passengers that walk, seated figures in the buses, drivers and onlookers.</summary>
public static class People
{
    /// <summary>
    /// A passenger waiting at a stop: an animator with "walk", a path mover (off until the boarding starts it),
    /// a body the seat trigger sees, tagged "pop". With an umbrella, the open umbrella is returned too; it is
    /// tagged "push" so the umbrella trigger sees it, and a closed one hangs hidden at the passenger's side.
    /// </summary>
    public static Passenger Passenger(SceneObject parent, Palette palette, string name, Vector3 position, float yaw, FigureLook look)
    {
        var root = Primitives.Group(parent, parent.World, name, position, yaw);
        root.Tag = RouteTags.Passenger;
        root.AddComponent<Animator>();
        var mover = root.AddComponent<PathFollower>();
        mover.Speed = 1.5f;
        mover.Enabled = false;
        var body = root.AddComponent<BoxCollider>();
        // The box is as tall as the look and centred at half that height, so it reaches from the
        // feet at y 0 to the full height.
        body.Size = new Vector3(0.5f, look.Height, 0.4f);
        body.Center = new Vector3(0, look.Height / 2f, 0);
        // Must not be static, because the legs and arms handed to WalkPose below are moving parts.
        var figure = Figure(root, palette, look, isStatic: false);
        var pose = root.AddComponent<WalkPose>();
        pose.Legs = figure.Legs;
        pose.Arms = figure.Arms;
        // Both stay null for a passenger without an umbrella, so users of the result have to
        // check.
        SceneObject? open = null;
        SceneObject? closed = null;
        if (look.Umbrella)
        {
            (open, closed) = Umbrellas(root, palette, look);
        }
        return new Passenger(root, open, closed);
    }

    /// <summary>A figure sitting on a bus seat (head and shoulders show at the windows).</summary>
    public static SceneObject Seated(SceneObject parent, Palette palette, string name, Vector3 localPosition, FigureLook look, bool active)
    {
        var root = parent.World.CreateObject(name, parent, active);
        // Only a position is set, so the figure faces the way its parent does.
        root.Transform.LocalPosition = localPosition;
        // Only the top half shows at a bus window: a torso, a head and hair are enough.
        float k = look.Height / 1.75f;
        // Half the standing hip height of 0.9. The torso is 0.64 tall and centred 0.32 above the
        // hip, so its lower edge rests exactly there.
        float hip = 0.45f * k;
        Primitives.Box(root, "Torso", new Vector3(0, hip + 0.32f * k, 0), new Vector3(0.44f, 0.64f, 0.26f) * k, palette.Get($"Shirt {look.Shirt}", look.Shirt), 0, false);
        Primitives.Sphere(root, "Head", new Vector3(0, hip + 0.82f * k, 0), new Vector3(0.24f, 0.28f, 0.26f) * k, palette.Get($"Skin {look.Skin}", look.Skin), false);
        Primitives.Sphere(root, "Hair", new Vector3(0, hip + 0.9f * k, -0.02f * k), new Vector3(0.26f, 0.16f, 0.27f) * k, palette.Get($"Hair {look.Hair}", look.Hair), false);
        return root;
    }

    /// <summary>Someone standing about: an onlooker, a wedding guest, a fruit seller.</summary>
    public static SceneObject Bystander(SceneObject parent, Palette palette, string name, Vector3 position, float yaw, FigureLook look, bool isStatic = true)
    {
        var root = Primitives.Group(parent, parent.World, name, position, yaw);
        // The same flag goes to the root and, through Figure, to every part, so the whole person
        // is either fixed or movable.
        root.IsStatic = isStatic;
        Figure(root, palette, look, isStatic: isStatic);
        return root;
    }

    /// <summary>
    /// Returns the pivots of the limbs, not their boxes, with the left one at index 0 and the right
    /// one at index 1. A pivot sits at the hip or near the shoulder and the limb hangs below it, so
    /// turning the pivot swings the limb from its top end.
    /// </summary>
    private static (SceneObject[] Legs, SceneObject[] Arms) Figure(SceneObject root, Palette palette, FigureLook look, bool isStatic)
    {
        // A person of 1.5 m gets k of about 0.86 and a hip at about 0.77 m.
        float k = look.Height / 1.75f;
        var shirt = palette.Get($"Shirt {look.Shirt}", look.Shirt);
        var trousers = palette.Get($"Trousers {look.Trousers}", look.Trousers);
        var skin = palette.Get($"Skin {look.Skin}", look.Skin);
        var hair = palette.Get($"Hair {look.Hair}", look.Hair);
        float hip = 0.9f * k;
        var legs = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            float x = (i == 0 ? -0.11f : 0.11f) * k;
            var pivot = root.World.CreateObject(i == 0 ? "Leg L" : "Leg R", root);
            pivot.Transform.LocalPosition = new Vector3(x, hip, 0);
            pivot.IsStatic = isStatic;
            // The leg is as long as the hip is high and hangs from it, so the foot ends at y 0 for
            // any height. With a skirt the legs are bare and show the skin colour.
            Primitives.Box(pivot, "Leg", new Vector3(0, -0.45f * k, 0), new Vector3(0.17f, 0.9f, 0.2f) * k, look.Skirt ? skin : trousers, 0, isStatic);
            legs[i] = pivot;
        }
        if (look.Skirt)
        {
            // Takes the shirt's material, so together with the torso it reads as a dress.
            Primitives.Cone(root, "Skirt", new Vector3(0, hip - 0.25f * k, 0), new Vector3(0.55f, 0.55f, 0.45f) * k, shirt, isStatic);
        }
        Primitives.Box(root, "Torso", new Vector3(0, hip + 0.32f * k, 0), new Vector3(0.44f, 0.64f, 0.26f) * k, shirt, 0, isStatic);
        var arms = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            float x = (i == 0 ? -0.28f : 0.28f) * k;
            var pivot = root.World.CreateObject(i == 0 ? "Arm L" : "Arm R", root);
            // At 0.28 to the side, an arm 0.12 wide just touches the torso, whose half width is
            // 0.22. The pivot lies slightly below the torso's top edge.
            pivot.Transform.LocalPosition = new Vector3(x, hip + 0.6f * k, 0);
            pivot.IsStatic = isStatic;
            Primitives.Box(pivot, "Arm", new Vector3(0, -0.3f * k, 0), new Vector3(0.12f, 0.6f, 0.14f) * k, shirt, 0, isStatic);
            Primitives.Box(pivot, "Hand", new Vector3(0, -0.63f * k, 0), new Vector3(0.1f, 0.1f, 0.1f) * k, skin, 0, isStatic);
            arms[i] = pivot;
        }
        Primitives.Sphere(root, "Head", new Vector3(0, hip + 0.82f * k, 0), new Vector3(0.24f, 0.28f, 0.26f) * k, skin, isStatic);
        Primitives.Sphere(root, "Hair", new Vector3(0, hip + 0.9f * k, -0.02f * k), new Vector3(0.26f, 0.16f, 0.27f) * k, hair, isStatic);
        if (look.Bag)
        {
            // Hangs on the root, not on the arm, so it stays still while the arm swings.
            Primitives.Box(root, "Bag", new Vector3(0.32f * k, hip - 0.05f * k, 0), new Vector3(0.12f, 0.35f, 0.4f) * k, palette.Get("Bag", new Color(0.45f, 0.3f, 0.2f)), 0, isStatic);
        }
        return (legs, arms);
    }

    /// <summary>
    /// Both umbrellas are children of the passenger and move along with it. Only the open one
    /// starts active, and only it has a tag and a collider.
    /// </summary>
    private static (SceneObject Open, SceneObject Closed) Umbrellas(SceneObject root, Palette palette, FigureLook look)
    {
        // For a height of 1.6 m the canopy sits at 1.95 m and the shaft runs from 0.95 to 1.95 m.
        float top = look.Height + 0.35f;
        var open = root.World.CreateObject("Umbrella open", root);
        open.Tag = RouteTags.Umbrella;
        open.Transform.LocalPosition = new Vector3(0.2f, 0, 0.05f);
        // Swaps the shirt's channels so the umbrella stands out from the clothes: a red shirt
        // (0.8, 0.2, 0.2) gives a green (0.26, 0.58, 0.34). The factors keep each channel between
        // 0.1 and 0.9 for inputs from 0 to 1.
        var canopyColour = new Color(look.Shirt.B * 0.8f + 0.1f, look.Shirt.R * 0.6f + 0.1f, look.Shirt.G * 0.7f + 0.2f);
        Primitives.Cylinder(open, "Shaft", new Vector3(0, top - 0.5f, 0), new Vector3(0.03f, 1.0f, 0.03f), palette.Get("Umbrella shaft", new Color(0.2f, 0.2f, 0.2f)), false);
        Primitives.Cone(open, "Canopy", new Vector3(0, top, 0), new Vector3(1.1f, 0.35f, 1.1f), palette.Get($"Umbrella {canopyColour}", canopyColour), false);
        var box = open.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.4f, 0.4f, 0.4f);
        // The collider is a small cube around the upper shaft, 0.2 to 0.6 m below the canopy's
        // height, and does not cover the canopy's width.
        box.Center = new Vector3(0, top - 0.4f, 0);
        var closed = root.World.CreateObject("Umbrella closed", root, active: false);
        closed.Transform.LocalPosition = new Vector3(0.3f, 0.55f, 0.1f);
        // Uses the open canopy's material name, so both states show the same colour.
        Primitives.Cylinder(closed, "Folded umbrella", Vector3.Zero, new Vector3(0.09f, 0.9f, 0.09f), palette.Get($"Umbrella {canopyColour}", canopyColour), false);
        return (open, closed);
    }
}
