using System.Numerics;
using Raylib_cs;
using RouteSix.Engine;
using EngineColor = RouteSix.Engine.Color;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// Draws meshes through the lit shader, for the solid and see-through passes: the shader kinds (see
/// <see cref="LampSet"/>), each as a single mesh and as instances; the shapes' meshes by detail; and the
/// view's sun, fog, sky and lamps, set on every shader once a view. Tells the pass probe each mesh drawn.
/// </summary>
public sealed class LitDrawing : IDisposable
{
    private const int movingDetails = 3;
    private static readonly Matrix4x4 identity = Matrix4x4.Identity;

    private readonly World world;
    private readonly DrawCounts counts;
    // By kind (see LampSet): lit per vertex, glossy per pixel, matte with lamps per pixel, glossy with lamps
    // per pixel; one set for single meshes, one for instances.
    private readonly LitShader[] single;
    private readonly LitShader[] instanced;
    // By detail (full, coarse, distant) and shape: round shapes with fewer sides the farther they are;
    // the other shapes share the full meshes. One set for single meshes, one for instances.
    private readonly Mesh[][] singleMeshes;
    private readonly Mesh[][] instanceMeshes;

    public LitDrawing(World world, DrawCounts counts)
    {
        this.world = world;
        this.counts = counts;
        single = ShaderKinds(instanced: false);
        instanced = ShaderKinds(instanced: true);
        var kinds = Enum.GetValues<PrimitiveShape>();
        Shapes = new ShapeGeometry[kinds.Length];
        // Instanced drawing adds attributes to a mesh's vertex array, so it gets meshes of its own.
        singleMeshes = [.. Enumerable.Range(0, movingDetails).Select(_ => new Mesh[kinds.Length])];
        instanceMeshes = [.. Enumerable.Range(0, movingDetails).Select(_ => new Mesh[kinds.Length])];
        Func<PrimitiveShape, ShapeGeometry>[] forms = [ShapeGeometry.For, ShapeGeometry.Coarse, ShapeGeometry.Distant];
        foreach (var kind in kinds)
        {
            Shapes[(int)kind] = ShapeGeometry.For(kind);
            bool round = ShapeGeometry.IsRound(kind);
            for (int d = 0; d < movingDetails; d++)
            {
                singleMeshes[d][(int)kind] = d == 0 || round ? GpuMesh.Upload(forms[d](kind)) : singleMeshes[0][(int)kind];
                instanceMeshes[d][(int)kind] = d == 0 || round ? GpuMesh.Upload(forms[d](kind)) : instanceMeshes[0][(int)kind];
            }
        }
    }

    /// <summary>Each shape's full geometry, by <see cref="PrimitiveShape"/>.</summary>
    public ShapeGeometry[] Shapes { get; }

    /// <summary>The lamps of the view being drawn.</summary>
    public LampSet Lamps { get; } = new();

    public IPassProbe? Probe { get; set; }

    public bool ShaderReady => single.All(s => s.IsReady) && instanced.All(s => s.IsReady);

    /// <summary>Adds <paramref name="world"/> to the first <paramref name="count"/> transforms of <paramref name="buffer"/>, in raylib's form, growing it when full.</summary>
    public static void Append(ref Matrix4x4[] buffer, ref int count, Matrix4x4 world)
    {
        if (count == buffer.Length)
        {
            Array.Resize(ref buffer, count * 2);
        }
        buffer[count++] = Matrix4x4.Transpose(world);
    }

