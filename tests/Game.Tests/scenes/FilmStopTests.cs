using System.Numerics;
using System.Text.RegularExpressions;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Cinematics;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes;
using RouteSix.Packages;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>
/// The film stops as a player meets them: the banner names the stop ahead and counts down to it, the place
/// is painted on the road, the bus comes to rest on it gently, and the film shows the passengers who
/// boarded in their seats and the driver at the wheel, with its Skip and pause buttons, never on a black
/// screen for more than half a second.
/// </summary>
[Collection(Statics.Name)]
public sealed partial class FilmStopTests
{
    private const double frame = 1.0 / 60.0;
    private const double blackestSeconds = 0.5;

    public FilmStopTests() => Statics.Reset();

    /// <summary>Level, the film's volume, what the banner calls its stop.</summary>
    public static TheoryData<int, string, string> Films => new()
    {
        { 0, RouteTags.Scene1, "Parking bay" },
        { 1, RouteTags.Scene1Lvl2, "Flower fields" },
        { 2, RouteTags.Marriage, "Wedding hall" },
        { 4, RouteTags.Deer, "Deer crossing" },
        { 5, RouteTags.Camel, "Camel crossing" },
    };

    [GeneratedRegex(@"^(?<name>.+) in (?<metres>\d+) m$")]
    private static partial Regex Ahead();

    /// <summary>The screen is black: a fade at its darkest, or no camera drawing the picture.</summary>
    private static bool Black(World world, gamePlayManager d)
    {
        foreach (var overlay in new[] { d.screenfade, d.Blackpanal })
        {
            if (overlay is { ActiveInHierarchy: true } && overlay.GetRequiredComponent<FadeToBlack>().Darkness >= FadeToBlack.BlackAlpha)
            {
                return true;
            }
        }
        return !world.Registry.Of<Camera>().Any(c => c.IsActiveAndEnabled && c.Viewport == Rect.Unit);
    }

    /// <summary>Steps the world, keeping the longest run of black frames.</summary>
    private sealed class Watch(World world, gamePlayManager d)
    {
        private double blackSince = -1;

        public double LongestBlack { get; private set; }

        public void Step()
        {
            world.Step(frame);
            double now = world.Clock.GameTime;
            if (Black(world, d))
            {
                if (blackSince < 0)
                {
                    blackSince = now;
                }
                LongestBlack = Math.Max(LongestBlack, now - blackSince + frame);
            }
            else
            {
                blackSince = -1;
            }
        }
    }

