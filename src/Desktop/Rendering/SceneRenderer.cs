using System.Numerics;
using Raylib_cs;
using RouteSix.Engine;
using EngineCamera = RouteSix.Engine.Camera;
using EngineColor = RouteSix.Engine.Color;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// Draws the active scene from the engine's registries: every enabled camera in depth order into its
/// viewport, with its clear (sky gradient, solid colour or depth only); merged static scenery and culled
/// moving objects through the lit shader; then the see-through ones (bus windows), farthest first, blended
/// over them without writing depth; blob shadows under shadow casters; rain, snow and sparkles.
/// It counts its draw calls.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly EngineColor defaultHorizon = new(0.72f, 0.82f, 0.92f);
    private static readonly EngineColor defaultTop = new(0.3f, 0.5f, 0.85f);
    // Cached: sorting with a comparer object would make a new delegate every frame.
    private static readonly Comparison<(float Distance, int Index)> nearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly World world;
    // By kind (see LampSet): lit per vertex, glossy per pixel, matte with lamps per pixel, glossy with lamps
    // per pixel; one set for single meshes, one for instances.
    private readonly LitShader[] single;
    private readonly LitShader[] instanced;
    // By detail (full, coarse, distant) and shape: round shapes with fewer sides the farther they are;
    // the other shapes share the full meshes. One set for single meshes, one for instances.
    private readonly Mesh[][] singleMeshes;
    private readonly Mesh[][] instanceMeshes;
    private const int movingDetails = 3;
    private Matrix4x4[] farBuffer = new Matrix4x4[64];
    private Matrix4x4[] distantBuffer = new Matrix4x4[64];
    private readonly Dictionary<InstanceKey, List<int>> groups = new(groupRoom);
    // Member lists for looks not seen before (a car of a new colour, a blinker's lit lamp), made with the
    // renderer: a look coming into view for the first time makes no garbage on that frame.
    private readonly Stack<List<int>> spareGroups = new(groupRoom);
    private const int groupRoom = 512;
    private const int spareGroupsAtStart = 256;
    private Matrix4x4[] instanceBuffer = new Matrix4x4[64];
    private (float Distance, int Index)[] visibleBatches = [];
    private readonly ShapeGeometry[] shapes;
    private readonly StaticScenery scenery;
    private readonly List<EngineCamera> cameras = [];
    private readonly List<EngineCamera> viewsDrawn = [];
    private readonly List<Drawable> drawables = [];
    // Indices into drawables of those that let light through, and the ones one camera sees, in drawing order.
    private readonly List<int> translucent = [];
    private readonly TranslucentQueue translucentQueue = new();
    private readonly Dictionary<SceneObject, Matrix4x4> interpolated = [];
    private readonly Dictionary<ParticleEmitter, ParticleField> particles = [];
    private readonly List<ParticleEmitter> gone = [];
    private readonly LampSet lamps = new();
    // The objects lamps are kept to this frame (a bus's cabin lamp lights its own bus).
    private readonly HashSet<SceneObject> lampRooms = [];
    private readonly List<InstanceKey> staleGroups = [];
    // Merged meshes made in one frame from which the building garbage is worth collecting at once.
    private const int bigMerge = 64;
    // Sorting key offset that puts the ground after everything standing on it.
    private const float flatAfter = 1e6f;
    private readonly Dictionary<EngineCamera, MirrorPicture> mirrorPictures = [];
    private readonly List<EngineCamera> goneCameras = [];
    private int nextMirrorPhase;
    private readonly OcclusionBuffer occlusion = new();
    private readonly List<Occluder> occluders = [];
    private (float Distance, int Index)[] nearOccluders = [];
    private int occludersMergeCount = -1;
    // Boxes this big every way (house walls) hide what is behind them; smaller ones are not worth their pixels.
    private const float occluderSmallestMetres = 2f;
    // Only walls this near are drawn into the occlusion picture, nearest first, at most this many: the
    // near ones hide the most, and a far wall covers too few pixels to hide a whole area.
    private const float occluderReachMetres = 160f;
    private const int maxOccluders = 64;
    private int frame;
    // Counts the views drawn, so a far area knows whether it stands in for its areas in this one.
    private int view;

    public SceneRenderer(World world)
    {
        this.world = world;
        for (int i = 0; i < spareGroupsAtStart; i++)
        {
            spareGroups.Push(new List<int>(16));
        }
        single = ShaderKinds(instanced: false);
        instanced = ShaderKinds(instanced: true);
        var kinds = Enum.GetValues<PrimitiveShape>();
        shapes = new ShapeGeometry[kinds.Length];
        // Instanced drawing adds attributes to a mesh's vertex array, so it gets meshes of its own.
        singleMeshes = [.. Enumerable.Range(0, movingDetails).Select(_ => new Mesh[kinds.Length])];
        instanceMeshes = [.. Enumerable.Range(0, movingDetails).Select(_ => new Mesh[kinds.Length])];
        Func<PrimitiveShape, ShapeGeometry>[] forms = [ShapeGeometry.For, ShapeGeometry.Coarse, ShapeGeometry.Distant];
        foreach (var kind in kinds)
        {
            shapes[(int)kind] = ShapeGeometry.For(kind);
            bool round = ShapeGeometry.IsRound(kind);
            for (int d = 0; d < movingDetails; d++)
            {
                singleMeshes[d][(int)kind] = d == 0 || round ? GpuMesh.Upload(forms[d](kind)) : singleMeshes[0][(int)kind];
                instanceMeshes[d][(int)kind] = d == 0 || round ? GpuMesh.Upload(forms[d](kind)) : instanceMeshes[0][(int)kind];
            }
        }
        scenery = new StaticScenery([shapes, [.. kinds.Select(ShapeGeometry.Coarse)], [.. kinds.Select(ShapeGeometry.Distant)], [.. kinds.Select(ShapeGeometry.Horizon)]]);
    }

    /// <summary>Draw calls of the last frame's 3D views.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles handed to the graphics card by the last frame's 3D views (a rain streak counts as one).</summary>
    public long Triangles { get; private set; }

    /// <summary>The cameras whose views the last frame drew, in drawing order (a resting mirror is not drawn).</summary>
    public IReadOnlyList<EngineCamera> ViewsDrawn => viewsDrawn;

    /// <summary>Told about every pass of every camera; null in the game.</summary>
    public IPassProbe? Probe { get; set; }

    public int StaticBatchCount => scenery.Batches.Count;

    /// <summary>
    /// What the nearest house walls hide is left undrawn (see <see cref="OcclusionBuffer"/>). On by default;
    /// off only to measure what it saves.
    /// </summary>
    public bool OcclusionCulling { get; set; } = true;

    /// <summary>Merged meshes made since the start: the first merge of each area and every re-merge.</summary>
    public int StaticMergeCount => scenery.RebuildCount;

    private static LitShader[] ShaderKinds(bool instanced)
    {
        var kinds = new LitShader[LampSet.Lamps + 1];
        kinds[LampSet.Vertex] = new LitShader(perPixel: false, instanced: instanced);
        kinds[LampSet.Glossy] = new LitShader(perPixel: true, instanced: instanced);
        kinds[LampSet.MatteLamps] = new LitShader(perPixel: true, lamps: true, instanced: instanced, matte: true);
        kinds[LampSet.Lamps] = new LitShader(perPixel: true, lamps: true, instanced: instanced);
        return kinds;
    }

    public bool ShaderReady => single.All(s => s.IsReady) && instanced.All(s => s.IsReady);

    /// <summary>Draws every camera; <paramref name="afterCamera"/> runs after each one, in 2D, for the canvases bound to it.</summary>
    public void Draw(int screenWidth, int screenHeight, Action<EngineCamera> afterCamera)
    {
        frame++;
        viewsDrawn.Clear();
        DrawCalls = 0;
        Triangles = 0;
        var renderers = world.Registry.Of<MeshRenderer>();
        int mergedBefore = scenery.RebuildCount;
        scenery.Update(renderers);
        if (scenery.RebuildCount - mergedBefore >= bigMerge)
        {
            // A scene's first merge leaves tens of megabytes of building arrays behind, most of them in the
            // large-object heap that only a full collection gives back; this frame already pauses to merge.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect();
        }
        if (scenery.RebuildCount != occludersMergeCount)
        {
            occludersMergeCount = scenery.RebuildCount;
            CollectOccluders(renderers);
        }
        CollectInterpolation();
        CollectDrawables(renderers);
        cameras.Clear();
        cameras.AddRange(world.Registry.Of<EngineCamera>());
        // Stable order by depth: equal depths keep the order they were enabled in.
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
        SimulateParticles();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var target = ScreenRect(camera, screenWidth, screenHeight);
            MirrorPicture? picture = camera.Mirrored && target.W > 0 && target.H > 0 ? PictureFor(camera, target) : null;
            if (picture is null)
            {
                DrawCamera(camera, target);
            }
            else if (picture.Due(world.Quality, frame))
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableFramebuffer(picture.Target.Id);
                DrawCamera(camera, target with { X = 0, Y = 0 });
                Rlgl.DisableFramebuffer();
            }
            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelView);
            if (picture is not null)
            {
                ShowPicture(picture, target, screenHeight);
            }
            afterCamera(camera);
        }
        ForgetUnseenPictures();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    /// <summary>The camera's viewport in whole pixels, measured from the bottom left as GL does.</summary>
    private static PixelRect ScreenRect(EngineCamera camera, int screenWidth, int screenHeight)
    {
        var vp = camera.Viewport;
        int x = (int)MathF.Round(Math.Clamp(vp.X, 0f, 1f) * screenWidth);
        int y = (int)MathF.Round(Math.Clamp(vp.Y, 0f, 1f) * screenHeight);
        int x2 = (int)MathF.Round(Math.Clamp(vp.X + vp.Width, 0f, 1f) * screenWidth);
        int y2 = (int)MathF.Round(Math.Clamp(vp.Y + vp.Height, 0f, 1f) * screenHeight);
        return new PixelRect(x, y, x2 - x, y2 - y);
    }

    /// <summary>
    /// The picture a mirror is drawn into, made (again) when the mirror is new or changed size. A mirror
    /// redraws the whole scene for a small picture, so the picture is kept and shown again on the frames
    /// the quality level lets it rest.
    /// </summary>
    private MirrorPicture PictureFor(EngineCamera camera, PixelRect target)
    {
        if (mirrorPictures.TryGetValue(camera, out var picture) && (picture.Width != target.W || picture.Height != target.H))
        {
            Raylib.UnloadRenderTexture(picture.Target);
            mirrorPictures.Remove(camera);
            picture = null;
        }
        if (picture is null)
        {
            picture = new MirrorPicture(Raylib.LoadRenderTexture(target.W, target.H), target.W, target.H, nextMirrorPhase++);
            mirrorPictures[camera] = picture;
        }
        picture.Seen(frame);
        return picture;
    }

    private void ShowPicture(MirrorPicture picture, PixelRect target, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        // The picture replaces what is under it, whatever alpha the glass left in it.
        Rlgl.DisableColorBlend();
        var texture = picture.Target.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, picture.Width, -picture.Height),
            new Rectangle(target.X, screenHeight - target.Y - target.H, target.W, target.H), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawCalls++;
        Triangles += 2;
    }

    private void ForgetUnseenPictures()
    {
        if (mirrorPictures.Count == 0)
        {
            return;
        }
        goneCameras.Clear();
        foreach (var (camera, picture) in mirrorPictures)
        {
            if (picture.LastSeenFrame != frame)
            {
                goneCameras.Add(camera);
            }
        }
        foreach (var camera in goneCameras)
        {
            Raylib.UnloadRenderTexture(mirrorPictures[camera].Target);
            mirrorPictures.Remove(camera);
        }
    }

    private void DrawCamera(EngineCamera camera, PixelRect target)
    {
        var (x, y, w, h) = target;
        if (w <= 0 || h <= 0)
        {
            return;
        }
        viewsDrawn.Add(camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);

        var (horizon, top) = SkyColors();
        var camPos = camera.Transform.Position;
        var camRot = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        float aspect = (float)w / h;
        float fov = Math.Clamp(camera.FieldOfView, 1f, 170f) * MathUtil.Deg2Rad;

        switch (camera.Clear)
        {
            case CameraClear.Sky:
                // The sky itself is painted after the scenery, only where nothing else was drawn.
                var hb = SurfaceLook.ToRaylib(horizon);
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

        var view = Matrix4x4.CreateLookAt(camPos, camPos + forward, up);
        float near = Math.Max(camera.NearClip, 0.01f);
        float far = Math.Max(Math.Min(camera.FarClip, world.Quality.ViewDistanceMetres), near + 1f);
        if (world.Render.Fog && FogDensity > 0)
        {
            // Past this distance the fog hides everything (less than 0.2 % shows through).
            far = Math.Clamp(QualitySettings.FogHidesAllAt / FogDensity, near + 1f, far);
        }
        var projection = Perspective(fov, aspect, near, far);
        // The scene is left-handed (x right, y up, z forward) and the GL view right-handed, so a plain
        // camera flips x to keep the scene's right on the screen's right; a mirror flips it back.
        bool flipX = !camera.Mirrored;
        if (flipX)
        {
            projection *= Matrix4x4.CreateScale(-1f, 1f, 1f);
        }
        var frustum = Frustum.From(view * projection);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Flipping x turns the triangles' winding round.
        Rlgl.SetCullFace(flipX ? 0 : 1);

        var detail = ViewDetail.For(world.Quality, h, fov);
        DrawOccluders(view * projection, frustum, camPos, near, w, h, camera.CullingMask);
        SetSceneUniforms(camPos, frustum, horizon, top, detail.GlossMetres);
        int mask = camera.CullingMask;
        // Software rasterisers pay for every pixel written: opaque things go first, nearest first, without
        // blending, and the sky fills what is left.
        Rlgl.DisableColorBlend();
        BeginPass(camera, RenderPass.Solid);
        DrawGroups(frustum, mask, camPos, detail);
        DrawStatic(frustum, mask, camPos, detail);
        EndPass(camera, RenderPass.Solid);
        Rlgl.EnableColorBlend();
        if (camera.Clear == CameraClear.Sky)
        {
            BeginPass(camera, RenderPass.Sky);
            DrawSky(forward, fov, horizon, top);
            EndPass(camera, RenderPass.Sky);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        }
        BeginPass(camera, RenderPass.SeeThrough);
        DrawTranslucent(frustum, mask, camPos);
        EndPass(camera, RenderPass.SeeThrough);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        BeginPass(camera, RenderPass.Effects);
        DrawShadows(frustum, mask);
        DrawParticles(right, up);
        EndPass(camera, RenderPass.Effects);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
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

    /// <summary>The scene's fog, thickened where the quality level's view ends before the fog would hide it.</summary>
    private float FogDensity => world.Quality.FogDensityFor(world.Render.FogDensity);

    private (EngineColor Horizon, EngineColor Top) SkyColors()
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

    private const int skyBands = 12;

    /// <summary>
    /// The first of the sky's <see cref="skyBands"/> horizontal bands (counted from the bottom of the view)
    /// that reaches above the horizon. The bands below it are all horizon colour, which the clear already
    /// left on the screen, so drawing them would only shade pixels again in the same colour.
    /// </summary>
    public static int FirstSkyBandAboveHorizon(float pitch, float tanHalfFov)
    {
        for (int i = 0; i < skyBands; i++)
        {
            float top = (float)(i + 1) / skyBands * 2 - 1;
            if (pitch + MathF.Atan(top * tanHalfFov) > 0f)
            {
                return i;
            }
        }
        return skyBands;
    }

    /// <summary>
    /// The sky: horizon colour below and at eye level, blending to the top colour as the view looks up.
    /// Drawn at the far end of the depth range after the scenery, so it only fills the pixels left empty;
    /// below the horizon the clear's horizon colour already is the sky.
    /// </summary>
    private void DrawSky(Vector3 forward, float fov, EngineColor horizon, EngineColor top)
    {
        const int bands = skyBands;
        const float farDepth = 0.99999f;
        float tanHalf = MathF.Tan(fov / 2);
        float pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        int first = FirstSkyBandAboveHorizon(pitch, tanHalf);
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
            var c0 = SurfaceLook.ToRaylib(SkyAt(pitch + MathF.Atan(y0 * tanHalf), horizon, top));
            var c1 = SurfaceLook.ToRaylib(SkyAt(pitch + MathF.Atan(y1 * tanHalf), horizon, top));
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
        DrawCalls++;
        Triangles += (bands - first) * 2;
    }

    private static EngineColor SkyAt(float elevation, EngineColor horizon, EngineColor top)
    {
        float t = MathUtil.Clamp01(elevation / (MathF.PI / 2));
        return EngineColor.Lerp(horizon, top, MathF.Pow(t, 0.55f));
    }

    private void SetSceneUniforms(Vector3 camPos, Frustum frustum, EngineColor horizon, EngineColor top, float glossMetres)
    {
        var sunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        var sunColor = Vector3.Zero;
        var lights = world.Registry.Of<DirectionalLight>();
        if (lights.Count > 0)
        {
            var sun = lights[0];
            sunDirection = sun.Transform.Forward;
            sunColor = SurfaceLook.Rgb(sun.Color) * sun.Intensity;
        }
        var render = world.Render;
        var fog = render.Fog ? new Vector4(SurfaceLook.Rgb(render.FogColor), Math.Max(FogDensity, 0.00001f)) : Vector4.Zero;
        lamps.Begin(camPos, glossMetres);
        if (LampSet.Daylight(sunColor, sunDirection, SurfaceLook.Rgb(render.AmbientColor)) <= world.Quality.LampsUpToDaylight)
        {
            PickSpots(camPos, frustum);
        }
        for (int i = 0; i < single.Length * 2; i++)
        {
            var shader = i < single.Length ? single[i] : instanced[i - single.Length];
            shader.SetScene(sunDirection, sunColor, SurfaceLook.Rgb(render.AmbientColor), camPos, fog, SurfaceLook.Rgb(horizon), SurfaceLook.Rgb(top));
            shader.SetSpots(lamps.Count, lamps.Positions, lamps.Directions, lamps.Colors);
        }
    }

    /// <summary>
    /// The lamps nearest the camera, at most <see cref="LitShader.MaxSpots"/>, of those whose reach the
    /// camera sees: a lamp behind the camera lights nothing on screen and would take a nearer one's place.
    /// </summary>
    private void PickSpots(Vector3 camPos, Frustum frustum)
    {
        var spots = world.Registry.Of<SpotLight>();
        for (int i = 0; i < spots.Count; i++)
        {
            var s = spots[i];
            var p = s.Transform.Position;
            if (frustum.Intersects(p, Math.Max(s.Range, 0.1f)))
            {
                lamps.Offer(s, Vector3.DistanceSquared(p, camPos));
            }
        }
    }

    /// <summary>
    /// The merged scenery in view, nearest first, so hidden pixels fail the depth test before they are
    /// shaded; what lies on the ground after what stands on it; farther areas in coarser forms.
    /// </summary>
    private void DrawStatic(Frustum frustum, int mask, Vector3 camPos, ViewDetail detail)
    {
        var batches = scenery.Batches;
        var farBatches = scenery.FarBatches;
        if (visibleBatches.Length < batches.Count + farBatches.Count)
        {
            visibleBatches = new (float, int)[batches.Count + farBatches.Count];
        }
        int visible = 0;
        // A far area wholly at the end of the view is drawn in one go, in place of the areas it holds.
        view++;
        for (int i = 0; i < farBatches.Count; i++)
        {
            var b = farBatches[i];
            if ((mask & (1 << b.Layer)) != 0 && detail.At(Vector3.Distance(b.Center, camPos) - b.Radius) == SceneryDetail.Horizon)
            {
                b.DrawnForView = view;
                if (frustum.Intersects(b.Center, b.Radius) && !occlusion.Hides(b.Min, b.Max))
                {
                    float distance = Vector3.Distance(b.Center, camPos);
                    visibleBatches[visible++] = (b.Flat ? flatAfter + distance + b.Radius : MathF.Max(0f, distance - b.Radius), ~i);
                }
            }
        }
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if ((mask & (1 << b.Layer)) != 0 && b.FarArea?.DrawnForView != view && frustum.Intersects(b.Center, b.Radius) && !occlusion.Hides(b.Min, b.Max))
            {
                // What stands comes first, nearest first; then what lies on the ground under it, the
                // wide ground itself last.
                float distance = Vector3.Distance(b.Center, camPos);
                visibleBatches[visible++] = (b.Flat ? flatAfter + distance + b.Radius : MathF.Max(0f, distance - b.Radius), i);
            }
        }
        visibleBatches.AsSpan(0, visible).Sort(nearestFirst);
        for (int v = 0; v < visible; v++)
        {
            int index = visibleBatches[v].Index;
            var batch = index >= 0 ? batches[index] : farBatches[~index];
            var mesh = batch.Meshes[(int)detail.At(Vector3.Distance(batch.Center, camPos) - batch.Radius)];
            if (mesh.TriangleCount == 0)
            {
                continue;
            }
            if (batch.LiveMaterial is { } live)
            {
                var surface = SurfaceLook.Surface(live);
                var shader = single[lamps.Pick(surface, batch.Center, batch.Radius, null, out int reaching)];
                shader.SetTint(Raylib_cs.Color.White);
                shader.SetSurface(surface, SurfaceLook.Emission(live));
                shader.SetLampMask(LampSet.Mask(reaching));
                Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
            }
            else
            {
                var surface = new Vector4(batch.Unlit ? 1 : 0, 0, 0, 0);
                var shader = single[lamps.Pick(surface, batch.Center, batch.Radius, null, out int reaching)];
                shader.SetTint(Raylib_cs.Color.White);
                shader.SetSurface(surface, Vector3.Zero);
                shader.SetLampMask(LampSet.Mask(reaching));
                Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
            }
            Probe?.Drawn(mesh, new ReadOnlySpan<Matrix4x4>(in identity));
            DrawCalls++;
            Triangles += mesh.TriangleCount;
        }
    }

    /// <summary>
    /// Things that let light through, culled by the view, farthest first and blended over
    /// what is already drawn. They test depth but do not write it, so a pane never hides the pane or the
    /// passenger behind it.
    /// </summary>
    private void DrawTranslucent(Frustum frustum, int mask, Vector3 camPos)
    {
        translucentQueue.Clear();
        for (int i = 0; i < translucent.Count; i++)
        {
            var d = drawables[translucent[i]];
            if ((mask & (1 << d.Layer)) != 0 && frustum.Intersects(d.Center, d.Radius) && !Occluded(d))
            {
                translucentQueue.Add(translucent[i], d.Center, camPos);
            }
        }
        if (translucentQueue.Count == 0)
        {
            return;
        }
        translucentQueue.SortFarthestFirst();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Neighbours in the drawing order with the same look (the panes of one bus) go in one call: the
        // copies are drawn in the order given, so farthest first still holds.
        int run = 0;
        int kind = 0;
        int runLamps = 0;
        var runKey = default(InstanceKey);
        for (int q = 0; q < translucentQueue.Count; q++)
        {
            var d = drawables[translucentQueue[q]];
            var m = d.Renderer.Material!;
            var key = new InstanceKey(d.Renderer.Shape, m.Color, SurfaceLook.Surface(m), SurfaceLook.Emission(m), d.Room);
            if (run > 0 && key != runKey)
            {
                DrawCopies(runKey, instanceBuffer, run, kind, runLamps, SceneryDetail.Full);
                run = 0;
                kind = 0;
                runLamps = 0;
            }
            runKey = key;
            Append(ref instanceBuffer, ref run, d.World);
            kind = LampSet.Both(kind, lamps.Pick(key.Surface, d.Center, d.Radius, d.Room, out int reaching, glossAnywhere: true));
            runLamps |= reaching;
        }
        DrawCopies(runKey, instanceBuffer, run, kind, runLamps, SceneryDetail.Full);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Soft dark ellipses on the ground under the shadow casters: crisp-edged for hard shadows.</summary>
    private void DrawShadows(Frustum frustum, int mask)
    {
        var lights = world.Registry.Of<DirectionalLight>();
        if (lights.Count == 0 || lights[0].Shadows == ShadowMode.None)
        {
            return;
        }
        bool soft = lights[0].Shadows == ShadowMode.Soft;
        float strength = MathUtil.Clamp01(lights[0].Intensity) * 0.55f;
        byte centre = (byte)(255 * strength);
        byte rim = soft ? (byte)0 : centre;
        const int segments = 16;
        bool any = false;
        foreach (var d in drawables)
        {
            if (!d.Renderer.CastsShadow || (mask & (1 << d.Layer)) == 0 || !frustum.Intersects(d.Center, d.Radius + 1f))
            {
                continue;
            }
            if (!any)
            {
                Rlgl.Begin(DrawMode.Triangles);
                any = true;
            }
            var half = shapes[(int)d.Renderer.Shape].HalfExtents;
            var ax = new Vector3(d.World.M11, d.World.M12, d.World.M13) * half.X;
            var ay = new Vector3(d.World.M21, d.World.M22, d.World.M23) * half.Y;
            var az = new Vector3(d.World.M31, d.World.M32, d.World.M33) * half.Z;
            float bottom = d.Center.Y - MathF.Abs(ax.Y) - MathF.Abs(ay.Y) - MathF.Abs(az.Y) + 0.03f;
            var flatX = new Vector3(ax.X, 0, ax.Z) * (soft ? 1.35f : 1.05f);
            var flatZ = new Vector3(az.X, 0, az.Z) * (soft ? 1.35f : 1.05f);
            if (flatX.LengthSquared() < 1e-4f)
            {
                flatX = new Vector3(0.3f, 0, 0);
            }
            if (flatZ.LengthSquared() < 1e-4f)
            {
                flatZ = new Vector3(0, 0, 0.3f);
            }
            var c = new Vector3(d.Center.X, bottom, d.Center.Z);
            Triangles += segments;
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
        if (any)
        {
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            DrawCalls++;
        }
    }

    private void SimulateParticles()
    {
        var emitters = world.Registry.Of<ParticleEmitter>();
        if (emitters.Count == 0 && particles.Count == 0)
        {
            return;
        }
        var follow = MainCameraPosition();
        float dt = Math.Min(world.Clock.DeltaTime, 0.1f);
        for (int i = 0; i < emitters.Count; i++)
        {
            var e = emitters[i];
            if (!particles.TryGetValue(e, out var field))
            {
                field = new ParticleField();
                particles[e] = field;
            }
            field.LastSeenFrame = frame;
            var centre = e.FollowCamera && follow is { } f ? f : e.Transform.Position;
            field.Simulate(e, centre, dt, world.Quality.ParticlesFor(e.Count));
        }
        if (particles.Count > emitters.Count)
        {
            gone.Clear();
            foreach (var (e, field) in particles)
            {
                if (field.LastSeenFrame != frame)
                {
                    gone.Add(e);
                }
            }
            foreach (var e in gone)
            {
                particles.Remove(e);
            }
        }
    }

    private void DrawParticles(Vector3 cameraRight, Vector3 cameraUp)
    {
        var emitters = world.Registry.Of<ParticleEmitter>();
        if (emitters.Count == 0)
        {
            return;
        }
        for (int i = 0; i < emitters.Count; i++)
        {
            if (particles.TryGetValue(emitters[i], out var field))
            {
                field.Draw(emitters[i], cameraRight, cameraUp);
                Triangles += emitters[i].Kind == ParticleKind.Rain ? field.Count : field.Count * 2L;
            }
        }
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    /// <summary>The driving view: the enabled camera with the largest viewport, the lowest depth on a tie.</summary>
    private Vector3? MainCameraPosition()
    {
        EngineCamera? best = null;
        foreach (var c in world.Registry.Of<EngineCamera>())
        {
            float area = c.Viewport.Width * c.Viewport.Height;
            if (best is null || area > best.Viewport.Width * best.Viewport.Height + 1e-4f)
            {
                best = c;
            }
        }
        return best?.Transform.Position;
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

    private bool Occluded(in Drawable d) => occlusion.Hides(d.Center - new Vector3(d.Radius), d.Center + new Vector3(d.Radius));

    /// <summary>The static solid boxes big enough every way to hide what stands behind them.</summary>
    private void CollectOccluders(IReadOnlyList<MeshRenderer> renderers)
    {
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
            if (size.X >= occluderSmallestMetres && size.Y >= occluderSmallestMetres && size.Z >= occluderSmallestMetres)
            {
                occluders.Add(new Occluder(m, m.Translation, size.Length() / 2, r.Object.Layer));
            }
        }
        if (nearOccluders.Length < occluders.Count)
        {
            nearOccluders = new (float, int)[occluders.Count];
        }
    }

    /// <summary>Starts this view's occlusion picture with the nearest walls it sees.</summary>
    private void DrawOccluders(Matrix4x4 viewProjection, Frustum frustum, Vector3 camPos, float near, int width, int height, int mask)
    {
        occlusion.Begin(viewProjection, camPos, near, width, height);
        if (!OcclusionCulling)
        {
            return;
        }
        int count = 0;
        for (int i = 0; i < occluders.Count; i++)
        {
            var o = occluders[i];
            if ((mask & (1 << o.Layer)) == 0 || !frustum.Intersects(o.Center, o.Radius))
            {
                continue;
            }
            float distance = Vector3.Distance(o.Center, camPos) - o.Radius;
            if (distance < occluderReachMetres)
            {
                nearOccluders[count++] = (distance, i);
            }
        }
        nearOccluders.AsSpan(0, count).Sort(nearestFirst);
        for (int i = 0, drawn = 0; i < count && drawn < maxOccluders; i++)
        {
            if (occlusion.AddBox(occluders[nearOccluders[i].Index].World, boxHalf))
            {
                drawn++;
            }
        }
    }

    private static readonly Vector3 boxHalf = new(0.5f);
    private static readonly Matrix4x4 identity = Matrix4x4.Identity;

    private void CollectDrawables(IReadOnlyList<MeshRenderer> renderers)
    {
        drawables.Clear();
        translucent.Clear();
        lampRooms.Clear();
        var spots = world.Registry.Of<SpotLight>();
        for (int i = 0; i < spots.Count; i++)
        {
            if (spots[i].Room is { } kept)
            {
                lampRooms.Add(kept);
            }
        }
        if (groups.Count > 4096)
        {
            groups.Clear();
        }
        // A bus that is gone would otherwise stay alive, with everything under it, in the keys of its groups.
        staleGroups.Clear();
        foreach (var key in groups.Keys)
        {
            if (key.Room is { } room && !lampRooms.Contains(room))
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
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Material is null || StaticScenery.IsStaticRenderer(r))
            {
                continue;
            }
            var world = r.Transform.WorldMatrix;
            if (interpolated.Count > 0)
            {
                for (var o = r.Object; o is not null; o = o.Parent)
                {
                    if (interpolated.TryGetValue(o, out var correction))
                    {
                        world *= correction;
                        break;
                    }
                }
            }
            var half = shapes[(int)r.Shape].HalfExtents;
            float sx = new Vector3(world.M11, world.M12, world.M13).Length() * half.X;
            float sy = new Vector3(world.M21, world.M22, world.M23).Length() * half.Y;
            float sz = new Vector3(world.M31, world.M32, world.M33).Length() * half.Z;
            var (middle, largest) = ShapeGeometry.HalfSizes(half, world);
            var room = LampSet.RoomOf(r.Object, lampRooms);
            drawables.Add(new Drawable(r, world, world.Translation, MathF.Sqrt(sx * sx + sy * sy + sz * sz), middle, largest, r.Object.Layer, room));
            var m = r.Material;
            if (TranslucentQueue.IsTranslucent(m))
            {
                translucent.Add(drawables.Count - 1);
            }
            else
            {
                var key = new InstanceKey(r.Shape, m.Color, SurfaceLook.Surface(m), SurfaceLook.Emission(m), room);
                if (!groups.TryGetValue(key, out var members))
                {
                    members = spareGroups.Count > 0 ? spareGroups.Pop() : [];
                    groups[key] = members;
                }
                members.Add(drawables.Count - 1);
            }
        }
    }

    /// <summary>
    /// The opaque moving objects, culled by the view; those of the same shape and look (wheels, people,
    /// traffic of one colour) are drawn together, many copies in one call.
    /// </summary>
    private void DrawGroups(Frustum frustum, int mask, Vector3 camPos, ViewDetail detail)
    {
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
                if ((mask & (1 << d.Layer)) == 0 || !frustum.Intersects(d.Center, d.Radius) || Occluded(d))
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
                    Append(ref distantBuffer, ref distant, d.World);
                    distantKind = LampSet.Both(distantKind, kind);
                    distantLamps |= reaching;
                }
                else if (sides == SceneryDetail.Coarse)
                {
                    Append(ref farBuffer, ref far, d.World);
                    farKind = LampSet.Both(farKind, kind);
                    farLamps |= reaching;
                }
                else
                {
                    Append(ref instanceBuffer, ref near, d.World);
                    nearKind = LampSet.Both(nearKind, kind);
                    nearLamps |= reaching;
                }
            }
            DrawCopies(key, instanceBuffer, near, nearKind, nearLamps, SceneryDetail.Full);
            DrawCopies(key, farBuffer, far, farKind, farLamps, SceneryDetail.Coarse);
            DrawCopies(key, distantBuffer, distant, distantKind, distantLamps, SceneryDetail.Distant);
        }
    }

    private static void Append(ref Matrix4x4[] buffer, ref int count, Matrix4x4 world)
    {
        if (count == buffer.Length)
        {
            Array.Resize(ref buffer, count * 2);
        }
        buffer[count++] = Matrix4x4.Transpose(world);
    }

    /// <summary>The first <paramref name="count"/> transforms of <paramref name="buffer"/> in one look, in one call.</summary>
    private void DrawCopies(InstanceKey key, Matrix4x4[] buffer, int count, int kind, int reaching, SceneryDetail sides)
    {
        if (count == 0)
        {
            return;
        }
        var shader = count == 1 ? single[kind] : instanced[kind];
        shader.SetTint(SurfaceLook.ToRaylib(key.Color));
        shader.SetSurface(key.Surface, key.Emission);
        shader.SetLampMask(LampSet.Mask(reaching));
        var mesh = singleMeshes[(int)sides][(int)key.Shape];
        if (count == 1)
        {
            Raylib.DrawMesh(mesh, shader.Material, buffer[0]);
        }
        else
        {
            Raylib.DrawMeshInstanced(instanceMeshes[(int)sides][(int)key.Shape], shader.Material, buffer, count);
        }
        Probe?.Drawn(mesh, buffer.AsSpan(0, count));
        DrawCalls++;
        Triangles += (long)mesh.TriangleCount * count;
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

    public void Dispose()
    {
        foreach (var picture in mirrorPictures.Values)
        {
            Raylib.UnloadRenderTexture(picture.Target);
        }
        mirrorPictures.Clear();
        scenery.Dispose();
        foreach (var mesh in singleMeshes.Concat(instanceMeshes).SelectMany(m => m).Distinct())
        {
            Raylib.UnloadMesh(mesh);
        }
        foreach (var shader in single.Concat(instanced))
        {
            shader.Dispose();
        }
    }

    private readonly record struct PixelRect(int X, int Y, int W, int H);

    private sealed class MirrorPicture(RenderTexture2D target, int width, int height, int phase)
    {
        private bool stale = true;

        public RenderTexture2D Target { get; } = target;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int LastSeenFrame { get; private set; } = -1;

        /// <summary>The mirror is shown this frame; one that was hidden comes back with its old picture stale.</summary>
        public void Seen(int frame)
        {
            if (LastSeenFrame != frame - 1)
            {
                stale = true;
            }
            LastSeenFrame = frame;
        }

        public bool Due(QualitySettings quality, int frame)
        {
            bool due = MirrorSchedule.Due(quality, frame, phase, stale);
            stale = false;
            return due;
        }
    }

    /// <param name="Room">The lamp room it is drawn under, if any: inside a bus and out in the street never share a call.</param>
    private readonly record struct InstanceKey(PrimitiveShape Shape, EngineColor Color, Vector4 Surface, Vector3 Emission, SceneObject? Room);

    /// <param name="Middle">The middle of its three half-sizes (how thick a post or an arm is).</param>
    /// <param name="Largest">The largest of its three half-sizes (how long).</param>
    private readonly record struct Occluder(Matrix4x4 World, Vector3 Center, float Radius, int Layer);

    private readonly record struct Drawable(MeshRenderer Renderer, Matrix4x4 World, Vector3 Center, float Radius, float Middle, float Largest, int Layer, SceneObject? Room);
}
