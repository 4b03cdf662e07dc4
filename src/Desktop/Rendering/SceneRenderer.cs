using Raylib_cs;
using RouteSix.Engine;
using EngineCamera = RouteSix.Engine.Camera;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// Draws the active scene from the engine's registries: every enabled camera in depth order into its
/// viewport (a mirror into a picture of its own), each view as a list of passes — its clear, the occluding
/// walls, the solid moving objects and merged scenery through the lit shader, the sky where nothing was
/// drawn, the see-through objects farthest first, then blob shadows and rain, snow and sparkles.
/// It counts its draw calls.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly World world;
    private readonly DrawCounts counts = new();
    private readonly List<EngineCamera> cameras = [];
    private readonly List<EngineCamera> viewsDrawn = [];
    private readonly MovingObjects objects;
    private readonly LitDrawing lit;
    private readonly OccluderPass occluders = new();
    private readonly MovingPass moving;
    private readonly SceneryPass scenery;
    private readonly SkyPass sky;
    private readonly SeeThroughPass seeThrough;
    private readonly ShadowPass shadows;
    private readonly ParticlePass particles;
    private readonly MirrorPass mirrors;
    private int frame;

    public SceneRenderer(World world)
    {
        this.world = world;
        lit = new LitDrawing(world, counts);
        scenery = new SceneryPass(lit, occluders);
        objects = new MovingObjects(world, lit.Shapes);
        moving = new MovingPass(lit, occluders);
        sky = new SkyPass(world, counts);
        seeThrough = new SeeThroughPass(lit, occluders);
        shadows = new ShadowPass(world, lit.Shapes, counts);
        particles = new ParticlePass(world, counts);
        mirrors = new MirrorPass(world, counts);
    }

    /// <summary>Draw calls of the last frame's 3D views.</summary>
    public int DrawCalls => counts.Calls;

    /// <summary>Triangles handed to the graphics card by the last frame's 3D views (a rain streak counts as one).</summary>
    public long Triangles => counts.Triangles;

    /// <summary>The cameras whose views the last frame drew, in drawing order (a resting mirror is not drawn).</summary>
    public IReadOnlyList<EngineCamera> ViewsDrawn => viewsDrawn;

    /// <summary>Told about every pass of every camera; null in the game.</summary>
    public IPassProbe? Probe
    {
        get => lit.Probe;
        set => lit.Probe = value;
    }

    public int StaticBatchCount => scenery.BatchCount;

    /// <summary>
    /// What the nearest house walls hide is left undrawn (see <see cref="OcclusionBuffer"/>). On by default;
    /// off only to measure what it saves.
    /// </summary>
    public bool OcclusionCulling
    {
        get => occluders.Enabled;
        set => occluders.Enabled = value;
    }

    /// <summary>Merged meshes made since the start: the first merge of each area and every re-merge.</summary>
    public int StaticMergeCount => scenery.MergeCount;

    public bool ShaderReady => lit.ShaderReady;

    /// <summary>Draws every camera; <paramref name="afterCamera"/> runs after each one, in 2D, for the canvases bound to it.</summary>
    public void Draw(int screenWidth, int screenHeight, Action<EngineCamera> afterCamera)
    {
        frame++;
        viewsDrawn.Clear();
        counts.Reset();
        var renderers = world.Registry.Of<MeshRenderer>();
        scenery.Merge(renderers);
        occluders.Collect(renderers, scenery.MergeCount);
        objects.Collect(renderers);
        moving.Group(objects);
        SortCameras();
        particles.Simulate(frame);
        var screen = Screen.Now(screenWidth, screenHeight);
        foreach (var camera in cameras)
        {
            DrawCamera(camera, screen);
            afterCamera(camera);
        }
        mirrors.ForgetUnseen(frame);
        Rlgl.DrawRenderBatchActive();
        screen.Restore();
    }

    /// <summary>The enabled cameras by depth, a stable order: equal depths keep the order they were enabled in.</summary>
    private void SortCameras()
    {
        cameras.Clear();
        cameras.AddRange(world.Registry.Of<EngineCamera>());
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }

    /// <summary>One camera's view on the screen; a mirror's is drawn into its picture when that is due, and the picture shown.</summary>
    private void DrawCamera(EngineCamera camera, in Screen screen)
    {
        var target = PixelRect.Of(camera, screen.Width, screen.Height);
        if (!camera.Mirrored || target.IsEmpty)
        {
            DrawView(camera, target);
            screen.Restore();
            return;
        }
        var picture = mirrors.PictureFor(camera, target, frame);
        if (mirrors.Due(picture, frame))
        {
            MirrorPass.BeginPicture(picture);
            DrawView(camera, target with { X = 0, Y = 0 });
            MirrorPass.EndPicture();
        }
        screen.Restore();
        mirrors.Show(picture, target, screen.Height);
    }

    /// <summary>One view, pass by pass.</summary>
    private void DrawView(EngineCamera camera, PixelRect target)
    {
        if (target.IsEmpty)
        {
            return;
        }
        viewsDrawn.Add(camera);
        float fogDensity = world.Render.Fog ? world.Quality.FogDensityFor(world.Render.FogDensity) : 0f;
        var view = SceneView.Of(camera, target, world.Quality, fogDensity);
        view.Begin();
        sky.Clear(camera);
        view.Enter();
        occluders.Draw(view);
        lit.SetScene(view, fogDensity, sky.Horizon, sky.Top);
        // Software rasterisers pay for every pixel written: opaque things go first, nearest first, without
        // blending, and the sky fills what is left.
        Rlgl.DisableColorBlend();
        BeginPass(camera, RenderPass.Solid);
        moving.Draw(view);
        scenery.Draw(view);
        EndPass(camera, RenderPass.Solid);
        Rlgl.EnableColorBlend();
        if (camera.Clear == CameraClear.Sky)
        {
            BeginPass(camera, RenderPass.Sky);
            sky.Draw(view);
            EndPass(camera, RenderPass.Sky);
            view.SetMatrices();
        }
        BeginPass(camera, RenderPass.SeeThrough);
        seeThrough.Draw(view, objects);
        EndPass(camera, RenderPass.SeeThrough);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        BeginPass(camera, RenderPass.Effects);
        shadows.Draw(view, objects.All);
        particles.Draw(view);
        EndPass(camera, RenderPass.Effects);
        SceneView.End();
    }

    private void BeginPass(EngineCamera camera, RenderPass pass)
    {
        if (Probe is { } probe)
        {
            Rlgl.DrawRenderBatchActive();
            probe.Begin(camera, pass);
        }
    }

    private void EndPass(EngineCamera camera, RenderPass pass)
    {
        if (Probe is { } probe)
        {
            Rlgl.DrawRenderBatchActive();
            probe.End(camera, pass);
        }
    }

    public void Dispose()
    {
        mirrors.Dispose();
        scenery.Dispose();
        lit.Dispose();
    }

    /// <summary>The screen's own viewport and matrices, as the 2D drawing between and after the views expects them.</summary>
    private readonly record struct Screen(int Width, int Height, System.Numerics.Matrix4x4 Projection, System.Numerics.Matrix4x4 ModelView)
    {
        public static Screen Now(int width, int height) => new(width, height, Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());

        public void Restore()
        {
            Rlgl.Viewport(0, 0, Width, Height);
            Rlgl.SetMatrixProjection(Projection);
            Rlgl.SetMatrixModelView(ModelView);
        }
    }
}
