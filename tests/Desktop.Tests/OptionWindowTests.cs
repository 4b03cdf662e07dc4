using System.Diagnostics;
using RouteSix.Engine;

namespace RouteSix.Desktop.Tests;

/// <summary>
/// Each option of the README's table, given to the real game: it must change what it says it changes (the
/// picture, its size, a file, a log line, the exit code), so an option that is read and then ignored fails.
/// </summary>
public sealed class OptionWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "routesix-options-" + Guid.NewGuid().ToString("N"));

    public OptionWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void Window_gives_a_picture_of_that_size()
    {
        var png = Shot("size", "--scene", "Demo", "--window", "960x540", "--frames", "15");

        Assert.Equal((960, 540), (png.Width, png.Height));
    }

    [WindowFact]
    public void Debug_draws_the_overlay_in_the_bottom_right_corner()
    {
        int GreenText(PngImage png) => Count(png, 0.6, 0.93, 1.0, 1.0, c => c.G > 0.9 && c.R is > 0.5 and < 0.75 && c.B is > 0.5 and < 0.75);

        int with = GreenText(Shot("debug", "--scene", "Demo", "--frames", "20", "--debug"));
        int without = GreenText(Shot("plain", "--scene", "Demo", "--frames", "20"));

        Assert.True(with > 100 && without < 10, $"overlay text pixels: {with} with --debug, {without} without");
    }

    [WindowFact]
    public void Scene_starts_in_the_scene_named_and_a_name_that_is_no_scene_is_said_and_the_game_starts()
    {
        var demo = Shot("demo", "--scene", "Demo", "--frames", "30");
        var track = Shot("track", "--scene", "TestTrack", "--frames", "30");
        Assert.True(Difference(demo, track) > 0.08, "the demo and the test track gave the same picture");

        var (exitCode, output) = Game("nowhere", "--scene", "Nowhere", "--frames", "5");
        Assert.Equal(0, exitCode);
        Assert.Contains("There is no scene 'Nowhere'", output);
    }

    [WindowFact]
    public void Camera_changes_the_view_the_bus_is_driven_in()
    {
        var behind = Shot("camera0", "--scene", "TestTrack", "--camera", "0", "--frames", "30");
        var above = Shot("camera3", "--scene", "TestTrack", "--camera", "3", "--frames", "30");

        Assert.True(Difference(behind, above) > 0.08, "--camera 0 and --camera 3 gave the same picture");
    }

    [WindowFact]
    public void Bus_changes_the_bus_that_is_driven()
    {
        var first = Shot("bus0", "--scene", "TestTrack", "--bus", "0", "--frames", "30");
        var third = Shot("bus2", "--scene", "TestTrack", "--bus", "2", "--frames", "30");

        // The bus fills the middle of the third-person view.
        Assert.True(Difference(first, third, 0.3, 0.4, 0.7, 0.9) > 0.05, "--bus 0 and --bus 2 showed the same bus");
    }

    [WindowFact]
    public void Level_starts_the_level_counted_from_0_and_weather_replaces_its_weather()
    {
        var (_, first) = Game("level0", "--scene", "GamePlay", "--level", "0", "--frames", "5");
        var (_, third) = Game("level2", "--scene", "GamePlay", "--level", "2", "--frames", "5");
        var (_, snowed) = Game("snow", "--scene", "GamePlay", "--level", "4", "--weather", "Snow", "--frames", "5");
        var (exitCode, beyond) = Game("level9", "--scene", "GamePlay", "--level", "9", "--weather", "Sandstorm", "--frames", "5");

        // Level 1 is the rainy one, level 3 the evening one, level 5 a day the weather option turns to snow.
        Assert.Contains("Weather set to: Rain", first);
        Assert.Contains("Weather set to: Evening", third);
        Assert.Contains("Weather set to: Snow", snowed);
        Assert.Equal(0, exitCode);
        Assert.Contains("--level 9 is out of range (0-5); using 5.", beyond);
        Assert.Contains("Unknown weather 'Sandstorm'", beyond);
    }

    [WindowFact]
    public void Frames_runs_that_many_frames_and_frame_report_prints_them()
    {
        var (exitCode, output) = Game("frames", "--scene", "Demo", "--frames", "45", "--frame-report");

        Assert.Equal(0, exitCode);
        Assert.Contains("frame-report frames=15 warmup=30 ", output);
        Assert.Contains("first-frame ", output);
    }

    [WindowFact]
    public void Data_dir_holds_the_log_the_store_and_the_lock_and_frees_the_folder_at_exit()
    {
        string data = Path.Combine(folder, "my data");
        var (exitCode, output) = GameProcess.Run("--scene", "Demo", "--frames", "10", "--data-dir", data, "--offline");

        Assert.True(exitCode == 0, output);
        Assert.Contains("Offline: the network reads as unreachable", output);
        Assert.Contains("Offline: the network reads as unreachable", File.ReadAllText(Path.Combine(data, ConsoleLog.DefaultFileName)));
        Assert.True(File.Exists(Path.Combine(data, SqlitePreferences.DefaultFileName)));
        using var again = DataFolderLock.TryTake(data, out bool inUse);
        Assert.False(inUse);
    }

    [WindowFact]
    public void Fullscreen_fills_a_1920_by_1080_screen_at_its_own_size()
    {
        string[] bigScreen = ["xvfb-run", "-a", "-s", "-screen 0 1920x1080x24"];
        string shot = Path.Combine(folder, "full.png");
        var (exitCode, output) = GameProcess.RunUnder(bigScreen, "--fullscreen", "--window", "800x600", "--scene", "Demo", "--frames", "30",
            "--screenshot", shot, "--data-dir", Path.Combine(folder, "data-full"));

        Assert.True(exitCode == 0, output);
        var png = PngImage.Read(shot);
        Assert.Equal((1920, 1080), (png.Width, png.Height));
        // The scene reaches every edge: no picture of window size in a corner with black around it.
        foreach (var (x0, y0, x1, y1) in new[] { (0.9, 0.0, 1.0, 0.1), (0.0, 0.0, 0.1, 0.1), (0.45, 0.9, 0.55, 1.0) })
        {
            Assert.True(Count(png, x0, y0, x1, y1, c => c.R + c.G + c.B > 0.15) > 0, $"black at ({x0}, {y0})");
        }
    }

    [WindowFact]
    public async Task A_terminate_signal_closes_the_game_as_the_window_does()
    {
        string data = Path.Combine(folder, "data-signal");
        using var game = GameProcess.Start([], "--scene", "Demo", "--data-dir", data);
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        string log = Path.Combine(data, ConsoleLog.DefaultFileName);
        // Wait for the window's first frames: the store is open and the scene built.
        for (int wait = 0; wait < 600 && !game.HasExited && !(File.Exists(log) && new FileInfo(log).Length > 0); wait++)
        {
            await Task.Delay(100);
        }
        await Task.Delay(1500);
        Assert.False(game.HasExited, "the game ended before the signal");

        using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not close on SIGTERM");
        game.WaitForExit();

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await output}{await errors}");
    }

    private PngImage Shot(string name, params string[] args)
    {
        string shot = Path.Combine(folder, name + ".png");
        var (exitCode, output) = GameProcess.Run([.. args, "--screenshot", shot, "--data-dir", Path.Combine(folder, "data-" + name)]);
        Assert.True(exitCode == 0, $"{name}: exit code {exitCode}: {output}");
        return PngImage.Read(shot);
    }

    private (int ExitCode, string Output) Game(string name, params string[] args) =>
        GameProcess.Run([.. args, "--data-dir", Path.Combine(folder, "data-" + name)]);

    /// <summary>Mean difference of the two pictures over a region (0 the same, 1 black against white).</summary>
    private static double Difference(PngImage a, PngImage b, double x0 = 0, double y0 = 0, double x1 = 1, double y1 = 1)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double total = 0;
        int n = 0;
        for (int y = (int)(y0 * a.Height); y < (int)(y1 * a.Height); y += 2)
        {
            for (int x = (int)(x0 * a.Width); x < (int)(x1 * a.Width); x += 2)
            {
                var (ar, ag, ab) = a[x, y];
                var (br, bg, bb) = b[x, y];
                total += (Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb)) / (3 * 255.0);
                n++;
            }
        }
        return total / n;
    }

    private static int Count(PngImage png, double x0, double y0, double x1, double y1, Func<(double R, double G, double B), bool> test)
    {
        int count = 0;
        for (int y = (int)(y0 * png.Height); y < (int)(y1 * png.Height); y++)
        {
            for (int x = (int)(x0 * png.Width); x < (int)(x1 * png.Width); x++)
            {
                var (r, g, b) = png[x, y];
                count += test((r / 255.0, g / 255.0, b / 255.0)) ? 1 : 0;
            }
        }
        return count;
    }
}
