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
        uniform int spotCount;
        uniform vec4 spotPosition[4];
        uniform vec4 spotDirection[4];
        uniform vec4 spotColor[4];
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
        uniform int spotCount;
        uniform vec4 spotPosition[4];
        uniform vec4 spotDirection[4];
        uniform vec4 spotColor[4];
        uniform vec4 spotMask;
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
            // Lamps unrolled with fixed indices: software rasterisers index uniform arrays slowly.
        #ifdef LAMPS
            if (spotCount > 0 && spotMask.x > 0.5) { color += albedo * Lamp(0, n); }
            if (spotCount > 1 && spotMask.y > 0.5) { color += albedo * Lamp(1, n); }
            if (spotCount > 2 && spotMask.z > 0.5) { color += albedo * Lamp(2, n); }
            if (spotCount > 3 && spotMask.w > 0.5) { color += albedo * Lamp(3, n); }
        #endif
            color += emission;
            finalColor = vec4(mix(fog.rgb, color, fragFog), alpha);
        }
        """;

    private readonly int sunDirectionLoc;
    private readonly int sunColorLoc;
    private readonly int ambientLoc;
    private readonly int viewPositionLoc;
    private readonly int fogLoc;
    private readonly int skyHorizonLoc;
    private readonly int skyTopLoc;
    private readonly int surfaceLoc;
    private readonly int emissionLoc;
    private readonly int spotCountLoc;
    private readonly int spotPositionLoc;
    private readonly int spotDirectionLoc;
    private readonly int spotColorLoc;
    private readonly int spotMaskLoc;
    private Vector4 lastSurface = new(-1);
    private Vector3 lastEmission = new(-1);
    private Vector4 lastMask = new(-1);

    /// <param name="perPixel">Light every pixel: spot lamps and wet gloss; otherwise light the vertices.</param>
    /// <param name="lamps">With <paramref name="perPixel"/>: the spot lamps too (they cost the most).</param>
    /// <param name="instanced">Draw many copies of a mesh in one call, each with its own transform.</param>
    /// <param name="matte">With <paramref name="lamps"/>: for what has no shine at all, which is then left out.</param>
    public unsafe LitShader(bool perPixel, bool lamps = false, bool instanced = false, bool matte = false)
    {
        PerPixel = perPixel;
        string vertex = perPixel ? detailedVertexSource : simpleVertexSource;
        if (instanced)
        {
            vertex = Instanced(vertex);
        }
        string fragment = perPixel ? detailedFragmentSource : simpleFragmentSource;
        if (lamps)
        {
            fragment = fragment.Replace("#version 330", matte ? "#version 330\n#define LAMPS\n#define MATTE" : "#version 330\n#define LAMPS", StringComparison.Ordinal);
        }
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (instanced)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        sunDirectionLoc = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColorLoc = Raylib.GetShaderLocation(Shader, "sunColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogLoc = Raylib.GetShaderLocation(Shader, "fog");
        skyHorizonLoc = Raylib.GetShaderLocation(Shader, "skyHorizon");
        skyTopLoc = Raylib.GetShaderLocation(Shader, "skyTop");
        surfaceLoc = Raylib.GetShaderLocation(Shader, "surface");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        spotCountLoc = Raylib.GetShaderLocation(Shader, "spotCount");
        spotPositionLoc = Raylib.GetShaderLocation(Shader, "spotPosition");
        spotDirectionLoc = Raylib.GetShaderLocation(Shader, "spotDirection");
        spotColorLoc = Raylib.GetShaderLocation(Shader, "spotColor");
        spotMaskLoc = Raylib.GetShaderLocation(Shader, "spotMask");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>The vertex shader with the model matrix taken from each instance instead of a uniform.</summary>
    private static string Instanced(string vertex) => vertex
        .Replace("uniform mat4 matModel;", "in mat4 instanceTransform;", StringComparison.Ordinal)
        .Replace("uniform mat4 matNormal;", "", StringComparison.Ordinal)
        .Replace("matNormal * vec4(vertexNormal, 0.0)", "instanceTransform * vec4(vertexNormal, 0.0)", StringComparison.Ordinal)
        .Replace("matModel * vec4(vertexPosition, 1.0)", "instanceTransform * vec4(vertexPosition, 1.0)", StringComparison.Ordinal)
        .Replace("gl_Position = mvp * vec4(vertexPosition, 1.0);", "gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);", StringComparison.Ordinal);

    public bool PerPixel { get; }

    /// <summary>The raylib material every mesh is drawn with; its diffuse colour is the object's tint.</summary>
    public Material Material;

    public bool IsReady => Shader.Id > 0 && Raylib.IsShaderValid(Shader);

    public unsafe void SetTint(Raylib_cs.Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    /// <summary>Scene-wide values for one camera's view.</summary>
    public void SetScene(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 viewPosition, Vector4 fog, Vector3 skyHorizon, Vector3 skyTop)
    {
        Raylib.SetShaderValue(Shader, sunDirectionLoc, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPositionLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogLoc, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, skyHorizonLoc, skyHorizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyTopLoc, skyTop, ShaderUniformDataType.Vec3);
    }

    public void SetSpots(int count, Vector4[] positions, Vector4[] directions, Vector4[] colors)
    {
        Raylib.SetShaderValue(Shader, spotCountLoc, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(Shader, spotPositionLoc, positions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, spotDirectionLoc, directions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(Shader, spotColorLoc, colors, ShaderUniformDataType.Vec4, count);
        }
    }

    /// <summary>Per-material values: x unlit, y wetness, z smoothness, w metallic; and the glow colour.</summary>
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

    /// <summary>Which of the lamps light the next draw: 1 for a lamp that does, 0 for one kept to another room.</summary>
    public void SetLampMask(Vector4 mask)
    {
        if (spotMaskLoc >= 0 && mask != lastMask)
        {
            Raylib.SetShaderValue(Shader, spotMaskLoc, mask, ShaderUniformDataType.Vec4);
            lastMask = mask;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