    /// <summary>The gameplay scene built for a level and bus, as the menus hand them over.</summary>
    private static (World World, gamePlayManager Director) Built(int level, int bus)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = bus;
        var world = new World();
        GamePlayScene.Build(world);
        return (world, gamePlayManager.instance!);
    }

    /// <summary>Every object under <paramref name="root"/> of that name.</summary>
    private static List<SceneObject> Named(SceneObject root, string name)
    {
        var found = new List<SceneObject>();
        void Visit(SceneObject obj)
        {
            if (obj.Name == name)
            {
                found.Add(obj);
            }
            foreach (var child in obj.Children)
            {
                Visit(child);
            }
        }
        Visit(root);
        return found;
    }

    /// <summary>The level started and its passengers aboard, as after the doors close on them.</summary>
    private static (World World, gamePlayManager Director, SceneObject[] Boarded) Aboard(int level, int bus)
    {
        var (world, d) = Built(level, bus);
        world.Step(frame);
        var passengers = new[] { d.pickL1, d.pickL2, d.pickL3, d.pickL4, d.pickL5, d.pickL6 }[level];
        if (level is 0 or 1 or 4)
        {
            // The opening's Skip: everyone is aboard when the doors close.
            d.Skipinfewseconds();
            world.Advance(gamePlayManager.SkipLoadingSeconds + 1);
        }
        else
        {
            // The stop along the route: the bus stands there and its passengers walk aboard.
            int stand = level == 2 ? 6 : 15;
            d.Bus!.GetRequiredComponent<VehicleController>().Teleport(d.Pos[stand].Transform.Position, d.Pos[stand].Transform.Rotation);
            d.StartSequence((level == 2 ? d.Pickupl3 : (Func<IEnumerator<Wait>>)d.Pickupl6)());
            d.KaroCanvas!.SetActive(true);
            world.Advance(60);
        }
        d.KaroCanvas!.SetActive(true);
        d.KaroCamera!.SetActive(true);
        var seats = new[] { d.sitttingB1, d.sitttingB2, d.sitttingB3, d.sitttingB4 }[bus];
        var boarded = seats.Where(s => s.ActiveSelf).ToArray();
        Assert.True(boarded.Length >= passengers.Length, $"{boarded.Length} seated after {passengers.Length} boarded");
        return (world, d, boarded);
    }

    /// <summary>What the player does on the way: keeps to the lane and to about 40 km/h with W, A and D.</summary>
    private static void DriveOn(World world, RouteGuide guide, VehicleController bus)
    {
        var (ahead, _) = guide.PointAt(guide.Progress + 14f);
        var local = bus.Transform.InverseTransformPoint(ahead);
        float angle = MathF.Atan2(local.X, local.Z);
        world.Input.SetKey(Key.A, angle < -0.02f);
        world.Input.SetKey(Key.D, angle > 0.02f);
        world.Input.SetKey(Key.W, bus.SpeedKmh < 40f);
    }

    [Theory]
    [MemberData(nameof(Films))]
    public void A_film_stop_is_announced_and_marked_the_bus_rests_on_it_gently_and_the_film_shows_who_is_aboard(int level, string tag, string name)
    {
        int bus = level % 4;
        var (world, d, boarded) = Aboard(level, bus);
        // The player drives from the hood view, which hides the driver from the cab.
        while (d.cam!.Mode != CameraMode.Hood)
        {
            d.checkKaroCam();
            world.Step(frame);
        }
        world.Advance(1);
        Assert.False(d.Drivers[bus].ActiveSelf);
        var guide = d.Guide!;
        var controller = d.Bus!.GetRequiredComponent<VehicleController>();
        var route = d.Levels[level];
        var volume = RouteVolumes.InRouteOrder(route, v => v.Tag == tag)[0];
        float volumeAt = guide.DistanceAlong(volume.Transform.Position);
        var (from, forward) = guide.PointAt(volumeAt - 300f);
        controller.Teleport(from, MathUtil.LookRotation(forward, Vector3.UnitY));
        guide.StartFrom(volumeAt - 300f);
        var probe = d.Bus.AddComponent<DropOffProbe>();
        var screen = new HudFeed(world);
        var watch = new Watch(world, d);
        var mark = route.Find($"{name} mark");
        Assert.NotNull(mark);

        // The approach: the banner names the stop and counts down to it, and its bay is on the road.
        var counted = new List<int>();
        while (!probe.Tags.Contains(tag) && world.Clock.GameTime < 200)
        {
            DriveOn(world, guide, controller);
            watch.Step();
            if (Ahead().Match(screen.Read().Turn) is { Success: true } said && said.Groups["name"].Value == name)
            {
                counted.Add(int.Parse(said.Groups["metres"].Value, System.Globalization.CultureInfo.InvariantCulture));
                Assert.True(mark.ActiveInHierarchy, "the bay is painted on the road before the bus reaches it");
            }
        }
        Assert.Contains(tag, probe.Tags);
        Assert.True(counted.Count > 0 && counted.Max() >= 200, $"the banner named the {name} from afar (read {string.Join(", ", counted.Distinct())})");
        Assert.True(counted.SequenceEqual(counted.OrderByDescending(m => m)), $"the banner counted down to the {name} ({string.Join(", ", counted.Distinct())})");
        Assert.InRange(controller.SpeedKmh, 30f, 45f);

        // The stop: steady braking, no jolt, at rest on the mark over at least 2 s.
        double entered = world.Clock.GameTime;
        float last = controller.ForwardSpeed;
        float hardest = 0f;
        world.Input.SetKey(Key.A, false);
        world.Input.SetKey(Key.D, false);
        while (screen.Read().Speed != "0" && world.Clock.GameTime - entered < 15)
        {
            // The player keeps the throttle down: the bus is brought to rest all the same.
            world.Input.SetKey(Key.W, true);
            watch.Step();
            hardest = MathF.Max(hardest, (last - controller.ForwardSpeed) / (float)frame);
            last = controller.ForwardSpeed;
        }
        world.Input.SetKey(Key.W, false);
        double resting = world.Clock.GameTime - entered;
        Assert.True(resting >= 2, $"the bus came to rest {resting:0.00} s after the {tag} volume");
        Assert.InRange(hardest, 0f, 6f);
        float markAt = guide.Halts.Single(h => h.Name == name).At;
        Assert.True(Math.Abs(guide.Progress - markAt) < 4f, $"the bus rests {guide.Progress - markAt:0.0} m from the bay");

        // The film: the Skip and pause buttons on screen, the passengers in their seats, the driver at the wheel.
        double rested = world.Clock.GameTime;
        while (d.skipMid!.ActiveInHierarchy == false && world.Clock.GameTime - rested < 5)
        {
            watch.Step();
        }
        world.Advance(1);
        var buttons = screen.Read().Buttons;
        Assert.Contains("Skip", buttons);
        Assert.Contains("[P]", buttons);
        var filmed = level switch
        {
            0 => d.Timelines[bus].GetComponentInChildren<SeatedAsDriven>()!.Seats,
            1 => d.FlowerTimelines[bus].GetComponentInChildren<SeatedAsDriven>()!.Seats,
            _ => new[] { d.sitttingB1, d.sitttingB2, d.sitttingB3, d.sitttingB4 }[bus],
        };
        Assert.Equal(boarded.Length, filmed.Count(s => s.ActiveInHierarchy));
        var driver = level <= 1
            ? (level == 0 ? d.Timelines : d.FlowerTimelines)[bus].GetComponentInChildren<SeatedAsDriven>()!.Object.Find("Driver")
            : d.Drivers[bus];
        Assert.True(driver is { ActiveInHierarchy: true }, "the driver is at the wheel in the film");

        while (!d.KaroCanvas!.ActiveSelf || d.skipMid.ActiveSelf)
        {
            watch.Step();
        }
        Assert.InRange(watch.LongestBlack, 0, blackestSeconds);
        // Back at the wheel in the hood view: the driver is out of sight again.
        Assert.False(d.Drivers[bus].ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_level_starts_on_a_picture_and_its_opening_and_boarding_never_show_black_for_more_than_half_a_second(int level)
    {
        var (world, d) = Built(level, bus: 1);
        var watch = new Watch(world, d);
        var screen = new HudFeed(world);
        watch.Step();
        Assert.False(Black(world, d), "the first frame of the level is a picture");
        while (world.Clock.GameTime < 70)
        {
            watch.Step();
            // While the opening or the boarding plays, its Skip and the pause button are on screen.
            if (!d.KaroCanvas!.ActiveInHierarchy)
            {
                var buttons = screen.Read().Buttons;
                Assert.True(buttons.Contains("Skip", StringComparison.Ordinal) && buttons.Contains("[P]", StringComparison.Ordinal), $"at {world.Clock.GameTime:0.0} s the film shows only [{buttons}]");
            }
        }
        Assert.InRange(watch.LongestBlack, 0, blackestSeconds);
    }

    [Fact]
    public void The_hippos_wade_out_of_the_river_to_the_roadside_as_the_bus_comes_by()
    {
        var (world, d, _) = Aboard(4, bus: 2);
        var guide = d.Guide!;
        var controller = d.Bus!.GetRequiredComponent<VehicleController>();
        var river = Named(d.Levels[4], "River");
        float Wet(Vector3 p) => river.Min(r => Vector2.Distance(new(p.X, p.Z), new(r.Transform.Position.X, r.Transform.Position.Z)));
        Assert.All(d.Hipo, h => Assert.True(Wet(h.Transform.Position) < 14f && h.Transform.Position.Y < -0.3f, $"{h.Name} waits in the river"));

        var volume = RouteVolumes.InRouteOrder(d.Levels[4], v => v.Tag == RouteTags.Hippo)[0];
        float volumeAt = guide.DistanceAlong(volume.Transform.Position);
        var (from, forward) = guide.PointAt(volumeAt - 150f);
        controller.Teleport(from, MathUtil.LookRotation(forward, Vector3.UnitY));
        guide.StartFrom(volumeAt - 150f);
        float abreast = d.Hipo.Average(h => guide.DistanceAlong(h.Transform.Position));
        while (guide.Progress < abreast && world.Clock.GameTime < 200)
        {
            DriveOn(world, guide, controller);
            world.Step(frame);
        }

        // Abreast of them at town speed: out of the water, up on the grass a few metres from the road.
        Assert.InRange(controller.SpeedKmh, 30f, 45f);
        foreach (var hippo in d.Hipo)
        {
            var at = hippo.Transform.Position;
            var (onRoad, _) = guide.PointAt(guide.DistanceAlong(at));
            float fromRoad = Vector2.Distance(new(at.X, at.Z), new(onRoad.X, onRoad.Z));
            Assert.True(at.Y > -0.1f && fromRoad < 20f, $"{hippo.Name} is {fromRoad:0} m from the road at height {at.Y:0.0} as the bus passes");
            Assert.True(Vector3.Distance(at, controller.Transform.Position) < 30f, $"{hippo.Name} is in sight of the bus");
        }
    }

    [Fact]
    public void The_wedding_films_camera_keeps_clear_of_every_guest()
    {
        var (world, d) = Built(2, bus: 0);
        world.Step(frame);
        d.MarriegeSceneLvl3!.SetActive(true);
        var camera = d.MarriegeSceneLvl3.GetComponentInChildren<CinematicCamera>()!.Transform;
        var guests = d.MarriegeSceneLvl3.Find("Guests")!.Children.ToList();
        float nearest = float.MaxValue;
        string nearestTo = "";
        for (double t = 0; t < Player.WeddingSeconds; t += frame)
        {
            world.Step(frame);
            var eye = camera.Position;
            foreach (var guest in guests)
            {
                // A standing figure: from the feet to just over the head.
                var feet = guest.Transform.Position;
                float height = Math.Clamp(eye.Y - feet.Y, 0f, 2.1f);
                float distance = Vector3.Distance(eye, feet + new Vector3(0, height, 0));
                if (distance < nearest)
                {
                    (nearest, nearestTo) = (distance, guest.Name);
                }
            }
        }
        Assert.True(nearest > 2f, $"the camera passes {nearest:0.00} m from {nearestTo}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_drop_off_is_filmed_with_no_wall_between_the_camera_and_the_passengers_stepping_off(int level)
    {
        int bus = level % 4;
        var (world, d) = Built(level, bus);
        world.Step(frame);
        d.StopAllSequences();
        var volume = RouteVolumes.InRouteOrder(d.Levels[level], v => v.Tag == DropOffProbe.DropTags[level])[0];
        d.Bus!.Transform.Position = volume.Transform.Position;
        var door = d.CameraL1[0];
        double until = world.Clock.GameTime + 15;
        while (!door.Object.ActiveInHierarchy && world.Clock.GameTime < until)
        {
            world.Step(frame);
        }
        world.Advance(1);
        Assert.True(door.Object.ActiveInHierarchy, "the door camera films the drop-off");

        var walls = Named(d.Levels[level], "Walls");
        var eye = door.Transform.Position;
        // Where the passengers step off: beside the driven bus's door, at head height.
        var doorway = d.Bus.Transform.TransformPoint(new Vector3(2f, 1.6f, door.Object.GetRequiredComponent<FollowActiveBus>().LookTargets[bus].Z));
        foreach (var wall in walls)
        {
            for (int i = 0; i <= 40; i++)
            {
                var local = wall.Transform.InverseTransformPoint(Vector3.Lerp(eye, doorway, i / 40f));
                bool inside = MathF.Abs(local.X) < 0.5f && MathF.Abs(local.Y) < 0.5f && MathF.Abs(local.Z) < 0.5f;
                Assert.False(inside, $"a building's wall at {wall.Transform.Position:0} stands between the door camera at {eye:0} and the doorway at {doorway:0}");
            }
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void The_skip_of_an_opening_that_ends_on_the_road_puts_the_player_on_the_road_with_the_stop_still_ahead(int level)
    {
        var (world, d) = Built(level, bus: 0);
        world.Advance(1);
        var screen = new HudFeed(world);
        Assert.Equal("Enter", screen.Read().KeyOf("Skip"));

        d.Skipinfewseconds();
        world.Advance(gamePlayManager.SkipLoadingSeconds + 0.5);

        Assert.True(d.KaroCanvas!.ActiveInHierarchy);
        Assert.True(d.KaroCamera!.ActiveInHierarchy);
        Assert.Null(screen.Read().KeyOf("Skip"));
        Assert.False((level == 3 ? d.Startingscenelvl4 : d.Startingscenelvl6)!.ActiveSelf);
        Assert.All(level == 3 ? d.pickL4 : d.pickL6, p => Assert.True(p.ActiveSelf, "the passengers still wait at their stop"));
        Assert.All(d.sitttingB1, s => Assert.False(s.ActiveSelf));
        Assert.Equal(gamePlayManager.DrivingDrag, d.BusBody!.Drag);
    }

    /// <summary>Level, then the volumes the bus reaches in turn (null: the opening, where the level starts), each bringing a Skip.</summary>
    public static TheoryData<int, string?[]> SkipsInTurn => new()
    {
        // The opening, the parking bay's film, the drop-off's film.
        { 0, [null, RouteTags.Scene1, RouteTags.Scene02] },
        // The opening, then the umbrella stop's boarding, which brings the same Skip back.
        { 3, [null, RouteTags.Lvl4Pick] },
    };

    [Theory]
    [MemberData(nameof(SkipsInTurn))]
    public void Every_Skip_of_a_level_answers_Enter_also_after_an_earlier_Skip_was_used(int level, string?[] volumes)
    {
        var (world, d) = Built(level, bus: 1);
        world.Step(frame);
        var screen = new HudFeed(world);
        foreach (var tag in volumes)
        {
            if (tag is not null)
            {
                var volume = RouteVolumes.InRouteOrder(d.Levels[level], v => v.Tag == tag)[0];
                d.Bus!.Transform.Position = volume.Transform.Position;
            }
            string where = tag ?? "the opening";
            double until = world.Clock.GameTime + 20;
            while (screen.Read().KeyOf("Skip") != "Enter" && world.Clock.GameTime < until)
            {
                world.Step(frame);
            }
            Assert.True(screen.Read().KeyOf("Skip") == "Enter", $"at {where} the Skip shows [{screen.Read().Buttons}], not one Enter presses");

            world.Input.SetKey(Key.Enter, true);
            world.Step(frame);
            world.Input.SetKey(Key.Enter, false);
            world.Advance(gamePlayManager.SkipLoadingSeconds + 0.5);
            Assert.Null(screen.Read().KeyOf("Skip"));
        }
    }

    /// <summary>Level, the volume whose film the Skip shows in (null: the opening, where the level starts), whether the film ends the level.</summary>
    public static TheoryData<int, string?, bool> FilmEnds => new()
    {
        { 0, null, false },
        { 0, RouteTags.Scene1, false },
        { 0, RouteTags.Scene02, true },
        { 5, RouteTags.Lvl6Drop, true },
    };

    /// <summary>The level at the moment its film's Skip first shows, and how long it shows when left alone.</summary>
    private static (World World, gamePlayManager Director, HudFeed Screen) AtSkip(int level, string? tag)
    {
        var (world, d) = Built(level, bus: 1);
        world.Step(frame);
        if (tag is not null)
        {
            // On the road with everyone aboard, then into the film's volume.
            d.Skipinfewseconds();
            world.Advance(gamePlayManager.SkipLoadingSeconds + 1);
            d.Bus!.Transform.Position = RouteVolumes.InRouteOrder(d.Levels[level], v => v.Tag == tag)[0].Transform.Position;
        }
        var screen = new HudFeed(world);
        double until = world.Clock.GameTime + 30;
        while (screen.Read().KeyOf("Skip") != "Enter" && world.Clock.GameTime < until)
        {
            world.Step(frame);
        }
        Assert.Equal("Enter", screen.Read().KeyOf("Skip"));
        return (world, d, screen);
    }

    [Theory]
    [MemberData(nameof(FilmEnds))]
    public void A_Skip_pressed_as_the_film_ends_by_itself_leaves_its_end_as_it_was(int level, string? tag, bool ends)
    {
        // How long the Skip shows when nobody presses it.
        var (alone, _, aloneScreen) = AtSkip(level, tag);
        double shown = 0;
        while (aloneScreen.Read().KeyOf("Skip") is not null && shown < 120)
        {
            alone.Step(frame);
            shown += frame;
        }

        // Two seconds before that, while the Skip still shows: the film ends by itself while the Skip loads.
        var (world, d, screen) = AtSkip(level, tag);
        world.Advance(shown - 2);
        Assert.Equal("Enter", screen.Read().KeyOf("Skip"));
        world.Input.SetKey(Key.Enter, true);
        world.Step(frame);
        world.Input.SetKey(Key.Enter, false);
        for (double t = 0; t < 12; t += frame)
        {
            world.Step(frame);
            // What the player sees: the driving controls, not behind the fade nor under the complete panel.
            bool driving = d.KaroCanvas!.ActiveSelf && !d.CompletePanal!.ActiveSelf && !d.screenfade!.ActiveSelf;
            bool opening = d.Dooropen.Any(door => door.GetBool("open") && !door.GetBool("close"));
            Assert.False(driving && opening, $"{t:0.0} s after the late Skip the doors open under the driving controls");
        }
        Assert.Equal(ends, d.CompletePanal!.ActiveSelf);
        Assert.Equal(ends, world.Preferences.GetInt(PrefKeys.Level(level)) == SavedProgress.Completed);
        Assert.True(d.KaroCanvas!.ActiveSelf || ends, "the bus is the player's again");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_drop_off_film_offers_its_Skip_which_goes_straight_on_to_the_level_complete_once(int level)
    {
        var (world, d) = Built(level, bus: 1);
        world.Step(frame);
        d.StopAllSequences();
        int coins = Wallet.Balance(world.Preferences);
        var volume = RouteVolumes.InRouteOrder(d.Levels[level], v => v.Tag == DropOffProbe.DropTags[level])[0];
        d.Bus!.Transform.Position = volume.Transform.Position;
        var screen = new HudFeed(world);
        double until = world.Clock.GameTime + 15;
        // The opening's Skip is put away with the opening: only the film's own shows.
        d.skip!.SetActive(false);
        while (!d.CameraL1[0].Object.ActiveInHierarchy && world.Clock.GameTime < until)
        {
            world.Step(frame);
        }
        world.Advance(gamePlayManager.DoorCameraSeconds + 0.5);
        Assert.Equal("Enter", screen.Read().KeyOf("Skip"));

        world.Input.SetKey(Key.Enter, true);
        world.Step(frame);
        world.Input.SetKey(Key.Enter, false);
        world.Step(frame);
        world.Advance(gamePlayManager.SkipLoadingSeconds + Player.FadeSeconds + Player.CutSeconds + 0.5);

        Assert.True(d.CompletePanal!.ActiveSelf, "the skip goes on to the level complete");
        Assert.Equal(SavedProgress.Completed, world.Preferences.GetInt(PrefKeys.Level(level)));
        world.Advance(20);
        Assert.Equal(coins + Player.LevelReward, Wallet.Balance(world.Preferences));
    }
}
