namespace RouteSix.Services;

/// <summary>Where the client fetches its document from. Called off the main thread.</summary>
public interface IRemoteConfigSource
{
    /// <summary>Shown in log lines.</summary>
    string Description { get; }

    /// <summary>
    /// Reads the document, at most <paramref name="maxBytes"/> + 1 bytes, so a caller can tell a document
    /// that is too long without reading all of it. Throws when the source cannot be read.
    /// </summary>
    Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation);
}
