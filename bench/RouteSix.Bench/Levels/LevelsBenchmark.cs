using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RouteSix.Desktop;
using RouteSix.Desktop.Rendering;
using RouteSix.Desktop.Ui;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;

namespace RouteSix.Bench;

/// <summary>
/// Every level driven along the same scripted path, then the garage, all in one window in this process,
/// each game frame followed at once by a frame of the <see cref="Replay"/>: the same views' triangles and
/// as many pixels again, drawn as plainly as a program can, so a loaded machine slows both alike and the
/// ratio of the two is what the game's frame costs beyond its work. The path is the demo drive
/// of the "GamePlayDrive" scene stepped at exactly 1/60 s with a fixed random seed, so every run draws
/// the same frames from the same cameras. Prints, per level, the frame times (p50, p95, p99, max) of the
/// game and the replay, the processor time a frame cost each, draw calls, triangles, the driver's
/// primitives and shaded pixels, the time of each pass (every seventh frame is drawn pass by pass with a
/// finish after each and captured for the replay; those frames are left out of the frame times) and the
/// bytes allocated per frame. Stops with an error when the replay's meshes shade more than 1 % more or
/// fewer pixels than the game's.
/// Options: <c>--frames N</c> (measured frames a level, 300), <c>--warmup N</c> (60), <c>--levels 1,2,..</c>
/// (0 is the garage), <c>--window WxH</c>, <c>--quality low|medium|high</c>, <c>--alloc-trace</c> (a line for
/// every measured frame that allocated: its number and the bytes of each part of the frame), <c>--touch</c>
/// (the on-screen wheel and pedals stay shown, as in touch play; by default they go, as with the first key
/// a keyboard player presses), <c>--no-occlusion</c> (what the house walls hide is drawn all the same),
/// <c>--screenshots DIR</c> (a picture of the game's frame halfway through each level, the same frame
/// every run, to set pictures before and after a change side by side).
/// </summary>
public static class LevelsBenchmark
{
    private const double frameSeconds = 1.0 / 60.0;
    // Shares no factor with the mirrors' refresh (every 2 frames, or 20 at low quality), so the probed
    // frames fall on every mirror's turns as often as on its rests, and every mirror is captured.
    private const int probeEvery = 7;
    // The replay's meshes may shade this much more or fewer pixels than the game's before the run stops.
    private const double pixelTolerance = 0.01;

