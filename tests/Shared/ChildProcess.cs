using System.Diagnostics;

namespace RouteSix.TestSupport;

/// <summary>
/// Starts a program built next to the test assembly (a .dll run by dotnet) with its output redirected; the
/// caller reads it and waits. Compiled into every test project that runs one.
/// </summary>
internal static class ChildProcess
{
    /// <summary>
    /// Runs <paramref name="dllName"/> with <paramref name="args"/> under <paramref name="wrapper"/> (a command
    /// and its arguments, such as an xvfb-run of another screen size, or none), with <paramref name="environment"/>
    /// added to its environment; <paramref name="what"/> names the program when it is not built. It runs from
    /// <paramref name="directory"/> when given (a copy of the tests' folder), else from the tests' own folder.
    /// </summary>
    public static Process Start(string dllName, string what, IEnumerable<string> wrapper, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, string? directory = null)
    {
        string dll = Path.Combine(directory ?? AppContext.BaseDirectory, dllName);
        Assert.True(File.Exists(dll), $"{what} is not built next to the tests: {dll}");
        var command = wrapper.Concat(["dotnet", dll]).Concat(args).ToList();
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in command.Skip(1))
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        return Process.Start(start)!;
    }
}
