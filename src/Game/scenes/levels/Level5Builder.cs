using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay.Cinematics;
using RouteSix.Game.Gameplay.Props;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes.Levels;

/// <summary>
/// Level 5: a sunny river valley. The opening follows the river to the bus, six passengers board, deer
/// bolt across the road by the woods, hippos wade out of the river, and the drop-off is the river town.
/// </summary>
public sealed class Level5Builder(GamePlayAuthoring authoring) : LevelBuilder(authoring, 4)
{
    private const float deerAt = 380f;
    private const float hippoAt = 800f;

    /// <summary>
    /// The hippos wait this far past their volume: at town speed the bus comes abreast of them as they
    /// have waded out of the river onto the grass beside the road.
    /// </summary>
    private const float hippoLead = 120f;

    /// <summary>The river runs this far left of the road, metres, and is this wide.</summary>
    private const float riverOffset = -45f;
    private const float riverWidth = 22f;
    private const float drop = 1590f;

    public override LevelRoute Build()
    {
        NewPath().Straight(200).Bend(35, 200).Straight(250).Right().Straight(200).Bend(-40, 220).Straight(250).Left().Straight(420);
        LayRoad(town: false, new Color(0.38f, 0.58f, 0.3f));
        Landscape(new Color(0.38f, 0.58f, 0.3f), new Color(0.32f, 0.45f, 0.36f), peaks: true);

        var start = LanePoint("Start", 30f);
        StartVolume(75f);
        var stop = BuildStop(start, 6, umbrellas: false, "valley");
        Director.pickL5 = stop.Passengers;

        var river = Path.Line(riverOffset, 30f, 0f, 1150f);
        Scenery.Water(river, riverWidth);
        var opening = Cinematic(Root, "Startingscenelvl5", active: true, start.Transform)
            .Key(0f, new Vector3(-52, 5, 40), new Vector3(-47, 0, 150), 55f)
            .Key(5f, new Vector3(-44, 16, 10), new Vector3(-10, 0, 20), 55f)
            .Key(11f, new Vector3(9, 2.5f, 12), new Vector3(2, 1.4f, 2), 44f)
            .Say(1f, Sounds.Line(Root, "Opening line", "Guide", "The river line. Deer in the woods, hippos in the water: drive gently."));
        Director.Startingscenelvl5 = opening.Object.Parent;

        Director.DeerTrigger = Volume(deerAt, RouteTags.Deer);
        FilmStop(LanePoint("Deer stop", deerAt + 25f), "Deer crossing");
        Deer(deerAt + 50f);
        Volume(hippoAt, RouteTags.Hippo);
        Hippos(hippoAt + hippoLead);

        var dropOff = Volume(drop, RouteTags.Lvl5Drop);
        DestinationVolume(drop);
        var destination = DropStop(13, drop + 18f);
        var groups = DropGroups("l5", umbrellas: false);
        (Director.dropb1l5, Director.dropb2l5, Director.dropb3l5, Director.dropb4l5) = (groups[0], groups[1], groups[2], groups[3]);

        Path.Reserve(Path.Beside(30f, 6f), 10f);
        Path.Reserve(Path.Beside(deerAt + 50f, 0f), 14f);
        // Nothing grows between the road and the hippos' bank: they are seen from the bus.
        Path.Reserve(Path.Beside(hippoAt + hippoLead, riverOffset / 2f), 26f);
        Countryside(0f, 560f, TreeKind.Conifer, 1.3f);
        Countryside(560f, drop - 120f, TreeKind.Broadleaf);
        RiverTown(drop - 140f, drop + 60f);

        return Finish(start, RouteTags.Lvl5Drop, dropOff, destination, stop.EntryPaths,
        [
            ("Guide", "Sometimes! And deer cross by the woods. Go gently."),
            ("Passenger", "What a view of the valley from up here."),
            ("Guide", "Welcome aboard the river line. Keep an eye out for wildlife."),
            ("Passenger", "I brought my camera this time."),
            ("Passenger", "Do the hippos really come up onto the road?"),
        ]);
    }

    private void Deer(float at)
    {
        var (centre, yaw) = Path.Evaluate(at);
        var right = RoadPath.RightOf(yaw);
        for (int i = 0; i < 3; i++)
        {
            var spot = centre - right * (12f + i * 2f) + RoadPath.Forward(yaw) * (i * 3f - 3f);
            Authoring.Deers.Add(Animals.Deer(Root, Palette, $"Deer {i}", spot, yaw + 90f, 30f + i * 2f));
        }
        // From the verge just ahead of the waiting bus: its front and side windows, the passengers at them,
        // and the deer bounding across the road before it.
        var cameraObject = World.CreateObject("Deer camera", Root, active: false);
        cameraObject.Transform.Position = centre + right * 12f + RoadPath.Forward(yaw) * 7f + new Vector3(0, 2.2f, 0);
        cameraObject.Transform.LookAt(centre - right * 2f - RoadPath.Forward(yaw) * 12f + new Vector3(0, 1.5f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = CinematicCamera.CinematicDepth;
        camera.FieldOfView = 45f;
        camera.FarClip = 800f;
        Authoring.DeerCameras.Add(camera);
    }

    /// <summary>Three hippos in the shallows by the near bank; their walks bring them up the bank to the grass by the road.</summary>
    private void Hippos(float at)
    {
        var (centre, yaw) = Path.Evaluate(at);
        var right = RoadPath.RightOf(yaw);
        float shallows = riverOffset + riverWidth / 2f - 3f;
        for (int i = 0; i < 3; i++)
        {
            var along = RoadPath.Forward(yaw) * (i * 6f);
            var inWater = centre + right * (shallows - i * 2.5f) + along;
            var walkObject = World.CreateObject($"Hippo walk {i}", Root);
            var walk = walkObject.AddComponent<WaypointPath>();
            walk.AddPoint(inWater);
            walk.AddPoint(centre + right * (shallows + 8f) + along + RoadPath.Forward(yaw) * 2f);
            walk.AddPoint(centre - right * (RoadBuilder.Width / 2f + 6f + i) + along + RoadPath.Forward(yaw) * 5f);
            var hippo = Animals.Hippo(Root, Palette, $"Hippo {i}", inWater - new Vector3(0, 0.8f, 0), yaw + 90f, walk);
            Authoring.Hippos.Add(hippo);
        }
    }

    private void RiverTown(float from, float to)
    {
        Street(from, to, 4f, 9f, pitched: true);
        var (centre, yaw) = Path.Evaluate(to - 20f);
        var pier = centre - RoadPath.RightOf(yaw) * 30f;
        Primitives.Box(Root, "Pier", pier + new Vector3(0, 0.3f, 0), new Vector3(4f, 0.3f, 24f), Palette.Get("Pier wood", new Color(0.5f, 0.38f, 0.25f)), yaw + 90f);
    }
}
