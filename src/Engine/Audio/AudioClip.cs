namespace RouteSix.Engine;

/// <summary>
/// A sound. The window synthesises it from <see cref="Sound"/> when audio exists. Clips that carry a
/// line (<see cref="Subtitle"/>) show it as a subtitle for the clip's length, with who speaks.
/// </summary>
public sealed class AudioClip(string name, SoundKind sound, float lengthSeconds)
{
    public string Name { get; } = name;

    public SoundKind Sound { get; } = sound;

    public float LengthSeconds { get; } = lengthSeconds;

    private readonly string? subtitle;
    private readonly string? speaker;

    /// <summary>The words of a dialogue line or a spoken prompt; null for plain sounds.</summary>
    public string? Subtitle
    {
        get => subtitle;
        init
        {
            subtitle = value;
            SubtitleLine = value is null ? null : Engine.Subtitle.LineOf(speaker ?? "", value);
        }
    }

    /// <summary>Who speaks the subtitle: "Passenger", "Conductor", "Guide".</summary>
    public string? Speaker
    {
        get => speaker;
        init
        {
            speaker = value;
            SubtitleLine = subtitle is null ? null : Engine.Subtitle.LineOf(value ?? "", subtitle);
        }
    }

    /// <summary>The subtitle as the band shows it, "Speaker: words"; made with the clip, not each time it plays.</summary>
    public string? SubtitleLine { get; private init; }

    /// <summary>
    /// What a player who cannot hear it reads for a sound that matters while driving ("[horn]"), shown
    /// like a subtitle while subtitles are on; null for sounds that need none.
    /// </summary>
    public string? Caption { get; init; }

    /// <summary>Base pitch of a spoken line, so different voices sound different.</summary>
    public float Voice { get; init; } = 1f;
}
