/*
 * Runs the real game as a child process with options that touch its level, weather, log, data
 * folder or exit, and judges it by exit code, printed text, screenshots and the files it leaves.
 * Most tests run it to its end through Game or GameProcess.Run; RunUnder puts a command such as
 * env, bash or xvfb-run in front of it, and the signal test uses Start because it needs a live
 * process. Tests write below Folder under names of their own, so one run's log or store is not
 * mistaken for another's.
 */
using System.Diagnostics;
using RouteSix.Engine;

namespace RouteSix.Desktop.Tests;

/// <summary>
/// The README's options that change the screen size, the log, the files and the exit, given to the real
/// game: each must do what its line says.
/// </summary>
[Collection(GameWindows.Name)]
public sealed class OptionOutcomeWindowTests : GameRunFolder
{
    [WindowFact]
    public void Level_starts_the_level_counted_from_0_and_weather_replaces_its_weather()
    {
        // The option counts from 0 and the comment further down counts from 1: --level 0 is level
        // 1, --level 2 is level 3 and --level 4 is level 5.
        var (_, first) = Game("level0", "--scene", "GamePlay", "--level", "0", "--frames", "5");
        var (_, third) = Game("level2", "--scene", "GamePlay", "--level", "2", "--frames", "5");
        var (_, snowed) = Game("snow", "--scene", "GamePlay", "--level", "4", "--weather", "Snow", "--frames", "5");
        // Two bad values in one run: each must be reported on its own, and the run must still
        // reach its fifth frame and exit with 0.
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
        // Of the 45 frames asked for, the first 30 are warm-up, which leaves 15 in the report.
        Assert.Contains("frame-report frames=15 warmup=30 ", output);
        Assert.Contains("first-frame ", output);
    }

    [WindowFact]
    public void Data_dir_holds_the_log_the_store_and_the_lock_and_frees_the_folder_at_exit()
    {
        // The space in the name checks that the path stays one argument and one folder.
        string data = Path.Combine(Folder, "my data");
        var (exitCode, output) = GameProcess.Run("--scene", "Demo", "--frames", "10", "--data-dir", data, "--offline");

        Assert.True(exitCode == 0, output);
        Assert.Contains("Offline: the network reads as unreachable", output);
        // The same line must reach both the console and the log file, so the output alone is not
        // enough.
        Assert.Contains("Offline: the network reads as unreachable", File.ReadAllText(Path.Combine(data, ConsoleLog.DefaultFileName)));
        Assert.True(File.Exists(Path.Combine(data, SqlitePreferences.DefaultFileName)));
        // Taking the lock from the test's own process shows that the game let go of it on exit;
        // inUse would be true if another holder still had the folder.
        using var again = DataFolderLock.TryTake(data, out bool inUse);
        Assert.False(inUse);
    }

    [WindowFact]
    public void A_lock_file_that_is_a_link_is_replaced_and_the_log_says_so()
    {
        string data = Path.Combine(Folder, "data-linked-lock");
        Directory.CreateDirectory(data);
        string lockPath = Path.Combine(data, DataFolderLock.FileName);
        string target = Path.Combine(Folder, "lock-elsewhere");
        // Nothing exists at the target, so the link dangles. It has to be in place before the game
        // starts, since the lock is taken at the start.
        File.CreateSymbolicLink(lockPath, target);

        var (exitCode, output) = GameProcess.Run("--scene", "Demo", "--frames", "10", "--data-dir", data);

        Assert.True(exitCode == 0, output);
        Assert.Contains($"The lock file {lockPath} was a symbolic link to '{target}', which guards nothing; it was replaced by a file of the data folder.", File.ReadAllText(Path.Combine(data, ConsoleLog.DefaultFileName)));
        // LinkTarget is null for anything that is not a link, so the path itself was replaced, not
        // just the file it pointed to.
        Assert.Null(new FileInfo(lockPath).LinkTarget);
    }

    [WindowFact]
    public void A_data_folder_that_cannot_be_used_is_said_and_the_game_plays_on()
    {
        // /dev/null is no directory, so no folder can be made below it. The variable is set for
        // the child alone, and no --data-dir is given because that would name another folder.
        var (exitCode, output) = GameProcess.RunUnder(["env", "XDG_DATA_HOME=/dev/null"], "--scene", "Demo", "--frames", "10");

        Assert.True(exitCode == 0, output);
        Assert.Contains("The preferences store /dev/null/RouteSix/prefs.db cannot be opened", output);
        Assert.Contains("progress is kept only until the game closes", output);
    }

    [WindowTheory]
    [InlineData("2560x1440", 1280, 720)]
    [InlineData("1600x600", 1280, 600)]
    [InlineData("1280x720", 1280, 720)]
    public void A_window_larger_than_the_screen_opens_within_it_and_the_log_says_so(string asked, int width, int height)
    {
        // The tests' screen is 1280x720.
        string shot = Path.Combine(Folder, asked + ".png");
        // Each size gets its own folder, so a note logged for one size cannot be found in the log
        // of the next.
        string data = Path.Combine(Folder, "data-" + asked);
        var (exitCode, output) = GameProcess.Run("--window", asked, "--scene", "Demo", "--frames", "10", "--screenshot", shot, "--data-dir", data);

        Assert.True(exitCode == 0, output);
        var png = PngImage.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        string note = $"The window {asked} is larger than the screen can show (1280x720); it opens at {width}x{height}.";
        // One check covers both ways: the note must be there when the size was cut and absent when
        // it was not. 1600x600 loses only width and opens at 1280x600; 1280x720 fits, so a note
        // there would fail.
        Assert.Equal(asked != $"{width}x{height}", File.ReadAllText(Path.Combine(data, ConsoleLog.DefaultFileName)).Contains(note, StringComparison.Ordinal));
    }

