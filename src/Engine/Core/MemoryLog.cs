/*
 * Stores each message with its level in one list, in call order, then passes it to the optional
 * forward log.
 */
namespace RouteSix.Engine;

/// <summary>A log that keeps its lines in memory, for headless runs; it can forward to another log.</summary>
public sealed class MemoryLog(ILog? forward = null) : ILog
{
    private readonly List<(LogLevel Level, string Message)> entries = [];

    /// <summary>
    /// Exposes the list itself, not a copy, so a held reference shows later messages.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries => entries;

    /// <summary>
    /// Evaluated lazily; logging a message during enumeration makes the next step throw.
    /// </summary>
    public IEnumerable<string> Lines => entries.Select(e => e.Message);

    public bool Contains(string text) => entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Empties this list only; the forward log is not touched.
    /// </summary>
    public void Clear() => entries.Clear();

    public void Info(string message)
    {
        entries.Add((LogLevel.Info, message));
        forward?.Info(message);
    }

    public void Warning(string message)
    {
        entries.Add((LogLevel.Warning, message));
        forward?.Warning(message);
    }

    public void Error(string message)
    {
        entries.Add((LogLevel.Error, message));
        forward?.Error(message);
    }
}
