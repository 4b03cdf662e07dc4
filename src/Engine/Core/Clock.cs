namespace RouteSix.Engine;

/// <summary>
/// Game time (scaled by <see cref="TimeScale"/>) and real time, in seconds, with the frame count.
/// The window advances it by the measured frame time; tests advance it by fixed frames.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;

    /// <summary>Seconds of game time since the world was created; stands still while the time scale is 0.</summary>
    public double GameTime { get; private set; }

    /// <summary>Seconds of real time since the world was created.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float RealDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Step of the physics simulation, in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Max(0f, value);
    }

    internal void Advance(double realSeconds)
    {
        FrameCount++;
        RealDeltaTime = (float)realSeconds;
        RealTime += realSeconds;
        double game = realSeconds * timeScale;
        DeltaTime = (float)game;
        GameTime += game;
    }
}
