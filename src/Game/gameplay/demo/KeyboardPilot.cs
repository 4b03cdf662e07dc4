using System.Globalization;
using RouteSix.Game.Menus.Hud;

namespace RouteSix.Game.Gameplay.Demo;

/// <summary>
/// A new player at the keyboard, for drives that must see no more than the screen shows: it looks at
/// every <see cref="HudSight"/>, and a reaction time later holds W, S, A and D to follow the route banner
/// and the lane ahead, slowing for a turn, and presses R once when the off-route notice stays up. Its
/// <see cref="Style"/> makes it a careful driver (indicators before each turn, feathered pedals, gentle
/// stops at the bay) or a reckless one (full throttle, late braking, no indicators, straight through stops).
/// </summary>
public sealed class KeyboardPilot
{
    /// <summary>What a player takes to act on what they saw, seconds.</summary>
    public const double ReactionSeconds = 0.2;

    /// <summary>Cruising speed and the speed to take a turn at, km/h.</summary>
    public const float CruiseKmh = 38f;

    public const float TurnKmh = 20f;

    /// <summary>A turn this close on the banner slows the bus to <see cref="TurnKmh"/>, metres.</summary>
    public const float SlowForTurnMetres = 70f;

    /// <summary>The lane within this many degrees of the nose needs no steering.</summary>
    public const float SteerDeadDegrees = 2.5f;

    /// <summary>The pilot steers for where the lane will lie this much later, seconds, as it swings towards the nose.</summary>
    public const float SteerLeadSeconds = 0.35f;

    /// <summary>How the pilot drives: as it always has, with care for the passengers, or without any.</summary>
    public enum DrivingStyle
    {
        Plain,
        Careful,
        Reckless,
    }

    /// <summary>A careful driver sets the indicator this far before a turn, metres.</summary>
    public const float SignalMetres = 150f;

    /// <summary>A careful driver slows for a stop from this far, to <see cref="StopApproachKmh"/>, and creeps in over the last <see cref="StopCreepMetres"/> at <see cref="StopCreepKmh"/>.</summary>
    public const float StopSlowMetres = 90f;

    public const float StopApproachKmh = 14f;

    public const float StopCreepMetres = 35f;

    public const float StopCreepKmh = 5f;

    /// <summary>A careful driver takes a turn at this, km/h.</summary>
    public const float CarefulTurnKmh = 17f;

    /// <summary>A careful driver feathers the pedals: the throttle held this share of the time pulling away, the brake dabbed for these shares.</summary>
    public const double FeatherThrottleShare = 0.6;

    public const double DabShare = 0.16;

    public const double StopDabShare = 0.1;

    /// <summary>Below this a careful driver feathers the throttle pulling away, km/h.</summary>
    public const float FeatherThrottleBelowKmh = 35f;

    /// <summary>A reckless driver brakes for a turn only this close, metres, and cruises at <see cref="RecklessKmh"/>.</summary>
    public const float LateBrakeMetres = 25f;

    public const float RecklessKmh = 60f;

    private readonly Queue<HudSight> seen = new();
    private double lastSignalPress = double.NegativeInfinity;
    private double lastDecided = double.NaN;
    // Time owed to each feathered pedal: pressed whenever it is owed a frame, so each gets its share at any frame rate.
    private double throttleOwed, brakeOwed;
    private double lastResetPress = double.NegativeInfinity;
    private (double At, float Lane)? lastLane;

    /// <summary>The keys held (or, for R, pressed) after the last <see cref="Act"/>.</summary>
    public readonly record struct Keys(bool Throttle, bool Brake, bool Left, bool Right, bool Reset, bool IndicatorLeft = false, bool IndicatorRight = false);

    public DrivingStyle Style { get; set; }

    /// <summary>Ignores the lane and the off-route notice and drives straight on, until told otherwise.</summary>
    public bool SteerStraight { get; set; }

    public int ResetPresses { get; private set; }

    public Keys Held { get; private set; }

    /// <summary>Speed to hold with no turn near, km/h.</summary>
    public float CruiseSpeedKmh { get; set; } = CruiseKmh;

    public void Look(HudSight sight) => seen.Enqueue(sight);

    /// <summary>
    /// Acts on the latest sight at least a reaction time old at <paramref name="now"/> (the sights' own
    /// clock); false, and the keys as they were, when nothing is that old yet.
    /// </summary>
    public bool Act(double now)
    {
        HudSight? latest = null;
        while (seen.Count > 0 && now - seen.Peek().At >= ReactionSeconds - 1e-6)
        {
            latest = seen.Dequeue();
        }
        if (latest is null)
        {
            return false;
        }
        Held = Decide(latest, now);
        return true;
    }

