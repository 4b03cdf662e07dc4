/*
 * Drives a World through scene loads and checks what is destroyed, what survives and when the swap
 * happens. LoadScene and LoadSceneAsync only queue a load, which StepFrames carries out at the end
 * of the frame, while LoadImmediately swaps during the call. The tests share the two scenes built
 * by TwoScenes and use Marker components to see destruction. A MemoryLog is passed in where a
 * failure should be logged instead of thrown.
 */
namespace RouteSix.Engine.Tests;

public sealed class SceneManagerTests
{
    /// <summary>
    /// Records that OnDestroy ran. The C# object stays readable after the engine has destroyed it,
    /// so a test can hold a reference and ask later.
    /// </summary>
    private sealed class Marker : Component
    {
        public bool Destroyed { get; private set; }

        protected internal override void OnDestroy() => Destroyed = true;
    }

    /// <summary>Two scenes: "Menu" with a menu object and a child, "Level" with a level object.</summary>
    private static World TwoScenes(MemoryLog? log = null)
    {
        var world = new World(new WorldServices { Log = log ?? new MemoryLog() });
        world.Scenes.Register("Menu", w =>
        {
            var menu = w.CreateObject("menu");
            menu.AddComponent<Marker>();
            w.CreateObject("panel", menu).AddComponent<Marker>();
        });
        // Registration order gives the scene index: Menu is 0 and Level is 1, which the tests that
        // load or compare by index rely on.
        world.Scenes.Register("Level", w => w.CreateObject("level").AddComponent<Marker>());
        return world;
    }

    [Fact]
    public void A_scene_load_destroys_all_but_keep_alive_objects_and_the_exists_test_turns_false()
    {
        var world = TwoScenes();
        world.Scenes.LoadImmediately("Menu");
        var menu = world.Find("menu")!;
        var panel = world.Find("panel")!;
        var kept = world.CreateObject("facade");
        // The child is not marked itself; it has to survive through its kept parent.
        var keptChild = world.CreateObject("network layer", kept);
        kept.AddComponent<Marker>();
        kept.MarkKeepAlive();
        var markers = new[] { menu.GetComponent<Marker>()!, panel.GetComponent<Marker>()! };

        world.Scenes.LoadScene("Level");
        // The load is only queued so far, so the old scene must still be whole until the frame is
        // stepped.
        Assert.True(menu.Exists());
        world.StepFrames(1);

        Assert.False(menu.Exists());
        Assert.False(panel.Exists());
        Assert.All(markers, m => Assert.True(m.Destroyed));
        Assert.All(markers, m => Assert.False(m.Exists()));
        Assert.True(kept.Exists());
        Assert.True(keptChild.Exists());
        Assert.False(kept.GetComponent<Marker>()!.Destroyed);
        // Names are sorted so that the order of the roots does not matter. The network layer is
        // missing from the list because it is a child, not a root.
        Assert.Equal(["facade", "level"], world.Roots.Select(r => r.Name).Order());
        Assert.Equal("Level", world.Scenes.ActiveScene);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Loads_by_index_and_asynchronously_swap_at_the_end_of_the_frame()
    {
        var world = TwoScenes();
        world.Scenes.LoadScene(0);
        // With nothing loaded yet, the active scene is an empty string and not null.
        Assert.Equal("", world.Scenes.ActiveScene);
        world.StepFrames(1);
        Assert.Equal("Menu", world.Scenes.ActiveScene);

        var operation = world.Scenes.LoadSceneAsync("Level");
        Assert.False(operation.IsDone);
        Assert.NotNull(world.Find("menu"));
        world.StepFrames(1);

        Assert.True(operation.IsDone);
        Assert.False(operation.Failed);
        Assert.Equal(1f, operation.Progress);
        Assert.Null(world.Find("menu"));
        Assert.NotNull(world.Find("level"));
        Assert.Equal(2, world.Scenes.LoadCount);
    }

    [Fact]
    public void Loading_an_unknown_scene_fails_with_a_log_line_and_keeps_the_scene()
    {
        var log = new MemoryLog();
        var world = TwoScenes(log);
        world.Scenes.LoadImmediately("Menu");

        var operation = world.Scenes.LoadSceneAsync("MainMenu");
        // Only indexes 0 and 1 exist. This request and the unknown name above must each log one
        // error, hence the count of two below.
        world.Scenes.LoadScene(7);
        world.StepFrames(1);

        Assert.True(operation.Failed);
        Assert.Equal("Menu", world.Scenes.ActiveScene);
        Assert.NotNull(world.Find("menu"));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void A_keep_alive_object_asked_to_be_destroyed_during_a_load_is_still_destroyed()
    {
        var world = TwoScenes();
        var kept = world.CreateObject("duplicate");
        kept.MarkKeepAlive();

        // The destroy request comes before the load, so the load's sparing of keep-alive objects
        // must not cancel it.
        world.Destroy(kept);
        world.Scenes.LoadImmediately("Menu");
        world.StepFrames(1);

        Assert.False(kept.Exists());
    }

    [Fact]
    public void The_building_event_comes_between_the_old_scene_going_and_the_new_one_being_built()
    {
        var world = TwoScenes();
        world.Scenes.LoadImmediately("Menu");
        var menuMarker = world.Find("menu")!.GetComponent<Marker>()!;
        var seen = new List<string>();
        // Subscribed after Menu was loaded, so only the load of Level is recorded. The marker was
        // fetched earlier because Find no longer returns the menu by the time this handler runs.
        world.Scenes.SceneBuilding += name =>
            seen.Add($"building {name}: menu destroyed {menuMarker.Destroyed}, menu {world.Find("menu") is not null}, level {world.Find("level") is not null}");
        world.Scenes.SceneLoaded += name => seen.Add($"loaded {name}: level {world.Find("level") is not null}");

        world.Scenes.LoadScene("Level");
        world.StepFrames(1);

        Assert.Equal(["building Level: menu destroyed True, menu False, level False", "loaded Level: level True"], seen);
    }

    [Fact]
    public void A_failing_building_handler_is_logged_and_the_scene_is_still_built()
    {
        var log = new MemoryLog();
        var world = TwoScenes(log);
        world.Scenes.SceneBuilding += _ => throw new InvalidOperationException("out of luck");

        world.Scenes.LoadImmediately("Level");

        Assert.NotNull(world.Find("level"));
        Assert.Equal("Level", world.Scenes.ActiveScene);
        // The exception must not escape LoadImmediately; its message has to turn up in an error
        // entry instead.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("out of luck"));
    }

    [Fact]
    public void A_scene_registered_twice_is_refused()
    {
        var world = TwoScenes();
        // A second registration throws and does not silently replace the first builder.
        Assert.Throws<InvalidOperationException>(() => world.Scenes.Register("Menu", _ => { }));
    }
}
