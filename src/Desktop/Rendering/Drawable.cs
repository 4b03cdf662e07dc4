using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>A moving object as this frame draws it: where it is (its interpolated pose), how big, and under which lamp room.</summary>
/// <param name="Middle">The middle of its three half-sizes (how thick a post or an arm is).</param>
/// <param name="Largest">The largest of its three half-sizes (how long).</param>
/// <param name="Room">The lamp room it is drawn under, if any (see <see cref="LampSet.RoomOf"/>).</param>
public readonly record struct Drawable(MeshRenderer Renderer, Matrix4x4 World, Vector3 Center, float Radius, float Middle, float Largest, int Layer, SceneObject? Room)
{
    public bool SeenBy(int cullingMask) => (cullingMask & (1 << Layer)) != 0;
}
