/*
 * Runs sequences and delayed calls on small worlds and checks when they resume, stop or fail. A
 * sequence is an iterator that yields a Wait; StartSequence runs it to its first wait, and later
 * frames move it on once that wait is over. The Script component records its progress in Marks and
 * Steps, and the tests compare these with the clock, so expected counts include the pass made at
 * the start. Time moves only when a test calls Step, StepFrames or Advance.
 */
namespace RouteSix.Engine.Tests;

public sealed class SequenceTests
{
    private sealed class Script : Component
    {
        /// <summary>
        /// Holds game times when filled by FourThenThree and frame numbers when filled by Once, so
        /// a test should run just one of the two kinds on a script.
        /// </summary>
        public readonly List<double> Marks = [];

        public int Steps { get; private set; }

        public IEnumerator<Wait> FourThenThree()
        {
            yield return Wait.Seconds(4);
            Marks.Add(World.Clock.GameTime);
            yield return Wait.Seconds(3);
            Marks.Add(World.Clock.GameTime);
        }

        public IEnumerator<Wait> Forever(Wait wait)
        {
            while (true)
            {
                // Counted before the wait, so a sequence that has resumed n times shows n + 1.
                Steps++;
                yield return wait;
            }
        }

        public IEnumerator<Wait> Once(Wait wait)
        {
            Marks.Add(World.Clock.FrameCount);
            yield return wait;
            Marks.Add(World.Clock.FrameCount);
        }
    }

    /// <summary>Starts a one-frame sequence from its first update, as game code does.</summary>
    private sealed class StartsInUpdate : Component
    {
        public Script? Target { get; set; }

        protected internal override void Update()
        {
            // Frame 3 is an arbitrary frame well after the start; the equality makes sure that the
            // sequence is started once.
            if (World.Clock.FrameCount == 3)
            {
                Target!.StartSequence(Target.Once(Wait.NextFrame));
            }
        }
    }

    private sealed class Later : Component
    {
        public readonly List<double> Calls = [];

        public readonly List<string> Order = [];

        /// <summary>
        /// Ring, First and Second are private and are reached through InvokeLater by their names as
        /// text, so renaming one means changing the strings in the tests too.
        /// </summary>
        private void Ring() => Calls.Add(World.Clock.GameTime);

        private void First() => Order.Add("first");

        private void Second() => Order.Add("second");
    }

    private static Script NewScript(World world, string name = "script") => world.CreateObject(name).AddComponent<Script>();

    [Fact]
    public void Waits_of_four_then_three_seconds_resume_at_seven_seconds_of_game_time()
    {
        var world = new World();
        var script = NewScript(world);
        script.StartSequence(script.FourThenThree());

        // Stops short of 4 + 3 = 7. The second wait counts from the resume at 4, so just the first
        // mark may exist here; the next 1.1 seconds carry the clock past 7.
        world.Advance(6.9);
        Assert.Single(script.Marks);
        world.Advance(1.1);

        Assert.Equal(2, script.Marks.Count);
        Assert.Equal(4.0, script.Marks[0], 6);
        Assert.Equal(7.0, script.Marks[1], 6);
    }

