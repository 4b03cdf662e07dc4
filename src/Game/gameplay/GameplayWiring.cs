using System.Numerics;
using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// Puts the gameplay components on what the gameplay scene builds: the trigger handler on each bus, the
/// blinker and horn on each traffic car.
/// </summary>
public static class GameplayWiring
{
    public const float HornSeconds = 0.7f;

    private static readonly Material blinkerLamp = new("Blinker", Color.FromHex("#ffb020")) { Unlit = true };

    /// <summary>
    /// Gives the bus its trigger handler (once), wired to the cutscene traffic and the complete panel's
    /// labels. The bus must carry a collider; the route's volumes do the rest.
    /// </summary>
    public static Player AttachToBus(SceneObject bus, CutsceneTrafficController traffic, UiLabel? levelScore, UiLabel? totalScore)
    {
        var player = bus.GetComponent<Player>() ?? bus.AddComponent<Player>();
        player.TrafficMGR = traffic;
        player.levelScore = levelScore;
        player.totalScore = totalScore;
        if (bus.GetComponent<Collider>() is null)
        {
            bus.World.Log.Error($"Bus '{bus.Name}' has no collider: no route volume will ever hear of it.");
        }
        return player;
    }

    /// <summary>The cutscene traffic controller, on the object that holds the traffic.</summary>
    public static CutsceneTrafficController AddTrafficControl(SceneObject holder) =>
        holder.GetComponent<CutsceneTrafficController>() ?? holder.AddComponent<CutsceneTrafficController>();

    /// <summary>
    /// A traffic car's look from the traffic's own factory, with blinker and horn: fits
    /// <see cref="TrafficManager.BuildVehicle"/> as it stands.
    /// </summary>
    public static void BuildTrafficCar(SceneObject root, int index)
    {
        TrafficCarFactory.Build(root, index, root.GetComponent<TrafficVehicle>());
        AttachToTrafficCar(root);
    }

    /// <summary>
    /// Gives a traffic car (its root, with the traffic's trigger volume around it) amber blinkers at its
    /// four corners, hidden until the bus comes near, and a horn.
    /// </summary>
    public static TrafficBehavior AttachToTrafficCar(SceneObject car)
    {
        var world = car.World;
        var behaviour = car.GetComponent<TrafficBehavior>() ?? car.AddComponent<TrafficBehavior>();
        var vehicle = car.GetComponent<TrafficVehicle>();
        float halfLength = (vehicle?.Length ?? 4.4f) / 2f;
        float halfWidth = (vehicle?.Width ?? 1.8f) / 2f;

        if (!behaviour.Blinker.Exists())
        {
            var blinker = world.CreateObject("Blinker", car, active: false);
            foreach (var (x, z) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
            {
                Parts.Box(world, blinker, "Blinker lamp", new Vector3(x * (halfWidth - 0.05f), 0.8f, z * (halfLength + 0.02f)), new Vector3(0.16f, 0.1f, 0.05f), blinkerLamp);
            }
            blinker.AddComponent<BlinkerFlash>().FindLamps();
            behaviour.Blinker = blinker;
        }
        if (!behaviour.horn.Exists())
        {
            behaviour.horn = car.AddComponent<AudioSource>();
            behaviour.horn.Clip = new AudioClip("Horn", SoundKind.Horn, HornSeconds) { Caption = "[horn]" };
        }
        behaviour.Headlights ??= car.Find("Headlight L");
        behaviour.BrakeLights ??= car.Find("Tail light L");
        return behaviour;
    }
}
