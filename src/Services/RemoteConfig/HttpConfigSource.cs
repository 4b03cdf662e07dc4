/*
 * Requests a document with GET and checks each redirect before following it. ReadAsync makes one
 * request per pass of its loop; a redirect goes through Follow, which returns the next address or
 * throws. Other answers end the loop, with an exception for a non-success status or with the body,
 * read under the byte limit. Each call starts again from Uri, so a redirect is not remembered.
 */
using System.Net;

namespace RouteSix.Services;

/// <summary>
/// A document served over http or https. Redirects are followed here, a few at most, and only to http(s):
/// one to another scheme (ftp, file) or from https down to http is refused before anything connects.
/// </summary>
public sealed class HttpConfigSource : IRemoteConfigSource
{
    private const int maxRedirects = 3;

    private readonly HttpClient client;

    public HttpConfigSource(Uri uri, HttpClient? client = null)
    {
        Uri = uri;
        // A client passed in needs automatic redirects off as well, or its handler follows them
        // before Follow can check them.
        this.client = client ?? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
        {
            // The caller's cancellation carries the fetch timeout.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public Uri Uri { get; }

    public string Description => Uri.ToString();

    public async Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation)
    {
        var uri = Uri;
        for (int redirects = 0; ; redirects++)
        {
            // Returns once the headers are in, so the body is not buffered whole before the limit
            // applies.
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            // A redirect status without a Location falls through and throws below as a non-success
            // answer.
            if (IsRedirect(response.StatusCode) && response.Headers.Location is { } location)
            {
                uri = Follow(uri, location, redirects);
                continue;
            }
            if (!response.IsSuccessStatusCode)
            {
                throw new HttpRequestException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            }
            await using var stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            return await RemoteConfigSources.ReadLimitedAsync(stream, maxBytes, cancellation).ConfigureAwait(false);
        }
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static Uri Follow(Uri from, Uri location, int redirects)
    {
        var next = location.IsAbsoluteUri ? location : new Uri(from, location);
        // Counts the redirects already followed: 0, 1 and 2 pass, and the fourth redirect, at 3,
        // throws.
        if (redirects == maxRedirects)
        {
            throw new HttpRequestException($"the server redirected more than {maxRedirects} times");
        }
        if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
        {
            throw new HttpRequestException($"the server redirected to {next}, which is not http or https; it is not followed");
        }
        // Compared with the latest hop, so http to https and back to http is refused too.
        if (from.Scheme == Uri.UriSchemeHttps && next.Scheme == Uri.UriSchemeHttp)
        {
            throw new HttpRequestException($"the server redirected from https down to {next}; it is not followed");
        }
        return next;
    }
}
