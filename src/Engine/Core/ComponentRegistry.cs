namespace RouteSix.Engine;

/// <summary>
/// The world's one place to find components by type. The engine's own types (renderers, cameras, lights,
/// bodies, canvases, buttons, sounds) are listed here by themselves, in the order they became live: take
/// the list fresh (<see cref="Of{T}"/>) each frame rather than keeping it while objects are shown and
/// hidden. Any other component enrols itself (<see cref="Enrol{T}"/> when it becomes live,
/// <see cref="Withdraw{T}"/> when it stops), and <see cref="One{T}"/> answers "the one T of this world",
/// so two worlds side by side (two tests) never see each other's. The game's single-instance statics are
/// set through <see cref="Claim{T}"/> and cleared through <see cref="Release{T}"/>.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<Type, object> lists = [];
    private readonly Dictionary<Type, object> enrolled = [];

    public LiveList<T> Of<T>() where T : Component => ListOf<T>().Closed();

    /// <summary>Adds <paramref name="component"/> as the newest of its type (again at the end if it was in already).</summary>
    public void Enrol<T>(T component) where T : Component
    {
        var list = EnrolledList<T>();
        list.Remove(component);
        list.Add(component);
    }

    public void Withdraw<T>(T component) where T : Component
    {
        if (enrolled.TryGetValue(typeof(T), out var list))
        {
            ((List<T>)list).Remove(component);
        }
    }

    /// <summary>The enrolled components of a type, oldest first (a hidden one stays until it withdraws).</summary>
    public IReadOnlyList<T> Enrolled<T>() where T : Component => EnrolledList<T>();

    /// <summary>The one <typeparamref name="T"/> of this world: the newest enrolled one that is active and enabled and not destroyed, or null.</summary>
    public T? One<T>() where T : Component
    {
        if (!enrolled.TryGetValue(typeof(T), out var value))
        {
            return null;
        }
        var list = (List<T>)value;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsActiveAndEnabled && !list[i].IsDestroyed)
            {
                return list[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Enrols <paramref name="component"/> and points the single-instance static <paramref name="instance"/>
    /// at it: the static always names the newest one created, of whichever world.
    /// </summary>
    public void Claim<T>(T component, ref T? instance) where T : Component
    {
        Enrol(component);
        instance = component;
    }

    /// <summary>Withdraws <paramref name="component"/> and clears <paramref name="instance"/> if it still names it.</summary>
    public void Release<T>(T component, ref T? instance) where T : Component
    {
        Withdraw(component);
        if (ReferenceEquals(instance, component))
        {
            instance = null;
        }
    }

    private List<T> EnrolledList<T>() where T : Component
    {
        if (!enrolled.TryGetValue(typeof(T), out var list))
        {
            list = new List<T>();
            enrolled[typeof(T)] = list;
        }
        return (List<T>)list;
    }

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
