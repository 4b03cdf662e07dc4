using System.Reflection;
using System.Runtime.InteropServices;
using RouteSix.Engine;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Common;
using RouteSix.Game.Menus.Keys;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;

namespace RouteSix.Desktop;

public static class Program
{
    // SIGXFSZ, which has no name of its own in PosixSignal.
    private const PosixSignal fileSizeLimitSignal = (PosixSignal)25;

    public static int Main(string[] args)
    {
        var (options, exit) = ReadCommandLine(args, Console.Out, Console.Error);
        if (options is null)
        {
            return exit;
        }
        if (DoneWithoutWindow(options) is int done)
        {
            return done;
        }
        // A file grown to the size limit (ulimit -f) fails its write, which the log and the feed answer by
        // ending that file; the signal sent with the failure would otherwise end the game.
        using var fileSizeLimit = OperatingSystem.IsLinux() ? PosixSignalRegistration.Create(fileSizeLimitSignal, context => context.Cancel = true) : null;
        string dataPath = DataFolder(options);
        // Taken before the log opens, so a second game never writes a line into the first one's log.
        using var folderLock = DataFolderLock.TryTake(dataPath, out bool inUse);
        if (inUse)
        {
            Console.Error.WriteLine($"RouteSix: the data folder {LogText.Escape(dataPath)} is in use by another Route Six game. " +
                "Close that game first, or start this one with --data-dir DIR.");
            return 1;
        }
        var display = DisplayCheck.Probe();
        if (display.WhyNot is { } noDisplay)
        {
            Console.Error.WriteLine(DisplayCheck.Refusal(noDisplay));
            return 1;
        }
        options = DisplayCheck.FitWindow(options, display.Screen, out string? windowNote);
        // The store and the log open while the window does.
        var services = Task.Run(() => OpenServices(options, dataPath, folderLock));
        var window = new GameWindow(options, dataPath);
        // SIGTERM, SIGINT and SIGHUP (the terminal that started the game closed) close the game as closing its
        // window does, flushing the progress; a second one ends it at once.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => CloseOnSignal(window, context));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => CloseOnSignal(window, context));
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, context => CloseOnSignal(window, context));
        int code = window.Run(() =>
        {
            // Once, before the first frame: the scene cannot be built without the store and the log.
#pragma warning disable RS0030 // the window waits once for the store it opened beside it
            var (log, preferences, device) = services.Result;
#pragma warning restore RS0030
            if (windowNote is not null)
            {
                log.Warning(windowNote);
            }
            var world = new World(new WorldServices
            {
                Log = log,
                Preferences = preferences,
                Device = device,
                LocalClock = new SystemLocalClock(),
                RandomSeed = options.Seed,
            });
            // The player's settings hold from the first frame.
            GameSettings.Load(world.Preferences).Apply(world);
            KeySettings.Load(world.Preferences, world.Input.Bindings, world.Log);
            // --fullscreen wins over a stored window, --window over a stored full screen, for this run.
            world.Screen.Fullscreen = options.Fullscreen || (world.Screen.Fullscreen && !options.WindowChosen);
            RemoteConfigServices.Install(world, ShippedRemoteConfig.CreateClient(world, dataPath, options.RemoteConfig));
            InstallAdServices(world, options, dataPath);
            var launch = options.ToLaunchOptions();
            SceneCatalog.Register(world, launch);
            string? start = SceneCatalog.StartScene(world, launch.Scene);
            if (start is null)
            {
                Console.Error.WriteLine("RouteSix: the game has no scene to start in.");
                return (world, null);
            }
            return (world, start);
        });
        if (services.IsCompletedSuccessfully)
        {
#pragma warning disable RS0030 // already completed: reading it does not wait
            var (log, preferences, _) = services.Result;
#pragma warning restore RS0030
            SaveBeforeExit(preferences, log);
            preferences.Dispose();
            log.Dispose();
        }
        return code;
    }

    /// <summary>
    /// The command line before any window: the options to start with, or null and the exit code, 2 with the
    /// reason and the usage for a mistake, 0 after the usage for --help.
    /// </summary>
    public static (DesktopOptions? Options, int ExitCode) ReadCommandLine(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            // The reason may quote what was typed: control characters in it are written as escapes.
            stderr.WriteLine($"RouteSix: {LogText.Escape(error)}");
            stderr.WriteLine(CommandLine.Usage);
            return (null, 2);
        }
        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return (null, 0);
        }
        return (options, 0);
    }

    /// <summary>--version, --icon and --install-launcher: done before any window or data folder, with the exit code; null for a game to start.</summary>
    private static int? DoneWithoutWindow(DesktopOptions options)
    {
        if (options.Version)
        {
            Console.Out.WriteLine("Route Six " + GameVersion);
            return 0;
        }
        if (options.IconFile is { } icon)
        {
            if (!GameIcon.Save(Path.GetFullPath(icon)))
            {
                Console.Error.WriteLine($"RouteSix: the icon could not be written to {LogText.Escape(icon)}.");
                return 1;
            }
            Console.Out.WriteLine($"The icon is in {icon}.");
            return 0;
        }
        if (options.InstallLauncher)
        {
            string entry = LauncherEntry.Install(Path.GetDirectoryName(DesktopDevice.DefaultDataPath())!);
            Console.Out.WriteLine($"Route Six is in your menu: {entry}");
            return 0;
        }
        return null;
    }

    /// <summary>The version the build gives the program (the project's Version), without its source tag.</summary>
    public static string GameVersion
    {
        get
        {
            string version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
            int plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? version : version[..plus];
        }
    }

    private static void CloseOnSignal(GameWindow window, PosixSignalContext context)
    {
        if (window.CloseRequested)
        {
            return;
        }
        context.Cancel = true;
        window.RequestClose();
    }

    /// <summary>
    /// The world flushed at shutdown; if that failed (the disk full, the file held by another program), try
    /// again for a few seconds, then say plainly that the last changes are lost.
    /// </summary>
    public static void SaveBeforeExit(SqlitePreferences preferences, ILog log, int attempts = 12)
    {
        const int pauseMilliseconds = 250;
        for (int attempt = 0; attempt < attempts && preferences.IsDirty; attempt++)
        {
#pragma warning disable RS0030 // the game is over: nothing else runs while the last save is tried again
            Thread.Sleep(pauseMilliseconds);
#pragma warning restore RS0030
            preferences.Flush();
        }
        if (preferences.IsDirty)
        {
            log.Error($"The last changes to your progress could not be saved to {preferences.FilePath}; they are lost.");
        }
    }

    /// <summary>Never throws: a folder that cannot be used leaves the log on the console and the progress in memory, each saying so.</summary>
    /// <summary>The simulated advert network with the --ads options; the consent answer and the analytics events are kept in the data folder.</summary>
    private static void InstallAdServices(World world, DesktopOptions options, string dataPath)
    {
        var ads = new Services.AdNetworkSettings { Fill = options.AdsFill, LatencySeconds = options.AdsLatency, ErrorRate = options.AdsErrors, AutoCloseSeconds = options.AdsCloseAfter };
        var consent = new Services.ConsentSettings { StorePath = Path.Combine(dataPath, "consent.json") };
        MobileAdServices.Install(world, ads, consent, Path.Combine(dataPath, "analytics.jsonl"), options.AdsConsent);
    }

    private static (ConsoleLog Log, SqlitePreferences Preferences, DesktopDevice Device) OpenServices(DesktopOptions options, string dataPath, DataFolderLock? folderLock)
    {
        var log = ConsoleLog.InFolder(dataPath);
        if (folderLock?.ReplacedLink is { } target)
        {
            log.Warning($"The lock file {folderLock.FilePath} was a symbolic link to '{target}', which guards nothing; it was replaced by a file of the data folder.");
        }
        var preferences = SqlitePreferences.InFolder(dataPath, log);
        var device = new DesktopDevice(log, new DesktopDeviceSettings { DataPath = dataPath, Offline = options.Offline });
        return (log, preferences, device);
    }

    /// <summary>--data-dir, else XDG data home/RouteSix (~/.local/share/RouteSix).</summary>
    public static string DataFolder(DesktopOptions options)
    {
        if (!string.IsNullOrEmpty(options.DataDir))
        {
            return Path.GetFullPath(options.DataDir);
        }
        return DesktopDevice.DefaultDataPath();
    }
}
