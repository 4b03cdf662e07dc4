using System.Collections;

namespace RouteSix.Engine;

/// <summary>
/// A read-only view of one of the engine's own lists (a registry, an object's children or components,
/// the world's roots). Walking it with foreach allocates nothing (its enumerator is a struct), which a
/// plain IReadOnlyList walked in every frame would not give. The list changes as the scene changes.
/// </summary>
public sealed class LiveList<T> : IReadOnlyList<T>, ICollection<T>
{
    private readonly List<T> items;

    internal LiveList(List<T> items) => this.items = items;

    public int Count => items.Count;

    bool ICollection<T>.IsReadOnly => true;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    public bool Contains(T item) => items.Contains(item);

    /// <summary>Copies the live components out; List.AddRange uses this, so it allocates nothing either.</summary>
    public void CopyTo(T[] array, int arrayIndex) => items.CopyTo(array, arrayIndex);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();

    void ICollection<T>.Add(T item) => throw new NotSupportedException("The engine keeps this list; it cannot be changed through the view.");

    bool ICollection<T>.Remove(T item) => throw new NotSupportedException("The engine keeps this list; it cannot be changed through the view.");

    void ICollection<T>.Clear() => throw new NotSupportedException("The engine keeps this list; it cannot be changed through the view.");
}
