/*
 * Checks the timing of the level openings, the boardings and the doors, driving a real director
 * inside a DirectorScene. Each test builds the scene, changes whatever the director should find
 * before Start, then uses the time Start returns as the origin of its deadlines. The clock is run
 * to just before a deadline to prove nothing has happened yet, then to it or a frame past it to
 * prove it has. Results are read from the scene itself: animator flags, play counts, active
 * objects, drag and the log. The constructor resets static state, so no test depends on the one
 * before it.
 */
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Packages;

namespace RouteSix.Game.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel. These tests reset and use static
/// state, so another class sharing it must not run at the same time.
/// </summary>
[Collection(Statics.Name)]
public sealed class LevelScriptTests
{
    /// <summary>
    /// One step at 60 frames a second, used to look immediately before or after a deadline.
    /// </summary>
    private const double Frame = 1.0 / 60.0;
    private const double Lvl1OpeningSeconds = 24.25;
    private const double Lvl1BoardingSeconds = 22.02;

    /// <summary>
    /// xUnit creates a new instance for each test case, so this also runs between the InlineData
    /// rows of one theory.
    /// </summary>
    public LevelScriptTests() => Statics.Reset();

    /// <summary>
    /// The row with 0 is the plain timetable, doors closing 24.25 + 22.02 = 46.27 s after the
    /// start. The row with 6 must close them at 52.27 s, so a pause delays the boarding by exactly
    /// its own length.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void Level_1_opens_for_24_25_s_then_boards_for_22_02_s_before_the_doors_close_and_a_pause_adds_its_length(double pauseSeconds)
    {
        var scene = new DirectorScene(level: 0, bus: 1);
        var d = scene.Director;
        double start = scene.Start();
        Assert.True(d.startingscene!.ActiveSelf);

        scene.RunUntilReal(start + Lvl1OpeningSeconds - Frame);
        Assert.False(scene.AnyDoorReads("open"));
        Assert.False(d.pickL1[0].GetRequiredComponent<Animator>().GetBool("walk"));

        scene.RunUntilReal(start + Lvl1OpeningSeconds);
        Assert.True(scene.DoorsRead("open"));
        Assert.False(d.startingscene.ActiveSelf);
        Assert.True(d.audio1!.ActiveSelf);
        Assert.Equal(1, d.doorsound!.PlayCount);
        Assert.True(d.pickL1[0].GetRequiredComponent<Animator>().GetBool("walk"));
        Assert.True(d.pickL1[0].GetRequiredComponent<PathFollower>().Enabled);
        Assert.Equal(1, d.dialoguelvl1[0].PlayCount);
        Assert.True(d.walking!.IsPlaying);

        // The player pauses half-way through the boarding.
        scene.RunUntilReal(start + Lvl1OpeningSeconds + 5);
        // The wait below is in real time, which keeps running while the game is paused. With 0 s
        // the pause and its end fall on the same instant, and the boarding must survive that too.
        d.Pause();
        scene.RunUntilReal(start + Lvl1OpeningSeconds + 5 + pauseSeconds);
        d.UnPause();

        double doorsClose = start + Lvl1OpeningSeconds + Lvl1BoardingSeconds + pauseSeconds;
        scene.RunUntilReal(doorsClose - Frame);
        Assert.False(scene.AnyDoorReads("close"));
        Assert.False(d.KaroCanvas!.ActiveSelf);
        Assert.Equal(gamePlayManager.HoldDrag, scene.Body.Drag);

        // One frame of slack: the 1.52 s gap does not fall on a frame boundary.
        scene.RunUntilReal(doorsClose + Frame);
        Assert.True(scene.DoorsRead("close"));
        Assert.True(d.KaroCanvas.ActiveSelf);
        Assert.True(d.KaroCamera!.ActiveSelf);
        Assert.Equal(gamePlayManager.DrivingDrag, scene.Body.Drag);
        Assert.False(d.skip!.ActiveSelf);
        Assert.False(d.walking.IsPlaying);
        // One play for the opening at 24.25 s and one for this closing.
        Assert.Equal(2, d.doorsound.PlayCount);
        Assert.All(d.CameraL1, c => Assert.False(c.Object.ActiveSelf));
        Assert.All(d.pickL1, p => Assert.True(p.GetRequiredComponent<Animator>().GetBool("walk")));
        Assert.All(d.dialoguelvl1, line => Assert.Equal(1, line.PlayCount));
    }

