namespace RouteSix.Engine;

/// <summary>
/// A list of components in the order they joined, where each component remembers its place, so
/// leaving costs the same in a scene of ten objects or ten thousand. A leaving component leaves a
/// hole; <see cref="Compact"/> closes the holes once no walk over the list is under way.
/// </summary>
internal sealed class SlotList(int kind)
{
    private readonly List<Component?> items = [];
    private int firstHole = int.MaxValue;

    public int Count => items.Count;

    public int Holes { get; private set; }

    /// <summary>True when one more component would make the list grow.</summary>
    public bool IsFull => items.Count == items.Capacity;

    public Component? this[int index] => items[index];

    public void Add(Component c)
    {
        c.slots[kind] = items.Count;
        items.Add(c);
    }

    public bool Remove(Component c)
    {
        int slot = c.slots[kind];
        if (slot < 0 || slot >= items.Count || items[slot] != c)
        {
            return false;
        }
        items[slot] = null;
        c.slots[kind] = -1;
        Holes++;
        firstHole = Math.Min(firstHole, slot);
        return true;
    }

    public void Compact()
    {
        if (Holes == 0)
        {
            return;
        }
        // Everything before the first hole is in place already.
        int write = firstHole;
        for (int read = firstHole; read < items.Count; read++)
        {
            var c = items[read];
            if (c is not null)
            {
                c.slots[kind] = write;
                items[write++] = c;
            }
        }
        items.RemoveRange(write, items.Count - write);
        Holes = 0;
        firstHole = int.MaxValue;
    }
}
