namespace RouteSix.Engine;

/// <summary>The global volume and the subtitles of the lines now playing.</summary>
public sealed class AudioSettings
{
    private readonly List<Subtitle> subtitles = [];
    private readonly List<Subtitle> showing = [];
    private readonly LiveList<Subtitle> showingView;

    public AudioSettings() => showingView = new LiveList<Subtitle>(showing);

    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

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
            subtitles.Add(new Subtitle(clip.Speaker ?? "", clip.Subtitle, source.StartedAt, source.StartedAt + Math.Max(2.0, clip.LengthSeconds)));
            if (subtitles.Count > 64)
            {
                subtitles.RemoveAt(0);
            }
        }
        Played?.Invoke(source);
    }

    internal void NotifyStop(AudioSource source) => Stopped?.Invoke(source);
}
