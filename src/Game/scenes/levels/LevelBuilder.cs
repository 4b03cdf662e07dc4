using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Cinematics;
using RouteSix.Game.Gameplay.Props;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes.Levels;

/// <summary>
/// What every level builder does: a root far from the others, the road with its route prompts, the start,
/// the stops with shelters, passengers and their walks to each bus's door, the arrival prompt and the
/// drop-off, placement points and cinematic cameras. Each level adds its own scenery and story on top.
/// </summary>
public abstract class LevelBuilder
{
    /// <summary>Levels stand this far apart along x, so no level can see another.</summary>
    public const float LevelSpacing = 6000f;

    /// <summary>Route prompts are met this far before the turn they announce.</summary>
    public const float PromptLead = 60f;

    /// <summary>The arrival prompt is met this far before the drop-off.</summary>
    public const float DestinationLead = 80f;

    private readonly List<(SceneObject Place, string Name)> filmStops = [];

    /// <summary>The conductor's line as the bus sets off, where the usual "All aboard!" would not fit the level's start.</summary>
    protected (string Speaker, string Text)? StartLine { get; set; }

    protected LevelBuilder(GamePlayAuthoring authoring, int index)
    {
        Authoring = authoring;
        Index = index;
        Dice = new LayoutDice((uint)(7 + index * 104729));
        Root = authoring.World.CreateObject($"Level {index + 1}", active: false);
        Scenery = new Scenery(Root, authoring.Palette, Dice);
    }

    protected GamePlayAuthoring Authoring { get; }

    protected gamePlayManager Director => Authoring.Director;

    protected Palette Palette => Authoring.Palette;

    protected World World => Authoring.World;

    protected int Index { get; }

    protected SceneObject Root { get; }

    protected Scenery Scenery { get; }

    protected LayoutDice Dice { get; }

    protected Vector3 Origin => new(Index * LevelSpacing, 0, 0);

    protected RoadPath Path { get; private set; } = null!;

    protected RoadResult Road { get; private set; } = null!;

    /// <summary>Builds the level under its root, inactive, and fills the director's fields it owns.</summary>
    public abstract LevelRoute Build();

    protected RoadPath NewPath(float yaw = 0f)
    {
        Path = new RoadPath(Origin, yaw);
        return Path;
    }

    /// <summary>Lays the road and a prompt volume before every junction turn and crossroads of the route.</summary>
    protected void LayRoad(bool town, Color verge)
    {
        Road = RoadBuilder.Build(Root, Path, Palette, town, verge);
        foreach (var turn in Path.Turns)
        {
            if (turn.IsJunction)
            {
                var volume = Triggers.Across(Root, Path, turn.Start - PromptLead, turn.Right ? RouteTags.Right : RouteTags.Left);
                (turn.Right ? Authoring.RightTriggers : Authoring.LeftTriggers).Add(volume);
                SignPost(turn.Start - PromptLead + 20f, turn.Right ? "#1f6fb2" : "#1f6fb2");
            }
        }
        foreach (float crossing in Path.Crossings)
        {
            Authoring.StraightTriggers.Add(Triggers.Across(Root, Path, crossing - PromptLead, RouteTags.Straight));
            SignPost(crossing - PromptLead + 20f, "#1f6fb2");
        }
    }

    /// <summary>A route volume with its tag, across the road at a distance.</summary>
    protected SceneObject Volume(float distance, string tag) => Triggers.Across(Root, Path, distance, tag);

    protected SceneObject StartVolume(float distance)
    {
        var volume = Volume(distance, RouteTags.Start);
        Authoring.StartTriggers.Add(volume);
        return volume;
    }

    protected SceneObject DestinationVolume(float dropDistance)
    {
        var volume = Volume(dropDistance - DestinationLead, RouteTags.Destination);
        Authoring.DestinationTriggers.Add(volume);
        return volume;
    }

    /// <summary>A marker in the driving lane facing along the road: start points and placement points.</summary>
    /// <remarks>The kerb beside it is kept clear of lamps, trees and cars: stops and parked buses stand here.</remarks>
    protected SceneObject LanePoint(string name, float distance)
    {
        var (position, yaw) = Path.Evaluate(distance);
        var right = RoadPath.RightOf(yaw);
        Path.Reserve(position + right * (RoadBuilder.LaneOffset + 5f), 9f);
        return Primitives.Group(Root, World, name, position + right * RoadBuilder.LaneOffset, yaw);
    }

    protected SceneObject PlacementPoint(int index, float distance)
    {
        var point = LanePoint($"Pos {index}", distance);
        Authoring.Pos[index] = point;
        return point;
    }

    /// <summary>A blue route sign at the kerb.</summary>
    protected void SignPost(float distance, string hex)
    {
        var (centre, yaw) = Path.Evaluate(distance);
        Scenery.Sign(centre + RoadPath.RightOf(yaw) * (RoadBuilder.Width / 2f + 1.2f), yaw + 180f, Color.FromHex(hex));
    }

