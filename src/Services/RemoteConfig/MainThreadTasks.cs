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
}
