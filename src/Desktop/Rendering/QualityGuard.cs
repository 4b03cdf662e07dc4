namespace RouteSix.Desktop.Rendering;

/// <summary>
/// The second half of choosing the graphics quality on a machine the player has not told us about: the
/// memory size picks a level, then the first seconds of driving are timed, and when the median frame
/// takes longer than <see cref="SlowMilliseconds"/> the level steps down once. Frames of the first
/// <see cref="SettleFrames"/> (scene building, first merges) are not counted.
/// </summary>
public sealed class QualityGuard
{
    public const int SettleFrames = 60;
    public const int SampleFrames = 120;
    public const double SlowMilliseconds = 25.0;

    private readonly double[] samples = new double[SampleFrames];
    private int settled;
    private int count;

    /// <summary>True once the guard has decided, either way.</summary>
    public bool Done { get; private set; }

    /// <summary>
    /// One frame while driving: its time in milliseconds. Returns the level to step down to when the
    /// frames measured are too slow at <paramref name="level"/>, once; otherwise null.
    /// </summary>
    public int? Record(double frameMilliseconds, int level)
    {
        if (Done)
        {
            return null;
        }
        if (settled < SettleFrames)
        {
            settled++;
            return null;
        }
        samples[count++] = frameMilliseconds;
        if (count < SampleFrames)
        {
            return null;
        }
        Done = true;
        Array.Sort(samples);
        double median = samples[SampleFrames / 2];
        return median > SlowMilliseconds && level > 0 ? level - 1 : null;
    }
}
