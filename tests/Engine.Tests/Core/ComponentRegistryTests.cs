namespace RouteSix.Engine.Tests;

public sealed class ComponentRegistryTests
{
    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        protected internal override void Update() => Ticks++;
    }

    [Fact]
    public void Live_lists_follow_showing_hiding_and_destroying_in_the_order_components_became_live()
    {
        var world = new World();
        var objects = Enumerable.Range(0, 200).Select(i =>
        {
            var o = world.CreateObject($"camera {i}");
            o.AddComponent<Camera>();
            o.AddComponent<Ticker>();
            return o;
        }).ToList();

        // Hide the even ones, destroy every third, then show the even ones again from the top down.
        foreach (var o in objects.Where((_, i) => i % 2 == 0))
        {
            o.SetActive(false);
        }
        foreach (var o in objects.Where((_, i) => i % 3 == 0))
        {
            world.DestroyImmediate(o);
        }
        var shownAgain = objects.Where((o, i) => i % 2 == 0 && o.Exists()).Reverse().ToList();
        foreach (var o in shownAgain)
        {
            o.SetActive(true);
        }
        world.StepFrames(3);

        var expected = objects.Where((o, i) => i % 2 == 1 && o.Exists()).Concat(shownAgain).Select(o => o.Name);
        Assert.Equal(expected, world.Registry.Of<Camera>().Select(c => c.Object.Name));
        Assert.All(objects.Where(o => o.Exists()), o => Assert.Equal(3, o.GetComponent<Ticker>()!.Ticks));
        Assert.Same(world.Registry.Of<Camera>()[0], world.FindFirst<Camera>());
    }
}
