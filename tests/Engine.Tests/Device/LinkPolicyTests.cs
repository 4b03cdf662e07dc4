namespace RouteSix.Engine.Tests;

public sealed class LinkPolicyTests
{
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
    public void Only_absolute_http_and_https_links_are_openable(string? url, bool openable) =>
        Assert.Equal(openable, LinkPolicy.IsOpenable(url));
}
