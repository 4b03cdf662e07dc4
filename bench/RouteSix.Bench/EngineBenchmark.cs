/*
 * Run registers Build as a scene, loads it, and drives it through HeadlessFrame.Run, first to warm
 * up and then to measure. The second load is timed on its own, and a second warm-up lets the
 * rebuilt scene settle before the counters are read. Build fills the world up to a fixed number of
 * objects, and the private components below keep those objects busy: cars circle through volumes,
 * props spin or flash, and sequences wait and resume. Listeners on cars and volumes share one
 * TriggerCounter, which Run reads before and after the measured frames to report the difference.
 */
using System.Diagnostics;
using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Bench;

/// <summary>
/// The headless cost of one engine frame: a scene of 2,000 objects with 200 running sequences, 100
/// trigger volumes and colliders driving through them, a HUD canvas of buttons and a GUI pass, stepped
/// at 60 frames a second without a window. Prints mean, p50 and p99 microseconds per frame, the bytes
/// allocated per steady frame, and what a reload of the scene costs.
/// </summary>
public static class EngineBenchmark
{
    /// <summary>
    /// The ceiling for everything Build creates, not just the street props. The counter object, 100
    /// volumes, 24 cars and 21 HUD objects take 146 of it, which leaves 1,854 for blocks and their
    /// props.
    /// </summary>
    private const int objectCount = 2000;
    private const int sequenceCount = 200;
    private const int triggerCount = 100;
    private const int moverCount = 24;
    // The runtime recompiles hot code a while after it first runs; the measure starts once that has settled.
    private const int measuredFrames = 6000;

    /// <summary>
    /// The first argument replaces the number of measured frames when it parses as an integer;
    /// other text falls back to the default. The return value is 0 even when a target is missed, so
    /// the verdict has to be read from the printed text.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : measuredFrames;
        var world = new World(new WorldServices { Log = new MemoryLog() });
        TriggerCounter? counter = null;
        // The builder runs again on each load, so the captured variable ends up pointing at the
        // counter of the latest scene. Reading it before the reload would give the counter of the
        // destroyed one.
        world.Scenes.Register("bench", w => counter = Build(w));
        world.Scenes.LoadImmediately("bench");
        int built = CountObjects(world);
        var gui = new GuiPass(world.Screen.Width, world.Screen.Height);
        // A player holding the throttle and a gamepad button, as while driving.
        world.Input.SetKey(Key.W, true);
        world.Input.SetGamepadButton(GamepadButton.South, true);

        // Runs the frame code for three seconds first, so the timed reload is not mixed with the
        // first run of that code.
        HeadlessFrame.WarmUp(() => HeadlessFrame.Run(world, gui));
        // A reload destroys all 2,000 objects and builds them again.
        long loadStart = Stopwatch.GetTimestamp();
        world.Scenes.LoadImmediately("bench");
        double reloadMilliseconds = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;
        // The reload made new components whose Start calls and first sequence steps still have to
        // happen. They run here, outside the measured frames.
        HeadlessFrame.WarmUp(() => HeadlessFrame.Run(world, gui));
        int sequencesAtStart = world.Sequences.RunningCount;
        // The warm-up has already added events to the new counter, so the report subtracts this
        // starting value.
        long triggersAtStart = counter!.Events;

