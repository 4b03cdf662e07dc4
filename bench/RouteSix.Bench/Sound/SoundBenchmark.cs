/*
 * Runs the built game five times against a private sound server and display, records what it plays
 * each time, and turns the measurements into a printed report and an exit code. Run checks
 * options, tools and the game file first, then starts the SoundServer and PrivateDisplay that the
 * recordings share. Listening.Record takes one recording from a fresh data folder to a measured
 * Recording, sending keys through XKeys where a drive action is given. The recordings run one
 * after another, because they share one sink and its monitor would mix them.
 */
using System.Diagnostics;
using System.Globalization;
using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Bench;

/// <summary>
/// Listens to the game as a player would, through a sound server of its own: a PulseAudio daemon with a
/// null sink whose monitor is recorded with parec while the built game runs on a private X server.
/// Records level 1 as it is, with its music alone and with its other sounds alone; the bus's engine alone
/// on the test track, standing and then driving; and the horn pressed over level 3 while driving. Then
/// reports, for each, the drop-outs (digital silence over 1 ms), the samples at full scale, and how much
/// of it sounds. Needs pulseaudio, pulseaudio-utils, Xvfb and xdotool:
/// <c>dotnet run -c Release --project bench/RouteSix.Bench -- sound [--seconds 30] [--out DIR]</c>.
/// </summary>
public static class SoundBenchmark
{
    /// <summary>
    /// Returns 2 when an option, a missing tool or the missing game file stops it before anything
    /// is started, 1 when the measurements miss a limit, and 0 when they meet them. A server,
    /// display or game that will not start throws instead.
    /// </summary>
    public static int Run(string[] args)
    {
        double seconds = 30;
        string outDir = Path.Combine(Path.GetTempPath(), "routesix-sound");
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seconds":
                    seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--out":
                    outDir = args[i + 1];
                    break;
                default:
                    Console.Error.WriteLine($"sound: unknown option {args[i]}");
                    return 2;
            }
        }
        foreach (var tool in new[] { "pulseaudio", "pactl", "parec", "Xvfb", "xdotool" })
        {
            if (!OnPath(tool))
            {
                Console.Error.WriteLine($"sound: {tool} is missing (apt-get install -y pulseaudio pulseaudio-utils xvfb xdotool)");
                return 2;
            }
        }
        string game = Path.Combine(AppContext.BaseDirectory, "RouteSix.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"sound: the game is not built next to the benchmark: {game}");
            return 2;
        }
        // The folder must exist before the server starts, as the daemon's log is opened there. The
        // two usings are undone in reverse, so the display closes before the sound server.
        Directory.CreateDirectory(outDir);
        using var server = SoundServer.Start(outDir);
        using var display = PrivateDisplay.Start();
        var listen = new Listening(game, server, display, outDir, seconds);
        // The order is fixed: the report below picks each recording by its index. A volume of 0
        // silences that part, and the volume left out keeps its loaded value.
        Recording[] recordings =
        [
            listen.Record("level 1", ["--scene", "GamePlay", "--level", "0"]),
            listen.Record("level 1, music alone", ["--scene", "GamePlay", "--level", "0"], effects: 0),
            listen.Record("level 1, other sounds alone", ["--scene", "GamePlay", "--level", "0"], music: 0),
            listen.Record("engine alone, test track", ["--scene", "TestTrack"], drive: keys =>
            {
                // Standing for a third, then driving off and on past 40 km/h.
                Thread.Sleep(TimeSpan.FromSeconds(seconds / 3));
                keys.Set("w", true);
            }),
            listen.Record("horn over level 3", ["--scene", "GamePlay", "--level", "2"], drive: keys =>
            {
                keys.Set("w", true);
                // This clock starts once the window has been given focus, not at the game's
                // launch. One round sleeps 0.2 s with the key down and 1.3 s with it up, so 30 s
                // hold about 20 presses. Record then finds no time left and closes the game at
                // once.
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < seconds)
                {
                    keys.Set("1", true);
                    Thread.Sleep(200);
                    keys.Set("1", false);
                    Thread.Sleep(1300);
                }
            }),
        ];
        Console.Out.WriteLine();
        foreach (var r in recordings)
        {
            Console.Out.WriteLine(r.Line());
        }
        var level = recordings[0];
        var music = recordings[1];
        var others = recordings[2];
        var engine = recordings[3];
        var horn = recordings[4];
        Console.Out.WriteLine();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine drop-outs over 1 ms: {engine.GapCount} (longest {engine.LongestGapMilliseconds:F1} ms; sounding {engine.SoundingShare:P0} of {engine.Seconds:F1} s)"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"clipped samples: {recordings.Sum(r => r.Clipped)} (level 1 {level.Clipped}, horn {horn.Clipped}; loudest {recordings.Max(r => r.PeakDbfs):F1} dBFS)"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rain (level 1 without music, above 2.5 kHz): {others.HighBandShare:P0} of {others.Seconds:F1} s; the engine alone: {engine.HighBandShare:P0}"));
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"music (level 1, music alone): sounding {music.SoundingShare:P0}, longest unbroken {music.LongestSoundingSeconds:F1} s of {music.Seconds:F1} s"));
        // Gaps are judged on the engine recording only, clipping on all five. The music must sound
        // for more than 8 s on end, which in windows of 0.1 s takes 81 in a row.
        bool sound = engine.GapCount == 0 && recordings.All(r => r.Clipped == 0) && others.HighBandShare > 0.9 && music.LongestSoundingSeconds > 8;
        Console.Out.WriteLine(sound ? "sound: as it should be" : "sound: FAULTS above");
        return sound ? 0 : 1;
    }

    /// <summary>
    /// Looks for a file of that name in the PATH folders, without starting it, and stops at the
    /// first found.
    /// </summary>
    internal static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    /// <summary>Sends SIGTERM, as the desktop does when asked to close, and waits for the process to end.</summary>
    internal static void Terminate(Process process, double seconds = 20)
    {
        // The signal goes by process id, which the system may give to another process once this
        // one has ended.
        if (process.HasExited)
        {
            return;
        }
        using (var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false }))
        {
            kill?.WaitForExit();
        }
        // SIGTERM is only a request. Past the limit the process is killed outright, and the second
        // wait has no limit, so on return it has ended and callers can read or delete its files.
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            process.Kill();
            process.WaitForExit();
        }
    }

    /// <summary>Runs the game once per recording, each on a fresh data folder with the volumes asked for.</summary>
    private sealed class Listening(string game, SoundServer server, PrivateDisplay display, string outDir, double seconds)
    {
        /// <summary>
        /// A volume of -1 means not asked for, which leaves 0 free to mean silence. The drive runs
        /// on the calling thread and holds up the rest of the recording until it returns.
        /// </summary>
        public Recording Record(string name, string[] options, int music = -1, int effects = -1, Action<XKeys>? drive = null)
        {
            // Only letters and digits are kept: "level 1, music alone" gives level1musicalone.
            // Names that differ only in spaces or punctuation would share one raw file and log.
            string slug = string.Concat(name.Where(char.IsLetterOrDigit));
            string data = Directory.CreateTempSubdirectory("routesix-sound-").FullName;
            if (music >= 0 || effects >= 0)
            {
                Volumes(data, music, effects);
            }
            string raw = Path.Combine(outDir, slug + ".raw");
            // Recording begins before the game is started so that its first sounds are not missed;
            // Recording trims the silence in front.
            var recorder = server.Record(raw);
            var start = new ProcessStartInfo("dotnet", [game, "--data-dir", data, .. options]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            server.Into(start);
            start.Environment["DISPLAY"] = display.Name;
            using var run = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            string log = Path.Combine(outDir, slug + ".log");
            var output = new StreamWriter(log) { AutoFlush = true };
            // Output and error lines can arrive on different threads and StreamWriter is not
            // thread-safe, hence the lock. Reading both also keeps the game from blocking on a
            // full pipe.
            run.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (output) { output.WriteLine(e.Data); } } };
            run.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (output) { output.WriteLine(e.Data); } } };
            run.BeginOutputReadLine();
            run.BeginErrorReadLine();
            Console.Out.WriteLine($"sound: {name}: {string.Join(' ', options)} for {seconds:F0} s");
            var clock = Stopwatch.StartNew();
            if (drive is not null)
            {
                // Waits up to 60 s, or until the game exits. With no window the drive is skipped,
                // and the recording still runs for whatever time is left.
                var window = XKeys.FindWindow(run.Id, "Route Six", 60, () => !run.HasExited);
                if (window is not null)
                {
                    var keys = new XKeys(window);
                    keys.Focus();
                    drive(keys);
                    keys.ReleaseAll();
                }
            }
            // Start-up and the drive count towards the time: if they took 12 of 30 s, 18 s are
            // left. Time already used up must skip the wait, since WaitForExit does not take a
            // negative span.
            var left = TimeSpan.FromSeconds(seconds) - clock.Elapsed;
            if (left > TimeSpan.Zero)
            {
                run.WaitForExit(left);
            }
            // The game ends first, then parec, and only then is the raw file read, when nothing
            // writes to it any more.
            Terminate(run);
            recorder.Dispose();
            lock (output)
            {
                output.Dispose();
            }
            Directory.Delete(data, recursive: true);
            return Recording.Read(name, raw);
        }

        private static void Volumes(string data, int music, int effects)
        {
            // Loading first means that settings not changed here are saved back as loaded. The
            // store is closed on return, before the game is started on the same folder.
            using var store = new SqlitePreferences(Path.Combine(data, SqlitePreferences.DefaultFileName), new MemoryLog());
            var settings = GameSettings.Load(store);
            settings = settings with
            {
                MusicVolumePercent = music >= 0 ? music : settings.MusicVolumePercent,
                EffectsVolumePercent = effects >= 0 ? effects : settings.EffectsVolumePercent,
            };
            settings.Save(store);
        }
    }
}
