/*
 * Builds the rain level: a path with a market stop and a drop-off, an opening camera move, and the
 * paired umbrella lists for the stop. Build does it all in one pass, and the order matters: the
 * path comes before anything measured along it, and BuildStop comes before the umbrella lists and
 * the downpour, which use its people and the stop's frame. Results are handed over through
 * Director, for scenes and passenger groups, and through Authoring, for umbrellas and rain.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay.Props;
using RouteSix.Game.Scenes.Kit;

namespace RouteSix.Game.Scenes.Levels;

/// <summary>
/// Level 4: rain over the old quarter. A short look down the wet street, then driving; at the market stop
/// five passengers wait under open umbrellas and fold them at the door, and the drop-off is the square.
/// </summary>
public sealed class Level4Builder(GamePlayAuthoring authoring) : LevelBuilder(authoring, 3)
{
    /// <summary>
    /// The volume is here; the passengers' stop is 40 m further on and the fruit stall 70 m, so all
    /// three move together.
    /// </summary>
    private const float pickAt = 700f;
    private const float drop = 1330f;

    public override LevelRoute Build()
    {
        NewPath().Straight(300).Left().Straight(250).Crossroads().Straight(200).Bend(30, 250).Straight(150).Right().Straight(300);
        LayRoad(town: true, new Color(0.3f, 0.42f, 0.26f));
        Landscape(new Color(0.27f, 0.36f, 0.24f), new Color(0.38f, 0.42f, 0.46f), peaks: false);

        var start = LanePoint("Start", 20f);
        StartLine = ("Conductor", "Wipers on. The umbrella stop is just up the road, they'll be waiting.");
        StartVolume(55f);
        // Keys are relative to the start point: the camera begins 60 m ahead of it, looking back,
        // and closes to 14 m in seven seconds.
        var opening = Cinematic(Root, "Startingscenelvl4", active: true, start.Transform)
            .Key(0f, new Vector3(3, 5, 60), new Vector3(0, 2, 0), 50f)
            .Key(7f, new Vector3(-5, 3, 14), new Vector3(0, 1.6f, 0), 45f)
            .Say(0.5f, Sounds.Line(Root, "Opening line", "Conductor", "It's pouring. The market stop will be full of umbrellas."));
        Director.Startingscenelvl4 = opening.Object.Parent;

        Volume(pickAt, RouteTags.Lvl4Pick);
        var pick = PlacementPoint(10, pickAt + 40f);
        var stop = BuildStop(pick, 5, umbrellas: true, "market");
        Director.pickL4 = stop.Passengers;
        // Element 0 of each umbrella list stays where it is: a spare by the shelter.
        var frame = pick.Transform;
        var spareOpen = Primitives.Group(Root, World, "Shelter umbrella open", frame.TransformPoint(new Vector3(6.2f, 0, -4f)));
        Primitives.Cone(spareOpen, "Canopy", new Vector3(0, 1.9f, 0), new Vector3(1.1f, 0.35f, 1.1f), Palette.Get("Spare umbrella", new Color(0.2f, 0.5f, 0.3f)), false);
        Primitives.Cylinder(spareOpen, "Shaft", new Vector3(0, 1.2f, 0), new Vector3(0.03f, 1.4f, 0.03f), Palette.Get("Umbrella shaft", new Color(0.2f, 0.2f, 0.2f)), false);
        // The height of 0.45 is half the folded umbrella's 0.9 length, so its foot rests at the
        // level of the stop.
        var spareClosed = Primitives.Group(Root, World, "Shelter umbrella closed", frame.TransformPoint(new Vector3(6.4f, 0.45f, -1f)));
        Primitives.Cylinder(spareClosed, "Folded umbrella", Vector3.Zero, new Vector3(0.07f, 0.9f, 0.07f), Palette.Get("Spare umbrella", new Color(0.2f, 0.5f, 0.3f)), false);
        // The two lists run in parallel, so each index must mean the same umbrella, open and
        // folded. Starting from empty lists, five passengers give seven entries: the spare at 0,
        // passengers at 1 to 5, and the same spare object again at 6.
        Authoring.OpenUmbrellas.Add(spareOpen);
        Authoring.ClosedUmbrellas.Add(spareClosed);
        // The null-forgiving marks rely on BuildStop having been called with umbrellas: true.
        foreach (var person in stop.People)
        {
            Authoring.OpenUmbrellas.Add(person.OpenUmbrella!);
            Authoring.ClosedUmbrellas.Add(person.ClosedUmbrella!);
        }
        // Spares at the end, so a count past the last passenger still finds an umbrella.
        Authoring.OpenUmbrellas.Add(spareOpen);
        Authoring.ClosedUmbrellas.Add(spareClosed);
        var market = Path.Beside(pickAt + 70f, RoadBuilder.Width / 2f + 6f);
        Landmarks.FruitStall(Root, Palette, Dice, market, Path.YawAt(pickAt + 70f) - 90f);

        // Inactive at first, so no rain falls here until the object, handed over through
        // RainParticles, is activated.
        var downpour = World.CreateObject("Stop downpour", Root, active: false);
        downpour.Transform.Position = frame.TransformPoint(new Vector3(2f, 8f, 0f));
        var rain = downpour.AddComponent<ParticleEmitter>();
        rain.Kind = ParticleKind.Rain;
        rain.Area = new Vector3(30, 16, 30);
        rain.Count = 900;
        rain.Color = new Color(0.75f, 0.8f, 0.9f, 0.6f);
        Authoring.RainParticles.Add(downpour);

        var dropOff = Volume(drop, RouteTags.Lvl4Drop);
        DestinationVolume(drop);
        var destination = DropStop(11, drop + 18f);
        // Unpacked by index into four Director fields, so DropGroups has to return at least four
        // groups.
        var groups = DropGroups("l4", umbrellas: true);
        (Director.dropb1l4, Director.dropb2l4, Director.dropb3l4, Director.dropb4l4) = (groups[0], groups[1], groups[2], groups[3]);

        // The bands meet without overlapping: houses to 560 and from 580 to 900, trees from 920 to
        // 1150, houses again from 1160 to 1390. The last one runs 60 m past the drop volume so
        // that the stop at 1348 is not at the town's edge.
        Street(0f, 560f, 7f, 20f);
        ParkedCars(40f, 280f, -1f);
        ParkedCars(340f, 540f, 1f);
        Street(580f, 900f, 5f, 12f, pitched: true);
        Countryside(920f, 1150f, TreeKind.Broadleaf);
        Street(1160f, drop + 60f, 6f, 16f);

        return Finish(start, RouteTags.Lvl4Drop, dropOff, destination, stop.EntryPaths,
        [
            ("Passenger", "What a downpour! I'm soaked to the knees."),
            ("Conductor", "Fold your umbrellas at the door, please, and mind the puddles."),
            ("Passenger", "Here, put yours in the stand by the door."),
            ("Passenger", "Is the heater working back there?"),
            ("Conductor", "Next stop, the square. Hold on, the road's wet."),
        ]);
    }
}
