using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>The sounds that matter while driving are captioned on the subtitle band, once for each sounding, and only with subtitles on.</summary>
[Collection(Statics.Name)]
public sealed class SoundCaptionTests
{
    private const double frame = 1.0 / 60.0;

    public SoundCaptionTests() => Statics.Reset();

    private static (World World, Func<string, AudioSource> Sound) Level(bool subtitles)
    {
        MainMenu.levelno = 4;
        var world = new World();
        GamePlayScene.Build(world);
        new GameSettings { Subtitles = subtitles }.Apply(world);
        world.Step((float)frame);
        var director = gamePlayManager.instance!;
        director.StopAllSequences();
        // A car of the traffic as the traffic builds one when it comes into view.
        var car = world.CreateObject("Passing car");
        GameplayWiring.BuildTrafficCar(car, 0);
        world.Step((float)frame);
        AudioSource Sound(string name) => name switch
        {
            "door" => director.doorsound!,
            "deer" => director.Deerssounds!,
            _ => car.GetComponentInChildren<TrafficBehavior>()!.horn!,
        };
        return (world, Sound);
    }

    private static List<string> Shown(World world) => [.. world.Audio.ShowingAt(world.Clock.GameTime).Select(s => s.Line)];

    [Theory]
    [InlineData("horn", true, "[horn]")]
    [InlineData("door", true, "[doors open]")]
    [InlineData("deer", true, "[deer crossing]")]
    [InlineData("horn", false, null)]
    [InlineData("door", false, null)]
    [InlineData("deer", false, null)]
    public void A_sound_that_matters_is_captioned_once_while_subtitles_are_on(string sound, bool subtitles, string? caption)
    {
        var (world, source) = Level(subtitles);

        source(sound).Play();
        world.Advance(0.3, frame);
        // Sounded again while its caption shows: still one caption.
        source(sound).Play();
        world.Advance(0.1, frame);

        Assert.Equal(caption is null ? [] : [caption], Shown(world).Where(l => l.StartsWith('[')));

        // Gone once it has been read, and back for the next sounding.
        world.Advance(5, frame);
        Assert.DoesNotContain(Shown(world), l => l.StartsWith('['));
        source(sound).Play();
        world.Advance(0.1, frame);
        Assert.Equal(caption is null ? 0 : 1, Shown(world).Count(l => l == caption));
    }
}
