namespace RouteSix.Engine;

/// <summary>
/// Anything the engine can destroy: scene objects, components, materials. The exists test
/// (<see cref="EngineObjectExtensions.Exists"/>) is false for a null reference and for a destroyed object.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed; it stays in memory but is gone for the game.</summary>
    public bool IsDestroyed { get; internal set; }
}
