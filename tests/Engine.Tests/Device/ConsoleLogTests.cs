/*
 * Checks how log messages with rich-text tags reach the console and the log file. RichText either
 * strips the tags or turns them into terminal codes, and ConsoleLog uses one or the other for the
 * console and plain text for the file. String writers stand in for the two console streams, and a
 * temporary folder that goes with the test instance holds the files. The tests dispose the log
 * before they read its file back.
 */
namespace RouteSix.Engine.Tests;

public sealed class ConsoleLogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Known tags go in any letter case and at any nesting. A lone "&lt;" and a tag the code does
    /// not know are ordinary text and must survive.
    /// </summary>
    [Theory]
    [InlineData("<color=green>Fetched</color> 25 switches", "Fetched 25 switches")]
    [InlineData("<color=#ff0000ff>failed</color>: <b>no network</b> <i>(retry)</i>", "failed: no network (retry)")]
    [InlineData("<size=20><color=yellow>big</color></size>", "big")]
    [InlineData("3 < 4 and <unknown> stays", "3 < 4 and <unknown> stays")]
    [InlineData("🚌 <COLOR=Cyan>ready</COLOR>", "🚌 ready")]
    public void Tags_are_stripped_from_plain_text(string message, string plain) => Assert.Equal(plain, RichText.Strip(message));

    /// <summary>
    /// Terminals have no "back to the previous colour", so a tag change writes a reset followed by
    /// the styles still open. Closing green therefore gives a reset and then red again, and closing
    /// red gives a bare reset. The text ends with one more reset, which is why two stand together
    /// after "bold". Text without tags gets no codes at all.
    /// </summary>
    [Fact]
    public void Tags_become_terminal_colours_and_closing_restores_the_outer_colour()
    {
        string ansi = RichText.ToAnsi("a <color=#ff0000>red <color=green>green</color> red</color> <b>bold</b>");

        Assert.Equal(
            "a \e[0m\e[38;2;255;0;0mred \e[0m\e[38;2;0;128;0mgreen\e[0m\e[38;2;255;0;0m red\e[0m \e[0m\e[1mbold\e[0m\e[0m",
            ansi);
        Assert.Equal("plain", RichText.ToAnsi("plain"));
    }

    /// <summary>
    /// Information goes to stdout; warnings and errors go to stderr with a prefix that the file
    /// does not use. In the file the level is padded to the width of "warning" plus one space, so
    /// "info" is followed by four spaces and "error" by three.
    /// </summary>
    [Fact]
    public void Lines_go_to_their_streams_coloured_on_a_terminal_and_plain_in_the_file()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string path = folder.File("logs/routesix.log");
        using (var log = new ConsoleLog(path, colour: true, stdout, stderr))
        {
            log.Info("<color=green>ok</color>");
            log.Warning("<b>careful</b>");
            log.Error("broken");
        }

        Assert.Equal("\e[0m\e[38;2;0;128;0mok\e[0m\e[0m" + Environment.NewLine, stdout.ToString());
        Assert.Equal($"warning: \e[0m\e[1mcareful\e[0m\e[0m{Environment.NewLine}error: broken{Environment.NewLine}", stderr.ToString());
        string[] lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("info    ok", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("warning careful", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("error   broken", lines[2], StringComparison.Ordinal);
        Assert.DoesNotContain('\e', File.ReadAllText(path));
    }

    [Fact]
    public void Without_a_terminal_the_console_is_plain_and_the_file_is_appended()
    {
        string path = folder.File("routesix.log");
        File.WriteAllText(path, "earlier run\n");
        var stdout = new StringWriter();
        using (var log = new ConsoleLog(path, colour: false, stdout, new StringWriter()))
        {
            log.Info("<color=red>plain</color>");
        }

        Assert.Equal("plain" + Environment.NewLine, stdout.ToString());
        Assert.StartsWith("earlier run\n", File.ReadAllText(path), StringComparison.Ordinal);
        // One earlier line plus one new line: the log was opened for appending, not replaced.
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_console_working()
    {
        // An ordinary file sits where the log's folder would have to be, so opening the log must
        // fail whatever rights the test runs with.
        string blocker = folder.File("file");
        File.WriteAllText(blocker, "");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        using var log = new ConsoleLog(Path.Combine(blocker, "routesix.log"), colour: false, stdout, stderr);
        log.Info("still here");

        // A null FilePath tells callers that nothing is being written to a file; the reason is
        // reported once on stderr and logging goes on.
        Assert.Null(log.FilePath);
        Assert.Contains("cannot be opened", stderr.ToString(), StringComparison.Ordinal);
        Assert.Equal("still here" + Environment.NewLine, stdout.ToString());
    }

    [Theory]
    [InlineData("Refused to open the link 'x\n2026-01-01T00:00:00.000Z error   forged'", "Refused to open the link 'x\\n2026-01-01T00:00:00.000Z error   forged'")]
    [InlineData("file \u001b[2J\u001b]0;owned\u0007.png", "file \\u001B[2J\\u001B]0;owned\\u0007.png")]
    [InlineData("name\r\tend\u2028\u202Eexe.txt\u200B", "name\\r\\tend\\u2028\\u202Eexe.txt\\u200B")]
    [InlineData("café 🚌 ok", "café 🚌 ok")]
    public void Outside_text_in_a_line_cannot_start_another_line_or_reach_the_terminal_as_control(string message, string written)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        string path = folder.File("routesix.log");
        using (var log = new ConsoleLog(path, colour: true, stdout, stderr))
        {
            log.Info(message);
            log.Error(message);
        }

        Assert.Equal(written + Environment.NewLine, stdout.ToString());
        Assert.Equal("error: " + written + Environment.NewLine, stderr.ToString());
        string[] lines = File.ReadAllLines(path);
        // Two messages must give exactly two lines, even when the message itself contains a line
        // break.
        Assert.Equal(2, lines.Length);
        Assert.EndsWith(written, lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_is_a_link_is_not_followed()
    {
        string target = folder.File("elsewhere.txt");
        string path = folder.File("routesix.log");
        // The link's target does not exist yet. Opening the log through the link would create it,
        // so its absence afterwards proves that the link was not followed.
        File.CreateSymbolicLink(path, target);
        var stderr = new StringWriter();
        using (var log = new ConsoleLog(path, colour: false, new StringWriter(), stderr))
        {
            log.Info("hello");
        }

        Assert.False(File.Exists(target));
        Assert.Contains("is a symbolic link", stderr.ToString());
    }
}
