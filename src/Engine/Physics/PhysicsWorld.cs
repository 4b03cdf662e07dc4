using System.Numerics;

namespace RouteSix.Engine;

/// <summary>
/// Physics-lite: bodies are integrated in fixed steps of <see cref="Clock.FixedDeltaTime"/> game seconds,
/// then trigger overlaps are brought up to date. Only colliders whose transform or shape changed since
/// the last step are tested for new contacts, so a scene of static volumes costs almost nothing. A pair
/// is in contact while its shapes overlap and at least one of the two is a trigger. Handlers may show,
/// hide, move or destroy colliders while contacts are raised: events raised meanwhile wait their turn,
/// so both objects always hear a contact's enter before its exit. Nothing here allocates on a steady frame.
/// </summary>
public sealed class PhysicsWorld
{
    private const int maxStepsPerFrame = 5;

    private readonly World world;
    // Removal during a contact pass leaves a hole that is closed when the pass ends.
    private readonly List<Collider?> colliders = [];
    private readonly List<Collider> moved = [];
    // Sized for a level's worth of contacts and handlers up front: growing them when the bus first
    // meets a volume would make garbage on exactly the frames something happens.
    private const int contactCapacity = 256;
    private const int listCapacity = 32;
    // With a comparer of its own: the runtime's default one for the pair is made on first use, which
    // would be the frame the bus first meets a volume.
    private readonly Dictionary<(Collider, Collider), bool> contacts = new(contactCapacity, PairComparer.Instance);
    private readonly Stack<List<(Collider, Collider)>> pairLists = new();
    private readonly Stack<List<Component>> componentLists = new();
    private readonly Queue<(Collider Self, Collider Other, bool Enter)> events = new(listCapacity);
    private bool dispatching;
    private int stamp;
    private int passDepth;
    private bool holes;
    private double accumulator;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        // Two of each: a handler that removes a collider rents a second list while the first is out.
        for (int i = 0; i < 2; i++)
        {
            pairLists.Push(new List<(Collider, Collider)>(listCapacity));
            componentLists.Push(new List<Component>(listCapacity));
        }
    }

    /// <summary>The boxes bodies cannot pass through.</summary>
    public SolidWorld Solids { get; } = new();

    /// <summary>How far the frame is between the last physics step and the next, 0 to 1, for interpolated drawing.</summary>
    public float InterpolationAlpha { get; private set; } = 1f;

    public int ContactCount => contacts.Count;

    /// <summary>Whether the two colliders currently overlap (one of them a trigger).</summary>
    public bool AreTouching(Collider a, Collider b) => contacts.ContainsKey(Key(a, b));

    internal void AddCollider(Collider c)
    {
        c.slot = colliders.Count;
        colliders.Add(c);
        c.boundsVersion = -1;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.slot >= 0 && c.slot < colliders.Count && colliders[c.slot] == c)
        {
            if (passDepth > 0)
            {
                colliders[c.slot] = null;
                holes = true;
            }
            else
            {
                RemoveAtSlot(c.slot);
            }
        }
        c.slot = -1;

        var ended = RentPairs();
        foreach (var key in contacts.Keys)
        {
            if (key.Item1 == c || key.Item2 == c)
            {
                ended.Add(key);
            }
        }
        RaiseEnded(ended);
        ReturnPairs(ended);
    }

    internal void Step(float frameSeconds)
    {
        float dt = world.Clock.FixedDeltaTime;
        accumulator += frameSeconds;
        int steps = 0;
        while (accumulator >= dt - 1e-7 && steps < maxStepsPerFrame)
        {
            accumulator -= dt;
            steps++;
            var bodies = world.Registry.Of<Rigidbody>();
            for (int i = 0; i < bodies.Count; i++)
            {
                bodies[i].Integrate(dt);
            }
            UpdateContacts();
        }
        if (steps == maxStepsPerFrame)
        {
            accumulator = 0;
        }
        if (steps == 0 && frameSeconds > 0)
        {
            // Objects moved by scripts still raise their triggers on frames without a body step.
            UpdateContacts();
        }
        InterpolationAlpha = Math.Clamp((float)(accumulator / dt), 0f, 1f);
    }

    /// <summary>Brings trigger contacts up to date now (the physics step does this by itself).</summary>
    public void UpdateContacts()
    {
        passDepth++;
        try
        {
            stamp++;
            moved.Clear();
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c is null)
                {
                    continue;
                }
                int version = c.Transform.Version;
                if (version != c.boundsVersion)
                {
                    c.bounds = c.ComputeBounds();
                    c.boundsVersion = version;
                    c.movedStamp = stamp;
                    moved.Add(c);
                }
            }
            if (moved.Count == 0)
            {
                return;
            }

            // Contacts of moved colliders that no longer overlap end first.
            var ended = RentPairs();
            foreach (var (a, b) in contacts.Keys)
            {
                if ((a.movedStamp == stamp || b.movedStamp == stamp) && !Touch(a, b))
                {
                    ended.Add((a, b));
                }
            }
            RaiseEnded(ended);
            ReturnPairs(ended);

            int movedCount = moved.Count;
            for (int i = 0; i < movedCount; i++)
            {
                var m = moved[i];
                for (int j = 0; j < colliders.Count && m.live; j++)
                {
                    var o = colliders[j];
                    if (o is null || o == m || !o.live || (!m.IsTrigger && !o.IsTrigger) || !m.bounds.Intersects(o.bounds))
                    {
                        continue;
                    }
                    // A pair of moved colliders is tested once, from the one listed first.
                    if (o.movedStamp == stamp && o.slot < m.slot)
                    {
                        continue;
                    }
                    if (o.Object == m.Object || (o.body is { } body && body == m.body))
                    {
                        continue;
                    }
                    var key = Key(m, o);
                    if (!contacts.ContainsKey(key) && Touch(m, o))
                    {
                        contacts[key] = true;
                        Raise(key.Item1, key.Item2, enter: true);
                    }
                }
            }
        }
        finally
        {
            passDepth--;
            if (passDepth == 0 && holes)
            {
                Compact();
            }
        }
    }

    /// <summary>Every live collider whose bounds come within <paramref name="radius"/> of <paramref name="center"/>.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        var box = Aabb.FromCenterExtents(center, new Vector3(radius));
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is null || !c.live)
            {
                continue;
            }
            var b = c.ComputeBounds();
            if (b.Intersects(box))
            {
                var nearest = Vector3.Clamp(center, b.Min, b.Max);
                if (Vector3.DistanceSquared(nearest, center) <= radius * radius)
                {
                    results.Add(c);
                }
            }
        }
    }

    /// <summary>The body of colliders under <paramref name="obj"/> changed (a body was added or removed there).</summary>
    internal void RefreshBodies(SceneObject obj)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c is not null && c.attached && c.Object.IsDescendantOf(obj))
            {
                c.body = c.AttachedBody;
            }
        }
    }

    private static bool Touch(Collider a, Collider b)
    {
        if (!a.live || !b.live || (!a.IsTrigger && !b.IsTrigger))
        {
            return false;
        }
        return a.bounds.Intersects(b.bounds) && a.Overlaps(b);
    }

    private void RaiseEnded(List<(Collider, Collider)> ended)
    {
        for (int i = 0; i < ended.Count; i++)
        {
            var key = ended[i];
            // A handler of an earlier exit may already have ended this contact.
            if (contacts.Remove(key))
            {
                Raise(key.Item1, key.Item2, enter: false);
            }
        }
    }

    private void RemoveAtSlot(int slot)
    {
        colliders.RemoveAt(slot);
        for (int i = slot; i < colliders.Count; i++)
        {
            colliders[i]!.slot = i;
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < colliders.Count; read++)
        {
            var c = colliders[read];
            if (c is not null)
            {
                c.slot = write;
                colliders[write++] = c;
            }
        }
        colliders.RemoveRange(write, colliders.Count - write);
        holes = false;
    }

    private static (Collider, Collider) Key(Collider a, Collider b) => a.id < b.id ? (a, b) : (b, a);

    private void Raise(Collider a, Collider b, bool enter)
    {
        events.Enqueue((a, b, enter));
        events.Enqueue((b, a, enter));
        if (dispatching)
        {
            return;
        }
        dispatching = true;
        try
        {
            while (events.TryDequeue(out var e))
            {
                Send(e.Self, e.Other, e.Enter);
            }
        }
        finally
        {
            dispatching = false;
        }
    }

    /// <summary>Tells the components of the collider's object, and of its body's object, about the other collider.</summary>
    private void Send(Collider self, Collider other, bool enter)
    {
        if (!self.attached)
        {
            return;
        }
        // Sends do not nest (see Raise); the pool is for safety should that change.
        var targets = componentLists.Count > 0 ? componentLists.Pop() : [];
        try
        {
            self.Object.GetComponents(targets);
            var body = self.body;
            if (body is not null && body.attached && body.Object != self.Object)
            {
                body.Object.GetComponents(targets);
            }
            for (int i = 0; i < targets.Count; i++)
            {
                var c = targets[i];
                if (!c.live)
                {
                    continue;
                }
                try
                {
                    if (enter)
                    {
                        c.OnTriggerEnter(other);
                    }
                    else
                    {
                        c.OnTriggerExit(other);
                    }
                }
                catch (Exception ex)
                {
                    string hook = enter ? nameof(Component.OnTriggerEnter) : nameof(Component.OnTriggerExit);
                    world.Log.Error($"{c.GetType().Name}.{hook} on '{c.Object.Name}' failed: {ex}");
                }
            }
        }
        finally
        {
            targets.Clear();
            componentLists.Push(targets);
        }
    }

    private List<(Collider, Collider)> RentPairs() => pairLists.Count > 0 ? pairLists.Pop() : [];

    private void ReturnPairs(List<(Collider, Collider)> list)
    {
        list.Clear();
        pairLists.Push(list);
    }

    /// <summary>Pairs are the same when they hold the same two colliders in the same order (see <see cref="Key"/>).</summary>
    private sealed class PairComparer : IEqualityComparer<(Collider, Collider)>
    {
        public static readonly PairComparer Instance = new();

        public bool Equals((Collider, Collider) x, (Collider, Collider) y) =>
            ReferenceEquals(x.Item1, y.Item1) && ReferenceEquals(x.Item2, y.Item2);

        public int GetHashCode((Collider, Collider) pair) => unchecked((int)(pair.Item1.id * 31 + pair.Item2.id));
    }
}
