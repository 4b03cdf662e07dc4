namespace RouteSix.Services;

/// <summary>
/// A document in a file the operator edits. Only a regular file is read, and the whole read, the open
/// included, is bounded by the caller's cancellation: opening a pipe nobody writes to never returns.
/// </summary>
public sealed class FileConfigSource(string path) : IRemoteConfigSource
{
    private readonly Lock gate = new();
    private Task<byte[]>? reading;

    public string Path { get; } = path;

    public string Description => Path;

    public Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation)
    {
        Task<byte[]> read;
        lock (gate)
        {
            // A read still held in its open (a pipe) is waited for again, never started anew beside it, so a
            // source that hangs holds one thread however often it is fetched.
            if (reading is null || reading.IsCompleted)
            {
                reading = Task.Factory.StartNew(() => Read(maxBytes), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            }
            read = reading;
        }
        return read.WaitAsync(cancellation);
    }

    // On a thread of its own, since the open may block for good.
    private byte[] Read(int maxBytes)
    {
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // A pipe, a socket or a terminal could hold the read as long as its writer likes.
        if (!stream.CanSeek)
        {
            throw new IOException($"{Path} is not a regular file");
        }
        var buffer = new byte[maxBytes + 1];
        int total = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        return buffer[..total];
    }
}
