using System.Globalization;

namespace RouteSix.Game.Gameplay.Score;

/// <summary>
/// The tally of one drive: what went wrong and when, each turn's indicator, each stop's arrival speed
/// and the driving time, turned into a <see cref="ScoreResult"/> by the rules of <see cref="ScoreTable"/>.
/// Each event is also said as a short line for the driver (<see cref="Said"/>).
/// </summary>
public sealed class DriveScore
{
    private readonly List<(ScoreRule Rule, int Lost, string Text)> moments = [];
    private readonly List<(float Credit, string Text)> turns = [];
    private readonly List<(float Credit, float SpeedKmh, string Text)> stops = [];

    /// <summary>The level's par for what is driven, seconds.</summary>
    public double ParSeconds { get; set; } = ScoreTable.ParSeconds(0);

    /// <summary>Seconds of driving so far: films, openings, boardings and pauses are not counted.</summary>
    public double DrivingSeconds { get; private set; }

    /// <summary>A line for the driver each time something is scored: "Harsh braking −20", "Indicator ✓".</summary>
    public event Action<string>? Said;

    public void Drive(double seconds) => DrivingSeconds += Math.Max(0, seconds);

    /// <summary>A rule broken at <paramref name="speedKmh"/>; <paramref name="extra"/> points more than its penalty.</summary>
    public void Penalise(ScoreRule rule, float speedKmh, int extra = 0)
    {
        int lost = rule.Penalty + Math.Max(0, extra);
        moments.Add((rule, lost, $"{rule.Name} at {Kmh(speedKmh)} km/h"));
        Say($"{rule.Name} \u2212{lost.ToString(CultureInfo.InvariantCulture)}");
    }

    /// <summary>
    /// An announced turn begins: <paramref name="onSeconds"/> is how long the indicator of the turn's side
    /// has been on (null when it is off or the other side's is on).
    /// </summary>
    public void Turn(bool right, double? onSeconds)
    {
        string way = right ? "right" : "left";
        int number = turns.Count + 1;
        if (onSeconds is not { } on)
        {
            turns.Add((0f, $"No indicator at turn {number} ({way})"));
            Say("No indicator");
        }
        else if (on < ScoreTable.Indicator.Limit)
        {
            turns.Add((0.5f, $"Indicator late at turn {number} ({way})"));
            Say("Indicator late");
        }
        else
        {
            turns.Add((1f, ""));
            Say("Indicator \u2713");
        }
    }

    /// <summary>The bus reaches a stop (its name as the banner gives it) at <paramref name="speedKmh"/>.</summary>
    public void Stop(string name, float speedKmh)
    {
        float credit = StopCredit(speedKmh);
        stops.Add((credit, speedKmh, $"{name} reached at {Kmh(speedKmh)} km/h"));
        Say(credit >= 1f ? "Stop \u2713" : $"Stop at {Kmh(speedKmh)} km/h");
    }

    /// <summary>The share of a stop's points earned at an arrival speed.</summary>
    public static float StopCredit(float speedKmh) =>
        Math.Clamp((ScoreTable.MissedStopKmh - speedKmh) / (ScoreTable.MissedStopKmh - ScoreTable.AtRestKmh), 0f, 1f);

    public ScoreResult Result()
    {
        var parts = new List<PartScore>
        {
            Lost(ScorePart.Comfort),
            Lost(ScorePart.Safety),
            Shared(ScorePart.Signals, turns.Select(t => (t.Credit, t.Text)).ToList()),
            StopsPart(),
            TimePart(),
        };
        int total = parts.Sum(p => p.Points);
        return new ScoreResult(total, ScoreTable.StarsFor(total), parts);
    }

    private PartScore Lost(ScorePart part)
    {
        int max = ScoreTable.PointsOf(part);
        int lost = 0;
        (int Lost, string Text) worst = (0, "");
        foreach (var m in moments)
        {
            if (m.Rule.Part != part)
            {
                continue;
            }
            lost += m.Lost;
            if (m.Lost > worst.Lost)
            {
                worst = (m.Lost, m.Text);
            }
        }
        return new PartScore(part, Math.Max(0, max - lost), max, worst.Text);
    }

    /// <summary>A part shared evenly between its items (turns, stops); full when there were none to score.</summary>
    private static PartScore Shared(ScorePart part, List<(float Credit, string Text)> items)
    {
        int max = ScoreTable.PointsOf(part);
        if (items.Count == 0)
        {
            return new PartScore(part, max, max, "");
        }
        int points = (int)MathF.Round(max * items.Sum(i => i.Credit) / items.Count);
        string worst = items.Where(i => i.Credit < 1f).OrderBy(i => i.Credit).Select(i => i.Text).FirstOrDefault() ?? "";
        return new PartScore(part, points, max, worst);
    }

    private PartScore StopsPart() => Shared(ScorePart.Stops, [.. stops.Select(s => (s.Credit, s.Text))]);

    private PartScore TimePart()
    {
        int max = ScoreTable.PointsOf(ScorePart.Time);
        double par = Math.Max(1, ParSeconds);
        double share = Math.Clamp((ScoreTable.NoTimePars - DrivingSeconds / par) / (ScoreTable.NoTimePars - 1), 0, 1);
        int points = (int)Math.Round(max * share);
        string worst = points < max ? $"{Clock(DrivingSeconds)} against a par of {Clock(par)}" : "";
        return new PartScore(ScorePart.Time, points, max, worst);
    }

    /// <summary>"3:05": minutes and seconds.</summary>
    public static string Clock(double seconds)
    {
        int whole = (int)Math.Round(seconds);
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private static string Kmh(float speedKmh) => MathF.Round(speedKmh).ToString("0", CultureInfo.InvariantCulture);

    private void Say(string line) => Said?.Invoke(line);
}
