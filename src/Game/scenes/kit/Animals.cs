/*
 * Builds animals out of boxes and spheres and attaches the components that move them. The deer,
 * hippo and camel share one four-legged body from Quadruped, which also hands back the leg pivots;
 * each method then adds its own details and passes the pivots to an AnimalPose. The bird has its
 * own body and gives its wing pivots to a BirdFlight. Nothing is animated here: the builders only
 * set values, and the components and the callers that trigger them do the rest.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay.Props;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>The animals of the levels: deer that bolt across the road, hippos out of the river, birds, camels.</summary>
public static class Animals
{
    /// <summary>A deer facing <paramref name="yaw"/>; its animator's "Run" sends it <paramref name="run"/> metres that way.</summary>
    public static Animator Deer(SceneObject parent, Palette palette, string name, Vector3 position, float yaw, float run)
    {
        var coat = palette.Get("Deer coat", new Color(0.6f, 0.4f, 0.22f));
        // With these sizes the body's centre is at 0.8 + 0.4 = 1.2 and the head's at 1.2 + 0.88 =
        // 2.08 high, 1.0 forward. The antlers below are placed by hand to match, so they must be
        // moved whenever the sizes change.
        var (root, legs) = Quadruped(parent, palette, name, position, yaw, coat, length: 1.3f, height: 0.8f, legLength: 0.8f, neck: true);
        var antler = palette.Get("Antler", new Color(0.85f, 0.78f, 0.65f));
        Primitives.Box(root, "Antler", new Vector3(-0.15f, 2.05f, 0.95f), new Vector3(0.05f, 0.45f, 0.05f), antler, 15f, false);
        Primitives.Box(root, "Antler", new Vector3(0.15f, 2.05f, 0.95f), new Vector3(0.05f, 0.45f, 0.05f), antler, -15f, false);
        var animator = root.AddComponent<Animator>();
        var pose = root.AddComponent<AnimalPose>();
        pose.Parameter = "Run";
        pose.Legs = legs;
        pose.Cadence = 3f;
        pose.Swing = 35f;
        pose.Speed = 9f;
        pose.Travel = run;
        // The caller gets the animator rather than the root, since "Run" is set on it to start the
        // deer.
        return animator;
    }

    /// <summary>A hippo carried along its waypoints by a mover (off as authored), legs going once "Hipo" is set.</summary>
    public static SceneObject Hippo(SceneObject parent, Palette palette, string name, Vector3 position, float yaw, WaypointPath walk)
    {
        var hide = palette.Get("Hippo hide", new Color(0.45f, 0.38f, 0.42f));
        var (root, legs) = Quadruped(parent, palette, name, position, yaw, hide, length: 2.6f, height: 1.2f, legLength: 0.45f, neck: false);
        // The head's front face is at z = 2.0 and the snout's at 2.1, so the snout stands 0.1
        // proud of it. Like the ears, it does not follow the sizes passed above.
        Primitives.Box(root, "Snout", new Vector3(0, 0.95f, 1.75f), new Vector3(0.9f, 0.6f, 0.7f), hide, 0, false);
        Primitives.Sphere(root, "Ear", new Vector3(-0.3f, 1.45f, 1.3f), new Vector3(0.15f, 0.15f, 0.1f), hide, false);
        Primitives.Sphere(root, "Ear", new Vector3(0.3f, 1.45f, 1.3f), new Vector3(0.15f, 0.15f, 0.1f), hide, false);
        root.AddComponent<Animator>();
        var pose = root.AddComponent<AnimalPose>();
        // Must match the animator parameter letter for letter, single "p" included.
        pose.Parameter = "Hipo";
        pose.Legs = legs;
        pose.Cadence = 1.1f;
        pose.Swing = 18f;
        // The mover carries the body, so the pose is given no Speed or Travel, unlike the deer's
        // and the camel's.
        var mover = root.AddComponent<WaypointMover>();
        mover.Holder = walk;
        // Out of the water a hippo trots: from the shallows to the roadside in the time the bus takes to come up.
        mover.Speed = 2.4f;
        // Setting "Hipo" does not enable the mover; whoever starts the walk has to do both.
        mover.Enabled = false;
        return root;
    }

    /// <summary>A camel that walks <paramref name="travel"/> metres along its facing whenever its scene is shown.</summary>
    public static SceneObject Camel(SceneObject parent, Palette palette, string name, Vector3 position, float yaw, float travel, bool rider)
    {
        var coat = palette.Get("Camel coat", new Color(0.76f, 0.6f, 0.4f));
        var (root, legs) = Quadruped(parent, palette, name, position, yaw, coat, length: 1.8f, height: 1.0f, legLength: 1.4f, neck: true);
        Primitives.Sphere(root, "Hump", new Vector3(0, 2.55f, 0), new Vector3(0.8f, 0.7f, 0.9f), coat, false);
        // At 1.1 wide over a body of 0.9, the blanket shows 0.1 beyond each flank.
        Primitives.Box(root, "Blanket", new Vector3(0, 2.3f, -0.5f), new Vector3(1.1f, 0.1f, 0.7f), palette.Get("Camel blanket", new Color(0.7f, 0.15f, 0.2f)), 0, false);
        if (rider)
        {
            // A child of the camel's root, so it rides along; it moves, hence not static.
            People.Bystander(root, palette, "Rider", new Vector3(0, 1.7f, -0.5f), 0, new FigureLook(1.0f, new Color(0.9f, 0.9f, 0.85f), new Color(0.3f, 0.3f, 0.35f), new Color(0.6f, 0.42f, 0.3f), new Color(0.9f, 0.9f, 0.9f)), isStatic: false);
        }
        // No Parameter is set and no Animator added here: this walk waits for no trigger.
        var pose = root.AddComponent<AnimalPose>();
        pose.Legs = legs;
        pose.Cadence = 0.9f;
        pose.Swing = 22f;
        pose.Speed = 1.3f;
        pose.Travel = travel;
        return root;
    }

    /// <summary>A bird sitting in a field, hidden until the flock is shown and takes off along <paramref name="heading"/>.</summary>
    public static SceneObject Bird(SceneObject parent, Palette palette, string name, Vector3 position, Vector3 heading, float speed)
    {
        var root = parent.World.CreateObject(name, parent);
        // A world position, whatever the parent's own place.
        root.Transform.Position = position;
        var feathers = palette.Get("Feathers", new Color(0.15f, 0.15f, 0.18f));
        Primitives.Sphere(root, "Bird body", Vector3.Zero, new Vector3(0.22f, 0.2f, 0.45f), feathers, false);
        var wings = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            var pivot = parent.World.CreateObject(i == 0 ? "Wing L" : "Wing R", root);
            float side = i == 0 ? -1f : 1f;
            // The wing reaches from 0.05 to 0.65 out from its pivot on the body's axis, so turning
            // the pivot flaps the wing instead of spinning it about its middle.
            Primitives.Box(pivot, "Wing", new Vector3(side * 0.35f, 0, 0), new Vector3(0.6f, 0.03f, 0.25f), feathers, 0, false);
            wings[i] = pivot;
        }
        var flight = root.AddComponent<BirdFlight>();
        flight.Wings = wings;
        // Only the direction counts, the pace comes from Speed. A zero heading would normalise to
        // NaN.
        flight.Heading = Vector3.Normalize(heading);
        flight.Speed = speed;
        return root;
    }

    /// <summary>
    /// Stands the animal with its feet at the root's height, facing +Z before yaw. The legs come
    /// back as front left, front right, back left, back right.
    /// </summary>
    private static (SceneObject Root, SceneObject[] Legs) Quadruped(SceneObject parent, Palette palette, string name, Vector3 position, float yaw, Material coat, float length, float height, float legLength, bool neck)
    {
        var root = Primitives.Group(parent, parent.World, name, position, yaw);
        // Puts the belly exactly at leg height, where the leg pivots sit.
        float bodyY = legLength + height / 2f;
        Primitives.Box(root, "Body", new Vector3(0, bodyY, 0), new Vector3(height * 0.9f, height, length), coat, 0, false);
        if (neck)
        {
            var n = Primitives.Box(root, "Neck", new Vector3(0, bodyY + height * 0.6f, length / 2f), new Vector3(0.3f, height * 1.1f, 0.35f), coat, 0, false);
            // Leans the neck forward towards the head; set afterwards because the angle Box takes
            // is a yaw.
            n.Transform.LocalEulerAngles = new Vector3(25f, 0, 0);
            Primitives.Box(root, "Head", new Vector3(0, bodyY + height * 1.1f, length / 2f + 0.35f), new Vector3(0.3f, 0.3f, 0.55f), coat, 0, false);
        }
        else
        {
            Primitives.Box(root, "Head", new Vector3(0, bodyY + 0.1f, length / 2f + 0.3f), new Vector3(height * 0.8f, height * 0.7f, 0.8f), coat, 0, false);
        }
        var hoof = palette.Get("Hoof", new Color(0.2f, 0.16f, 0.12f));
        var legs = new SceneObject[4];
        int k = 0;
        foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var pivot = parent.World.CreateObject("Leg", root);
            // The pivot is the hip: inside the body's outline, at 0.3 of the height against a
            // half-width of 0.45.
            pivot.Transform.LocalPosition = new Vector3(x * height * 0.3f, legLength, z * length * 0.38f);
            // Hung by half its length, so the top stays at the hip and the foot swings.
            Primitives.Box(pivot, "Leg", new Vector3(0, -legLength / 2f, 0), new Vector3(0.14f, legLength, 0.14f), coat, 0, false);
            Primitives.Box(pivot, "Hoof", new Vector3(0, -legLength + 0.05f, 0), new Vector3(0.16f, 0.1f, 0.16f), hoof, 0, false);
            legs[k++] = pivot;
        }
        return (root, legs);
    }
}
