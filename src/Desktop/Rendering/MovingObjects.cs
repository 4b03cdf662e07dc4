using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// Everything drawn this frame that is not merged into the static scenery, gathered once a frame for all
/// the views: where each object is drawn (a moving body at its pose between two physics steps), how big it
/// is, the lamp room it is lit under, and which of them let light through.
/// </summary>
public sealed class MovingObjects(World world, ShapeGeometry[] shapes)
{
    // What turns each moving body's current pose into the pose it is drawn at.
    private readonly Dictionary<SceneObject, Matrix4x4> interpolated = [];

    public List<Drawable> All { get; } = [];

    /// <summary>Indices into <see cref="All"/> of those that let light through, in gathering order.</summary>
    public List<int> SeeThrough { get; } = [];

    /// <summary>The objects lamps are kept to this frame (a bus's cabin lamp lights its own bus).</summary>
    public HashSet<SceneObject> LampRooms { get; } = [];

    public void Collect(IReadOnlyList<MeshRenderer> renderers)
    {
        CollectInterpolation();
        All.Clear();
        SeeThrough.Clear();
        LampRooms.Clear();
        var spots = world.Registry.Of<SpotLight>();
        for (int i = 0; i < spots.Count; i++)
        {
            if (spots[i].Room is { } kept)
            {
                LampRooms.Add(kept);
            }
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Material is null || StaticScenery.IsStaticRenderer(r))
            {
                continue;
            }
            var drawn = r.Transform.WorldMatrix;
            if (interpolated.Count > 0)
            {
                for (var o = r.Object; o is not null; o = o.Parent)
                {
                    if (interpolated.TryGetValue(o, out var correction))
                    {
                        drawn *= correction;
                        break;
                    }
                }
            }
            var half = shapes[(int)r.Shape].HalfExtents;
            float sx = new Vector3(drawn.M11, drawn.M12, drawn.M13).Length() * half.X;
            float sy = new Vector3(drawn.M21, drawn.M22, drawn.M23).Length() * half.Y;
            float sz = new Vector3(drawn.M31, drawn.M32, drawn.M33).Length() * half.Z;
            var (middle, largest) = ShapeGeometry.HalfSizes(half, drawn);
            var room = LampSet.RoomOf(r.Object, LampRooms);
            All.Add(new Drawable(r, drawn, drawn.Translation, MathF.Sqrt(sx * sx + sy * sy + sz * sz), middle, largest, r.Object.Layer, room));
            if (TranslucentQueue.IsTranslucent(r.Material))
            {
                SeeThrough.Add(All.Count - 1);
            }
        }
    }

    private void CollectInterpolation()
    {
        interpolated.Clear();
        var bodies = world.Registry.Of<Rigidbody>();
        float alpha = world.Physics.InterpolationAlpha;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Interpolation == RigidbodyInterpolation.None)
            {
                continue;
            }
            var (position, rotation) = body.RenderPose(alpha);
            var current = body.Transform.WorldMatrix;
            var scale = body.Transform.LossyScale;
            var drawn = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            if (Matrix4x4.Invert(current, out var inverse))
            {
                interpolated[body.Object] = inverse * drawn;
            }
        }
    }
}