    [Fact]
    public void The_doors_read_neither_open_nor_closed_10_s_after_they_close()
    {
        var scene = new DirectorScene(level: 2, bus: 0);
        double start = scene.Start();
        // The open flag is set by hand because no boarding has run here. It shows that DoorClosing
        // raises "close" without clearing "open", so both read true until the reset clears the two
        // together.
        foreach (var door in scene.Director.Dooropen)
        {
            door.SetBool("open", true);
        }

        scene.Director.DoorClosing();
        Assert.True(scene.DoorsRead("close"));
        Assert.True(scene.DoorsRead("open"));

        // No frame has been stepped since Start, so the reset time can be counted from start
        // although DoorClosing began it.
        scene.RunUntilReal(start + gamePlayManager.DoorResetSeconds - Frame);
        Assert.True(scene.DoorsRead("close"));

        scene.RunUntilReal(start + gamePlayManager.DoorResetSeconds);
        Assert.False(scene.AnyDoorReads("close"));
        Assert.False(scene.AnyDoorReads("open"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_passenger_walks_the_entry_path_of_the_bus_being_driven(int bus)
    {
        var scene = new DirectorScene(level: 4, bus);
        scene.Start();

        scene.RunUntilReal(scene.RealTime + 20);

        // Entrywaypoints is indexed by bus, and Assert.Same demands that very path object rather
        // than an equal one.
        var path = scene.Director.Entrywaypoints[bus].GetRequiredComponent<WaypointPath>();
        Assert.All(scene.Director.pickL5, p => Assert.Same(path, p.GetRequiredComponent<PathFollower>().Path));
    }

    [Fact]
    public void Without_an_entry_path_for_the_bus_each_passenger_keeps_the_path_the_scene_gave_them_and_it_is_logged()
    {
        var scene = new DirectorScene(level: 4, bus: 2);
        var d = scene.Director;
        // Only the object is destroyed. The array keeps its length, so index 2 is still in range
        // and the director has to notice that the entry itself is gone.
        scene.World.DestroyImmediate(d.Entrywaypoints[2]);
        // ToList runs the projection now, before Start. Left lazy, it would create and assign
        // fresh paths during the final comparison and hide what the director did.
        var authored = d.pickL5.Select((p, i) =>
        {
            var own = scene.World.CreateObject($"Own path {i}").AddComponent<WaypointPath>();
            p.GetRequiredComponent<PathFollower>().Path = own;
            return own;
        }).ToList();
        scene.Start();

        scene.RunUntilReal(scene.RealTime + 20);

        Assert.Equal(authored, d.pickL5.Select(p => p.GetRequiredComponent<PathFollower>().Path));
        Assert.Contains(scene.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no entry path", StringComparison.Ordinal));
    }

    [Fact]
    public void Level_5_opens_its_doors_without_the_door_sound()
    {
        var scene = new DirectorScene(level: 4, bus: 0);
        double start = scene.Start();

        scene.RunUntilReal(start + gamePlayManager.Lvl5OpeningSeconds + gamePlayManager.Lvl5DoorCameraSeconds);

        Assert.True(scene.DoorsRead("open"));
        Assert.Equal(0, scene.Director.doorsound!.PlayCount);
        Assert.True(scene.Director.pickL5[0].GetRequiredComponent<Animator>().GetBool("walk"));
    }

    [Theory]
    [InlineData(3, gamePlayManager.Lvl4OpeningSeconds)]
    [InlineData(5, gamePlayManager.Lvl6OpeningSeconds)]
    public void The_short_openings_end_in_driving_without_a_boarding(int level, double openingSeconds)
    {
        var scene = new DirectorScene(level, bus: 0);
        double start = scene.Start();
        // Picks the opening object for the two rows given; a row for another level would need its
        // own case here.
        var opening = level == 3 ? scene.Director.Startingscenelvl4! : scene.Director.Startingscenelvl6!;

        scene.RunUntilReal(start + openingSeconds - Frame);
        Assert.False(scene.Director.KaroCanvas!.ActiveSelf);
        Assert.True(opening.ActiveSelf);

        scene.RunUntilReal(start + openingSeconds);
        Assert.True(scene.Director.KaroCanvas.ActiveSelf);
        Assert.False(opening.ActiveSelf);
        Assert.False(scene.AnyDoorReads("open"));
    }

    public static TheoryData<int, int[][], int, double> Boardings => new()
    {
        // Level index, the lines each passenger's step plays, the line said as the doors close (-1: none), and the whole boarding's length.
        // "Everyone's aboard" waits for the doors: said as the last passenger sets off, three were still on the pavement.
        { 2, [[1], [], [], [], [0], [], [4], [3], []], 2, 22.02 },
        { 3, [[1], [], [], [], [0, 2]], -1, 14.02 },
        { 5, [[2], [], [], [4], [], [0]], -1, 17.22 },
    };

    [Theory]
    [MemberData(nameof(Boardings))]
    public void A_boarding_started_by_the_route_plays_its_lines_in_order_and_closes_the_doors_at_its_end(int level, int[][] lines, int closingLine, double seconds)
    {
        var scene = new DirectorScene(level, bus: 0);
        double start = scene.Start();
        var d = scene.Director;
        // The bus's pick-up stop owns these boardings; any component may start them.
        var stop = scene.World.CreateObject("Pick-up stop").AddComponent<StopScript>();
        var boarding = level switch { 2 => d.Pickupl3(), 3 => d.Pickupl4(), _ => d.Pickupl6() };
        var passengers = level switch { 2 => d.pickL3, 3 => d.pickL4, _ => d.pickL6 };
        // No frame passes between Start and this call, so the boarding's length can be measured
        // from start.
        stop.StartSequence(boarding);

        var played = new List<int>();
        // Holds the play count last seen for each line, so a higher count means the line has
        // played since the previous step.
        var counts = new int[d.dialoguelvl1.Length];
        for (int step = 0; step < lines.Length; step++)
        {
            Assert.True(passengers[step].GetRequiredComponent<Animator>().GetBool("walk"));
            // Lines are gathered by rising index, so a step with several lines, such as [0, 2],
            // must list them in ascending order. Which of them sounded first is not checked.
            for (int n = 0; n < counts.Length; n++)
            {
                if (d.dialoguelvl1[n].PlayCount > counts[n])
                {
                    played.Add(n);
                    counts[n] = d.dialoguelvl1[n].PlayCount;
                }
            }
            Assert.Equal(lines[step], played);
            played.Clear();
            if (step + 1 < lines.Length)
            {
                // The next passenger must still be standing, which rules out two setting off
                // together. Stepping single frames then stops at the first frame they walk, and
                // any line played during the wait counts towards their step.
                Assert.False(passengers[step + 1].GetRequiredComponent<Animator>().GetBool("walk"));
                while (!passengers[step + 1].GetRequiredComponent<Animator>().GetBool("walk"))
                {
                    scene.World.StepFrames(1);
                }
            }
        }

        scene.RunUntilReal(start + seconds - Frame);
        Assert.False(scene.AnyDoorReads("close"));
        // The test for a negative index comes first, so -1 never reaches the array.
        Assert.True(closingLine < 0 || d.dialoguelvl1[closingLine].PlayCount == 0, "the closing line waits for the doors");
        scene.RunUntilReal(start + seconds + Frame);
        Assert.True(scene.DoorsRead("close"));
        Assert.Equal(gamePlayManager.DrivingDrag, scene.Body.Drag);
        if (closingLine >= 0)
        {
            Assert.Equal(1, d.dialoguelvl1[closingLine].PlayCount);
        }
    }

    [Fact]
    public void A_file_of_passengers_shorter_than_its_boarding_still_ends_with_the_doors_closed()
    {
        var scene = new DirectorScene(level: 4, bus: 0);
        // Cut before Start, so the director runs the fifth level's boarding with three passengers
        // only.
        scene.Director.pickL5 = scene.Director.pickL5[..3];
        double start = scene.Start();

        // The boarding follows the opening and the door cameras and takes 16.22 s. The missing
        // passengers must not keep the doors from closing by then.
        scene.RunUntilReal(start + gamePlayManager.Lvl5OpeningSeconds + gamePlayManager.Lvl5DoorCameraSeconds + 16.22 + Frame);

        Assert.True(scene.DoorsRead("close"));
        Assert.Equal(gamePlayManager.DrivingDrag, scene.Body.Drag);
        Assert.Contains(scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// An empty component whose only use is to own a sequence, showing that a boarding does not
    /// have to run on the director.
    /// </summary>
    private sealed class StopScript : Component
    {
    }
}
