namespace RouteSix.Engine;

/// <summary>
/// A line on screen from <see cref="StartTime"/> to <see cref="EndTime"/> (game seconds): who speaks, the
/// words, and <see cref="Line"/>, "Speaker: words" as the band shows it (made once with the clip). A
/// value, so a line starting makes no garbage.
/// </summary>
public readonly record struct Subtitle(string Speaker, string Text, string Line, double StartTime, double EndTime)
{
    /// <summary>How much of <see cref="Line"/> is the speaker's name and its colon.</summary>
    public int SpeakerLength => Speaker.Length > 0 ? Speaker.Length + 2 : 0;
}