    private Keys Decide(HudSight s, double now)
    {
        if (s.OffRoute && !SteerStraight && s.At > lastResetPress + 1.0)
        {
            // One press, then a look at where the bus has gone.
            lastResetPress = now;
            ResetPresses++;
            return new Keys(false, false, false, false, Reset: true);
        }
        bool turn = s.Turn.StartsWith("Turn", StringComparison.Ordinal);
        float turnMetres = turn ? BannerMetres(s.Turn) : float.PositiveInfinity;
        float steer = SteerStraight ? 0f : Lead(s);
        bool left = steer < -SteerDeadDegrees, right = steer > SteerDeadDegrees;
        float speed = s.SpeedKmh;
        switch (Style)
        {
            case DrivingStyle.Careful:
                return Careful(s, now, turn, turnMetres, speed, left, right);
            case DrivingStyle.Reckless:
            {
                float wanted = turnMetres < LateBrakeMetres ? TurnKmh : RecklessKmh;
                return new Keys(speed < wanted, speed > wanted + 6f, left, right, Reset: false);
            }
            default:
            {
                float target = turn && turnMetres < SlowForTurnMetres ? TurnKmh : CruiseSpeedKmh;
                return new Keys(speed < target - 1f, speed > target + 6f, left, right, Reset: false);
            }
        }
    }

    /// <summary>Indicator set well before the turn, pedals feathered, the bus brought gently to the stop.</summary>
    private Keys Careful(HudSight s, double now, bool turn, float turnMetres, float speed, bool left, bool right)
    {
        float target = turn && turnMetres < SlowForTurnMetres ? CarefulTurnKmh : CruiseSpeedKmh;
        float stopMetres = BannerMetres(s.Stop);
        if (stopMetres < StopCreepMetres)
        {
            target = MathF.Min(target, StopCreepKmh);
        }
        else if (stopMetres < StopSlowMetres)
        {
            target = MathF.Min(target, StopApproachKmh);
        }
        bool signalLeft = false, signalRight = false;
        string side = s.Turn.Contains("right", StringComparison.Ordinal) ? "right" : "left";
        if (turn && turnMetres <= SignalMetres && s.Indicator != side && now - lastSignalPress > 1.0)
        {
            lastSignalPress = now;
            signalLeft = side == "left";
            signalRight = side == "right";
        }
        double frame = double.IsNaN(lastDecided) ? 0 : Math.Clamp(now - lastDecided, 0, 0.25);
        lastDecided = now;
        bool throttle = speed < target - 1f && (speed >= FeatherThrottleBelowKmh || Feather(ref throttleOwed, FeatherThrottleShare, frame));
        // Light dabs of the brake, lighter still on the way into a stop.
        bool brake = speed > target + 2f && Feather(ref brakeOwed, stopMetres < StopSlowMetres ? StopDabShare : DabShare, frame);
        if (!throttle && speed >= target - 1f)
        {
            throttleOwed = 0;
        }
        if (speed <= target + 2f)
        {
            brakeOwed = 0;
        }
        return new Keys(throttle, brake, left, right, Reset: false, signalLeft, signalRight);
    }

    /// <summary>Presses the pedal for this frame when it is owed a frame's time: held <paramref name="share"/> of the time on average.</summary>
    private static bool Feather(ref double owed, double share, double frame)
    {
        owed += share * frame;
        if (owed <= 0)
        {
            return false;
        }
        owed -= frame;
        return true;
    }

    /// <summary>
    /// The lane's bearing a moment ahead, from how fast it moved since the last sight: a player lets go
    /// of the key as the bus swings onto the lane, not once it has swung past it.
    /// </summary>
    private float Lead(HudSight s)
    {
        float lane = s.LaneDegrees ?? 0f;
        var last = lastLane;
        lastLane = (s.At, lane);
        if (last is not { } l || s.At - l.At is <= 0 or > 0.5)
        {
            return lane;
        }
        float rate = (lane - l.Lane) / (float)(s.At - l.At);
        return lane + rate * SteerLeadSeconds;
    }

    /// <summary>The distance the banner gives: "in 120 m", "for 1.2 km", 0 for "now".</summary>
    public static float BannerMetres(string banner)
    {
        if (banner.EndsWith("now", StringComparison.Ordinal))
        {
            return 0f;
        }
        var words = banner.Split(' ');
        if (words.Length < 2 || !float.TryParse(words[^2], NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
        {
            return float.PositiveInfinity;
        }
        return words[^1] == "km" ? value * 1000f : value;
    }
}
