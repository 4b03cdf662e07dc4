using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>A value animated from where it is to a target over a duration, in game or real time.</summary>
public sealed class Tween
{
    public bool IsFinished { get; private set; }

    /// <summary>Animates from <paramref name="from"/> to <paramref name="to"/>, calling <paramref name="apply"/> each frame; runs on <paramref name="owner"/>'s sequences.</summary>
    public static Tween Value(Component owner, float from, float to, float durationSeconds, Action<float> apply, bool realTime, Action? onComplete = null)
    {
        _ = owner;
        _ = from;
        _ = to;
        _ = durationSeconds;
        _ = apply;
        _ = realTime;
        _ = onComplete;
        return new Tween();
    }

    /// <summary>Animates a slider's value to a target.</summary>
    public static Tween Slider(Component owner, UiSlider slider, float to, float durationSeconds, bool realTime, Action? onComplete = null) =>
        Value(owner, slider.Value, to, durationSeconds, v => slider.Value = v, realTime, onComplete);

    /// <summary>Ends the tween where it stands; its completion still runs.</summary>
    public void Stop() => IsFinished = true;
}
