/*
 * Feeds a bare DriveScore with driving seconds and penalties, without a world or a bus, and checks
 * what Result() makes of them. A part that nothing has happened to keeps full marks, so an
 * untouched score totals 1000.
 */
using RouteSix.Game.Gameplay.Score;

namespace RouteSix.Game.Tests.Score;

/// <summary>The tally's own arithmetic: the time against the par, the total and its stars, the worst moment of each part.</summary>
public sealed class DriveScoreTests
{
    /// <summary>
    /// Points fall evenly from 150 at the par to 0 at twice it: 1.5 pars is 300 s, halfway, so 75
    /// points, and the worst line sets 5:00 against 3:20.
    /// </summary>
    [Theory]
    [InlineData(0.8, 150)]
    [InlineData(1.0, 150)]
    [InlineData(1.5, 75)]
    [InlineData(2.0, 0)]
    [InlineData(3.0, 0)]
    public void The_driving_time_earns_its_points_up_to_the_par_and_none_from_twice_it(double pars, int points)
    {
        var score = new DriveScore { ParSeconds = 200 };
        score.Drive(200 * pars);
        var time = score.Result()[ScorePart.Time];
        Assert.Equal(points, time.Points);
        Assert.Equal(points == 150 ? "" : $"{DriveScore.Clock(200 * pars)} against a par of 3:20", time.Worst);
    }

    /// <summary>
    /// A harsh braking costs 20, so six leave 880. Fifteen use up comfort's 300, which is why
    /// thirty still total 700; a wall takes its 40 from safety instead, giving 660.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1000, 3)]
    [InlineData(5, 0, 900, 3)]
    [InlineData(6, 0, 880, 2)]
    [InlineData(15, 0, 700, 2)]
    [InlineData(30, 0, 700, 2)]
    [InlineData(15, 1, 660, 1)]
    public void The_stars_follow_the_total(int brakings, int walls, int total, int stars)
    {
        var score = new DriveScore { ParSeconds = 200 };
        for (int i = 0; i < brakings; i++)
        {
            score.Penalise(ScoreTable.HarshBraking, 30f + i);
        }
        for (int i = 0; i < walls; i++)
        {
            score.Penalise(ScoreTable.SceneryContact, 30f);
        }
        var result = score.Result();
        Assert.Equal(total, result.Total);
        Assert.Equal(stars, result.Stars);
    }

    [Fact]
    public void A_parts_worst_moment_is_the_one_that_cost_most_and_no_part_goes_below_nothing()
    {
        var score = new DriveScore { ParSeconds = 200 };
        // Comfort loses 10 + 20 + 15 = 45, and the 20 names its worst moment.
        score.Penalise(ScoreTable.Jolt, 30f);
        score.Penalise(ScoreTable.HarshBraking, 41.4f);
        score.Penalise(ScoreTable.HardCornering, 25f);
        score.Penalise(ScoreTable.TrafficContact, 35f, extra: 70);
        // The greater extra makes this the costliest contact, so it stays the worst although
        // others follow.
        score.Penalise(ScoreTable.TrafficContact, 60f, extra: 120);
        score.Penalise(ScoreTable.SceneryContact, 50f);
        score.Penalise(ScoreTable.SceneryContact, 20f);
        var result = score.Result();
        Assert.Equal(new PartScore(ScorePart.Comfort, 255, 300, "Harsh braking at 41 km/h"), result[ScorePart.Comfort]);
        Assert.Equal(new PartScore(ScorePart.Safety, 0, 300, "Hit a car at 60 km/h"), result[ScorePart.Safety]);
    }
}
