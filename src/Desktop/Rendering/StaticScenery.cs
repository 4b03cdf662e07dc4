using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// Merges static scenery (objects marked <see cref="SceneObject.IsStatic"/>) into a few meshes: one per
/// area of <see cref="CellSize"/> metres, layer and look. Colours are baked into the vertices, so every
/// material of the same look shares a mesh: plain ones; glossy ones of the same smoothness; the wet-road
/// ones the weather drives together (their gloss and wetness are read live from one of them); glowing
/// ones of the same glow. An area is merged again when its static renderers change (shown, hidden, moved,
/// recoloured) — not when the weather wets the roads — and the other areas keep their meshes. The wide
/// ground plane is cut into tiles of its own, so a view (a mirror above all) draws only the ground it sees;
/// the faces that look straight down from ground level are left out, as nothing sees them.
/// </summary>
public sealed class StaticScenery : IDisposable
{
    public const float CellSize = 32f;

    /// <summary>
    /// The squares an area's full form is sorted into, each drawn as a run of its mesh: a view draws the
    /// squares it sees, and a lamp lights pixel by pixel only the squares it reaches, not the whole area
    /// round them. The ground's tiles are sorted into squares <see cref="groundPieceFactor"/> times bigger.
    /// </summary>
    public const float PieceMetres = 16f;

    private const float groundPieceFactor = 4f;

    private const float planeCell = 10f;

    // The squares of a ground plane's tiles, near and far: the ground is one colour under one sun, so only
    // the fog changes across it, and slowly.
    private const float groundCell = 32f;
    private const float groundCoarseCell = 48f;

    // Nothing is ever seen from below this height (the ground lies under it and the cameras above it), so
    // the faces looking straight down from it (the bottoms of roads, fields, walls, posts) are not kept.
    private const float hiddenBelow = 0.05f;

    // Far areas are cut into squares this many times bigger: the fog changes little across them.
    private const float coarseCellFactor = 3f;

    // Distant areas: squares this many times bigger still.
    private const float distantCellFactor = 9f;

    private readonly ShapeGeometry[][] shapeSets;
    private readonly List<StaticBatch> batches = [];
    private readonly List<StaticBatch> farBatches = [];
    private readonly StaticAreas areas = new(CellSize);
    private readonly Dictionary<StaticAreas.AreaKey, StaticBatch> built = [];
    // The areas being merged, each with the renderers (or tiles of one) that go into it, in the renderers' order.
    private readonly Dictionary<StaticAreas.AreaKey, List<Part>> building = [];
    private readonly Dictionary<(PrimitiveShape, int, int, int), ShapeGeometry> grids = [];

    /// <param name="shapeSets">The unit shapes, by <see cref="SceneryDetail"/> and <see cref="PrimitiveShape"/>: round ones with fewer sides the farther.</param>
    public StaticScenery(ShapeGeometry[][] shapeSets)
    {
        this.shapeSets = shapeSets;
    }

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>The far areas: each the horizon form of the areas whose <see cref="StaticBatch.FarArea"/> it is.</summary>
    public IReadOnlyList<StaticBatch> FarBatches => farBatches;

    /// <summary>How many merged meshes have been made since the start, for the frame report.</summary>
    public int RebuildCount { get; private set; }

    public static bool IsStaticRenderer(MeshRenderer renderer) => StaticAreas.IsStaticRenderer(renderer);