    /// <summary>
    /// A stop beside a bus standing at <paramref name="busPoint"/>: a shelter, the passengers queuing on the
    /// pavement, one walk per bus to its door, and the seat trigger at the doorway.
    /// </summary>
    protected Stop BuildStop(SceneObject busPoint, int passengers, bool umbrellas, string dialogueName)
    {
        var stop = Primitives.Group(Root, World, $"Stop {dialogueName}", busPoint.Transform.Position, busPoint.Transform.EulerAngles.Y);
        var frame = stop.Transform;
        float yaw = busPoint.Transform.EulerAngles.Y;
        Scenery.BusShelter(frame.TransformPoint(new Vector3(5.4f, 0, -1.5f)), yaw - 90f);
        if (Scenery.LitWindows)
        {
            ShelterLight(stop, frame.TransformPoint(new Vector3(4.2f, 5f, 0f)));
        }

        var people = new List<Passenger>();
        for (int i = 0; i < passengers; i++)
        {
            float z = 1.0f - i * 0.95f;
            float x = 3.4f + (i % 2) * 0.55f;
            var look = FigureLook.Roll(Dice, umbrellas);
            var p = People.Passenger(stop, Palette, $"Passenger {i}", frame.TransformPoint(new Vector3(x, 0, z)), yaw, look);
            people.Add(p);
        }

        var paths = new SceneObject[Authoring.Buses.Length];
        for (int b = 0; b < paths.Length; b++)
        {
            float doorZ = Authoring.Buses[b].DoorZ;
            var pathObject = World.CreateObject($"Entry path bus {b + 1}", stop);
            var path = pathObject.AddComponent<WaypointPath>();
            path.AddPoint(frame.TransformPoint(new Vector3(3.3f, 0, 2.0f)));
            path.AddPoint(frame.TransformPoint(new Vector3(2.9f, 0, doorZ - 1.0f)));
            path.AddPoint(frame.TransformPoint(new Vector3(2.0f, 0, doorZ)));
            path.AddPoint(frame.TransformPoint(new Vector3(0.6f, 0, doorZ)));
            paths[b] = pathObject;
        }

        var seat = Triggers.Volume(stop, "Seat trigger", "Untagged", frame.TransformPoint(new Vector3(0.9f, 1f, 4f)), yaw, new Vector3(1.0f, 2f, 4.2f));
        seat.AddComponent<DestroyChracterSitting>().game = Director;

        if (umbrellas)
        {
            var close = Triggers.Volume(stop, "Umbrella closing", "Untagged", frame.TransformPoint(new Vector3(2.9f, 2f, 2.6f)), yaw, new Vector3(2.2f, 1f, 1f), active: false);
            close.AddComponent<UmberallaActivate>().game = Director;
            var away = Triggers.Volume(stop, "Umbrella away", "Untagged", frame.TransformPoint(new Vector3(1.9f, 1f, 4f)), yaw, new Vector3(1.0f, 2f, 4.2f), active: false);
            away.AddComponent<UmberallaDeactivate>().game = Director;
            Authoring.UmbrellaTriggers.Add(close);
            Authoring.UmbrellaTriggers.Add(away);
        }
        return new Stop(stop, [.. people.Select(p => p.Root)], people, paths);
    }

    /// <summary>A lamp over a stop after dark: a pool of light where the passengers wait and walk.</summary>
    private void ShelterLight(SceneObject stop, Vector3 at)
    {
        var light = Parts.Lamp(World, stop, "Stop light", Vector3.Zero, new Vector3(90f, 0, 0),
            new Color(1f, 0.88f, 0.65f), intensity: 1.3f, rangeMetres: 14f, angleDegrees: 110f);
        light.Transform.Position = at;
    }

    /// <summary>A cinematic root with its camera: shown, it flies the keys; keys are relative to <paramref name="frame"/>.</summary>
    protected CinematicCamera Cinematic(SceneObject parent, string name, bool active, Transform? frame = null)
    {
        var root = World.CreateObject(name, parent, active);
        var cameraObject = World.CreateObject($"{name} camera", root);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = 1200f;
        var cinematic = cameraObject.AddComponent<CinematicCamera>();
        cinematic.Subject = frame;
        return cinematic;
    }

