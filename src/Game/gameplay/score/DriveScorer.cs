using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Packages;

namespace RouteSix.Game.Gameplay.Score;

/// <summary>
/// Watches the bus being driven and scores the drive (<see cref="DriveScore"/>): what the passengers feel,
/// contacts, the wrong way, leaving the road and resets, the indicator before each announced turn, the
/// speed at each stop and the driving time. Lives on the driving-controls canvas, so films, openings and
/// boardings, which hide the controls, are never scored and a skipped film costs nothing; neither is a
/// moment when a scene holds the bus (a stop pulling it in, a film bringing it to rest) or drives it.
/// <see cref="Finish"/> ends the drive at the complete panel.
/// </summary>
public sealed class DriveScorer : Component
{
    private const int historyLength = 256;

    // The acceleration along the bus as felt, a frame at a time, for the jolt.
    private readonly (double At, float Along)[] history = new (double, float)[historyLength];
    private int historyNext;
    private int historyCount;

    private bool primed;
    private bool started;
    private float lastForward;
    private Vector3 lastPosition;
    private float feltAlong;
    private float feltAcross;
    private bool accelerating, braking, cornering, jolted;
    private int hits;
    private SceneObject? lastContact;
    private double lastContactAt = double.NegativeInfinity;
    private bool wasWrongWay, wasOffRoad;
    private int resets;
    private bool wasLeft, wasRight;
    private double leftSince, rightSince;
    private int nextTurn;
    private int nextStop;
    private float approachPeak;
    private float approachPeakKmh;
    private float freeSpeedKmh;
    private float lastProgress;

    public VehicleController? Bus { get; set; }

    public BusSignals? Signals { get; set; }

    public RouteGuide? Guide { get; set; }

    /// <summary>The seated passengers of the bus being driven; comfort counts while one is shown.</summary>
    public SceneObject[] Seated { get; set; } = [];

    public int Level { get; set; }

    public ScoreFeedback? Feedback { get; set; }

    public ScoreBoard? Board { get; set; }

    public DriveScore Score { get; } = new();

    /// <summary>The player drove the route from its start (not from a stop along it, not the autopilot): only such a drive keeps a best.</summary>
    public bool Whole { get; private set; }

    /// <summary>The drive's score once the level is complete.</summary>
    public ScoreResult? Result { get; private set; }

    protected override void Awake() => Score.Said += line => Feedback?.Show(line);

    protected override void OnEnable()
    {
        World.Registry.Enrol(this);
        // Whatever the bus touched while the controls were away (a film) is not the driver's.
        hits = Bus?.Body?.HitCount ?? 0;
        primed = false;
    }

    protected override void OnDisable() => World.Registry.Withdraw(this);

    /// <summary>Ends the drive: its score, kept as the level's best when it beats it and the drive was whole, shown on the complete panel. Once only.</summary>
    public ScoreResult Finish()
    {
        if (Result is { } done)
        {
            return done;
        }
        var result = Score.Result();
        Result = result;
        var before = LevelBests.Read(World.Preferences, Level, World.Log);
        bool newBest = Whole && LevelBests.Record(World.Preferences, Level, result, World.Log);
        World.Log.Info($"Level {Level + 1} scored {result.Total} ({result.Stars} stars){(newBest ? ", a new best" : Whole ? "" : ", not a whole drive: no best kept")}.");
        Board?.Show(result, before, newBest, Whole);
        return result;
    }

