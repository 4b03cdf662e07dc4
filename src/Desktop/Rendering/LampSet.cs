using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// The lamps one view lights with, at most <see cref="LitShader.MaxSpots"/>, and which shader kind each
/// draw takes: lit per vertex, glossy per pixel, lamps per pixel on something matte, or lamps and gloss
/// per pixel. A lamp kept to a room (a bus's cabin lamp) lights only what is drawn under that room.
/// The kinds are flags: things drawn in one call take the kinds of all of them together (<see cref="Both"/>).
/// </summary>
public sealed class LampSet
{
    public const int Vertex = 0;
    public const int Glossy = 1;
    public const int MatteLamps = 2;
    public const int Lamps = Glossy | MatteLamps;

    /// <summary>
    /// How bright the open air is, as the lamps are judged against it: the sun's brightness where it is
    /// high enough to light the ground, plus the ambient light's. Near 1.4 on a clear day, 0.77 under rain,
    /// 0.7 in the evening, under 0.2 at night.
    /// </summary>
    public static float Daylight(Vector3 sunColor, Vector3 sunDirection, Vector3 ambient)
    {
        var luminance = new Vector3(0.3f, 0.59f, 0.11f);
        return Vector3.Dot(sunColor, luminance) * MathUtil.Clamp01(-sunDirection.Y * 2f) + Vector3.Dot(ambient, luminance);
    }

    /// <summary>The kind that draws what both kinds draw.</summary>
    public static int Both(int kind, int other) => kind | other;

    private readonly SceneObject?[] rooms = new SceneObject?[LitShader.MaxSpots];
    private readonly float[] distances = new float[LitShader.MaxSpots];

    public Vector4[] Positions { get; } = new Vector4[LitShader.MaxSpots];

    public Vector4[] Directions { get; } = new Vector4[LitShader.MaxSpots];

    public Vector4[] Colors { get; } = new Vector4[LitShader.MaxSpots];

    private Vector3 viewer;
    private float glossReach = float.PositiveInfinity;

    public int Count { get; private set; }

    /// <summary>Starts a view from <paramref name="camera"/>: no lamps yet; gloss per pixel within <paramref name="glossMetres"/>.</summary>
    public void Begin(Vector3 camera, float glossMetres)
    {
        Count = 0;
        viewer = camera;
        glossReach = glossMetres;
    }

    /// <summary>
    /// Offers a lamp <paramref name="distanceSquared"/> from the camera: taken while there is room, or in
    /// place of the farthest taken one when nearer.
    /// </summary>
    public void Offer(SpotLight lamp, float distanceSquared)
    {
        int slot = Count < LitShader.MaxSpots ? Count++ : -1;
        if (slot < 0)
        {
            int farthest = 0;
            for (int k = 1; k < Count; k++)
            {
                if (distances[k] > distances[farthest])
                {
                    farthest = k;
                }
            }
            if (distances[farthest] <= distanceSquared)
            {
                return;
            }
            slot = farthest;
        }
        var t = lamp.Transform;
        distances[slot] = distanceSquared;
        rooms[slot] = lamp.Room;
        Positions[slot] = new Vector4(t.Position, Math.Max(lamp.Range, 0.1f));
        Directions[slot] = new Vector4(t.Forward, MathF.Cos(Math.Clamp(lamp.Angle, 1f, 179f) * 0.5f * MathUtil.Deg2Rad));
        Colors[slot] = new Vector4(SurfaceLook.Rgb(lamp.Color) * lamp.Intensity, 1f);
    }

    /// <summary>Which lamps light what is drawn under <paramref name="room"/> (null: out in the open), wherever it is.</summary>
    public Vector4 MaskFor(SceneObject? room)
    {
        int bits = 0;
        for (int i = 0; i < Count; i++)
        {
            bits |= Lights(i, room) ? 1 << i : 0;
        }
        return Mask(bits);
    }

