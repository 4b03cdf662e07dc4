namespace RouteSix.Engine;

/// <summary>
/// A file written a line at a time, each line reaching the file as it is written (a log, a live feed). A
/// write that fails (a full disk, the file-size limit) ends the file, never the game: the file is closed
/// then and writes nothing more, and closing it cannot fail again, since the stream keeps no buffer of
/// unwritten bytes to try once more.
/// </summary>
public sealed class LineFile : IDisposable
{
    private StreamWriter? writer;

    private LineFile(StreamWriter writer) => this.writer = writer;

    /// <summary>Opens <paramref name="path"/>; throws what opening it throws.</summary>
    public static LineFile Open(string path, FileMode mode, FileShare share) =>
        new(new StreamWriter(new FileStream(path, mode, FileAccess.Write, share, bufferSize: 0)) { AutoFlush = true, NewLine = "\n" });

    /// <summary>False once a write has failed and the file is closed.</summary>
    public bool IsOpen => writer is not null;

    /// <summary>Writes <paramref name="line"/>. Null when it was written, else why not; the file is closed after the first failure.</summary>
    public string? WriteLine(string line)
    {
        if (writer is null)
        {
            return "the file is closed";
        }
        try
        {
            writer.WriteLine(line);
            return null;
        }
        catch (Exception ex) when (IsWriteFault(ex))
        {
            Dispose();
            return ex.Message;
        }
    }

    public void Dispose()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception ex) when (IsWriteFault(ex))
        {
            // The handle is closed all the same; the fault is the one the writes reported.
        }
        writer = null;
    }

    // A full disk is an IOException; a write past the file-size limit (EFBIG) comes as an out-of-range length.
    private static bool IsWriteFault(Exception ex) => ex is IOException or ArgumentOutOfRangeException;
}
