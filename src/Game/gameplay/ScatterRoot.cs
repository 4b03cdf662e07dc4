using RouteSix.Engine;

namespace RouteSix.Game;

#pragma warning disable IDE1006 // names are bound by the scenes
#pragma warning disable CA1051 // the scene builders set these fields
#pragma warning disable CA1002 // an authoring list, edited in place

/// <summary>The authoring list of scattered props of a level; a new root starts with an empty list.</summary>
public sealed class ScatterRoot : Component
{
    public List<ScatteredObject> scatteredObjects = [];

    protected override void Awake() => scatteredObjects.Clear();
}
