/*
 * Feeds SceneCatalog wrong launch values and checks both what is used instead and what the log
 * says. One test asks StartScene for a scene by name; the other passes a level and a bus through
 * Register, which writes them into static fields. Nothing is built or loaded.
 */
using RouteSix.Engine;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>A wrong scene, level or bus on the command line is a log line, and the game starts anyway.</summary>
[Collection(Statics.Name)]
public sealed class BadLaunchInputTests
{
    [Theory]
    [InlineData(null, "Bootstrap", false)]
    [InlineData("TestTrack", "TestTrack", false)]
    [InlineData("Nowhere", "Bootstrap", true)]
    public void The_first_scene_is_the_one_asked_for_or_the_players_start_with_a_log_line(string? asked, string expected, bool logged)
    {
        var world = new World();
        SceneCatalog.Register(world, new LaunchOptions());

        Assert.Equal(expected, SceneCatalog.StartScene(world, asked));
        var log = (MemoryLog)world.Log;
        // Checked both ways: a missing or known scene must leave neither message in the log.
        Assert.Equal(logged, log.Contains("There is no scene 'Nowhere'"));
        Assert.Equal(logged, log.Contains("starting in Bootstrap instead"));
    }

    /// <summary>
    /// Each row has one bad value and one good one: 9 becomes 5 while bus 2 stays, and 7 becomes 3
    /// while level 3 stays. The log must hold exactly one line, so the good value is not mentioned.
    /// </summary>
    [Theory]
    [InlineData(9, 2, 5, 2, "--level 9 is out of range (0-5); using 5.")]
    [InlineData(3, 7, 3, 3, "--bus 7 is out of range (0-3); using 3.")]
    public void A_level_or_bus_out_of_range_is_kept_in_range_and_said_in_the_log(int level, int bus, int expectedLevel, int expectedBus, string line)
    {
        // Register overwrites these statics, so they are put back in the finally block even when a
        // check fails, and later tests see the old values.
        int savedLevel = MainMenu.levelno;
        int savedBus = VehicleSelection._index;
        try
        {
            var world = new World();
            SceneCatalog.Register(world, new LaunchOptions { Level = level, Bus = bus });

            Assert.Equal((expectedLevel, expectedBus), (MainMenu.levelno, VehicleSelection._index));
            var lines = ((MemoryLog)world.Log).Lines.ToList();
            Assert.Equal([line], lines);
        }
        finally
        {
            MainMenu.levelno = savedLevel;
            VehicleSelection._index = savedBus;
        }
    }
}
