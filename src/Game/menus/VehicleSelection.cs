using RouteSix.Engine;

namespace RouteSix.Game;

#pragma warning disable IDE1006 // names are bound by the scenes
#pragma warning disable CA2211 // the chosen bus is handed from the menu scene to the gameplay scene

/// <summary>The garage's bus chooser; for now it carries the bus chosen for the gameplay scene.</summary>
public sealed class VehicleSelection : Component
{
    /// <summary>Index of the chosen bus, 0 to 3. Never stored.</summary>
    public static int _index;
}
