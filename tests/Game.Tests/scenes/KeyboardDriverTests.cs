using System.Globalization;
using System.Numerics;
using RouteSix.Engine;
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
    private const double reactionSeconds = 0.2;
    /// <summary>What the player sees in one frame.</summary>
    private readonly record struct Sight(double At, float SpeedKmh, string Turn, Vector3 Heading, Vector3 LaneAhead, bool OffRoute, bool WrongWay);

    /// <summary>The player at the keyboard: looks every frame, acts on what was seen a reaction time ago.</summary>
    private sealed class KeyboardPlayer(World world, RouteGuide guide, UiManager hud, VehicleController bus)
    {
        private readonly Queue<Sight> seen = new();
        private double lastResetPress = double.NegativeInfinity;

        /// <summary>Ignores the banner and drives straight on past the first turn, until told otherwise.</summary>
        public bool MissTheFirstTurn { get; set; }

        public int ResetPresses { get; private set; }

        public void Look()
        {
            float speed = float.Parse(hud.SpeedReadout?.Text is { Length: > 0 } t ? t : "0", CultureInfo.InvariantCulture);
            // The lane a dozen metres ahead, as drawn on screen in front of the bus.
            var ahead = guide.PointAt(guide.Progress + 8f + bus.SpeedKmh * 0.15f).Position;
            var heading = bus.Transform.Forward;
            seen.Enqueue(new Sight(world.Clock.GameTime, speed, guide.TurnText?.Text ?? "", heading, ahead, guide.OffRoute?.ActiveSelf ?? false, guide.IsWrongWay));
        }

        public void Act()
        {
            Sight? latest = null;
            while (seen.Count > 0 && world.Clock.GameTime - seen.Peek().At >= reactionSeconds - 1e-6)
            {
                latest = seen.Dequeue();
            }
            if (latest is not { } s)
            {
                return;
            }
            var input = world.Input;
            input.SetKey(Key.R, false);
            if (s.OffRoute && !MissTheFirstTurn && s.At > lastResetPress + 1.0)
            {
                // One press, then a look at where the bus has gone.
                input.SetKey(Key.R, true);
                lastResetPress = world.Clock.GameTime;
                ResetPresses++;
                return;
            }

            bool turnSoon = s.Turn.StartsWith("Turn", StringComparison.Ordinal) && Metres(s.Turn) < 70f;
            float target = turnSoon ? 20f : 38f;
            input.SetKey(Key.W, s.SpeedKmh < target - 1f);
            input.SetKey(Key.S, s.SpeedKmh > target + 6f);

            float steer;
            if (MissTheFirstTurn)
            {
                steer = 0f;
            }
            else
            {
                var toLane = s.LaneAhead - bus.Transform.Position;
                float want = MathF.Atan2(toLane.X, toLane.Z);
                float have = MathF.Atan2(s.Heading.X, s.Heading.Z);
                steer = MathF.IEEERemainder(want - have, MathF.Tau) * MathUtil.Rad2Deg;
            }
            input.SetKey(Key.D, steer > 2.5f);
            input.SetKey(Key.A, steer < -2.5f);
        }

        private static float Metres(string turn)
        {
            if (turn.EndsWith("now", StringComparison.Ordinal))
            {
                return 0f;
            }
            var words = turn.Split(' ');
            float value = float.Parse(words[^2], CultureInfo.InvariantCulture);
            return words[^1] == "km" ? value * 1000f : value;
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
        var player = new KeyboardPlayer(world, guide, world.Find("HUD")!.GetRequiredComponent<UiManager>(), controller);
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
    public void A_player_who_misses_the_first_turn_is_told_so_and_the_reset_key_brings_the_bus_back_to_finish_the_level()
    {
        bool wasOffRoute = false;
        float offsetAfterReset = -1f;
        int resets = 0;
        KeyboardPlayer? driver = null;
        var (arrived, _, struck, guide) = Drive(0, 0, 2 * AutopilotSeconds(0, 0), (player, guide) =>
        {
            driver = player;
            if (player.MissTheFirstTurn == false && !wasOffRoute && guide.Progress < 20f)
            {
                player.MissTheFirstTurn = true;
            }
            if (player.MissTheFirstTurn && guide.Offset > 30f)
            {
                // Far enough into the wrong road: the player reads the notice and goes back.
                wasOffRoute = guide.OffRoute!.ActiveSelf;
                player.MissTheFirstTurn = false;
            }
            if (guide.Resets > resets)
            {
                resets = guide.Resets;
                offsetAfterReset = guide.Offset;
            }
        });
        Assert.True(wasOffRoute, "the off-route notice showed");
        Assert.Equal(1, driver!.ResetPresses);
        Assert.Equal(1, resets);
        Assert.InRange(offsetAfterReset, 0f, 0.5f);
        Assert.True(arrived, $"after the reset the player still finishes the level ({guide.Progress:0} m along)");
        Assert.Empty(struck);
    }
}
