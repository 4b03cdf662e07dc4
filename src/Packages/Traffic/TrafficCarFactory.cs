/*
 * Assembles car models from boxes and wheels, as the fallback look when TrafficManager has no
 * BuildVehicle of its own. The index alone decides shape and paint, with no randomness, so the
 * same number gives the same car. Build runs once for each car the manager creates; a car taken
 * back from the pool keeps its model. Materials are created once in static fields and shared by
 * the cars, while the measurements and tail lamps go to the vehicle, whose size the manager then
 * uses for colliders and following gaps.
 */
using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>The traffic's default low-poly cars: saloons, hatchbacks and vans in a handful of paints.</summary>
public static class TrafficCarFactory
{
    /// <summary>
    /// Must stay above the bodies field: static initialisers run in textual order, and bodies is
    /// converted from this array.
    /// </summary>
    private static readonly Color[] paints =
    [
        Color.FromHex("#c0392b"), Color.FromHex("#2e5fa8"), Color.FromHex("#ecf0f1"), Color.FromHex("#95a5a6"),
        Color.FromHex("#f1c40f"), Color.FromHex("#27ae60"), Color.FromHex("#2c3e50"), Color.FromHex("#d35400"),
    ];

    private static readonly Material glass = Parts.Lit("Car glass", Color.FromHex("#25313d")).WithFloat("_GlobalSmoothness", 0.9f);
    private static readonly Material tyre = Parts.Lit("Tyre", Color.FromHex("#1b1b1b"));
    private static readonly Material hub = Parts.Lit("Hub", Color.FromHex("#b8bcc2"));
    private static readonly Material trim = Parts.Lit("Car trim", Color.FromHex("#2b2b2b"));
    private static readonly Material headlight = Parts.Glow("Headlight", Color.FromHex("#fff6d8"));
    private static readonly Material tailOff = Parts.Glow("Tail light", Color.FromHex("#7a1010"));
    private static readonly Material tailOn = Parts.Glow("Brake light", Color.FromHex("#ff2a1a"));
    private static readonly Material[] bodies = Array.ConvertAll(paints, c => Parts.Lit("Car paint", c).WithFloat("_GlobalSmoothness", 0.6f));

    public static int PaintCount => paints.Length;

