using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Weather;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>Builds the weather object of the gameplay scene: rain and snow around the player and a sky per preset.</summary>
public static class WeatherKit
{
    /// <summary>
    /// Creates the <see cref="WeatherManager"/> with its rain and snow effects and five skies, driving
    /// <paramref name="sun"/> and the road materials. <paramref name="weatherOverride"/> (a preset name,
    /// any case; anything else is a log line) becomes the manager's override, which replaces every preset asked for.
    /// </summary>
    public static WeatherManager Build(World world, DirectionalLight sun, Material[] wetRoadMaterials, string? weatherOverride)
    {
        var root = world.CreateObject("Weather");
        var weather = root.AddComponent<WeatherManager>();
        weather.directionalLight = sun;
        weather.wetRoadMaterials = wetRoadMaterials;

        var rain = world.CreateObject("Rain", root, active: false);
        var rainDrops = rain.AddComponent<ParticleEmitter>();
        rainDrops.Kind = ParticleKind.Rain;
        rainDrops.FollowCamera = true;
        rainDrops.Area = new Vector3(40, 20, 40);
        rainDrops.Count = 1600;
        rainDrops.Color = new Color(0.72f, 0.76f, 0.85f, 0.55f);
        weather.rainParticleSystem = [rain];

        var snow = world.CreateObject("Snow", root, active: false);
        var flakes = snow.AddComponent<ParticleEmitter>();
        flakes.Kind = ParticleKind.Snow;
        flakes.FollowCamera = true;
        flakes.Area = new Vector3(40, 20, 40);
        flakes.Count = 1200;
        flakes.Color = new Color(1f, 1f, 1f, 0.9f);
        weather.snowParticleSystem = [snow];

        weather.daySkybox = Sky("Day Sky", new Color(0.74f, 0.85f, 0.97f), new Color(0.22f, 0.47f, 0.88f));
        weather.rainSkybox = Sky("Rain Sky", new Color(0.56f, 0.58f, 0.61f), new Color(0.3f, 0.32f, 0.36f));
        weather.eveningSkybox = Sky("Evening Sky", new Color(1f, 0.56f, 0.3f), new Color(0.33f, 0.2f, 0.45f));
        weather.nightSkybox = Sky("Night Sky", new Color(0.07f, 0.09f, 0.2f), new Color(0.01f, 0.015f, 0.05f));
        weather.snowSkybox = Sky("Snow Sky", new Color(0.93f, 0.94f, 0.96f), new Color(0.74f, 0.76f, 0.8f));

        if (weatherOverride is not null)
        {
            if (TryParsePreset(weatherOverride, out var preset))
            {
                weather.Override = preset;
            }
            else
            {
                world.Log.Warning($"Unknown weather '{weatherOverride}': use Day, Rain, Evening, Night or Snow.");
            }
        }
        return weather;
    }

    /// <summary>A preset by its name, any case; numbers are not accepted.</summary>
    public static bool TryParsePreset(string name, out WeatherType preset)
    {
        foreach (var value in Enum.GetValues<WeatherType>())
        {
            if (string.Equals(value.ToString(), name.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                preset = value;
                return true;
            }
        }
        preset = WeatherType.Day;
        return false;
    }

    private static Material Sky(string name, Color horizon, Color overhead) =>
        new Material(name, horizon) { Unlit = true }.WithColor("_TopColor", overhead);
}
