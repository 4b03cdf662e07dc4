using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>The authoring list of scattered props of a level; a new root starts with an empty list.</summary>
public sealed class ScatterRoot : Component
{
#pragma warning disable IDE1006 // names are bound by the scenes
    public List<ScatteredObject> scatteredObjects = [];
#pragma warning restore IDE1006

    protected override void Awake() => scatteredObjects.Clear();
}
