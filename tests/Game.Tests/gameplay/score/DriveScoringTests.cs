/*
 * Drives a real level 1 through ScoredRoad and compares the feedback lines raised by the score
 * with those expected. A test puts the bus somewhere with PlaceAt, then Drive sets its speed and
 * turning rate frame by frame, so the scorer meets known accelerations. Said collects the lines
 * the score raises, while Shown reads what the screen displays, and the two can differ. The level
 * and vehicle choices are static, so the class shares a test collection with others that use them
 * and does not run in parallel with those.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Score;

namespace RouteSix.Game.Tests.Score;

/// <summary>
/// The drive's score as the player meets it, on the fake clock in level 1: each rule at and beyond its
/// limit, with the feedback line it shows; nothing scored in a film, and a skipped film costs no time.
/// </summary>
[Collection(Statics.Name)]
public sealed class DriveScoringTests
{
    /// <summary>
    /// 20 km/h in m/s. Sideways acceleration is speed times turning rate, so a rate of 4.0 / kmh20
    /// = 0.72 rad/s at this speed gives exactly 4.0 m/s².
    /// </summary>
    private const float kmh20 = 20f / 3.6f;

    /// <summary>Name, start speed, then phases of (acceleration m/s², seconds, turning rate rad/s); the lines the driver is shown.</summary>
    public static TheoryData<string, float, (float, double, float)[], string[]> Comfort => new()
    {
        { "braking just under the limit", 40f, [(-2.9f, 3, 0f)], [] },
        { "braking at the limit", 40f, [(-3.0f, 3, 0f)], [] },
        { "braking beyond the limit", 40f, [(-3.3f, 3, 0f)], ["Harsh braking \u221220"] },
        { "two harsh brakings with a rest between", 40f, [(-3.5f, 1.5, 0f), (0f, 1.5, 0f), (-3.5f, 1.5, 0f)], ["Harsh braking \u221220", "Harsh braking \u221220"] },
        { "pulling away at the limit", 5f, [(2.0f, 3, 0f)], [] },
        { "pulling away beyond the limit", 5f, [(2.2f, 3, 0f)], ["Harsh acceleration \u221210"] },
        { "cornering at the limit", 20f, [(0f, 1.5, -4.0f / kmh20)], [] },
        { "cornering beyond the limit", 20f, [(0f, 1.5, -4.3f / kmh20)], ["Hard cornering \u221215"] },
        { "from speeding up to slowing down, within the jolt limit", 20f, [(1.9f, 1.5, 0f), (-1.9f, 1.5, 0f)], [] },
        { "from speeding up to slowing down, beyond the jolt limit", 20f, [(1.9f, 1.5, 0f), (-2.9f, 1.5, 0f)], ["Jolt \u221210"] },
    };

    /// <summary>
    /// The cases bracket the limits from both sides: braking passes at 3.0 m/s² and is charged at
    /// 3.3. The jolt cases stay under the braking and acceleration limits, so the change alone
    /// counts: 1.9 to -1.9 is 3.8 and passes, 1.9 to -2.9 is 4.8 and costs 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Comfort))]
    public void What_the_passengers_feel_is_scored_over_its_limits_once_an_episode(string what, float fromKmh, (float, double, float)[] phases, string[] said)
    {
        var road = new ScoredRoad();
        road.PlaceAt(20f, kmh: fromKmh);
        float speed = fromKmh;
        foreach (var (accel, seconds, yaw) in phases)
        {
            // The end speed of one phase starts the next. In the two-braking case 40 km/h falls to
            // about 21, holds there, then falls to about 2, so the bus is still moving throughout
            // the second braking.
            speed = road.Drive(speed, accel, seconds, yaw);
        }
        Assert.True(said.SequenceEqual(road.Said), $"{what}: said [{string.Join(", ", road.Said)}]");
    }

    [Fact]
    public void With_no_passenger_aboard_a_harsh_braking_costs_nothing_and_with_one_it_shows_on_screen()
    {
        var road = new ScoredRoad();
        road.PlaceAt(20f, kmh: 40f);
        // These objects stand for the passengers aboard: hiding them empties the bus, and showing
        // a single one is enough for comfort to count again.
        var seated = road.Director.sitttingB1;
        foreach (var s in seated)
        {
            s.SetActive(false);
        }
        road.Drive(40f, -4f, 2);
        Assert.Empty(road.Said);

        seated[0].SetActive(true);
        // The first braking used up speed and road, so the bus is put back for the same test with
        // a passenger.
        road.PlaceAt(20f, kmh: 40f);
        road.Drive(40f, -4f, 1);
        Assert.Equal(["Harsh braking \u221220"], road.Said);
        Assert.Equal("Harsh braking \u221220", road.Shown);
        // The line went up during the drive, so waiting its full display time from here is enough
        // to see it gone.
        road.Wait(ScoreFeedback.ShownSeconds);
        Assert.Equal("", road.Shown);
    }

    [Fact]
    public void With_the_driving_feedback_off_nothing_shows_but_the_drive_is_still_scored()
    {
        var road = new ScoredRoad();
        (GameSettings.Load(road.World.Preferences) with { DrivingFeedback = false }).Save(road.World.Preferences);
        // The setting was saved after the world was built, so the running game has to pick it up
        // from the preferences.
        road.PlaceAt(20f, kmh: 40f);
        road.Drive(40f, -4f, 1);
        Assert.Equal(["Harsh braking \u221220"], road.Said);
        Assert.Equal("", road.Shown);
    }

    /// <summary>A wall or a car standing <paramref name="ahead"/> metres in front of the bus.</summary>
    private static SceneObject Obstacle(ScoredRoad road, bool scenery, float ahead)
    {
        var obstacle = road.World.CreateObject(scenery ? "Test wall" : "Test car");
        // Apart from the object's name, this flag is what separates a wall from a car here.
        obstacle.IsStatic = scenery;
        obstacle.Transform.Position = road.Bus.Transform.Position + road.Bus.Transform.Forward * ahead;
        // Turned like the bus, the box meets it squarely with its 6 m wide face.
        obstacle.Transform.Rotation = road.Bus.Transform.Rotation;
        obstacle.AddComponent<SolidBox>().Size = new System.Numerics.Vector3(6f, 3f, 1f);
        return obstacle;
    }

    /// <summary>
    /// Scenery costs a flat 40. A car costs about 60 at 20 km/h and about 100 at 40, so 20 km/h
    /// more adds about 40 points.
    /// </summary>
    [Theory]
    [InlineData(true, 30f, 40, 40)]
    [InlineData(false, 20f, 58, 62)]
    [InlineData(false, 40f, 96, 102)]
    public void A_contact_costs_the_same_with_scenery_and_more_with_traffic_the_faster_it_is_and_pushing_on_is_the_same_contact(bool scenery, float kmh, int leastLost, int mostLost)
    {
        var road = new ScoredRoad();
        road.PlaceAt(40f, kmh: kmh);
        Obstacle(road, scenery, 12f);
        // Even at 20 km/h three seconds cover over 16 m, more than the 12 m to the obstacle. Drive
        // renews the speed every frame, so the bus keeps pushing after the hit, and Assert.Single
        // then shows that this counts as one contact.
        road.Drive(kmh, 0f, 3);
        var line = Assert.Single(road.Said);
        string name = scenery ? "Hit scenery \u2212" : "Hit a car \u2212";
        Assert.StartsWith(name, line);
        // The minus sign is part of the name cut off here, so only digits are left to parse.
        Assert.InRange(int.Parse(line[name.Length..], System.Globalization.CultureInfo.InvariantCulture), leastLost, mostLost);
    }

    /// <summary>
    /// Going against the route must last: 0.8 s costs nothing, 2 s costs 30. Being 10 m to the side
    /// still passes as the verge, while 20 m is charged within a second.
    /// </summary>
    [Theory]
    [InlineData("against the route, shorter than the notice takes", 0f, true, 0.8, new string[0])]
    [InlineData("against the route", 0f, true, 2.0, new[] { "Wrong way \u221230" })]
    [InlineData("beside the road, on the verge", 10f, false, 1.0, new string[0])]
    [InlineData("off the road", 20f, false, 1.0, new[] { "Off the road \u221220" })]
    public void Driving_the_wrong_way_or_off_the_road_costs_points_once_a_notice_shows(string what, float side, bool against, double seconds, string[] said)
    {
        var road = new ScoredRoad();
        road.PlaceAt(60f, side, against, kmh: 20f);
        road.Drive(20f, 0f, seconds);
        Assert.True(said.SequenceEqual(road.Said), $"{what}: said [{string.Join(", ", road.Said)}]");
    }

    [Fact]
    public void Each_reset_to_the_road_costs_points()
    {
        var road = new ScoredRoad();
        // Starting 20 m to the side brings the off-road charge before the first key press. By the
        // second press the bus is already back on the road, and the reset is charged all the same.
        road.PlaceAt(60f, side: 20f);
        road.Press(Key.R);
        road.Wait(1);
        road.Press(Key.R);
        road.Wait(ScoredRoad.Frame);
        Assert.Equal(["Off the road \u221220", "Back on the road \u221230", "Back on the road \u221230"], road.Said);
    }

    /// <summary>
    /// At 20 km/h, 30 m leaves over 5 s of signalling before the turn and 3 m only about half a
    /// second, which earns half. With one turn driven, that turn decides all 150 points.
    /// </summary>
    [Theory]
    [InlineData("the turn's side, well before it", DriveAction.IndicatorRight, 30f, "Indicator \u2713", "")]
    [InlineData("the turn's side, only just before it", DriveAction.IndicatorRight, 3f, "Indicator late", "Indicator late at turn 1 (right)")]
    [InlineData("the other side", DriveAction.IndicatorLeft, 30f, "No indicator", "No indicator at turn 1 (right)")]
    [InlineData("none", null, 30f, "No indicator", "No indicator at turn 1 (right)")]
    public void The_indicator_on_the_side_of_an_announced_turn_set_before_it_earns_the_turns_share(string what, DriveAction? indicator, float before, string said, string worst)
    {
        var road = new ScoredRoad();
        var (turnAt, right) = road.Guide.Turns[0];
        Assert.True(right, "level 1 turns right first");
        // The signal is set 20 m short of the starting point, with the bus at rest, so it is
        // already on when the approach begins.
        road.PlaceAt(turnAt - before - 20f);
        if (indicator is { } action)
        {
            // The key is looked up from the bindings, so the test holds whichever key the action
            // is on.
            road.Press(road.World.Input.Bindings[action]);
        }
        road.PlaceAt(turnAt - before, kmh: 20f);
        // Driving ends 2 m past the turn, once it can be judged; the 12 s are only an upper bound.
        road.Drive(20f, 0f, 12, until: () => road.Guide.Progress > turnAt + 2f);
        Assert.True(road.Said.SequenceEqual([said]), $"{what}: said [{string.Join(", ", road.Said)}]");
        var signals = road.Scorer.Score.Result()[ScorePart.Signals];
        Assert.Equal(worst, signals.Worst);
        Assert.Equal(said == "Indicator \u2713" ? 150 : said == "Indicator late" ? 75 : 0, signals.Points);
    }

    /// <summary>Drives into the drop-off from 40 m before it at <paramref name="kmh"/>, slowing at <paramref name="brake"/> m/s² to <paramref name="crawlKmh"/> (0: no slowing), until the stop takes the bus.</summary>
    private static void IntoTheDropOff(ScoredRoad road, float kmh, float brake = 0f, float crawlKmh = 0f)
    {
        var (at, name) = road.Guide.Stops[^1];
        Assert.Equal("Drop-off", name);
        road.PlaceAt(at - 40f, kmh: kmh);
        float speed = kmh;
        if (brake > 0f)
        {
            // Braking ends at the crawl speed. From 25 km/h to 5 at 1.7 m/s² it takes about 14 m
            // of the 40, and the rest is rolled at a steady speed.
            speed = road.Drive(kmh, -brake, 10, until: () => road.Body.Speed * 3.6f <= crawlKmh);
        }
        road.Drive(speed, 0f, 40, until: () => road.Held);
        Assert.True(road.Held, "the drop-off takes the bus");
        // One more frame runs before the caller reads the lines.
        road.Wait(ScoredRoad.Frame);
    }

    /// <summary>
    /// Points fall evenly with speed: 19 km/h lies halfway between 8, worth 100, and 30, worth 0,
    /// and earns 50.
    /// </summary>
    [Theory]
    [InlineData(8f, "Stop \u2713", 100)]
    [InlineData(19f, "Stop at 19 km/h", 50)]
    [InlineData(30f, "Stop at 30 km/h", 0)]
    [InlineData(45f, "Stop at 45 km/h", 0)]
    public void Reaching_the_stop_at_rest_earns_its_points_and_faster_less_as_the_complete_panel_shows(float kmh, string said, int points)
    {
        var road = new ScoredRoad();
        IntoTheDropOff(road, kmh);
        Assert.Equal([said], road.Said);
        // The board is read on the complete panel, so the pull-in and alighting must run to their
        // end first.
        road.RunToComplete();
        var board = road.Director.CompletePanal!.GetRequiredComponent<ScoreBoard>();
        Assert.Equal($"Stops  {points} / 100", board.Points[(int)ScorePart.Stops]!.Text);
        Assert.Equal(points == 100 ? "\u2713" : $"Drop-off reached at {kmh:0} km/h", board.Worst[(int)ScorePart.Stops]!.Text);
    }

    /// <summary>
    /// Both brakings are well under the 3.0 m/s² allowed on the open road; near a stop 2.0 already
    /// costs 20, apart from the points for arriving slowly.
    /// </summary>
    [Theory]
    [InlineData(1.7f, new[] { "Stop \u2713" })]
    [InlineData(2.0f, new[] { "Stop \u2713", "Sudden stop \u221220" })]
    public void A_stop_is_slow_and_steady_for_the_passengers(float brake, string[] said)
    {
        var road = new ScoredRoad();
        IntoTheDropOff(road, 25f, brake, crawlKmh: 5f);
        Assert.Equal(said, road.Said);
    }

    [Fact]
    public void Nothing_is_scored_in_a_film_and_a_skipped_film_costs_no_time()
    {
        var road = new ScoredRoad();
        var volumes = new List<Collider>();
        // Inactive objects are searched too, so the film's volume is found whether or not it is
        // switched on yet.
        road.World.Roots.First(r => r.Name == "Level 1").GetComponentsInChildren(volumes, includeInactive: true);
        float film = road.Guide.DistanceAlong(volumes.First(c => c.Tag == RouteTags.Scene1).Transform.Position);
        // Late and fast onto the film's stop: the scene brakes the bus onto its bay, hard, and that is not the driver's.
        road.PlaceAt(film - 4f, kmh: 65f);
        // The vehicle's own controller runs while the scene brings the bus in, then goes off again
        // so that Drive can throw the bus about.
        road.Controller.Enabled = true;
        road.Wait(10);
        road.Controller.Enabled = false;
        Assert.False(road.Director.KaroCanvas!.ActiveInHierarchy, "the film hides the controls");
        Assert.Empty(road.Said);
        double driven = road.Scorer.Score.DrivingSeconds;
        int said = road.Said.Count;

        // In the film the bus is thrown about: nobody is driving it.
        road.Drive(60f, -9f, 2);
        road.Drive(0f, 4f, 2, yawRate: 1.5f);
        road.Director.NewSkipwithLoading();
        road.Wait(gamePlayManager.SkipLoadingSeconds);
        // Gives the skip up to 300 frames, 10 s, to show the controls again and let go of the bus.
        for (int i = 0; i < 300 && !(road.Director.KaroCanvas.ActiveInHierarchy && !road.Held); i++)
        {
            road.Wait(ScoredRoad.Frame);
        }
        Assert.True(road.Director.KaroCanvas.ActiveInHierarchy, "the skip gives the bus back");
        Assert.True(said == road.Said.Count, $"said in the film: [{string.Join(", ", road.Said.Skip(said))}]");
        // The film and its loading took many seconds; the clock may gain at most 0.2 s, about six
        // frames.
        Assert.InRange(road.Scorer.Score.DrivingSeconds - driven, 0, 0.2);
    }
}
