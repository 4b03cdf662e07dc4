namespace RouteSix.Engine;

/// <summary>A running timed sequence: an iterator of waits, owned by the component that started it.</summary>
public sealed class Sequence
{
    // Resuming a little early absorbs the rounding of summed frame times, so a 4 s wait
    // started at 0 resumes on the frame whose game time reads 4.0.
    private const double timeEpsilon = 1e-6;

    private readonly IEnumerator<Wait> routine;
    private Wait current;
    private double resumeAt;
    private long steppedOnFrame = -1;

    internal Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        this.routine = routine;
        Step();
    }

    public Component Owner { get; }

    public bool IsFinished { get; private set; }

    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }
        IsFinished = true;
        Owner.sequences.Remove(this);
        routine.Dispose();
    }

    /// <summary>Due once its wait is over, and never on the frame it last stepped: a wait always lasts into a later frame.</summary>
    internal bool IsDue(Clock clock) => clock.FrameCount != steppedOnFrame && current.Kind switch
    {
        WaitKind.GameSeconds => clock.GameTime >= resumeAt - timeEpsilon,
        WaitKind.RealSeconds => clock.RealTime >= resumeAt - timeEpsilon,
        WaitKind.Until => current.Condition is null || current.Condition(),
        _ => true,
    };

    internal void Step()
    {
        if (IsFinished)
        {
            return;
        }
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception ex)
        {
            Owner.World.Log.Error($"Sequence of {Owner.GetType().Name} on '{Owner.Object.Name}' failed: {ex}");
            more = false;
        }
        if (!more)
        {
            Stop();
            return;
        }
        current = routine.Current;
        var clock = Owner.World.Clock;
        steppedOnFrame = clock.FrameCount;
        resumeAt = current.Kind switch
        {
            WaitKind.GameSeconds => clock.GameTime + current.Duration,
            WaitKind.RealSeconds => clock.RealTime + current.Duration,
            _ => 0,
        };
    }
}
