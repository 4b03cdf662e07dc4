/*
 * Lays out the second level along one path: road and land first, then the start stop, trigger
 * volumes, films and drop-off by their distance along it, and the roadside scenery last. The order
 * in Build counts, because placements read the path and the field methods ask it for clear ground.
 * What the scene needs later is handed over through the shared authoring, as fields of the
 * Director or entries in its Birds list, and through the LevelRoute that Finish returns. Farmland,
 * FlowerFields, Village and Flock each dress one stretch, with variety drawn from Dice.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay.Props;
using RouteSix.Game.Scenes.Kit;

namespace RouteSix.Game.Scenes.Levels;

/// <summary>
/// Level 2: a sunny countryside. The opening flies over the fields to the bus at the farm stop, nine
/// passengers board, birds lift off a field, a fruit seller calls from her stall, the journey past the
/// flower fields is filmed from outside, and the drop-off is the village square.
/// </summary>
public sealed class Level2Builder(GamePlayAuthoring authoring) : LevelBuilder(authoring, 1)
{
    /// <summary>
    /// Distances along the path, in the order the bus meets them. Other places are offsets from
    /// these, so moving one takes its trigger, film and scenery along.
    /// </summary>
    private const float birdsAt = 250f;
    private const float fruitAt = 650f;
    private const float scene1 = 850f;
    private const float drop = 1420f;

    public override LevelRoute Build()
    {
        // The path comes before everything else, since every distance below is measured along it;
        // changing a leg shifts all that lies beyond.
        NewPath().Straight(180).Bend(-30, 300).Straight(200).Left().Straight(260).Bend(40, 250).Straight(220).Right().Straight(240);
        LayRoad(town: false, new Color(0.4f, 0.6f, 0.3f));
        Landscape(new Color(0.42f, 0.62f, 0.3f), new Color(0.35f, 0.52f, 0.35f), peaks: false);

        var start = LanePoint("Start", 30f);
        StartVolume(75f);
        var stop = BuildStop(start, 9, umbrellas: false, "farm");
        Director.pickL2 = stop.Passengers;
        var opening = Cinematic(Root, "Startingscenelvl2", active: true, start.Transform)
            .Key(0f, new Vector3(60, 40, -120), new Vector3(0, 0, -20), 60f)
            .Key(8f, new Vector3(30, 18, -50), new Vector3(0, 1, 0), 55f)
            .Key(15f, new Vector3(-12, 6, -18), new Vector3(0, 1.5f, 2), 48f)
            .Key(22f, new Vector3(8, 2.4f, 12), new Vector3(2, 1.4f, 2), 42f)
            .Say(2f, Sounds.Line(Root, "Opening line", "Guide", "Morning in the valley. The farm stop is busy today."));
        Director.Startingscenelvl2 = opening.Object.Parent;

        Volume(birdsAt, RouteTags.Birds);
        // The flock's middle lies at 295, 45 past the trigger at 250, so the birds are still ahead
        // when the bus reaches the volume.
        Flock(birdsAt + 45f);

        // The trigger stands at 625, 25 short of the stall.
        Director.fruitedialogtrigger = Volume(fruitAt - 25f, RouteTags.Dialog);
        Landmarks.FruitStall(Root, Palette, Dice, Path.Beside(fruitAt, RoadBuilder.Width / 2f + 5f), Path.YawAt(fruitAt) - 90f);

        Volume(scene1, RouteTags.Scene1Lvl2);
        // Placement points share one array across the levels: 3 here and 4 at the drop-off, while
        // level 1 takes 0 and 1.
        FilmStop(PlacementPoint(3, scene1 + 20f), "Flower fields");
        var timelines = new SceneObject[Authoring.Buses.Length];
        for (int b = 0; b < timelines.Length; b++)
        {
            // One timeline for each bus, stored at that bus's index. The last camera key, at 35.6,
            // matches the length given here; change both together.
            var (root, camera) = BusTimeline($"Flower timeline bus {b + 1}", b, scene1 + 40f, 8f, 35.6f);
            camera.Key(0f, new Vector3(8, 0.8f, 14), new Vector3(0, 1.5f, 0), 45f)
                .Key(9f, new Vector3(12, 1.2f, -4), new Vector3(0, 1.5f, 2), 50f)
                .Key(18f, new Vector3(-3, 9, -20), new Vector3(0, 1, 10), 55f)
                .Key(27f, new Vector3(-10, 1.0f, 6), new Vector3(0, 1.6f, 0), 42f)
                .Key(35.6f, new Vector3(0, 5, -18), new Vector3(0, 1.5f, 10), 50f)
                .Say(2f, Sounds.Line(root, "Flower line", "Passenger", "Oh, look at the flowers! The whole valley is in bloom."))
                .Say(12f, Sounds.Line(root, "Flower reply", "Guide", "They pick them for the market every spring."));
            timelines[b] = root;
        }
        Director.FlowerTimelines = timelines;

        var dropOff = Volume(drop, RouteTags.Lvl2Drop);
        DestinationVolume(drop);
        var destination = DropStop(4, drop + 18f);

        // Reserved at the same point as the stall, and before any scenery is laid, because the
        // field methods test their ground with Path.IsClear as they go.
        Path.Reserve(Path.Beside(fruitAt, RoadBuilder.Width / 2f + 5f), 10f);
        Path.Reserve(Path.Beside(30f, 6f), 10f);
        // The flower fields stay open to the sky: the film of the bus passes through them.
        Countryside(0f, scene1 + 20f, TreeKind.Broadleaf, 0.8f);
        Countryside(1260f, drop - 80f, TreeKind.Broadleaf, 0.8f);
        Farmland(40f, scene1 - 20f);
        // The flowers fill 870 to 1260, exactly the gap between the two Countryside calls; move a
        // bound here and the matching one there must follow.
        FlowerFields(scene1 + 20f, 1260f);
        Village(drop - 120f, drop + 60f);

        return Finish(start, RouteTags.Lvl2Drop, dropOff, destination, stop.EntryPaths,
        [
            ("Conductor", "Good morning! All aboard for the valley road."),
            ("Passenger", "Will we pass the fruit market today?"),
            ("Conductor", "We will. The mangoes are in season, I hear."),
            ("Passenger", "I'm taking a basket home to my grandmother."),
            ("Passenger", "Look at those fields. Everything's green after the rain!"),
        ]);
    }

    private void Farmland(float from, float to)
    {
        var soil = new Color(0.5f, 0.38f, 0.25f);
        Color[] crops = [new(0.45f, 0.68f, 0.25f), new(0.85f, 0.75f, 0.3f), new(0.3f, 0.55f, 0.2f)];
        // From 40 up to 830 in steps of 95 gives nine stations, 40 to 800, each tried on both
        // sides of the road.
        for (float s = from; s < to; s += 95f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var (centre, yaw) = Path.Evaluate(s);
                var spot = centre + RoadPath.RightOf(yaw) * side * 42f;
                // The clearance asked, 38, stays under the 42 the field is set off from the road's
                // middle, leaving some slack for the road beside it. A spot that fails is skipped,
                // its fence too.
                if (Path.IsClear(spot, 38f))
                {
                    Scenery.Field(spot, yaw, 48f, 80f, soil, Dice.Pick(crops));
                    // The fence runs parallel to the road's heading at this station, 14 from the
                    // middle, from 38 behind it to 38 ahead.
                    var fenceFrom = centre + RoadPath.RightOf(yaw) * side * 14f - RoadPath.Forward(yaw) * 38f;
                    var fenceTo = fenceFrom + RoadPath.Forward(yaw) * 76f;
                    // A fence where the road bends towards it would stand in the bus's way.
                    if (Path.IsClear(fenceFrom, 9f) && Path.IsClear(fenceTo, 9f) && Path.IsClear((fenceFrom + fenceTo) / 2f, 9f))
                    {
                        Scenery.Fence(fenceFrom, fenceTo);
                    }
                }
            }
        }
        // The farmhouse and its neighbour hang on the path at 120, the second 18 further along the
        // road's heading, so changing the first legs moves both.
        var farm = Path.Beside(120f, -32f);
        Scenery.Building(farm, Path.YawAt(120f) + 90f, 12f, 9f, 5f, "#e8e0d0", pitchedRoof: true);
        Scenery.Building(farm + RoadPath.Forward(Path.YawAt(120f)) * 18f, Path.YawAt(120f) + 90f, 10f, 14f, 6f, "#b85c4a", pitchedRoof: true);
    }

    private void FlowerFields(float from, float to)
    {
        Color[] blooms = [new(0.95f, 0.3f, 0.45f), new(0.98f, 0.85f, 0.2f), new(0.65f, 0.35f, 0.85f), new(0.98f, 0.55f, 0.2f), new(0.95f, 0.95f, 0.95f)];
        for (float s = from; s < to; s += 60f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var (centre, yaw) = Path.Evaluate(s);
                var spot = centre + RoadPath.RightOf(yaw) * side * 26f;
                if (Path.IsClear(spot, 20f))
                {
                    // Offsets 0, 1 and 3 never meet modulo five, so a field has three different
                    // colours: a first of 4 gives 4, 0 and 2. Another number of blooms needs this
                    // checked again.
                    int first = Dice.Range(0, blooms.Length);
                    Scenery.FlowerField(spot, yaw, 34f, 56f, [blooms[first], blooms[(first + 1) % blooms.Length], blooms[(first + 3) % blooms.Length]]);
                }
            }
        }
    }

    private void Village(float from, float to)
    {
        Street(from, to, 4f, 8f, pitched: true);
        // Set from the drop constant, not from the arguments, so the square stays at 1450 whatever
        // stretch the street is given.
        var square = Path.Beside(drop + 30f, -22f);
        Primitives.Box(Root, "Village square", square + new Vector3(0, -0.12f, 0), new Vector3(30f, 0.1f, 30f), Palette.Get("Paving", new Color(0.68f, 0.62f, 0.55f)), Path.YawAt(drop));
        // Only the basin is passed to Scenery.Solid; the water and spout are plain shapes within
        // it.
        Scenery.Solid(Primitives.Cylinder(Root, "Fountain", square + new Vector3(0, 0.4f, 0), new Vector3(5f, 0.8f, 5f), Palette.Get("Stone", new Color(0.75f, 0.72f, 0.68f))));
        Primitives.Cylinder(Root, "Fountain water", square + new Vector3(0, 0.75f, 0), new Vector3(4.4f, 0.1f, 4.4f), Palette.Get("Water", new Color(0.2f, 0.45f, 0.6f)));
        Primitives.Cylinder(Root, "Fountain spout", square + new Vector3(0, 1.4f, 0), new Vector3(0.5f, 1.6f, 0.5f), Palette.Get("Stone", new Color(0.75f, 0.72f, 0.68f)));
        for (int i = 0; i < 6; i++)
        {
            People.Bystander(Root, Palette, "Villager", square + new Vector3(Dice.Range(-12f, 12f), 0, Dice.Range(-12f, 12f)), Dice.Range(0f, 360f), FigureLook.Roll(Dice));
        }
    }

    private void Flock(float at)
    {
        var (centre, yaw) = Path.Evaluate(at);
        for (int i = 0; i < 14; i++)
        {
            var spot = centre + RoadPath.RightOf(yaw) * Dice.Range(14f, 30f) + RoadPath.Forward(yaw) * Dice.Range(-12f, 12f) + new Vector3(0, 0.3f, 0);
            // The heading is the road's yaw less 60 to 120 degrees, so the birds leave roughly
            // square to the road, each in its own direction.
            var heading = RoadPath.Forward(yaw + Dice.Range(-120f, -60f)) + new Vector3(0, 0, 0);
            var bird = Animals.Bird(Root, Palette, $"Bird {i}", spot, heading, Dice.Range(6f, 9f));
            // Each bird starts hidden and goes into the shared list, through which it can be found
            // and shown later.
            bird.SetActive(false);
            Authoring.Birds.Add(bird);
        }
    }
}
