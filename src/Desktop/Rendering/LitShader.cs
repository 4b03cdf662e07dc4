using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// The shaders of the 3D view: a sun with ambient light, emission and exponential-squared fog, lit per
/// vertex for most of the scene; the per-pixel kind adds up to <see cref="MaxSpots"/> spot lamps and
/// wet-road gloss (sun highlight and a faint sky reflection) where they show, and comes without the gloss
/// for matte things under lamps.
/// </summary>
public sealed class LitShader : IDisposable
{
    /// <summary>
    /// Tied to the GLSL below: the spot arrays are declared with length 4 and the detailed fragment
    /// shader has four written-out Lamp calls, so a change here has to be made there too.
    /// </summary>
    public const int MaxSpots = 4;

    private const string uniformBlock = """
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec4 fog;
        uniform vec3 skyHorizon;
        uniform vec3 skyTop;
        uniform vec4 surface;
        uniform vec3 emission;
        """;

    // Sun, sky and fog at a vertex: the same in both kinds of shader.
    private const string vertexLightFunctions = """
        vec3 vertexLight(vec3 n)
        {
            float up = n.y * 0.5 + 0.5;
            return ambientColor * (0.75 + 0.35 * up) + sunColor * max(dot(n, -sunDirection), 0.0);
        }
        float vertexFog(vec3 position)
        {
            float fd = fog.a * length(viewPosition - position);
            return fog.a > 0.0 ? exp(-fd * fd) : 1.0;
        }
        """;

