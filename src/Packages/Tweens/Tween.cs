using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// A value animated from where it is to a target over a duration, in game time (frozen while the time
/// scale is 0) or real time (runs on while the game is paused). It runs as a timed sequence of its owner,
/// so it ends with the owner's object. Its completion runs exactly once: when the value reaches the
/// target, when <see cref="Stop"/> is called, or when the owner's object is hidden or destroyed.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private readonly Action? onComplete;
    private Sequence? sequence;

    private Tween(float from, float to, float durationSeconds, Action<float> apply, bool realTime, Action? onComplete)
    {
        From = from;
        To = to;
        DurationSeconds = Math.Max(0f, durationSeconds);
        RealTime = realTime;
        this.apply = apply;
        this.onComplete = onComplete;
    }

    public float From { get; }

    public float To { get; }

    public float DurationSeconds { get; }

    /// <summary>Counts real seconds rather than game seconds.</summary>
    public bool RealTime { get; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>The value last applied.</summary>
    public float Current { get; private set; }

    /// <summary>The completion has run (the tween reached its target or was stopped).</summary>
    public bool IsFinished { get; private set; }

    /// <summary>The value reached the target (false when it was stopped on the way).</summary>
    public bool ReachedTarget { get; private set; }

    /// <summary>Animates from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="apply"/> each frame; runs on <paramref name="owner"/>'s sequences.</summary>
    public static Tween Value(Component owner, float from, float to, float durationSeconds, Action<float> apply, bool realTime, Action? onComplete = null) =>
        Value(owner, from, to, durationSeconds, apply, realTime, Ease.Linear, onComplete);

    /// <summary>The same, along an easing curve.</summary>
    public static Tween Value(Component owner, float from, float to, float durationSeconds, Action<float> apply, bool realTime, Ease ease, Action? onComplete = null)
    {
        var tween = new Tween(from, to, durationSeconds, apply, realTime, onComplete) { Ease = ease };
        if (!owner.Exists() || !owner.Object.ActiveInHierarchy)
        {
            // Nothing can run it: it ends where it stands, as a stopped tween does.
            tween.Finish();
            return tween;
        }
        tween.sequence = owner.StartSequence(tween.Run(owner.World.Clock));
        if (tween.sequence is null)
        {
            tween.Finish();
        }
        return tween;
    }

    /// <summary>Animates a slider's value to a target.</summary>
    public static Tween Slider(Component owner, UiSlider slider, float to, float durationSeconds, bool realTime, Action? onComplete = null) =>
        Value(owner, slider.Value, to, durationSeconds, v => slider.Value = v, realTime, onComplete);

    /// <summary>Ends the tween where it stands; its completion still runs.</summary>
    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }
        if (sequence is not null && !sequence.IsFinished)
        {
            // Stopping the sequence runs the routine's finally block, which finishes the tween.
            sequence.Stop();
        }
        Finish();
    }

    private IEnumerator<Wait> Run(Clock clock)
    {
        try
        {
            double start = RealTime ? clock.RealTime : clock.GameTime;
            while (true)
            {
                double now = RealTime ? clock.RealTime : clock.GameTime;
                // A little slack absorbs the rounding of summed frame times, as the timed waits do.
                double elapsed = now - start;
                float t = elapsed >= DurationSeconds - 1e-6 ? 1f : (float)(elapsed / DurationSeconds);
                Apply(t >= 1f ? To : MathUtil.Lerp(From, To, Curve(t)));
                if (t >= 1f)
                {
                    ReachedTarget = true;
                    yield break;
                }
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            Finish();
        }
    }

    private float Curve(float t) => Ease switch
    {
        Ease.InOut => MathUtil.SmoothStep(t),
        Ease.Out => 1f - (1f - t) * (1f - t),
        _ => t,
    };

    private void Apply(float value)
    {
        Current = value;
        apply(value);
    }

    private void Finish()
    {
        if (IsFinished)
        {
            return;
        }
        IsFinished = true;
        onComplete?.Invoke();
    }
}