    /// <summary>The view's light on every shader: the sun, the ambient light, the fog, the sky and the lamps it sees, if it is dark enough for them.</summary>
    /// <param name="fogDensity">The scene's fog as the quality level draws it.</param>
    public void SetScene(in SceneView view, float fogDensity, EngineColor horizon, EngineColor top)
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
        var camPos = view.Position;
        var fog = render.Fog ? new Vector4(SurfaceLook.Rgb(render.FogColor), Math.Max(fogDensity, 0.00001f)) : Vector4.Zero;
        Lamps.Begin(camPos, view.Detail.GlossMetres);
        if (LampSet.Daylight(sunColor, sunDirection, SurfaceLook.Rgb(render.AmbientColor)) <= world.Quality.LampsUpToDaylight)
        {
            PickSpots(camPos, view.Frustum);
        }
        for (int i = 0; i < single.Length * 2; i++)
        {
            var shader = i < single.Length ? single[i] : instanced[i - single.Length];
            shader.SetScene(sunDirection, sunColor, SurfaceLook.Rgb(render.AmbientColor), camPos, fog, SurfaceLook.Rgb(horizon), SurfaceLook.Rgb(top));
            shader.SetSpots(Lamps.Count, Lamps.Positions, Lamps.Directions, Lamps.Colors);
        }
    }

    /// <summary>A merged mesh of the scenery out in the open, whose corners carry their own colours and lie from <paramref name="min"/> to <paramref name="max"/>, in one call.</summary>
    public void DrawMerged(Mesh mesh, Vector4 surface, Vector3 emission, Vector3 min, Vector3 max)
    {
        var shader = single[Lamps.Pick(surface, min, max, out int reaching)];
        shader.SetTint(Raylib_cs.Color.White);
        shader.SetSurface(surface, emission);
        shader.SetLampMask(LampSet.Mask(reaching));
        Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
        Probe?.Drawn(mesh, new ReadOnlySpan<Matrix4x4>(in identity));
        counts.Call(mesh.TriangleCount);
    }

    /// <summary>
    /// The run of <paramref name="triangleCount"/> triangles from <paramref name="firstTriangle"/> of a
    /// merged mesh of the scenery out in the open, in one call, with shader <paramref name="kind"/> and the
    /// lamps of <paramref name="reaching"/> (see <see cref="LampSet.Pick(Vector4, Vector3, Vector3, out int)"/>).
    /// </summary>
    public unsafe void DrawMergedRun(Mesh mesh, int firstTriangle, int triangleCount, Vector4 surface, Vector3 emission, int kind, int reaching)
    {
        var shader = single[kind];
        shader.SetTint(Raylib_cs.Color.White);
        shader.SetSurface(surface, emission);
        shader.SetLampMask(LampSet.Mask(reaching));
        DrawRun(mesh, shader.Material, firstTriangle, triangleCount);
        var run = mesh;
        run.TriangleCount = triangleCount;
        if (mesh.Indices != null)
        {
            run.Indices = mesh.Indices + firstTriangle * 3;
        }
        else
        {
            run.Vertices = mesh.Vertices == null ? null : mesh.Vertices + firstTriangle * 9;
            run.Normals = mesh.Normals == null ? null : mesh.Normals + firstTriangle * 9;
            run.Colors = mesh.Colors == null ? null : mesh.Colors + firstTriangle * 12;
            run.VertexCount = triangleCount * 3;
        }
        Probe?.Drawn(run, new ReadOnlySpan<Matrix4x4>(in identity));
        counts.Call(triangleCount);
    }

    /// <summary>
    /// What raylib's mesh drawing does for a mesh in the world's own place, for a run of its triangles:
    /// the shader's matrices and tint, the mesh's vertex array, the run's indices (or corners).
    /// </summary>
    private static unsafe void DrawRun(Mesh mesh, Raylib_cs.Material material, int firstTriangle, int triangleCount)
    {
        var shader = material.Shader;
        Rlgl.EnableShader(shader.Id);
        int tintLoc = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (tintLoc >= 0)
        {
            var c = material.Maps[(int)MaterialMapIndex.Albedo].Color;
            var tint = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(tintLoc, &tint, (int)ShaderUniformDataType.Vec4, 1);
        }
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        var model = Rlgl.GetMatrixTransform();
        int modelLoc = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (modelLoc >= 0)
        {
            Rlgl.SetUniformMatrix(modelLoc, model);
        }
        int normalLoc = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normalLoc >= 0)
        {
            Rlgl.SetUniformMatrix(normalLoc, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        }
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, view), projection));
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElements(firstTriangle * 3, triangleCount * 3, null);
        }
        else
        {
            Rlgl.DrawVertexArray(firstTriangle * 3, triangleCount * 3);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// The first <paramref name="count"/> transforms of <paramref name="buffer"/> in one look, in one call,
    /// with shader <paramref name="kind"/> and the lamps of <paramref name="reaching"/>.
    /// </summary>
    public void DrawCopies(InstanceKey key, Matrix4x4[] buffer, int count, int kind, int reaching, SceneryDetail sides)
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
        counts.Call((long)mesh.TriangleCount * count);
    }

    public void Dispose()
    {
        foreach (var mesh in singleMeshes.Concat(instanceMeshes).SelectMany(m => m).Distinct())
        {
            Raylib.UnloadMesh(mesh);
        }
        foreach (var shader in single.Concat(instanced))
        {
            shader.Dispose();
        }
    }

    private static LitShader[] ShaderKinds(bool instanced)
    {
        var kinds = new LitShader[LampSet.Lamps + 1];
        kinds[LampSet.Vertex] = new LitShader(perPixel: false, instanced: instanced);
        kinds[LampSet.Glossy] = new LitShader(perPixel: true, instanced: instanced);
        kinds[LampSet.MatteLamps] = new LitShader(perPixel: true, lamps: true, instanced: instanced, matte: true);
        kinds[LampSet.Lamps] = new LitShader(perPixel: true, lamps: true, instanced: instanced);
        return kinds;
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
                Lamps.Offer(s, Vector3.DistanceSquared(p, camPos));
            }
        }
    }
}
