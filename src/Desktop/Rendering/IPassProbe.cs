using System.Numerics;
using Raylib_cs;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// Watches the renderer's passes, for the frame benchmark: told when a pass of a camera starts, each mesh
/// it draws, and when its draw commands have all been handed to the graphics driver.
/// </summary>
public interface IPassProbe
{
    void Begin(Engine.Camera camera, RenderPass pass);

    /// <summary>
    /// <paramref name="mesh"/> is drawn once for each of <paramref name="transforms"/>, in raylib's
    /// column-major form. Its vertices are readable when the mesh was uploaded with
    /// <see cref="GpuMesh.KeepCpuCopies"/> on.
    /// </summary>
    void Drawn(Mesh mesh, ReadOnlySpan<Matrix4x4> transforms);

    void End(Engine.Camera camera, RenderPass pass);
}