    /// <summary>The shader's lamp mask for the lamps of <paramref name="bits"/> (bit i for lamp i): 1 for a lamp it lights with, 0 for the others.</summary>
    public static Vector4 Mask(int bits) => new(bits & 1, (bits >> 1) & 1, (bits >> 2) & 1, (bits >> 3) & 1);

    /// <summary>How many lamps <paramref name="bits"/> names: the lamps a shader for them works out.</summary>
    public static int CountOf(int bits) => BitOperations.PopCount((uint)bits);

    /// <summary>
    /// Copies the values of the lamps of <paramref name="bits"/> (bit i for lamp i of <paramref name="all"/>),
    /// in their order, to the first slots of <paramref name="packed"/>, where a shader holding only those
    /// lamps reads them; returns how many it copied.
    /// </summary>
    public static int Pack(int bits, ReadOnlySpan<Vector4> all, Span<Vector4> packed)
    {
        int count = 0;
        for (int i = 0; i < all.Length; i++)
        {
            if ((bits & (1 << i)) != 0)
            {
                packed[count++] = all[i];
            }
        }
        return count;
    }

    /// <summary>
    /// The lamps (bit i for lamp i) that light what is drawn under <paramref name="room"/> and reach a
    /// sphere of <paramref name="radius"/> round <paramref name="center"/>: the only ones its pixels need
    /// to work out, as a lamp that does not reach adds nothing to them.
    /// </summary>
    public int Reaching(Vector3 center, float radius, SceneObject? room)
    {
        int bits = 0;
        for (int i = 0; i < Count; i++)
        {
            if (Lights(i, room) && Reaches(Positions[i], Directions[i], center, radius))
            {
                bits |= 1 << i;
            }
        }
        return bits;
    }

    /// <summary>
    /// The shader kind for something of <paramref name="surface"/> (x unlit, y wet, z smooth) within
    /// <paramref name="radius"/> of <paramref name="center"/>, drawn under <paramref name="room"/>: lamps
    /// per pixel wherever one reaches (without the gloss on what has no shine at all); gloss per pixel only
    /// within the view's gloss reach, unless
    /// <paramref name="glossAnywhere"/> (glass, whose shine also sets how much it lets through).
    /// </summary>
    public int Pick(Vector4 surface, Vector3 center, float radius, SceneObject? room, bool glossAnywhere = false) =>
        Pick(surface, center, radius, room, out _, glossAnywhere);

    /// <summary>As the other <see cref="Pick(Vector4, Vector3, float, SceneObject?, bool)"/>, with the lamps that reach it (see <see cref="Reaching"/>), none when it is unlit.</summary>
    public int Pick(Vector4 surface, Vector3 center, float radius, SceneObject? room, out int reaching, bool glossAnywhere = false)
    {
        reaching = surface.X > 0.5f ? 0 : Reaching(center, radius, room);
        return Kind(surface, center, radius, reaching, glossAnywhere);
    }

    /// <summary>As <see cref="Pick(Vector4, Vector3, float, SceneObject?, out int, bool)"/> for what lies in the box from <paramref name="min"/> to <paramref name="max"/>, out in the open, the lamps tried against the box.</summary>
    public int Pick(Vector4 surface, Vector3 min, Vector3 max, out int reaching)
    {
        reaching = surface.X > 0.5f ? 0 : Reaching(min, max, null);
        return Kind(surface, (min + max) / 2, (max - min).Length() / 2, reaching, glossAnywhere: false);
    }

    /// <summary>
    /// The lamps (bit i for lamp i) that light what is drawn under <paramref name="room"/> and reach the
    /// box from <paramref name="min"/> to <paramref name="max"/>: tried against the box as well as the
    /// sphere round it, much tighter for what is long or tall, as a wall beside a lamp but behind it.
    /// </summary>
    public int Reaching(Vector3 min, Vector3 max, SceneObject? room)
    {
        int bits = 0;
        for (int i = 0; i < Count; i++)
        {
            if (Lights(i, room) && Reaches(Positions[i], Directions[i], min, max) && Reaches(Positions[i], Directions[i], (min + max) / 2, (max - min).Length() / 2))
            {
                bits |= 1 << i;
            }
        }
        return bits;
    }

