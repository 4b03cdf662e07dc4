/*
 * Plays clips through an AudioSource in a fresh World and reads back what the world's audio shows
 * at the current game time. The clip's own line and the shown subtitle must agree, and a clip
 * without words must show nothing.
 */
namespace RouteSix.Engine.Tests;

/// <summary>The line a clip shows as a subtitle: who speaks, then the words, made once with the clip.</summary>
public sealed class SubtitleLineTests
{
    public static TheoryData<string?, string, bool, string, string> Clips => new()
    {
        // speaker, words, speaker set first, the line on screen, its speaker part
        { "Guide", "Welcome aboard!", true, "Guide: Welcome aboard!", "Guide: " },
        { "Guide", "Welcome aboard!", false, "Guide: Welcome aboard!", "Guide: " },
        { "", "Mind the gap.", true, "Mind the gap.", "" },
        { null, "Mind the gap.", false, "Mind the gap.", "" },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_playing_clip_shows_its_speaker_and_words_however_the_clip_was_written(string? speaker, string words, bool speakerFirst, string line, string speakerPart)
    {
        // Object initialisers assign in the order written, so the two branches set the same
        // properties in opposite orders; the line must come out the same whichever arrives last.
        var clip = speakerFirst
            ? new AudioClip("line", SoundKind.Speech, 3f) { Speaker = speaker, Subtitle = words }
            : new AudioClip("line", SoundKind.Speech, 3f) { Subtitle = words, Speaker = speaker };
        var world = new World();
        var source = world.CreateObject("voice").AddComponent<AudioSource>();
        source.Clip = clip;

        source.Play();

        var shown = Assert.Single(world.Audio.ShowingAt(world.Clock.GameTime));
        Assert.Equal(line, clip.SubtitleLine);
        Assert.Equal(line, shown.Line);
        Assert.Equal(words, shown.Text);
        // SpeakerLength counts the colon and the space too: 7 for "Guide: ", and 0 for an empty or
        // null speaker.
        Assert.Equal(speakerPart, shown.Line[..shown.SpeakerLength]);
    }

    [Fact]
    public void A_clip_without_words_has_no_line_and_shows_no_subtitle()
    {
        var world = new World();
        var source = world.CreateObject("horn").AddComponent<AudioSource>();
        // A speaker alone is not enough to make a line.
        source.Clip = new AudioClip("horn", SoundKind.Horn, 1f) { Speaker = "Driver" };

        source.Play();

        Assert.Null(source.Clip.SubtitleLine);
        Assert.Empty(world.Audio.ShowingAt(world.Clock.GameTime));
    }
}
