/*
 * Checks the remaining-distance text of the HUD in two ways. MeasureRemaining is called directly
 * with a level and a position to pin down the rounding and the choice of drop-off. The nested
 * class goes through ShowRemainingDistance, which depends on the level, bus and director in static
 * fields that the Level helper fills first. Both use a Fixture that builds a small world with
 * drop-offs at x = 0, 100, 200 and so on.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;

namespace RouteSix.Game.Tests;

// Builds the HUD and weather singletons, which other tests may read.
[Collection(Statics.Name)]
public sealed class RemainingDistanceTests
{
    private sealed class Fixture
    {
        public readonly World World = new();
        public readonly UiManager Hud;
        public readonly SceneObject TextObj;
        public readonly UiLabel Text;

        public Fixture(int dropOffs = 5)
        {
            var root = World.CreateObject("HUD");
            Hud = root.AddComponent<UiManager>();
            // Starts inactive, so finding it active later proves that ShowRemainingDistance
            // switched it on.
            TextObj = World.CreateObject("textOBJ", root, active: false);
            Text = World.CreateObject("distanceText", TextObj).AddComponent<UiLabel>();
            Hud.textOBJ = TextObj;
            Hud.distanceText = Text;
            // Drop-offs 100 m apart along x, one per level from level index 0.
            Hud.destinations = [.. Enumerable.Range(0, dropOffs).Select(i => Destination(i * 100f))];
        }

        private Transform Destination(float x)
        {
            var point = World.CreateObject("Destination " + x).Transform;
            point.Position = new Vector3(x, 0, 0);
            return point;
        }
    }

    [Theory]
    [InlineData(12.5f, 12)]
    [InlineData(13.5f, 14)]
    [InlineData(250.4f, 250)]
    [InlineData(0f, 0)]
    public void The_distance_is_whole_metres_with_halves_going_to_the_even_neighbour(float metres, int expected)
    {
        // Level index 2 has its drop-off at x = 200, so only the z offset counts: 12.5 gives 12
        // and 13.5 gives 14.
        var f = new Fixture();

        Assert.Equal(expected, f.Hud.MeasureRemaining(2, new Vector3(200, 0, metres)));
    }

    [Theory]
    [InlineData(5, 0, 0f)]
    [InlineData(5, 3, 300f)]
    [InlineData(5, 4, 400f)]
    [InlineData(5, 5, 400f)]
    [InlineData(6, 4, 400f)]
    [InlineData(6, 5, 500f)]
    public void Each_level_measures_to_its_own_drop_off_and_with_five_drop_offs_the_last_level_to_the_fifth(int dropOffs, int level, float dropOffX)
    {
        var f = new Fixture(dropOffs);

        // The position is 7 m beside the expected drop-off; measured to a neighbour 100 m along,
        // it would read 100. Level 5 with five drop-offs uses index 4 at x = 400, with six its own
        // at 500.
        Assert.Equal(7, f.Hud.MeasureRemaining(level, new Vector3(dropOffX, 0, 7)));
    }

    [Fact]
    public void A_level_without_a_drop_off_measures_nothing()
    {
        var f = new Fixture();
        // With one drop-off left, level 3 gets null and does not fall back to the last one, as
        // level 5 does with five.
        f.Hud.destinations = [f.Hud.destinations[0]];

        Assert.Null(f.Hud.MeasureRemaining(3, Vector3.Zero));
    }

    /// <summary>
    /// To xUnit a nested class is a test class of its own, so it names the collection itself; its
    /// tests write static fields.
    /// </summary>
    [Collection(Statics.Name)]
    public sealed class WithTheChosenBus
    {
        private static (Fixture Fixture, SceneObject Bus) Level(int level, int busIndex, Vector3 busAt)
        {
            var f = new Fixture();
            var director = f.World.CreateObject("Director", active: false).AddComponent<gamePlayManager>();
            var buses = Enumerable.Range(0, 4).Select(i => f.World.CreateObject("Bus " + i)).ToArray();
            // Only the chosen bus is moved, so measuring from another one would give a different
            // number.
            buses[busIndex].Transform.Position = busAt;
            director.Buses = buses;
            gamePlayManager.instance = director;
            MainMenu.levelno = level;
            VehicleSelection._index = busIndex;
            return (f, buses[busIndex]);
        }

        [Fact]
        public void The_text_names_the_metres_from_the_chosen_bus_and_hides_after_two_seconds()
        {
            var (f, _) = Level(5, 2, new Vector3(400, 0, 12.5f));

            f.Hud.ShowRemainingDistance();
            Assert.True(f.TextObj.ActiveSelf);
            Assert.Equal("Remaining: 12m", f.Text.Text);

            f.World.Advance(1.9);
            Assert.True(f.TextObj.ActiveSelf);
            // 1.9 s plus 0.15 s makes 2.05 s, just past the two-second limit.
            f.World.Advance(0.15);
            Assert.False(f.TextObj.ActiveSelf);
        }

        [Fact]
        public void The_text_is_measured_once_and_does_not_follow_the_bus()
        {
            var (f, bus) = Level(1, 0, new Vector3(100, 0, 13.5f));

            f.Hud.ShowRemainingDistance();
            // A new measurement from here would read 50m.
            bus.Transform.Position = new Vector3(100, 0, 50);
            f.World.Advance(1);

            Assert.Equal("Remaining: 14m", f.Text.Text);
        }

        [Fact]
        public void The_text_stays_up_while_the_game_is_paused()
        {
            var (f, _) = Level(0, 0, new Vector3(0, 0, 30));

            f.Hud.ShowRemainingDistance();
            f.World.Advance(1);
            f.World.Clock.TimeScale = 0;
            // These ten seconds run at time scale 0 and do not count; 1 s before and 1.05 s after
            // make the 2.05 s that hide the text.
            f.World.Advance(10);
            Assert.True(f.TextObj.ActiveSelf);

            f.World.Clock.TimeScale = 1;
            f.World.Advance(1.05);
            Assert.False(f.TextObj.ActiveSelf);
        }
    }
}