    private int Kind(Vector4 surface, Vector3 center, float radius, int reaching, bool glossAnywhere)
    {
        if (surface.X > 0.5f)
        {
            return Vertex;
        }
        if (reaching != 0)
        {
            // Lamps and gloss share the fragment shader, so a shine at any distance comes along.
            return surface.Y <= 0f && surface.Z <= 0f ? MatteLamps : Lamps;
        }
        bool glossy = surface.Y + surface.Z > 0.02f;
        return glossy && (glossAnywhere || Vector3.Distance(center, viewer) - radius <= glossReach) ? Glossy : Vertex;
    }

    private bool Lights(int lamp, SceneObject? room) => rooms[lamp] is not { } kept || kept == room;

    /// <summary>Whether a sphere lies within a lamp's reach and its cone, the cone widened by the sphere's size.</summary>
    public static bool Reaches(Vector4 position, Vector4 direction, Vector3 center, float radius)
    {
        var toObject = center - new Vector3(position.X, position.Y, position.Z);
        var axis = new Vector3(direction.X, direction.Y, direction.Z);
        float along = Vector3.Dot(toObject, axis);
        if (along < -radius || along > position.W + radius)
        {
            return false;
        }
        float across = MathF.Sqrt(MathF.Max(0f, toObject.LengthSquared() - along * along));
        float cosHalf = Math.Clamp(direction.W, 0.05f, 1f);
        float spread = MathF.Max(along, 0f) * MathF.Sqrt(1f - cosHalf * cosHalf) / cosHalf;
        return across <= spread + radius;
    }

    /// <summary>
    /// Whether a box lies within a lamp's reach and its cone: not wholly beyond its reach, or outside one
    /// of four planes through the lamp that the cone lies within (to either side, above and below it).
    /// </summary>
    public static bool Reaches(Vector4 position, Vector4 direction, Vector3 min, Vector3 max)
    {
        var apex = new Vector3(position.X, position.Y, position.Z);
        if (Vector3.DistanceSquared(Vector3.Clamp(apex, min, max), apex) > position.W * position.W)
        {
            return false;
        }
        var axis = new Vector3(direction.X, direction.Y, direction.Z);
        float cosHalf = Math.Clamp(direction.W, 0.05f, 1f);
        float sinHalf = MathF.Sqrt(1f - cosHalf * cosHalf);
        var across = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis)) : Vector3.UnitX;
        var up = Vector3.Cross(axis, across);
        // A point in the cone is at most the half-angle off the axis, so on the inner side of each plane
        // through the lamp tilted that far from the axis to one side: the four hold a pyramid round the
        // cone, in front of the lamp.
        return !Beyond(across * cosHalf - axis * sinHalf, apex, min, max)
            && !Beyond(-across * cosHalf - axis * sinHalf, apex, min, max)
            && !Beyond(up * cosHalf - axis * sinHalf, apex, min, max)
            && !Beyond(-up * cosHalf - axis * sinHalf, apex, min, max);
    }

    /// <summary>Whether the whole box lies on the side of the plane through <paramref name="point"/> that <paramref name="normal"/> points to.</summary>
    private static bool Beyond(Vector3 normal, Vector3 point, Vector3 min, Vector3 max)
    {
        var nearest = new Vector3(normal.X >= 0 ? min.X : max.X, normal.Y >= 0 ? min.Y : max.Y, normal.Z >= 0 ? min.Z : max.Z);
        return Vector3.Dot(nearest - point, normal) > 0f;
    }

    /// <summary>The nearest of <paramref name="object"/> and its parents that is a lamp's room; null if none is.</summary>
    public static SceneObject? RoomOf(SceneObject @object, HashSet<SceneObject> lampRooms)
    {
        if (lampRooms.Count == 0)
        {
            return null;
        }
        for (var o = @object; o is not null; o = o.Parent)
        {
            if (lampRooms.Contains(o))
            {
                return o;
            }
        }
        return null;
    }
}
