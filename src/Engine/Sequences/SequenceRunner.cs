namespace RouteSix.Engine;

/// <summary>Steps every running sequence and delayed call once per frame, after the updates.</summary>
public sealed class SequenceRunner
{
    private readonly Clock clock;
    private readonly List<Sequence> running = [];
    private readonly List<DelayedCall> delayed = [];

    internal SequenceRunner(Clock clock) => this.clock = clock;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in running)
            {
                if (!s.IsFinished)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal void Add(Sequence sequence)
    {
        if (!sequence.IsFinished)
        {
            running.Add(sequence);
        }
    }

    internal void AddDelayedCall(Component owner, Action action, double delaySeconds) =>
        delayed.Add(new DelayedCall(owner, action, clock.GameTime + delaySeconds));

    internal void CancelDelayedCalls(Component owner) => delayed.RemoveAll(d => d.Owner == owner);

    internal void Run()
    {
        // Sequences started during this pass have already run to their first wait.
        int count = running.Count;
        bool anyFinished = false;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            if (!s.IsFinished && IsDue(s))
            {
                s.Step();
            }
            anyFinished |= s.IsFinished;
        }
        if (anyFinished || running.Count > count)
        {
            running.RemoveAll(static s => s.IsFinished);
        }

        if (delayed.Count > 0)
        {
            RunDelayedCalls();
        }
    }

    /// <summary>Whether the sequence may step; a condition that fails ends its sequence with a log line.</summary>
    private bool IsDue(Sequence s)
    {
        try
        {
            return s.IsDue(clock);
        }
        catch (Exception ex)
        {
            s.Owner.World.Log.Error($"The wait condition of a sequence of {s.Owner.GetType().Name} failed: {ex}");
            s.Stop();
            return false;
        }
    }

    private void RunDelayedCalls()
    {
        int count = delayed.Count;
        List<DelayedCall>? due = null;
        for (int i = 0; i < count; i++)
        {
            if (clock.GameTime >= delayed[i].DueAt - 1e-6)
            {
                // In order of due time, and of asking among equals, even when a long frame makes several due at once.
                due ??= [];
                int at = due.Count;
                while (at > 0 && due[at - 1].DueAt > delayed[i].DueAt)
                {
                    at--;
                }
                due.Insert(at, delayed[i]);
            }
        }
        if (due is null)
        {
            return;
        }
        foreach (var call in due)
        {
            delayed.Remove(call);
        }
        foreach (var call in due)
        {
            if (!call.Owner.IsDestroyed)
            {
                call.Owner.SafeCall(call.Action, "delayed call");
            }
        }
    }

    private sealed record DelayedCall(Component Owner, Action Action, double DueAt);
}
