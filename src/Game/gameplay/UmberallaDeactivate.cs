using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>At the umbrella stop, a boarding passenger (tagged "pop") puts their open umbrella away.</summary>
public sealed class UmberallaDeactivate : Component
{
    public const string PassengerTag = "pop";

#pragma warning disable IDE1006 // names are bound by the scenes
    public gamePlayManager? game;

    /// <summary>Contacts handled so far.</summary>
    public int count;
#pragma warning restore IDE1006

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != PassengerTag)
        {
            return;
        }
        World.Log.Info("triggered");
        count++;
        var director = game.Exists() ? game : gamePlayManager.instance;
        if (!director.Exists())
        {
            return;
        }
        var open = director.umberallaopen;
        bool firstBusDriven = director.Buses.Length > 0 && director.Buses[0].Exists() && director.Buses[0].ActiveInHierarchy;
        if (!(open.Length > 0 && open[0].Exists()) && !firstBusDriven)
        {
            return;
        }
        if (count < open.Length && open[count].Exists())
        {
            open[count].SetActive(false);
        }
        else
        {
            World.Log.Error($"No open umbrella {count} to put away.");
        }
    }
}
