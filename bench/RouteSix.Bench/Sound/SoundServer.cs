/*
 * Runs a PulseAudio daemon in its own runtime folder and records what is played into its one null
 * sink. Start launches the daemon, polls it with pactl until it answers and makes the sink the
 * default before handing out the server. Private gives the daemon and its clients the same
 * environment, which is how they find each other. Dispose recorders before the server, which stops
 * the daemon and only then deletes the folder.
 */
using System.Diagnostics;

namespace RouteSix.Bench;

/// <summary>
/// A PulseAudio daemon of the benchmark's own, in a private runtime folder so it meets no other sound
/// server: one null sink, made the default, whose monitor is what the game played.
/// </summary>
public sealed class SoundServer : IDisposable
{
    /// <summary>
    /// Names the sink when it is loaded, when it is made the default and, with .monitor added, as
    /// parec's source.
    /// </summary>
    public const string Sink = "routesix_bench";

    private readonly string runtime;
    private readonly Process daemon;

    private SoundServer(string runtime, Process daemon)
    {
        this.runtime = runtime;
        this.daemon = daemon;
    }

    public static SoundServer Start(string outDir)
    {
        string runtime = Directory.CreateTempSubdirectory("routesix-pulse-").FullName;
        // With -n no start-up script is read, so just the two modules named here are loaded.
        // --daemonize=no keeps the daemon as this very child process, which HasExited and
        // Terminate rely on.
        var start = new ProcessStartInfo("pulseaudio",
        [
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--disallow-exit",
            "--load=module-native-protocol-unix",
            $"--load=module-null-sink sink_name={Sink} rate={Recording.SampleRate} channels=1",
        ])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        Private(start, runtime);
        var daemon = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start");
        var log = new StreamWriter(Path.Combine(outDir, "pulseaudio.log")) { AutoFlush = true };
        daemon.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (log) { log.WriteLine(e.Data); } } };
        daemon.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (log) { log.WriteLine(e.Data); } } };
        daemon.BeginOutputReadLine();
        daemon.BeginErrorReadLine();
        var server = new SoundServer(runtime, daemon);
        var clock = Stopwatch.StartNew();
        // The daemon needs a moment before it answers, so pactl is tried about every 100 ms for up
        // to 15 s. On failure Dispose removes the runtime folder, but the log lies in outDir and
        // can still be read.
        while (server.Pactl("info") != 0)
        {
            if (daemon.HasExited || clock.Elapsed.TotalSeconds > 15)
            {
                server.Dispose();
                throw new InvalidOperationException($"pulseaudio did not answer (see {outDir}/pulseaudio.log)");
            }
            Thread.Sleep(100);
        }
        server.Pactl("set-default-sink", Sink);
        return server;
    }

    /// <summary>Points a child process at this server.</summary>
    public void Into(ProcessStartInfo start) => Private(start, runtime);

    /// <summary>Records the sink's monitor into <paramref name="rawFile"/> (16-bit mono) until disposed.</summary>
    public IDisposable Record(string rawFile)
    {
        // --raw writes bare samples without a header, as Recording.Read expects: 2 bytes each at
        // 44100 a second, so 88200 bytes make one second.
        var start = new ProcessStartInfo("parec",
        [
            $"--device={Sink}.monitor", "--format=s16le", $"--rate={Recording.SampleRate}", "--channels=1", "--raw", "--latency-msec=20", rawFile,
        ])
        {
            UseShellExecute = false,
        };
        Into(start);
        var parec = Process.Start(start) ?? throw new InvalidOperationException("parec did not start");
        return new Recorder(parec);
    }

    private int Pactl(params string[] args)
    {
        var start = new ProcessStartInfo("pactl", args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        Into(start);
        using var pactl = Process.Start(start)!;
        // The text is thrown away, but reading it keeps pactl from stalling on a full pipe.
        pactl.StandardOutput.ReadToEnd();
        pactl.StandardError.ReadToEnd();
        pactl.WaitForExit();
        return pactl.ExitCode;
    }

    /// <summary>
    /// For a runtime of /tmp/a, clients are sent to the socket /tmp/a/pulse/native. This changes
    /// only the start info, so it must come before Process.Start.
    /// </summary>
    private static void Private(ProcessStartInfo start, string runtime)
    {
        start.Environment["XDG_RUNTIME_DIR"] = runtime;
        start.Environment["PULSE_RUNTIME_PATH"] = Path.Combine(runtime, "pulse");
        start.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(runtime, "pulse", "native");
        start.Environment["HOME"] = runtime;
    }

    public void Dispose()
    {
        SoundBenchmark.Terminate(daemon, 5);
        daemon.Dispose();
        Directory.Delete(runtime, recursive: true);
    }

    private sealed class Recorder(Process parec) : IDisposable
    {
        private bool stopped;

        public void Dispose()
        {
            // A second call must do nothing, because HasExited in Terminate throws on a Process
            // already disposed.
            if (!stopped)
            {
                stopped = true;
                SoundBenchmark.Terminate(parec, 5);
                parec.Dispose();
            }
        }
    }
}