    /// <summary>
    /// A timeline that films bus <paramref name="bus"/> driving the road from <paramref name="from"/> at
    /// <paramref name="speed"/> m/s, with the camera keys relative to the moving bus.
    /// </summary>
    protected (SceneObject Root, CinematicCamera Camera) BusTimeline(string name, int bus, float from, float speed, float seconds)
    {
        var root = World.CreateObject(name, Root, active: false);
        var player = root.AddComponent<TimelinePlayer>();
        player.Duration = seconds;
        var standIn = BusOutfit.StandIn(root, bus, Palette, Authoring.Buses[bus].Seated);
        var cameraObject = World.CreateObject($"{name} camera", root);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = 1200f;
        var cinematic = cameraObject.AddComponent<CinematicCamera>();
        cinematic.Subject = standIn.Transform;
        cinematic.DrivenByTimeline = true;
        var path = Path;
        player.AddTrack(t =>
        {
            var (position, yaw) = path.Evaluate(from + speed * (float)t);
            standIn.Transform.Position = position + RoadPath.RightOf(yaw) * RoadBuilder.LaneOffset;
            standIn.Transform.Rotation = Primitives.Yaw(yaw);
        });
        player.AddTrack(cinematic.Evaluate);
        return (root, cinematic);
    }

    /// <summary>A timeline with only the music of a film, for the shared timeline that plays beside the bus's own.</summary>
    protected SceneObject SoundtrackTimeline(string name, float seconds)
    {
        var root = World.CreateObject(name, Root, active: false);
        root.AddComponent<TimelinePlayer>().Duration = seconds;
        Sounds.Effect(root, $"{name} music", SoundKind.Music, seconds, playOnEnable: true);
        return root;
    }

    /// <summary>Ground under the whole level and a ring of far hills as a few large shapes.</summary>
    protected void Landscape(Color ground, Color hills, bool peaks, float extent = 2600f)
    {
        var centre = Origin + new Vector3(0, 0, 700f);
        Scenery.Ground(centre, extent, extent, ground);
        for (int i = 0; i < 14; i++)
        {
            float angle = i / 14f * 360f + Dice.Range(-8f, 8f);
            var at = centre + RoadPath.Forward(angle) * Dice.Range(1000f, 1200f);
            Scenery.Hill(at, Dice.Range(260f, 420f), Dice.Range(60f, peaks ? 220f : 110f), hills, peaks && Dice.Chance(0.6f));
        }
    }

