namespace RouteSix.Engine;

/// <summary>
/// Reusable lists for snapshots taken while hooks run (a hook may change the list being walked).
/// Walks nest, so each takes its own list; after the first few, showing and hiding allocate nothing.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> free = new();

    public List<T> Rent() => free.Count > 0 ? free.Pop() : [];

    public List<T> Rent(List<T> copyOf)
    {
        var list = free.Count > 0 ? free.Pop() : new List<T>(Math.Max(4, copyOf.Count));
        list.AddRange(copyOf);
        return list;
    }

    public void Return(List<T> list)
    {
        list.Clear();
        free.Push(list);
    }
}
