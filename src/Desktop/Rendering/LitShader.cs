using System.Numerics;
using Raylib_cs;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D view: a sun with ambient light, up to <see cref="MaxSpots"/> spot lamps,
/// wet-road gloss (sun highlight and a faint sky reflection), emission, and exponential-squared fog.
/// </summary>
public sealed class LitShader : IDisposable
{
    public const int MaxSpots = 8;

    private const string vertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string fragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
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
        uniform vec4 spotPosition[8];
        uniform vec4 spotDirection[8];
        uniform vec4 spotColor[8];
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            if (surface.x > 0.5)
            {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 toSun = -sunDirection;
            vec3 toEye = viewPosition - fragPosition;
            float eyeDistance = length(toEye);
            vec3 v = toEye / max(eyeDistance, 0.0001);
            float wet = surface.y;
            vec3 albedo = base.rgb * (1.0 - 0.5 * wet);
            // Sky light from above, bounce light from below.
            float up = n.y * 0.5 + 0.5;
            vec3 ambient = ambientColor * (0.75 + 0.35 * up);
            float diffuse = max(dot(n, toSun), 0.0);
            vec3 color = albedo * (ambient + sunColor * diffuse);
            float gloss = clamp(surface.z + 0.75 * wet, 0.0, 1.0);
            if (gloss > 0.02)
            {
                vec3 h = normalize(toSun + v);
                float shininess = mix(8.0, 180.0, gloss);
                float highlight = pow(max(dot(n, h), 0.0), shininess) * (shininess + 8.0) / 40.0;
                vec3 specularTint = mix(vec3(1.0), base.rgb, surface.w);
                color += sunColor * specularTint * highlight * gloss * (diffuse > 0.0 ? 1.0 : 0.0);
                vec3 r = reflect(-v, n);
                vec3 sky = mix(skyHorizon, skyTop, clamp(r.y, 0.0, 1.0));
                float fresnel = pow(1.0 - max(dot(n, v), 0.0), 4.0);
                color = mix(color, sky, clamp((0.06 + 0.55 * fresnel) * gloss, 0.0, 0.6));
            }
            for (int i = 0; i < spotCount; i++)
            {
                vec3 fromLamp = fragPosition - spotPosition[i].xyz;
                float d = length(fromLamp);
                vec3 dir = fromLamp / max(d, 0.0001);
                float c = dot(dir, spotDirection[i].xyz);
                float cone = smoothstep(spotDirection[i].w, mix(spotDirection[i].w, 1.0, 0.35), c);
                float reach = clamp(1.0 - d / spotPosition[i].w, 0.0, 1.0);
                float facing = max(dot(n, -dir), 0.0);
                color += albedo * spotColor[i].rgb * cone * reach * reach * (0.35 + 0.65 * facing) * 2.2;
            }
            color += emission;
            if (fog.a > 0.0)
            {
                float f = exp(-pow(fog.a * eyeDistance, 2.0));
                color = mix(fog.rgb, color, f);
            }
            finalColor = vec4(color, base.a);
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
    private Vector4 lastSurface = new(-1);
    private Vector3 lastEmission = new(-1);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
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
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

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

    public void Dispose() => Raylib.UnloadShader(Shader);
}
