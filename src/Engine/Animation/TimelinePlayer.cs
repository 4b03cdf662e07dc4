namespace RouteSix.Engine;

/// <summary>
/// Plays a timeline while its object is shown and the player is enabled: its time runs in game seconds
/// from 0 each time it starts, and every track is evaluated at that time. It stops when either is
/// switched off.
/// </summary>
public sealed class TimelinePlayer : Component
{
    private readonly List<Action<double>> tracks = [];

    /// <summary>Seconds since the timeline started playing.</summary>
    public double Time { get; private set; }

    /// <summary>Length in seconds; the time holds at the end unless <see cref="Loop"/> is set.</summary>
    public double Duration { get; set; } = 10;

    public bool Loop { get; set; }

    public bool IsPlaying => IsActiveAndEnabled;

    /// <summary>Adds a track: called with the timeline's time every frame it plays.</summary>
    public void AddTrack(Action<double> evaluate) => tracks.Add(evaluate);

    protected internal override void OnEnable()
    {
        Time = 0;
        Evaluate();
    }

    protected internal override void Update()
    {
        Time += World.Clock.DeltaTime;
        if (Time > Duration)
        {
            Time = Loop && Duration > 0 ? Time % Duration : Duration;
        }
        Evaluate();
    }

    private void Evaluate()
    {
        foreach (var track in tracks)
        {
            track(Time);
        }
    }
}
