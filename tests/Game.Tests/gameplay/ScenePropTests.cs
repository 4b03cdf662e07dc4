/*
 * Runs boarding-stop triggers, the mirror frame and the glow switch in small worlds built by hand,
 * with no level loaded. The boarding tests build a Stop, attach one trigger component to its door,
 * hand it the director, then send walkers in through Contact and read back which figures are
 * shown. The mirror tests collect draw commands in a GuiPass and compare their rectangles or
 * count. The glow test compares material references and colours before and after switching. Time
 * advances by the tests stepping the world themselves.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay;

namespace RouteSix.Game.Tests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so static state such as
/// EmissionController.instance is not changed by a neighbouring class halfway through a test.
/// </summary>
[Collection(Statics.Name)]
public sealed class ScenePropTests
{
    /// <summary>
    /// xUnit constructs the class again for each test, so the reset comes before every one and no
    /// test inherits another's statics.
    /// </summary>
    public ScenePropTests() => Statics.Reset();

    /// <summary>A bare director (never started) with four buses, their seats and umbrellas, and a trigger at the door.</summary>
    private sealed class Stop
    {
        public readonly World World = new();
        public readonly gamePlayManager Director;
        public readonly SceneObject Trigger;

        /// <summary>
        /// drivenBus is a zero-based index from 0 to 3; that bus alone is active, which is how the
        /// tests tell the props which bus is being driven.
        /// </summary>
        public Stop(int drivenBus)
        {
            Director = World.CreateObject("Director", active: false).AddComponent<gamePlayManager>();
            // The buses must be assigned before the seats, because Figures parents its objects to
            // Director.Buses.
            Director.Buses = [.. Enumerable.Range(0, 4).Select(i => World.CreateObject($"Bus {i}", active: i == drivenBus))];
            Director.sitttingB1 = Figures(0, "Seated");
            Director.sitttingB2 = Figures(1, "Seated");
            Director.sitttingB3 = Figures(2, "Seated");
            Director.sitttingB4 = Figures(3, "Seated");
            Trigger = World.CreateObject("Door trigger");
            Trigger.Transform.Position = new Vector3(0, 0, 0);
            var box = Trigger.AddComponent<BoxCollider>();
            box.Size = Vector3.One;
            box.IsTrigger = true;
        }

        /// <summary>
        /// Makes six figures as children of the given bus, so index 5 is the last valid one; shown
        /// sets each figure's own active flag.
        /// </summary>
        public SceneObject[] Figures(int bus, string name, bool shown = false) =>
            [.. Enumerable.Range(0, 6).Select(i => World.CreateObject($"{name} {bus}.{i}", Director.Buses[bus], active: shown))];

        /// <summary>A walker with the tag steps into the trigger.</summary>
        public SceneObject Contact(string tag)
        {
            var walker = World.CreateObject("Walker");
            walker.Tag = tag;
            // The walker spends one frame 20 m away, outside the unit box at the origin, so the
            // move that follows is a real entry and the second step reports it.
            walker.Transform.Position = new Vector3(20, 0, 0);
            walker.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.8f, 0.5f);
            World.StepFrames(1);
            walker.Transform.Position = Vector3.Zero;
            World.StepFrames(1);
            return walker;
        }

        /// <summary>
        /// Reads each figure's own flag rather than its state in the hierarchy, so a figure
        /// switched on by mistake under an inactive bus would still be caught.
        /// </summary>
        public static bool[] Shown(SceneObject[] figures) => [.. figures.Select(f => f.ActiveSelf)];
    }

    [Fact]
    public void With_bus_2_the_third_boarding_passenger_shows_seat_3_of_that_bus_only()
    {
        // Buses count from 0 but the seat arrays from 1, so bus 2 goes with sitttingB3.
        var stop = new Stop(drivenBus: 2);
        var seat = stop.Trigger.AddComponent<DestroyChracterSitting>();
        seat.game = stop.Director;
        var d = stop.Director;

        // Three walkers carry the tag that counts; the untagged one in second place must neither
        // take a seat nor raise the count.
        var walkers = new[] { stop.Contact("pop"), stop.Contact("Untagged"), stop.Contact("pop"), stop.Contact("pop") };

        Assert.Equal(3, seat.count);
        // The nth passenger shows the figure at index n: counts 1, 2 and 3 light indexes 1, 2 and
        // 3, and index 0 stays hidden.
        Assert.Equal([false, true, true, true, false, false], Stop.Shown(d.sitttingB3));
        Assert.All([d.sitttingB1, d.sitttingB2, d.sitttingB4], figures => Assert.DoesNotContain(true, Stop.Shown(figures)));
        Assert.Equal([false, true, false, false], walkers.Select(w => w.ActiveSelf));
        Assert.Equal(3, ((MemoryLog)stop.World.Log).Lines.Count(l => l == "triggered"));
    }

    [Fact]
    public void More_passengers_than_seats_is_reported_and_the_trigger_keeps_working()
    {
        var stop = new Stop(drivenBus: 0);
        // Two seats leave indexes 0 and 1. The first passenger takes index 1 and the second asks
        // for index 2, past the end.
        stop.Director.sitttingB1 = stop.Director.sitttingB1[..2];
        var seat = stop.Trigger.AddComponent<DestroyChracterSitting>();
        seat.game = stop.Director;

        stop.Contact("pop");
        var late = stop.Contact("pop");

        // The failed seat lookup must not stop the walker being hidden or counted; it only leaves
        // an error entry in the log.
        Assert.False(late.ActiveSelf);
        Assert.Equal(2, seat.count);
        Assert.Contains(((MemoryLog)stop.World.Log).Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Pushed_walkers_close_their_umbrellas_for_the_first_bus_and_the_driven_bus()
    {
        var stop = new Stop(drivenBus: 2);
        var d = stop.Director;
        d.umberllaclose = stop.Figures(0, "Closed");
        d.umberallacloseb2 = stop.Figures(1, "Closed");
        d.umberallacloseb3 = stop.Figures(2, "Closed");
        d.umberallacloseb4 = stop.Figures(3, "Closed");
        // One figure is already shown, so the later check also proves that the trigger adds
        // figures without clearing those already there.
        d.umberallacloseb3[0].SetActive(true);
        var closing = stop.Trigger.AddComponent<UmberallaActivate>();
        closing.game = d;

        // Here "push" is the tag that counts, and the "pop" walker between the two must leave the
        // count alone.
        stop.Contact("push");
        stop.Contact("pop");
        stop.Contact("push");

        Assert.Equal(2, closing.count);
        // The first bus's set changes although bus 2 is driven, and both sets advance with the
        // same count: indexes 1 and 2.
        Assert.Equal([false, true, true, false, false, false], Stop.Shown(d.umberllaclose));
        Assert.Equal([true, true, true, false, false, false], Stop.Shown(d.umberallacloseb3));
        Assert.DoesNotContain(true, Stop.Shown(d.umberallacloseb2));
        Assert.DoesNotContain(true, Stop.Shown(d.umberallacloseb4));
    }

    [Fact]
    public void Boarding_passengers_put_their_open_umbrellas_away_one_by_one()
    {
        var stop = new Stop(drivenBus: 1);
        var d = stop.Director;
        // Figures start shown here because this trigger hides them, again from index 1, so two
        // "pop" walkers leave indexes 0, 3, 4 and 5 open.
        d.umberallaopen = stop.Figures(1, "Open", shown: true);
        var removal = stop.Trigger.AddComponent<UmberallaDeactivate>();
        removal.game = d;

        stop.Contact("pop");
        stop.Contact("push");
        stop.Contact("pop");

        Assert.Equal(2, removal.count);
        Assert.Equal([true, false, false, true, true, true], Stop.Shown(d.umberallaopen));
    }

    [Fact]
    public void The_mirror_frame_of_a_right_half_view_on_1920_by_1080_runs_from_x_960_to_1920_and_y_0_to_1080()
    {
        var world = new World();
        var mirror = world.CreateObject("Right mirror");
        // The viewport is in fractions of the screen: x 0.5 and width 0.5 of 1920 give a left edge
        // at 960 and a width of 960. No camera is assigned to the frame, so it has to use the one
        // on its own object.
        mirror.AddComponent<Camera>().Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        var frame = mirror.AddComponent<MirrorCameraViewportBorder>();
        var gui = new GuiPass(1920, 1080);
        // A colour unlike the frame's red shows, once drawing is over, that the frame put the
        // caller's colour back.
        gui.Color = Color.Green;

        world.RunGui(gui);

        // Four strips 4 pixels thick lie inside the view, so the far ones start at 1080 - 4 = 1076
        // and 1920 - 4 = 1916. The comparison also fixes their drawing order.
        Assert.Equal(
            [new Rect(960, 0, 960, 4), new Rect(960, 1076, 960, 4), new Rect(960, 0, 4, 1080), new Rect(1916, 0, 4, 1080)],
            gui.Commands.Select(c => c.Rect));
        Assert.All(gui.Commands, c => Assert.Equal(new Color(1, 0, 0, 1), c.Color));
        Assert.Equal(960, gui.Commands.Min(c => c.Rect.X));
        Assert.Equal(1920, gui.Commands.Max(c => c.Rect.XMax));
        Assert.Equal(0, gui.Commands.Min(c => c.Rect.Y));
        Assert.Equal(1080, gui.Commands.Max(c => c.Rect.YMax));
        Assert.Equal(Color.Green, gui.Color);

        frame.Enabled = false;
        var paused = new GuiPass(1920, 1080);
        world.RunGui(paused);
        Assert.Empty(paused.Commands);
    }

    [Fact]
    public void A_mirror_frame_that_is_switched_on_draws_only_while_its_camera_draws()
    {
        var world = new World();
        var mirror = world.CreateObject("Right mirror");
        var camera = mirror.AddComponent<Camera>();
        camera.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        // The frame sits on the bus beside the camera it outlines, as a resumed pause switches it on.
        world.CreateObject("Mirror frame").AddComponent<MirrorCameraViewportBorder>().cam = camera;

        // Each call uses a new pass, so the count covers one drawing only: four strips or none.
        int Drawn()
        {
            var gui = new GuiPass(1920, 1080);
            world.RunGui(gui);
            return gui.Commands.Count;
        }

        Assert.Equal(4, Drawn());
        camera.Enabled = false;
        Assert.Equal(0, Drawn());
        camera.Enabled = true;
        // The camera component is enabled again by now, so this checks separately that an inactive
        // camera object also hides the frame.
        mirror.SetActive(false);
        Assert.Equal(0, Drawn());
        mirror.SetActive(true);
        Assert.Equal(4, Drawn());
    }

    [Fact]
    public void The_glow_switch_changes_only_materials_that_declare_a_glow_colour()
    {
        var world = new World();
        // Only this material declares the glow colour; the plain one does not, and so must stay
        // untouched.
        var shared = new Material("Lamp", Color.White).WithColor(EmissionController.EmissionColor, Color.Black);
        var plain = new Material("Wall", Color.Gray);
        var lamp = world.CreateObject("Lamp").AddComponent<MeshRenderer>();
        lamp.Materials = [shared, plain];
        var secondLamp = world.CreateObject("Second lamp").AddComponent<MeshRenderer>();
        secondLamp.Materials = [shared];
        // Built with the same material but not under the switch.
        var houseLamp = world.CreateObject("House lamp").AddComponent<MeshRenderer>();
        houseLamp.Materials = [shared];
        var controller = world.CreateObject("Glow").AddComponent<EmissionController>();
        controller.emissionObjects = [lamp, secondLamp];
        // The renderers have to be listed before this step, in which the controller starts and
        // gives each one its own copy of the glowing material. Read earlier, the slot would still
        // hold the shared one.
        world.StepFrames(1);
        var glowing = lamp.Materials[0];
        Assert.NotSame(shared, glowing);
        Assert.NotSame(glowing, secondLamp.Materials[0]);
        Assert.Same(plain, lamp.Materials[1]);

        controller.EnableEmission(Color.Yellow);
        Assert.True(glowing.IsKeywordEnabled(EmissionController.EmissionKeyword));
        Assert.Equal(Color.Yellow, glowing.GetColor(EmissionController.EmissionColor));

        controller.DisableEmission();
        Assert.False(glowing.IsKeywordEnabled(EmissionController.EmissionKeyword));
        Assert.Equal(new Color(0, 0, 0, 1), glowing.GetColor(EmissionController.EmissionColor));
        Assert.False(plain.HasProperty(EmissionController.EmissionColor));
        Assert.Empty(plain.Keywords);
        Assert.Same(controller, EmissionController.instance);

        // Switching on again after an off reaches the second lamp too, while the shared material
        // stays black and the house lamp keeps using it.
        controller.EnableEmission(Color.Yellow);
        Assert.Equal(Color.Yellow, secondLamp.Materials[0].GetColor(EmissionController.EmissionColor));
        Assert.Equal(Color.Black, shared.GetColor(EmissionController.EmissionColor));
        Assert.False(shared.IsKeywordEnabled(EmissionController.EmissionKeyword));
        Assert.Same(shared, houseLamp.Materials[0]);
    }
}
