using System.Numerics;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// The opaque moving objects, culled by each view; those of the same shape and look (wheels, people,
/// traffic of one colour) are drawn together, many copies in one call, round shapes with fewer sides the
/// farther they are. The groups are made once a frame and keep their lists from frame to frame.
/// </summary>
public sealed class MovingPass
{
    private const int groupRoom = 512;
    private const int spareGroupsAtStart = 256;

    private readonly LitDrawing lit;
    private readonly OccluderPass occluders;
    private readonly Dictionary<InstanceKey, List<int>> groups = new(groupRoom);
    // Member lists for looks not seen before (a car of a new colour, a blinker's lit lamp), made with the
    // renderer: a look coming into view for the first time makes no garbage on that frame.
    private readonly Stack<List<int>> spareGroups = new(groupRoom);
    private readonly List<InstanceKey> staleGroups = [];
    private List<Drawable> drawables = [];
    private Matrix4x4[] nearBuffer = new Matrix4x4[64];
    private Matrix4x4[] farBuffer = new Matrix4x4[64];
    private Matrix4x4[] distantBuffer = new Matrix4x4[64];

    public MovingPass(LitDrawing lit, OccluderPass occluders)
    {
        this.lit = lit;
        this.occluders = occluders;
        for (int i = 0; i < spareGroupsAtStart; i++)
        {
            spareGroups.Push(new List<int>(16));
        }
    }

    /// <summary>Sorts this frame's solid moving objects into groups by look.</summary>
    public void Group(MovingObjects objects)
    {
        if (groups.Count > 4096)
        {
            groups.Clear();
        }
        // A bus that is gone would otherwise stay alive, with everything under it, in the keys of its groups.
        staleGroups.Clear();
        foreach (var key in groups.Keys)
        {
            if (key.Room is { } room && !objects.LampRooms.Contains(room))
            {
                staleGroups.Add(key);
            }
        }
        foreach (var key in staleGroups)
        {
            if (groups.Remove(key, out var gone))
            {
                gone.Clear();
                spareGroups.Push(gone);
            }
        }
        foreach (var members in groups.Values)
        {
            members.Clear();
        }
        drawables = objects.All;
        for (int i = 0; i < drawables.Count; i++)
        {
            var d = drawables[i];
            if (TranslucentQueue.IsTranslucent(d.Renderer.Material!))
            {
                continue;
            }
            var key = InstanceKey.Of(d);
            if (!groups.TryGetValue(key, out var members))
            {
                members = spareGroups.Count > 0 ? spareGroups.Pop() : [];
                groups[key] = members;
            }
            members.Add(i);
        }
    }

    public void Draw(in SceneView view)
    {
        var frustum = view.Frustum;
        var camPos = view.Position;
        var detail = view.Detail;
        var lamps = lit.Lamps;
        foreach (var (key, members) in groups)
        {
            if (members.Count == 0)
            {
                continue;
            }
            bool round = ShapeGeometry.IsRound(key.Shape);
            int near = 0;
            int far = 0;
            int distant = 0;
            int nearKind = 0;
            int farKind = 0;
            int distantKind = 0;
            // The lamps that reach any of the copies: a call lights with those only.
            int nearLamps = 0;
            int farLamps = 0;
            int distantLamps = 0;
            foreach (int index in members)
            {
                var d = drawables[index];
                if (!view.Sees(d.Layer) || !frustum.Intersects(d.Center, d.Radius) || occluders.Hides(d))
                {
                    continue;
                }
                float distance = Vector3.Distance(d.Center, camPos);
                var level = detail.At(distance - d.Radius);
                if (ViewDetail.LeftOut(level, d.Middle, d.Largest))
                {
                    continue;
                }
                int kind = lamps.Pick(key.Surface, d.Center, d.Radius, key.Room, out int reaching);
                var sides = round ? detail.RoundSides(level, d.Radius, distance) : SceneryDetail.Full;
                if (sides == SceneryDetail.Distant)
                {
                    LitDrawing.Append(ref distantBuffer, ref distant, d.World);
                    distantKind = LampSet.Both(distantKind, kind);
                    distantLamps |= reaching;
                }
                else if (sides == SceneryDetail.Coarse)
                {
                    LitDrawing.Append(ref farBuffer, ref far, d.World);
                    farKind = LampSet.Both(farKind, kind);
                    farLamps |= reaching;
                }
                else
                {
                    LitDrawing.Append(ref nearBuffer, ref near, d.World);
                    nearKind = LampSet.Both(nearKind, kind);
                    nearLamps |= reaching;
                }
            }
            lit.DrawCopies(key, nearBuffer, near, nearKind, nearLamps, SceneryDetail.Full);
            lit.DrawCopies(key, farBuffer, far, farKind, farLamps, SceneryDetail.Coarse);
            lit.DrawCopies(key, distantBuffer, distant, distantKind, distantLamps, SceneryDetail.Distant);
        }
    }
}
