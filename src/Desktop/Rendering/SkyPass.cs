using System.Numerics;
using Raylib_cs;
using RouteSix.Engine;
using EngineCamera = RouteSix.Engine.Camera;
using EngineColor = RouteSix.Engine.Color;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// How a view starts (the sky's horizon colour, a solid colour or depth only) and the sky: horizon colour
/// below and at eye level, blending to the top colour as the view looks up. The sky is drawn at the far end
/// of the depth range after the scenery, so it only fills the pixels left empty; below the horizon the
/// clear's horizon colour already is the sky.
/// </summary>
public sealed class SkyPass(World world, DrawCounts counts)
{
    private static readonly EngineColor defaultHorizon = new(0.72f, 0.82f, 0.92f);
    private static readonly EngineColor defaultTop = new(0.3f, 0.5f, 0.85f);
    private const int bands = 12;

    /// <summary>The sky's colour at eye level in this view, fog included.</summary>
    public EngineColor Horizon { get; private set; }

    /// <summary>The sky's colour straight up in this view.</summary>
    public EngineColor Top { get; private set; }

    /// <summary>
    /// The first of the sky's horizontal bands (counted from the bottom of the view) that reaches above the
    /// horizon. The bands below it are all horizon colour, which the clear already left on the screen, so
    /// drawing them would only shade pixels again in the same colour.
    /// </summary>
    public static int FirstBandAboveHorizon(float pitch, float tanHalfFov)
    {
        for (int i = 0; i < bands; i++)
        {
            float top = (float)(i + 1) / bands * 2 - 1;
            if (pitch + MathF.Atan(top * tanHalfFov) > 0f)
            {
                return i;
            }
        }
        return bands;
    }

    /// <summary>Clears the view as its camera asks and takes the sky's colours for it.</summary>
    public void Clear(EngineCamera camera)
    {
        (Horizon, Top) = Colors();
        switch (camera.Clear)
        {
            case CameraClear.Sky:
                // The sky itself is painted after the scenery, only where nothing else was drawn.
                var hb = SurfaceLook.ToRaylib(Horizon);
                Rlgl.ClearColor(hb.R, hb.G, hb.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.SolidColor:
                var bg = SurfaceLook.ToRaylib(camera.Background);
                Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            default:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    /// <summary>Draws the bands above the horizon with matrices of its own; the view's are set again after it.</summary>
    public void Draw(in SceneView view)
    {
        const float farDepth = 0.99999f;
        float tanHalf = MathF.Tan(view.FieldOfView / 2);
        float pitch = MathF.Asin(Math.Clamp(view.Forward.Y, -1f, 1f));
        int first = FirstBandAboveHorizon(pitch, tanHalf);
        if (first >= bands)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.Begin(DrawMode.Quads);
        for (int i = first; i < bands; i++)
        {
            float y0 = (float)i / bands * 2 - 1;
            float y1 = (float)(i + 1) / bands * 2 - 1;
            var c0 = SurfaceLook.ToRaylib(At(pitch + MathF.Atan(y0 * tanHalf)));
            var c1 = SurfaceLook.ToRaylib(At(pitch + MathF.Atan(y1 * tanHalf)));
            Rlgl.Color4ub(c0.R, c0.G, c0.B, 255);
            Rlgl.Vertex3f(-1, y0, farDepth);
            Rlgl.Vertex3f(1, y0, farDepth);
            Rlgl.Color4ub(c1.R, c1.G, c1.B, 255);
            Rlgl.Vertex3f(1, y1, farDepth);
            Rlgl.Vertex3f(-1, y1, farDepth);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        counts.Call((bands - first) * 2);
    }

    private (EngineColor Horizon, EngineColor Top) Colors()
    {
        var sky = world.Render.Sky;
        var horizon = sky?.Color ?? defaultHorizon;
        var top = sky is null ? defaultTop : sky.HasColor("_TopColor") ? sky.GetColor("_TopColor") : EngineColor.Lerp(horizon, defaultTop * 0.8f, 0.35f);
        if (world.Render.Fog)
        {
            // Distant scenery fades into the fog, so the horizon takes on its colour.
            horizon = EngineColor.Lerp(horizon, world.Render.FogColor, 0.75f);
        }
        return (horizon with { A = 1 }, top with { A = 1 });
    }

    private EngineColor At(float elevation)
    {
        float t = MathUtil.Clamp01(elevation / (MathF.PI / 2));
        return EngineColor.Lerp(Horizon, Top, MathF.Pow(t, 0.55f));
    }
}