    /// <summary>Buildings lining both sides of the road between two distances.</summary>
    protected void Street(float from, float to, float minHeight, float maxHeight, bool pitched = false)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float depth = Dice.Range(9f, 13f);
            Scenery.AlongRoad(Path, from, to, 15f, side * (RoadBuilder.Width / 2f + 7.5f + depth / 2f), RoadBuilder.Width / 2f + 6f + depth / 2f, (spot, facing) =>
                Scenery.Building(spot, facing, Dice.Range(9f, 13f), depth, Dice.Range(minHeight, maxHeight), pitchedRoof: pitched));
        }
        Scenery.AlongRoad(Path, from, to, 30f, RoadBuilder.Width / 2f + 1.0f, RoadBuilder.Width / 2f + 2.5f, (spot, facing) => Scenery.StreetLamp(spot, facing));
        Scenery.AlongRoad(Path, from + 15f, to, 30f, -(RoadBuilder.Width / 2f + 1.0f), RoadBuilder.Width / 2f + 2.5f, (spot, facing) => Scenery.StreetLamp(spot, facing));
    }

    /// <summary>Trees, bushes and telegraph poles along open country.</summary>
    protected void Countryside(float from, float to, TreeKind trees, float density = 1f)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            Scenery.AlongRoad(Path, from, to, 22f / density, side * Dice.Range(9f, 16f), 8f, (spot, _) => Scenery.Tree(spot, Dice.Range(0.8f, 1.4f), trees));
            Scenery.AlongRoad(Path, from, to, 35f / density, side * Dice.Range(20f, 45f), 14f, (spot, _) => Scenery.Tree(spot, Dice.Range(1f, 1.8f), trees));
            Scenery.AlongRoad(Path, from, to, 28f, side * Dice.Range(7f, 9f), 6f, (spot, _) => Scenery.Bush(spot, Dice.Range(0.8f, 1.6f)));
        }
        Scenery.AlongRoad(Path, from, to, 45f, -7f, 6.5f, (spot, _) => Scenery.TelegraphPole(spot));
    }

    /// <summary>Cars parked in the forecourts behind the pavement on one side.</summary>
    protected void ParkedCars(float from, float to, float side)
    {
        var paving = Palette.Get("Forecourt", new Color(0.4f, 0.4f, 0.42f));
        Scenery.AlongRoad(Path, from, to, 24f, side * (RoadBuilder.Width / 2f + 5.6f), RoadBuilder.Width / 2f + 5f, (spot, facing) =>
        {
            float yaw = facing + (side > 0 ? 90f : -90f);
            Primitives.Box(Root, "Forecourt", spot + new Vector3(0, -0.1f, 0), new Vector3(2.8f, 0.1f, 5.4f), paving, yaw);
            Scenery.ParkedCar(spot, yaw);
        });
    }

    protected LevelRoute Finish(SceneObject start, string dropTag, SceneObject dropOff, SceneObject destination, SceneObject[] entryPaths, (string, string)[] dialogue)
    {
        var route = new LevelRoute
        {
            Index = Index,
            Root = Root,
            Path = Path,
            Road = Road,
            Start = start,
            DropTag = dropTag,
            DropOff = dropOff,
            Destination = destination,
            EntryPaths = entryPaths,
            Dialogue = dialogue,
            FilmStops = filmStops,
            StartLine = StartLine ?? LevelRoute.UsualStartLine,
        };
        Root.AddComponent<LevelInfo>().Route = route;
        Root.AddComponent<DrivingLine>().Points = route.DrivingLine;
        return route;
    }

    /// <summary>
    /// A bay painted in the lane where the bus pulls in for a film, with a post and sign at the kerb, seen
    /// well before the bus reaches it; the route banner names it as it comes up.
    /// </summary>
    protected SceneObject FilmStop(SceneObject point, string name)
    {
        var bay = World.CreateObject($"{name} mark", Root);
        var frame = point.Transform;
        float yaw = frame.EulerAngles.Y;
        var paint = Palette.Get("Bay paint", new Color(0.95f, 0.85f, 0.2f));
        Primitives.Box(bay, "Bay front", frame.TransformPoint(new Vector3(0, 0.03f, 8f)), new Vector3(3.2f, 0.05f, 0.25f), paint, yaw);
        Primitives.Box(bay, "Bay back", frame.TransformPoint(new Vector3(0, 0.03f, -8f)), new Vector3(3.2f, 0.05f, 0.25f), paint, yaw);
        foreach (float side in new[] { -1.55f, 1.55f })
        {
            Primitives.Box(bay, "Bay side", frame.TransformPoint(new Vector3(side, 0.03f, 0f)), new Vector3(0.2f, 0.05f, 16f), paint, yaw);
        }
        var sign = frame.TransformPoint(new Vector3(3.6f, 0, 6f));
        Primitives.Cylinder(bay, "Bay post", sign + new Vector3(0, 1.2f, 0), new Vector3(0.08f, 2.4f, 0.08f), Palette.Get("Sign post", new Color(0.6f, 0.6f, 0.62f)));
        Primitives.Box(bay, "Bay sign", sign + new Vector3(0, 2.5f, 0), new Vector3(0.8f, 0.8f, 0.05f), Palette.Get("Parking sign", new Color(0.1f, 0.3f, 0.75f)), yaw + 180f);
        filmStops.Add((point, name));
        return bay;
    }

    /// <summary>The drop-off stop: the placement point where the bus stands, its shelter and people waiting about.</summary>
    protected SceneObject DropStop(int posIndex, float distance)
    {
        var point = PlacementPoint(posIndex, distance);
        var frame = point.Transform;
        float yaw = frame.EulerAngles.Y;
        Scenery.BusShelter(frame.TransformPoint(new Vector3(5.4f, 0, -1.5f)), yaw - 90f);
        for (int i = 0; i < 3; i++)
        {
            People.Bystander(Root, Palette, "Waiting", frame.TransformPoint(new Vector3(4.6f + i * 0.4f, 0, -3.5f - i * 1.3f)), yaw - 70f + i * 25f, FigureLook.Roll(Dice));
        }
        return point;
    }

    /// <summary>The four drop groups of this level, one per bus, named as the director knows them.</summary>
    protected SceneObject[] DropGroups(string level, bool umbrellas)
    {
        var groups = new SceneObject[Authoring.Buses.Length];
        for (int b = 0; b < groups.Length; b++)
        {
            groups[b] = DropGroup(b, $"dropb{b + 1}{level}", 4, umbrellas);
        }
        return groups;
    }

    /// <summary>The people of a drop-off: per bus a group stepping off beside its door, hidden until the doors open.</summary>
    protected SceneObject DropGroup(int bus, string name, int people, bool umbrellas)
    {
        var rig = Authoring.Buses[bus];
        var group = World.CreateObject(name, rig.Root, active: false);
        for (int i = 0; i < people; i++)
        {
            var look = FigureLook.Roll(Dice, umbrellas);
            var walker = People.Bystander(group, Palette, $"Alighting {i}", Vector3.Zero, 0f, look with { Umbrella = false }, isStatic: false);
            walker.Transform.LocalPosition = new Vector3(2.2f + i * 0.3f, 0, rig.DoorZ - 0.5f - i * 1.1f);
            walker.Transform.LocalRotation = Primitives.Yaw(125f + i * 12f);
            var pose = walker.AddComponent<AnimalPose>();
            pose.Legs = [walker.Find("Leg L")!, walker.Find("Leg R")!];
            pose.Cadence = 1.8f;
            pose.Speed = 1.2f;
            pose.Travel = 4f + i;
        }
        return group;
    }
}
