/*
 * Builds each shadow on the processor as a fan of triangles, flattened from the caster's world
 * matrix, and sends it through Rlgl's immediate mode. Draw relies on its caller for state:
 * SceneRenderer.DrawView has set the view's matrices, turned blending on, and switched face
 * culling and depth writes off. The first directional light alone decides softness and darkness.
 */
using System.Numerics;
using Raylib_cs;
using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// Soft dark ellipses on the ground under the shadow casters the view sees, crisp-edged for hard shadows;
/// none when the sun casts no shadows. All of them go in one call.
/// </summary>
public sealed class ShadowPass(World world, ShapeGeometry[] shapes, DrawCounts counts)
{
    private const int segments = 16;

    public void Draw(in SceneView view, List<Drawable> drawables)
    {
        var lights = world.Registry.Of<DirectionalLight>();
        if (lights.Count == 0 || lights[0].Shadows == ShadowMode.None)
        {
            return;
        }
        bool soft = lights[0].Shadows == ShadowMode.Soft;
        // Intensity 1 or more gives 0.55, so a centre alpha of 140 out of 255.
        float strength = MathUtil.Clamp01(lights[0].Intensity) * 0.55f;
        byte centre = (byte)(255 * strength);
        byte rim = soft ? (byte)0 : centre;
        var frustum = view.Frustum;
        long triangles = 0;
        foreach (var d in drawables)
        {
            // The extra metre leaves room for the ellipse, which can reach past the object's own
            // sphere.
            if (!d.Renderer.CastsShadow || !view.Sees(d.Layer) || !frustum.Intersects(d.Center, d.Radius + 1f))
            {
                continue;
            }
            // A zero count means no batch is open yet, so a view without casters never calls Begin
            // or End.
            if (triangles == 0)
            {
                Rlgl.Begin(DrawMode.Triangles);
            }
            var half = shapes[(int)d.Renderer.Shape].HalfExtents;
            var ax = new Vector3(d.World.M11, d.World.M12, d.World.M13) * half.X;
            var ay = new Vector3(d.World.M21, d.World.M22, d.World.M23) * half.Y;
            var az = new Vector3(d.World.M31, d.World.M32, d.World.M33) * half.Z;
            // The three heights add up to the turned box's vertical half-size; the 0.03 lifts the
            // ellipse clear of the surface the object stands on, against depth flicker.
            float bottom = d.Center.Y - MathF.Abs(ax.Y) - MathF.Abs(ay.Y) - MathF.Abs(az.Y) + 0.03f;
            var flatX = new Vector3(ax.X, 0, ax.Z) * (soft ? 1.35f : 1.05f);
            var flatZ = new Vector3(az.X, 0, az.Z) * (soft ? 1.35f : 1.05f);
            // An axis pointing straight up flattens to nothing, which would collapse the ellipse
            // to a line.
            if (flatX.LengthSquared() < 1e-4f)
            {
                flatX = new Vector3(0.3f, 0, 0);
            }
            if (flatZ.LengthSquared() < 1e-4f)
            {
                flatZ = new Vector3(0, 0, 0.3f);
            }
            var c = new Vector3(d.Center.X, bottom, d.Center.Z);
            triangles += segments;
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments;
                float a1 = MathF.Tau * (i + 1) / segments;
                var p0 = c + flatX * MathF.Cos(a0) + flatZ * MathF.Sin(a0);
                var p1 = c + flatX * MathF.Cos(a1) + flatZ * MathF.Sin(a1);
                Rlgl.Color4ub(0, 0, 0, centre);
                Rlgl.Vertex3f(c.X, c.Y, c.Z);
                Rlgl.Color4ub(0, 0, 0, rim);
                Rlgl.Vertex3f(p0.X, p0.Y, p0.Z);
                Rlgl.Vertex3f(p1.X, p1.Y, p1.Z);
            }
        }
        if (triangles > 0)
        {
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            counts.Call(triangles);
        }
    }
}
