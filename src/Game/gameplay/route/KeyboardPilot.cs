using System.Globalization;

namespace RouteSix.Game;

/// <summary>
/// A new player at the keyboard, for drives that must see no more than the screen shows: it looks at
/// every <see cref="HudSight"/>, and a reaction time later holds W, S, A and D to follow the route banner
/// and the lane ahead, slowing for a turn, and presses R once when the off-route notice stays up.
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

    private readonly Queue<HudSight> seen = new();
    private double lastResetPress = double.NegativeInfinity;
    private (double At, float Lane)? lastLane;

    /// <summary>The keys held (or, for R, pressed) after the last <see cref="Act"/>.</summary>
    public readonly record struct Keys(bool Throttle, bool Brake, bool Left, bool Right, bool Reset);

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
        bool turnSoon = s.Turn.StartsWith("Turn", StringComparison.Ordinal) && BannerMetres(s.Turn) < SlowForTurnMetres;
        float target = turnSoon ? TurnKmh : CruiseSpeedKmh;
        float speed = s.SpeedKmh;
        float steer = SteerStraight ? 0f : Lead(s);
        return new Keys(speed < target - 1f, speed > target + 6f, steer < -SteerDeadDegrees, steer > SteerDeadDegrees, Reset: false);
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
