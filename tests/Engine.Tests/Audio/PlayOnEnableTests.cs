namespace RouteSix.Engine.Tests;

/// <summary>A source set to play on enable plays once it is shown, whatever order its builder wrote it in.</summary>
public sealed class PlayOnEnableTests
{
    public enum Build
    {
        // Added to a shown object, then given its clip and the flag: how the level builders write it.
        FlagAfterAddingToShownObject,
        FlagThenClipAfterAddingToShownObject,
        // Added to a hidden object with everything set, then shown.
        FlagThenShown,
        // Shown, played a while, hidden and shown again: it plays again.
        FlagThenShownTwice,
        // Shown, hidden again before its first frame.
        FlagThenHiddenBeforeItsFirstFrame,
        // Played and stopped by the scene before its first frame: not started a second time.
        PlayedAndStoppedBeforeItsFirstFrame,
        NoFlag,
    }

    public static TheoryData<Build, bool, int> Builds => new()
    {
        // how it is built, playing after the first frame, times played
        { Build.FlagAfterAddingToShownObject, true, 1 },
        { Build.FlagThenClipAfterAddingToShownObject, true, 1 },
        { Build.FlagThenShown, true, 1 },
        { Build.FlagThenShownTwice, true, 2 },
        { Build.FlagThenHiddenBeforeItsFirstFrame, false, 1 },
        { Build.PlayedAndStoppedBeforeItsFirstFrame, false, 1 },
        { Build.NoFlag, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Builds))]
    public void A_source_that_plays_on_enable_starts_once_shown_whatever_the_order_it_was_built_in(Build build, bool playing, int plays)
    {
        var world = new World();
        var clip = new AudioClip("rain", SoundKind.Rain, 8f);
        var obj = world.CreateObject("sound", active: build is not (Build.FlagThenShown or Build.FlagThenShownTwice or Build.FlagThenHiddenBeforeItsFirstFrame));
        var source = obj.AddComponent<AudioSource>();
        source.Loop = true;
        if (build == Build.FlagThenClipAfterAddingToShownObject)
        {
            source.PlayOnEnable = true;
            source.Clip = clip;
        }
        else
        {
            source.Clip = clip;
            source.PlayOnEnable = build != Build.NoFlag;
        }
        switch (build)
        {
            case Build.FlagThenShown:
                obj.SetActive(true);
                break;
            case Build.FlagThenShownTwice:
                obj.SetActive(true);
                world.StepFrames(30);
                obj.SetActive(false);
                obj.SetActive(true);
                break;
            case Build.FlagThenHiddenBeforeItsFirstFrame:
                obj.SetActive(true);
                obj.SetActive(false);
                break;
            case Build.PlayedAndStoppedBeforeItsFirstFrame:
                source.Play();
                source.Stop();
                break;
        }

        world.StepFrames(2);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(plays, source.PlayCount);
    }
}
