/*
 * Opens the operator's file anew for each read, with sharing that lets an editor write, rename or
 * delete it meanwhile, so a later fetch can pick up an edit.
 */
namespace RouteSix.Services;

/// <summary>A document in a file the operator edits.</summary>
public sealed class FileConfigSource(string path) : IRemoteConfigSource
{
    public string Path { get; } = path;

    public string Description => Path;

    public async Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation)
    {
        await using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 4096, useAsync: true);
        return await RemoteConfigSources.ReadLimitedAsync(stream, maxBytes, cancellation).ConfigureAwait(false);
    }
}
