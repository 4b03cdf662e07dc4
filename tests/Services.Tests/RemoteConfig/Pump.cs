using RouteSix.Engine;

namespace RouteSix.Services.Tests;

/// <summary>Runs a dispatcher as the game's frames would, until a task ends or a bound of real time passes.</summary>
internal static class Pump
{
    public static async Task Until(MainThreadDispatcher dispatcher, Task task, double seconds = 10)
    {
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        var log = new MemoryLog();
        while (!task.IsCompleted)
        {
            Assert.False(bound.IsCancellationRequested, $"the task did not end within {seconds} s");
            dispatcher.RunPending(log);
            await Task.Delay(1);
        }
        Assert.Empty(log.Entries);
    }
}
