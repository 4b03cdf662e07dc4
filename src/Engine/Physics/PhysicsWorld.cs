using System.Numerics;

namespace RouteSix.Engine;

/// <summary>
/// Physics-lite: bodies are integrated in fixed steps of <see cref="Clock.FixedDeltaTime"/> game seconds,
/// then trigger overlaps are brought up to date. Only colliders whose transform changed since the last
/// step are tested for new contacts, so a scene of static volumes costs almost nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private const int maxStepsPerFrame = 5;

    private readonly World world;
    private readonly List<Collider> triggers = [];
    private readonly List<Collider> solids = [];
    private readonly List<Collider> moved = [];
    private readonly Dictionary<(Collider, Collider), bool> contacts = [];
    private readonly List<(Collider, Collider)> ended = [];
    private readonly List<Component> dispatch = [];
    private double accumulator;

    internal PhysicsWorld(World world) => this.world = world;

    /// <summary>How far the frame is between the last physics step and the next, 0 to 1, for interpolated drawing.</summary>
    public float InterpolationAlpha { get; private set; } = 1f;

    public int ContactCount => contacts.Count;

    /// <summary>Whether the two colliders currently overlap (one of them a trigger).</summary>
    public bool AreTouching(Collider a, Collider b) => contacts.ContainsKey(Key(a, b));

    internal void AddCollider(Collider c)
    {
        (c.IsTrigger ? triggers : solids).Add(c);
        c.boundsVersion = -1;
    }

    internal void RemoveCollider(Collider c)
    {
        triggers.Remove(c);
        solids.Remove(c);
        ended.Clear();
        foreach (var key in contacts.Keys)
        {
            if (key.Item1 == c || key.Item2 == c)
            {
                ended.Add(key);
            }
        }
        foreach (var key in ended)
        {
            contacts.Remove(key);
            Raise(key.Item1, key.Item2, enter: false);
        }
        ended.Clear();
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
        moved.Clear();
        CollectMoved(triggers);
        CollectMoved(solids);
        if (moved.Count == 0)
        {
            return;
        }

        // Contacts of moved colliders that no longer overlap end first.
        ended.Clear();
        foreach (var (a, b) in contacts.Keys)
        {
            if ((IsMoved(a) || IsMoved(b)) && !Touch(a, b))
            {
                ended.Add((a, b));
            }
        }
        foreach (var key in ended)
        {
            contacts.Remove(key);
            Raise(key.Item1, key.Item2, enter: false);
        }

        for (int i = 0; i < moved.Count; i++)
        {
            var m = moved[i];
            if (!m.live)
            {
                continue;
            }
            if (!m.IsTrigger)
            {
                TestAgainst(m, triggers);
            }
            else
            {
                TestAgainst(m, solids);
                TestAgainst(m, triggers);
            }
        }
    }

    /// <summary>Every live collider whose shape overlaps the sphere.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        var box = Aabb.FromCenterExtents(center, new Vector3(radius));
        foreach (var list in new[] { solids, triggers })
        {
            foreach (var c in list)
            {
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
    }

    private void TestAgainst(Collider m, List<Collider> others)
    {
        for (int j = 0; j < others.Count; j++)
        {
            var o = others[j];
            if (o == m || !o.live || !m.live)
            {
                continue;
            }
            if (o.Object == m.Object || (o.body is { } body && body == m.body))
            {
                continue;
            }
            var key = Key(m, o);
            if (contacts.ContainsKey(key))
            {
                continue;
            }
            if (Touch(m, o))
            {
                contacts[key] = true;
                Raise(key.Item1, key.Item2, enter: true);
            }
        }
    }

    private static bool Touch(Collider a, Collider b)
    {
        if (!a.live || !b.live)
        {
            return false;
        }
        return a.bounds.Intersects(b.bounds) && a.Overlaps(b);
    }

    private void CollectMoved(List<Collider> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            int version = c.Transform.Version;
            if (version != c.boundsVersion)
            {
                c.bounds = c.ComputeBounds();
                c.boundsVersion = version;
                moved.Add(c);
            }
        }
    }

    private bool IsMoved(Collider c) => moved.Contains(c);

    private static (Collider, Collider) Key(Collider a, Collider b) => a.id < b.id ? (a, b) : (b, a);

    private void Raise(Collider a, Collider b, bool enter)
    {
        Send(a, b, enter);
        Send(b, a, enter);
    }

    /// <summary>Tells the components of the collider's object, and of its body's object, about the other collider.</summary>
    private void Send(Collider self, Collider other, bool enter)
    {
        dispatch.Clear();
        if (self.attached)
        {
            self.Object.GetComponents(dispatch);
            var body = self.body;
            if (body is not null && body.Object != self.Object)
            {
                body.Object.GetComponents(dispatch);
            }
        }
        if (dispatch.Count == 0)
        {
            return;
        }
        var targets = dispatch.ToArray();
        foreach (var c in targets)
        {
            if (!c.live)
            {
                continue;
            }
            c.SafeCall(enter ? () => c.OnTriggerEnter(other) : () => c.OnTriggerExit(other), enter ? nameof(Component.OnTriggerEnter) : nameof(Component.OnTriggerExit));
        }
    }
}
