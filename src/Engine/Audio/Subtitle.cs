namespace RouteSix.Engine;

/// <summary>
/// A line on screen from <see cref="StartTime"/> to <see cref="EndTime"/> (game seconds): who speaks, the
/// words, and <see cref="Line"/>, "Speaker: words" as the band shows it (made once with the clip). A
/// value, so a line starting makes no garbage.
/// </summary>
public readonly record struct Subtitle(string Speaker, string Text, string Line, double StartTime, double EndTime)
{
    // Between the speaker's name and the words on the band.
    private const string afterSpeaker = ": ";

    /// <summary>How much of <see cref="Line"/> is the speaker's name and its colon.</summary>
    public int SpeakerLength => Speaker.Length > 0 ? Speaker.Length + afterSpeaker.Length : 0;

    /// <summary>"Speaker: words" as the band shows it; the words alone when nobody is named.</summary>
    public static string LineOf(string speaker, string words) => speaker.Length > 0 ? speaker + afterSpeaker + words : words;
}
