namespace RouteSix.Engine;

/// <summary>The global volume and the subtitles of the lines now playing.</summary>
public sealed class AudioSettings
{
    // The last lines kept; room for one more than the cap, so a line starting never grows the list.
    private const int keptSubtitles = 64;
    private readonly List<Subtitle> subtitles = new(keptSubtitles + 1);
    private readonly List<Subtitle> showing = [];
    private readonly LiveList<Subtitle> showingView;

    public AudioSettings() => showingView = new LiveList<Subtitle>(showing);

    /// <summary>The game's global volume, 0 to 1 (scenes mute it, for example while paused).</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The player's own master volume, 0 to 1, on top of <see cref="Volume"/>.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The player's volume for music, 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>The player's volume for every other sound (voices, engine, effects), 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Whether the window shows the lines now playing as subtitles.</summary>
    public bool SubtitlesShown { get; set; } = true;

    /// <summary>The subtitles' size against their usual size: 1, 1.5 or 2.</summary>
    public float SubtitleScale { get; set; } = 1f;

    /// <summary>How opaque the band behind the subtitles is, 0 to 1 (1 hides the picture behind it).</summary>
    public float SubtitleBandOpacity { get; set; } = 0.7f;

    /// <summary>How loud a sound of this kind plays before its own source volume: 0 to 1.</summary>
    public float LoudnessOf(SoundKind kind) =>
        Math.Clamp(Volume, 0f, 1f) * Math.Clamp(MasterVolume, 0f, 1f)
        * Math.Clamp(kind == SoundKind.Music ? MusicVolume : EffectsVolume, 0f, 1f);

    /// <summary>Every line that has started playing, oldest first, kept for the subtitle display and for tests.</summary>
    public IReadOnlyList<Subtitle> Subtitles => subtitles;

    /// <summary>Raised when a source starts; the window plays the sound.</summary>
    public event Action<AudioSource>? Played;

    public event Action<AudioSource>? Stopped;

    /// <summary>
    /// The subtitles to show at <paramref name="gameTime"/>, oldest first. The same list comes back from
    /// every call, refilled, so a frame's query allocates nothing; copy it to keep it.
    /// </summary>
    public LiveList<Subtitle> ShowingAt(double gameTime)
    {
        showing.Clear();
        ShowingAt(gameTime, showing);
        return showingView;
    }

    /// <summary>Adds the subtitles to show at <paramref name="gameTime"/> to <paramref name="results"/>, allocating nothing; for the window's frame.</summary>
    public void ShowingAt(double gameTime, List<Subtitle> results)
    {
        foreach (var s in subtitles)
        {
            if (gameTime >= s.StartTime && gameTime < s.EndTime)
            {
                results.Add(s);
            }
        }
    }

    internal void NotifyPlay(AudioSource source)
    {
        var clip = source.Clip!;
        if (clip.Subtitle is not null)
        {
            Keep(new Subtitle(clip.Speaker ?? "", clip.Subtitle, clip.SubtitleLine!, source.StartedAt, source.StartedAt + Math.Max(2.0, clip.LengthSeconds)));
        }
        else if (clip.Caption is { } caption && SubtitlesShown && !Showing(caption, source.StartedAt))
        {
            // Once for each sound: a horn sounded again while its caption still shows does not add a second.
            Keep(new Subtitle("", caption, caption, source.StartedAt, source.StartedAt + Math.Max(2.0, Math.Min(clip.LengthSeconds, captionSeconds))));
        }
        Played?.Invoke(source);
    }

    // A caption stays up no longer than this, even for a long or looping sound.
    private const double captionSeconds = 4.0;

    /// <summary>
    /// One spoken line on screen at a time: a line that starts while another shows, or waits to, follows it.
    /// A sound's caption shows as it sounds.
    /// </summary>
    private void Keep(Subtitle subtitle)
    {
        double free = subtitle.StartTime;
        foreach (var s in subtitles)
        {
            if (s.Speaker.Length > 0 && subtitle.Speaker.Length > 0)
            {
                free = Math.Max(free, s.EndTime);
            }
        }
        if (free > subtitle.StartTime)
        {
            subtitle = subtitle with { StartTime = free, EndTime = free + (subtitle.EndTime - subtitle.StartTime) };
        }
        subtitles.Add(subtitle);
        if (subtitles.Count > keptSubtitles)
        {
            subtitles.RemoveAt(0);
        }
    }

    /// <summary>The line shows at <paramref name="gameTime"/> or waits its turn to.</summary>
    private bool Showing(string line, double gameTime)
    {
        foreach (var s in subtitles)
        {
            if (gameTime < s.EndTime && ReferenceEquals(s.Line, line))
            {
                return true;
            }
        }
        return false;
    }

    internal void NotifyStop(AudioSource source) => Stopped?.Invoke(source);
}
