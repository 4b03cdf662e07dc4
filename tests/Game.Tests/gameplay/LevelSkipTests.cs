/*
 * Checks the skips a player can press: two for a level's opening and boarding, one for a mid-level
 * cinematic. Each test brings the level to the moment of the press, calls the director's skip, and
 * follows the result in game time from that press. After the loading time the bus, cameras and
 * controls must be back, and the doors then run their own timetable. Two tests finish by advancing
 * another 60 s, because a sequence that was only hidden, not stopped, would show itself by then.
 */
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class LevelSkipTests
{
    private const double Skipping = gamePlayManager.SkipLoadingSeconds;
    /// <summary>
    /// Allowed on either side of a deadline, so an event due at t must happen between t - 0.05 and
    /// t + 0.05.
    /// </summary>
    private const double Slack = 0.05;

    public LevelSkipTests() => Statics.Reset();

    /// <summary>
    /// Level 4 is reached through the last arm, so a row for any other level needs an arm of its
    /// own.
    /// </summary>
    private static SceneObject[] PassengersOf(gamePlayManager d, int level) => level switch
    {
        0 => d.pickL1,
        1 => d.pickL2,
        _ => d.pickL5,
    };

    /// <summary>
    /// Without adverts Calls may be null; comparing that null with 0 gives false, so the answer is
    /// "not shown" instead of a failure.
    /// </summary>
    private static bool Interstitial(DirectorScene scene) => scene.Calls?.Count("ShowInterstitialAd_Admob(0)") > 0;

    /// <summary>
    /// The first level boards from 24.25 s to 46.27 s, so a press at 30 s lands in the middle of
    /// it, with some passengers walking and the last still waiting.
    /// </summary>
    [Theory]
    // While the first level's passengers walk to the bus.
    [InlineData(0, 30, true)]
    [InlineData(0, 30, false)]
    // During the second level's opening cinematic.
    [InlineData(1, 10, true)]
    // During the river level's 11 s opening: its boarding never starts.
    [InlineData(4, 5, false)]
    public void The_opening_skip_holds_the_screens_3_s_then_seats_everyone_gives_the_bus_back_and_works_the_doors(int level, double skipAt, bool withAdverts)
    {
        var scene = new DirectorScene(level, bus: 1, withAdverts: withAdverts);
        var d = scene.Director;
        double start = scene.Start();
        scene.RunUntilGame(start + skipAt);
        var passengers = PassengersOf(d, level);
        // Taken before the press, since the first level's opening has already played the sound
        // once. The comparison at the end then proves that the skip works the doors silently.
        int doorSounds = d.doorsound!.PlayCount;

        d.SkipwithLoading();
        Assert.True(d.skip!.GetChild(0).ActiveSelf);
        Assert.False(d.skip.GetRequiredComponent<UiButton>().Interactable);
        Assert.False(scene.Screens.Interactable);

        double pressed = scene.GameTime;
        scene.RunUntilGame(pressed + Skipping - Slack);
        Assert.False(scene.Screens.Interactable);
        Assert.False(Interstitial(scene));
        scene.RunUntilGame(pressed + Skipping + Slack);

        Assert.True(scene.Screens.Interactable);
        // Both rows expect the same recovery. Only the advert call differs, and it comes at the
        // end of the hold, not at the press.
        Assert.Equal(withAdverts, Interstitial(scene));
        Assert.All(passengers, p => Assert.False(p.ActiveSelf));
        // The seats of all four buses are filled, not only those of the bus being driven.
        Assert.All(d.sitttingB1.Concat(d.sitttingB2).Concat(d.sitttingB3).Concat(d.sitttingB4), seat => Assert.True(seat.ActiveSelf));
        Assert.True(d.KaroCanvas!.ActiveSelf);
        Assert.True(d.KaroCamera!.ActiveSelf);
        Assert.False(d.skip.ActiveSelf);
        Assert.False(d.screenfade!.ActiveSelf);
        Assert.False(d.walking!.IsPlaying);
        Assert.All(d.CameraL1, c => Assert.False(c.Object.ActiveSelf));
        Assert.Equal(gamePlayManager.DrivingDrag, scene.Body.Drag);
        Assert.False(scene.AnyDoorReads("open"));

        // The door timetable counts from the end of the hold: open at 1 s, closing at 4.5 s, and
        // both flags cleared at 8 s. From the press that is 4, 7.5 and 11 s.
        double skipped = pressed + Skipping;
        scene.RunUntilGame(skipped + 1 - Slack);
        Assert.False(scene.AnyDoorReads("open"));
        scene.RunUntilGame(skipped + 1 + Slack);
        Assert.True(scene.DoorsRead("open"));
        Assert.False(scene.AnyDoorReads("close"));
        scene.RunUntilGame(skipped + 4.5 - Slack);
        Assert.False(scene.AnyDoorReads("close"));
        scene.RunUntilGame(skipped + 4.5 + Slack);
        Assert.True(scene.DoorsRead("close"));
        scene.RunUntilGame(skipped + 8 - Slack);
        Assert.True(scene.DoorsRead("close"));
        scene.RunUntilGame(skipped + 8 + Slack);
        Assert.False(scene.AnyDoorReads("close"));
        Assert.False(scene.AnyDoorReads("open"));

        // The boarding never goes on: the last passenger never sets off and the doors are not closed again.
        scene.World.Advance(60);
        Assert.False(passengers[^1].GetRequiredComponent<Animator>().GetBool("walk"));
        Assert.Equal(doorSounds, d.doorsound.PlayCount);
        Assert.True(d.KaroCanvas.ActiveSelf);
    }

    [Fact]
    public void The_skip_without_an_advert_leaves_the_screens_and_the_button_alone_and_restores_the_bus_3_s_later()
    {
        // Adverts are switched on so that the final check means something: with them off, no
        // advert could have been counted anyway.
        var scene = new DirectorScene(level: 0, bus: 0, withAdverts: true);
        var d = scene.Director;
        double start = scene.Start();
        scene.RunUntilGame(start + 30);

        d.Skipinfewseconds();
        double pressed = scene.GameTime;
        Assert.True(scene.Screens.Interactable);
        Assert.False(d.skip!.GetChild(0).ActiveSelf);
        Assert.True(d.skip.GetRequiredComponent<UiButton>().Interactable);
        scene.RunUntilGame(pressed + Skipping - Slack);
        Assert.True(d.pickL1[0].ActiveSelf);
        Assert.True(scene.Screens.Interactable);

        // One look 4 s after the press covers both stages, the bus given back at 3 s and the doors
        // opened 1 s later.
        scene.RunUntilGame(pressed + Skipping + 1 + Slack);
        Assert.All(d.pickL1, p => Assert.False(p.ActiveSelf));
        Assert.True(d.KaroCanvas!.ActiveSelf);
        Assert.True(scene.DoorsRead("open"));
        Assert.True(scene.Screens.Interactable);
        Assert.False(Interstitial(scene));
    }

    /// <summary>
    /// The first two levels keep an array of timelines chosen by bus, so the whole array must end
    /// hidden. The others have one cinematic, wrapped in an array so that callers treat them alike.
    /// </summary>
    private static SceneObject[] CinematicsOf(gamePlayManager d, int level) => level switch
    {
        0 => d.Timelines,
        1 => d.FlowerTimelines,
        2 => [d.MarriegeSceneLvl3!],
        _ => [d.Camelscene!],
    };

    [Theory]
    [InlineData(0, RouteTags.Scene1, true)]
    [InlineData(1, RouteTags.Scene1Lvl2, false)]
    [InlineData(2, RouteTags.Marriage, true)]
    [InlineData(5, RouteTags.Camel, true)]
    public void The_mid_level_skip_ends_the_cinematic_for_good_and_gives_the_bus_and_the_traffic_back(int level, string tag, bool withAdverts)
    {
        var scene = new DirectorScene(level, bus: 2, withAdverts: withAdverts);
        var d = scene.Director;
        scene.Start();
        scene.World.Advance(20);
        // The camel volume is held by the director itself; the others are found by tag within
        // their level.
        var volume = tag == RouteTags.Camel ? d.CamelsTrigger! : scene.Volume(tag, d.Levels[level]);
        scene.DriveInto(volume);
        // Ten seconds after entry the cinematic is well under way and its own ending is still
        // ahead, so what follows can only come from the skip.
        scene.World.Advance(10);
        Assert.True(d.skipMid!.ActiveSelf);
        Assert.Equal(0, scene.Traffic.Density);

        d.NewSkipwithLoading();
        double pressed = scene.GameTime;
        Assert.True(d.skipMid.GetChild(0).ActiveSelf);
        Assert.False(d.skipMid.GetRequiredComponent<UiButton>().Interactable);
        Assert.False(scene.Screens.Interactable);
        scene.RunUntilGame(pressed + Skipping + Slack);

        Assert.True(scene.Screens.Interactable);
        Assert.Equal(withAdverts, Interstitial(scene));
        Assert.All(CinematicsOf(d, level), c => Assert.False(c.ActiveSelf));
        // A cinematic without a TimelinePlayer counts as stopped; one that has a player must have
        // it disabled.
        Assert.All(CinematicsOf(d, level), c => Assert.False(c.GetComponent<TimelinePlayer>()?.Enabled ?? false));
        Assert.False(d.skipMid.ActiveSelf);
        Assert.False(d.screenfade!.ActiveSelf);
        Assert.False(d.Blackpanal!.ActiveSelf);
        // ActiveInHierarchy also requires every parent of the camera to be active, which
        // ActiveSelf would not show.
        Assert.True(d.KaroCamera!.ActiveInHierarchy);
        Assert.True(d.KaroCanvas!.ActiveSelf);
        Assert.Equal(gamePlayManager.DrivingDrag, scene.Body.Drag);

        double skipped = pressed + Skipping;
        scene.RunUntilGame(skipped + 1 + Slack);
        Assert.True(scene.DoorsRead("open"));
        // Traffic comes back later than the bus does, so it must still be at zero just before its
        // own deadline.
        scene.RunUntilGame(skipped + gamePlayManager.TrafficReturnSeconds - Slack);
        Assert.Equal(0, scene.Traffic.Density);
        scene.RunUntilGame(skipped + gamePlayManager.TrafficReturnSeconds + Slack);
        Assert.Equal(DirectorScene.TrafficCars, scene.Traffic.Density);
        Assert.True(d.TrafficHolder!.ActiveSelf);

        // The cinematic's own ending never comes.
        scene.World.Advance(60);
        Assert.All(CinematicsOf(d, level), c => Assert.False(c.ActiveSelf));
        Assert.False(d.skipMid.ActiveSelf);
        Assert.True(d.KaroCanvas.ActiveSelf);
    }

    [Fact]
    public void The_mid_level_skip_gives_the_screens_back_even_with_no_bus_to_end_the_cinematic_on()
    {
        var scene = new DirectorScene(level: 2, bus: 0);
        scene.Start();
        scene.World.Destroy(scene.DrivenBus.GetRequiredComponent<Player>());
        scene.World.StepFrames(1);
        // Cleared after the stepped frame, so nothing that ran during that frame can have set it
        // again.
        Player.Instance = null;

        scene.Director.NewSkipwithLoading();
        Assert.False(scene.Screens.Interactable);
        scene.World.Advance(Skipping + Slack);

        Assert.True(scene.Screens.Interactable);
    }
}