    [Fact]
    public void A_sequence_runs_at_once_to_its_first_wait_in_the_callers_frame()
    {
        var world = new World();
        var script = NewScript(world);
        world.StepFrames(2);

        script.StartSequence(script.Forever(Wait.Seconds(1)));

        // No frame has been stepped since the start, so this one pass was made inside
        // StartSequence itself.
        Assert.Equal(1, script.Steps);
        Assert.Equal(1, world.Sequences.RunningCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_and_not_real_time_waits()
    {
        var world = new World();
        var game = NewScript(world, "game");
        var real = NewScript(world, "real");
        game.StartSequence(game.FourThenThree());
        real.StartSequence(real.Forever(Wait.RealSeconds(1)));

        world.Clock.TimeScale = 0;
        world.Advance(10);

        Assert.Empty(game.Marks);
        Assert.Equal(0, world.Clock.GameTime);
        // One pass at the start and one for each of the ten real seconds, although game time stood
        // still.
        Assert.Equal(11, real.Steps);

        world.Clock.TimeScale = 1;
        world.Advance(4);
        // The frozen ten seconds count for nothing: the wait of four ends after four seconds of
        // running game time.
        Assert.Equal(4.0, Assert.Single(game.Marks), 6);
    }

    [Fact]
    public void Stopping_one_components_sequences_leaves_another_components_running()
    {
        var world = new World();
        var shared = world.CreateObject("shared");
        var stopped = shared.AddComponent<Script>();
        // Both scripts sit on the same object, so this shows that stopping goes by component and
        // not by object.
        var kept = shared.AddComponent<Script>();
        stopped.StartSequence(stopped.Forever(Wait.NextFrame));
        stopped.StartSequence(stopped.Forever(Wait.Seconds(0.5)));
        kept.StartSequence(kept.Forever(Wait.NextFrame));

        stopped.StopAllSequences();
        world.StepFrames(10);

        // Two sequences each made their starting pass and none after. The kept one made its
        // starting pass plus ten frames, hence 11.
        Assert.Equal(2, stopped.Steps);
        Assert.Equal(11, kept.Steps);
        Assert.Equal(1, world.Sequences.RunningCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hiding_an_object_or_its_parent_ends_its_sequences_for_good(bool hideParent)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent);
        var script = child.AddComponent<Script>();
        script.StartSequence(script.Forever(Wait.NextFrame));
        script.StartSequence(script.FourThenThree());

        (hideParent ? parent : child).SetActive(false);
        world.StepFrames(3);
        (hideParent ? parent : child).SetActive(true);
        // Eight seconds would be enough for both marks of FourThenThree, so a sequence that was
        // merely paused while hidden would show up here.
        world.Advance(8);

        Assert.Equal(1, script.Steps);
        Assert.Empty(script.Marks);
        Assert.Equal(0, world.Sequences.RunningCount);
        parent.SetActive(false);
        // Hiding the parent makes the child inactive too. Starting a sequence then gives null, and
        // callers have to allow for that.
        Assert.Null(script.StartSequence(script.Forever(Wait.NextFrame)));
    }

    [Fact]
    public void Destroying_an_object_ends_its_sequences()
    {
        var world = new World();
        var script = NewScript(world);
        script.StartSequence(script.Forever(Wait.NextFrame));

        world.Destroy(script.Object);
        world.StepFrames(3);

        // One pass at the start and one in the first frame after Destroy: the object still takes
        // part in that frame and is gone from the next one on.
        Assert.Equal(2, script.Steps);
        Assert.Equal(0, world.Sequences.RunningCount);
    }

    [Fact]
    public void A_one_frame_wait_started_during_an_update_resumes_on_the_next_frame()
    {
        var world = new World();
        var script = NewScript(world);
        world.CreateObject("starter").AddComponent<StartsInUpdate>().Target = script;

        world.StepFrames(5);

        // Started in frame 3, the sequence must not resume later in that same frame, so the second
        // mark is 4.
        Assert.Equal([3.0, 4.0], script.Marks);
    }

    [Fact]
    public void A_condition_wait_resumes_on_the_first_frame_the_condition_holds()
    {
        var world = new World();
        var script = NewScript(world);
        bool open = false;
        script.StartSequence(script.Once(Wait.Until(() => open)));

        world.StepFrames(4);
        open = true;
        world.StepFrames(2);

        // The first mark is 0 because no frame had run at the start. Four frames find the
        // condition false and the fifth finds it true; the sixth adds nothing, as the sequence has
        // ended.
        Assert.Equal([0.0, 5.0], script.Marks);
    }

    [Fact]
    public void A_delayed_call_runs_its_own_operation_after_game_time_and_not_once_destroyed()
    {
        var log = new MemoryLog();
        var world = new World(new WorldServices { Log = log });
        var later = world.CreateObject("later").AddComponent<Later>();
        var doomed = world.CreateObject("doomed").AddComponent<Later>();

        // Two objects have an operation of the same name, so each call must reach the component
        // that asked for it.
        later.InvokeLater("Ring", 2);
        doomed.InvokeLater("Ring", 1);
        later.InvokeLater("Missing", 1);
        world.Clock.TimeScale = 0;
        // Five seconds with game time frozen are longer than each of the delays, yet nothing may
        // come due.
        world.Advance(5);
        world.Clock.TimeScale = 1;
        // Destroyed before its delay of 1 has passed, so its call is dropped even though the clock
        // later runs to 3.
        world.Destroy(doomed.Object);
        world.Advance(3);

        Assert.Equal(2.0, Assert.Single(later.Calls), 6);
        Assert.Empty(doomed.Calls);
        // An unknown name does not throw in InvokeLater; it ends as an error entry that quotes the
        // name.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("'Missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void Delayed_calls_due_in_one_long_frame_run_in_order_of_their_due_time()
    {
        var world = new World();
        var later = world.CreateObject("later").AddComponent<Later>();
        // Asked for in the opposite order to the due times, so running calls in order of request
        // would fail.
        later.InvokeLater("Second", 0.5f);
        later.InvokeLater("First", 0.2f);

        // One frame of a whole second, in which both 0.2 and 0.5 come due together.
        world.Step(1.0);

        Assert.Equal(["first", "second"], later.Order);
    }

    [Fact]
    public void A_failing_wait_condition_ends_its_sequence_with_a_log_line_and_the_frame_goes_on()
    {
        var log = new MemoryLog();
        var world = new World(new WorldServices { Log = log });
        var broken = NewScript(world, "broken");
        var fine = NewScript(world, "fine");
        broken.StartSequence(broken.Once(Wait.Until(() => throw new InvalidOperationException("no bus"))));
        fine.StartSequence(fine.Forever(Wait.NextFrame));

        world.StepFrames(3);

        // The mark made before the wait stays; the one after it is never reached.
        Assert.Single(broken.Marks);
        // One starting pass and three frames: the exception from the other sequence neither leaves
        // StepFrames nor costs this one a turn.
        Assert.Equal(4, fine.Steps);
        Assert.Equal(1, world.Sequences.RunningCount);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("no bus", StringComparison.Ordinal));
    }
}
