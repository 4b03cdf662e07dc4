namespace RouteSix.Engine;

/// <summary>
/// Plays a clip. Playing is recorded here; the window turns it into sound and subtitles. A source with
/// <see cref="PlayOnEnable"/> plays each time it becomes active and enabled. A builder may add the source
/// to an object that is already shown and set its clip and <see cref="PlayOnEnable"/> afterwards: the
/// source looks again at its first frame after it became active and starts then if it has not played.
/// </summary>
public sealed class AudioSource : Component
{
    // Set when the source becomes active, cleared by its first frame after that.
    private bool firstFrameDue;
    private bool playedSinceEnabled;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Game time at which the clip last started.</summary>
    public double StartedAt { get; private set; }

    /// <summary>How many times <see cref="Play"/> has been called; tests and the window count plays by it.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }
        IsPlaying = true;
        playedSinceEnabled = true;
        StartedAt = World.Clock.GameTime;
        PlayCount++;
        World.Audio.NotifyPlay(this);
    }

    public void Stop()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            World.Audio.NotifyStop(this);
        }
    }

    internal override void Register()
    {
        World.Registry.Add(this);
        playedSinceEnabled = false;
        firstFrameDue = true;
        if (PlayOnEnable)
        {
            Play();
        }
    }

    internal override void Unregister()
    {
        World.Registry.Remove(this);
        firstFrameDue = false;
        Stop();
    }

    protected internal override void Update()
    {
        if (firstFrameDue)
        {
            firstFrameDue = false;
            if (PlayOnEnable && !playedSinceEnabled)
            {
                Play();
            }
        }
        if (IsPlaying && !Loop && Clip is not null && World.Clock.GameTime - StartedAt >= Clip.LengthSeconds)
        {
            Stop();
        }
    }
}
