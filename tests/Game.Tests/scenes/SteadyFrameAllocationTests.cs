using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>
/// A driving frame makes no garbage: the speed readout, the route banner counting down, the traffic
/// joining the road and the subtitle band are all made from what the level built when it started. Only
/// the frames on which something happens (the bus enters a prompt's volume and its steps begin) may
/// allocate, and those are a handful in ten seconds of driving.
/// </summary>
[Collection(Statics.Name)]
public sealed class SteadyFrameAllocationTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Only_the_frames_where_something_happens_allocate_while_driving(int level)
    {
        Statics.Reset();
        var world = new World(new WorldServices { Log = new MemoryLog(), RandomSeed = 1 });
        SceneCatalog.Register(world, new LaunchOptions { Level = level, Bus = 0 });
        world.Scenes.LoadImmediately(SceneNames.GamePlayDrive);
        var gui = new GuiPass(world.Screen.Width, world.Screen.Height);
        var readouts = new List<Rect>();
        void Frame()
        {
            world.Step(1.0 / 60.0);
            gui.Reset(world.Screen.Width, world.Screen.Height);
            world.RunGui(gui);
            KeepClearOfText.ShownIn(world, world.Screen.Width, world.Screen.Height, readouts);
            SubtitleBand.Place(world.Screen.Width, world.Screen.Height, 80f, 20f, 0.5f, readouts);
        }
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }

        var allocating = new List<(int Frame, long Bytes)>();
        for (int i = 0; i < 600; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0)
            {
                allocating.Add((i, bytes));
            }
        }

        Assert.True(allocating.Count <= 6, $"{allocating.Count} of 600 driving frames allocated: {string.Join(", ", allocating)}");
        world.Shutdown();
    }
}
