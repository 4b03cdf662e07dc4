using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Demo;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes;
using RouteSix.Packages;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>
/// A new player with the keyboard: drives every level from its start to its drop-off on what the screen
/// shows — the route banner (turn, distance), the speedometer, the bus's heading and the lane ahead —
/// pressing W, S, A and D a fifth of a second after what it saw. It must get there within twice the
/// autopilot's time without touching a building, and, sent off the road on purpose, be brought back by R.
/// </summary>
[Collection(Statics.Name)]
public sealed class KeyboardDriverTests
{
    private const double frameSeconds = 1.0 / 30.0;

    /// <summary>The player at the keyboard: looks at the screen every frame, acts on what was seen a reaction time ago.</summary>
    private sealed class KeyboardPlayer(World world)
    {
        private readonly HudFeed screen = new(world);

        public KeyboardPilot Pilot { get; } = new();

        public void Look() => Pilot.Look(screen.Read() with { At = world.Clock.GameTime });

        public void Act()
        {
            var input = world.Input;
            input.SetKey(Key.R, false);
            if (!Pilot.Act(world.Clock.GameTime))
            {
                return;
            }
            var keys = Pilot.Held;
            input.SetKey(Key.R, keys.Reset);
            input.SetKey(Key.W, keys.Throttle);
            input.SetKey(Key.S, keys.Brake);
            input.SetKey(Key.A, keys.Left);
            input.SetKey(Key.D, keys.Right);
        }
    }

    private static (World World, gamePlayManager Director, SceneObject Bus, SceneObject Route) Level(int level, int bus)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = bus;
        var world = new World();
        GamePlayScene.Build(world);
        var director = gamePlayManager.instance!;
        var route = world.Roots.First(r => r.Name == $"Level {level + 1}");
        world.Step(frameSeconds);
        // The opening and the boarding are not what is tested: they end, the controls show, the bus is released.
        director.StopAllSequences();
        director.KaroCanvas!.SetActive(true);
        var busObject = director.Buses[bus];
        busObject.GetRequiredComponent<Rigidbody>().Drag = gamePlayManager.DrivingDrag;
        return (world, director, busObject, route);
    }

    private static double AutopilotSeconds(int level, int bus)
    {
        var (world, _, busObject, route) = Level(level, bus);
        var probe = busObject.AddComponent<DropOffProbe>();
        busObject.AddComponent<RouteAutopilot>().Line = GamePlayScene.DrivingLineOf(route);
        double start = world.Clock.GameTime;
        while (!probe.Tags.Contains(DropOffProbe.DropTags[level]) && world.Clock.GameTime - start < 600)
        {
            world.Step(frameSeconds);
        }
        Assert.Contains(DropOffProbe.DropTags[level], probe.Tags);
        return world.Clock.GameTime - start;
    }

    public static TheoryData<int, int> LevelsAndBuses => new() { { 0, 0 }, { 1, 1 }, { 2, 2 }, { 3, 3 }, { 4, 0 }, { 5, 1 } };

    /// <summary>Plays the level with the keyboard player until the drop-off or the time limit; the names of the scenery it touched.</summary>
    private static (bool Arrived, double Seconds, List<string> Struck, RouteGuide Guide) Drive(int level, int bus, double limit, Action<KeyboardPlayer, RouteGuide>? everyFrame = null)
    {
        var (world, director, busObject, _) = Level(level, bus);
        var controller = busObject.GetRequiredComponent<VehicleController>();
        controller.IsPlayerControlled = true;
        var guide = world.Find("Route guide")!.GetRequiredComponent<RouteGuide>();
        var player = new KeyboardPlayer(world);
        var probe = busObject.AddComponent<DropOffProbe>();
        var body = busObject.GetRequiredComponent<Rigidbody>();
        var struck = new List<string>();
        int hits = 0;
        double start = world.Clock.GameTime;
        while (!probe.Tags.Contains(DropOffProbe.DropTags[level]) && world.Clock.GameTime - start < limit)
        {
            everyFrame?.Invoke(player, guide);
            player.Look();
            player.Act();
            world.Step(frameSeconds);
            if (body.HitCount != hits && body.LastHit is { } hit && hit.Other.Object.IsStatic)
            {
                struck.Add(hit.Other.Object.Name);
            }
            hits = body.HitCount;
        }
        return (probe.Tags.Contains(DropOffProbe.DropTags[level]), world.Clock.GameTime - start, struck, guide);
    }

    [Theory]
    [MemberData(nameof(LevelsAndBuses))]
    public void A_keyboard_player_reaches_the_drop_off_within_twice_the_autopilots_time_without_touching_a_building(int level, int bus)
    {
        double limit = 2 * AutopilotSeconds(level, bus);
        var (arrived, took, struck, guide) = Drive(level, bus, limit);
        Assert.True(arrived, $"level {level + 1}: not at the drop-off after {took:0} s (limit {limit:0} s), {guide.Progress:0} m along, banner '{guide.TurnText?.Text}'");
        Assert.True(struck.Count == 0, $"level {level + 1}: touched {string.Join(", ", struck.Distinct())}");
    }

    [Fact]
    public void A_player_who_skips_the_journey_film_with_its_key_drives_on_to_the_drop_off()
    {
        HudFeed? screen = null;
        int skips = 0;
        bool held = false;
        var (arrived, _, struck, guide) = Drive(0, 0, 2 * AutopilotSeconds(0, 0), (player, guide) =>
        {
            screen ??= new HudFeed(guide.World);
            // The key shown on the film's Skip button, pressed for a frame once it is on screen.
            bool skipShown = screen.Read().KeyOf("Skip") is "Enter";
            guide.World.Input.SetKey(Key.Enter, skipShown && !held);
            if (skipShown && !held)
            {
                skips++;
            }
            held = skipShown;
        });
        Assert.True(skips > 0, "the film's Skip button showed its key");
        Assert.True(arrived, $"after {skips} presses of Skip the player drives on to the drop-off ({guide.Progress:0} m along, banner '{guide.TurnText?.Text}')");
        Assert.Empty(struck);
    }

    [Fact]
    public void A_player_who_misses_the_first_turn_is_told_so_and_the_reset_key_brings_the_bus_back_to_finish_the_level()
    {
        bool wasOffRoute = false;
        float offsetAfterReset = -1f;
        int resets = 0;
        KeyboardPlayer? driver = null;
        var (arrived, _, struck, guide) = Drive(0, 0, 2 * AutopilotSeconds(0, 0), (player, guide) =>
        {
            driver = player;
            if (player.Pilot.SteerStraight == false && !wasOffRoute && guide.Progress < 20f)
            {
                player.Pilot.SteerStraight = true;
            }
            if (player.Pilot.SteerStraight && guide.Offset > 30f)
            {
                // Far enough into the wrong road: the player reads the notice and goes back.
                wasOffRoute = guide.OffRoute!.ActiveSelf;
                player.Pilot.SteerStraight = false;
            }
            if (guide.Resets > resets)
            {
                resets = guide.Resets;
                offsetAfterReset = guide.Offset;
            }
        });
        Assert.True(wasOffRoute, "the off-route notice showed");
        Assert.Equal(1, driver!.Pilot.ResetPresses);
        Assert.Equal(1, resets);
        Assert.InRange(offsetAfterReset, 0f, 0.5f);
        Assert.True(arrived, $"after the reset the player still finishes the level ({guide.Progress:0} m along)");
        Assert.Empty(struck);
    }
}
