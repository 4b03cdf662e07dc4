namespace RouteSix.Services;

/// <summary>Makes a source from what the player or the build gives: an http(s) URL or a file path.</summary>
public static class RemoteConfigSources
{
    /// <summary>An absolute http or https URL serves over the network; anything else is a file path.</summary>
    public static IRemoteConfigSource From(string pathOrUrl)
    {
        if (Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return new HttpConfigSource(uri);
        }
        return new FileConfigSource(Path.GetFullPath(pathOrUrl));
    }

    /// <summary>Reads a stream up to one byte past <paramref name="maxBytes"/>.</summary>
    internal static async Task<byte[]> ReadLimitedAsync(Stream stream, int maxBytes, CancellationToken cancellation)
    {
        var buffer = new byte[maxBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(total), cancellation).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        return buffer[..total];
    }
}
