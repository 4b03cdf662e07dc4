using System.Globalization;
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game.Gameplay.Route;

/// <summary>
/// Tells the driver where the route goes, the way a sat-nav does: the next turn with an arrow and its
/// distance, the distance along the road to the next stop, a "wrong way" notice when the bus runs
/// against the route, and an edge to the world — off the road and away from the side roads the ground is
/// rough and slows the bus, and far out the bus is brought back. R (or the pause panel's button) puts the
/// bus back at the last point of the route it passed, facing along it. Lives on the driving-controls
/// canvas, so it is quiet while a cinematic hides the controls.
/// </summary>
public sealed class RouteGuide : Component
{
    /// <summary>The player needs this far of warning before a turn, metres.</summary>
    public const float TurnWarningMetres = 400f;

    /// <summary>Farther than this from the route line the bus is off the road, metres.</summary>
    public const float OffRoadMetres = 14f;

    /// <summary>Farther than this from the route line the bus is brought back, metres.</summary>
    public const float EdgeMetres = 90f;

    /// <summary>Nearer than this to the drop-off, with no turn left, the banner says to stop, metres.</summary>
    public const float ArrivalMetres = 15f;

    /// <summary>Resistance of rough ground, m/s²: a bus on it crawls.</summary>
    public const float RoughGround = 2.2f;

    private const float wrongWaySeconds = 1f;
    private const float searchWindow = 60f;

    private float[] along = [];
    private float wrongWayTime;
    private float rightWayTime;
    // What the banner shows, as numbers: its text is made again only when they change, not every frame.
    private (int Kind, int Shown) lastTurn = (-1, -1);
    private (int Stop, int Shown) lastStop = (-2, -1);

    /// <summary>Points along the middle of the driving lane, start to end.</summary>
    public IReadOnlyList<Vector3> Line { get; private set; } = [];

    /// <summary>Turns of the route: where each starts along the line, and which way it goes.</summary>
    public List<(float At, bool Right)> Turns { get; } = [];

    /// <summary>Stops along the route and where they stand along the line.</summary>
    public List<(float At, string Name)> Stops { get; } = [];

    /// <summary>Places where the bus pulls in for a film, where they stand along the line, and what the banner calls them.</summary>
    public List<(float At, string Name)> Halts { get; } = [];

    /// <summary>Side roads the bus may drive into without meeting rough ground.</summary>
    public List<(Vector3 From, Vector3 To)> SideRoads { get; } = [];

    public VehicleController? Bus { get; set; }

    public TrafficManager? Traffic { get; set; }

    public UiLabel? TurnText { get; set; }

    public UiImage? TurnArrow { get; set; }

    public UiLabel? StopText { get; set; }

    /// <summary>The "wrong way" notice.</summary>
    public SceneObject? WrongWay { get; set; }

    /// <summary>The "off the route, press (the back-on-the-road key)" notice.</summary>
    public SceneObject? OffRoute { get; set; }

    /// <summary>Where the bus is along the line, metres from its start.</summary>
    public float Progress { get; private set; }

    /// <summary>The farthest the bus has come along the line while on the road, metres.</summary>
    public float Passed { get; private set; }

    /// <summary>How far the bus is from the route line, metres.</summary>
    public float Offset { get; private set; }

    public int Resets { get; private set; }

    public bool IsWrongWay => WrongWay?.ActiveSelf ?? false;

    /// <summary>Takes the route line and works out how far along it every point stands.</summary>
    public void SetLine(IReadOnlyList<Vector3> line)
    {
        Line = line;
        along = new float[line.Count];
        for (int i = 1; i < line.Count; i++)
        {
            along[i] = along[i - 1] + Flat(line[i] - line[i - 1]).Length();
        }
        Progress = Passed = 0f;
    }

    /// <summary>Where a point stands along the line: the distance of its nearest point of the line.</summary>
    public float DistanceAlong(Vector3 point) => Project(point, 0f, float.PositiveInfinity).Along;

