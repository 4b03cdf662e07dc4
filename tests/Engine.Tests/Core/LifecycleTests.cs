/*
 * Pins down when the engine calls component hooks and when objects stop existing. Recorder writes
 * a word per hook into one list, so a single comparison checks both which hooks ran and in what
 * order. The tests drive a world by hand through StepFrames, SetActive, Enabled and Destroy, and
 * nothing updates between those calls. Single and its static Instance outlive a world, so the test
 * that uses them clears the static at both ends.
 */
namespace RouteSix.Engine.Tests;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = [];

        protected internal override void Awake() => Calls.Add("awake");

        protected internal override void OnEnable() => Calls.Add("enable");

        protected internal override void Start() => Calls.Add("start");

        protected internal override void Update() => Calls.Add("update");

        protected internal override void LateUpdate() => Calls.Add("late");

        protected internal override void OnDisable() => Calls.Add("disable");

        protected internal override void OnDestroy() => Calls.Add("destroy");

        protected internal override void OnSuspend() => Calls.Add("suspend");

        protected internal override void OnResume() => Calls.Add("resume");

        protected internal override void OnApplicationQuit() => Calls.Add("quit");
    }

    /// <summary>The game's single-instance pattern: the first copy is the instance, a later copy destroys itself.</summary>
    private sealed class Single : Component
    {
        public static Single? Instance { get; private set; }

        public int Updates { get; private set; }

        /// <summary>
        /// Clears the static so that a component from an earlier world cannot be taken for the
        /// first copy.
        /// </summary>
        public static void Forget() => Instance = null;

        protected internal override void Awake()
        {
            // Exists is asked instead of a null check because the static can still hold a
            // component that was destroyed; such a leftover must not stop a new copy from taking
            // its place.
            if (Instance.Exists() && Instance != this)
            {
                World.Destroy(Object);
                // Destroy only takes effect at the end of the frame, so this copy is still alive
                // here. Without the return it would overwrite Instance and mark itself to be kept.
                return;
            }
            Instance = this;
            // Keeps the object through a later scene load; otherwise the first copy would go with
            // its scene.
            Object.MarkKeepAlive();
        }

        protected internal override void Update() => Updates++;
    }

    /// <summary>Has overloads named like the hooks; only the real hooks count.</summary>
    private sealed class Overloads : Component
    {
        public int Updates { get; private set; }

        public void Update(int times) => Updates += times;

        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// Awake and enable run inside AddComponent, before any frame. Start waits for the first frame
    /// and runs once: frame one gives start, update, late, and frame two only update, late.
    /// </summary>
    [Fact]
    public void Awake_enable_and_start_come_before_the_first_update_and_hooks_follow_the_frame_order()
    {
        var world = new World();
        var recorder = world.CreateObject("o").AddComponent<Recorder>();
        Assert.Equal(["awake", "enable"], recorder.Calls);

        world.StepFrames(2);
        world.Suspend();
        world.Resume();
        world.Shutdown();

        Assert.Equal(["awake", "enable", "start", "update", "late", "update", "late", "suspend", "resume", "quit"], recorder.Calls);
    }

    /// <summary>
    /// Traces one component through its life. Two hidden frames give nothing. Showing the parent
    /// gives awake and enable, then the frame gives start, update, late. Hiding gives disable and
    /// an empty frame. Showing again gives enable without a second awake or start, then update,
    /// late. The destroyed parent still gets a full frame before disable and destroy.
    /// </summary>
    [Fact]
    public void A_component_on_a_hidden_object_wakes_when_shown_and_hiding_disables_it()
    {
        var world = new World();
        var parent = world.CreateObject("parent", active: false);
        var recorder = world.CreateObject("child", parent).AddComponent<Recorder>();
        world.StepFrames(2);
        Assert.Empty(recorder.Calls);

        parent.SetActive(true);
        world.StepFrames(1);
        parent.SetActive(false);
        world.StepFrames(1);
        parent.SetActive(true);
        world.StepFrames(1);
        world.Destroy(parent);
        world.StepFrames(1);

        // A destroy takes effect at the end of the frame it was asked in.
        Assert.Equal(["awake", "enable", "start", "update", "late", "disable", "enable", "update", "late", "update", "late", "disable", "destroy"], recorder.Calls);
        Assert.False(recorder.Exists());
        Assert.False(parent.Exists());
        Assert.False(recorder.Object.Exists());
        Assert.Empty(world.Roots);
    }

    /// <summary>
    /// Switching Enabled off and on acts like hiding and showing: disable, two silent frames, then
    /// enable and updates, with no second start.
    /// </summary>
    [Fact]
    public void A_disabled_component_gets_no_updates_until_enabled_again()
    {
        var world = new World();
        var recorder = world.CreateObject("o").AddComponent<Recorder>();
        world.StepFrames(1);
        recorder.Enabled = false;
        world.StepFrames(2);
        recorder.Enabled = true;
        world.StepFrames(1);

        Assert.Equal(["awake", "enable", "start", "update", "late", "disable", "enable", "update", "late"], recorder.Calls);
    }

    [Fact]
    public void A_second_copy_of_a_single_instance_component_destroys_itself_and_the_first_lives_on()
    {
        Single.Forget();
        var world = new World();
        world.Scenes.Register("A", w => w.CreateObject("single").AddComponent<Single>());
        world.Scenes.LoadImmediately("A");
        var first = Single.Instance;

        // Loads the same scene again, whose builder makes a second "single". The first object was
        // marked to be kept, so both copies are alive for a moment until the new one has destroyed
        // itself.
        world.Scenes.LoadScene("A");
        world.StepFrames(3);

        Assert.Same(first, Single.Instance);
        Assert.True(first.Exists());
        var singles = world.Roots.Where(o => o.Name == "single").ToList();
        Assert.Single(singles);
        // One update for each of the three frames: the first copy missed none while the scene was
        // loaded again.
        Assert.Equal(3, first.Updates);
        Single.Forget();
    }

    [Fact]
    public void The_exists_test_is_false_for_null_and_for_destroyed_objects_and_components()
    {
        var world = new World();
        SceneObject? none = null;
        var obj = world.CreateObject("o");
        var recorder = obj.AddComponent<Recorder>();

        // Calling Exists on a null reference works only because it is an extension method; an
        // instance method would throw here.
        Assert.False(none.Exists());
        Assert.True(obj.Exists());
        world.Destroy(obj);
        // The object still exists straight after Destroy, since removal waits for the end of the
        // frame.
        Assert.True(obj.Exists());
        world.StepFrames(1);

        Assert.False(obj.Exists());
        Assert.False(recorder.Exists());
        Assert.Null(obj.GetComponent<Recorder>());
    }

    /// <summary>
    /// Two objects are called Play. A bare name searches all depths and finds the one under Canvas,
    /// which was created first. In a path each further step must be a direct child, so
    /// "Canvas/Play" gives null although Play does sit deeper under Canvas.
    /// </summary>
    [Fact]
    public void Objects_are_found_by_name_anywhere_or_by_a_path_from_a_root()
    {
        var world = new World();
        var canvas = world.CreateObject("Canvas");
        var panel = world.CreateObject("Panel", canvas);
        var play = world.CreateObject("Play", panel);
        var other = world.CreateObject("Other");
        var otherPlay = world.CreateObject("Play", other);

        Assert.Same(play, world.Find("Canvas/Panel/Play"));
        Assert.Same(otherPlay, world.Find("Other/Play"));
        Assert.Same(play, world.Find("Play"));
        Assert.Same(play, canvas.Find("Panel/Play"));
        Assert.Same(play, canvas.Find("Play"));
        // A path may also begin below a root: Panel is itself a child of Canvas.
        Assert.Same(play, world.Find("Panel/Play"));
        Assert.Null(world.Find("Canvas/Play"));
        Assert.Null(world.Find("Canvas/Panel/Missing"));
    }

    /// <summary>
    /// Update(int) adds whatever it is given, so any call to it besides the real hook could shift
    /// the count away from 2 after two frames.
    /// </summary>
    [Fact]
    public void Overloads_named_like_hooks_do_not_confuse_the_engine()
    {
        var world = new World();
        var overloads = world.CreateObject("o").AddComponent<Overloads>();

        world.StepFrames(2);

        Assert.Equal(2, overloads.Updates);
    }

    /// <summary>
    /// The throwing component is created first, so the recorder's two updates show that the rest of
    /// the frame still runs. Two log entries show that a component which threw is called again in
    /// the next frame, and that the message names both the hook and the object.
    /// </summary>
    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on()
    {
        var log = new MemoryLog();
        var world = new World(new WorldServices { Log = log });
        world.CreateObject("bad").AddComponent<Thrower>();
        var recorder = world.CreateObject("good").AddComponent<Recorder>();

        world.StepFrames(2);

        Assert.Equal(2, recorder.Calls.Count(c => c == "update"));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("Thrower.Update on 'bad'", StringComparison.Ordinal)));
    }

    /// <summary>Hides its object as soon as it is enabled, like a panel that closes itself when opened too early.</summary>
    private sealed class HidesOnEnable : Component
    {
        protected internal override void OnEnable() => Object.SetActive(false);
    }

    /// <summary>
    /// HidesOnEnable was added before the recorder, so it hides the object while the showing is
    /// still under way. The child must then get no enable at all. For the recorder on the same
    /// object only updates are ruled out, so an enable followed by a disable would also pass.
    /// </summary>
    [Fact]
    public void A_hook_that_hides_its_object_while_it_is_being_shown_leaves_everything_hidden()
    {
        var world = new World();
        var obj = world.CreateObject("panel", active: false);
        obj.AddComponent<HidesOnEnable>();
        var later = obj.AddComponent<Recorder>();
        var child = world.CreateObject("child", obj).AddComponent<Recorder>();

        obj.SetActive(true);
        world.StepFrames(1);

        Assert.False(obj.ActiveInHierarchy);
        Assert.False(later.IsActiveAndEnabled);
        Assert.False(child.IsActiveAndEnabled);
        Assert.DoesNotContain("update", later.Calls);
        Assert.DoesNotContain("enable", child.Calls);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken");
    }
}
