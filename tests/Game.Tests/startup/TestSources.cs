using System.Text;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>A source that fails its first reads, then serves <see cref="Text"/>; it counts its reads.</summary>
internal sealed class ScriptedSource(string text, int failures = 0) : IRemoteConfigSource
{
    private int reads;

    public string Text { get; set; } = text;

    public int Reads => reads;

    public string Description => "the test source";

    public Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation)
    {
        int read = Interlocked.Increment(ref reads);
        return read <= failures
            ? Task.FromException<byte[]>(new IOException($"read {read} fails"))
            : Task.FromResult(Encoding.UTF8.GetBytes(Text));
    }
}

/// <summary>A source that never answers; only the fetch timeout ends a read.</summary>
internal sealed class SilentSource : IRemoteConfigSource
{
    public string Description => "the silent source";

    public async Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation)
    {
        await Task.Delay(Timeout.Infinite, cancellation);
        return [];
    }
}
