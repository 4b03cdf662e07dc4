using System.Numerics;

namespace RouteSix.Engine;

/// <summary>What a moving body ran into during a physics step.</summary>
public readonly record struct SolidHit(SolidBox Other, Vector2 Normal, float ImpactSpeed);

/// <summary>
/// The solid world: scenery boxes sorted into a grid of <see cref="CellSize"/>-metre squares (rebuilt
/// lazily after one is added or removed, so building a level costs one sort), moving boxes (traffic)
/// kept in a short list, and bodies with a box swept through both in short slices, so a bus at top speed
/// stops at a fence rail instead of passing it. A hit pushes the body out along the ground by the
/// shortest way and takes away the speed into the obstacle (times its bounce); what runs along it stays,
/// less a scrape. Nothing is ever pushed up, so nothing is launched.
/// </summary>
public sealed class SolidWorld
{
    /// <summary>Side of a grid square, metres.</summary>
    public const float CellSize = 12f;

    /// <summary>A body never moves farther than this between two tests, metres.</summary>
    public const float MaxSlice = 0.35f;

    private const int maxPushes = 4;
    private const float glanceShare = 0.2f;
    // Room for a level's traffic from the start: a car joining the road must not grow the lists on the
    // frame it appears.
    private const int movingCapacity = 64;
    private readonly List<SolidBox> scenery = [];
    private readonly List<SolidBox> moving = new(movingCapacity);
    private readonly Dictionary<long, List<SolidBox>> cells = [];
    private readonly Stack<List<SolidBox>> spareCells = new();
    private readonly List<SolidBox> found = new(movingCapacity);
    private bool dirty;
    private int stamp;

    internal SolidWorld()
    {
    }

    public int SceneryCount => scenery.Count;

    internal void Add(SolidBox box)
    {
        if (box.IsScenery)
        {
            scenery.Add(box);
            dirty = true;
        }
        else
        {
            moving.Add(box);
        }
    }

    internal void Remove(SolidBox box)
    {
        if (scenery.Remove(box))
        {
            dirty = true;
        }
        moving.Remove(box);
    }

    /// <summary>Every live solid whose box overlaps <paramref name="probe"/>, except <paramref name="ignore"/>.</summary>
    public void Overlapping(in FlatBox probe, List<SolidBox> results, SolidBox? ignore = null)
    {
        Candidates(probe.Bounds(), ignore);
        foreach (var s in found)
        {
            if (probe.Overlaps(s.WorldBox))
            {
                results.Add(s);
            }
        }
    }

    /// <summary>
    /// The nearest distance along the segment at which it enters a solid (not <paramref name="ignore"/>),
    /// or <paramref name="maxDistance"/> when the way is clear. The bus camera keeps itself in front of it.
    /// </summary>
    public float Raycast(Vector3 from, Vector3 direction, float maxDistance, SolidBox? ignore = null, bool sceneryOnly = true)
    {
        var to = from + direction * maxDistance;
        Candidates((MathF.Min(from.X, to.X), MathF.Min(from.Z, to.Z), MathF.Max(from.X, to.X), MathF.Max(from.Z, to.Z)), ignore, sceneryOnly);
        float best = maxDistance;
        foreach (var s in found)
        {
            if (s.WorldBox.Raycast(from, direction, best, out float d) && d < best)
            {
                best = d;
            }
        }
        return best;
    }

