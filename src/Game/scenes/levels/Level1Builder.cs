using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Scenes.Kit;

namespace RouteSix.Game.Scenes.Levels;

/// <summary>
/// Level 1: a rainy town. The bus waits at the first stop while a crane shot circles it, nine passengers
/// board, the route turns out of town past a crossroads and into the country, the journey is filmed from
/// outside at the lay-by, and the drop-off is in the suburb on the far side.
/// </summary>
public sealed class Level1Builder(GamePlayAuthoring authoring) : LevelBuilder(authoring, 0)
{
    private const float scene1 = 900f;
    private const float drop = 1440f;

    public override LevelRoute Build()
    {
        NewPath().Straight(200).Right().Straight(230).Crossroads().Straight(150).Left().Straight(250).Bend(35, 220).Straight(200).Right().Straight(260);
        LayRoad(town: true, new Color(0.3f, 0.45f, 0.26f));
        Landscape(new Color(0.28f, 0.4f, 0.25f), new Color(0.36f, 0.42f, 0.48f), peaks: false);

        var start = LanePoint("Start", 30f);
        StartVolume(75f);
        var stop = BuildStop(start, 9, umbrellas: false, "town");
        Director.pickL1 = stop.Passengers;

        var opening = Cinematic(Root, "startingscene", active: false, start.Transform)
            .Key(0f, new Vector3(-2, 30, -55), new Vector3(0, 2, 0), 55f)
            .Key(6f, new Vector3(-4.5f, 9, -16), new Vector3(0, 1.5f, 2), 50f)
            .Key(12f, new Vector3(-3, 3.5f, 18), new Vector3(1, 1.8f, 0), 46f)
            .Key(18f, new Vector3(3.2f, 2.2f, 11), new Vector3(2.5f, 1.4f, 1), 42f)
            .Say(1.5f, Sounds.Line(Root, "Opening line", "Conductor", "Another wet morning in town. Nine waiting at the first stop!"));
        Director.startingscene = opening.Object.Parent;

        Volume(scene1, RouteTags.Scene1);
        var park = PlacementPoint(0, scene1 + 30f);
        Director.parkingpoint = FilmStop(park, "Parking bay");
        // The scene shows the first timeline beside the driven bus's own: it carries the music, and it
        // films a bus only when the first bus is the one driven, so one bus is ever on film.
        var timelines = new SceneObject[Authoring.Buses.Length];
        for (int b = 0; b < timelines.Length; b++)
        {
            if (b == 0 && Authoring.ChosenBus != 0)
            {
                timelines[0] = SoundtrackTimeline("Timeline bus 1", 40f);
                continue;
            }
            var (root, camera) = BusTimeline($"Timeline bus {b + 1}", b, scene1 + 50f, 8.5f, 40f);
            if (b == 0)
            {
                Sounds.Effect(root, "Timeline bus 1 music", SoundKind.Music, 40f, playOnEnable: true);
            }
            camera.Key(0f, new Vector3(-3, 4, -16), new Vector3(0, 1.5f, 6))
                .Key(9f, new Vector3(-9, 2.5f, 2), new Vector3(0, 1.6f, 1), 45f)
                .Key(16f, new Vector3(-6, 2.2f, 18), new Vector3(0, 1.6f, 2), 42f)
                .Key(22f, new Vector3(2.5f, 1.2f, 19), new Vector3(0, 1.8f, 0), 40f)
                .Key(30f, new Vector3(-24, 26, -8), new Vector3(0, 0, 18), 55f)
                .Key(40f, new Vector3(-5, 6, -22), new Vector3(0, 1.5f, 8), 50f)
                .Say(3f, Sounds.Line(root, "Journey line", "Passenger", "Look, the rain's easing off over the fields."))
                .Say(14f, Sounds.Line(root, "Journey reply", "Conductor", "Half way. Sit back and enjoy the view."));
            timelines[b] = root;
        }
        Director.Timelines = timelines;

        var dropOff = Volume(drop, RouteTags.Scene02);
        DestinationVolume(drop);
        var destination = DropStop(1, drop + 18f);
        var groups = DropGroups("l1", umbrellas: true);
        (Director.dropb1l1, Director.dropb2l1, Director.dropb3l1, Director.dropb4l1) = (groups[0], groups[1], groups[2], groups[3]);

        // The town: shops and flats, lamps and parked cars, then the edge of town. Laid last, so it keeps
        // clear of the stops and places above.
        Street(0f, 660f, 6f, 18f);
        ParkedCars(110f, 190f, -1f);
        ParkedCars(260f, 420f, -1f);
        ParkedCars(480f, 600f, 1f);
        Countryside(700f, 1240f, TreeKind.Broadleaf);
        Street(1250f, drop + 60f, 5f, 8f, pitched: true);
        Fields(720f, 1200f);

        return Finish(start, RouteTags.Scene02, dropOff, destination, stop.EntryPaths,
        [
            ("Conductor", "Morning, everyone! Mind the step, it's slippery in this rain."),
            ("Passenger", "Does this bus go past the old market?"),
            ("Conductor", "Right past it, then out of town. Sit wherever you like."),
            ("Passenger", "Lovely, the heater's on. It's miserable out there."),
            ("Conductor", "Doors closing! Hold on tight, next stop the far side of town."),
        ]);
    }

    private void Fields(float from, float to)
    {
        var soil = new Color(0.42f, 0.32f, 0.22f);
        for (float s = from; s < to; s += 110f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var (centre, yaw) = Path.Evaluate(s);
                var spot = centre + RoadPath.RightOf(yaw) * side * 45f;
                if (Path.IsClear(spot, 40f))
                {
                    Scenery.Field(spot, yaw, 50f, 80f, soil, Dice.Chance(0.5f) ? new Color(0.4f, 0.6f, 0.25f) : new Color(0.7f, 0.65f, 0.3f));
                }
            }
        }
    }
}
