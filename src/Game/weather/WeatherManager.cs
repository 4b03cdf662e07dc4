/*
 * Keeps one group of look settings per preset and writes the chosen group into the scene.
 * SetWeather is the way in: it settles which preset counts, stores it in currentWeather, then
 * calls ApplyWeather, ApplyMaterialProperties and SetShadows with that preset's values. Those
 * three write to the assigned light, particle objects and road materials, and to the world's
 * shared render settings. Nothing is applied on Awake, so the scene keeps its own look until the
 * first call.
 */
using RouteSix.Engine;

namespace RouteSix.Game.Weather;

/// <summary>
/// The weather of the gameplay scene: one call sets the sun, rain and snow, the sky, the fog, the wet look
/// of the road and the sun's shadows for a preset. The level director picks the preset when a level starts.
/// </summary>
public sealed class WeatherManager : Component
{
#pragma warning disable CA2211 // the level director reaches the weather through this static
    /// <summary>
    /// Claimed in Awake and released in OnDestroy through the world's registry, so callers should
    /// expect null outside that span.
    /// </summary>
    public static WeatherManager? instance;
#pragma warning restore CA2211

    public DirectionalLight? directionalLight;
    public SceneObject[] rainParticleSystem = [];
    public SceneObject[] snowParticleSystem = [];

    public Material? daySkybox;
    public Material? rainSkybox;
    public Material? eveningSkybox;
    public Material? nightSkybox;
    public Material? snowSkybox;

    /// <summary>
    /// Colour and intensity go to the light as a pair, so tune them together.
    /// </summary>
    public Color dayLightColor = new(1f, 0.956f, 0.839f, 1f);
    public float dayIntensity = 1f;
    public Color rainLightColor = new(0.75f, 0.75f, 0.75f, 1f);
    public float rainIntensity = 0.6f;
    public Color eveningLightColor = new(1f, 0.5f, 0.25f, 1f);
    public float eveningIntensity = 0.7f;
    public Color nightLightColor = new(0.3f, 0.35f, 0.5f, 1f);
    public float nightIntensity = 0.3f;
    public Color snowLightColor = new(0.9f, 0.9f, 1f, 1f);
    public float snowIntensity = 0.8f;

    public Material[] wetRoadMaterials = [];
    public float rainSmoothness = 0.8f;
    public float rainMetallic = 0.4f;
    public float rainWetness = 0.9f;
    /// <summary>
    /// Day, Evening and Night all share these dry values, so a change here alters the road under
    /// three presets.
    /// </summary>
    public float drySmoothness = 0.2f;
    public float dryMetallic = 0.1f;
    public float dryWetness = 0f;
    public float snowSmoothness = 0.6f;
    public float snowMetallic = 0.2f;
    public float snowWetness = 0.7f;

    /// <summary>
    /// Only a record of the last preset: writing to it directly changes nothing in the scene.
    /// </summary>
    public WeatherType currentWeather = WeatherType.Day;

    /// <summary>
    /// Read only while a preset is being applied, so a change shows at the next SetWeather or
    /// ApplyWeather call.
    /// </summary>
    public bool enableFog = true;
    public Color dayFogColor = new(0.85f, 0.9f, 1f, 1f);
    public float dayFogDensity = 0.002f;
    public Color rainFogColor = new(0.65f, 0.65f, 0.65f, 1f);
    public float rainFogDensity = 0.01f;
    public Color eveningFogColor = new(0.9f, 0.6f, 0.4f, 1f);
    public float eveningFogDensity = 0.004f;
    public Color nightFogColor = new(0.1f, 0.1f, 0.2f, 1f);
    public float nightFogDensity = 0.006f;
    public Color snowFogColor = new(0.85f, 0.9f, 1f, 1f);
    public float snowFogDensity = 0.008f;

