namespace RouteSix.Engine;

/// <summary>Lists of the live components of the engine's own types, kept in the order they became live.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<Type, object> lists = [];

    public IReadOnlyList<T> Of<T>() where T : Component => ListOf<T>();

    internal void Add<T>(T component) where T : Component => ListOf<T>().Add(component);

    internal void Remove<T>(T component) where T : Component => ListOf<T>().Remove(component);

    private List<T> ListOf<T>() where T : Component
    {
        if (!lists.TryGetValue(typeof(T), out var list))
        {
            list = new List<T>();
            lists[typeof(T)] = list;
        }
        return (List<T>)list;
    }
}
