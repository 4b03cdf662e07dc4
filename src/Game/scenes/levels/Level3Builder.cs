/*
 * Lays out the evening level from distances along one path and leaves its moving scenes ready but
 * idle. Build makes the path first, because later positions are measured along it, then reserves
 * ground, places the volumes and stops, and runs the street and countryside scatter last so that
 * it meets the reservations. DeliveryVan, Wedding and WaitingTraffic each return one object that
 * starts switched off or with its mover off, and Build stores it on Director to be started later.
 * The constructor argument 2 is the level number less one.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay.Props;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes.Levels;

/// <summary>
/// Level 3: an evening on the edge of town. Driving starts at once; a delivery van pulls out at the
/// crossroads, nine passengers wait at the stop after the right turn, the wedding hall glows in the dusk
/// with guests and music, and the drop-off is by the river bridge where the traffic waits.
/// </summary>
public sealed class Level3Builder(GamePlayAuthoring authoring) : LevelBuilder(authoring, 2)
{
    /// <summary>
    /// Doubles as the length of the first straight, which is why Path.Evaluate(crossing) in
    /// DeliveryVan lands on the crossroads.
    /// </summary>
    private const float crossing = 250f;
    private const float pickAt = 560f;
    private const float weddingAt = 830f;
    /// <summary>
    /// The stop follows at 1368 and the waiting cars at about 1402, 1409 and 1416, so moving this
    /// later needs that much road beyond it.
    /// </summary>
    private const float drop = 1350f;

    public override LevelRoute Build()
    {
        NewPath().Straight(crossing).Crossroads().Straight(200).Right().Straight(300).Bend(-25, 300).Straight(180).Left().Straight(300);
        Scenery.LitWindows = true;
        LayRoad(town: true, new Color(0.35f, 0.45f, 0.28f));
        Landscape(new Color(0.33f, 0.42f, 0.26f), new Color(0.42f, 0.36f, 0.45f), peaks: false);

        var start = LanePoint("Start", 20f);
        StartLine = ("Conductor", "Evening run. Our passengers are waiting at the stop up the road.");
        StartVolume(55f);
        // Negative offsets lie left of the road, so the hall stands 20 m beyond the left edge.
        // Adding 90 degrees to the road's yaw turns its forward axis back towards the road.
        var hallAt = Path.Beside(weddingAt + 60f, -(RoadBuilder.Width / 2f + 20f));
        float hallYaw = Path.YawAt(weddingAt + 60f) + 90f;
        Path.Reserve(hallAt, 30f);
        Path.Reserve(Path.Beside(pickAt + 40f, 6f), 12f);

        // This volume lies at 150, 100 m short of the crossroads, giving the van a head start.
        // Director is handed the van itself, not the volume.
        Volume(crossing - 100f, RouteTags.Van);
        Director.Vantrigger = DeliveryVan();

        Volume(pickAt, RouteTags.Lvl3Pick);
        var pick = PlacementPoint(6, pickAt + 40f);
        var stop = BuildStop(pick, 9, umbrellas: false, "evening");
        Director.pickL3 = stop.Passengers;

        Volume(weddingAt, RouteTags.Marriage);
        // The bus halts at 850, 40 m short of the hall's 890, so the hall is still ahead of it.
        FilmStop(PlacementPoint(7, weddingAt + 20f), "Wedding hall");
        Landmarks.WeddingHall(Root, Palette, hallAt, hallYaw);
        Director.MarriegeSceneLvl3 = Wedding(hallAt, hallYaw);

        var dropOff = Volume(drop, RouteTags.Lvl3Drop);
        DestinationVolume(drop);
        var destination = DropStop(8, drop + 18f);
        Director.traffic = WaitingTraffic(drop + 40f);

        // The scatter bands leave gaps (420 to 480, 700 to 720, 1250 to 1260) and never overlap,
        // so two of them do not fill the same stretch. Keep that when moving a boundary.
        Street(0f, 420f, 5f, 14f);
        ParkedCars(60f, 220f, -1f);
        Street(480f, 700f, 4f, 8f, pitched: true);
        Countryside(720f, 1250f, TreeKind.Conifer);
        Street(1260f, drop + 60f, 5f, 10f);

        return Finish(start, RouteTags.Lvl3Drop, dropOff, destination, stop.EntryPaths,
        [
            ("Passenger", "Is there a wedding tonight? I heard music down the road."),
            ("Conductor", "Evening, folks. Step in, there's room at the back."),
            ("Conductor", "Everyone's aboard. Next stop, the river bridge."),
            ("Conductor", "Don't worry, we pass right by the hall. You'll see the lights."),
            ("Passenger", "My cousin is getting married there tonight. I'm late already!"),
        ]);
    }

    /// <summary>The van waits in the side road at the crossroads; its mover brings it out ahead of the bus and away.</summary>
    private SceneObject DeliveryVan()
    {
        var (centre, yaw) = Path.Evaluate(crossing);
        var right = RoadPath.RightOf(yaw);
        var forward = RoadPath.Forward(yaw);
        // Waits 40 m to the right of the crossroads, and yaw - 90 points it left, towards the main
        // road.
        var waitAt = centre + right * 40f - forward * RoadBuilder.LaneOffset;
        var van = Landmarks.Van(Root, Palette, waitAt, yaw - 90f);
        var holderObject = World.CreateObject("Van route", Root);
        var holder = holderObject.AddComponent<WaypointPath>();
        // Points are added in driving order. The first equals the van's own position, so it sets
        // off without a jump; the next two bring it to 8 m from the centre and then into the bus's
        // lane, 6 m past the crossing.
        holder.AddPoint(waitAt);
        holder.AddPoint(centre + right * 8f - forward * RoadBuilder.LaneOffset);
        holder.AddPoint(centre + right * RoadBuilder.LaneOffset + forward * 6f);
        var turn = Path.Turns[0];
        holder.AddPoint(Path.Beside(turn.Start - 20f, RoadBuilder.LaneOffset));
        // The last point is 70 m along the heading found where the turn starts, not a point
        // further along the path, so it does not depend on the turn's shape.
        var (turnCentre, turnYaw) = Path.Evaluate(turn.Start);
        holder.AddPoint(turnCentre + RoadPath.RightOf(turnYaw) * RoadBuilder.LaneOffset + RoadPath.Forward(turnYaw) * 70f);
        var mover = van.AddComponent<WaypointMover>();
        mover.Holder = holder;
        mover.Speed = 10f;
        // Keeps the van still until something enables the mover.
        mover.Enabled = false;
        return van;
    }

    /// <summary>The wedding cinematic: guests by the gate, lanterns, music and the camera gliding round the hall.</summary>
    private SceneObject Wedding(Vector3 hallAt, float hallYaw)
    {
        // Only a frame of reference: hall-local positions go through its TransformPoint because
        // the cinematic's root is not placed at the hall.
        var frame = Primitives.Group(Root, World, "Wedding frame", hallAt, hallYaw);
        var cinematic = Cinematic(Root, "MarriegeSceneLvl3", active: false, frame.Transform);
        // Guests, sound and sparkles all hang from this inactive parent, so activating the one
        // returned object starts the whole scene together.
        var root = cinematic.Object.Parent!;
        cinematic.Key(0f, new Vector3(-18, 3, 30), new Vector3(0, 4, 4), 55f)
            // Over the heads and in front of the guests (they stand 6 to 14 m out): never in among them.
            .Key(7f, new Vector3(-6, 2.8f, 18), new Vector3(0, 2, 6), 48f)
            .Key(14f, new Vector3(9, 2.8f, 16.5f), new Vector3(0, 1.8f, 7), 42f)
            .Key(21f, new Vector3(16, 10, 26), new Vector3(0, 5, 0), 55f)
            .Say(1f, Sounds.Line(root, "Wedding line", "Guest", "Welcome, welcome! The bride is arriving!"))
            .Say(8f, Sounds.Line(root, "Wedding reply", "Passenger", "There she is! Congratulations to the happy couple!"))
            .Say(15f, Sounds.Line(root, "Wedding end", "Conductor", "What a night. Come on, everyone, back on the bus."));
        // Lasts 21 seconds to match the last camera key; change both together.
        var music = Sounds.Effect(root, "Wedding music", SoundKind.Music, 21f, playOnEnable: true);
        _ = music;
        var sparkle = World.CreateObject("Sparkles", root);
        sparkle.Transform.Position = frame.Transform.TransformPoint(new Vector3(0, 6, 6));
        var sparks = sparkle.AddComponent<ParticleEmitter>();
        sparks.Kind = ParticleKind.Sparkle;
        sparks.Area = new Vector3(16, 8, 6);
        sparks.Count = 300;
        sparks.Color = new Color(1f, 0.85f, 0.4f);
        var guests = World.CreateObject("Guests", root);
        // A separate generator with a fixed seed gives the same crowd on each build and leaves the
        // shared Dice sequence untouched. An extra draw inside the loop changes the guests after
        // it.
        var dice = new LayoutDice(4242);
        for (int i = 0; i < 16; i++)
        {
            var spot = new Vector3(dice.Range(-7f, 7f), 0, dice.Range(6f, 14f));
            // Clears the middle for the couple, who stand at x -0.5 and 0.6. An x of 0.5 becomes
            // 2.5 and -1 becomes -3, so no guest ends up within 1.6 m of the centre line.
            if (MathF.Abs(spot.X) < 1.6f)
            {
                spot.X += spot.X < 0 ? -2f : 2f;
            }
            var guest = People.Bystander(guests, Palette, $"Guest {i}", frame.Transform.TransformPoint(spot), hallYaw + 180f + dice.Range(-40f, 40f), FigureLook.Roll(dice), isStatic: false);
            var dance = guest.AddComponent<AnimalPose>();
            // The leg swing is applied to the arms, which makes the guests wave. The lookups rely
            // on the figure's parts being named "Arm L" and "Arm R".
            dance.Legs = [guest.Find("Arm L")!, guest.Find("Arm R")!];
            dance.Cadence = 1.2f + dice.Range(0f, 0.6f);
            dance.Swing = 60f;
        }
        var white = new FigureLook(1.65f, new Color(1f, 1f, 1f), new Color(1f, 1f, 1f), new Color(0.8f, 0.6f, 0.45f), new Color(0.12f, 0.08f, 0.05f), Skirt: true);
        People.Bystander(guests, Palette, "Bride", frame.Transform.TransformPoint(new Vector3(-0.5f, 0, 7f)), hallYaw + 180f, white, isStatic: false);
        var groom = new FigureLook(1.8f, new Color(0.12f, 0.12f, 0.15f), new Color(0.12f, 0.12f, 0.15f), new Color(0.75f, 0.55f, 0.4f), new Color(0.08f, 0.06f, 0.05f));
        People.Bystander(guests, Palette, "Groom", frame.Transform.TransformPoint(new Vector3(0.6f, 0, 7f)), hallYaw + 180f, groom, isStatic: false);
        return root;
    }

    /// <summary>Cars waiting in a side street by the drop-off; shown when the level hands the roads back.</summary>
    private SceneObject WaitingTraffic(float at)
    {
        var group = World.CreateObject("traffic", Root, active: false);
        var (centre, yaw) = Path.Evaluate(at);
        string[] paints = ["#c0392b", "#2e86c1", "#f4f6f7"];
        for (int i = 0; i < 3; i++)
        {
            // The cars stand in the opposite lane of the main road, 7 m apart and facing the bus.
            // The loop count must not exceed the number of paints.
            var car = Primitives.Group(group, World, $"Waiting car {i}", centre - RoadPath.RightOf(yaw) * RoadBuilder.LaneOffset + RoadPath.Forward(yaw) * (12f + i * 7f), yaw + 180f);
            Scenery.CarBody(car, Palette, Palette.Hex(paints[i]));
        }
        return group;
    }
}
