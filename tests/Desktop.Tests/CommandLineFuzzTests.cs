/*
 * Feeds generated argument lists to Program.ReadCommandLine and checks what comes back: options
 * with nothing on stderr, or no options and an exit code of 0 or 2. The option names are read from
 * CommandLine.Options, so a newly added option is tried here without an edit. The generated test
 * mixes names and values freely, while the theory gives one value full of control characters to
 * each option that takes a value.
 */
using CsCheck;

namespace RouteSix.Desktop.Tests;

/// <summary>Generated command lines: the game either starts, shows its usage with 0, or refuses with 2 and one reason.</summary>
public sealed class CommandLineFuzzTests
{
    private static readonly string[] names = [.. CommandLine.Options.Select(o => o.Name), "-h", "--", "-", "--Window", "--level=2", "x"];

    /// <summary>
    /// 2147483648 is int.MaxValue plus one, and '٣' is a digit outside ASCII.
    /// </summary>
    private static readonly Gen<string> value = Gen.OneOf<string>(
        Gen.OneOf<string>("", " ", "0", "1", "-1", "3", "99", "2147483648", "1e3", "1280x720", "0x0", "99999x1", "x", "/", "/tmp",
            "/tmp/x.png", "/no/such/dir/a.png", "Snow", "GamePlay", "--debug", "\0", "a\nb", "\u001b[2J", "\u202Egnp.exe", "\u200B", "٣"),
        Gen.String);

    /// <summary>
    /// Draws zero to eight items, each a name or a value whatever its neighbours are, so missing
    /// values, stray values and repeats can come up.
    /// </summary>
    private static readonly Gen<string[]> argumentLists =
        Gen.OneOf<string>(Gen.OneOf<string>(names), value).Array[0, 8];

    [Fact]
    public void Every_generated_command_line_starts_or_exits_with_0_or_2_and_a_reason()
    {
        argumentLists.Sample(args =>
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            var (options, exitCode) = Program.ReadCommandLine(args, stdout, stderr);

            if (options is not null)
            {
                Assert.Equal("", stderr.ToString());
                Assert.False(options.Help);
                Assert.True(options.Screenshot is null || options.Frames > 0);
                return;
            }
            Assert.True(exitCode is 0 or 2, $"exit {exitCode}");
            if (exitCode == 2)
            {
                // One line of reason, then the usage: nothing typed can break the line or steer the terminal.
                string text = stderr.ToString();
                string usage = CommandLine.Usage + Environment.NewLine;
                Assert.EndsWith(usage, text);
                // EndsWith has just shown that the usage is there to cut off. A newline inside the
                // reason is not trimmed and still reaches the character check.
                string reason = text[..^usage.Length].TrimEnd('\n');
                Assert.StartsWith("RouteSix: ", reason);
                Assert.True(reason.Length > "RouteSix: ".Length + 5, $"no reason given: '{reason}'");
                Assert.DoesNotContain(reason, RouteSix.Engine.LogText.NeedsEscape);
            }
            else
            {
                Assert.Contains("--help", stdout.ToString());
            }
        }, iter: 3000);
    }

    public static TheoryData<string> ValuedOptions => [.. CommandLine.Options.Where(o => o.Value is not null).Select(o => o.Name)];

    [Theory]
    [MemberData(nameof(ValuedOptions))]
    public void A_refused_value_is_quoted_with_its_control_characters_escaped(string option)
    {
        var stderr = new StringWriter();
        var (options, _) = Program.ReadCommandLine([option, "x\u001b[2J\nRouteSix: forged"], new StringWriter(), stderr);

        // An option may accept this text as its value, so only a refusal is checked.
        if (options is null)
        {
            string reason = stderr.ToString().Split(Environment.NewLine)[0];
            Assert.DoesNotContain(reason, RouteSix.Engine.LogText.NeedsEscape);
            // If the typed newline got through unescaped, the second line would start with
            // "RouteSix: forged" instead of the usage.
            Assert.StartsWith(CommandLine.Usage.Split('\n')[0], stderr.ToString().Split(Environment.NewLine)[1]);
        }
    }
}
