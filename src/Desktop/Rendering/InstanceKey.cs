using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>A look that copies share in one draw call.</summary>
/// <param name="Room">The lamp room it is drawn under, if any: inside a bus and out in the street never share a call.</param>
public readonly record struct InstanceKey(PrimitiveShape Shape, Color Color, Vector4 Surface, Vector3 Emission, SceneObject? Room)
{
    public static InstanceKey Of(in Drawable d)
    {
        var m = d.Renderer.Material!;
        return new InstanceKey(d.Renderer.Shape, m.Color, SurfaceLook.Surface(m), SurfaceLook.Emission(m), d.Room);
    }
}