    // Late in the frame: the bus, the route guide and the signals have all had their turn.
    protected override void LateUpdate()
    {
        float dt = World.Clock.DeltaTime;
        if (Result is not null || Bus?.Body is not { } body || Guide is not { } guide || !Bus.Object.ActiveInHierarchy || dt <= 0f)
        {
            return;
        }
        double now = World.Clock.GameTime;
        TrackIndicators(now);
        // A scene holds the bus (a stop's drag), brings it to rest (a film's stop), or an autopilot drives it.
        bool held = !Bus.IsPlayerControlled || body.Drag > BusDrag.Driving + 1e-4f || Bus.RestDeceleration > 0f;
        if (!started && !held)
        {
            Begin(guide);
        }
        if (!started)
        {
            return;
        }
        // The bus put further along (a cut, a start from a stop): what it jumped past is not scored.
        bool jumped = guide.Progress - lastProgress > MathF.Max(5f, MathF.Abs(Bus.ForwardSpeed) * dt * 3f);
        lastProgress = guide.Progress;
        ReachStops(guide, held, jumped);
        if (held)
        {
            primed = false;
            hits = body.HitCount;
            return;
        }
        var position = Bus.Transform.Position;
        float forward = Bus.ForwardSpeed;
        float speedKmh = MathF.Abs(forward) * 3.6f;
        // Put somewhere new (a reset, a cut): nothing was felt on the way.
        bool moved = primed && Vector3.Distance(position, lastPosition) > MathF.Max(MathF.Abs(forward), MathF.Abs(lastForward)) * dt * 1.5f + 1f;
        Score.Drive(dt);
        Contacts(body, now, speedKmh);
        Notices(guide, speedKmh);
        Turns(guide, now, jumped);
        if (!primed || moved)
        {
            Prime(position, forward);
            freeSpeedKmh = speedKmh;
            return;
        }
        Comfort(body, forward, dt, now, speedKmh);
        lastPosition = position;
        lastForward = forward;
        freeSpeedKmh = speedKmh;
    }

    /// <summary>The first moment the player has the bus: what lies behind it (a start from a stop) is not scored, and the par is shared out.</summary>
    private void Begin(RouteGuide guide)
    {
        started = true;
        float from = guide.Passed;
        Whole = from < ScoreTable.WholeDriveMetres;
        while (nextTurn < guide.Turns.Count && guide.Turns[nextTurn].At < from)
        {
            nextTurn++;
        }
        while (nextStop < guide.Stops.Count && guide.Stops[nextStop].At < from)
        {
            nextStop++;
        }
        float end = guide.Stops.Count > 0 ? guide.Stops[^1].At : guide.DistanceAlong(guide.Line.Count > 0 ? guide.Line[^1] : Vector3.Zero);
        double share = end > 1f ? Math.Clamp((end - from) / end, 0.05, 1.0) : 1.0;
        Score.ParSeconds = ScoreTable.ParSeconds(Level) * share;
        lastProgress = guide.Progress;
    }

    private void Prime(Vector3 position, float forward)
    {
        primed = true;
        lastPosition = position;
        lastForward = forward;
        feltAlong = feltAcross = 0f;
        historyCount = 0;
        accelerating = braking = cornering = jolted = false;
    }

    private bool Aboard()
    {
        foreach (var seated in Seated)
        {
            if (seated.Exists() && seated.ActiveSelf)
            {
                return true;
            }
        }
        return false;
    }

    private void Comfort(Rigidbody body, float forward, float dt, double now, float speedKmh)
    {
        // Speeding up is positive and slowing down negative, going forwards or backwards.
        float along = (MathF.Abs(forward) - MathF.Abs(lastForward)) / dt;
        float across = body.Speed * MathF.Abs(body.YawRate);
        float k = 1f - MathF.Exp(-dt / ScoreTable.FeltSeconds);
        feltAlong += (along - feltAlong) * k;
        feltAcross += (across - feltAcross) * k;
        float jolt = 0f;
        if (AlongAgo(now - ScoreTable.JoltSeconds) is { } before)
        {
            jolt = MathF.Abs(feltAlong - before) / ScoreTable.JoltSeconds;
        }
        history[historyNext] = (now, feltAlong);
        historyNext = (historyNext + 1) % historyLength;
        historyCount = Math.Min(historyCount + 1, historyLength);

        if (ApproachingStop() && -feltAlong > approachPeak)
        {
            approachPeak = -feltAlong;
            approachPeakKmh = speedKmh;
        }
        bool aboard = Aboard();
        Episode(ref accelerating, ScoreTable.HarshAcceleration, feltAlong, speedKmh, aboard);
        Episode(ref braking, ScoreTable.HarshBraking, -feltAlong, speedKmh, aboard);
        Episode(ref cornering, ScoreTable.HardCornering, feltAcross, speedKmh, aboard);
        Episode(ref jolted, ScoreTable.Jolt, jolt, speedKmh, aboard);
    }

    /// <summary>The felt acceleration along the bus at <paramref name="at"/>, or null before the history reaches back that far.</summary>
    private float? AlongAgo(double at)
    {
        for (int i = 1; i <= historyCount; i++)
        {
            var entry = history[(historyNext - i + historyLength) % historyLength];
            if (entry.At <= at)
            {
                return entry.Along;
            }
        }
        return null;
    }

