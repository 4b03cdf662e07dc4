/*
 * Builds the desert night level: a long path with an oasis stop, a caravan crossing and a town at
 * the end. Build reserves the ground for each set piece before the scatter that must avoid it, so
 * Depot, which makes a reservation of its own, runs before Dunes. Oasis and Depot work in the
 * local frame of a stop or start point, while Caravan, Dunes and DesertTown measure along the
 * path. Sizes and positions are drawn from the shared Dice, so adding, removing or reordering
 * draws changes the scenery built afterwards.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay.Props;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes.Levels;

/// <summary>
/// Level 6: the desert road at night. The opening looks over moonlit dunes, six passengers board at the
/// oasis stop, a camel caravan crosses the road in the moonlight, and the drop-off is the desert town.
/// </summary>
public sealed class Level6Builder(GamePlayAuthoring authoring) : LevelBuilder(authoring, 5)
{
    private const float pickAt = 350f;
    /// <summary>
    /// Three distances follow from this one: the volume at 1000, the bus's halt at 1022 and the
    /// camels' crossing at 1045, which leaves 23 m of road between bus and caravan.
    /// </summary>
    private const float camelAt = 1000f;
    private const float drop = 1660f;

    public override LevelRoute Build()
    {
        NewPath().Straight(300).Bend(20, 400).Straight(300).Right(18).Straight(300).Bend(-25, 400).Straight(200).Left(18).Straight(250);
        // Set before Depot and DesertTown call Scenery.Building, so that it already applies to
        // their houses.
        Scenery.LitWindows = true;
        LayRoad(town: false, new Color(0.78f, 0.64f, 0.44f));
        Landscape(new Color(0.8f, 0.66f, 0.45f), new Color(0.62f, 0.5f, 0.38f), peaks: false);
        Landmarks.NightSky(Root, Palette, Dice, Origin + new Vector3(0, 0, 800f));

        var start = LanePoint("Start", 20f);
        StartLine = ("Conductor", "Headlights on. First stop the oasis, where our passengers are waiting.");
        StartVolume(55f);
        var opening = Cinematic(Root, "Startingscenelvl6", active: true, start.Transform)
            .Key(0f, new Vector3(-40, 20, 90), new Vector3(0, 2, 0), 58f)
            .Key(10f, new Vector3(-8, 3, 16), new Vector3(0, 1.6f, 0), 46f)
            .Say(1f, Sounds.Line(Root, "Opening line", "Conductor", "The night bus across the desert. Headlights on, and watch for camels."));
        Director.Startingscenelvl6 = opening.Object.Parent;

        var pick = PlacementPoint(15, pickAt + 40f);
        // Same local point as the pond in Oasis; move both together. The palms stand at most 12 m
        // from it, so the 20 m circle leaves 8 m around them.
        Path.Reserve(pick.Transform.TransformPoint(new Vector3(22f, 0, 6f)), 20f);
        // Centred on the road where the caravan crosses, to keep the scatter out of the camels'
        // way and the camera's view.
        Path.Reserve(Path.Beside(camelAt + 45f, 0f), 35f);
        Volume(pickAt, RouteTags.Lvl6Pick);
        var stop = BuildStop(pick, 6, umbrellas: false, "oasis");
        Director.pickL6 = stop.Passengers;
        Oasis(pick.Transform);

        Director.CamelsTrigger = Volume(camelAt, RouteTags.Camel);
        FilmStop(LanePoint("Camel stop", camelAt + 22f), "Camel crossing");
        // Caravan returns an inactive root, so the camels stay hidden until Director's scene is
        // activated.
        Director.Camelscene = Caravan(camelAt + 45f);

        // The town keeps the kerb of its stop open: the door camera stands there to film the passengers off.
        Path.Reserve(Path.Beside(drop + 24f, 11f), 15f);
        DesertTown(drop - 120f, drop + 60f);
        var dropOff = Volume(drop, RouteTags.Lvl6Drop);
        DestinationVolume(drop);
        var destination = DropStop(16, drop + 18f);
        // Unpacked by index into four fields, so fewer than four groups would fail here.
        var groups = DropGroups("l6", umbrellas: false);
        (Director.dropb1l6, Director.dropb2l6, Director.dropb3l6, Director.dropb4l6) = (groups[0], groups[1], groups[2], groups[3]);

        // Must stay ahead of Dunes: it reserves its yard, and Dunes tests reservations as it goes.
        Depot(start.Transform);
        Dunes();

        return Finish(start, RouteTags.Lvl6Drop, dropOff, destination, stop.EntryPaths,
        [
            ("Conductor", "If we're lucky. Keep your eyes on the dunes, it's dark out there."),
            ("Passenger", "It's so quiet out here at night."),
            ("Conductor", "Last bus across the desert tonight. Welcome aboard."),
            ("Passenger", "Look at all those stars."),
            ("Passenger", "Will we see the camel caravan? They cross by moonlight."),
        ]);
    }

    private void Dunes()
    {
        // Tries one dune on each side every 40 m. A road of 100 m would be tried at 0, 40 and 80,
        // giving six dunes at most.
        for (float s = 0; s < Path.Length; s += 40f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var spot = Path.Beside(s, side * Dice.Range(30f, 90f));
                // The spot is at least 30 m from its own stretch, but the path bends and has
                // reserved areas, so it is tested again. The 28 m margin is larger than the
                // biggest size drawn, 26. A rejected spot is skipped, not retried.
                if (Path.IsClear(spot, 28f))
                {
                    Scenery.Dune(spot, Dice.Range(12f, 26f), Dice.Range(0f, 180f));
                }
            }
        }
        Scenery.AlongRoad(Path, 0f, Path.Length, 60f, -8f, 7f, (spot, _) => Scenery.Rock(spot, Dice.Range(0.6f, 1.6f)));
        // Starts 30 m in and uses another spacing than the left side, so the rocks do not face
        // each other in pairs.
        Scenery.AlongRoad(Path, 30f, Path.Length, 55f, 8.5f, 7f, (spot, _) => Scenery.Rock(spot, Dice.Range(0.5f, 1.2f)));
        Scenery.AlongRoad(Path, 0f, Path.Length, 80f, 6.5f, 6f, (spot, facing) => Scenery.Sign(spot, facing, new Color(0.9f, 0.9f, 0.9f), round: true));
        // Cat's eyes along both edges: at night they draw the road ahead in the headlights.
        var studs = Palette.Glow("Cat's eye", new Color(0.95f, 0.8f, 0.35f));
        foreach (float side in new[] { -1f, 1f })
        {
            for (float s = 0; s < Path.Length; s += 16f)
            {
                var (centre, yaw) = Path.Evaluate(s);
                // Set 0.6 m inside each road edge and turned with the road. At a height of 0.04
                // the 0.06 m box has its underside 0.01 above the path's level, clear of the
                // surface.
                Primitives.Box(Root, "Cat's eye", centre + RoadPath.RightOf(yaw) * side * (RoadBuilder.Width / 2f - 0.6f) + new Vector3(0, 0.04f, 0), new Vector3(0.15f, 0.06f, 0.25f), studs, yaw);
            }
        }
    }

    /// <summary>The bus depot the night run leaves from: a lit office, a fuel pump and lamps over the yard.</summary>
    private void Depot(Transform frame)
    {
        float yaw = frame.EulerAngles.Y;
        // With a 14 m radius around x = 16, this covers x from 2 to 30, which takes in the office
        // at 18 and the yard between 4 and 14.
        Path.Reserve(frame.TransformPoint(new Vector3(16f, 0, 0)), 14f);
        Scenery.Building(frame.TransformPoint(new Vector3(18f, 0, -4f)), yaw - 90f, 14f, 9f, 4.5f, "#d9b98c");
        Primitives.Box(Root, "Depot yard", frame.TransformPoint(new Vector3(9f, -0.14f, -4f)), new Vector3(10f, 0.1f, 26f), Palette.Get("Forecourt", new Color(0.4f, 0.4f, 0.42f)), yaw);
        Scenery.Solid(Primitives.Box(Root, "Fuel pump", frame.TransformPoint(new Vector3(8f, 0.9f, 8f)), new Vector3(0.8f, 1.8f, 0.6f), Palette.Get("Fuel pump", new Color(0.8f, 0.15f, 0.12f)), yaw));
        // Turned by -90 degrees, the sign's 4 m side runs along the road and its face looks across
        // it.
        Primitives.Box(Root, "Depot sign", frame.TransformPoint(new Vector3(6f, 4.5f, -14f)), new Vector3(4f, 1f, 0.2f), Palette.Glow("Depot sign", new Color(0.3f, 0.8f, 1f)), yaw - 90f);
        foreach (float z in new[] { -10f, 6f })
        {
            var at = frame.TransformPoint(new Vector3(5.5f, 0, z));
            Scenery.StreetLamp(at, yaw - 90f);
            // The position is already in world coordinates, hence worldPose: true. The light hangs
            // 6.8 m up, 1.2 m from the post on the road side, and a pitch of 90 degrees aims it
            // straight down.
            Parts.Lamp(World, Root, "Depot light", at + new Vector3(0, 6.8f, 0) - RoadPath.RightOf(yaw) * 1.2f, new Vector3(90f, 0, 0),
                new Color(1f, 0.85f, 0.6f), intensity: 1.3f, rangeMetres: 16f, angleDegrees: 110f, worldPose: true);
        }
    }

    private void Oasis(Transform frame)
    {
        var pond = frame.TransformPoint(new Vector3(22f, 0, 6f));
        // The top of the pool lies 0.05 below the stop's level, so the water sits slightly sunken.
        Primitives.Cylinder(Root, "Oasis pool", pond + new Vector3(0, -0.1f, 0), new Vector3(18f, 0.1f, 14f), Palette.Get("Water", new Color(0.2f, 0.45f, 0.6f)));
        for (int i = 0; i < 9; i++)
        {
            // Nine palms at 40 degree steps close the full circle. The pool reaches 9 m from its
            // centre at the widest, so a distance of 9 to 12 keeps the trunks out of the water.
            var at = pond + RoadPath.Forward(i * 40f) * Dice.Range(9f, 12f);
            Scenery.Tree(at, Dice.Range(0.9f, 1.3f), TreeKind.Palm);
        }
        Scenery.StreetLamp(frame.TransformPoint(new Vector3(7f, 0, 15f)), frame.EulerAngles.Y - 90f);
        Scenery.StreetLamp(frame.TransformPoint(new Vector3(7f, 0, -12f)), frame.EulerAngles.Y - 90f);
    }

    /// <summary>The caravan cinematic: camels with riders crossing the road in the moonlight.</summary>
    private SceneObject Caravan(float at)
    {
        var (centre, yaw) = Path.Evaluate(at);
        // Stands on the road's centre line and turns with the road, so in the camera keys x is
        // across the road and z along it.
        var frame = Primitives.Group(Root, World, "Caravan frame", centre, yaw);
        var cinematic = Cinematic(Root, "Camelscene", active: false, frame.Transform);
        var root = cinematic.Object.Parent!;
        cinematic.Key(0f, new Vector3(14, 3, -30), new Vector3(-8, 2, 0), 50f)
            .Key(12f, new Vector3(18, 2, -8), new Vector3(-2, 2, 0), 45f)
            .Key(24f, new Vector3(10, 1.2f, 10), new Vector3(2, 2.2f, 0), 40f)
            .Key(34f, new Vector3(-16, 6, 18), new Vector3(6, 2, 0), 48f)
            .Key(44f, new Vector3(-4, 18, -40), new Vector3(10, 0, 10), 55f)
            .Say(2f, Sounds.Line(root, "Caravan line", "Passenger", "Camels! A whole caravan, crossing right in front of us!"))
            .Say(14f, Sounds.Line(root, "Caravan reply", "Guide", "They travel by night, when the sand is cool."))
            .Say(28f, Sounds.Line(root, "Caravan end", "Conductor", "We'll wait for the last one. No one hurries a camel."));
        var right = RoadPath.RightOf(yaw);
        for (int i = 0; i < 7; i++)
        {
            // The camels queue to the left of the road, 4.5 m apart, from 22 m for the first to 49
            // m for the last. The sine shifts each by up to 1.5 m along the road, so the line
            // looks uneven but is the same on each build.
            var spot = centre - right * (22f + i * 4.5f) + RoadPath.Forward(yaw) * (MathF.Sin(i) * 1.5f);
            var camel = Animals.Camel(root, Palette, $"Camel {i}", spot, yaw + 90f, 62f, rider: i % 2 == 0);
            // Repeats the rider condition of the call above, so camels 0, 2, 4 and 6 get a
            // lantern. Change both tests together or a lantern will float without a rider.
            if (i % 2 == 0)
            {
                // The riders carry lanterns: warm pools of light moving across the moonlit sand.
                Primitives.Sphere(camel, "Lantern", new Vector3(0.45f, 3.1f, 0.4f), new Vector3(0.3f, 0.35f, 0.3f), Palette.Glow("Lantern", new Color(1f, 0.75f, 0.35f)), false);
                // Placed in the camel's local space, without worldPose, so the light travels with
                // the animal.
                Parts.Lamp(World, camel, "Lantern light", new Vector3(0.45f, 3.4f, 0.4f), new Vector3(90f, 0, 0),
                    new Color(1f, 0.72f, 0.4f), intensity: 1.2f, rangeMetres: 12f, angleDegrees: 120f);
            }
        }
        // Runs for 44 seconds, up to the last camera key, and starts when the inactive root is
        // enabled.
        Sounds.Effect(root, "Camel bells", SoundKind.Chime, 44f, playOnEnable: true);
        return root;
    }

    private void DesertTown(float from, float to)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // The lambda runs once per accepted spot and draws a new size and colour each time.
            // Footprints stay at or below 12 m against a 16 m spacing, so neighbours on a straight
            // do not touch.
            Scenery.AlongRoad(Path, from, to, 16f, side * 14f, 11f, (spot, facing) =>
                Scenery.Building(spot, facing, Dice.Range(8f, 12f), Dice.Range(8f, 10f), Dice.Range(3.5f, 7f), Dice.Pick(new[] { "#e3c9a0", "#d9b98c", "#c9a27a", "#efe0c4" })));
        }
        Scenery.AlongRoad(Path, from, to, 25f, RoadBuilder.Width / 2f + 1f, RoadBuilder.Width / 2f + 2.5f, (spot, facing) => Scenery.StreetLamp(spot, facing));
    }
}
