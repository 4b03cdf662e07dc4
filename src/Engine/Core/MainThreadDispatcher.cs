using System.Collections.Concurrent;

namespace RouteSix.Engine;

/// <summary>
/// Hands work from any thread to the game's main thread. Services finish their fetches and loads on
/// worker threads and post the completion here; the world runs what was posted at the start of its next
/// frame (<see cref="World.Step"/>, before the updates), so game code never needs a lock.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> pending = new();
    private int mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Queues <paramref name="action"/> to run on the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        pending.Enqueue(action);
    }

    /// <summary>True on the thread that runs the frames (the one that last called <see cref="RunPending"/>).</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Work posted and not yet run.</summary>
    public int PendingCount => pending.Count;

    /// <summary>
    /// Runs what was posted before this call; work posted while it runs waits for the next frame, so a
    /// completion that posts again cannot starve the frame. A failing action is logged, the rest still run.
    /// </summary>
    public void RunPending(ILog log)
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        int count = pending.Count;
        for (int i = 0; i < count && pending.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                log.Error($"A main-thread completion failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
