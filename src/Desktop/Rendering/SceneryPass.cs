using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// The static scenery, merged into one mesh an area (see <see cref="StaticScenery"/>) and drawn lit: the
/// areas in view, nearest first, so hidden pixels fail the depth test before they are shaded; what lies on
/// the ground after what stands on it; farther areas in coarser forms, and a far area wholly at the end of
/// the view in one go, in place of the areas it holds.
/// </summary>
public sealed class SceneryPass : IDisposable
{
    private static readonly Comparison<(float Distance, int Index)> nearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    // Merged meshes made in one frame from which the building garbage is worth collecting at once.
    private const int bigMerge = 64;
    // Sorting key offset that puts the ground after everything standing on it.
    private const float flatAfter = 1e6f;

    private readonly StaticScenery scenery;
    private readonly LitDrawing lit;
    private readonly OccluderPass occluders;
    private (float Distance, int Index)[] visible = [];
    // Counts the views drawn, so a far area knows whether it stands in for its areas in this one.
    private int view;

    public SceneryPass(LitDrawing lit, OccluderPass occluders)
    {
        this.lit = lit;
        this.occluders = occluders;
        var kinds = Enum.GetValues<PrimitiveShape>();
        scenery = new StaticScenery([lit.Shapes, [.. kinds.Select(ShapeGeometry.Coarse)], [.. kinds.Select(ShapeGeometry.Distant)], [.. kinds.Select(ShapeGeometry.Horizon)]]);
    }

    public int BatchCount => scenery.Batches.Count;

    /// <summary>Merged meshes made since the start: the first merge of each area and every re-merge.</summary>
    public int MergeCount => scenery.RebuildCount;

    /// <summary>Merges the areas whose static objects are new or changed.</summary>
    public void Merge(IReadOnlyList<MeshRenderer> renderers)
    {
        int mergedBefore = scenery.RebuildCount;
        scenery.Update(renderers);
        if (scenery.RebuildCount - mergedBefore >= bigMerge)
        {
            // A scene's first merge leaves tens of megabytes of building arrays behind, most of them in the
            // large-object heap that only a full collection gives back; this frame already pauses to merge.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect();
        }
    }

    public void Draw(in SceneView sceneView)
    {
        var batches = scenery.Batches;
        var farBatches = scenery.FarBatches;
        var frustum = sceneView.Frustum;
        var camPos = sceneView.Position;
        var detail = sceneView.Detail;
        if (visible.Length < batches.Count + farBatches.Count)
        {
            visible = new (float, int)[batches.Count + farBatches.Count];
        }
        int count = 0;
        view++;
        for (int i = 0; i < farBatches.Count; i++)
        {
            var b = farBatches[i];
            if (sceneView.Sees(b.Layer) && detail.At(Vector3.Distance(b.Center, camPos) - b.Radius) == SceneryDetail.Horizon)
            {
                b.DrawnForView = view;
                if (frustum.Intersects(b.Center, b.Radius) && !occluders.Hides(b.Min, b.Max))
                {
                    float distance = Vector3.Distance(b.Center, camPos);
                    visible[count++] = (b.Flat ? flatAfter + distance + b.Radius : MathF.Max(0f, distance - b.Radius), ~i);
                }
            }
        }
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (sceneView.Sees(b.Layer) && b.FarArea?.DrawnForView != view && frustum.Intersects(b.Center, b.Radius) && !occluders.Hides(b.Min, b.Max))
            {
                // What stands comes first, nearest first; then what lies on the ground under it, the
                // wide ground itself last.
                float distance = Vector3.Distance(b.Center, camPos);
                visible[count++] = (b.Flat ? flatAfter + distance + b.Radius : MathF.Max(0f, distance - b.Radius), i);
            }
        }
        visible.AsSpan(0, count).Sort(nearestFirst);
        for (int v = 0; v < count; v++)
        {
            int index = visible[v].Index;
            var batch = index >= 0 ? batches[index] : farBatches[~index];
            var level = detail.At(Vector3.Distance(batch.Center, camPos) - batch.Radius);
            var mesh = batch.Meshes[(int)level];
            if (mesh.TriangleCount == 0)
            {
                continue;
            }
            var (surface, emission) = batch.LiveMaterial is { } live
                ? (SurfaceLook.Surface(live), SurfaceLook.Emission(live))
                : (new Vector4(batch.Unlit ? 1 : 0, 0, 0, 0), Vector3.Zero);
            if (level == SceneryDetail.Full && batch.Pieces.Length > 0)
            {
                DrawPieces(mesh, batch.Pieces, surface, emission, frustum);
            }
            else
            {
                lit.DrawMerged(mesh, surface, emission, batch.Min, batch.Max);
            }
        }
    }

    /// <summary>
    /// An area's full form square by square: the squares in view, each lit by the lamps that reach it
    /// (the others per vertex, or glossy, as if no lamp were there); neighbouring squares of one shader
    /// and the same lamps in one call.
    /// </summary>
    private void DrawPieces(Raylib_cs.Mesh mesh, StaticPiece[] pieces, Vector4 surface, Vector3 emission, in Frustum frustum)
    {
        int first = 0;
        int count = 0;
        int kind = 0;
        int reaching = 0;
        foreach (var piece in pieces)
        {
            if (!frustum.Intersects(piece.Center, piece.Radius) || occluders.Hides(piece.Min, piece.Max))
            {
                continue;
            }
            int pieceKind = lit.Lamps.Pick(surface, piece.Min, piece.Max, out int pieceReaching);
            if (count > 0 && (first + count != piece.FirstTriangle || pieceKind != kind || pieceReaching != reaching))
            {
                lit.DrawMergedRun(mesh, first, count, surface, emission, kind, reaching);
                count = 0;
            }
            if (count == 0)
            {
                first = piece.FirstTriangle;
                kind = pieceKind;
                reaching = pieceReaching;
            }
            count += piece.TriangleCount;
        }
        if (count > 0)
        {
            lit.DrawMergedRun(mesh, first, count, surface, emission, kind, reaching);
        }
    }

    public void Dispose() => scenery.Dispose();
}
