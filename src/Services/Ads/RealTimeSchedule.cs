using RouteSix.Engine;

namespace RouteSix.Services;

/// <summary>
/// Work due at a real time, run on the main thread. While anything is waiting, one check is posted to the
/// dispatcher each frame, so the simulated services need no thread and no per-frame hook of their own; a
/// paused game (time scale 0) still gets its adverts.
/// </summary>
public sealed class RealTimeSchedule
{
    private readonly Clock clock;
    private readonly MainThreadDispatcher dispatcher;
    private readonly List<(double Due, long Order, Action Work)> waiting = [];
    private readonly Action check;
    private long order;
    private bool posted;

    public RealTimeSchedule(Clock clock, MainThreadDispatcher dispatcher)
    {
        this.clock = clock;
        this.dispatcher = dispatcher;
        check = Check;
    }

    /// <summary>Work waiting to run.</summary>
    public int Count => waiting.Count;

    /// <summary>Seconds of real time since the world started.</summary>
    public double Now => clock.RealTime;

    /// <summary>Runs <paramref name="work"/> on the main thread at the first frame at least <paramref name="seconds"/> of real time from now (never within this call).</summary>
    public void After(double seconds, Action work)
    {
        waiting.Add((clock.RealTime + Math.Max(0, seconds), order++, work));
        if (!posted)
        {
            posted = true;
            dispatcher.Post(check);
        }
    }

    private void Check()
    {
        posted = false;
        double now = clock.RealTime;
        // Due work in the order it was asked for; work it schedules waits for a later frame.
        List<(double Due, long Order, Action Work)>? due = null;
        for (int i = 0; i < waiting.Count; i++)
        {
            if (waiting[i].Due <= now)
            {
                (due ??= []).Add(waiting[i]);
            }
        }
        if (due is not null)
        {
            waiting.RemoveAll(w => w.Due <= now);
            due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            Exception? failed = null;
            foreach (var item in due)
            {
                try
                {
                    item.Work();
                }
                catch (Exception e)
                {
                    // One broken handler must not swallow the work due after it; the dispatcher logs it.
                    failed ??= e;
                }
            }
            KeepChecking();
            if (failed is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failed);
            }
        }
        KeepChecking();
    }

    private void KeepChecking()
    {
        if (waiting.Count > 0 && !posted)
        {
            posted = true;
            dispatcher.Post(check);
        }
    }
}