    // Our window lights everything with an ambient term as well as the sun; without its own ambient per
    // preset a night road would still look like an overcast afternoon.
    public Color DayAmbientColor { get; set; } = new(0.42f, 0.45f, 0.5f);
    public Color RainAmbientColor { get; set; } = new(0.3f, 0.32f, 0.35f);
    public Color EveningAmbientColor { get; set; } = new(0.32f, 0.24f, 0.26f);
    public Color NightAmbientColor { get; set; } = new(0.06f, 0.07f, 0.12f);
    public Color SnowAmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);

    protected override void Awake() => World.Registry.Claim(this, ref instance);

    protected override void OnDestroy() => World.Registry.Release(this, ref instance);

    /// <summary>
    /// A preset that replaces whatever is asked for (a preview from the command line): every
    /// <see cref="SetWeather"/> applies it instead, whoever calls and in whatever order.
    /// </summary>
    public WeatherType? Override { get; set; }

    public void SetWeather(WeatherType weather)
    {
        // Replacing the value before it is stored keeps the record and the log true to what is
        // shown: with Override at Night, SetWeather(Rain) stores and applies Night. Setting
        // Override alone does not touch the scene.
        weather = Override ?? weather;
        // Must come before the switch, because ApplyWeather logs this field rather than taking the
        // preset as a parameter.
        currentWeather = weather;
        switch (weather)
        {
            case WeatherType.Day:
                ApplyWeather(dayLightColor, dayIntensity, false, false, daySkybox, dayFogColor, dayFogDensity);
                ApplyMaterialProperties(drySmoothness, dryMetallic, dryWetness);
                SetShadows(ShadowMode.Soft, DayAmbientColor);
                break;
            case WeatherType.Rain:
                ApplyWeather(rainLightColor, rainIntensity, true, false, rainSkybox, rainFogColor, rainFogDensity);
                ApplyMaterialProperties(rainSmoothness, rainMetallic, rainWetness);
                SetShadows(ShadowMode.None, RainAmbientColor);
                break;
            case WeatherType.Evening:
                ApplyWeather(eveningLightColor, eveningIntensity, false, false, eveningSkybox, eveningFogColor, eveningFogDensity);
                ApplyMaterialProperties(drySmoothness, dryMetallic, dryWetness);
                SetShadows(ShadowMode.Soft, EveningAmbientColor);
                break;
            case WeatherType.Night:
                ApplyWeather(nightLightColor, nightIntensity, false, false, nightSkybox, nightFogColor, nightFogDensity);
                ApplyMaterialProperties(drySmoothness, dryMetallic, dryWetness);
                SetShadows(ShadowMode.None, NightAmbientColor);
                break;
            case WeatherType.Snow:
                ApplyWeather(snowLightColor, snowIntensity, false, true, snowSkybox, snowFogColor, snowFogDensity);
                ApplyMaterialProperties(snowSmoothness, snowMetallic, snowWetness);
                SetShadows(ShadowMode.None, SnowAmbientColor);
                break;
            default:
                // An unknown preset is only remembered: the scene keeps the look it had.
                break;
        }
    }

    /// <summary>
    /// Rain and snow are both written on every call, so going from Rain to Day switches the rain
    /// off without a separate reset step.
    /// </summary>
    public void ApplyWeather(Color lightColor, float intensity, bool enableRain, bool enableSnow, Material? skyboxMaterial, Color fogColor, float fogDensity)
    {
        if (directionalLight.Exists())
        {
            directionalLight.Color = lightColor;
            directionalLight.Intensity = intensity;
        }
        foreach (var rain in rainParticleSystem)
        {
            if (rain.Exists())
            {
                rain.SetActive(enableRain);
            }
        }
        foreach (var snow in snowParticleSystem)
        {
            if (snow.Exists())
            {
                snow.SetActive(enableSnow);
            }
        }
        // A preset with no sky assigned keeps the previous sky, while its fog and light still
        // change.
        if (skyboxMaterial.Exists())
        {
            World.Render.Sky = skyboxMaterial;
        }
        if (enableFog)
        {
            World.Render.Fog = true;
            World.Render.FogColor = fogColor;
            World.Render.FogMode = FogMode.ExponentialSquared;
            // Squared falloff makes small densities matter: by the usual formula, at 100 m rain's
            // 0.01 leaves exp(-1), about 37% of the scene colour, and day's 0.002 leaves about
            // 96%.
            World.Render.FogDensity = fogDensity;
        }
        else
        {
            World.Render.Fog = false;
        }
        World.Log.Info("Weather set to: " + currentWeather);
    }

    public void ApplyMaterialProperties(float smoothness, float metallic, float wetness)
    {
        foreach (var material in wetRoadMaterials)
        {
            if (material.Exists())
            {
                // These names must match the properties the road shader reads; rename them in both
                // places together.
                material.SetFloat("_GlobalSmoothness", smoothness);
                material.SetFloat("_GlobalMetallic", metallic);
                material.SetFloat("_GlobalWetness", wetness);
            }
        }
    }

    /// <summary>
    /// Can return a value outside the enum's names, since SetWeather stores an unknown preset too.
    /// </summary>
    public WeatherType GetCurrentWeather() => currentWeather;

    private void SetShadows(ShadowMode shadows, Color ambient)
    {
        if (directionalLight.Exists())
        {
            directionalLight.Shadows = shadows;
        }
        // Outside the light check on purpose of effect: ambient belongs to the world, so it
        // changes even when no sun is assigned.
        World.Render.AmbientColor = ambient;
    }
}
