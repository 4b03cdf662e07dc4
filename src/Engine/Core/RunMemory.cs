namespace RouteSix.Engine;

/// <summary>
/// What the game remembers for as long as it runs and no longer: one object of each kind, made the first
/// time it is asked for and kept across scene loads until the world ends. A new world (a new start of the
/// game, or a test) begins with none, so nothing of one run leaks into the next.
/// </summary>
public sealed class RunMemory
{
    private readonly Dictionary<Type, object> kept = [];

    /// <summary>The run's one <typeparamref name="T"/>, made now if this run has none yet.</summary>
    public T Of<T>() where T : class, new()
    {
        if (!kept.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            kept.Add(typeof(T), value);
        }
        return (T)value;
    }
}