    // Lighting per vertex: what most of the scene is drawn with, cheap on software rasterisers.
    private const string simpleVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + uniformBlock + vertexLightFunctions + """
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragSky;
        out float fragFog;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor * colDiffuse;
            fragSky = vec3(0.0);
            if (surface.x > 0.5)
            {
                fragLight = vec3(1.0);
                fragFog = 1.0;
            }
            else
            {
                fragLight = vertexLight(n);
                fragFog = vertexFog(position);
                // Far wet or glossy surfaces: darkened by the wet and mirroring the sky as the per-pixel
                // kind does, without the sun's highlight (a speck at that distance).
                float wet = surface.y;
                float gloss = clamp(surface.z + 0.75 * wet, 0.0, 1.0);
                if (gloss > 0.0)
                {
                    vec3 v = normalize(viewPosition - position);
                    float rim = 1.0 - max(dot(n, v), 0.0);
                    float fresnel = rim * rim * rim * rim;
                    float mirrored = clamp((0.06 + 0.55 * fresnel) * gloss, 0.0, 0.6);
                    vec3 r = reflect(-v, n);
                    fragSky = mix(skyHorizon, skyTop, clamp(r.y, 0.0, 1.0)) * mirrored;
                    fragLight *= (1.0 - 0.5 * wet) * (1.0 - mirrored);
                }
            }
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string simpleFragmentSource = """
        #version 330
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragSky;
        in float fragFog;
        uniform vec4 fog;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec3 color = fragColor.rgb * fragLight + fragSky + emission;
            finalColor = vec4(mix(fog.rgb, color, fragFog), fragColor.a);
        }
        """;

    // Per pixel only what needs it: the sun's highlight, the sky's reflection and the lamps; the light of
    // sun and sky and the fog come from the vertices as in the simple kind.
    private const string detailedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + uniformBlock + vertexLightFunctions + """
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            fragColor = vertexColor * colDiffuse;
            fragLight = vertexLight(n);
            fragFog = vertexFog(fragPosition);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string detailedFragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 viewPosition;
        uniform vec4 fog;
        uniform vec3 skyHorizon;
        uniform vec3 skyTop;
        uniform vec4 surface;
        uniform vec3 emission;
        uniform vec4 spotPosition[4];
        uniform vec4 spotDirection[4];
        uniform vec4 spotColor[4];
        out vec4 finalColor;
        vec3 Lamp(int i, vec3 n)
        {
            vec3 fromLamp = fragPosition - spotPosition[i].xyz;
            float d = length(fromLamp);
            vec3 dir = fromLamp / max(d, 0.0001);
            float c = dot(dir, spotDirection[i].xyz);
            float cone = smoothstep(spotDirection[i].w, mix(spotDirection[i].w, 1.0, 0.35), c);
            float reach = clamp(1.0 - d / spotPosition[i].w, 0.0, 1.0);
            // A soft pool on what faces the lamp; nothing on what turns its back to it, so a lamp inside
            // a bus lights the seats and passengers but not the paint outside.
            float lit = dot(n, -dir);
            float facing = max(lit, 0.0);
            return spotColor[i].rgb * (cone * reach * reach * smoothstep(-0.02, 0.15, lit) * (0.35 + 0.65 * facing) * 2.2);
        }
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toSun = -sunDirection;
            vec3 v = normalize(viewPosition - fragPosition);
            float wet = surface.y;
            vec3 albedo = fragColor.rgb * (1.0 - 0.5 * wet);
            vec3 color = albedo * fragLight;
            float alpha = fragColor.a;
            // Matte things under a lamp (walls, pavements, seats) have no shine to work out.
        #ifndef MATTE
            float gloss = clamp(surface.z + 0.75 * wet, 0.0, 1.0);
            vec3 h = normalize(toSun + v);
            float shininess = mix(16.0, 400.0, gloss);
            float highlight = min(pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) / 60.0, 1.5);
            vec3 specularTint = mix(vec3(1.0), fragColor.rgb, surface.w);
            color += sunColor * specularTint * (highlight * gloss * step(0.0, dot(n, toSun)));
            vec3 r = reflect(-v, n);
            vec3 sky = mix(skyHorizon, skyTop, clamp(r.y, 0.0, 1.0));
            float rim = 1.0 - max(dot(n, v), 0.0);
            float fresnel = rim * rim * rim * rim;
            color = mix(color, sky, clamp((0.06 + 0.55 * fresnel) * gloss, 0.0, 0.6));
            // Glass mirrors more than it lets through at a glancing look and where the sun glints on it.
            alpha = mix(fragColor.a, 1.0, clamp((0.55 * fresnel + 0.4 * highlight) * gloss, 0.0, 0.8));
        #endif
            // The lamps that reach the draw, one line each (see FragmentFor).
        LAMPS
            color += emission;
            finalColor = vec4(mix(fog.rgb, color, fragFog), alpha);
        }
        """;

    private readonly string vertexSource;
    private readonly string fragmentSource;
    private readonly bool instanced;
    private readonly bool matte;
    // By how many lamps a draw works out: a software rasteriser runs every line of a fragment shader for
    // every pixel, a lamp skipped by a branch included, so a draw that two lamps reach is drawn by a
    // shader that holds two lamps and no more. Kinds without lamps have the one shader, at 0.
    private readonly Program?[] programs;
    private Program current;

    // What the next draw is lit with, each program brought up to date when it draws.
    private SceneValues scene;
    private int sceneVersion;
    private readonly Vector4[] spotPositions = new Vector4[MaxSpots];
    private readonly Vector4[] spotDirections = new Vector4[MaxSpots];
    private readonly Vector4[] spotColors = new Vector4[MaxSpots];
    private int spotCount;
    private int spotsVersion;
    private int lampBits;
    private Vector4 surface;
    private Vector3 emission;

    /// <param name="perPixel">Light every pixel: spot lamps and wet gloss; otherwise light the vertices.</param>
    /// <param name="lamps">With <paramref name="perPixel"/>: the spot lamps too (they cost the most).</param>
    /// <param name="instanced">Draw many copies of a mesh in one call, each with its own transform.</param>
    /// <param name="matte">With <paramref name="lamps"/>: for what has no shine at all, which is then left out.</param>
    public LitShader(bool perPixel, bool lamps = false, bool instanced = false, bool matte = false)
    {
        PerPixel = perPixel;
        this.instanced = instanced;
        this.matte = lamps && matte;
        vertexSource = perPixel ? detailedVertexSource : simpleVertexSource;
        if (instanced)
        {
            vertexSource = Instanced(vertexSource);
        }
        fragmentSource = perPixel ? detailedFragmentSource : simpleFragmentSource;
        programs = new Program?[lamps ? MaxSpots + 1 : 1];
        // Made now, not in the middle of a drive (making one allocates); the one with every lamp first,
        // so a shader the driver turns away shows at the start. Lamp kinds draw only what a lamp
        // reaches, so the one with none is made if it is ever needed.
        current = ProgramFor(programs.Length - 1);
        for (int count = 1; count < programs.Length - 1; count++)
        {
            ProgramFor(count);
        }
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = current.Shader;
    }

    /// <summary>The vertex shader with the model matrix taken from each instance instead of a uniform.</summary>
    private static string Instanced(string vertex) => vertex
        .Replace("uniform mat4 matModel;", "in mat4 instanceTransform;", StringComparison.Ordinal)
        .Replace("uniform mat4 matNormal;", "", StringComparison.Ordinal)
        .Replace("matNormal * vec4(vertexNormal, 0.0)", "instanceTransform * vec4(vertexNormal, 0.0)", StringComparison.Ordinal)
        .Replace("matModel * vec4(vertexPosition, 1.0)", "instanceTransform * vec4(vertexPosition, 1.0)", StringComparison.Ordinal)
        .Replace("gl_Position = mvp * vec4(vertexPosition, 1.0);", "gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);", StringComparison.Ordinal);

    /// <summary>The fragment shader working out the first <paramref name="lampCount"/> lamps, unrolled with fixed indices (software rasterisers index uniform arrays slowly).</summary>
    private string FragmentFor(int lampCount)
    {
        var calls = new System.Text.StringBuilder();
        for (int i = 0; i < lampCount; i++)
        {
            calls.Append(CultureInfo.InvariantCulture, $"    color += albedo * Lamp({i}, n);\n");
        }
        string fragment = fragmentSource.Replace("LAMPS\n", calls.ToString(), StringComparison.Ordinal);
        return matte ? fragment.Replace("#version 330", "#version 330\n#define MATTE", StringComparison.Ordinal) : fragment;
    }

    private Program ProgramFor(int lampCount) => programs[lampCount] ??= new Program(vertexSource, FragmentFor(lampCount), instanced);

    public bool PerPixel { get; }

    /// <summary>The raylib material every mesh is drawn with; its diffuse colour is the object's tint, its shader the one for the lamps of the last <see cref="SetLampMask"/>.</summary>
    public Material Material;

    public bool IsReady => current.IsReady;

    /// <summary>
    /// Only stores the colour; raylib sends it as colDiffuse when a mesh is drawn, so this has to
    /// come before the draw call. The vertex shader multiplies it with the vertex colour, so white
    /// leaves the colours of merged scenery unchanged, and its alpha carries through to the blend.
    /// </summary>
    public unsafe void SetTint(Raylib_cs.Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    /// <summary>Scene-wide values for one camera's view.</summary>
    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition, Vector4 fog, Vector3 skyHorizon, Vector3 skyTop)
    {
        scene = new SceneValues(sunDirection, sunColor, ambient, viewPosition, fog, skyHorizon, skyTop);
        sceneVersion++;
        BringUpToDate(current);
    }

    public void SetSpots(int count, Vector4[] positions, Vector4[] directions, Vector4[] colors)
    {
        spotCount = Math.Clamp(count, 0, MaxSpots);
        positions.AsSpan(0, spotCount).CopyTo(spotPositions);
        directions.AsSpan(0, spotCount).CopyTo(spotDirections);
        colors.AsSpan(0, spotCount).CopyTo(spotColors);
        spotsVersion++;
        BringUpToDate(current);
    }

    /// <summary>Per-material values: x unlit, y wetness, z smoothness, w metallic; and the glow colour.</summary>
    public void SetSurface(Vector4 surface, Vector3 emission)
    {
        this.surface = surface;
        this.emission = emission;
        BringUpToDate(current);
    }

    /// <summary>
    /// Which of the lamps light the next draw: 1 for a lamp that does, 0 for one that does not reach it or
    /// is kept to another room. The draw takes the shader that works out those lamps alone.
    /// </summary>
    public void SetLampMask(Vector4 mask)
    {
        if (programs.Length == 1)
        {
            return;
        }
        int bits = (mask.X > 0.5f ? 1 : 0) | (mask.Y > 0.5f ? 2 : 0) | (mask.Z > 0.5f ? 4 : 0) | (mask.W > 0.5f ? 8 : 0);
        lampBits = bits & ((1 << spotCount) - 1);
        current = ProgramFor(LampSet.CountOf(lampBits));
        if (!current.IsReady)
        {
            current = ProgramFor(MaxSpots);
        }
        Material.Shader = current.Shader;
        BringUpToDate(current);
    }

    /// <summary>Sets in <paramref name="program"/> what changed since it last drew.</summary>
    private void BringUpToDate(Program program)
    {
        if (program.SceneVersion != sceneVersion)
        {
            program.SetScene(scene);
            program.SceneVersion = sceneVersion;
        }
        if (program.HasLamps && (program.SpotsVersion != spotsVersion || program.LampBits != lampBits))
        {
            program.SetSpots(lampBits, spotCount, spotPositions, spotDirections, spotColors);
            program.SpotsVersion = spotsVersion;
            program.LampBits = lampBits;
        }
        program.SetSurface(surface, emission);
    }

    public void Dispose()
    {
        foreach (var program in programs)
        {
            program?.Dispose();
        }
    }

    private readonly record struct SceneValues(Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient, Vector3 ViewPosition, Vector4 Fog, Vector3 SkyHorizon, Vector3 SkyTop);

    /// <summary>One compiled shader and the values last set in it.</summary>
    private sealed class Program : IDisposable
    {
        private readonly int sunDirectionLoc;
        private readonly int sunColorLoc;
        private readonly int ambientLoc;
        private readonly int viewPositionLoc;
        private readonly int fogLoc;
        private readonly int skyHorizonLoc;
        private readonly int skyTopLoc;
        private readonly int surfaceLoc;
        private readonly int emissionLoc;
        private readonly int spotPositionLoc;
        private readonly int spotDirectionLoc;
        private readonly int spotColorLoc;
        private readonly Vector4[] positions = new Vector4[MaxSpots];
        private readonly Vector4[] directions = new Vector4[MaxSpots];
        private readonly Vector4[] colors = new Vector4[MaxSpots];
        private Vector4 lastSurface = new(-1);
        private Vector3 lastEmission = new(-1);

        public unsafe Program(string vertex, string fragment, bool instanced)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (instanced && IsReady)
            {
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            }
            sunDirectionLoc = Loc("sunDirection");
            sunColorLoc = Loc("sunColor");
            ambientLoc = Loc("ambientColor");
            viewPositionLoc = Loc("viewPosition");
            fogLoc = Loc("fog");
            skyHorizonLoc = Loc("skyHorizon");
            skyTopLoc = Loc("skyTop");
            surfaceLoc = Loc("surface");
            emissionLoc = Loc("emission");
            spotPositionLoc = Loc("spotPosition");
            spotDirectionLoc = Loc("spotDirection");
            spotColorLoc = Loc("spotColor");
            HasLamps = spotPositionLoc >= 0;
        }

        private int Loc(string uniform) => Raylib.GetShaderLocation(Shader, uniform);

        public Shader Shader { get; }

        public bool IsReady => Shader.Id > 0 && Raylib.IsShaderValid(Shader);

        /// <summary>Whether the shader works out any lamp (one without lamps has no lamp values to set).</summary>
        public bool HasLamps { get; }

        public int SceneVersion { get; set; } = -1;

        public int SpotsVersion { get; set; } = -1;

        public int LampBits { get; set; } = -1;

        public void SetScene(in SceneValues s)
        {
            Raylib.SetShaderValue(Shader, sunDirectionLoc, s.SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, sunColorLoc, s.SunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, ambientLoc, s.Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, viewPositionLoc, s.ViewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, fogLoc, s.Fog, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, skyHorizonLoc, s.SkyHorizon, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, skyTopLoc, s.SkyTop, ShaderUniformDataType.Vec3);
        }

        /// <summary>The lamps of <paramref name="bits"/> (bit i for lamp i), packed into the shader's first slots in their order.</summary>
        public void SetSpots(int bits, int count, Vector4[] allPositions, Vector4[] allDirections, Vector4[] allColors)
        {
            int packed = LampSet.Pack(bits, allPositions.AsSpan(0, count), positions);
            LampSet.Pack(bits, allDirections.AsSpan(0, count), directions);
            LampSet.Pack(bits, allColors.AsSpan(0, count), colors);
            if (packed > 0)
            {
                Raylib.SetShaderValueV(Shader, spotPositionLoc, positions, ShaderUniformDataType.Vec4, packed);
                Raylib.SetShaderValueV(Shader, spotDirectionLoc, directions, ShaderUniformDataType.Vec4, packed);
                Raylib.SetShaderValueV(Shader, spotColorLoc, colors, ShaderUniformDataType.Vec4, packed);
            }
        }

        public void SetSurface(Vector4 surface, Vector3 emission)
        {
            if (surface != lastSurface)
            {
                Raylib.SetShaderValue(Shader, surfaceLoc, surface, ShaderUniformDataType.Vec4);
                lastSurface = surface;
            }
            if (emission != lastEmission)
            {
                Raylib.SetShaderValue(Shader, emissionLoc, emission, ShaderUniformDataType.Vec3);
                lastEmission = emission;
            }
        }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
