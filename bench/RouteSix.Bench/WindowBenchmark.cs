/*
 * Measures the built game from outside: it starts the game as a child process several times and
 * reads what the game prints on standard output. Run parses the options, checks for a display, has
 * BuildGame compile the game unless a path was given, then calls RunOnce per run. RunOnce turns
 * the game's frame-report line into a Measured value, and Run prints each one and then the
 * medians. A null from BuildGame or RunOnce stops the benchmark with exit code 1; bad options or
 * no display give 2.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace RouteSix.Bench;

/// <summary>
/// The window's frame times: starts the built game (src/Desktop, Release) on the demo scene under the
/// current display with <c>--frame-report</c>, a few times, and prints the median p50, p95, p99 and max
/// frame times, the draw calls, and the time from process start to the first frame on screen.
/// Options: <c>--runs N</c>, <c>--frames N</c>, <c>--scene NAME</c>, <c>--window WxH</c>, <c>--exe PATH</c>.
/// </summary>
public static partial class WindowBenchmark
{
    /// <summary>
    /// The targets pick the word printed beside a figure. A missed target does not change the exit
    /// code, which is still 0.
    /// </summary>
    private const double p50TargetMilliseconds = 8.0;
    private const double p99TargetMilliseconds = 16.7;
    private const double startTargetMilliseconds = 500.0;

    public static int Run(string[] args)
    {
        int runs = 3;
        int frames = 600;
        string scene = "Demo";
        string window = "1280x720";
        string? exe = null;
        // Options come as name and value pairs, so the loop steps by two, and the bound keeps
        // args[i + 1] inside the array.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--scene": scene = args[i + 1]; break;
                case "--window": window = args[i + 1]; break;
                case "--exe": exe = args[i + 1]; break;
                default:
                    Console.Error.WriteLine($"window: unknown option {args[i]}");
                    return 2;
            }
        }
        // Checked before the build, so a missing display is reported at once instead of after
        // compiling the game.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window: no DISPLAY; run under a display, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/RouteSix.Bench -- window");
            return 2;
        }
        exe ??= BuildGame();
        if (exe is null)
        {
            return 1;
        }
        var results = new List<Measured>();
        // The runs share this one data folder and nothing here clears it, so what the game saves
        // in one run is there for the next.
        string data = Path.Combine(Path.GetTempPath(), "routesix-bench-window");
        for (int run = 0; run < runs; run++)
        {
            var result = RunOnce(exe, scene, window, frames, data);
            if (result is null)
            {
                return 1;
            }
            results.Add(result.Value);
            var r = result.Value;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  run {run + 1}: p50 {r.P50:F2} ms, p95 {r.P95:F2} ms, p99 {r.P99:F2} ms, max {r.Max:F2} ms, {r.Calls:F0} draw calls, first frame {r.FirstFrame:F0} ms after start"));
        }
        // Takes the middle of the sorted values without averaging: 3 runs give index 1, and 4 runs
        // give index 2, the upper of the two middle ones. Each figure is sorted on its own, so the
        // printed p50 and p99 may come from different runs. Needs at least one result.
        double Median(Func<Measured, double> pick)
        {
            var sorted = results.Select(pick).Order().ToList();
            return sorted[sorted.Count / 2];
        }
        double p50 = Median(r => r.P50);
        double p99 = Median(r => r.P99);
        double start = Median(r => r.FirstFrame);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window {scene} {window}, {frames} frames, median of {runs} runs:"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame time p50 {p50:F2} ms (target <= {p50TargetMilliseconds} ms) {Verdict(p50 <= p50TargetMilliseconds)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame time p95 {Median(r => r.P95):F2} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame time p99 {p99:F2} ms (target <= {p99TargetMilliseconds} ms) {Verdict(p99 <= p99TargetMilliseconds)}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame time max {Median(r => r.Max):F2} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  draw calls per frame {Median(r => r.Calls):F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  process start to first frame {start:F0} ms (target <= {startTargetMilliseconds} ms) {Verdict(start <= startTargetMilliseconds)}"));
        // Timed by the bench's own clock up to reading the line, while the figure above is the one
        // the game reports about itself.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  launch to first-frame line seen by the bench {Median(r => r.ToFirstFrameLine):F0} ms"));
        return 0;
    }

    private static string Verdict(bool met) => met ? "ok" : "MISSED";

    private static Measured? RunOnce(string exe, string scene, string window, int frames, string data)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The path goes first because dotnet runs it as the program, so it has to be a dll; what
        // follows are the game's own arguments. ArgumentList does the quoting, so paths with
        // spaces stay whole.
        foreach (var a in (string[])[exe, "--scene", scene, "--window", window, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-report", "--data-dir", data])
        {
            info.ArgumentList.Add(a);
        }
        // Started before the process, so the time taken to launch dotnet is counted.
        var launched = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        // Drained in the background while the loop below reads standard output. Left unread, a
        // full error pipe would block the game and the loop would wait for it forever.
        var stderr = process.StandardError.ReadToEndAsync();
        // NaN means the line has not been seen yet, which lets the loop keep the time of the first
        // match and ignore later ones.
        double toFirstLine = double.NaN;
        string? report = null;
        string? line;
        // ReadLine gives null once the output is closed, so this loop lasts about as long as the
        // game does.
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("first-frame", StringComparison.Ordinal) && double.IsNaN(toFirstLine))
            {
                toFirstLine = launched.Elapsed.TotalMilliseconds;
            }
            if (line.StartsWith("frame-report", StringComparison.Ordinal))
            {
                report = line;
            }
        }
        process.WaitForExit();
        if (process.ExitCode != 0 || report is null)
        {
            Console.Error.WriteLine($"window: the game exited with {process.ExitCode} and no frame report: {stderr.Result}");
            return null;
        }
        // Finds the pair with this name in the report, so p50=7.25 gives 7.25, whatever the order
        // of the pairs. A name that is missing makes First throw.
        double Field(string name) => double.Parse(FieldPattern().Matches(report).First(m => m.Groups[1].Value == name).Groups[2].Value, CultureInfo.InvariantCulture);
        return new Measured(Field("p50"), Field("p95"), Field("p99"), Field("max"), Field("draw-calls"), Field("first-frame"), toFirstLine);
    }

    /// <summary>Builds the game in Release and returns its RouteSix.dll.</summary>
    private static string? BuildGame()
    {
        // Climbs from the bench's output folder until a folder holds the solution file.
        // GetDirectoryName returns null above the root, which ends the search.
        string? root = AppContext.BaseDirectory;
        while (root is not null && !File.Exists(Path.Combine(root, "RouteSix.sln")))
        {
            root = Path.GetDirectoryName(root);
        }
        if (root is null)
        {
            Console.Error.WriteLine("window: cannot find RouteSix.sln above the bench; pass --exe PATH/RouteSix.dll");
            return null;
        }
        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", Path.Combine(root, "src", "Desktop"), "-c", "Release", "-v", "quiet", "-nologo"])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // Read to the end before waiting: a build that filled the pipe would otherwise never exit.
        // The text is shown if the build fails.
        string output = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
        {
            Console.Error.WriteLine("window: building the game failed:\n" + output);
            return null;
        }
        // Put together by hand, not asked of the build, so it must follow the Desktop project's
        // target framework and output folder.
        return Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "RouteSix.dll");
    }

    /// <summary>
    /// Milliseconds throughout, except Calls, which is a count of draw calls.
    /// </summary>
    private readonly record struct Measured(double P50, double P95, double P99, double Max, double Calls, double FirstFrame, double ToFirstFrameLine);

    /// <summary>
    /// Names may hold hyphens, so draw-calls matches whole. Values are plain digits and dots, with
    /// no sign or exponent, and a unit after the number is left out.
    /// </summary>
    [GeneratedRegex(@"([a-z0-9-]+)=([0-9.]+)")]
    private static partial Regex FieldPattern();
}
