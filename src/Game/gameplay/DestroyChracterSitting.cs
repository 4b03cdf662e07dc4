using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// The seat trigger inside the door: a boarding passenger (tagged "pop") who reaches it disappears and the
/// next seated figure of the bus being driven takes their place.
/// </summary>
public sealed class DestroyChracterSitting : Component
{
    public const string PassengerTag = "pop";

#pragma warning disable IDE1006 // names are bound by the scenes
    public gamePlayManager? game;

    /// <summary>Passengers seated so far through this trigger.</summary>
    public int count;
#pragma warning restore IDE1006

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != PassengerTag)
        {
            return;
        }
        World.Log.Info("triggered");
        other.Object.SetActive(false);
        count++;
        var director = game.Exists() ? game : gamePlayManager.instance;
        if (!director.Exists())
        {
            return;
        }
        SceneObject[][] seated = [director.sitttingB1, director.sitttingB2, director.sitttingB3, director.sitttingB4];
        for (int slot = 0; slot < seated.Length && slot < director.Buses.Length; slot++)
        {
            var bus = director.Buses[slot];
            if (!bus.Exists() || !bus.ActiveInHierarchy)
            {
                continue;
            }
            if (count < seated[slot].Length && seated[slot][count].Exists())
            {
                seated[slot][count].SetActive(true);
            }
            else
            {
                World.Log.Error($"Bus {slot} has no seat {count} for the passenger who just boarded.");
            }
        }
    }
}
