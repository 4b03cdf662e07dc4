using System.Numerics;
using Raylib_cs;
using RouteSix.Desktop.Rendering;

namespace RouteSix.Bench;

/// <summary>
/// The yardstick: what the game drew, drawn again as plainly as a program can. On a captured frame it
/// is told every mesh each view drew (with the view's matrices, viewport, culled side and whether it went
/// into a mirror's picture); after the frame it turns each view's triangles into world space and
/// uploads them as one mesh (split where 16-bit indices end). Each replay frame then draws the views the
/// game's last frame drew, with one trivial shader lit per vertex, depth test and back-face culling as
/// the game has them, mirrors into pictures of their size, and then blended rectangles covering as many
/// pixels as the game shaded outside its meshes (sky, shadows, rain, interface). So it shades the same
/// pixels as the game, with none of the game's own work: no simulation, no culling, no lamps, no gloss,
/// no state changes between meshes.
/// </summary>
public sealed unsafe class Replay : IDisposable
{
    private const string vertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            float light = 0.35 + 0.65 * max(dot(vertexNormal, normalize(vec3(0.4, 0.8, -0.3))), 0.0);
            fragColor = vec4(vec3(0.8, 0.7, 0.5) * light, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string fragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private const int chunkVertices = ushort.MaxValue;
    private const uint glViewport = 0x0BA2;
    private const uint glCullFaceMode = 0x0B45;
    private const uint glFramebufferBinding = 0x8CA6;
    private const int glFront = 0x0404;

    private readonly Shader shader;
    private readonly Material material;
    private readonly delegate* unmanaged<uint, int*, void> getIntegers;
    private readonly Dictionary<RouteSix.Engine.Camera, View> views = [];
    // What the captured frame drew, kept as it was handed over and turned into meshes after the frame,
    // so the capture adds next to nothing to the game's passes.
    private readonly List<View> capturing = [];
    private Drawn[] drawn = new Drawn[4096];
    private int drawnCount;
    private Matrix4x4[] transforms = new Matrix4x4[16384];
    private int transformCount;
    private View? current;
    // Building arrays for one mesh, reused.
    private readonly float[] positions = new float[chunkVertices * 3];
    private readonly float[] normals = new float[chunkVertices * 3];
    private ushort[] indices = new ushort[chunkVertices * 3];
    private int vertexCount;
    private int indexCount;

    public Replay()
    {
        shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        getIntegers = (delegate* unmanaged<uint, int*, void>)GlCounters.Proc("glGetIntegerv");
    }

    /// <summary>Bytes the capture allocated on the game's thread since the last call (growing its lists), left out of the game's count.</summary>
    public long TakeCaptureBytes()
    {
        long bytes = captureBytes;
        captureBytes = 0;
        return bytes;
    }

    private long captureBytes;

    /// <summary>A captured frame starts: views drawn from now on replace their earlier captures.</summary>
    public void StartCapture()
    {
        capturing.Clear();
        drawnCount = 0;
        transformCount = 0;
        current = null;
    }

    /// <summary><paramref name="camera"/>'s solid pass begins: its matrices, viewport and culling are set.</summary>
    public void BeginView(RouteSix.Engine.Camera camera)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        int* viewport = stackalloc int[4];
        getIntegers(glViewport, viewport);
        int cull;
        getIntegers(glCullFaceMode, &cull);
        int framebuffer;
        getIntegers(glFramebufferBinding, &framebuffer);
        if (!views.TryGetValue(camera, out var view))
        {
            view = new View();
            views[camera] = view;
        }
        view.Projection = Rlgl.GetMatrixProjection();
        view.ModelView = Rlgl.GetMatrixModelview();
        view.X = viewport[0];
        view.Y = viewport[1];
        view.Width = viewport[2];
        view.Height = viewport[3];
        view.CullFront = cull == glFront;
        view.Offscreen = framebuffer != 0;
        view.FirstDrawn = drawnCount;
        view.DrawnEnd = drawnCount;
        capturing.Add(view);
        current = view;
        captureBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Add(Mesh mesh, ReadOnlySpan<Matrix4x4> meshTransforms)
    {
        if (current is null)
        {
            return;
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (drawnCount == drawn.Length)
        {
            Array.Resize(ref drawn, drawn.Length * 2);
        }
        while (transformCount + meshTransforms.Length > transforms.Length)
        {
            Array.Resize(ref transforms, transforms.Length * 2);
        }
        drawn[drawnCount++] = new Drawn(mesh, transformCount, meshTransforms.Length);
        meshTransforms.CopyTo(transforms.AsSpan(transformCount));
        transformCount += meshTransforms.Length;
        current.DrawnEnd = drawnCount;
        captureBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>After the captured frame: each view it drew becomes this replay's meshes for that view.</summary>
    public void FinishCapture()
    {
        foreach (var view in capturing)
        {
            view.Unload();
            vertexCount = 0;
            indexCount = 0;
            view.Triangles = 0;
            for (int d = view.FirstDrawn; d < view.DrawnEnd; d++)
            {
                var item = drawn[d];
                for (int t = 0; t < item.Count; t++)
                {
                    // raylib's column-major matrix is the transpose of the row-vector one.
                    Append(view, item.Mesh, Matrix4x4.Transpose(transforms[item.FirstTransform + t]));
                }
            }
            Flush(view);
            view.Captured = true;
            if (view.Offscreen && (view.Picture.Texture.Width != view.Width || view.Picture.Texture.Height != view.Height))
            {
                if (view.Picture.Id != 0)
                {
                    Raylib.UnloadRenderTexture(view.Picture);
                }
                view.Picture = Raylib.LoadRenderTexture(view.Width, view.Height);
            }
        }
        capturing.Clear();
        current = null;
    }

    private void Append(View view, Mesh mesh, Matrix4x4 world)
    {
        if (mesh.Vertices == null || mesh.Normals == null)
        {
            throw new InvalidOperationException("levels: a mesh was drawn without its vertices in main memory (GpuMesh.KeepCpuCopies was off when it was uploaded)");
        }
        int corners = mesh.VertexCount;
        bool indexed = mesh.Indices != null;
        int count = indexed ? mesh.TriangleCount * 3 : corners;
        if (indexed && corners > chunkVertices)
        {
            throw new InvalidOperationException("levels: an indexed mesh with more corners than 16-bit indices reach");
        }
        if (indexed)
        {
            if (vertexCount + corners > chunkVertices)
            {
                Flush(view);
            }
            if (indexCount + count > indices.Length)
            {
                Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + count));
            }
            int first = vertexCount;
            for (int i = 0; i < corners; i++)
            {
                Put(mesh, i, world);
            }
            for (int i = 0; i < count; i++)
            {
                indices[indexCount++] = (ushort)(first + mesh.Indices[i]);
            }
        }
        else
        {
            // Drawn corner by corner, as the game draws it; a chunk ends on a whole triangle.
            for (int i = 0; i < count; i++)
            {
                if (i % 3 == 0 && vertexCount + 3 > chunkVertices)
                {
                    Flush(view);
                }
                if (indexCount == indices.Length)
                {
                    Array.Resize(ref indices, indices.Length * 2);
                }
                indices[indexCount++] = (ushort)vertexCount;
                Put(mesh, i, world);
            }
        }
        view.Triangles += count / 3;
    }

    private void Put(Mesh mesh, int i, Matrix4x4 world)
    {
        var p = Vector3.Transform(new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]), world);
        var n = Vector3.TransformNormal(new Vector3(mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]), world);
        float length = n.Length();
        n = length > 1e-12f ? n / length : Vector3.UnitY;
        int k = vertexCount * 3;
        positions[k] = p.X;
        positions[k + 1] = p.Y;
        positions[k + 2] = p.Z;
        normals[k] = n.X;
        normals[k + 1] = n.Y;
        normals[k + 2] = n.Z;
        vertexCount++;
    }

    private void Flush(View view)
    {
        if (indexCount == 0)
        {
            vertexCount = 0;
            return;
        }
        var mesh = new Mesh { VertexCount = vertexCount, TriangleCount = indexCount / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
        positions.AsSpan(0, vertexCount * 3).CopyTo(new Span<float>(mesh.Vertices, vertexCount * 3));
        normals.AsSpan(0, vertexCount * 3).CopyTo(new Span<float>(mesh.Normals, vertexCount * 3));
        indices.AsSpan(0, indexCount).CopyTo(new Span<ushort>(mesh.Indices, indexCount));
        Raylib.UploadMesh(ref mesh, false);
        // raylib draws by index only while it holds the indices; the vertices it no longer needs.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        mesh.Vertices = null;
        mesh.Normals = null;
        view.Meshes.Add(mesh);
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>Meshes in the views a replay of <paramref name="drawnViews"/> draws.</summary>
    public int MeshCount(IReadOnlyList<RouteSix.Engine.Camera> drawnViews)
    {
        int count = 0;
        foreach (var camera in drawnViews)
        {
            if (views.TryGetValue(camera, out var view))
            {
                count += view.Meshes.Count;
            }
        }
        return count;
    }

    /// <summary>
    /// Draws one replay frame: each of <paramref name="drawnViews"/> that has a capture, then
    /// <paramref name="fillPixels"/> pixels of blended rectangles, then the swap. With
    /// <paramref name="counters"/>, returns the pixels the views' meshes shaded (else 0). Views without a
    /// capture yet are counted in <see cref="MissingViews"/>.
    /// </summary>
    public long DrawFrame(IReadOnlyList<RouteSix.Engine.Camera> drawnViews, double fillPixels, GlCounters? counters)
    {
        int screenWidth = Raylib.GetScreenWidth();
        int screenHeight = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        counters?.Begin();
        foreach (var camera in drawnViews)
        {
            if (views.TryGetValue(camera, out var view) && view.Captured)
            {
                DrawView(view);
            }
            else
            {
                MissingViews++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        long pixels = counters is null ? 0 : counters.End().Pixels;
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Fill(fillPixels, screenWidth, screenHeight);
        Raylib.EndDrawing();
        return pixels;
    }

    /// <summary>Views the game drew on a frame that the replay had no capture of (a mirror not yet drawn on a captured frame).</summary>
    public int MissingViews { get; private set; }

    private void DrawView(View view)
    {
        if (view.Offscreen)
        {
            Rlgl.EnableFramebuffer(view.Picture.Id);
        }
        Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(view.X, view.Y, view.Width, view.Height);
        Rlgl.ClearColor(90, 120, 160, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.ModelView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(view.CullFront ? 0 : 1);
        Rlgl.DisableColorBlend();
        foreach (var mesh in view.Meshes)
        {
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
        if (view.Offscreen)
        {
            Rlgl.DisableFramebuffer();
        }
    }

    /// <summary>Blended rectangles over <paramref name="pixels"/> pixels: whole screens, then the rows left.</summary>
    private static void Fill(double pixels, int width, int height)
    {
        var shade = new Color(255, 255, 255, 10);
        double screen = (double)width * height;
        for (; pixels >= screen; pixels -= screen)
        {
            Raylib.DrawRectangle(0, 0, width, height, shade);
        }
        int rows = (int)Math.Round(pixels / width);
        if (rows > 0)
        {
            Raylib.DrawRectangle(0, 0, width, rows, shade);
        }
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        Forget();
        Raylib.UnloadShader(shader);
    }

    /// <summary>The views of one level's world are let go before the next level is built.</summary>
    public void Forget()
    {
        foreach (var view in views.Values)
        {
            view.Unload();
            if (view.Picture.Id != 0)
            {
                Raylib.UnloadRenderTexture(view.Picture);
            }
        }
        views.Clear();
        MissingViews = 0;
    }

    private readonly record struct Drawn(Mesh Mesh, int FirstTransform, int Count);

    private sealed class View
    {
        public bool Captured { get; set; }

        public List<Mesh> Meshes { get; } = [];

        public Matrix4x4 Projection { get; set; }

        public Matrix4x4 ModelView { get; set; }

        public int X { get; set; }

        public int Y { get; set; }

        public int Width { get; set; }

        public int Height { get; set; }

        public bool CullFront { get; set; }

        public bool Offscreen { get; set; }

        public RenderTexture2D Picture { get; set; }

        public long Triangles { get; set; }

        public int FirstDrawn { get; set; }

        public int DrawnEnd { get; set; }

        public void Unload()
        {
            foreach (var mesh in Meshes)
            {
                Raylib.UnloadMesh(mesh);
            }
            Meshes.Clear();
        }
    }
}
