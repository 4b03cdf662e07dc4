using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;

namespace RouteSix.Game.Tests;

/// <summary>The weather's sound and the music of every level, in the scene as it is built.</summary>
[Collection(Statics.Name)]
public sealed class BackgroundSoundTests
{
    public BackgroundSoundTests() => Statics.Reset();

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    // The umbrella level keeps its rain and has no music.
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Each_level_plays_its_background_sound_and_music_from_its_first_frames(int level, bool music)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = 0;
        var world = new World();

        GamePlayScene.Build(world, null);
        world.StepFrames(3);
        var director = gamePlayManager.instance!;
        var background = director.bgSound!.GetRequiredComponent<AudioSource>();
        var tune = director.bgSound2!.GetRequiredComponent<AudioSource>();

        Assert.True(background.IsPlaying, $"level {level + 1}'s {background.Clip!.Sound} is silent");
        Assert.Equal(music, tune.IsPlaying);
        Assert.Equal(music ? 1 : 0, tune.PlayCount);
        Assert.True(tune.Loop && background.Loop);
    }
}
