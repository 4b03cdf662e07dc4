namespace RouteSix.Engine;

/// <summary>Which outside links the game may hand to the system browser.</summary>
public static class LinkPolicy
{
    /// <summary>
    /// Only absolute http and https links with a host; nothing that a launcher could read as an option,
    /// and no spaces or control characters (the link is passed on exactly as written).
    /// </summary>
    public static bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.StartsWith('-'))
        {
            return false;
        }
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return false;
            }
        }
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }
}
