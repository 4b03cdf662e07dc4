/*
 * Tests the rule that decides which links may leave the program, and the form in which they do.
 * IsOpenable answers yes or no for raw text, null included, and Normalise gives the text that is
 * handed to the launcher.
 */
namespace RouteSix.Engine.Tests;

public sealed class LinkPolicyTests
{
    /// <summary>
    /// Only http and https with a host pass, in any letter case. Blank text, paths, other schemes
    /// and anything that starts like an option are refused. So are spaces, line breaks and
    /// invisible characters wherever they stand, and links whose scheme is not followed by two
    /// forward slashes.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/Store?id=com.example.game&hl=en", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("   ", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("--help", false)]
    [InlineData(" https://example.com", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--version", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("market://details?id=com.example", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("https://", false)]
    [InlineData("example.com", false)]
    [InlineData("https:\\\\example.com\\privacy", false)]
    [InlineData("https:/\\example.com", false)]
    [InlineData("https:example.com", false)]
    [InlineData("https://exa\u200Bmple.com", false)]
    [InlineData("https://example.com/\u202Egnp.exe", false)]
    [InlineData("https://example.com/\u2028x", false)]
    [InlineData("https://example.com/\u00ADsoft", false)]
    [InlineData("https://example.com/\u0085next", false)]
    public void Only_absolute_http_and_https_links_are_openable(string? url, bool openable) =>
        Assert.Equal(openable, LinkPolicy.IsOpenable(url));

    /// <summary>
    /// Scheme and host become lower case while the path keeps its case. An empty path becomes "/",
    /// "a/../b" shrinks to "b", backticks are escaped as %60 and the scheme's default port is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("HTTPS://EXAMPLE.COM/Store?id=com.example&hl=en", "https://example.com/Store?id=com.example&hl=en")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/a/../b", "https://example.com/b")]
    [InlineData("https://example.com/q?x=`id`", "https://example.com/q?x=%60id%60")]
    [InlineData("https://example.com:443/p", "https://example.com/p")]
    public void The_launcher_gets_the_parsed_normalised_link(string given, string handedOn) =>
        Assert.Equal(handedOn, LinkPolicy.Normalise(given));
}
