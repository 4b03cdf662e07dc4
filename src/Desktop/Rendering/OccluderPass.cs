using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// What the nearest house walls hide. The static solid boxes big enough every way to hide what stands
/// behind them are gathered again after each merge of the scenery; each view starts its occlusion picture
/// (<see cref="OcclusionBuffer"/>) with the nearest of them it sees, and the passes after it leave out what
/// the picture hides.
/// </summary>
public sealed class OccluderPass
{
    private static readonly Comparison<(float Distance, int Index)> nearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Vector3 boxHalf = new(0.5f);
    // Boxes this big every way (house walls) hide what is behind them; smaller ones are not worth their pixels.
    private const float smallestMetres = 2f;
    // Only walls this near are drawn into the occlusion picture, nearest first, at most this many: the
    // near ones hide the most, and a far wall covers too few pixels to hide a whole area.
    private const float reachMetres = 160f;
    private const int maxDrawn = 64;

    private readonly OcclusionBuffer occlusion = new();
    private readonly List<Occluder> occluders = [];
    private (float Distance, int Index)[] near = [];
    private int mergeCount = -1;

    /// <summary>Off: every view's picture stays empty, so nothing is left out (to measure what it saves).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Gathers the walls again when the scenery has been merged since the last time (<paramref name="sceneryMerges"/> moved).</summary>
    public void Collect(IReadOnlyList<MeshRenderer> renderers, int sceneryMerges)
    {
        if (sceneryMerges == mergeCount)
        {
            return;
        }
        mergeCount = sceneryMerges;
        occluders.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Shape != PrimitiveShape.Box || !StaticScenery.IsStaticRenderer(r))
            {
                continue;
            }
            var m = r.Transform.WorldMatrix;
            var size = new Vector3(
                new Vector3(m.M11, m.M12, m.M13).Length(),
                new Vector3(m.M21, m.M22, m.M23).Length(),
                new Vector3(m.M31, m.M32, m.M33).Length());
            if (size.X >= smallestMetres && size.Y >= smallestMetres && size.Z >= smallestMetres)
            {
                occluders.Add(new Occluder(m, m.Translation, size.Length() / 2, r.Object.Layer));
            }
        }
        if (near.Length < occluders.Count)
        {
            near = new (float, int)[occluders.Count];
        }
    }

    /// <summary>Starts this view's occlusion picture with the nearest walls it sees.</summary>
    public void Draw(in SceneView view)
    {
        var camPos = view.Position;
        occlusion.Begin(view.ViewProjection, camPos, view.Near, view.Target.W, view.Target.H);
        if (!Enabled)
        {
            return;
        }
        var frustum = view.Frustum;
        int count = 0;
        for (int i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            if (!view.Sees(o.Layer) || !frustum.Intersects(o.Center, o.Radius))
            {
                continue;
            }
            float distance = Vector3.Distance(o.Center, camPos) - o.Radius;
            if (distance < reachMetres)
            {
                near[count++] = (distance, i);
            }
        }
        near.AsSpan(0, count).Sort(nearestFirst);
        for (int i = 0, drawn = 0; i < count && drawn < maxDrawn; i++)
        {
            if (occlusion.AddBox(occluders[near[i].Index].World, boxHalf))
            {
                drawn++;
            }
        }
    }

    /// <summary>Whether this view's picture hides the whole box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public bool Hides(Vector3 min, Vector3 max) => occlusion.Hides(min, max);

    public bool Hides(in Drawable d) => occlusion.Hides(d.Center - new Vector3(d.Radius), d.Center + new Vector3(d.Radius));

    private readonly record struct Occluder(Matrix4x4 World, Vector3 Center, float Radius, int Layer);
}
