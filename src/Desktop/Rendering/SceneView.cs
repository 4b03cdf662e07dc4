using System.Numerics;
using Raylib_cs;
using RouteSix.Engine;
using EngineCamera = RouteSix.Engine.Camera;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// One camera's view as the passes draw it: where it looks from, its matrices and frustum, the layers it
/// sees and how much detail it draws. The far end is the camera's, the quality level's view distance or
/// where the fog hides everything, whichever is nearest.
/// </summary>
public readonly record struct SceneView(
    EngineCamera Camera,
    PixelRect Target,
    Vector3 Position,
    Vector3 Forward,
    Vector3 Up,
    Vector3 Right,
    float FieldOfView,
    float Near,
    Matrix4x4 View,
    Matrix4x4 Projection,
    Frustum Frustum,
    ViewDetail Detail)
{
    public int Mask => Camera.CullingMask;

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Whether the view sees what lies on <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (Mask & (1 << layer)) != 0;

    /// <param name="fogDensity">The scene's fog as the quality level draws it; 0 without fog.</param>
    public static SceneView Of(EngineCamera camera, PixelRect target, QualitySettings quality, float fogDensity)
    {
        var camPos = camera.Transform.Position;
        var camRot = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        float aspect = (float)target.W / target.H;
        float fov = Math.Clamp(camera.FieldOfView, 1f, 170f) * MathUtil.Deg2Rad;
        var view = Matrix4x4.CreateLookAt(camPos, camPos + forward, up);
        float near = Math.Max(camera.NearClip, 0.01f);
        float far = Math.Max(Math.Min(camera.FarClip, quality.ViewDistanceMetres), near + 1f);
        if (fogDensity > 0)
        {
            // Past this distance the fog hides everything (less than 0.2 % shows through).
            far = Math.Clamp(QualitySettings.FogHidesAllAt / fogDensity, near + 1f, far);
        }
        var projection = Perspective(fov, aspect, near, far);
        // The scene is left-handed (x right, y up, z forward) and the GL view right-handed, so a plain
        // camera flips x to keep the scene's right on the screen's right; a mirror flips it back.
        if (!camera.Mirrored)
        {
            projection *= Matrix4x4.CreateScale(-1f, 1f, 1f);
        }
        var frustum = Frustum.From(view * projection);
        return new SceneView(camera, target, camPos, forward, up, right, fov, near, view, projection, frustum, ViewDetail.For(quality, target.H, fov));
    }

    /// <summary>Draws into this view's rectangle only, after what was drawn before it has gone out.</summary>
    public void Begin()
    {
        var (x, y, w, h) = Target;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
    }

    /// <summary>This view's matrices, depth test and back faces culled.</summary>
    public void Enter()
    {
        SetMatrices();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Flipping x turns the triangles' winding round.
        Rlgl.SetCullFace(Camera.Mirrored ? 1 : 0);
    }

    public void SetMatrices()
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));
    }

    /// <summary>Hands the view's last draws over and leaves the state as the 2D drawing after it expects.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    /// <summary>An OpenGL perspective projection in row-vector form (depth −1 to 1).</summary>
    private static Matrix4x4 Perspective(float fovY, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovY / 2);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }
}
