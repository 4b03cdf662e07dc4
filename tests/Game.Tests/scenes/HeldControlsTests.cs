using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;
using RouteSix.Packages;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>
/// The accessibility page's controls that need not be held, on the test track's straight: a handbrake
/// key that puts the handbrake on and off, an accelerator that a tap latches at the bus's speed, and the
/// time the brake is held at a standstill for reverse. Each script is keys and waits on the fake clock.
/// </summary>
public sealed class HeldControlsTests
{
    private const double frame = 1.0 / 60.0;

    private static (World World, VehicleController Bus) Track(GameSettings settings)
    {
        var world = new World(new WorldServices { Log = new MemoryLog(), RandomSeed = 11 });
        SceneCatalog.Register(world, new LaunchOptions());
        world.Scenes.LoadImmediately(SceneNames.TestTrack);
        settings.Apply(world);
        world.Advance(0.5, frame);
        return (world, BusCamera.ActiveIn(world)!.PlayerVehicle!);
    }

    /// <summary>Runs "hold W 4, tap W, wait 1" style steps: a key held for seconds, tapped for two frames, or nothing pressed.</summary>
    private static void Play(World world, string script)
    {
        foreach (var step in script.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "hold":
                    var key = Enum.Parse<Key>(words[1]);
                    world.Input.SetKey(key, true);
                    world.Advance(double.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture), frame);
                    world.Input.SetKey(key, false);
                    world.Advance(frame, frame);
                    break;
                case "tap":
                    Play(world, $"hold {words[1]} {2 * frame:0.####}");
                    break;
                case "wait":
                    world.Advance(double.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture), frame);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(true, "tap Space", true)]
    [InlineData(true, "tap Space, wait 2, tap Space", false)]
    [InlineData(true, "tap Space, tap S, hold S 1", true)]
    [InlineData(false, "tap Space", false)]
    public void The_handbrake_key_held_or_pressed_on_and_off(bool toggle, string script, bool on)
    {
        var (world, bus) = Track(new GameSettings { HandbrakeToggle = toggle });

        Play(world, script);
        world.Advance(1, frame);

        Assert.Equal(on, bus.Handbrake);
        // With it on the accelerator does not move the bus.
        var start = bus.Transform.Position;
        Play(world, "hold W 2");
        Assert.Equal(on, (bus.Transform.Position - start).Length() < 0.5f);
    }

    [Theory]
    // A tap at speed latches the accelerator at the speed the bus has.
    [InlineData(true, "hold W 4, tap W", true)]
    // Pushed while latched: the bus speeds up and holds the new speed.
    [InlineData(true, "hold W 3, tap W, hold W 2", true)]
    [InlineData(true, "hold W 4, tap W, wait 1, tap S", false)]
    [InlineData(true, "hold W 4, tap W, wait 1, tap W", false)]
    // Without the setting a tap is a tap.
    [InlineData(false, "hold W 4, tap W", false)]
    public void A_tap_of_the_accelerator_holds_the_speed_until_the_brake_or_the_next_tap(bool latch, string script, bool holds)
    {
        var (world, bus) = Track(new GameSettings { ThrottleLatch = latch });

        Play(world, script);
        float before = bus.SpeedKmh;
        world.Advance(6, frame);
        float after = bus.SpeedKmh;

        Assert.True(before > 20f, $"{before:0.0} km/h before");
        if (holds)
        {
            Assert.InRange(after, before - 1.5f, before + 1.5f);
        }
        else
        {
            Assert.True(after < before - 5f, $"{before:0.0} km/h then {after:0.0} km/h");
        }
    }

    [Theory]
    [InlineData(350, 0.25, 'D')]
    [InlineData(350, 0.5, 'R')]
    [InlineData(1500, 1.2, 'D')]
    [InlineData(1500, 1.7, 'R')]
    [InlineData(100, 0.2, 'R')]
    public void The_brake_held_at_a_standstill_selects_reverse_after_the_chosen_time(int holdMilliseconds, double heldSeconds, char gear)
    {
        var (world, bus) = Track(new GameSettings { ReverseHoldMilliseconds = holdMilliseconds });

        world.Input.SetKey(Key.S, true);
        world.Advance(heldSeconds, frame);

        Assert.Equal(gear, bus.InReverse ? 'R' : 'D');
    }
}
