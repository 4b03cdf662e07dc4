using System.Numerics;
using Raylib_cs;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// Things that let light through (bus windows, glass), culled by the view, farthest first and blended over
/// what is already drawn. They test depth but do not write it, so a pane never hides the pane or the
/// passenger behind it.
/// </summary>
public sealed class SeeThroughPass(LitDrawing lit, OccluderPass occluders)
{
    private readonly TranslucentQueue queue = new();
    private Matrix4x4[] copies = new Matrix4x4[64];

    public void Draw(in SceneView view, MovingObjects objects)
    {
        var frustum = view.Frustum;
        var drawables = objects.All;
        var seeThrough = objects.SeeThrough;
        queue.Clear();
        for (int i = 0; i < seeThrough.Count; i++)
        {
            var d = drawables[seeThrough[i]];
            if (view.Sees(d.Layer) && frustum.Intersects(d.Center, d.Radius) && !occluders.Hides(d))
            {
                queue.Add(seeThrough[i], d.Center, view.Position);
            }
        }
        if (queue.Count == 0)
        {
            return;
        }
        queue.SortFarthestFirst();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Neighbours in the drawing order with the same look (the panes of one bus) go in one call: the
        // copies are drawn in the order given, so farthest first still holds.
        int run = 0;
        int kind = 0;
        int runLamps = 0;
        var runKey = default(InstanceKey);
        for (int q = 0; q < queue.Count; q++)
        {
            var d = drawables[queue[q]];
            var key = InstanceKey.Of(d);
            if (run > 0 && key != runKey)
            {
                lit.DrawCopies(runKey, copies, run, kind, runLamps, SceneryDetail.Full);
                run = 0;
                kind = 0;
                runLamps = 0;
            }
            runKey = key;
            LitDrawing.Append(ref copies, ref run, d.World);
            kind = LampSet.Both(kind, lit.Lamps.Pick(key.Surface, d.Center, d.Radius, d.Room, out int reaching, glossAnywhere: true));
            runLamps |= reaching;
        }
        lit.DrawCopies(runKey, copies, run, kind, runLamps, SceneryDetail.Full);
        Rlgl.EnableDepthMask();
    }
}
