/*
 * Runs the real game as a separate process with starts it must turn down, or with --help, and
 * checks its exit code and what it printed. A folder in use or a missing display ends with 1, a
 * bad option value with 2, and help with 0. Each test gets its own temporary folder, made in the
 * constructor and deleted in Dispose.
 */
using RouteSix.Engine;

namespace RouteSix.Desktop.Tests;

/// <summary>Starts that end before any window opens: no display is needed, and nothing is written.</summary>
[Collection(GameWindows.Name)]
public sealed class StartRefusalTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "routesix-refusals-" + Guid.NewGuid().ToString("N"));

    public StartRefusalTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_which_and_writes_nothing_there()
    {
        string data = Path.Combine(folder, "data");
        // The test itself plays the first game: it holds the lock until the method ends, so the
        // lock is still taken while the child process starts.
        using var running = DataFolderLock.TryTake(data, out _);
        Assert.NotNull(running);

        var (exitCode, output) = GameProcess.Run("--scene", "Demo", "--frames", "5", "--data-dir", data);

        Assert.Equal(1, exitCode);
        Assert.Contains($"the data folder {data} is in use by another Route Six game", output);
        // The lock file is the one the test made; a log or a settings file beside it would show
        // that the refused game had written there.
        Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(data).Select(Path.GetFileName));
    }

    /// <summary>
    /// The values after the reason are the command the game is run under: env either removes both
    /// display variables or points DISPLAY at a server that cannot be opened.
    /// </summary>
    [Theory]
    [InlineData("DISPLAY is not set", "env", "-u", "DISPLAY", "-u", "WAYLAND_DISPLAY")]
    [InlineData("the X display :6143 cannot be opened", "env", "DISPLAY=:6143")]
    public void Without_a_display_one_line_says_so_and_how_to_run_under_xvfb_and_the_folder_is_free(string why, params string[] wrapper)
    {
        string data = Path.Combine(folder, "data");

        var (exitCode, output) = GameProcess.RunUnder(wrapper, "--scene", "Demo", "--frames", "5", "--data-dir", data);

        Assert.Equal(1, exitCode);
        // Compares the whole output, not a part of it, so one extra line, such as a stack trace,
        // fails the test; TrimEnd drops only the closing line break.
        Assert.Equal($"RouteSix: the game needs a display for its window, and there is none ({why}). " +
            "To run it without a screen, start it under a virtual X server: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Desktop", output.TrimEnd());
        Assert.False(File.Exists(Path.Combine(data, ConsoleLog.DefaultFileName)));
        using var next = DataFolderLock.TryTake(data, out bool inUse);
        // Getting the lock here proves that the game which gave up did not leave the folder held.
        Assert.NotNull(next);
    }

    [Theory]
    [InlineData("--screenshot needs a file name, and '/' is a folder", "--frames", "5", "--screenshot", "/")]
    [InlineData("--screenshot needs a file name, not an empty name", "--frames", "5", "--screenshot", "")]
    [InlineData("--data-dir needs a folder, not an empty name", "--data-dir", "")]
    [InlineData("--camera takes a whole number of at least 0, not 'top'", "--camera", "top")]
    [InlineData("--seed takes a whole number of at least 0, not 'abc'", "--seed", "abc")]
    public void A_bad_value_exits_with_2_and_its_reason_before_the_window_opens(string reason, params string[] args)
    {
        var (exitCode, output) = GameProcess.Run(args);

        Assert.Equal(2, exitCode);
        Assert.Contains("RouteSix: " + reason, output);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_with_0()
    {
        var (exitCode, output) = GameProcess.Run("--help");

        Assert.Equal(0, exitCode);
        // Goes through the option table itself, so an option added there but missing from the help
        // text fails.
        Assert.All(CommandLine.Options, o => Assert.Contains(o.Name, output));
    }
}
