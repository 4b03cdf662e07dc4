using RouteSix.Engine;
using RouteSix.Game;

namespace RouteSix.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"RouteSix: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }
        string dataPath = DataFolder(options);
        Directory.CreateDirectory(dataPath);
        using var log = ConsoleLog.InFolder(dataPath);
        using var preferences = SqlitePreferences.InFolder(dataPath, log);
        var world = new World(new WorldServices
        {
            Log = log,
            Preferences = preferences,
            Device = new DesktopDevice(log, new DesktopDeviceSettings { DataPath = dataPath, Offline = options.Offline }),
            LocalClock = new SystemLocalClock(),
            RandomSeed = null,
        });
        var launch = options.ToLaunchOptions();
        SceneCatalog.Register(world, launch);
        string? start = launch.Scene ?? (world.Scenes.Names.Count > 0 ? world.Scenes.Names[0] : null);
        if (start is null || !world.Scenes.Contains(start))
        {
            Console.Error.WriteLine($"RouteSix: there is no scene '{start}'. Scenes: {string.Join(", ", world.Scenes.Names)}");
            return 2;
        }
        var window = new GameWindow(options, log);
        return window.Run(world, start);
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
