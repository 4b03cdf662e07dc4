namespace RouteSix.Engine;

/// <summary>What a <see cref="KeyBindings.Bind"/> did.</summary>
public enum BindOutcome
{
    /// <summary>The action had the key already.</summary>
    Unchanged,

    /// <summary>The action moved to a free key.</summary>
    Bound,

    /// <summary>The action took another action's key and gave it its own.</summary>
    Swapped,

    /// <summary>The key is kept by the game, or the swap would hand the other action a key it may not have.</summary>
    Refused,
}
