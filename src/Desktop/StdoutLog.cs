using RouteSix.Engine;

namespace RouteSix.Desktop;

/// <summary>Log lines to the terminal until the game's console log takes over.</summary>
public sealed class StdoutLog : ILog
{
    public void Info(string message) => Console.Out.WriteLine(message);

    public void Warning(string message) => Console.Out.WriteLine("Warning: " + message);

    public void Error(string message) => Console.Error.WriteLine("Error: " + message);
}
