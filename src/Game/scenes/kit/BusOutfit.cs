using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Props;
using RouteSix.Game.Menus.Hud;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>
/// Makes the four buses of the gameplay scene from the package's bus factory, each in its garage style,
/// and fits what the levels need: mirror and rear-view cameras, seated passengers at the seats (hidden
/// until they board), and an umbrella stand by the front door.
/// </summary>
public static class BusOutfit
{
    /// <summary>Seated figures per bus: the most passengers a level boards, and two to spare.</summary>
    public const int SeatedFigures = 11;

    public const int StandUmbrellas = 7;

    /// <summary>Render layer of a bus's seats and seated passengers: the mirrors leave it out, it barely shows in them.</summary>
    public const int InteriorLayer = 9;

    public static BusRig Build(World world, Palette palette, int index)
    {
        var style = BusStyle.Garage[index];
        var parts = BusFactory.Build(world, style, null, $"Bus {index + 1} {style.Name}");
        var root = parts.Root;
        root.SetActive(false);
        var doors = parts.Doors.Select(d => d.GetRequiredComponent<Animator>()).ToArray();
        var right = MirrorCamera(parts.MirrorRight, HudLayout.RightMirrorViewport);
        var left = MirrorCamera(parts.MirrorLeft, HudLayout.LeftMirrorViewport);
        var rear = MirrorCamera(parts.RearView, HudLayout.RearViewViewport);
        parts.RearView.SetActive(false);

        var seated = SeatedFiguresOf(parts, palette, index);
        if (root.Find("Interior") is { } interior)
        {
            // Ceiling lights: from outside, a lit bus at dusk and at night.
            Primitives.Box(interior, "Ceiling light", new Vector3(0, style.Height - 0.62f, -0.3f), new Vector3(0.25f, 0.05f, style.Length - 3.5f), palette.Glow("Bus ceiling light", new Color(1f, 0.96f, 0.85f)), 0, false);
            SetLayer(interior, InteriorLayer);
        }
        return new BusRig
        {
            Parts = parts,
            Style = style,
            Doors = doors,
            RightMirror = right,
            LeftMirror = left,
            RearView = rear,
            Seated = seated,
            Umbrellas = UmbrellaStand(root, palette, style),
        };
    }

    /// <summary>The seated figures of bus <paramref name="index"/>, hidden: the same people in every copy of that bus.</summary>
    private static SceneObject[] SeatedFiguresOf(BusParts parts, Palette palette, int index)
    {
        var dice = new LayoutDice((uint)(101 + index * 7919));
        var seated = new SceneObject[SeatedFigures];
        for (int i = 0; i < SeatedFigures; i++)
        {
            // Front seats first, so the first passengers to board show at the windows by the door.
            var anchor = parts.SeatAnchors[Math.Min(i, parts.SeatAnchors.Count - 1)];
            var look = FigureLook.Roll(dice) with { Bag = false, Height = 1.55f };
            seated[i] = People.Seated(anchor, palette, $"Seated {i}", new Vector3(0, -0.4f, 0), look, active: false);
        }
        return seated;
    }

    /// <summary>
    /// The outside of a bus for the timelines that film one on the road: nothing in it drives or triggers.
    /// Whoever sits in <paramref name="seatedIn"/> (the driven bus's seats)
    /// sits in its seats whenever the film shows it.
    /// </summary>
    public static SceneObject StandIn(SceneObject parent, int index, Palette palette, SceneObject[] seatedIn)
    {
        var style = BusStyle.Garage[index];
        var parts = BusFactory.Build(parent.World, style, parent, $"{style.Name} on film");
        var root = parts.Root;
        var seats = root.AddComponent<SeatedAsDriven>();
        seats.Seats = SeatedFiguresOf(parts, palette, index);
        seats.Source = seatedIn;
        root.Tag = "Untagged";
        var world = parent.World;
        world.Destroy(parts.Controller);
        if (root.GetComponent<BoxCollider>() is { } box)
        {
            world.Destroy(box);
        }
        world.Destroy(parts.EngineSound);
        world.Destroy(parts.Body);
        return root;
    }

    private static Camera MirrorCamera(SceneObject anchor, Rect viewport)
    {
        var camera = anchor.AddComponent<Camera>();
        camera.Viewport = viewport;
        camera.Depth = 5f;
        camera.Mirrored = true;
        camera.FieldOfView = 40f;
        camera.FarClip = 100f;
        camera.CullingMask = ~(1 << InteriorLayer);
        anchor.AddComponent<MirrorCameraViewportBorder>().cam = camera;
        return camera;
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children)
        {
            SetLayer(child, layer);
        }
    }

    private static SceneObject[] UmbrellaStand(SceneObject root, Palette palette, BusStyle style)
    {
        var stand = root.World.CreateObject("Umbrella stand", root);
        stand.Transform.LocalPosition = new Vector3(style.Width / 2f - 0.45f, 1.3f, style.Length / 2f - 2.6f);
        Primitives.Cylinder(stand, "Stand", new Vector3(0, 0.25f, 0), new Vector3(0.35f, 0.5f, 0.35f), palette.Get("Umbrella stand", new Color(0.3f, 0.3f, 0.3f)), false);
        string[] colours = ["#2c3e50", "#c0392b", "#8e44ad", "#16a085", "#d35400", "#2980b9", "#7f8c8d"];
        var umbrellas = new SceneObject[StandUmbrellas];
        for (int i = 0; i < StandUmbrellas; i++)
        {
            // The first is always in the stand; the others appear as passengers fold theirs.
            var u = root.World.CreateObject($"Closed umbrella {i}", stand, active: i == 0);
            u.Transform.LocalPosition = new Vector3((i % 3 - 1) * 0.08f, 0.55f, (i / 3 - 1) * 0.08f);
            Primitives.Cylinder(u, "Folded umbrella", Vector3.Zero, new Vector3(0.07f, 0.9f, 0.07f), palette.Hex(colours[i]), false);
            umbrellas[i] = u;
        }
        return umbrellas;
    }
}