    /// <summary>
    /// Re-merges the areas whose static renderers changed since the last call (shown, hidden, moved,
    /// recoloured, another look); the other areas keep their meshes.
    /// </summary>
    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        if (areas.Update(renderers))
        {
            Rebuild(renderers);
        }
    }

    private void Rebuild(IReadOnlyList<MeshRenderer> renderers)
    {
        foreach (var key in areas.Stale)
        {
            if (built.Remove(key, out var old))
            {
                Unload(old);
            }
            if (areas.IsPresent(key))
            {
                building[key] = [];
            }
        }
        GatherParts(renderers);
        // One area at a time through the same vertex lists, uploaded before the next is made: a scene's
        // first merge then holds the vertices of its biggest area in memory, not those of every area at once.
        Vertices[] vertices = [new(), new(), new(), new()];
        var pieces = new PieceGrid();
        foreach (var (key, parts) in building)
        {
            if (parts.Count == 0)
            {
                continue;
            }
            var material = parts[0].Renderer.Material!;
            pieces.Size = key.GroundTiles ? PieceMetres * groundPieceFactor : PieceMetres;
            var builder = new Builder(vertices, key.Far ? null : pieces, key.Layer, key.Flat, key.Look.Live ? material : null, material.Unlit, key.Far);
            foreach (var part in parts)
            {
                AddForms(builder, key, part);
            }
            if (builder.HasTriangles)
            {
                built[key] = builder.Finish();
                RebuildCount++;
            }
            foreach (var detail in vertices)
            {
                detail.Clear();
            }
            pieces.Clear();
        }
        areas.MarkMerged();
        building.Clear();
        batches.Clear();
        farBatches.Clear();
        foreach (var (key, batch) in built)
        {
            if (key.Far)
            {
                farBatches.Add(batch);
            }
            else
            {
                batch.FarArea = key.GroundTiles ? null : built.GetValueOrDefault(StaticAreas.FarAreaOf(key));
                batches.Add(batch);
            }
        }
    }

    private void GatherParts(IReadOnlyList<MeshRenderer> renderers)
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsStaticRenderer(r))
            {
                continue;
            }
            var (tilesX, tilesZ) = StaticAreas.TilesOf(r);
            bool tiled = tilesX * tilesZ > 1;
            for (int tx = 0; tx < tilesX; tx++)
            {
                for (int tz = 0; tz < tilesZ; tz++)
                {
                    var key = areas.KeyOf(r, tx, tz);
                    var world = tiled ? StaticAreas.TileMatrix(r.Transform.WorldMatrix, tx, tz, tilesX, tilesZ) : r.Transform.WorldMatrix;
                    AddPart(key, new Part(r, world, tiled, SceneryDetail.Full));
                    if (!key.GroundTiles)
                    {
                        // The far area takes the horizon form only.
                        AddPart(StaticAreas.FarAreaOf(key), new Part(r, world, tiled, SceneryDetail.Horizon));
                    }
                }
            }
        }
    }

    private void AddPart(StaticAreas.AreaKey key, Part part)
    {
        if (building.TryGetValue(key, out var parts))
        {
            parts.Add(part);
        }
    }

    /// <summary>A static renderer, or one tile of a ground plane, that goes into an area from one detail on.</summary>
    private readonly record struct Part(MeshRenderer Renderer, Matrix4x4 World, bool Tiled, SceneryDetail From);

    /// <summary>Adds the part's shape to the area's builder in every detail from the part's on.</summary>
    private void AddForms(Builder builder, StaticAreas.AreaKey key, Part part)
    {
        var (r, world, tiled, from) = part;
        var material = r.Material!;
        var color = SurfaceLook.ToRaylib(material.Color);
        var (middle, largest) = HalfSizes(r.Shape, world);
        bool box = r.Shape == PrimitiveShape.Box;
        float height = Height(world);
        bool narrowStrip = key.Flat && box && height >= ViewDetail.LowSlabMetres && middle * 2f < narrowStripMetres;
        for (int d = (int)from; d < detailCount; d++)
        {
            var detail = (SceneryDetail)d;
            if (key.Flat && box ? ViewDetail.LeftOutLying(detail, middle, largest, height)
                : key.Flat ? ViewDetail.LeftOutFlat(detail, middle)
                : ViewDetail.LeftOut(detail, middle, largest))
            {
                continue;
            }
            // A hill or a mountain is big on the screen however far: it keeps the coarse sides.
            var set = largest > bigHalfSize ? shapeSets[Math.Min(d, (int)SceneryDetail.Coarse)] : shapeSets[d];
            // Far off, the sides of a low slab (a road, a field, a line) are thinner than a pixel.
            bool topOnly = detail >= SceneryDetail.Distant && key.Flat && box && height < ViewDetail.LowSlabMetres;
            float cell = CellFor(detail, tiled) * (narrowStrip ? narrowStripCellFactor : 1f);
            builder.Add(detail, GeometryFor(r.Shape, world, set, cell, topOnly), world, color);
        }
    }

    private const int detailCount = 4;

    // Half-size in metres past which a thing is big at any distance.
    private const float bigHalfSize = 20f;

    // Strips lying on the ground that stand up from it and are narrower than this (a crop row, a kerb)
    // are cut into squares this many times longer: each lies among many like it, beside the ground whose
    // own squares carry the fog across, and even in the rain's fog its light is then off by less than 2 %
    // within the first 30 m.
    private const float narrowStripMetres = 2f;
    private const float narrowStripCellFactor = 3f;

    private static float Height(Matrix4x4 world) => MathF.Abs(world.M12) + MathF.Abs(world.M22) + MathF.Abs(world.M32);

    /// <summary>The size of the squares big faces are cut into at each detail; ground tiles have their own.</summary>
    private static float CellFor(SceneryDetail detail, bool groundTile) => detail switch
    {
        SceneryDetail.Full => groundTile ? groundCell : planeCell,
        SceneryDetail.Coarse => groundTile ? groundCoarseCell : planeCell * coarseCellFactor,
        _ => groundTile ? groundCoarseCell * 2f : planeCell * distantCellFactor,
    };

    /// <summary>The middle and the largest of a shape's three half-sizes in the world: how thick and how long a post is.</summary>
    private (float Middle, float Largest) HalfSizes(PrimitiveShape shape, Matrix4x4 world) =>
        ShapeGeometry.HalfSizes(shapeSets[0][(int)shape].HalfExtents, world);

    /// <summary>
    /// The shape's triangles; big planes and boxes (ground, roads, walls) cut into squares of about
    /// <paramref name="cell"/> metres; of a box only its top when <paramref name="topOnly"/>.
    /// </summary>
    private ShapeGeometry GeometryFor(PrimitiveShape shape, Matrix4x4 world, ShapeGeometry[] set, float cell, bool topOnly)
    {
        if (shape is not (PrimitiveShape.Plane or PrimitiveShape.Box))
        {
            return set[(int)shape];
        }
        int Pieces(float length) => Math.Clamp((int)MathF.Ceiling(length / cell), 1, 48);
        int nx = Pieces(new Vector3(world.M11, world.M12, world.M13).Length());
        int ny = shape == PrimitiveShape.Plane || topOnly ? 1 : Pieces(new Vector3(world.M21, world.M22, world.M23).Length());
        int nz = Pieces(new Vector3(world.M31, world.M32, world.M33).Length());
        if (nx == 1 && ny == 1 && nz == 1 && !topOnly)
        {
            return set[(int)shape];
        }
        // A box's top alone is keyed with no pieces up its sides.
        var key = (shape, nx, topOnly ? 0 : ny, nz);
        if (!grids.TryGetValue(key, out var grid))
        {
            grid = shape == PrimitiveShape.Plane ? ShapeGeometry.Grid(nx, nz) : topOnly ? ShapeGeometry.BoxTop(nx, nz) : ShapeGeometry.SubdividedBox(nx, ny, nz);
            grids[key] = grid;
        }
        return grid;
    }

    private void Clear()
    {
        foreach (var batch in built.Values)
        {
            Unload(batch);
        }
        built.Clear();
        batches.Clear();
        areas.Forget();
    }

    public void Dispose() => Clear();

    private static void Unload(StaticBatch batch)
    {
        foreach (var mesh in batch.Meshes)
        {
            if (mesh.TriangleCount > 0)
            {
                Raylib.UnloadMesh(mesh);
            }
        }
    }

    /// <summary>
    /// One area's merged mesh in each detail, made in <paramref name="details"/> (empty to start with; one
    /// list a detail), its full form sorted into squares by <paramref name="pieces"/> (empty too; none for a far area).
    /// </summary>
    private sealed class Builder(Vertices[] details, PieceGrid? pieces, int layer, bool flat, Engine.Material? live, bool unlit, bool far)
    {
        public bool HasTriangles => details.Any(d => d.Count > 0);

        public void Add(SceneryDetail detail, ShapeGeometry shape, Matrix4x4 world, Raylib_cs.Color color)
        {
            details[(int)detail].Add(shape, world, color);
            if (detail == SceneryDetail.Full)
            {
                pieces?.Add(shape, world, color);
            }
        }

        private Vector3 Min => details.Where(d => d.Count > 0).Aggregate(new Vector3(float.MaxValue), (m, d) => Vector3.Min(m, d.Min));

        private Vector3 Max => details.Where(d => d.Count > 0).Aggregate(new Vector3(float.MinValue), (m, d) => Vector3.Max(m, d.Max));

        public StaticBatch Finish() => new()
        {
            // The squares first: they put the full form's triangles in their order.
            Pieces = pieces?.SortInto(details[(int)SceneryDetail.Full]) ?? [],
            Meshes = [.. details.Select(d => d.Count > 0 ? d.Upload() : default)],
            Layer = layer,
            Flat = flat,
            LiveMaterial = live,
            Unlit = unlit,
            Far = far,
            Center = (Min + Max) / 2,
            Radius = (Max - Min).Length() / 2,
            Min = Min,
            Max = Max,
        };
    }

    /// <summary>The vertices of one merged mesh: world positions, normals and baked colours.</summary>
    public sealed class Vertices
    {
        private readonly List<float> positions = [];
        private readonly List<float> normals = [];
        private readonly List<byte> colors = [];

        public Vector3 Min { get; private set; } = new(float.MaxValue);

        public Vector3 Max { get; private set; } = new(float.MinValue);

        public int Count => positions.Count / 3;

        /// <summary>x, y and z of each corner, three corners a triangle.</summary>
        public ReadOnlySpan<float> Positions => CollectionsMarshal.AsSpan(positions);

        /// <summary>Empties the lists for the next area, keeping their room.</summary>
        public void Clear()
        {
            positions.Clear();
            normals.Clear();
            colors.Clear();
            Min = new(float.MaxValue);
            Max = new(float.MinValue);
        }

        public void Add(ShapeGeometry shape, Matrix4x4 world, Raylib_cs.Color color) => Add(shape, world, color, this, null);

        /// <summary>Adds the shape's triangles to <paramref name="into"/>, or each to the square of <paramref name="pieces"/> its middle lies in.</summary>
        public static void Add(ShapeGeometry shape, Matrix4x4 world, Raylib_cs.Color color, Vertices? into, PieceGrid? pieces)
        {
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            Span<Vector3> p = stackalloc Vector3[3];
            Span<Vector3> n = stackalloc Vector3[3];
            for (int t = 0; t + 2 < shape.VertexCount; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    p[k] = Vector3.Transform(shape.Positions[t + k], world);
                    n[k] = Vector3.Normalize(Vector3.TransformNormal(shape.Normals[t + k], normalMatrix));
                }
                if (FacesDownUnderfoot(p, n))
                {
                    continue;
                }
                (pieces?.For((p[0] + p[1] + p[2]) / 3) ?? into!).AddTriangle(p, n, color);
            }
        }

        /// <summary>Adds every triangle of <paramref name="other"/>, after those already here.</summary>
        public void Append(Vertices other)
        {
            positions.AddRange(other.positions);
            normals.AddRange(other.normals);
            colors.AddRange(other.colors);
            Min = Vector3.Min(Min, other.Min);
            Max = Vector3.Max(Max, other.Max);
        }

        private void AddTriangle(ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector3> n, Raylib_cs.Color color)
        {
            for (int k = 0; k < 3; k++)
            {
                positions.Add(p[k].X);
                positions.Add(p[k].Y);
                positions.Add(p[k].Z);
                normals.Add(n[k].X);
                normals.Add(n[k].Y);
                normals.Add(n[k].Z);
                colors.Add(color.R);
                colors.Add(color.G);
                colors.Add(color.B);
                colors.Add(color.A);
                Min = Vector3.Min(Min, p[k]);
                Max = Vector3.Max(Max, p[k]);
            }
        }

        /// <summary>A flat face looking straight down, at or below the height nothing is seen from.</summary>
        private static bool FacesDownUnderfoot(ReadOnlySpan<Vector3> p, ReadOnlySpan<Vector3> n) =>
            n[0].Y < -0.999f && n[1].Y < -0.999f && n[2].Y < -0.999f
            && p[0].Y <= hiddenBelow && p[1].Y <= hiddenBelow && p[2].Y <= hiddenBelow;

        public Mesh Upload() => GpuMesh.Upload(
            CollectionsMarshal.AsSpan(positions), CollectionsMarshal.AsSpan(normals), CollectionsMarshal.AsSpan(colors), Count);
    }

    /// <summary>An area's full form sorted into squares of ground of <see cref="Size"/> metres, each in vertex lists kept for the next area.</summary>
    public sealed class PieceGrid
    {
        private readonly Dictionary<(int X, int Z), Vertices> used = [];
        private readonly Stack<Vertices> spare = [];

        public float Size { get; set; } = PieceMetres;

        public void Add(ShapeGeometry shape, Matrix4x4 world, Raylib_cs.Color color) => Vertices.Add(shape, world, color, null, this);

        /// <summary>The vertices of the square <paramref name="point"/> lies in.</summary>
        public Vertices For(Vector3 point)
        {
            var square = ((int)MathF.Floor(point.X / Size), (int)MathF.Floor(point.Z / Size));
            if (!used.TryGetValue(square, out var vertices))
            {
                vertices = spare.Count > 0 ? spare.Pop() : new Vertices();
                used[square] = vertices;
            }
            return vertices;
        }

        /// <summary>
        /// Puts the triangles of <paramref name="full"/> (the same as the squares') in the squares' order,
        /// a square after another, and returns where each square's run lies; none when the area lies in one
        /// square, whose run would be the whole mesh.
        /// </summary>
        public StaticPiece[] SortInto(Vertices full)
        {
            if (used.Count < 2)
            {
                return [];
            }
            full.Clear();
            var pieces = new StaticPiece[used.Count];
            int i = 0;
            foreach (var square in used.Values)
            {
                pieces[i++] = new StaticPiece(full.Count / 3, square.Count / 3, square.Min, square.Max);
                full.Append(square);
            }
            return pieces;
        }

        public void Clear()
        {
            foreach (var vertices in used.Values)
            {
                vertices.Clear();
                spare.Push(vertices);
            }
            used.Clear();
        }
    }
}
