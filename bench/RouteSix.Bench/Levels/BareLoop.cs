/*
 * Draws a grid of lit cubes with raylib alone and reports frame times and driver counts for
 * comparison with the game. The constructor loads one shader, material and cube mesh, which Run
 * reuses for every draw call. Run skips the warm-up frames, then uses some frames for GPU counting
 * and the rest for timing, so the queries do not touch the reported times. An open window is
 * needed from construction until Dispose.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace RouteSix.Bench;

/// <summary>
/// The yardstick: a plain raylib loop in the same window making a given number of draw calls, each a
/// small lit cube in a grid in front of the camera, with nothing else (no sky, mirrors, glass, GUI).
/// What the game spends beyond it is what its own drawing costs.
/// </summary>
public sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// The attribute and uniform names are the ones raylib looks up by default; after a rename,
    /// DrawMesh would no longer fill them in. Brightness runs from 0.35 facing away from the light
    /// to 1.0 facing it.
    /// </summary>
    private const string vertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float light = 0.35 + 0.65 * max(dot(n, normalize(vec3(0.4, 0.8, -0.3))), 0.0);
            fragColor = vec4(colDiffuse.rgb * light, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string fragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Shader shader;
    private readonly Material material;
    private readonly Mesh cube;

    public BareLoop()
    {
        shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(200, 160, 90, 255);
        cube = Raylib.GenMeshCube(1f, 1f, 1f);
    }

    /// <summary>
    /// P50 and P99 are milliseconds from the timed frames; Primitives and Pixels are means over the
    /// counted frames.
    /// </summary>
    public readonly record struct Result(double P50, double P99, double Primitives, double Pixels);

    /// <summary>Runs <paramref name="warmup"/> and then <paramref name="frames"/> frames of <paramref name="drawCalls"/> cubes.</summary>
    public Result Run(int drawCalls, int frames, int warmup, GlCounters counters)
    {
        // The smallest square that holds all cubes: 300 calls give a side of 18. The camera then
        // stands 28.8 units back and sees about 16.6 up and down, enough for a grid reaching 13.5.
        // The minimum of 1 keeps the camera off its own target when there are no calls.
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(drawCalls)));
        var camera = new Camera3D(new Vector3(0, 0, -side * 1.6f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var times = new List<double>(frames);
        long primitives = 0;
        long pixels = 0;
        int counted = 0;
        for (int frame = 0; frame < warmup + frames; frame++)
        {
            // With 60 warm-up and 300 measured frames, 75 are counted and 225 are timed.
            bool count = frame >= warmup && frame % 4 == 3;
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(120, 160, 210, 255));
            Raylib.BeginMode3D(camera);
            if (count)
            {
                // Flushes geometry raylib has queued, so it is drawn before the queries open and
                // not counted with the cubes.
                Rlgl.DrawRenderBatchActive();
                counters.Begin();
            }
            for (int i = 0; i < drawCalls; i++)
            {
                float x = (i % side - side / 2f) * 1.5f;
                float y = (i / side - side / 2f) * 1.5f;
                var transform = Matrix4x4.CreateRotationY(frame * 0.01f + i) * Matrix4x4.CreateTranslation(x, y, 0);
                // System.Numerics keeps the translation in the last row while raylib expects it in
                // the last column, hence the transpose.
                Raylib.DrawMesh(cube, material, Matrix4x4.Transpose(transform));
            }
            if (count)
            {
                Rlgl.DrawRenderBatchActive();
                var (p, px, _) = counters.End();
                primitives += p;
                pixels += px;
                counted++;
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (frame >= warmup && !count)
            {
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        times.Sort();
        return new Result(
            RouteSix.Desktop.FrameStats.Percentile(times, 50),
            RouteSix.Desktop.FrameStats.Percentile(times, 99),
            counted == 0 ? 0 : primitives / (double)counted,
            counted == 0 ? 0 : pixels / (double)counted);
    }

    public void Dispose()
    {
        // Both are OpenGL objects, so this has to run before the window closes.
        Raylib.UnloadMesh(cube);
        Raylib.UnloadShader(shader);
    }
}