    /// <summary>Builds car number <paramref name="index"/> under <paramref name="root"/> (origin on the ground, facing +z) and sets its size on the vehicle.</summary>
    public static void Build(SceneObject root, int index, TrafficVehicle? vehicle = null)
    {
        var world = root.World;
        // Since 5 and 8 share no factor, eight consecutive indices use all eight paints: 0 to 7
        // pick 3, 0, 5, 2, 7, 4, 1, 6. The index must not be negative, as the remainder would be
        // too. Keep the paint count free of the factor 5, or some paints drop out.
        var paint = bodies[(index * 5 + 3) % bodies.Length];
        // In each run of five, 4 is the van, 1 and 3 are hatchbacks, 0 and 2 saloons; shape and
        // paint together repeat after 40 cars.
        int kind = index % 5;
        var model = world.CreateObject("Model", root);
        float length, width;
        var tails = new List<MeshRenderer>();
        if (kind == 4)
        {
            (length, width) = (5.0f, 2.0f);
            Parts.Box(world, model, "Body", new Vector3(0, 1.2f, -0.3f), new Vector3(width, 1.7f, 4.2f), paint);
            Parts.Box(world, model, "Bonnet", new Vector3(0, 0.75f, 2.1f), new Vector3(width, 0.8f, 0.8f), paint);
            // The body's front face is at z = -0.3 + 2.1 = 1.8, so this pane reaches 1.82 and
            // shows 2 cm proud of it.
            Parts.Box(world, model, "Windscreen", new Vector3(0, 1.55f, 1.79f), new Vector3(width - 0.15f, 0.7f, 0.06f), glass);
            Parts.Box(world, model, "Side glass L", new Vector3(-width / 2 - 0.01f, 1.6f, 1.2f), new Vector3(0.04f, 0.6f, 1.0f), glass);
            Parts.Box(world, model, "Side glass R", new Vector3(width / 2 + 0.01f, 1.6f, 1.2f), new Vector3(0.04f, 0.6f, 1.0f), glass);
        }
        else
        {
            bool hatch = kind == 1 || kind == 3;
            length = hatch ? 3.9f : 4.5f;
            width = 1.8f;
            Parts.Box(world, model, "Body", new Vector3(0, 0.68f, 0), new Vector3(width, 0.66f, length), paint);
            float cabin = hatch ? 2.3f : 2.4f;
            float cabinZ = hatch ? -0.35f : -0.25f;
            Parts.Box(world, model, "Cabin glass", new Vector3(0, 1.28f, cabinZ), new Vector3(width - 0.16f, 0.56f, cabin), glass);
            Parts.Box(world, model, "Roof", new Vector3(0, 1.58f, cabinZ - 0.05f), new Vector3(width - 0.2f, 0.07f, cabin - 0.35f), paint);
            // The outer face lies at 0.83 m, just beyond the glass at 0.82 m, so the pillar stays
            // visible.
            Parts.Box(world, model, "Pillar L", new Vector3(-width / 2 + 0.1f, 1.28f, cabinZ), new Vector3(0.06f, 0.56f, 0.12f), paint);
            Parts.Box(world, model, "Pillar R", new Vector3(width / 2 - 0.1f, 1.28f, cabinZ), new Vector3(0.06f, 0.56f, 0.12f), paint);
        }
        float half = length / 2f;
        // Bumpers reach 0.10 m beyond half at either end, so the length given to the vehicle
        // leaves them out.
        Parts.Box(world, model, "Front bumper", new Vector3(0, 0.42f, half + 0.04f), new Vector3(width, 0.2f, 0.12f), trim);
        Parts.Box(world, model, "Rear bumper", new Vector3(0, 0.42f, -half - 0.04f), new Vector3(width, 0.2f, 0.12f), trim);
        Parts.Box(world, model, "Headlight L", new Vector3(-width / 2 + 0.3f, 0.78f, half + 0.01f), new Vector3(0.34f, 0.14f, 0.04f), headlight);
        Parts.Box(world, model, "Headlight R", new Vector3(width / 2 - 0.3f, 0.78f, half + 0.01f), new Vector3(0.34f, 0.14f, 0.04f), headlight);
        tails.Add(Parts.Box(world, model, "Tail light L", new Vector3(-width / 2 + 0.25f, 0.85f, -half - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), tailOff).GetRequiredComponent<MeshRenderer>());
        tails.Add(Parts.Box(world, model, "Tail light R", new Vector3(width / 2 - 0.25f, 0.85f, -half - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), tailOff).GetRequiredComponent<MeshRenderer>());
        // Axles follow the length: 1.40 m from the middle on a saloon, 1.10 on a hatchback, 1.65
        // on the van.
        float axle = half - 0.85f;
        float wheelX = width / 2f - 0.12f;
        foreach (var (x, z) in new[] { (-wheelX, axle), (wheelX, axle), (-wheelX, -axle), (wheelX, -axle) })
        {
            Parts.Wheel(world, model, "Wheel", new Vector3(x, 0.34f, z), 0.34f, 0.24f, tyre, hub);
        }
        // Looks the part up by name, so renaming "Body" in either branch would silently skip this.
        if (model.Find("Body")?.GetComponent<MeshRenderer>() is { } body)
        {
            body.CastsShadow = true;
        }
        if (vehicle is not null)
        {
            vehicle.Length = length;
            vehicle.Width = width;
            vehicle.TailLights = [.. tails];
            vehicle.TailLightOff = tailOff;
            vehicle.TailLightOn = tailOn;
        }
    }
}