    /// <summary>
    /// Moves <paramref name="body"/>'s object by its velocity and turning rate over <paramref name="dt"/>
    /// seconds in slices, pushing its <paramref name="shape"/> out of everything solid after each, and
    /// returns the velocity left after the hits.
    /// </summary>
    internal Vector3 Sweep(Rigidbody body, SolidBox shape, float dt, Vector3 velocity, float yawRate)
    {
        var transform = body.Transform;
        float length = new Vector2(velocity.X, velocity.Z).Length() * dt;
        // Turning swings the ends of a long bus too: slice by whichever moves farther.
        var half = shape.WorldBox.Half;
        float swing = MathF.Abs(yawRate * dt) * MathF.Max(half.X, half.Y);
        int slices = Math.Max(1, (int)MathF.Ceiling(MathF.Max(length, swing) / MaxSlice));
        float sliceSeconds = dt / slices;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRate * sliceSeconds);
        for (int i = 0; i < slices; i++)
        {
            transform.Position += velocity * sliceSeconds;
            if (yawRate != 0f)
            {
                transform.Rotation = turn * transform.Rotation;
            }
            PushOut(body, shape, ref velocity);
        }
        return velocity;
    }

    private void PushOut(Rigidbody body, SolidBox shape, ref Vector3 velocity)
    {
        for (int pass = 0; pass < maxPushes; pass++)
        {
            var me = shape.WorldBox;
            Candidates(me.Bounds(), shape);
            SolidBox? deepest = null;
            Vector2 normal = default;
            float depth = 0f;
            foreach (var s in found)
            {
                if (s.Object == body.Object || s.Object.IsDescendantOf(body.Object))
                {
                    continue;
                }
                if (me.Penetration(s.WorldBox, out var n, out float d) && d > depth)
                {
                    deepest = s;
                    normal = n;
                    depth = d;
                }
            }
            if (deepest is null)
            {
                break;
            }
            body.Transform.Position += new Vector3(normal.X, 0f, normal.Y) * (depth + 0.002f);
            var flat = new Vector2(velocity.X, velocity.Z);
            float into = Vector2.Dot(flat, normal);
            if (into < 0f)
            {
                var along = flat - normal * into;
                // Scraping along a wall costs a share of the speed the hit took away.
                float alongSpeed = along.Length();
                if (alongSpeed > 1e-4f)
                {
                    along *= MathF.Max(0f, alongSpeed - 0.35f * -into) / alongSpeed;
                }
                flat = along - normal * into * deepest.Bounce;
                velocity = new Vector3(flat.X, velocity.Y, flat.Y);
                body.RecordHit(new SolidHit(deepest, normal, -into));
                GlanceOff(body.Transform, normal);
            }
        }
    }

    /// <summary>
    /// A body meeting a wall at a shallow angle is turned a little towards running along it, the way a
    /// bus's nose is pushed round when its corner catches a wall; a square hit turns nothing.
    /// </summary>
    private static void GlanceOff(Transform transform, Vector2 normal)
    {
        var f3 = transform.Forward;
        var forward = new Vector2(f3.X, f3.Z);
        if (forward.LengthSquared() < 1e-8f)
        {
            return;
        }
        forward = Vector2.Normalize(forward);
        float into = Vector2.Dot(forward, normal);
        if (MathF.Abs(into) > 0.7f)
        {
            return;
        }
        var tangent = forward - normal * into;
        if (tangent.LengthSquared() < 1e-8f)
        {
            return;
        }
        tangent = Vector2.Normalize(tangent);
        float angle = MathF.Atan2(tangent.X, tangent.Y) - MathF.Atan2(forward.X, forward.Y);
        angle = MathF.IEEERemainder(angle, MathF.Tau);
        transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * glanceShare) * transform.Rotation;
    }

    private void Candidates((float MinX, float MinZ, float MaxX, float MaxZ) area, SolidBox? ignore, bool sceneryOnly = false)
    {
        if (dirty)
        {
            Rebuild();
        }
        stamp++;
        found.Clear();
        int x0 = Cell(area.MinX), x1 = Cell(area.MaxX), z0 = Cell(area.MinZ), z1 = Cell(area.MaxZ);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list))
                {
                    continue;
                }
                foreach (var s in list)
                {
                    if (s.queryStamp != stamp && s != ignore)
                    {
                        s.queryStamp = stamp;
                        found.Add(s);
                    }
                }
            }
        }
        if (sceneryOnly)
        {
            return;
        }
        foreach (var s in moving)
        {
            if (s == ignore)
            {
                continue;
            }
            var b = s.WorldBox.Bounds();
            if (b.MinX <= area.MaxX && b.MaxX >= area.MinX && b.MinZ <= area.MaxZ && b.MaxZ >= area.MinZ)
            {
                found.Add(s);
            }
        }
    }

    private void Rebuild()
    {
        dirty = false;
        foreach (var list in cells.Values)
        {
            list.Clear();
            spareCells.Push(list);
        }
        cells.Clear();
        foreach (var s in scenery)
        {
            var b = s.WorldBox.Bounds();
            for (int x = Cell(b.MinX); x <= Cell(b.MaxX); x++)
            {
                for (int z = Cell(b.MinZ); z <= Cell(b.MaxZ); z++)
                {
                    long key = Key(x, z);
                    if (!cells.TryGetValue(key, out var list))
                    {
                        list = spareCells.Count > 0 ? spareCells.Pop() : [];
                        cells[key] = list;
                    }
                    list.Add(s);
                }
            }
        }
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