    public static int Run(string[] args)
    {
        int frames = 300;
        int warmup = 60;
        int width = 1280;
        int height = 720;
        int? quality = null;
        var levels = new List<int> { 1, 2, 3, 4, 5, 6, 0 };
        bool allocTrace = false;
        bool occlusion = true;
        bool touch = false;
        string? pictures = null;
        for (int i = 0; i < args.Length; i += 2)
        {
            if (args[i] == "--alloc-trace")
            {
                allocTrace = true;
                i--;
                continue;
            }
            if (args[i] == "--no-occlusion")
            {
                occlusion = false;
                i--;
                continue;
            }
            if (args[i] == "--touch")
            {
                touch = true;
                i--;
                continue;
            }
            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"levels: {args[i]} needs a value");
                return 2;
            }
            string value = args[i + 1];
            switch (args[i])
            {
                case "--screenshots": pictures = value; break;
                case "--frames": frames = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--levels": levels = [.. value.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture))]; break;
                case "--window":
                    var parts = value.Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "--quality":
                    int q = Array.FindIndex(QualitySettings.Names, n => n.Equals(value, StringComparison.OrdinalIgnoreCase));
                    if (q < 0)
                    {
                        Console.Error.WriteLine($"levels: --quality is one of {string.Join(", ", QualitySettings.Names)}");
                        return 2;
                    }
                    quality = q;
                    break;
                default:
                    Console.Error.WriteLine($"levels: unknown option {args[i]}");
                    return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("levels: no DISPLAY; run under a display, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/RouteSix.Bench -- levels");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The replay reads back what each view drew.
        GpuMesh.KeepCpuCopies = true;
        Raylib.InitWindow(width, height, "Route Six levels benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("levels: the window could not be opened");
            return 1;
        }
        var counters = new GlCounters();
        Console.WriteLine($"levels: {width}x{height}, {frames} frames a level after {warmup} warm-up frames, driver {counters.Renderer}{(counters.IsSoftware ? "" : " (NOT the software rasteriser)")}");
        Console.WriteLine($"levels: load average {File.ReadAllText("/proc/loadavg").Trim()} on {Environment.ProcessorCount} processors");
        if (!counters.CountsPixels)
        {
            Console.WriteLine("levels: this driver does not count shaded pixels; the pixel columns show 0");
        }
        var text = new TextPainter();
        var replay = new Replay();
        var results = new List<LevelResult>();
        int status = 0;
        foreach (int level in levels)
        {
            var result = RunLevel(level, frames, warmup, quality, counters, text, allocTrace, occlusion, touch, replay, pictures);
            results.Add(result);
            Console.WriteLine($"  {result.Name}: p50 {Percentile(result.FrameMilliseconds, 50):F2} ms, replay p50 {Percentile(result.ReplayMilliseconds, 50):F2} ms");
            if (counters.CountsPixels && Math.Abs(result.PixelDifference) > pixelTolerance)
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"levels: {result.Name}: the replay's meshes shaded {result.ReplayMeshPixels} pixels where the game's shaded {result.GameMeshPixels} ({result.PixelDifference:P2}); the replay no longer does the game's work"));
                status = 1;
                break;
            }
        }
        load = File.ReadAllText("/proc/loadavg").Trim();
        Print(results, width * height);
        replay.Dispose();
        text.Dispose();
        Raylib.CloseWindow();
        return status;
    }

    /// <summary>
    /// Load average taken after the last level. Run sets it just before calling Print, which shows
    /// it beside the times.
    /// </summary>
    private static string load = "";

    private static LevelResult RunLevel(int level, int frames, int warmup, int? quality, GlCounters counters, TextPainter text, bool allocTrace, bool occlusion, bool touch, Replay replay, string? pictures)
    {
        var world = new World(new WorldServices { Log = new MemoryLog(), RandomSeed = 1 });
        if (quality is int q)
        {
            world.Quality.SetLevel(q, true);
        }
        var options = new LaunchOptions { Level = level == 0 ? null : level - 1, Bus = level == 0 ? null : 0 };
        SceneCatalog.Register(world, options);
        // As the window does: the level before this one is given back before this one is built.
        SceneMemory.GiveBackOnEveryLoad(world);
        UpdateScreen(world);
        world.Scenes.LoadImmediately(level == 0 ? SceneNames.Garage : SceneNames.GamePlayDrive);
        var renderer = new SceneRenderer(world) { OcclusionCulling = occlusion };
        var ui = new UiPainter(world, text);
        var meter = new PassMeter(counters);
        // The warm-up probes too, into a meter of its own, so the first measured probe is not the first
        // call into the driver's counters (its first calls make the runtime's call stubs).
        var warmupMeter = new PassMeter(counters);
        var probe = meter;
        var result = new LevelResult(level == 0 ? "garage" : $"level {level}");
        bool probing = false;
        Action<Camera> afterCamera = camera =>
        {
            // Most cameras have no canvas of their own: timing one that draws nothing would count only the
            // driver finishing an empty pass, once per view, which the frame itself never waits for.
            bool timed = probing && ui.HasCanvasesFor(camera);
            if (timed)
            {
                probe.Begin();
            }
            ui.DrawCanvases(camera);
            if (timed)
            {
                probe.End(FramePart.Gui);
            }
        };
        meter.Capture = replay;
        warmupMeter.Capture = replay;
        var process = Process.GetCurrentProcess();
        long allocated = 0;
        double gameCpu = 0;
        double replayCpu = 0;
        double fillPixels = 0;
        var trace = new AllocTrace(allocTrace);
        int missingBefore = 0;
        // A probed frame, left out of the frame times.
        int pictureFrame = warmup + frames / 2 / probeEvery * probeEvery + probeEvery - 1;
        Raylib_cs.Image? picture = null;
        for (int frame = 0; frame < warmup + frames; frame++)
        {
            bool measured = frame >= warmup;
            if (frame == warmup)
            {
                missingBefore = replay.MissingViews;
            }
            probing = frame % probeEvery == probeEvery - 1;
            probe = measured ? meter : warmupMeter;
            if (probing)
            {
                replay.StartCapture();
            }
            double cpuStart = ProcessorClock.Milliseconds();
            long start = Stopwatch.GetTimestamp();
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            trace.StartFrame(bytesBefore);
            UpdateScreen(world);
            world.Step(frameSeconds);
            // A player at the keyboard hides the on-screen wheel and pedals with the first key pressed.
            if (!touch && RouteSix.Packages.DriverInput.ActiveIn(world) is { TouchControlsShown: true } driver)
            {
                driver.TouchControlsShown = false;
            }
            trace.Mark(AllocTrace.Part.Step);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            ui.BeginFrame();
            renderer.Probe = probing ? probe : null;
            if (probing)
            {
                probe.StartFrame(MainCamera(world));
                probe.TimeOnePixelPass();
            }
            trace.Mark(AllocTrace.Part.Other);
            renderer.Draw(world.Screen.Width, world.Screen.Height, afterCamera);
            trace.Mark(AllocTrace.Part.Scene);
            if (probing)
            {
                probe.Begin();
            }
            ui.DrawCanvases(null);
            trace.Mark(AllocTrace.Part.Canvases);
            ui.DrawGui();
            trace.Mark(AllocTrace.Part.Gui);
            ui.DrawSubtitles();
            trace.Mark(AllocTrace.Part.Subtitles);
            if (probing)
            {
                probe.End(FramePart.Gui);
                probe.Begin();
            }
            long pictureBytes = 0;
            if (pictures is not null && frame == pictureFrame)
            {
                // The first read of the screen in a process makes its call stub: the benchmark's, not the frame's.
                long before = GC.GetAllocatedBytesForCurrentThread();
                picture = Raylib.LoadImageFromScreen();
                pictureBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Raylib.EndDrawing();
            if (probing)
            {
                probe.End(FramePart.Swap);
            }
            long captureBytes = replay.TakeCaptureBytes();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore - captureBytes - pictureBytes;
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            double cpu = ProcessorClock.Milliseconds() - cpuStart;
            trace.Mark(AllocTrace.Part.Other);
            trace.Discount(AllocTrace.Part.Scene, captureBytes);
            trace.Discount(AllocTrace.Part.Other, pictureBytes);

            if (picture is { } taken)
            {
                string name = Path.Combine(pictures!, $"{(level == 0 ? "garage" : $"level-{level}")}-{QualitySettings.Names[world.Quality.Level].ToLowerInvariant()}.png");
                Raylib.ExportImage(taken, name);
                Raylib.UnloadImage(taken);
                picture = null;
            }

            // The replay's frame, right after the game's: the views this frame drew, from their last capture.
            if (probing)
            {
                replay.FinishCapture();
                fillPixels = probe.FrameFillPixels;
            }
            double replayCpuStart = ProcessorClock.Milliseconds();
            long replayStart = Stopwatch.GetTimestamp();
            long replayPixels = replay.DrawFrame(renderer.ViewsDrawn, fillPixels, probing ? counters : null);
            double replayMs = Stopwatch.GetElapsedTime(replayStart).TotalMilliseconds;
            double replayFrameCpu = ProcessorClock.Milliseconds() - replayCpuStart;
            if (!measured)
            {
                continue;
            }
            allocated += bytes;
            if (bytes != 0)
            {
                result.AllocatingFrames++;
                trace.Keep(frame - warmup, bytes);
            }
            result.DrawCalls += renderer.DrawCalls + ui.DrawCalls;
            result.Triangles += renderer.Triangles;
            result.Frames++;
            if (probing)
            {
                result.GameMeshPixels += probe.FrameMeshPixels;
                result.ReplayMeshPixels += replayPixels;
                result.FillPixels += fillPixels;
                result.ReplayMeshes += replay.MeshCount(renderer.ViewsDrawn);
                result.Captures++;
            }
            else
            {
                result.FrameMilliseconds.Add(ms);
                result.ReplayMilliseconds.Add(replayMs);
                gameCpu += cpu;
                replayCpu += replayFrameCpu;
            }
        }
        trace.Print(result.Name);
        int timed = Math.Max(1, result.FrameMilliseconds.Count);
        result.CpuMillisecondsPerFrame = gameCpu / timed;
        result.ReplayCpuMillisecondsPerFrame = replayCpu / timed;
        result.MissingViews = replay.MissingViews - missingBefore;
        replay.Forget();
        result.BytesPerFrame = allocated / (double)frames;
        meter.Finish();
        result.Meter = meter;
        process.Refresh();
        result.WorkingSetMegabytes = process.WorkingSet64 / (1024.0 * 1024.0);
        result.PeakMegabytes = process.PeakWorkingSet64 / (1024.0 * 1024.0);
        world.Shutdown();
        // The level is left as a player leaves it for the menu: its objects go, and with them the
        // single-instance statics that would otherwise keep this world alive while the next level builds.
        world.DestroySceneObjects();
        renderer.Dispose();
        return result;
    }

    /// <summary>The driving view, as the renderer picks it: the enabled camera with the largest viewport, the first on a tie.</summary>
    private static Camera? MainCamera(World world)
    {
        Camera? best = null;
        foreach (var c in world.Registry.Of<Camera>())
        {
            // The small margin keeps the first camera when areas are nearly equal: 0.25005 does
            // not replace 0.25. With no camera the result is null.
            if (best is null || c.Viewport.Width * c.Viewport.Height > best.Viewport.Width * best.Viewport.Height + 1e-4f)
            {
                best = c;
            }
        }
        return best;
    }

    private static void UpdateScreen(World world)
    {
        // A reported size of 0 becomes 1, so the world does not get an empty screen.
        world.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        world.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    private static double Percentile(List<double> values, double percent) =>
        RouteSix.Desktop.FrameStats.Percentile([.. values.Order()], percent);

    private static void Print(List<LevelResult> results, int screenPixels)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine();
        Console.WriteLine($"frame times (ms, wall clock; load average at the end {load}); the replay draws the same views' triangles and as many pixels, right after each game frame:");
        Console.WriteLine("  what       |  game p50    p95    p99    max | replay p50    p99 | ratio | cpu/frame game replay | B/frame | alloc frames | peak MB");
        foreach (var r in results)
        {
            var game = r.FrameMilliseconds;
            var replay = r.ReplayMilliseconds;
            Console.WriteLine(string.Create(inv,
                $"  {r.Name,-10} | {Percentile(game, 50),9:F2} {Percentile(game, 95),6:F2} {Percentile(game, 99),6:F2} {Percentile(game, 100),6:F2} | {Percentile(replay, 50),10:F2} {Percentile(replay, 99),6:F2} | {Percentile(game, 50) / Math.Max(Percentile(replay, 50), 0.001),5:F2} | {r.CpuMillisecondsPerFrame,14:F2} {r.ReplayCpuMillisecondsPerFrame,6:F2} | {r.BytesPerFrame,7:F0} | {r.AllocatingFrames,5} of {r.Frames,4} | {r.PeakMegabytes,7:F0}"));
        }
        Console.WriteLine();
        Console.WriteLine("work per frame (counted, not timed; the pixel columns are per screen pixel, on the captured frames):");
        Console.WriteLine("  what       | calls | triangles | primitives | vertices | shaded px | game 3D px  replay 3D px  difference | replay fill px  meshes | views not captured");
        foreach (var r in results)
        {
            var m = r.Meter!;
            double captures = Math.Max(1, r.Captures);
            Console.WriteLine(string.Create(inv,
                $"  {r.Name,-10} | {r.MeanDrawCalls,5} | {r.Triangles / (double)Math.Max(1, r.Frames),9:F0} | {m.TotalPrimitives,10:F0} | {m.TotalVertices,8:F0} | {m.TotalPixels / screenPixels,9:F2} | {r.GameMeshPixels / captures / screenPixels,10:F3} {r.ReplayMeshPixels / captures / screenPixels,13:F3} {r.PixelDifference,10:P2} | {r.FillPixels / captures / screenPixels,14:F2} {r.ReplayMeshes / captures,7:F1} | {r.MissingViews,5}"));
        }
        Console.WriteLine();
        Console.WriteLine("passes, each finished on its own (ms / shaded px per screen px / primitives, mean per frame):");
        Console.WriteLine("  what       | " + string.Join(" | ", Enum.GetNames<FramePart>().Select(n => $"{n,-20}")));
        foreach (var r in results)
        {
            var m = r.Meter!;
            var cells = Enum.GetValues<FramePart>().Select(p =>
                string.Create(inv, $"{m.Milliseconds(p),6:F2} {m.Pixels(p) / screenPixels,5:F2} {m.Primitives(p),7:F0}"));
            Console.WriteLine($"  {r.Name,-10} | " + string.Join(" | ", cells.Select(c => $"{c,-20}")));
        }
        Console.WriteLine();
        Console.WriteLine("the meter's own share of those times: a pass that shades one pixel, finished the same way, and the passes each part holds a frame:");
        foreach (var r in results)
        {
            var m = r.Meter!;
            var counts = Enum.GetValues<FramePart>().Select(p => string.Create(inv, $"{p} {m.Passes(p):F1}"));
            Console.WriteLine(string.Create(inv, $"  {r.Name,-10} | one-pixel pass {m.OnePixelPassMilliseconds,5:F2} ms | ") + string.Join(", ", counts));
        }
    }

    private sealed class LevelResult(string name)
    {
        public string Name { get; } = name;

        public List<double> FrameMilliseconds { get; } = [];

        public List<double> ReplayMilliseconds { get; } = [];

        public double ReplayCpuMillisecondsPerFrame { get; set; }

        public long GameMeshPixels { get; set; }

        public long ReplayMeshPixels { get; set; }

        /// <summary>How far the replay's mesh pixels are from the game's, as a fraction of the game's.</summary>
        public double PixelDifference => GameMeshPixels == 0 ? 0 : (ReplayMeshPixels - GameMeshPixels) / (double)GameMeshPixels;

        public double FillPixels { get; set; }

        public long ReplayMeshes { get; set; }

        public int Captures { get; set; }

        public int MissingViews { get; set; }

        public int Frames { get; set; }

        public long DrawCalls { get; set; }

        public long Triangles { get; set; }

        public double CpuMillisecondsPerFrame { get; set; }

        public double BytesPerFrame { get; set; }

        /// <summary>Measured frames that allocated anything: a steady frame allocates nothing, a frame on which something happens may.</summary>
        public int AllocatingFrames { get; set; }

        public double WorkingSetMegabytes { get; set; }

        public double PeakMegabytes { get; set; }

        public PassMeter? Meter { get; set; }

        public int MeanDrawCalls => (int)Math.Round(DrawCalls / (double)Math.Max(1, Frames));
    }
}