    /// <summary>The route line's point and heading at a distance along it.</summary>
    public (Vector3 Position, Vector3 Forward) PointAt(float distance)
    {
        if (Line.Count < 2)
        {
            return (Vector3.Zero, Vector3.UnitZ);
        }
        int i = 1;
        while (i < Line.Count - 1 && along[i] < distance)
        {
            i++;
        }
        var a = Line[i - 1];
        var b = Line[i];
        float leg = MathF.Max(1e-4f, along[i] - along[i - 1]);
        float t = Math.Clamp((distance - along[i - 1]) / leg, 0f, 1f);
        var forward = Flat(b - a);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return (Vector3.Lerp(a, b, t), forward);
    }

    /// <summary>Puts the bus back on the road at the last point of the route it passed, facing along it.</summary>
    public void ResetToRoute()
    {
        var bus = Bus;
        if (bus is null || !bus.Object.ActiveInHierarchy || Line.Count < 2)
        {
            return;
        }
        var (position, forward) = PointAt(Passed);
        Traffic?.ClearArea(position, 18f);
        bus.Teleport(position, MathUtil.LookRotation(forward, Vector3.UnitY));
        Progress = Passed;
        Offset = 0f;
        bus.GroundResistance = 0f;
        wrongWayTime = 0f;
        Resets++;
        WrongWay?.SetActive(false);
        OffRoute?.SetActive(false);
        World.Log.Info($"Route: the bus is back on the road, {Passed:0} m along the route.");
    }

    /// <summary>The bus starts further along the route (a retry from a stop): the road behind counts as passed.</summary>
    public void StartFrom(float distance)
    {
        Progress = Passed = Math.Clamp(distance, 0f, along.Length > 0 ? along[^1] : 0f);
        Offset = 0f;
        wrongWayTime = 0f;
        WrongWay?.SetActive(false);
        OffRoute?.SetActive(false);
    }

    protected override void Update()
    {
        var bus = Bus;
        if (bus is null || !bus.Object.ActiveInHierarchy || Line.Count < 2)
        {
            return;
        }
        var position = bus.Transform.Position;
        var (progress, offset, direction) = Project(position, Progress - searchWindow, Progress + searchWindow);
        if (offset > OffRoadMetres * 2f)
        {
            // Far from where it was: the bus was moved (a cut, a stop), so look along the whole line.
            (progress, offset, direction) = Project(position, 0f, float.PositiveInfinity);
        }
        Progress = progress;
        Offset = offset;
        if (offset < OffRoadMetres * 0.5f)
        {
            Passed = MathF.Max(Passed, progress);
        }

        bool rough = offset > OffRoadMetres && !NearSideRoad(position);
        bus.GroundResistance = rough ? RoughGround : 0f;
        OffRoute?.SetActive(offset > OffRoadMetres);
        if (offset > EdgeMetres)
        {
            ResetToRoute();
            return;
        }
        // While paused the pause panel's own button takes the key.
        if (World.Input.WasPressed(DriveAction.BackOnRoad) && bus.IsPlayerControlled && World.Clock.TimeScale > 0f)
        {
            ResetToRoute();
            return;
        }
        UpdateWrongWay(bus, direction);
        if (!textsMade)
        {
            MakeTexts();
        }
        ShowTurn();
        ShowStop();
    }

    protected override void OnDisable()
    {
        if (Bus is not null)
        {
            Bus.GroundResistance = 0f;
        }
    }

    private void UpdateWrongWay(VehicleController bus, Vector3 direction)
    {
        float dt = World.Clock.DeltaTime;
        // Driving forwards with the nose against the route; backing up a few metres to turn is not wrong way.
        var facing = Flat(bus.Transform.Forward);
        bool against = bus.ForwardSpeed > 1.5f && facing.LengthSquared() > 1e-6f
            && Vector3.Dot(Vector3.Normalize(facing), direction) < -0.4f && Offset < OffRoadMetres;
        if (against)
        {
            wrongWayTime += dt;
            rightWayTime = 0f;
        }
        else
        {
            rightWayTime += dt;
            if (rightWayTime > 0.5f)
            {
                wrongWayTime = 0f;
            }
        }
        WrongWay?.SetActive(wrongWayTime >= wrongWaySeconds);
    }

