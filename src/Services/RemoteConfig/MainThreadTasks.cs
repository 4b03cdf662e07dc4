using RouteSix.Engine;

namespace RouteSix.Services;

/// <summary>Continuing a service task on the game's main thread.</summary>
public static class MainThreadTasks
{
    /// <summary>
    /// Runs <paramref name="next"/> with the finished task on the main thread: at once when the task
    /// finishes there (the services complete their tasks from the dispatcher), else posted to it.
    /// </summary>
    public static void Then<T>(this T task, MainThreadDispatcher dispatcher, Action<T> next) where T : Task
    {
        task.ContinueWith(
            finished =>
            {
                if (dispatcher.IsMainThread)
                {
                    next((T)finished);
                }
                else
                {
                    dispatcher.Post(() => next((T)finished));
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>The result of a finished task; <paramref name="fallback"/> when it faulted or was cancelled.</summary>
    public static T ResultOr<T>(this Task<T> finished, T fallback)
    {
        if (!finished.IsCompleted)
        {
            throw new InvalidOperationException("The task has not finished; read its result in its continuation.");
        }
#pragma warning disable RS0030 // the task has finished, so reading its result does not block
        return finished.IsCompletedSuccessfully ? finished.Result : fallback;
#pragma warning restore RS0030
    }
}
