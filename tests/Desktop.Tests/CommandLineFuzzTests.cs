using CsCheck;

namespace RouteSix.Desktop.Tests;

/// <summary>Generated command lines: the game either starts, shows its usage with 0, or refuses with 2 and one reason.</summary>
public sealed class CommandLineFuzzTests
{
    private static readonly string[] names = [.. CommandLine.Options.Select(o => o.Name), "-h", "--", "-", "--Window", "--level=2", "x"];

    private static readonly Gen<string> value = Gen.OneOf<string>(
        Gen.OneOf<string>("", " ", "0", "1", "-1", "3", "99", "2147483648", "1e3", "1280x720", "0x0", "99999x1", "x", "/", "/tmp",
            "/tmp/x.png", "/no/such/dir/a.png", "Snow", "GamePlay", "--debug", "\0", "a\nb", "\u202Egnp.exe", "\u200B", "٣"),
        Gen.String);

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
                string first = stderr.ToString().Split('\n')[0];
                Assert.StartsWith("RouteSix: ", first);
                Assert.True(first.Length > "RouteSix: ".Length + 5, $"no reason given: '{first}'");
                Assert.DoesNotContain(first, c => char.IsControl(c) && c != '\r');
            }
            else
            {
                Assert.Contains("--help", stdout.ToString());
            }
        }, iter: 400);
    }
}
