namespace RouteSix.Engine.Tests;

/// <summary>What a run remembers outlives its scenes, and a new run starts with nothing of the last one.</summary>
public sealed class RunMemoryTests
{
    private sealed class Seen
    {
        public int? Level { get; set; }
    }

    [Fact]
    public void A_run_keeps_its_memory_across_scene_loads_and_a_new_world_remembers_nothing()
    {
        var world = new World();
        world.Scenes.Register("Menu", w => w.CreateObject("menu"));
        world.Scenes.Register("Level", w => w.CreateObject("level"));
        world.Scenes.LoadImmediately("Level");
        world.Run.Of<Seen>().Level = 3;

        world.Scenes.LoadImmediately("Menu");
        world.Scenes.LoadImmediately("Level");

        Assert.Equal(3, world.Run.Of<Seen>().Level);
        Assert.Same(world.Run.Of<Seen>(), world.Run.Of<Seen>());
        Assert.Null(new World().Run.Of<Seen>().Level);
    }
}
