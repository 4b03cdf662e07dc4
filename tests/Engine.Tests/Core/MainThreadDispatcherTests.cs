/*
 * Checks that work posted to a world's dispatcher waits for StepFrames, runs on the thread that
 * steps, and comes before the components' updates. FrameProbe notes the frame in which an update
 * first sees the posted work done. The second test uses an order list and a memory log to check
 * nested posts and failures.
 */
namespace RouteSix.Engine.Tests;

public sealed class MainThreadDispatcherTests
{
    private sealed class FrameProbe : Component
    {
        /// <summary>
        /// Stays at -1 until an update has seen Ran set; the first frame seen is then kept, so
        /// later frames cannot overwrite it.
        /// </summary>
        public long FrameSeenInUpdate = -1;

        protected internal override void Update()
        {
            if (FrameSeenInUpdate < 0 && Ran)
            {
                FrameSeenInUpdate = World.Clock.FrameCount;
            }
        }

        /// <summary>
        /// Written by the posted work on the stepping thread, the same one that runs Update, so it
        /// needs no lock.
        /// </summary>
        public bool Ran;
    }

    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_frame_thread_before_that_frames_updates()
    {
        var world = new World();
        var probe = world.CreateObject("probe").AddComponent<FrameProbe>();
        // Steps one frame with Ran still false, so the probe is live but has recorded nothing.
        world.StepFrames(1);
        int ranOn = -1;

        await Task.Run(() => world.Dispatcher.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            probe.Ran = true;
        }));
        Assert.False(probe.Ran);

        // The continuation may be on any thread; whichever steps the frames is the main thread.
        int frameThread = Environment.CurrentManagedThreadId;
        long frame = world.Clock.FrameCount;
        world.StepFrames(1);
        Assert.Equal(frameThread, ranOn);
        // The update of the very next frame already saw the work. Had the dispatcher run after the
        // updates, the probe would still hold -1.
        Assert.Equal(frame + 1, probe.FrameSeenInUpdate);
    }

    [Fact]
    public void Work_posted_while_running_waits_for_the_next_frame_and_a_failure_does_not_stop_the_rest()
    {
        var log = new MemoryLog();
        var world = new World(new WorldServices { Log = log });
        var order = new List<string>();
        // Frame one runs the three actions queued before it, with the second one throwing. The
        // action posted by the first waits for frame two, so work that keeps posting itself cannot
        // hold a frame forever.
        world.Dispatcher.Post(() =>
        {
            order.Add("first");
            world.Dispatcher.Post(() => order.Add("posted by first"));
        });
        world.Dispatcher.Post(() => throw new InvalidOperationException("boom"));
        world.Dispatcher.Post(() => order.Add("third"));

        world.StepFrames(1);
        Assert.Equal(["first", "third"], order);
        Assert.Contains(log.Lines, l => l.Contains("boom", StringComparison.Ordinal));

        world.StepFrames(1);
        Assert.Equal(["first", "third", "posted by first"], order);
        Assert.Equal(0, world.Dispatcher.PendingCount);
    }
}
