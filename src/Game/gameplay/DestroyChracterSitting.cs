using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// The seat trigger inside the door: a boarding passenger (tagged "pop") who reaches it disappears and the
/// next seated figure of the bus being driven takes their place.
/// </summary>
public sealed class DestroyChracterSitting : BoardingContactTrigger
{
    protected override string WalkerTag => RouteTags.Passenger;

    protected override void BeforeCount(SceneObject walker) => walker.SetActive(false);

    protected override void OnWalkerArrived(SceneObject walker, gamePlayManager director)
    {
        SceneObject[][] seated = [director.sitttingB1, director.sitttingB2, director.sitttingB3, director.sitttingB4];
        for (int slot = 0; slot < seated.Length && slot < director.Buses.Length; slot++)
        {
            var bus = director.Buses[slot];
            if (bus.Exists() && bus.ActiveInHierarchy)
            {
                SetCounted(seated[slot], true, $"Bus {slot} has no seat {count} for the passenger who just boarded.");
            }
        }
    }
}
