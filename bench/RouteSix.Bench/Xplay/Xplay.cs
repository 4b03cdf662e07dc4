using System.Diagnostics;
using System.Globalization;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay.Demo;
using RouteSix.Game.Menus.Hud;

namespace RouteSix.Bench;

/// <summary>
/// One scripted play: the game process, its HUD feed, the keys sent to its window and the steps so far.
/// Every decision is taken on a sight at least a reaction time old, and every key press is followed by a
/// fresh look, so the play never acts twice on a screen it has already answered.
/// </summary>
public sealed class Xplay : IDisposable
{
    private const string windowTitle = "Route Six";

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly string dataDir = Directory.CreateTempSubdirectory("routesix-xplay-").FullName;
    private readonly Queue<(double Seen, HudSight Sight)> seen = new();
    private readonly StreamWriter steps;
    private readonly FeedTail feed;
    private Process? game;
    private XKeys? keys;
    private double freshAfter;
    private double lastAdvertKey = double.NegativeInfinity;
    private int pictures;

    public Xplay(string outDir)
    {
        OutDir = outDir;
        foreach (var old in Directory.GetFiles(outDir, "*.png"))
        {
            File.Delete(old);
        }
        steps = new StreamWriter(Path.Combine(outDir, "steps.txt")) { AutoFlush = true };
        FeedPath = Path.Combine(outDir, "hud-feed.txt");
        File.Delete(FeedPath);
        feed = new FeedTail(FeedPath);
    }

    public string OutDir { get; }

    public string FeedPath { get; }

    public double Seconds => clock.Elapsed.TotalSeconds;

    /// <summary>The newest line of the feed.</summary>
    public HudSight? Last { get; private set; }

    private XKeys Keys => keys ?? throw new XplayFailed("the game's window was never found");

