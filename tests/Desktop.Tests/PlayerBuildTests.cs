/*
 * Checks what reaches a player around the game itself: the version line, the icon file and the
 * desktop entry. The tests start the game with options that do one job and exit, then read its
 * output or the files it wrote. Command and Field undo the entry's escaping, so the tests compare
 * the program and arguments a launcher would really start, not the escaped text.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using RouteSix.TestSupport;

namespace RouteSix.Desktop.Tests;

/// <summary>What the build a player installs carries: the version it prints, the icon beside it, and the launcher entry it puts in the menu.</summary>
[Collection(GameWindows.Name)]
public sealed class PlayerBuildTests : GameRunFolder
{
    [Fact]
    public void Version_prints_the_game_and_its_version_and_opens_no_window()
    {
        // With DISPLAY empty there is no X display to open a window on, so a version option that
        // needed one would fail here.
        var (exitCode, output) = GameProcess.RunUnder(["env", "DISPLAY="], "--version");

        Assert.Equal(0, exitCode);
        Assert.Matches(new Regex(@"^Route Six \d+\.\d+\.\d+\n$"), output);
    }

    [Fact]
    public void The_icon_beside_the_game_is_the_one_the_game_draws()
    {
        string drawn = Path.Combine(Folder, "drawn.png");
        var (exitCode, output) = GameProcess.Run("--icon", drawn);
        Assert.True(exitCode == 0, output);

        var shipped = PngImage.Read(Path.Combine(AppContext.BaseDirectory, GameIcon.FileName));
        var fresh = PngImage.Read(drawn);
        Assert.Equal((GameIcon.Size, GameIcon.Size), (shipped.Width, shipped.Height));
        // The decoded pixels are compared, not the files' bytes. A change to the drawn icon
        // therefore fails until the shipped file is made again.
        Assert.Equal(0, Difference(shipped, fresh));
    }

    [Fact]
    public void Install_launcher_puts_an_entry_in_the_menu_that_starts_this_game_with_its_icon()
    {
        string dataHome = Path.Combine(Folder, "data home");
        // XDG_DATA_HOME points into the test's folder, so the entry does not land in the menu of
        // whoever runs the tests.
        using var run = ChildProcess.Start("RouteSix.dll", "The game", [], ["--install-launcher"], new Dictionary<string, string> { ["XDG_DATA_HOME"] = dataHome });
        string output = run.StandardOutput.ReadToEnd() + run.StandardError.ReadToEnd();
        run.WaitForExit();
        Assert.True(run.ExitCode == 0, output);

        string entry = File.ReadAllText(Path.Combine(dataHome, "applications", LauncherEntry.FileName));
        Assert.StartsWith("[Desktop Entry]\n", entry);
        Assert.Contains("\nName=Route Six\n", entry);
        string icon = Field(entry, "Icon");
        // A launcher does not start from the game's folder, so a relative icon path would not be
        // found.
        Assert.True(Path.IsPathRooted(icon) && File.Exists(icon), $"the icon {icon}");

        var command = Command(entry);
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, UseShellExecute = false };
        // Runs the entry's own command with --version added, so the game names itself and exits
        // without a window.
        foreach (string arg in command.Skip(1).Append("--version"))
        {
            start.ArgumentList.Add(arg);
        }
        using var game = Process.Start(start)!;
        string said = game.StandardOutput.ReadToEnd();
        game.WaitForExit();
        Assert.StartsWith("Route Six ", said);
    }

    /// <summary>
    /// The paths hold the characters that need escaping in Exec: space, double quote, dollar,
    /// backtick, backslash and percent.
    /// </summary>
    [Theory]
    [InlineData("/opt/Route Six/RouteSix")]
    [InlineData("/home/kim/games/\"six\"/RouteSix")]
    [InlineData("/home/kim/$HOME `x`/RouteSix")]
    [InlineData("/home/kim/back\\slash/100%/RouteSix")]
    public void An_entry_gives_the_launcher_the_game_s_path_whatever_it_holds(string program)
    {
        string entry = LauncherEntry.For([program, "/games/RouteSix.dll"], "/games/route-six.png");

        Assert.Equal([program, "/games/RouteSix.dll"], Command(entry));
        Assert.Equal("/games/route-six.png", Field(entry, "Icon"));
    }

    /// <summary>
    /// The command as a launcher reads Exec: the entry's own escapes first (a doubled backslash is one, any
    /// other but \s is a mistake), then
    /// the quoted arguments with their backslash escapes, and %% as %.
    /// </summary>
    private static List<string> Command(string entry)
    {
        // The order of the two passes matters. One backslash in a path stands as four in the
        // entry; this pass makes them two, and the pass over the quoted arguments makes them one.
        string exec = Regex.Replace(Field(entry, "Exec"), @"\\(.)", m => m.Groups[1].Value switch
        {
            "\\" => "\\",
            "s" => " ",
            var other => throw new Xunit.Sdk.XunitException($"\\{other} is no escape of an entry's text"),
        });
        // Text outside double quotes is not matched, so an unquoted argument would go missing from
        // the list and fail the comparison.
        return Regex.Matches(exec, "\"((?:[^\"\\\\]|\\\\.)*)\"")
            .Select(m => Regex.Replace(m.Groups[1].Value, @"\\(.)", "$1").Replace("%%", "%", StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// Single throws when the key is missing or stands on two lines, so either fails the test. The
    /// value is all that follows the first equals sign.
    /// </summary>
    private static string Field(string entry, string key) =>
        entry.Split('\n').Single(line => line.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];
}
