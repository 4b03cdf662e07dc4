using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>The garage's bus chooser; for now it carries the bus chosen for the gameplay scene.</summary>
public sealed class VehicleSelection : Component
{
    /// <summary>Index of the chosen bus, 0 to 3. Never stored.</summary>
#pragma warning disable IDE1006 // names are bound by the scenes
    public static int _index;
#pragma warning restore IDE1006
}
