/*
 * Works a garage bus by keyboard in a headless world and checks its indicators and doors. Bus
 * builds the vehicle and a driver input, Tap presses and releases one key, and Flashes steps
 * frames while it counts how often each side lights up. Keys go in through world.Input, so the key
 * bindings are part of what is tested.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Packages.Tests.Vehicles;

public sealed class BusSignalsTests
{
    private static (World World, BusParts Bus, BusSignals Signals) Bus()
    {
        var world = new World();
        var bus = BusFactory.Build(world, BusStyle.Garage[0]);
        bus.Body.Drag = 0.01f;
        world.CreateObject("Controls").AddComponent<DriverInput>();
        // One frame lets the new components start before a test sends its first key.
        world.StepFrames(1);
        return (world, bus, bus.Root.GetRequiredComponent<BusSignals>());
    }

    /// <summary>
    /// Down and up each get a frame; with none between them the key would already be up when the
    /// frame reads it.
    /// </summary>
    private static void Tap(World world, Key key)
    {
        world.Input.SetKey(key, true);
        world.StepFrames(1);
        world.Input.SetKey(key, false);
        world.StepFrames(1);
    }

    /// <summary>How often each side's lamps came on over a span, counting each flash once.</summary>
    private static (int Left, int Right) Flashes(World world, BusSignals signals, double seconds)
    {
        int left = 0, right = 0;
        bool wasLeft = false, wasRight = false;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            world.StepFrames(1);
            // The lamp objects must agree with the reported state on every frame, not just at the
            // end.
            Assert.Equal(signals.LeftLit, signals.LeftLamps!.ActiveSelf);
            Assert.Equal(signals.RightLit, signals.RightLamps!.ActiveSelf);
            // Counts only the change from dark to lit. Both sides begin as dark, so lamps already
            // lit on the first frame count as a flash.
            left += signals.LeftLit && !wasLeft ? 1 : 0;
            right += signals.RightLit && !wasRight ? 1 : 0;
            wasLeft = signals.LeftLit;
            wasRight = signals.RightLit;
        }
        return (left, right);
    }

    [Theory]
    [InlineData(Key.Q, 5, 0)]
    [InlineData(Key.E, 0, 5)]
    [InlineData(Key.X, 5, 5)]
    public void Each_signal_key_flashes_its_lamps_steadily_and_a_second_press_stops_them(Key key, int left, int right)
    {
        var (world, _, signals) = Bus();
        Tap(world, key);
        // Five flash periods hold five flashes, or six when they start and end on one.
        var (l, r) = Flashes(world, signals, 5 * BusSignals.FlashSeconds);
        // A side the key does not work has 0 as both bounds, so a single stray flash fails.
        Assert.InRange(l, left, left == 0 ? 0 : left + 1);
        Assert.InRange(r, right, right == 0 ? 0 : right + 1);

        Tap(world, key);
        Assert.Equal((0, 0), Flashes(world, signals, 3 * BusSignals.FlashSeconds));
    }

    [Fact]
    public void A_signal_moved_to_another_key_answers_that_key_and_no_longer_the_old_one()
    {
        var (world, _, signals) = Bus();
        // Moves the left indicator off Q before the doors take that key, so the two actions do not
        // compete for it.
        world.Input.Bindings.Bind(DriveAction.IndicatorLeft, Key.Comma, out _);
        world.Input.Bindings.Bind(DriveAction.Doors, Key.Q, out _);

        Tap(world, Key.Q);
        Assert.False(signals.LeftOn);
        Assert.True(signals.DoorsOpen, "Q now works the doors");
        Tap(world, Key.Comma);
        Assert.True(signals.LeftOn);
    }

    [Fact]
    public void An_indicator_goes_off_by_itself_once_the_turn_is_done_and_the_wheel_is_straight()
    {
        var (world, bus, signals) = Bus();
        Tap(world, Key.E);
        world.Input.SetKey(Key.W, true);
        world.Input.SetKey(Key.D, true);
        world.Advance(5);
        Assert.True(signals.RightOn, "still turning: the indicator stays on");
        world.Input.SetKey(Key.D, false);
        world.Advance(1);
        // Shows that the bus really turned, with W still held, so the indicator went off after a
        // turn and not for some other reason.
        Assert.True(MathUtil.YawDegrees(bus.Root.Transform.Forward) > 60f);
        Assert.False(signals.RightOn);
    }

    [Fact]
    public void The_doors_key_works_only_while_the_bus_stands_and_driving_off_closes_them()
    {
        var (world, bus, signals) = Bus();
        Tap(world, Key.O);
        Assert.True(signals.DoorsOpen);
        // DoorsOpen answers the key at once, while the door itself gets 1.5 s to move before it
        // must report open.
        world.Advance(1.5);
        Assert.True(bus.Doors[0].GetRequiredComponent<BusDoor>().IsOpen);

        world.Input.SetKey(Key.W, true);
        world.Advance(2);
        Assert.False(signals.DoorsOpen, "driving off closes the doors");
        Tap(world, Key.O);
        Assert.False(signals.DoorsOpen, "no opening on the move");
        // W is still down, and the speed confirms that the second press of O came while the bus
        // was moving.
        Assert.True(bus.Controller.SpeedKmh > 5f);
    }
}
