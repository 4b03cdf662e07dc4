/*
 * Pins down which texts a remote switch accepts, checking TryRead and Read side by side so that
 * the two cannot drift apart. Accepted words match whole and in any case.
 */
namespace RouteSix.Services.Tests;

public sealed class RemoteBoolTests
{
    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("Yes", true)]
    [InlineData("on", true)]
    [InlineData("1", true)]
    [InlineData("t", true)]
    [InlineData("Y", true)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("Off", false)]
    [InlineData("n", false)]
    [InlineData("FALSE", false)]
    [InlineData("No", false)]
    public void Switch_values_read_as_on_or_off_whatever_their_case(string text, bool expected)
    {
        Assert.True(RemoteBool.TryRead(text, out bool value));
        Assert.Equal(expected, value);
        Assert.Equal(expected, RemoteBool.Read(text));
    }

    /// <summary>
    /// Near misses: nothing is trimmed, and a partial or overlong word fails. The trailing newlines
    /// matter because a .NET regex ending in $ also matches before a final newline.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("maybe")]
    [InlineData(" true")]
    [InlineData("yess")]
    [InlineData("o")]
    [InlineData("-1")]
    [InlineData("true\n")]
    [InlineData("off\n")]
    [InlineData("\n")]
    [InlineData("1\r\n")]
    public void Anything_else_fails_the_read_and_the_reader_is_told(string text)
    {
        Assert.False(RemoteBool.TryRead(text, out _));
        var error = Assert.Throws<FormatException>(() => RemoteBool.Read(text));
        Assert.Contains(text, error.Message, StringComparison.Ordinal);
    }
}
