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
        var log = new MemoryLog(new StdoutLog());
        var world = new World(new WorldServices
        {
            Log = log,
            Device = new HeadlessDevice { DataPath = DataFolder(options), IsNetworkReachable = !options.Offline },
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
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string home = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(home, "RouteSix");
    }
}
