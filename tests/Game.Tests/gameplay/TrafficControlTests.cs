/*
 * Checks the traffic around cutscenes and the way a single traffic car reacts to the bus. Road
 * builds a populated lane with a cutscene controller, and the first test stops and resumes it
 * while reading density and vehicle count. Car builds one trigger volume and a bus that Enter and
 * Leave move in and out, stepping a frame each time so that the contact is noticed.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Packages;

namespace RouteSix.Game.Tests;

/// <summary>The traffic manager's instance is process-wide, so these run with the other static users.</summary>
[Collection(Statics.Name)]
public sealed class TrafficControlTests
{
    /// <summary>
    /// Runs before each case, theory rows included, so an instance left by the previous row is not
    /// carried over.
    /// </summary>
    public TrafficControlTests() => Statics.Reset();

    /// <summary>A long straight road with twelve cars on it and the cutscene controller beside it.</summary>
    private static (World World, TrafficManager Traffic, CutsceneTrafficController Controller) Road()
    {
        // A fixed seed keeps any random choices the same from run to run.
        var world = new World(new WorldServices { RandomSeed = 3 });
        var traffic = world.CreateObject("TrafficHolder").AddComponent<TrafficManager>();
        // The lane and the density must be in place before Populate, which fills the 3000 m of
        // road from them.
        traffic.Lanes.Add(new TrafficLane([new Vector3(0, 0, -1500), new Vector3(0, 0, 1500)]));
        traffic.SetDensity(12);
        traffic.Populate();
        var controller = world.CreateObject("Cutscene traffic").AddComponent<CutsceneTrafficController>();
        world.StepFrames(1);
        // Guards the starting point: the tests' expected 12 means nothing unless all twelve cars
        // were really placed.
        Assert.Equal(12, traffic.Vehicles.Count);
        return (world, traffic, controller);
    }

    [Theory]
    [InlineData(1, 12)]
    // A second stop finds the roads already empty; the resume gives back what the latest stop found.
    [InlineData(2, 0)]
    // A resume with no stop before it gives back the count nothing has saved yet.
    [InlineData(0, 0)]
    public void A_resume_gives_back_the_car_count_the_latest_stop_found_whatever_density_was_set(int stops, int resumedDensity)
    {
        var (world, traffic, controller) = Road();
        // Density is now 30 while 12 cars are on the road, so getting 12 back shows that the stop
        // saves the cars it finds, not the density setting.
        traffic.SetDensity(30);

        for (int i = 0; i < stops; i++)
        {
            controller.StopTrafficForCutscene();
            Assert.Equal(0, traffic.Density);
            Assert.Empty(traffic.Vehicles);
            // Two more seconds give the traffic manager time to refill the road, which it must not
            // do at density 0.
            world.Advance(2);
            Assert.Empty(traffic.Vehicles);
        }
        controller.ResumeTrafficAfterCutscene();

        Assert.Equal(resumedDensity, traffic.Density);
        Assert.Equal(resumedDensity, controller.originalTrafficDensity);
        Assert.Same(controller, CutsceneTrafficController.instance);
    }

    /// <summary>A traffic car's volume with its blinker and horn, and the bus parked well away from it.</summary>
    private sealed class Car
    {
        public readonly World World = new();
        public readonly SceneObject Root;
        public readonly TrafficBehavior Behaviour;
        public readonly SceneObject Bus;

        /// <summary>
        /// The tag is a parameter so that a test can send in the same body under another tag.
        /// </summary>
        public Car(string busTag = RouteTags.Player)
        {
            Root = World.CreateObject("Traffic car");
            var volume = Root.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(5, 2.5f, 12);
            Behaviour = Root.AddComponent<TrafficBehavior>();
            Behaviour.Blinker = World.CreateObject("Blinker", Root, active: false);
            Behaviour.horn = Root.AddComponent<AudioSource>();
            Behaviour.horn.Clip = new AudioClip("Horn", SoundKind.Horn, 0.6f);
            Bus = World.CreateObject("Bus");
            Bus.Tag = busTag;
            Bus.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3, 12);
            // Parks the bus outside and steps once, so the first Enter counts as a new contact.
            Leave();
        }

        public int Horns => Behaviour.horn!.PlayCount;

        public bool BlinkerOn => Behaviour.Blinker!.ActiveSelf;

        public void Enter()
        {
            // At x 3 the bus spans 1.75 to 4.25 and the volume reaches 2.5, so they overlap; at x
            // 60 they are far apart.
            Bus.Transform.Position = new Vector3(3, 0, 0);
            World.StepFrames(1);
        }

        public void Leave()
        {
            Bus.Transform.Position = new Vector3(60, 0, 0);
            World.StepFrames(1);
        }
    }

    /// <summary>
    /// The two rows stand on either side of the 5 s wait: after 2 s the horn stays silent on
    /// return, after 5.5 s it sounds again. The blinker lights on both returns, as it does not
    /// depend on the wait.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(5.5, 2)]
    public void The_horn_sounds_once_per_visit_and_is_armed_again_5_s_after_the_bus_has_gone(double backAfterSeconds, int hornsAfterReturn)
    {
        var car = new Car();
        car.Enter();
        Assert.True(car.BlinkerOn);
        Assert.Equal(1, car.Horns);

        car.Leave();
        Assert.False(car.BlinkerOn);
        car.World.Advance(backAfterSeconds);
        car.Enter();

        Assert.True(car.BlinkerOn);
        Assert.Equal(hornsAfterReturn, car.Horns);
    }

    [Fact]
    public void Anything_but_the_bus_is_ignored()
    {
        var car = new Car(busTag: "Untagged");
        car.Enter();
        Assert.False(car.BlinkerOn);
        Assert.Equal(0, car.Horns);
    }

    [Fact]
    public void A_car_taken_off_the_road_beside_the_bus_comes_back_with_its_blinker_off_and_its_horn_armed()
    {
        var car = new Car();
        var log = (MemoryLog)car.World.Log;
        car.Enter();
        // The car is hidden with the bus still inside, so the bus drives off while the car is
        // inactive. The blinker and horn must therefore be reset without an ordinary exit to do
        // it.
        car.Root.SetActive(false);
        car.Leave();
        car.World.Advance(10);

        car.Root.SetActive(true);
        Assert.False(car.BlinkerOn);
        car.Enter();
        // PlayCount is a running total: one sounding before the car was hidden and one after it
        // came back.
        Assert.Equal(2, car.Horns);
        // Hiding it is not a failure: nothing is logged.
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
