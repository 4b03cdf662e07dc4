/*
 * Checks how a world tracks its live components when objects are hidden, shown and destroyed.
 * Lists must keep the order in which components became live, so one that is shown again moves to
 * the end. Ticker counts updates, which reveals a component that is skipped or run twice, and
 * Screen uses the registry's claim, enrol, withdraw and release calls from its lifecycle methods.
 * The worlds are separate, but Screen's static is shared by them.
 */
namespace RouteSix.Engine.Tests;

public sealed class ComponentRegistryTests
{
    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        protected internal override void Update() => Ticks++;
    }

    /// <summary>A single-instance screen as the game writes one: enrols while live, keeps a static.</summary>
    private sealed class Screen : Component
    {
        /// <summary>
        /// Passed by reference to Claim and Release, which set and clear it. Showing and hiding go
        /// through Enrol and Withdraw, which are not given it.
        /// </summary>
        public static Screen? instance;

        protected internal override void Awake() => World.Registry.Claim(this, ref instance);

        protected internal override void OnEnable() => World.Registry.Enrol(this);

        protected internal override void OnDisable() => World.Registry.Withdraw(this);

        protected internal override void OnDestroy() => World.Registry.Release(this, ref instance);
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
        // Multiples of six are already hidden when destroyed, the odd multiples of three are still
        // live, so both ways out of the lists are covered.
        foreach (var o in objects.Where((_, i) => i % 3 == 0))
        {
            world.DestroyImmediate(o);
        }
        // Leaves the even numbers not divisible by three, from 196 down to 2. The ToList fixes
        // this order before anything is shown.
        var shownAgain = objects.Where((o, i) => i % 2 == 0 && o.Exists()).Reverse().ToList();
        foreach (var o in shownAgain)
        {
            o.SetActive(true);
        }
        world.StepFrames(3);

        // The odd survivors never left, so they come first as 1, 5, 7 and so on; those shown again
        // follow in the order they were shown.
        var expected = objects.Where((o, i) => i % 2 == 1 && o.Exists()).Concat(shownAgain).Select(o => o.Name);
        Assert.Equal(expected, world.Registry.Of<Camera>().Select(c => c.Object.Name));
        Assert.All(objects.Where(o => o.Exists()), o => Assert.Equal(3, o.GetComponent<Ticker>()!.Ticks));
        Assert.Same(world.Registry.Of<Camera>()[0], world.FindFirst<Camera>());
    }

    [Fact]
    public void Objects_hidden_and_shown_again_and_again_keep_every_live_component_listed_once_in_the_order_it_became_live()
    {
        var world = new World();
        var objects = Enumerable.Range(0, 100).Select(i => world.CreateObject($"volume {i}")).ToList();
        var expected = objects.Select(o => (Component)o.AddComponent<Ticker>()).ToList();

        // Far more comings and goings than the list has room for: its holes are closed up along the way.
        for (int round = 0; round < 60; round++)
        {
            // 37 shares no factor with 100, so the 60 rounds pick 60 different objects in
            // scattered order: 0, 37, 74, 11 and so on.
            var o = objects[round * 37 % objects.Count];
            o.SetActive(false);
            o.SetActive(true);
            var ticker = o.GetComponent<Ticker>()!;
            // Mirrors the rule under test: hiding takes the component out, and showing puts it at
            // the end.
            expected.Remove(ticker);
            expected.Add(ticker);
        }
        Assert.Equal(expected, LiveComponents(world));

        // Every component still knows its place: hiding some takes out exactly those.
        var hidden = objects.Where((_, i) => i % 4 == 0).ToList();
        hidden.ForEach(o => o.SetActive(false));
        Assert.Equal(expected.Where(c => !hidden.Contains(c.Object)), LiveComponents(world));
        Assert.Same(expected.First(c => !hidden.Contains(c.Object)), world.FindFirst<Ticker>());
    }

    /// <summary>
    /// Entries of All can be null where a component has left, so the holes are skipped and the
    /// order of the rest is kept.
    /// </summary>
    private static List<Component> LiveComponents(World world)
    {
        var live = new List<Component>();
        for (int i = 0; i < world.Components.All.Count; i++)
        {
            if (world.Components.All[i] is { } c)
            {
                live.Add(c);
            }
        }
        return live;
    }

    [Fact]
    public void The_one_of_a_type_is_the_newest_live_one_of_its_own_world_and_the_static_names_the_newest_until_it_is_destroyed()
    {
        var first = new World();
        var second = new World();
        var a = first.CreateObject("a").AddComponent<Screen>();
        var b = first.CreateObject("b").AddComponent<Screen>();
        var other = second.CreateObject("other").AddComponent<Screen>();

        Assert.Same(b, first.Registry.One<Screen>());
        Assert.Same(other, second.Registry.One<Screen>());
        Assert.Same(other, Screen.instance);

        // With b hidden the older a takes over; showing b enrols it again as the newest.
        b.Object.SetActive(false);
        Assert.Same(a, first.Registry.One<Screen>());
        b.Object.SetActive(true);
        Assert.Same(b, first.Registry.One<Screen>());

        // Destroying one that the static does not name leaves the static alone.
        first.DestroyImmediate(a.Object);
        Assert.Same(other, Screen.instance);
        Assert.Equal([b], first.Registry.Enrolled<Screen>());

        // The static named this one, so it becomes null. It does not fall back to b, although b is
        // still live in the first world.
        second.DestroyImmediate(other.Object);
        Assert.Null(Screen.instance);
        Assert.Null(second.Registry.One<Screen>());
        Assert.Same(b, first.Registry.One<Screen>());
    }
}
