/*
 * Checks the wiring helpers on small hand-made worlds instead of the full scene. One test drives a
 * built traffic car through contact with a bus, the other attaches the trigger handler to a bus
 * and reads back its references.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Packages;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class GameplayWiringTests
{
    public GameplayWiringTests() => Statics.Reset();

    [Fact]
    public void Traffic_cars_built_for_the_scene_flash_their_blinkers_and_sound_their_horn_when_the_bus_draws_alongside()
    {
        // The fixed seed makes the traffic come out the same on each run.
        var world = new World(new WorldServices { RandomSeed = 5 });
        var traffic = world.CreateObject("TrafficHolder").AddComponent<TrafficManager>();
        traffic.BuildVehicle = GameplayWiring.BuildTrafficCar;
        traffic.Lanes.Add(new TrafficLane([new Vector3(0, 0, -1500), new Vector3(0, 0, 1500)]));
        traffic.SetDensity(4);
        traffic.Populate();
        var bus = BusFactory.Build(world, BusStyle.Garage[0]);
        bus.Controller.IsPlayerControlled = false;
        // The lane runs along x = 0, so 500 to the side keeps the bus clear of the cars while the
        // unlit blinker is checked.
        bus.Root.Transform.Position = new Vector3(500, 0, 0);
        world.StepFrames(1);

        var car = traffic.Vehicles[0];
        var behaviour = car.Object.GetRequiredComponent<TrafficBehavior>();
        Assert.False(behaviour.Blinker!.ActiveSelf);
        Assert.Equal(4, behaviour.Blinker.ChildCount);
        Assert.NotNull(car.Object.GetComponent<Collider>());

        bus.Root.Transform.Position = car.Transform.Position;
        world.StepFrames(1);
        Assert.True(behaviour.Blinker.ActiveSelf);
        Assert.Equal(1, behaviour.horn!.PlayCount);

        var lamp = behaviour.Blinker.GetChild(0).GetRequiredComponent<MeshRenderer>();
        // Collects the lamp's states over 60 frames; two entries mean it was seen both on and off,
        // whatever the blink rate.
        var lit = new HashSet<bool>();
        for (int i = 0; i < 60; i++)
        {
            world.StepFrames(1);
            lit.Add(lamp.Enabled);
        }
        Assert.Equal(2, lit.Count);
    }

    [Fact]
    public void A_bus_is_given_one_trigger_handler_wired_to_the_traffic_and_the_complete_panel()
    {
        var world = new World();
        var bus = BusFactory.Build(world, BusStyle.Garage[1]);
        var control = GameplayWiring.AddTrafficControl(world.CreateObject("TrafficHolder"));
        var levelScore = world.CreateObject("levelScore").AddComponent<UiLabel>();
        var totalScore = world.CreateObject("totalScore").AddComponent<UiLabel>();

        // Attached twice on purpose: the second call must reuse the handler and replace the null
        // labels, not add another component.
        GameplayWiring.AttachToBus(bus.Root, control, null, null);
        var player = GameplayWiring.AttachToBus(bus.Root, control, levelScore, totalScore);

        var handlers = new List<Player>();
        bus.Root.GetComponents(handlers);
        Assert.Single(handlers);
        Assert.Same(control, player.TrafficMGR);
        Assert.Same(levelScore, player.levelScore);
        Assert.Same(totalScore, player.totalScore);
        // Asking again on the same object must give back the control already there.
        Assert.Same(control, GameplayWiring.AddTrafficControl(control.Object));
        Assert.Same(player, Player.Instance);
    }
}
