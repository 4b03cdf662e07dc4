using RouteSix.Engine;

namespace RouteSix.Game.Gameplay;

/// <summary>The authoring list of scattered props of a level; a new root starts with an empty list.</summary>
public sealed class ScatterRoot : Component
{
    public List<ScatteredObject> scatteredObjects = [];

    protected override void Awake() => scatteredObjects.Clear();
}
