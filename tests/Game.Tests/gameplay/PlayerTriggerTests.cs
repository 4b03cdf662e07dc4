/*
 * Checks what happens when the bus drives into the route's trigger volumes: prompts, scenery,
 * drop-offs, pick-ups, cinematics and the deer crossing. A test starts a level, finds the volume
 * in the director or by tag, calls DriveInto and reads the game time as the moment of entry. It
 * then runs to 0.05 s before or after the times at which the sequence should change something.
 * Drop-offs are followed through to the saved progress and coins, including what had reached the
 * store at its first flush.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Packages;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class PlayerTriggerTests
{
    /// <summary>Fade, the cut to the stop, door cameras, alighting, doors closing behind the fade, the cut: then the level completes.</summary>
    private const double DropOffSeconds = 1.5 + 0.25 + 4.5 + 8 + 1.5 + 0.25;

    public PlayerTriggerTests() => Statics.Reset();

    /// <summary>
    /// The last arm serves the straight-on tag, so a new prompt tag must be added both here and in
    /// PromptOf, or it would be tested against the wrong group.
    /// </summary>
    private static SceneObject[] GroupOf(gamePlayManager d, string tag) => tag switch
    {
        RouteTags.Left => d.leftTrigger,
        RouteTags.Right => d.rightTrigger,
        _ => d.straghttrigger,
    };

    private static AudioSource[] PromptOf(gamePlayManager d, string tag) => tag switch
    {
        RouteTags.Left => d.TurnLeft,
        RouteTags.Right => d.TrunRight,
        _ => d.straight,
    };

    [Theory]
    [InlineData(RouteTags.Left)]
    [InlineData(RouteTags.Right)]
    [InlineData(RouteTags.Straight)]
    public void A_route_prompt_plays_once_and_keeps_its_whole_group_quiet_for_5_s(string tag)
    {
        var scene = new DirectorScene(level: 2, bus: 1);
        var d = scene.Director;
        scene.Start();
        var group = GroupOf(d, tag);
        var prompt = PromptOf(d, tag);

        scene.DriveInto(group[0]);
        double entered = scene.GameTime;
        // Entering one volume hides all of its group, which is how neighbouring volumes are kept
        // from repeating the prompt.
        Assert.All(group, v => Assert.False(v.ActiveSelf));
        Assert.Equal(1, prompt[0].PlayCount);

        // The next volume of the group comes up 2 s later, while the group is still quiet.
        scene.RunUntilGame(entered + 2);
        scene.DriveInto(group[1]);
        Assert.Equal(1, prompt[0].PlayCount);
        // Takes the bus out of the second volume. Left standing there, it could count as a new
        // entry when the group comes back at 5 s, and the prompt would play twice.
        scene.DrivenBus.Transform.Position = Vector3.Zero;

        scene.RunUntilGame(entered + Player.PromptQuietSeconds - 0.05);
        Assert.All(group, v => Assert.False(v.ActiveSelf));
        scene.RunUntilGame(entered + Player.PromptQuietSeconds + 0.05);
        Assert.All(group, v => Assert.True(v.ActiveSelf));
        Assert.Equal(1, prompt[0].PlayCount);
        // The bus index is 1 here, yet entry 0 of the prompt has played and entry 1 stays silent.
        Assert.Equal(0, prompt[1].PlayCount);
    }

    [Fact]
    public void The_start_group_ends_hidden_after_its_prompt_so_it_plays_once_per_level()
    {
        var scene = new DirectorScene(level: 2, bus: 0);
        var d = scene.Director;
        scene.Start();

        scene.DriveInto(d.startTrigger[0]);
        // Ten seconds is twice the quiet time after which the turn prompts return, so a group
        // still hidden now is hidden for good.
        scene.World.Advance(10);
        scene.DriveInto(d.startTrigger[1]);

        Assert.All(d.startTrigger, v => Assert.False(v.ActiveSelf));
        Assert.Equal(1, d.StartSOUND[0].PlayCount);
    }

    [Theory]
    [InlineData(RouteTags.Dialog)]
    [InlineData(RouteTags.Destination)]
    [InlineData(RouteTags.Birds)]
    [InlineData(RouteTags.Hippo)]
    [InlineData(RouteTags.Van)]
    public void A_volume_that_acts_at_once_has_acted_by_the_end_of_the_frame_the_bus_enters_it(string tag)
    {
        var scene = new DirectorScene(level: 2, bus: 0);
        var d = scene.Director;
        scene.Start();
        // The first two volumes are fields of the director; the other three are looked up by tag.
        var volume = tag switch
        {
            RouteTags.Dialog => d.fruitedialogtrigger!,
            RouteTags.Destination => d.destinationtrigger[0],
            _ => scene.Volume(tag),
        };

        // No time is advanced between this call and the checks, so an effect delayed by even one
        // more frame would fail them.
        scene.DriveInto(volume);

        switch (tag)
        {
            case RouteTags.Dialog:
                Assert.False(d.fruitedialogtrigger!.ActiveSelf);
                Assert.Equal(1, d.fruitsound!.PlayCount);
                break;
            case RouteTags.Destination:
                Assert.All(d.destinationtrigger, v => Assert.False(v.ActiveSelf));
                Assert.Equal(1, d.destination!.PlayCount);
                break;
            case RouteTags.Birds:
                Assert.All(d.birds, bird => Assert.True(bird.ActiveSelf));
                break;
            case RouteTags.Hippo:
                Assert.All(d.Hipo, hippo => Assert.True(hippo.GetComponent<Animator>()!.GetBool("Hipo")));
                Assert.All(d.Hipo, hippo => Assert.True(hippo.GetComponent<WaypointMover>()!.Enabled));
                break;
            default:
                Assert.True(d.Vantrigger!.GetComponent<WaypointMover>()!.Enabled);
                break;
        }
        // Levels are compared by rank, so this rejects errors as well as warnings.
        Assert.DoesNotContain(scene.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The plain text "Left" is among the tags that must do nothing: only the exact value of a
    /// RouteTags constant counts, not a name that resembles it.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("Left")]
    [InlineData("")]
    public void A_volume_with_a_tag_no_route_uses_does_nothing(string tag)
    {
        var scene = new DirectorScene(level: 2, bus: 0);
        scene.Start();
        var volume = scene.Volume(tag);
        float drag = scene.Body.Drag;

        scene.DriveInto(volume);
        // The wait gives a delayed effect, such as a fade followed by a cut, time to appear before
        // the checks.
        scene.World.Advance(20);

        Assert.True(volume.ActiveSelf);
        Assert.Equal(drag, scene.Body.Drag);
        // Looks at every audio source in the world rather than just the prompts, so a sound from
        // any other part would be noticed too.
        Assert.All(scene.World.Registry.Of<AudioSource>(), source => Assert.Equal(0, source.PlayCount));
        Assert.Equal(DirectorScene.TrafficCars, scene.Traffic.Density);
        Assert.DoesNotContain(scene.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    public static TheoryData<string, int, int, int> DropOffs => new()
    {
        // tag, level index, coins flushed with the progress, traffic density after
        { RouteTags.Scene02, 0, 1250, DirectorScene.TrafficCars },
        { RouteTags.Lvl2Drop, 1, 250, DirectorScene.TrafficCars },
        { RouteTags.Lvl3Drop, 2, 250, DirectorScene.TrafficCars },
        { RouteTags.Lvl4Drop, 3, 250, DirectorScene.TrafficCars },
        { RouteTags.Lvl5Drop, 4, 250, DirectorScene.TrafficCars },
        // The last level's traffic is left stopped: the game is over.
        { RouteTags.Lvl6Drop, 5, 250, 0 },
    };

    [Theory]
    [MemberData(nameof(DropOffs))]
    public void A_drop_off_completes_the_level_once_saves_it_and_pays_1000_coins(string tag, int level, int flushedCash, int trafficAfter)
    {
        var scene = new DirectorScene(level, bus: 2);
        var d = scene.Director;
        scene.Store.SetInt(PrefKeys.TotalCash, 250);
        // Puts the opening 250 coins in the flushed store. This flush does not disturb the later
        // check, which looks for the first flush where the level is already completed.
        scene.Store.Flush();
        scene.Start();
        var volume = scene.Volume(tag, d.Levels[level]);

        scene.DriveInto(volume);
        double entered = scene.GameTime;
        Assert.False(volume.ActiveSelf);
        Assert.True(d.screenfade!.ActiveSelf);

        // Pulled in at the stop, the passengers get off.
        scene.RunUntilGame(entered + 6.25 + 0.05);
        // By 6.25 s the first fade, the cut and the door cameras are over (1.5 + 0.25 + 4.5), so
        // the bus stands at its place and the alighting has begun.
        Assert.Equal(d.Pos[StandOf(level)].Transform.Position, scene.DrivenBus.Transform.Position);
        Assert.True(scene.DoorsRead("open"));
        // The seat arrays are numbered from one, so bus index 2 uses sitttingB3.
        Assert.All(d.sitttingB3, seat => Assert.False(seat.ActiveSelf));

        // The whole drop-off takes 6.25 + 8 + 1.5 + 0.25 = 16 s. Neither the panel nor the saved
        // progress may appear before that.
        scene.RunUntilGame(entered + DropOffSeconds - 0.05);
        Assert.False(d.CompletePanal!.ActiveSelf);
        Assert.Equal(0, scene.Store.GetInt(PrefKeys.Level(level)));
        scene.RunUntilGame(entered + DropOffSeconds + 0.05);

        Assert.True(d.CompletePanal.ActiveSelf);
        Assert.Equal(0f, scene.World.Audio.Volume);
        Assert.Equal(SavedProgress.Completed, scene.Store.GetInt(PrefKeys.Level(level)));
        // The next level is opened without regard to the end of the list: for the last row, index
        // 5, this reads the key of index 6.
        Assert.Equal(SavedProgress.Open, scene.Store.GetInt(PrefKeys.Level(level + 1)));
        // 250 coins at the start plus the 1000 for the level.
        Assert.Equal(1250, scene.Store.GetInt(PrefKeys.TotalCash));
        Assert.Equal("1250", scene.TotalScore.Text);
        Assert.Equal("1000", scene.LevelScore.Text);
        // Read from the flushed copy, because a value that was only set would still satisfy the
        // GetInt checks above.
        Assert.Equal(SavedProgress.Completed, scene.Store.Flushed[PrefKeys.Level(level)]);
        Assert.Equal(SavedProgress.Open, scene.Store.Flushed[PrefKeys.Level(level + 1)]);
        // The first level's reward is saved with its progress; the others' reward follows that flush.
        Assert.Equal(flushedCash, scene.Store.FirstFlushWith(PrefKeys.Level(level), SavedProgress.Completed)[PrefKeys.TotalCash]);
        Assert.Equal(gamePlayManager.DrivingDrag, scene.Body.Drag);
        Assert.False(scene.AnyDoorReads("open"));

        // Driving through the stop again changes nothing: the volume is gone.
        scene.World.Advance(30);
        scene.DrivenBus.Transform.Position = Vector3.Zero;
        scene.DriveInto(volume);
        // Waits out a complete drop-off and one second more, so a second reward would have been
        // paid by now if the volume had reacted.
        scene.World.Advance(DropOffSeconds + 1);
        Assert.Equal(1250, scene.Store.GetInt(PrefKeys.TotalCash));
        // Both the density setting and the cars really present are compared, since either could be
        // restored without the other.
        Assert.Equal(trafficAfter, scene.Traffic.Density);
        Assert.Equal(trafficAfter, scene.Traffic.Vehicles.Count);
    }

    /// <summary>
    /// Index into the director's Pos array of the place where each level's drop-off puts the bus.
    /// The array is shared with other stops: index 0 serves the journey cinematic and index 10 the
    /// fourth level's pick-up, so the numbers do not follow the level index evenly.
    /// </summary>
    private static int StandOf(int level) => level switch
    {
        0 => 1,
        1 => 4,
        2 => 8,
        3 => 11,
        4 => 13,
        _ => 16,
    };

    [Fact]
    public void Replaying_a_level_keeps_the_next_level_completed()
    {
        var scene = new DirectorScene(level: 1, bus: 0);
        // The next level is already completed before the replay. Finishing a level normally marks
        // the next one open, and doing so here would take finished progress away.
        scene.Store.SetInt(PrefKeys.Level(2), SavedProgress.Completed);
        scene.Start();

        scene.DriveInto(scene.Volume(RouteTags.Lvl2Drop, scene.Director.Levels[1]));
        scene.World.Advance(DropOffSeconds + 1);

        Assert.Equal(SavedProgress.Completed, scene.Store.GetInt(PrefKeys.Level(1)));
        Assert.Equal(SavedProgress.Completed, scene.Store.GetInt(PrefKeys.Level(2)));
    }

    /// <summary>
    /// Bus 0 has the first timeline as its own, so one is shown. Bus 2 shows timelines 0 and 2,
    /// which makes two.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_journey_cinematic_places_the_bus_at_the_first_point_and_shows_the_first_and_the_driven_buses_timelines(int bus)
    {
        var scene = new DirectorScene(level: 0, bus);
        var d = scene.Director;
        scene.Start();
        var volume = scene.Volume(RouteTags.Scene1, d.Levels[0]);

        scene.DriveInto(volume);
        double entered = scene.GameTime;
        Assert.False(volume.ActiveSelf);
        Assert.True(d.parkingpoint!.ActiveSelf);
        scene.RunUntilGame(entered + 0.05);
        // Traffic is stopped right at the start of the sequence, well before the bus is moved at
        // 1.75 s.
        Assert.Equal(0, scene.Traffic.Density);

        scene.RunUntilGame(entered + 1.75 + 0.05);
        Assert.Equal(d.Pos[0].Transform.Position, scene.DrivenBus.Transform.Position);
        Assert.Equal(d.Pos[0].Transform.Rotation, scene.DrivenBus.Transform.Rotation);
        Assert.True(d.Timelines[0].ActiveSelf);
        Assert.True(d.Timelines[bus].ActiveSelf);
        Assert.Equal(bus == 0 ? 1 : 2, d.Timelines.Count(t => t.ActiveSelf));
        Assert.True(d.skipMid!.ActiveSelf);
        Assert.False(d.KaroCamera!.ActiveSelf);

        // The end is the lead-in of 1.75 s, the journey itself and another 1.75 s to hand the bus
        // back.
        scene.RunUntilGame(entered + 1.75 + Player.JourneySeconds + 1.75 + 0.05);
        Assert.All(d.Timelines, t => Assert.False(t.ActiveSelf));
        Assert.False(d.skipMid.ActiveSelf);
        Assert.True(d.KaroCamera.ActiveSelf);
        Assert.True(d.KaroCanvas!.ActiveSelf);
        Assert.Equal(gamePlayManager.DrivingDrag, scene.Body.Drag);
        Assert.Equal(DirectorScene.TrafficCars, scene.Traffic.Density);
    }

    /// <summary>
    /// The boarding belongs to the bus's own component, so a stop aimed at the director's sequences
    /// must not cut it off and leave passengers on the pavement with the doors open.
    /// </summary>
    [Fact]
    public void A_pick_up_starts_its_boarding_on_the_bus_so_stopping_the_directors_sequences_leaves_it_running()
    {
        var scene = new DirectorScene(level: 3, bus: 1);
        var d = scene.Director;
        scene.Start();
        var volume = scene.Volume(RouteTags.Lvl4Pick, d.Levels[3]);

        scene.DriveInto(volume);
        double entered = scene.GameTime;
        scene.RunUntilGame(entered + 3 + 0.05);
        Assert.True(d.skip!.ActiveSelf);
        Assert.Equal(d.Pos[10].Transform.Position, scene.DrivenBus.Transform.Position);

        // The doors open 4.5 s after the bus was seen at its stop, and the first passenger sets
        // off with them.
        scene.RunUntilGame(entered + 7.5 + 0.05);
        Assert.True(scene.DoorsRead("open"));
        Assert.True(d.pickL4[0].GetRequiredComponent<Animator>().GetBool("walk"));
        Assert.All(d.rainparti, r => Assert.True(r.ActiveSelf));

        d.StopAllSequences();
        scene.World.Advance(2);
        Assert.True(d.pickL4[1].GetRequiredComponent<Animator>().GetBool("walk"));
        // Together with the 2 s above this is 17 s, longer than the 14.02 s boarding but short of
        // the 10 s after closing at which the "close" flag is cleared again. A much longer wait
        // would make the door check below fail.
        scene.World.Advance(15);
        Assert.All(d.pickL4, p => Assert.True(p.GetRequiredComponent<Animator>().GetBool("walk")));
        Assert.True(scene.DoorsRead("close"));
        Assert.False(d.skip.ActiveSelf);
        Assert.Equal(gamePlayManager.DrivingDrag, scene.Body.Drag);
    }

    /// <summary>
    /// The flower timelines are chosen by the static bus selection, so this must be called after
    /// the scene has set it; the other two cinematics are shared by all buses.
    /// </summary>
    private static SceneObject CinematicOf(gamePlayManager d, string tag) => tag switch
    {
        RouteTags.Scene1Lvl2 => d.FlowerTimelines[VehicleSelection._index],
        RouteTags.Marriage => d.MarriegeSceneLvl3!,
        _ => d.Camelscene!,
    };

    /// <summary>
    /// The last two numbers are seconds from entry: when the cinematic is showing, and when the bus
    /// and the traffic are given back. The marriage, for example, shows from 1.75 s and ends at
    /// 24.5 s.
    /// </summary>
    [Theory]
    [InlineData(RouteTags.Scene1Lvl2, 1, 1.75, 37.35)]
    [InlineData(RouteTags.Marriage, 2, 1.75, 24.5)]
    [InlineData(RouteTags.Camel, 5, 1.5, 45.5)]
    public void A_mid_level_cinematic_stops_the_traffic_offers_its_skip_and_gives_the_bus_back_when_it_ends(string tag, int level, double playsFrom, double endsAt)
    {
        var scene = new DirectorScene(level, bus: 3);
        var d = scene.Director;
        scene.Start();
        var volume = tag == RouteTags.Camel ? d.CamelsTrigger! : scene.Volume(tag, d.Levels[level]);

        scene.DriveInto(volume);
        double entered = scene.GameTime;
        scene.RunUntilGame(entered + playsFrom + 0.05);
        Assert.True(CinematicOf(d, tag).ActiveSelf);
        Assert.True(d.skipMid!.ActiveSelf);
        Assert.False(d.KaroCanvas!.ActiveSelf);
        Assert.Equal(0, scene.Traffic.Density);
        Assert.False(volume.ActiveSelf);

        scene.RunUntilGame(entered + endsAt - 0.05);
        // Traffic must stay stopped until the very end, so cars cannot drive through a cinematic
        // that is still playing.
        Assert.Equal(0, scene.Traffic.Density);
        scene.RunUntilGame(entered + endsAt + 0.05);
        Assert.False(CinematicOf(d, tag).ActiveSelf);
        Assert.False(d.skipMid.ActiveSelf);
        Assert.False(d.screenfade!.ActiveSelf);
        Assert.True(d.KaroCanvas.ActiveSelf);
        Assert.Equal(gamePlayManager.DrivingDrag, scene.Body.Drag);
        Assert.Equal(DirectorScene.TrafficCars, scene.Traffic.Density);
    }

    [Fact]
    public void The_deer_cross_in_front_of_their_cameras_and_the_bus_drives_on_10_s_later()
    {
        var scene = new DirectorScene(level: 4, bus: 0);
        var d = scene.Director;
        scene.Start();

        // The bus stands as it enters: it is held where it is and the deer cameras take over.
        scene.DriveInto(d.DeerTrigger!);
        double entered = scene.GameTime;
        scene.RunUntilGame(entered + 0.05);
        Assert.Equal(gamePlayManager.HoldDrag, scene.Body.Drag);
        Assert.All(d.DeersCamera, c => Assert.True(c.Object.ActiveSelf));
        Assert.False(d.KaroCamera!.ActiveSelf);
        Assert.False(d.DeerTrigger!.ActiveSelf);
        Assert.True(d.skipMid!.ActiveSelf);
        // The cameras take over at once but the deer stand still for the first 5 s, so the view is
        // settled before they run.
        Assert.All(d.Deers, deer => Assert.False(deer.GetBool("Run")));

        scene.RunUntilGame(entered + 5 + 0.05);
        Assert.All(d.Deers, deer => Assert.True(deer.GetBool("Run")));
        Assert.Equal(1, d.Deerssounds!.PlayCount);

        // The run began at 5 s, which leaves the deer 5 s to cross before the cameras and the bus
        // are handed back.
        scene.RunUntilGame(entered + 10 + 0.05);
        Assert.All(d.DeersCamera, c => Assert.False(c.Object.ActiveSelf));
        Assert.False(d.skipMid.ActiveSelf);
        Assert.True(d.KaroCamera.ActiveSelf);
        Assert.True(d.KaroCanvas!.ActiveSelf);
        Assert.Equal(gamePlayManager.DrivingDrag, scene.Body.Drag);
    }

    [Fact]
    public void Cash_added_by_hand_is_not_saved_at_once_and_shows_on_the_menus_counters()
    {
        var scene = new DirectorScene(level: 2, bus: 0);
        var menu = scene.World.CreateObject("Menu").AddComponent<MainMenu>();
        // Two labels are used because each counter in the array has to be updated, not just the
        // first.
        menu.Totalcash = [scene.World.CreateObject("Cash").AddComponent<UiLabel>(), scene.World.CreateObject("Cash 2").AddComponent<UiLabel>()];
        // Set without a flush, so that the flush count checked at the end can still be zero.
        scene.Store.SetInt(PrefKeys.TotalCash, 250);
        scene.Start();

        Player.Instance!.AddCash(1234);

        Assert.Same(scene.DrivenBus.GetComponent<Player>(), Player.Instance);
        // The sum is 250 + 1234 = 1484. The menu shows it with a thousands separator, unlike the
        // plain "1250" on the level's completion panel.
        Assert.Equal(1484, scene.Store.GetInt(PrefKeys.TotalCash));
        Assert.All(menu.Totalcash, label => Assert.Equal("1,484", label.Text));
        // The new total is readable from the store, but nothing has been flushed: AddCash leaves
        // that to a later save.
        Assert.Equal(0, scene.Store.FlushCount);
    }
}