    [WindowFact]
    public void Fullscreen_fills_a_1920_by_1080_screen_at_its_own_size()
    {
        // A virtual X server for this run alone, on a free display number, because the shared
        // screen is only 1280x720.
        string[] bigScreen = ["xvfb-run", "-a", "-s", "-screen 0 1920x1080x24"];
        string shot = Path.Combine(Folder, "full.png");
        // --window is given as well, so the test also shows that --fullscreen wins over it.
        var (exitCode, output) = GameProcess.RunUnder(bigScreen, "--fullscreen", "--window", "800x600", "--scene", "Demo", "--frames", "30",
            "--screenshot", shot, "--data-dir", Path.Combine(Folder, "data-full"));

        Assert.True(exitCode == 0, output);
        var png = PngImage.Read(shot);
        Assert.Equal((1920, 1080), (png.Width, png.Height));
        // The scene reaches every edge: no picture of window size in a corner with black around it.
        foreach (var (x0, y0, x1, y1) in new[] { (0.9, 0.0, 1.0, 0.1), (0.0, 0.0, 0.1, 0.1), (0.45, 0.9, 0.55, 1.0) })
        {
            // Regions are fractions of the picture, and one pixel that is not near black is enough
            // in each. A picture of 800x600 spans only 0.42 of the width, so wherever it sat in a
            // corner at least one region would stay black.
            Assert.True(Count(png, x0, y0, x1, y1, c => c.R + c.G + c.B > 0.15) > 0, $"black at ({x0}, {y0})");
        }
    }

    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_terminate_interrupt_or_hang_up_signal_closes_the_game_as_the_window_does(string signal)
    {
        string data = Path.Combine(Folder, "data-signal-" + signal);
        using var game = GameProcess.Start([], "--scene", "Demo", "--data-dir", data);
        // Both streams are read from the start, so the game cannot block on a full pipe while the
        // test waits; the text is used only if the last check fails.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        string log = Path.Combine(data, ConsoleLog.DefaultFileName);
        // Wait for the window's first frames: the store is open and the scene built.
        for (int wait = 0; wait < 600 && !game.HasExited && !(File.Exists(log) && new FileInfo(log).Length > 0); wait++)
        {
            // Up to 600 waits of 100 ms, about 60 s, cut short once the log has text or the game
            // has ended.
            await Task.Delay(100);
        }
        await Task.Delay(1500);
        // Without --frames the game has no end of its own here. One that had already ended with 0
        // would otherwise pass without ever getting the signal.
        Assert.False(game.HasExited, "the game ended before the signal");

        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), $"the game did not close on SIG{signal}");
        game.WaitForExit();

        // A process that a signal kills outright shows 128 plus the signal's number, 143 for TERM,
        // so 0 means the game closed itself.
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await output}{await errors}");
    }

    [WindowFact]
    public void A_hud_feed_on_a_full_disk_stops_with_a_line_and_the_game_plays_on()
    {
        // On Linux /dev/full can be opened, but each write to it fails for lack of space, so no
        // real disk has to be filled.
        var (exitCode, output) = Game("feed-full", "--scene", "Demo", "--frames", "30", "--hud-feed", "/dev/full");

        Assert.True(exitCode == 0, output);
        Assert.Contains("The HUD feed stopped: No space left on device", output);
    }

    [FullDiskFact]
    public void A_full_disk_at_the_start_is_said_and_the_game_plays_on()
    {
        using var disk = new FullDisk(Path.Combine(Folder, "full-disk"));
        string data = Path.Combine(disk.Folder, "data");
        // The folder is made before the disk is filled, as there may be no room for it afterwards.
        Directory.CreateDirectory(data);
        disk.Fill();

        var (exitCode, output) = GameProcess.Run("--scene", "Demo", "--frames", "30", "--data-dir", data);

        Assert.True(exitCode == 0, output);
        Assert.Contains($"the log file {Path.Combine(data, ConsoleLog.DefaultFileName)} can no longer be written (No space left on device", output);
        Assert.Contains("progress is kept only until the game closes", output);
    }

    [WindowFact]
    public void A_log_at_the_file_size_limit_ends_with_a_line_and_the_game_plays_on()
    {
        string data = Path.Combine(Folder, "data-log-limit");
        Directory.CreateDirectory(data);
        // Just short of the size at which the game starts a new log, and of a 4 MiB limit on the files it writes.
        const int limitKiB = 4096;
        string log = Path.Combine(data, ConsoleLog.DefaultFileName);
        File.WriteAllText(log, new string('x', limitKiB * 1024 - 20));
        // The runtime's own memory is mapped from a file that outgrows the limit unless it maps it directly.
        string[] limited = ["env", "DOTNET_EnableWriteXorExecute=0", "bash", "-c", $"ulimit -f {limitKiB}; exec \"$@\"", "--"];

        // bash sets the limit on itself in units of 1024 bytes, then exec turns it into the game,
        // which inherits the limit. The lone -- takes the place of $0, so "$@" starts at the
        // game's command.
        var (exitCode, output) = GameProcess.RunUnder(limited, "--scene", "Demo", "--frames", "30", "--data-dir", data);

        Assert.True(exitCode == 0, output);
        Assert.Contains($"the log file {log} can no longer be written", output);
        // The log began 20 bytes short of 4,194,304. A longer write fills those 20 bytes and what
        // follows is refused, so the file ends exactly at the limit.
        Assert.Equal(limitKiB * 1024, new FileInfo(log).Length);
    }
}