    private void ShowTurn()
    {
        var shape = ImageShape.ArrowUp;
        var next = NextTurn();
        int halt = NextHaltIndex();
        if (halt >= 0 && Halts[halt].At - Progress < TurnWarningMetres && (next is not { } ahead || Halts[halt].At <= ahead.At))
        {
            // A film stop before the next turn: the banner says what is ahead and how far.
            var haltKey = (haltKind + halt, MetresShown(MathF.Max(0f, Halts[halt].At - Progress)));
            if (haltKey != lastTurn && TurnText is not null)
            {
                TurnText.Text = HaltTextFor(halt, haltKey.Item2);
                lastTurn = haltKey;
            }
            if (TurnArrow is not null)
            {
                TurnArrow.Shape = shape;
            }
            return;
        }
        bool turning = next is { } t && t.At - Progress < TurnWarningMetres;
        float metres = turning ? MathF.Max(0f, next!.Value.At - Progress) : MathF.Max(0f, (next?.At ?? RouteEnd) - Progress);
        bool right = turning && next!.Value.Right;
        // 0 straight on; 1 and 2 a turn left or right "now"; 3 and 4 a turn left or right further on;
        // 5 at the drop-off, where "straight on for 0 m" would send the player past it.
        int kind = !turning ? (next is null && metres < ArrivalMetres ? 5 : 0) : (metres < 15f ? 1 : 3) + (right ? 1 : 0);
        if (turning)
        {
            shape = right ? ImageShape.ArrowRight : ImageShape.ArrowLeft;
        }
        var key = (kind, kind is 1 or 2 or 5 ? 0 : MetresShown(metres));
        if (key != lastTurn && TurnText is not null)
        {
            TurnText.Text = TurnTextFor(key.Item1, key.Item2);
            lastTurn = key;
        }
        if (TurnArrow is not null)
        {
            TurnArrow.Shape = shape;
        }
    }

