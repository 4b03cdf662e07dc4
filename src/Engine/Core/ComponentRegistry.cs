namespace RouteSix.Engine;

/// <summary>
/// Lists of the live components of the engine's own types, kept in the order they became live. A
/// component leaves its list in constant time; the list closes up the next time it is asked for, so
/// take the list fresh (<see cref="Of{T}"/>) each frame rather than keeping it while objects are shown
/// and hidden.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<Type, object> lists = [];

    public LiveList<T> Of<T>() where T : Component => ListOf<T>().Closed();

    internal void Add<T>(T component) where T : Component => ListOf<T>().Add(component);

    internal void Remove<T>(T component) where T : Component => ListOf<T>().Remove(component);

    private Entries<T> ListOf<T>() where T : Component
    {
        if (!lists.TryGetValue(typeof(T), out var list))
        {
            list = new Entries<T>();
            lists[typeof(T)] = list;
        }
        return (Entries<T>)list;
    }

    /// <summary>One type's components; each remembers its place in <see cref="Component.registrySlot"/>.</summary>
    private sealed class Entries<T> where T : Component
    {
        private readonly List<T> items = [];
        private readonly LiveList<T> view;
        private int holes;
        private int firstHole = int.MaxValue;

        public Entries() => view = new LiveList<T>(items);

        public void Add(T component)
        {
            // Close up now and then even when nobody asks for the list (a headless run draws nothing).
            if (holes > 32 && holes > items.Count / 2)
            {
                Closed();
            }
            component.registrySlot = items.Count;
            items.Add(component);
        }

        public void Remove(T component)
        {
            int slot = component.registrySlot;
            if (slot >= 0 && slot < items.Count && items[slot] == component)
            {
                items[slot] = null!;
                component.registrySlot = -1;
                holes++;
                firstHole = Math.Min(firstHole, slot);
            }
        }

        public LiveList<T> Closed()
        {
            if (holes > 0)
            {
                int write = firstHole;
                for (int read = firstHole; read < items.Count; read++)
                {
                    var c = items[read];
                    if (c is not null)
                    {
                        c.registrySlot = write;
                        items[write++] = c;
                    }
                }
                items.RemoveRange(write, items.Count - write);
                holes = 0;
                firstHole = int.MaxValue;
            }
            return view;
        }
    }
}
