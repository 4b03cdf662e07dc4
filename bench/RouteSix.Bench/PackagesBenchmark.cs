using System.Diagnostics;
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;
using RouteSix.Packages;

namespace RouteSix.Bench;

/// <summary>
/// The headless cost of one frame of the test track with 40 traffic cars and the bus, stepped at 60 frames
/// a second without a window. Two runs: steady traffic round a bus that keeps driving the loop (cars never
/// leave, so nothing spawns), then the same with cars leaving and joining as the bus moves on. Prints mean,
/// p50 and p99 microseconds per frame and the bytes allocated per frame.
/// </summary>
public static class PackagesBenchmark
{
    private const int trafficCount = 40;
    private const int measuredFrames = 6000;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : measuredFrames;
        var world = new World(new WorldServices { Log = new MemoryLog(), RandomSeed = 3 });
        long buildStart = Stopwatch.GetTimestamp();
        SceneCatalog.Register(world, new LaunchOptions());
        world.Scenes.LoadImmediately(SceneNames.TestTrack);
        double buildMilliseconds = Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds;

        var traffic = world.Registry.One<TrafficManager>()!;
        var bus = VehicleController.AllIn(world)[0];
        var pilot = new Autopilot(bus, traffic.Lanes[0], traffic);
        bus.IsPlayerControlled = false;
        var gui = new GuiPass(world.Screen.Width, world.Screen.Height);

        Console.WriteLine($"packages: test track, {trafficCount} traffic cars and the bus, 60 frames a second, headless");
        Console.WriteLine($"  scene build: {buildMilliseconds:F0} ms");

        // Steady: nobody leaves, so the traffic is exactly 40 cars the whole time.
        traffic.DespawnDistance = 100_000f;
        traffic.SpawnMaxDistance = 100_000f;
        traffic.SetDensity(trafficCount);
        traffic.Populate();
        HeadlessFrame.WarmUp(() =>
        {
            pilot.Drive();
            HeadlessFrame.Run(world, gui);
        });
        var steady = Measure(world, gui, pilot, frames, traffic);
        Report("steady", steady, traffic);

        // Churn: cars far behind the bus leave and new ones join out of sight.
        traffic.DespawnDistance = 380f;
        traffic.SpawnMaxDistance = 320f;
        HeadlessFrame.WarmUp(() =>
        {
            pilot.Drive();
            HeadlessFrame.Run(world, gui);
        });
        var churn = Measure(world, gui, pilot, frames, traffic);
        Report("churn", churn, traffic);

        bool fast = steady.P50 < 500 && steady.Mean < 500;
        Console.WriteLine($"  targets:     under 0.5 ms per frame {(fast ? "met" : "MISSED")}; zero allocation per steady frame {(steady.Bytes == 0 ? "met" : "MISSED")}");
        return 0;
    }

    private readonly record struct Result(double Mean, double P50, double P99, double Max, long Bytes, int Frames, int Collections, float BusKm, int MinCars, int MaxCars);

    private static Result Measure(World world, GuiPass gui, Autopilot pilot, int frames, TrafficManager traffic)
    {
        var times = new double[frames];
        double ticksPerMicrosecond = Stopwatch.Frequency / 1_000_000.0;
        var busStart = pilot.Bus.Transform.Position;
        float driven = 0;
        int minCars = int.MaxValue;
        int maxCars = 0;
        int gcBefore = GC.CollectionCount(0);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            pilot.Drive();
            HeadlessFrame.Run(world, gui);
            times[i] = (Stopwatch.GetTimestamp() - start) / ticksPerMicrosecond;
            int cars = traffic.Vehicles.Count;
            minCars = Math.Min(minCars, cars);
            maxCars = Math.Max(maxCars, cars);
            driven += pilot.Bus.Body!.Speed * (float)HeadlessFrame.Seconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        int collections = GC.CollectionCount(0) - gcBefore;
        _ = busStart;
        Array.Sort(times);
        return new Result(times.Average(), HeadlessFrame.Percentile(times, 50), HeadlessFrame.Percentile(times, 99), times[^1], allocated, frames, collections, driven / 1000f, minCars, maxCars);
    }

    private static void Report(string name, Result r, TrafficManager traffic)
    {
        Console.WriteLine($"  {name,-7}      mean {r.Mean:F1} µs   p50 {r.P50:F1} µs   p99 {r.P99:F1} µs   max {r.Max:F1} µs   " +
            $"cars {r.MinCars}-{r.MaxCars}, bus drove {r.BusKm:F3} km, {traffic.Object.ChildCount} cars built");
        Console.WriteLine($"  {"",-7}      allocation {r.Bytes / (double)r.Frames:F1} bytes per frame ({r.Bytes} bytes over {r.Frames} frames, {r.Collections} gen-0 collections)");
    }




    /// <summary>
    /// Drives the bus round a lane at town speed: steers for a point 14 m ahead on the lane, and keeps its
    /// distance behind a car ahead. A bus that ran into a car stood there for good: the car waits for a bus
    /// that touches it, and the bus kept pushing.
    /// </summary>
    private sealed class Autopilot(VehicleController bus, TrafficLane lane, TrafficManager traffic)
    {
        // Bumper gaps to the car ahead, metres: closer than the first the bus brakes, closer than the second it rolls.
        private const float brakeGap = 8f;
        private const float rollGap = 16f;

        private int hint = 1;
        private float along;

        public VehicleController Bus { get; } = bus;

        public void Drive()
        {
            var position = Bus.Transform.Position;
            // Keep the lane distance in step with the bus: move on while the lane point is behind it.
            for (int i = 0; i < 50; i++)
            {
                lane.Sample(along, ref hint, out var p, out var d);
                if (Vector3.Dot(position - p, d) < 0)
                {
                    break;
                }
                along = (along + 1f) % lane.Length;
            }
            lane.Sample((along + 14f) % lane.Length, ref hint, out var target, out _);
            var to = target - position;
            var forward = Bus.Transform.Forward;
            float angle = MathF.Atan2(forward.X * to.Z - forward.Z * to.X, forward.X * to.X + forward.Z * to.Z);
            Bus.Steer = Math.Clamp(-angle * 2.5f, -1f, 1f);
            float gap = GapAhead(position, forward);
            Bus.Throttle = gap > rollGap && Bus.SpeedKmh < 45f ? 0.8f : 0f;
            Bus.Brake = gap < brakeGap ? 1f : 0f;
        }

        /// <summary>Bumper gap to the nearest car in the bus's way, metres; infinity when there is none.</summary>
        private float GapAhead(Vector3 position, Vector3 forward)
        {
            float gap = float.PositiveInfinity;
            float halfLength = Bus.BodySize.Z * 0.5f;
            var cars = traffic.Vehicles;
            for (int i = 0; i < cars.Count; i++)
            {
                var to = cars[i].Position - position;
                float ahead = to.X * forward.X + to.Z * forward.Z;
                float across = MathF.Abs(to.X * forward.Z - to.Z * forward.X);
                if (ahead > 0f && across < Bus.BodySize.X)
                {
                    gap = MathF.Min(gap, ahead - halfLength - cars[i].Length * 0.5f);
                }
            }
            return gap;
        }
    }
}
