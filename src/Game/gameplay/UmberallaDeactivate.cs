using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Game.Gameplay;

/// <summary>At the umbrella stop, a boarding passenger (tagged "pop") puts their open umbrella away.</summary>
public sealed class UmberallaDeactivate : BoardingContactTrigger
{
    protected override string WalkerTag => RouteTags.Passenger;

    protected override void OnWalkerArrived(SceneObject walker, gamePlayManager director)
    {
        var open = director.umberallaopen;
        bool firstBusDriven = director.Buses.Length > 0 && director.Buses[0].Exists() && director.Buses[0].ActiveInHierarchy;
        if ((open.Length > 0 && open[0].Exists()) || firstBusDriven)
        {
            SetCounted(open, false, $"No open umbrella {count} to put away.");
        }
    }
}
