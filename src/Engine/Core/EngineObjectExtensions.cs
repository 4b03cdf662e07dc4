using System.Diagnostics.CodeAnalysis;

namespace RouteSix.Engine;

public static class EngineObjectExtensions
{
    /// <summary>The exists test: the reference is set and its object has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
