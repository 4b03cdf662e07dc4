namespace RouteSix.Game.Gameplay.Score;

/// <summary>
/// Every limit and weight of the drive's score, in one place. A drive is worth <see cref="MaxPoints"/>:
/// each part starts full and loses points by the rules below; the stars come from the total.
/// </summary>
public static class ScoreTable
{
    public const int MaxPoints = 1000;

    /// <summary>What each part is worth when nothing is lost in it.</summary>
    public static int PointsOf(ScorePart part) => part switch
    {
        ScorePart.Comfort => 300,
        ScorePart.Safety => 300,
        ScorePart.Signals => 150,
        ScorePart.Stops => 100,
        _ => 150,
    };

    /// <summary>Totals from which a drive earns two and three stars; below two stars it earns one.</summary>
    public const int TwoStarPoints = 700;

    public const int ThreeStarPoints = 900;

    // Comfort: what the passengers feel, only while some are aboard. The bus's own acceleration along
    // and across it, smoothed over FeltSeconds as a seated body takes it, and the change of the
    // acceleration along it over JoltSeconds. One event per episode over the limit.

    /// <summary>How quickly a passenger feels the bus's acceleration, seconds (the smoothing's time constant).</summary>
    public const float FeltSeconds = 0.4f;

    /// <summary>The acceleration along the bus is compared with itself this long before, for a jolt, seconds.</summary>
    public const float JoltSeconds = 0.5f;

    /// <summary>An episode over a limit ends once the value falls below this share of the limit.</summary>
    public const float EpisodeEndShare = 0.8f;

    /// <summary>Pulling away harder than this, m/s²: the keyboard's full throttle below about 35 km/h.</summary>
    public static readonly ScoreRule HarshAcceleration = new(ScorePart.Comfort, "Harsh acceleration", 2.0f, 10);

    /// <summary>Slowing harder than this, m/s².</summary>
    public static readonly ScoreRule HarshBraking = new(ScorePart.Comfort, "Harsh braking", 3.0f, 20);

    /// <summary>Sideways acceleration over this, m/s²: a turn taken too fast, or a swerve; a steady hand's lane keeping stays well under it.</summary>
    public static readonly ScoreRule HardCornering = new(ScorePart.Comfort, "Hard cornering", 4.0f, 15);

    /// <summary>The acceleration along the bus changing faster than this, m/s³: stamping on a pedal or snapping off it.</summary>
    public static readonly ScoreRule Jolt = new(ScorePart.Comfort, "Jolt", 6f, 10);

    /// <summary>Slowing harder than this within <see cref="StopApproachMetres"/> of a stop, m/s²: a stop is slow and steady.</summary>
    public static readonly ScoreRule SuddenStop = new(ScorePart.Comfort, "Sudden stop", 1.8f, 20);

    /// <summary>How far before a stop its approach is watched, metres.</summary>
    public const float StopApproachMetres = 60f;

    // Safety.

    /// <summary>A house, a wall, a tree, a pole: each contact, whatever the speed.</summary>
    public static readonly ScoreRule SceneryContact = new(ScorePart.Safety, "Hit scenery", 0f, 40);

    /// <summary>A traffic car: the penalty, plus <see cref="TrafficPenaltyPerKmh"/> for each km/h of the impact.</summary>
    public static readonly ScoreRule TrafficContact = new(ScorePart.Safety, "Hit a car", 0f, 20);

    public const float TrafficPenaltyPerKmh = 2f;

    /// <summary>Touching the same thing again within this long is the same contact, seconds.</summary>
    public const double ContactRepeatSeconds = 1.5;

    /// <summary>Each time the "wrong way" notice comes up.</summary>
    public static readonly ScoreRule WrongWay = new(ScorePart.Safety, "Wrong way", 0f, 30);

    /// <summary>Each time the bus leaves the road (the off-the-route notice comes up).</summary>
    public static readonly ScoreRule OffRoad = new(ScorePart.Safety, "Off the road", 0f, 20);

    /// <summary>Each time the bus is put back on the road (R, or brought back from the edge of the world).</summary>
    public static readonly ScoreRule Reset = new(ScorePart.Safety, "Back on the road", 0f, 30);

    // Signals: every turn the banner announces is worth the same share of the part.

    /// <summary>The indicator on the side of the turn, on this long before the turn begins, seconds; on but later earns half.</summary>
    public static readonly ScoreRule Indicator = new(ScorePart.Signals, "No indicator", 1.5f, 0);

    // Stops: every stop on the route is worth the same share of the part.

    /// <summary>Reaching the stop at or under this, km/h, is pulling up at the bay: the full share.</summary>
    public const float AtRestKmh = 8f;

    /// <summary>Reaching the stop at this or faster, km/h, earns nothing; between the two the share falls evenly.</summary>
    public const float MissedStopKmh = 30f;

    // Time: the driving only (no film, opening, boarding or pause), against the level's par.

    /// <summary>The par is the autopilot's driving time with this margin.</summary>
    public const double ParMargin = 1.5;

    /// <summary>At this many pars or slower the time earns nothing; between one par and this the points fall evenly.</summary>
    public const double NoTimePars = 2.0;

    /// <summary>The route autopilot's driving time of each level (index 0 is "Level 1"), seconds.</summary>
    public static readonly double[] AutopilotSeconds = [138, 135, 126, 125, 149, 156];

    /// <summary>The par of a level, seconds.</summary>
    public static double ParSeconds(int level) => AutopilotSeconds[Math.Clamp(level, 0, AutopilotSeconds.Length - 1)] * ParMargin;

    /// <summary>A drive that begins this far along the route or more (a quick retry from a stop) is not whole: it keeps no best, metres.</summary>
    public const float WholeDriveMetres = 50f;

    /// <summary>Stars for a total: 1 to 3.</summary>
    public static int StarsFor(int total) => total >= ThreeStarPoints ? 3 : total >= TwoStarPoints ? 2 : 1;
}