    /// <summary>Starts the built game on the fresh data folder and finds its window.</summary>
    public void Start()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "RouteSix.dll");
        if (!File.Exists(dll))
        {
            throw new XplayFailed($"the game is not built next to the benchmark: {dll}");
        }
        var start = new ProcessStartInfo("dotnet", [dll, "--data-dir", dataDir, "--hud-feed", FeedPath])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        game = Process.Start(start) ?? throw new XplayFailed("the game did not start");
        var output = new StreamWriter(Path.Combine(OutDir, "game-output.txt")) { AutoFlush = true };
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) { lock (output) { output.WriteLine(e.Data); } } };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) { lock (output) { output.WriteLine(e.Data); } } };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        Step($"the game started on the fresh data folder {dataDir}");
        string window = XKeys.FindWindow(game.Id, windowTitle, 60, () => !game.HasExited) ?? throw new XplayFailed("no window titled 'Route Six' within 60 s");
        keys = new XKeys(window);
        keys.Focus();
        Step($"its window is {window}");
    }

    /// <summary>From the first start to level 1 loading: consent, the app-open advert, the privacy notice, Play, the bus, level 1.</summary>
    public void ThroughTheMenus()
    {
        Wait("the consent form", 90, s => s.Advert == "consent", adverts: false);
        Press("Return", "the consent form: Consent (Enter)");
        PressUntil("the privacy notice: Accept", 60, s => s.KeyOf("Accept"), s => s.Panel.Contains("Main", StringComparison.Ordinal) && s.KeyOf("Accept") is null);
        PressUntil("the main menu: Play", 30, s => s.Panel.Contains("Main", StringComparison.Ordinal) ? s.KeyOf("Play") : null, s => s.Panel.Contains("Garage", StringComparison.Ordinal));
        PressUntil("the garage: Choose this bus", 30, s => s.KeyOf("Choose this bus"), s => s.Panel.Contains("Levels", StringComparison.Ordinal));
        PressUntil("the level selection: level 1", 30, s => s.Buttons.Contains("[1]", StringComparison.Ordinal) ? "1" : null, s => s.Scene == SceneNames.GamePlay || !s.Panel.Contains("Levels", StringComparison.Ordinal));
        Wait("level 1 loads", 60, s => s.Scene == SceneNames.GamePlay);
    }

    /// <summary>Skips the opening and the boarding with the key shown on Skip, until the driving controls are up.</summary>
    public void SkipTheOpening()
    {
        PressUntil("the opening: Skip", 90, s => s.KeyOf("Skip"), s => s.Turn.Length > 0, pressAgainSeconds: 2);
    }

    /// <summary>
    /// Presses the key that <paramref name="button"/> finds on screen until <paramref name="done"/> holds,
    /// again when the same button is still there a few seconds later (an advert came up over the press,
    /// say), as a player presses a button again that did nothing.
    /// </summary>
    public void PressUntil(string what, double seconds, Func<HudSight, string?> button, Func<HudSight, bool> done, double pressAgainSeconds = 3)
    {
        double lastPress = double.NegativeInfinity;
        Wait(what, seconds, done, s =>
        {
            if (button(s) is { } key && Seconds - lastPress > pressAgainSeconds)
            {
                Press(key, what);
                lastPress = Seconds;
            }
        });
    }

    /// <summary>The drive to the drop-off with its pictures, then the complete panel.</summary>
    public void DriveLevelOne(KeyboardPilot.DrivingStyle style = KeyboardPilot.DrivingStyle.Plain)
    {
        var drive = new XplayDrive(this, style);
        Wait("the complete panel", 900, s => s.Complete, drive.Tick);
        Keys.ReleaseAll();
        Step($"level 1 complete; {drive.Summary}");
        // The panel as the player reads it: once its advert is closed and its buttons are free.
        Wait("the complete panel's Home button", 30, s => s.Complete && s.Advert.Length == 0 && s.KeyOf("Home") is not null);
        Picture("complete");
        drive.CheckAllPictured();
    }

    /// <summary>From level 1's complete panel on to level 2 with Next: its opening skipped, a careful drive to its complete panel.</summary>
    public void OnToLevelTwo()
    {
        PressUntil("the complete panel: Next", 30, s => s.Complete ? s.KeyOf("Next") : null, s => !s.Complete);
        Wait("level 2 loads", 90, s => s.Scene == SceneNames.GamePlay && !s.Complete && s.KeyOf("Skip") is not null);
        SkipTheOpening();
        var drive = new XplayDrive(this, KeyboardPilot.DrivingStyle.Careful);
        Wait("the complete panel of level 2", 900, s => s.Complete, drive.Tick);
        Keys.ReleaseAll();
        Step($"level 2 complete; {drive.Summary}");
        Wait("the complete panel's Home button", 30, s => s.Complete && s.Advert.Length == 0 && s.KeyOf("Home") is not null);
        Picture("complete-2");
    }

    /// <summary>From the complete panel home and through the menus to the level cards, with a picture of them.</summary>
    public void ToTheLevelCards()
    {
        PressUntil("the complete panel: Home", 30, s => s.KeyOf("Home"), s => s.Scene == SceneNames.Garage);
        PressUntil("the main menu: Play", 90, s => s.Panel.Contains("Main", StringComparison.Ordinal) ? s.KeyOf("Play") : null, s => s.Panel.Contains("Garage", StringComparison.Ordinal));
        PressUntil("the garage: Choose this bus", 30, s => s.KeyOf("Choose this bus"), s => s.Panel.Contains("Levels", StringComparison.Ordinal));
        Wait("the level cards, free of adverts", 30, s => s.Panel.Contains("Levels", StringComparison.Ordinal) && s.Advert.Length == 0);
        Picture("level-cards");
    }

    /// <summary>
    /// Looks until <paramref name="done"/> holds for a sight a reaction time old, acting on each other one;
    /// closes adverts with Escape as they come. Fails after <paramref name="seconds"/>.
    /// </summary>
    public HudSight Wait(string what, double seconds, Func<HudSight, bool> done, Action<HudSight>? act = null, bool adverts = true)
    {
        double until = Seconds + seconds;
        while (Seconds < until)
        {
            if (game is { HasExited: true })
            {
                throw new XplayFailed($"the game exited ({game.ExitCode}) while waiting for {what}");
            }
            if (Look() is not { } s)
            {
                Thread.Sleep(10);
                continue;
            }
            if (done(s))
            {
                Step($"{what}: seen");
                return s;
            }
            if (adverts && Advert(s))
            {
                continue;
            }
            act?.Invoke(s);
        }
        throw new XplayFailed($"{what}: not within {seconds:F0} s");
    }

    /// <summary>Taps the key and looks again only at what the screen shows after it.</summary>
    public void Press(string key, string why)
    {
        string name = XKeys.FromCap(key);
        Tap(name);
        Step($"pressed {name}: {why}");
        Fresh();
    }

    /// <summary>Down for at least two drawn frames (a slow frame must not miss it), then up.</summary>
    private void Tap(string key)
    {
        Keys.Set(key, false);
        Keys.Set(key, true);
        int frames = 0;
        var held = Stopwatch.StartNew();
        while (frames < 2 && held.Elapsed.TotalSeconds < 2)
        {
            Thread.Sleep(30);
            frames += Read();
        }
        Keys.Set(key, false);
    }

    public void Hold(string key, bool down) => Keys.Set(key, down);

    /// <summary>Forgets what was seen so far: the next decision is taken on the screen as it is from now.</summary>
    public void Fresh()
    {
        freshAfter = Seconds;
        seen.Clear();
    }

    /// <summary>F12, then the game's new picture copied to the output folder as NN-name.png.</summary>
    public string? Picture(string name)
    {
        if (keys is null || game is not { HasExited: false })
        {
            return null;
        }
        string folder = Path.Combine(dataDir, "screenshots");
        int before = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Length : 0;
        Tap("F12");
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed.TotalSeconds < 10)
        {
            var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
            if (files.Length > before)
            {
                // The newest picture, once the game has finished writing it.
                Thread.Sleep(300);
                string newest = files.OrderBy(File.GetLastWriteTimeUtc).Last();
                string target = Path.Combine(OutDir, $"{++pictures:00}-{name}.png");
                File.Copy(newest, target, overwrite: true);
                Step($"picture {Path.GetFileName(target)} (the game saved {Path.GetFileName(newest)})");
                return target;
            }
            Thread.Sleep(50);
        }
        throw new XplayFailed($"F12 saved no picture for '{name}' within 10 s");
    }

    public void Step(string text)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"[{Seconds,6:F1} s] {text}");
        Console.Out.WriteLine(line);
        steps.WriteLine(line);
    }

    /// <summary>An advert or the consent form is up: answer it as a player does. True while it covers the game.</summary>
    private bool Advert(HudSight s)
    {
        if (s.Advert.Length == 0)
        {
            return false;
        }
        if (Seconds - lastAdvertKey > 1.0)
        {
            if (s.Advert == "consent")
            {
                Press("Return", "the consent form: Consent (Enter)");
                lastAdvertKey = Seconds;
            }
            else if (s.AdvertClosable)
            {
                Press("Escape", $"the {s.Advert} advert: close (Esc)");
                lastAdvertKey = Seconds;
            }
        }
        return true;
    }

    /// <summary>Reads the feed; the newest sight at least a reaction time old that came after the last key press, or null.</summary>
    private HudSight? Look()
    {
        Read();
        HudSight? latest = null;
        while (seen.Count > 0 && Seconds - seen.Peek().Seen >= KeyboardPilot.ReactionSeconds)
        {
            latest = seen.Dequeue().Sight;
        }
        return latest;
    }

    /// <summary>Takes the feed's new lines into what was seen; how many came.</summary>
    private int Read()
    {
        int count = 0;
        foreach (var line in feed.NewLines())
        {
            if (HudSight.Parse(line) is { } sight)
            {
                count++;
                Last = sight;
                if (Seconds >= freshAfter)
                {
                    seen.Enqueue((Seconds, sight));
                }
            }
        }
        return count;
    }

    public void Dispose()
    {
        keys?.ReleaseAll();
        if (game is { HasExited: false })
        {
            // As closing the window: the game saves and exits by itself.
            using var term = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]);
            term?.WaitForExit();
            if (!game.WaitForExit(15000))
            {
                game.Kill(entireProcessTree: true);
            }
        }
        game?.Dispose();
        string log = Path.Combine(dataDir, "routesix.log");
        if (File.Exists(log))
        {
            File.Copy(log, Path.Combine(OutDir, "routesix.log"), overwrite: true);
        }
        feed.Dispose();
        steps.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}
