using System.Numerics;
using System.Runtime.CompilerServices;
using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// Which areas of static scenery need merging again. The static renderers are sorted into areas (a
/// square of ground, a layer, a look); each area keeps a fingerprint of its renderers (which ones,
/// their colours, where they stand). A frame first compares one cheap fingerprint of everything, and
/// only when that moved does it compare the areas. Wetting the roads changes no look, so it re-merges
/// nothing.
/// </summary>
public sealed class StaticAreas(float cellSize)
{
    private readonly Dictionary<AreaKey, long> merged = [];
    private readonly Dictionary<AreaKey, long> current = [];
    private readonly List<AreaKey> stale = [];
    private long quickSignature = long.MinValue;
    private int count = -1;

    /// <summary>The areas found changed by the last <see cref="Update"/>: new, changed or gone.</summary>
    public IReadOnlyList<AreaKey> Stale => stale;

    /// <summary>The areas that have static renderers now.</summary>
    public IReadOnlyCollection<AreaKey> Present => current.Keys;

    public float CellSize { get; } = cellSize;

    /// <summary>Merged with the scenery: static and solid. See-through static things are drawn one by one after it, blended.</summary>
    public static bool IsStaticRenderer(MeshRenderer renderer) =>
        renderer.Object.IsStatic && renderer.Material is { } material && !TranslucentQueue.IsTranslucent(material);

    public bool IsPresent(AreaKey key) => current.ContainsKey(key);