    /// <summary>The first film stop the bus has not passed yet, or -1: pulling in, it reads "0 m" until it stands.</summary>
    private int NextHaltIndex()
    {
        for (int i = 0; i < Halts.Count; i++)
        {
            if (Halts[i].At > Progress - haltPassedMetres)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>How far the bus still has to go to the next film stop, metres; null when none is ahead.</summary>
    public float? MetresToNextHalt()
    {
        // The stop the bus is pulling into counts until it is passed by a bus length.
        for (int i = 0; i < Halts.Count; i++)
        {
            if (Halts[i].At > Progress - 12f)
            {
                return Halts[i].At - Progress;
            }
        }
        return null;
    }

    /// <summary>Where the driving ends: the last stop (the drop-off), not the stretch of road drawn beyond it.</summary>
    private float RouteEnd => Stops.Count > 0 ? Stops[^1].At : along[^1];

    private void ShowStop()
    {
        int stop = -1;
        float metres = 0f;
        for (int i = 0; i < Stops.Count; i++)
        {
            if (Stops[i].At > Progress - 5f)
            {
                stop = i;
                metres = MathF.Max(0f, Stops[i].At - Progress);
                break;
            }
        }
        var key = (stop, stop < 0 ? 0 : MetresShown(metres));
        if (key != lastStop && StopText is not null)
        {
            StopText.Text = StopTextFor(key.Item1, key.Item2);
            lastStop = key;
        }
    }

    // The banner's texts by what they show, made when the route is first shown for every distance it can
    // show, so the banner counting down while the player drives makes no garbage.
    private readonly Dictionary<(int Kind, int Shown), string> turnTexts = [];
    private readonly Dictionary<(string Stop, int Shown), string> stopTexts = [];
    private readonly Dictionary<(string Halt, int Shown), string> haltTexts = [];

    // The banner's turn line shows a film stop as a kind of its own, one per stop, after the turn kinds.
    private const int haltKind = 6;
    private const float haltPassedMetres = 5f;

    private string HaltTextFor(int halt, int shown)
    {
        string name = Halts[halt].Name;
        if (!haltTexts.TryGetValue((name, shown), out var text))
        {
            text = $"{name} in {MetresText(shown)}";
            haltTexts[(name, shown)] = text;
        }
        return text;
    }
    private bool textsMade;

    private string TurnTextFor(int kind, int shown)
    {
        if (!turnTexts.TryGetValue((kind, shown), out var text))
        {
            string way = kind % 2 == 0 ? "right" : "left";
            text = kind switch
            {
                0 => $"Straight on for {MetresText(shown)}",
                1 or 2 => $"Turn {way} now",
                5 => "Stop here",
                _ => $"Turn {way} in {MetresText(shown)}",
            };
            turnTexts[(kind, shown)] = text;
        }
        return text;
    }

    private string StopTextFor(int stop, int shown)
    {
        if (stop < 0)
        {
            return "";
        }
        string name = Stops[stop].Name;
        if (!stopTexts.TryGetValue((name, shown), out var text))
        {
            text = $"{name}: {MetresText(shown)}";
            stopTexts[(name, shown)] = text;
        }
        return text;
    }

    private void MakeTexts()
    {
        textsMade = true;
        if (along.Length == 0)
        {
            return;
        }
        int farthest = MetresShown(along[^1]);
        int warning = MetresShown(TurnWarningMetres);
        TurnTextFor(1, 0);
        TurnTextFor(2, 0);
        TurnTextFor(5, 0);
        for (int shown = 0; shown <= farthest; shown++)
        {
            TurnTextFor(0, shown);
            if (shown <= warning)
            {
                TurnTextFor(3, shown);
                TurnTextFor(4, shown);
            }
        }
        for (int halt = 0; halt < Halts.Count; halt++)
        {
            for (int shown = 0; shown <= warning; shown++)
            {
                HaltTextFor(halt, shown);
            }
        }
        for (int stop = 0; stop < Stops.Count; stop++)
        {
            int last = MetresShown(MathF.Max(0f, Stops[stop].At));
            for (int shown = 0; shown <= last; shown++)
            {
                StopTextFor(stop, shown);
            }
        }
    }

    /// <summary>The first turn not yet driven through (the one the bus is in counts until it has begun it by 15 m).</summary>
    private (float At, bool Right)? NextTurn()
    {
        foreach (var turn in Turns)
        {
            if (turn.At > Progress - 15f)
            {
                return turn;
            }
        }
        return null;
    }

    private bool NearSideRoad(Vector3 position)
    {
        var p = new Vector2(position.X, position.Z);
        foreach (var (from, to) in SideRoads)
        {
            var a = new Vector2(from.X, from.Z);
            var b = new Vector2(to.X, to.Z);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-4f, ab.LengthSquared()), 0f, 1f);
            if (Vector2.Distance(p, a + ab * t) < 7f)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The nearest point of the line between two distances along it: its distance, how far off the point is, the line's heading there.</summary>
    private (float Along, float Offset, Vector3 Direction) Project(Vector3 point, float from, float to)
    {
        var p = Flat(point);
        float bestDistance = float.PositiveInfinity;
        float bestAlong = 0f;
        var bestDirection = Vector3.UnitZ;
        for (int i = 1; i < Line.Count; i++)
        {
            if (along[i] < from || along[i - 1] > to)
            {
                continue;
            }
            var a = Flat(Line[i - 1]);
            var ab = Flat(Line[i]) - a;
            float length2 = ab.LengthSquared();
            if (length2 < 1e-8f)
            {
                continue;
            }
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / length2, 0f, 1f);
            float d = Vector3.Distance(p, a + ab * t);
            if (d < bestDistance)
            {
                bestDistance = d;
                bestAlong = along[i - 1] + (along[i] - along[i - 1]) * t;
                bestDirection = ab / MathF.Sqrt(length2);
            }
        }
        return (bestAlong, bestDistance, bestDirection);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>"120 m" to the nearest ten metres, "1.2 km" from a kilometre on.</summary>
    public static string Metres(float metres) => MetresText(MetresShown(metres));

    private static string MetresText(int shown)
    {
        return shown >= 1000
            ? ((shown - 1000) / 10).ToString(CultureInfo.InvariantCulture) + "." + ((shown - 1000) % 10).ToString(CultureInfo.InvariantCulture) + " km"
            : (shown * 10).ToString(CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>What <see cref="Metres"/> shows as one number: tens of metres below a kilometre, 1000 + tenths of a kilometre from one on.</summary>
    private static int MetresShown(float metres) => metres >= 1000f
        ? 1000 + (int)MathF.Round(metres / 100f, MidpointRounding.AwayFromZero)
        : (int)MathF.Round(metres / 10f);
}