        // Allocated before the byte counter is read, so the array does not show up as allocation
        // by the frames.
        var times = new double[frames];
        // Whole ticks per microsecond: a 1 GHz stopwatch gives 1,000, so 250,000 ticks become 250
        // µs.
        long ticksPerMicrosecond = Stopwatch.Frequency / 1_000_000;
        // Counts allocations made by this thread alone; anything a frame allocated on another
        // thread would not appear in the total.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            HeadlessFrame.Run(world, gui);
            times[i] = (Stopwatch.GetTimestamp() - start) / (double)ticksPerMicrosecond;
        }
        // Read straight after the loop, because the sorting, averaging and string building below
        // may allocate and would spoil the zero-allocation check.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int collections = GC.CollectionCount(0) - gcBefore;

        // Percentile expects ascending times, and the maximum is taken from the last element. The
        // order in which frames ran is lost from here on.
        Array.Sort(times);
        double mean = times.Average();
        Console.WriteLine("engine: headless frame, 60 frames a second");
        Console.WriteLine($"  scene:      {built} objects, {world.Sequences.RunningCount} running sequences (was {sequencesAtStart}), " +
            $"{triggerCount} trigger volumes, {moverCount} moving colliders");
        Console.WriteLine($"  triggers:   {counter.Events - triggersAtStart} enter/leave calls in {frames} measured frames, {world.Physics.ContactCount} contacts now");
        Console.WriteLine($"  frame:      mean {mean:F1} µs   p50 {HeadlessFrame.Percentile(times, 50):F1} µs   p99 {HeadlessFrame.Percentile(times, 99):F1} µs   max {times[^1]:F1} µs");
        Console.WriteLine($"  scene load: {reloadMilliseconds:F1} ms to destroy and rebuild the scene");
        Console.WriteLine($"  allocation: {allocated / (double)frames:F1} bytes per steady frame ({allocated} bytes over {frames} frames, {collections} gen-0 collections)");
        // The mean is checked beside the median because rare long frames leave the median alone.
        // With 5,880 frames at 100 µs and 120 at 50,000 µs, p50 is 100 but the mean is 1,098, so
        // the target is missed.
        bool fast = HeadlessFrame.Percentile(times, 50) < 1000 && mean < 1000;
        bool quiet = allocated == 0;
        Console.WriteLine($"  targets:    under 1 ms per frame {(fast ? "met" : "MISSED")}; zero allocation per steady frame {(quiet ? "met" : "MISSED")}");
        return 0;
    }



    /// <summary>
    /// Walks down from the roots with an explicit stack, counting an object when it is popped and
    /// then pushing its children. The visiting order does not affect the result.
    /// </summary>
    private static int CountObjects(World world)
    {
        int count = 0;
        var stack = new Stack<SceneObject>(world.Roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            count++;
            foreach (var child in o.Children)
            {
                stack.Push(child);
            }
        }
        return count;
    }

    /// <summary>Blocks of streets: each block a parent with props under it; some props spin, some run sequences.</summary>
    private static TriggerCounter Build(World world)
    {
        var material = new Material("prop", new Color(0.6f, 0.5f, 0.4f));
        int created = 0;
        var counterObject = world.CreateObject("trigger counter");
        var counter = counterObject.AddComponent<TriggerCounter>();
        created++;

        for (int i = 0; i < triggerCount; i++)
        {
            var volume = world.CreateObject($"trigger {i}");
            volume.Tag = i % 2 == 0 ? "turn" : "stop";
            // Lays the volumes out ten to a row, 20 units apart: volume 37 stands at x 140, z 60.
            // The car circles below repeat this formula, so both must change together.
            volume.Transform.Position = new Vector3((i % 10) * 20f, 0, (i / 10) * 20f);
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6, 3, 6);
            volume.AddComponent<TriggerListener>().Counter = counter;
            created++;
        }

        for (int i = 0; i < moverCount; i++)
        {
            var car = world.CreateObject($"car {i}");
            car.Tag = "Player";
            var body = car.AddComponent<Rigidbody>();
            // CircleDriver writes the position itself, so the body is kinematic and physics does
            // not move the car as well.
            body.IsKinematic = true;
            var collider = car.AddComponent<SphereCollider>();
            collider.Radius = 1.2f;
            var drive = car.AddComponent<CircleDriver>();
            // Each circle passes through the centre of one volume and near others.
            int through = i * 4 % triggerCount;
            drive.Radius = 8f + i % 5;
            // Shifting the centre by the radius puts the volume on the circle's edge, reached at
            // an angle of pi. Car 3 has volume 12 at (40, 0, 20) and radius 11, so its centre is
            // (51, 0, 20).
            drive.Center = new Vector3((through % 10) * 20f + drive.Radius, 0, (through / 10) * 20f);
            drive.Speed = 0.6f + 0.05f * i;
            // Cars and volumes both report to the same counter, so the printed total covers calls
            // received on either side of a contact.
            car.AddComponent<TriggerListener>().Counter = counter;
            created++;
        }

        created += BuildHud(world);

        int sequences = 0;
        int block = 0;
        // Fills the remaining 1,854 places with blocks of one parent and nine props. That makes
        // 185 full blocks and a last one that stops after three props.
        while (created < objectCount)
        {
            var parent = world.CreateObject($"block {block}");
            parent.IsStatic = true;
            parent.Transform.Position = new Vector3(block % 20 * 12f, 0, block / 20 * 12f);
            parent.AddComponent<MeshRenderer>().Material = material;
            created++;
            // The loop advances both counters, and the second condition can end a block early so
            // the total lands exactly on the ceiling.
            for (int c = 0; c < 9 && created < objectCount; c++, created++)
            {
                var prop = world.CreateObject($"prop {block}.{c}", parent);
                prop.Transform.LocalPosition = new Vector3(c % 3 * 2f, 0.5f, c / 3 * 2f);
                prop.Transform.LocalScale = new Vector3(0.5f);
                prop.AddComponent<MeshRenderer>().Material = material;
                if (c == 4)
                {
                    prop.AddComponent<Spinner>();
                }
                if (c == 5 && block % 20 == 0)
                {
                    // Shows and hides its spinning neighbour: showing and hiding cost no allocation either.
                    prop.AddComponent<Flasher>().Target = parent.GetChild(4);
                }
                if (c == 8 && sequences < sequenceCount)
                {
                    // Variants go round 0 to 3, so the 200 sequences split into 50 of each kind of
                    // wait.
                    prop.AddComponent<Blinker>().Variant = sequences % 4;
                    sequences++;
                }
            }
            block++;
        }
        // The 185 full blocks supply 185 sequences; the other 15 go on the counter object, which
        // keeps the sequence count right without adding objects.
        while (sequences < sequenceCount)
        {
            counterObject.AddComponent<Blinker>().Variant = sequences % 4;
            sequences++;
        }
        return counter;
    }

    /// <summary>A canvas with a row of twenty buttons, one with a hotkey, and a GUI readout.</summary>
    private static int BuildHud(World world)
    {
        var canvas = world.CreateObject("hud");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GuiReadout>();
        int created = 1;
        for (int i = 0; i < 20; i++, created++)
        {
            var button = world.CreateObject($"button {i}", canvas);
            // Buttons start 90 units apart, from 20 for the first to 1,730 for the last.
            button.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(20 + i * 90, -20), new Vector2(80, 80));
            button.AddComponent<UiImage>();
            var b = button.AddComponent<UiButton>();
            b.Hotkey = i == 0 ? Key.Space : Key.None;
            b.AddClick(static () => { });
        }
        return created;
    }

    private sealed class GuiReadout : Component
    {
        protected internal override void OnGui(GuiPass gui)
        {
            gui.Color = Color.White;
            gui.DrawTexture(new Rect(10, 10, 200, 30), Texture.White);
            // The text is a constant. Building a string here would allocate in each GUI pass and
            // break the zero-allocation target.
            gui.Label(new Rect(10, 10, 200, 30), "speed", 20);
        }
    }

    private sealed class TriggerCounter : Component
    {
        public long Events { get; set; }
    }

    private sealed class TriggerListener : Component
    {
        public TriggerCounter? Counter { get; set; }

        protected internal override void OnTriggerEnter(Collider other) => Counter!.Events++;

        protected internal override void OnTriggerExit(Collider other) => Counter!.Events++;
    }

    /// <summary>Moves its object round a circle in game time, without a body step deciding where it is.</summary>
    private sealed class CircleDriver : Component
    {
        public Vector3 Center { get; set; }

        public float Radius { get; set; }

        public float Speed { get; set; }

        protected internal override void Update()
        {
            // The angle comes from total game time rather than being added up per frame, so no
            // rounding error builds up. At speed 0.6 a lap takes about 10.5 seconds of game time.
            float angle = (float)World.Clock.GameTime * Speed;
            Transform.Position = Center + new Vector3(MathF.Cos(angle) * Radius, 0, MathF.Sin(angle) * Radius);
        }
    }

    private sealed class Flasher : Component
    {
        public SceneObject? Target { get; set; }

        protected internal override void Update()
        {
            // Flips the target every 30 frames, so it goes from shown to hidden and back in 60
            // frames, one second at the benchmark's step.
            if (World.Clock.FrameCount % 30 == 0)
            {
                Target!.SetActive(!Target.ActiveSelf);
            }
        }
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Uses the frame's time step directly as an angle in radians, which turns the prop one
        /// radian per second, or once in about 6.3 seconds.
        /// </summary>
        protected internal override void Update() =>
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, World.Clock.DeltaTime) * Transform.LocalRotation;
    }

    /// <summary>A sequence that never ends: the four kinds of wait, one kind per variant.</summary>
    private sealed class Blinker : Component
    {
        /// <summary>
        /// Kept in a field so that Wait.Until receives the same delegate each round instead of a
        /// new closure that would count as frame allocation.
        /// </summary>
        private Func<bool>? everyTenthFrame;

        public int Variant { get; set; }

        public int Blinks { get; private set; }

        protected internal override void Start()
        {
            // Set before the sequence starts, because Blink passes it on without a null check.
            everyTenthFrame = () => World.Clock.FrameCount % 10 == 0;
            StartSequence(Blink());
        }

        private IEnumerator<Wait> Blink()
        {
            // Each round ends in a yield, so the sequence hands control back and stays among the
            // running ones for the whole benchmark.
            while (true)
            {
                Blinks++;
                yield return Variant switch
                {
                    0 => Wait.Seconds(0.25),
                    1 => Wait.RealSeconds(0.4),
                    2 => Wait.NextFrame,
                    _ => Wait.Until(everyTenthFrame!),
                };
            }
        }
    }
}