    /// <summary>True when some area must be merged again; <see cref="Stale"/> lists them. Call <see cref="MarkMerged"/> once they are.</summary>
    public bool Update(IReadOnlyList<MeshRenderer> renderers)
    {
        stale.Clear();
        long quick = 17;
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsStaticRenderer(r))
            {
                continue;
            }
            quick = unchecked(quick * 31 + RendererHash(r) + r.Material!.Version + r.Transform.Version * 17);
            n++;
        }
        if (n == count && quick == quickSignature)
        {
            return false;
        }
        quickSignature = quick;
        count = n;

        current.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsStaticRenderer(r))
            {
                continue;
            }
            var m = r.Material!;
            long own = unchecked(RendererHash(r) + m.Color.GetHashCode() + r.Transform.Version * 17 + RuntimeHelpers.GetHashCode(m));
            var (tilesX, tilesZ) = TilesOf(r);
            for (int tx = 0; tx < tilesX; tx++)
            {
                for (int tz = 0; tz < tilesZ; tz++)
                {
                    var key = KeyOf(r, tx, tz);
                    Sign(key, own);
                    if (!key.GroundTiles)
                    {
                        Sign(FarAreaOf(key), own);
                    }
                }
            }
        }
        foreach (var (key, sig) in current)
        {
            if (!merged.TryGetValue(key, out var old) || old != sig)
            {
                stale.Add(key);
            }
        }
        foreach (var key in merged.Keys)
        {
            if (!current.ContainsKey(key))
            {
                stale.Add(key);
            }
        }
        return stale.Count > 0;
    }

    private void Sign(AreaKey key, long own)
    {
        long sig = current.TryGetValue(key, out var s) ? s : 17;
        current[key] = unchecked(sig * 31 + own);
    }

    /// <summary>
    /// Areas are also gathered <see cref="FarAreaCells"/> to a side into far areas, merged once more in
    /// their horizon form: at the end of the view one far area is drawn instead of the dozens it holds.
    /// </summary>
    public const int FarAreaCells = 4;

    /// <summary>The far area an area belongs to (ground tiles have none: they are as big already).</summary>
    public static AreaKey FarAreaOf(AreaKey key) => key with
    {
        CellX = (int)MathF.Floor(key.CellX / (float)FarAreaCells),
        CellZ = (int)MathF.Floor(key.CellZ / (float)FarAreaCells),
        Far = true,
    };

    /// <summary>The stale areas have been merged (or dropped, when they are gone).</summary>
    public void MarkMerged()
    {
        foreach (var key in stale)
        {
            if (current.TryGetValue(key, out var sig))
            {
                merged[key] = sig;
            }
            else
            {
                merged.Remove(key);
            }
        }
        stale.Clear();
    }

    /// <summary>Forgets every merge, so the next update finds every area new.</summary>
    public void Forget()
    {
        merged.Clear();
        current.Clear();
        stale.Clear();
        quickSignature = long.MinValue;
        count = -1;
    }

    /// <summary>The area a static renderer belongs to (the area of its first tile, for a ground plane cut into tiles).</summary>
    public AreaKey KeyOf(MeshRenderer r) => KeyOf(r, 0, 0);

    /// <summary>
    /// The area of one tile of a static renderer: the area its centre stands in. A ground plane's tiles are
    /// areas of their own, not merged with the roads and fields of the square they stand in, so that those
    /// keep their small bounds.
    /// </summary>
    public AreaKey KeyOf(MeshRenderer r, int tileX, int tileZ)
    {
        var (tilesX, tilesZ) = TilesOf(r);
        bool tiled = tilesX * tilesZ > 1;
        var world = r.Transform.WorldMatrix;
        var center = tiled ? TileMatrix(world, tileX, tileZ, tilesX, tilesZ).Translation : world.Translation;
        return new AreaKey((int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize), r.Object.Layer, LookOf(r.Material!), IsFlat(r), tiled);
    }

    /// <summary>
    /// How many tiles a static renderer is cut into along its x and z: a ground plane wider than one and a
    /// half <see cref="GroundTileMetres"/> is cut into tiles of about that size, so that a view draws only
    /// the tiles it sees, and far tiles coarsely; everything else is one piece.
    /// </summary>
    public static (int X, int Z) TilesOf(MeshRenderer r)
    {
        if (r.Shape != PrimitiveShape.Plane)
        {
            return (1, 1);
        }
        var w = r.Transform.WorldMatrix;
        static int Tiles(float length) => length > GroundTileMetres * 1.5f ? Math.Min((int)MathF.Ceiling(length / GroundTileMetres), 64) : 1;
        return (Tiles(new Vector3(w.M11, w.M12, w.M13).Length()), Tiles(new Vector3(w.M31, w.M32, w.M33).Length()));
    }

    /// <summary>The world matrix of one tile of a plane: the unit plane scaled and moved onto that part of it.</summary>
    public static Matrix4x4 TileMatrix(Matrix4x4 world, int tileX, int tileZ, int tilesX, int tilesZ) =>
        Matrix4x4.CreateScale(1f / tilesX, 1f, 1f / tilesZ)
        * Matrix4x4.CreateTranslation((tileX + 0.5f) / tilesX - 0.5f, 0f, (tileZ + 0.5f) / tilesZ - 0.5f)
        * world;

    /// <summary>The size, in metres, of the tiles a big ground plane is cut into.</summary>
    public const float GroundTileMetres = 256f;

    /// <summary>
    /// Lies on the ground: a plane, or a box less than 0.6 m tall and more than 3 m across (a road, a
    /// pavement, a field). These are merged apart and drawn after what stands on them, so most of their
    /// hidden pixels fail the depth test instead of being painted over.
    /// </summary>
    public static bool IsFlat(MeshRenderer renderer)
    {
        if (renderer.Shape == PrimitiveShape.Plane)
        {
            return true;
        }
        if (renderer.Shape != PrimitiveShape.Box)
        {
            return false;
        }
        var w = renderer.Transform.WorldMatrix;
        float height = MathF.Abs(w.M12) + MathF.Abs(w.M22) + MathF.Abs(w.M32);
        float across = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(), new Vector3(w.M31, w.M32, w.M33).Length());
        return height < 0.6f && across > 3f;
    }

    /// <summary>Which materials may share a mesh: the same lighting, gloss and glow.</summary>
    public static Look LookOf(Material m)
    {
        if (!SurfaceLook.IsLive(m))
        {
            return new Look(false, m.Unlit, false, 0, 0, 0);
        }
        bool weather = m.HasFloat(SurfaceLook.Wetness);
        var glow = SurfaceLook.Emission(m);
        int packedGlow = m.IsKeywordEnabled(SurfaceLook.EmissionKeyword)
            ? (int)(Math.Clamp(glow.X, 0, 1) * 31) << 10 | (int)(Math.Clamp(glow.Y, 0, 1) * 31) << 5 | (int)(Math.Clamp(glow.Z, 0, 1) * 31)
            : -1;
        return weather
            ? new Look(true, m.Unlit, true, 0, 0, packedGlow)
            : new Look(true, m.Unlit, false, (int)MathF.Round(m.GetFloat(SurfaceLook.Smoothness) * 20), (int)MathF.Round(m.GetFloat(SurfaceLook.Metallic) * 20), packedGlow);
    }

    private static int RendererHash(MeshRenderer r) => unchecked(RuntimeHelpers.GetHashCode(r) * 7 + (int)r.Shape * 131 + r.Object.Layer * 1031);

    /// <summary>
    /// An area: a square of ground of <see cref="CellSize"/> metres, a layer, a look, whether it is what lies
    /// on the ground, whether it holds tiles of a ground plane, and whether it is a far area (its cells are
    /// then <see cref="FarAreaCells"/> areas wide).
    /// </summary>
    public readonly record struct AreaKey(int CellX, int CellZ, int Layer, Look Look, bool Flat, bool GroundTiles = false, bool Far = false);

    /// <summary>What decides whether two materials may share a mesh.</summary>
    public readonly record struct Look(bool Live, bool Unlit, bool Weather, int Smoothness, int Metallic, int Glow);
}
