namespace RouteSix.Engine;

/// <summary>Which outside links the game may hand to the system browser, and in what form.</summary>
public static class LinkPolicy
{
    /// <summary>True when <see cref="Normalise"/> accepts the link.</summary>
    public static bool IsOpenable(string? url) => Normalise(url) is not null;

    /// <summary>
    /// The link as the launcher gets it: only absolute http and https links with a host, written with
    /// forward slashes and without spaces, control characters or invisible and direction-changing
    /// characters (a zero-width space or a right-to-left override could make it read as another link);
    /// nothing a launcher could read as an option. The answer is the parsed, normalised URL, never the
    /// text as given; null refuses the link.
    /// </summary>
    public static string? Normalise(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.StartsWith('-'))
        {
            return null;
        }
        foreach (char c in url)
        {
            // A backslash is a slash to the parser (https:\\host) but not to every reader of the link.
            if (char.IsWhiteSpace(c) || LogText.NeedsEscape(c) || c == '\\')
            {
                return null;
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host)
            || !url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        string normalised = uri.AbsoluteUri;
        return normalised.StartsWith('-') ? null : normalised;
    }
}