    private void Episode(ref bool over, ScoreRule rule, float value, float speedKmh, bool aboard)
    {
        if (!over && value > rule.Limit)
        {
            over = true;
            if (aboard)
            {
                Score.Penalise(rule, speedKmh);
            }
        }
        else if (over && value < rule.Limit * ScoreTable.EpisodeEndShare)
        {
            over = false;
        }
    }

    private void Contacts(Rigidbody body, double now, float speedKmh)
    {
        if (body.HitCount == hits)
        {
            return;
        }
        hits = body.HitCount;
        if (body.LastHit is not { } hit)
        {
            return;
        }
        var other = hit.Other.Object;
        bool again = other == lastContact && now - lastContactAt < ScoreTable.ContactRepeatSeconds;
        lastContact = other;
        lastContactAt = now;
        // What the crash does to the passengers is the crash's, not a harsh braking of its own.
        primed = false;
        if (again)
        {
            return;
        }
        if (other.IsStatic)
        {
            Score.Penalise(ScoreTable.SceneryContact, speedKmh);
        }
        else
        {
            float impactKmh = hit.ImpactSpeed * 3.6f;
            Score.Penalise(ScoreTable.TrafficContact, MathF.Max(speedKmh, impactKmh), (int)MathF.Round(impactKmh * ScoreTable.TrafficPenaltyPerKmh));
        }
    }

    private void Notices(RouteGuide guide, float speedKmh)
    {
        bool wrongWay = guide.IsWrongWay;
        if (wrongWay && !wasWrongWay)
        {
            Score.Penalise(ScoreTable.WrongWay, speedKmh);
        }
        wasWrongWay = wrongWay;
        bool offRoad = guide.OffRoute is { } notice && notice.ActiveSelf;
        if (offRoad && !wasOffRoad)
        {
            Score.Penalise(ScoreTable.OffRoad, speedKmh);
        }
        wasOffRoad = offRoad;
        while (resets < guide.Resets)
        {
            resets++;
            Score.Penalise(ScoreTable.Reset, speedKmh);
        }
    }

    private void TrackIndicators(double now)
    {
        bool left = Signals is { LeftOn: true };
        bool right = Signals is { RightOn: true };
        if (left && !wasLeft)
        {
            leftSince = now;
        }
        if (right && !wasRight)
        {
            rightSince = now;
        }
        wasLeft = left;
        wasRight = right;
    }

    /// <summary>Each announced turn is scored as the bus drives into it; one jumped past (a cut) is not.</summary>
    private void Turns(RouteGuide guide, double now, bool jumped)
    {
        while (nextTurn < guide.Turns.Count && guide.Progress >= guide.Turns[nextTurn].At)
        {
            var (_, right) = guide.Turns[nextTurn];
            nextTurn++;
            if (jumped)
            {
                continue;
            }
            double? on = right ? (wasRight ? now - rightSince : null) : (wasLeft ? now - leftSince : null);
            Score.Turn(right, on);
        }
    }

    private bool ApproachingStop() =>
        nextStop < Guide!.Stops.Count && Guide.Progress >= Guide.Stops[nextStop].At - ScoreTable.StopApproachMetres;

    /// <summary>
    /// A stop is reached when its scene takes the bus near it (or the bus passes it): scored at the speed
    /// the bus had just before, and its approach for the comfort of the passengers aboard.
    /// </summary>
    private void ReachStops(RouteGuide guide, bool held, bool jumped)
    {
        while (jumped && nextStop < guide.Stops.Count && guide.Stops[nextStop].At + 2f < guide.Progress)
        {
            nextStop++;
        }
        if (nextStop >= guide.Stops.Count)
        {
            return;
        }
        var (at, name) = guide.Stops[nextStop];
        bool near = guide.Progress >= at - ScoreTable.StopApproachMetres;
        if (!(near && held) && guide.Progress < at + 2f)
        {
            return;
        }
        nextStop++;
        Score.Stop(name, freeSpeedKmh);
        if (approachPeak > ScoreTable.SuddenStop.Limit && Aboard())
        {
            Score.Penalise(ScoreTable.SuddenStop, approachPeakKmh);
        }
        approachPeak = 0f;
    }
}
