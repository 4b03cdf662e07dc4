/*
 * Downloads the configuration document for a fetch: it waits for the headers, throws on a status
 * outside 200 to 299, then reads the body up to the caller's byte limit.
 */
namespace RouteSix.Services;

/// <summary>A document served over http or https. Redirects are not followed off http(s).</summary>
public sealed class HttpConfigSource : IRemoteConfigSource
{
    private readonly HttpClient client;

    public HttpConfigSource(Uri uri, HttpClient? client = null)
    {
        Uri = uri;
        // A client passed in keeps its own redirect and timeout settings; those below apply only
        // to one built here.
        this.client = client ?? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
        {
            // The caller's cancellation carries the fetch timeout.
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public Uri Uri { get; }

    public string Description => Uri.ToString();

    public async Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation)
    {
        // Returning at the headers leaves the body unbuffered, so the limit below also bounds the
        // download.
        using var response = await client.GetAsync(Uri, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        await using var stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        return await RemoteConfigSources.ReadLimitedAsync(stream, maxBytes, cancellation).ConfigureAwait(false);
    }
}
