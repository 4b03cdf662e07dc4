/*
 * Tests how WeatherManager turns a preset into particles, road values, sun, sky and fog, first on
 * its own and then inside the gameplay scene. Fixture builds the manager through WeatherKit, and
 * the tests call SetWeather and read the outcome back from the world. Later tests pass a preview
 * name, which takes the place of the preset the level asks for. The scene tests set static fields
 * such as MainMenu.levelno before they build, which is one reason to keep the class in the Statics
 * collection.
 */
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Game.Weather;

namespace RouteSix.Game.Tests;

// Builds the HUD and weather singletons, which other tests may read.
[Collection(Statics.Name)]
public sealed class WeatherManagerTests
{
    private sealed class Fixture
    {
        public readonly World World = new();
        public readonly DirectionalLight Sun;
        public readonly Material Road;
        public readonly WeatherManager Weather;

        public Fixture()
        {
            Sun = World.CreateObject("Sun").AddComponent<DirectionalLight>();
            // The starting 0.5 differs from every road value written out in these tests, so a
            // preset that left the road alone would be noticed.
            Road = new Material("Road", Color.Gray)
                .WithFloat("_GlobalSmoothness", 0.5f)
                .WithFloat("_GlobalMetallic", 0.5f)
                .WithFloat("_GlobalWetness", 0.5f);
            // A null preview means that the presets passed to SetWeather stay in force.
            Weather = WeatherKit.Build(World, Sun, [Road], null);
        }

        /// <summary>
        /// Relies on a world made without services logging to a MemoryLog; with another log the
        /// cast throws.
        /// </summary>
        public MemoryLog Log => (MemoryLog)World.Log;

        /// <summary>
        /// True only when every rain object is on, so false means that at least one is off. An
        /// empty array would count as raining, so the checks for no rain also fail if the kit
        /// supplies no objects.
        /// </summary>
        public bool Raining => Weather.rainParticleSystem.All(o => o.ActiveSelf);

        public bool Snowing => Weather.snowParticleSystem.All(o => o.ActiveSelf);

        public (float Smoothness, float Metallic, float Wetness) RoadLook =>
            (Road.GetFloat("_GlobalSmoothness"), Road.GetFloat("_GlobalMetallic"), Road.GetFloat("_GlobalWetness"));
    }

    [Fact]
    public void Rain_then_day_turns_the_rain_off_dries_the_road_and_brings_soft_shadows_back()
    {
        var f = new Fixture();

        f.Weather.SetWeather(WeatherType.Rain);
        Assert.True(f.Raining);
        // Read straight after the call with no frame stepped, so a preset has to take effect at
        // once and cannot fade in.
        Assert.Equal((0.8f, 0.4f, 0.9f), f.RoadLook);
        Assert.Equal(ShadowMode.None, f.Sun.Shadows);

        f.Weather.SetWeather(WeatherType.Day);

        Assert.False(f.Raining);
        Assert.Equal((0.2f, 0.1f, 0f), f.RoadLook);
        Assert.Equal(ShadowMode.Soft, f.Sun.Shadows);
        Assert.Same(f.Weather.daySkybox, f.World.Render.Sky);
        Assert.Equal(WeatherType.Day, f.Weather.GetCurrentWeather());
    }

    /// <summary>
    /// The columns are preset, rain, snow, road wetness, shadows and sun intensity. Rain, for
    /// example, expects its particles on, wetness 0.9, no shadows and intensity 0.6.
    /// </summary>
    [Theory]
    [InlineData(WeatherType.Day, false, false, 0f, ShadowMode.Soft, 1f)]
    [InlineData(WeatherType.Rain, true, false, 0.9f, ShadowMode.None, 0.6f)]
    [InlineData(WeatherType.Evening, false, false, 0f, ShadowMode.Soft, 0.7f)]
    [InlineData(WeatherType.Night, false, false, 0f, ShadowMode.None, 0.3f)]
    [InlineData(WeatherType.Snow, false, true, 0.7f, ShadowMode.None, 0.8f)]
    public void Each_preset_sets_its_particles_road_shadows_sun_sky_and_fog(WeatherType preset, bool rain, bool snow, float wetness, ShadowMode shadows, float intensity)
    {
        var f = new Fixture();
        // Start from the preset furthest away so every value has to change.
        f.Weather.SetWeather(preset == WeatherType.Snow ? WeatherType.Rain : WeatherType.Snow);

        f.Weather.SetWeather(preset);

        Assert.Equal(rain, f.Raining);
        Assert.Equal(snow, f.Snowing);
        Assert.Equal(wetness, f.RoadLook.Wetness);
        Assert.Equal(shadows, f.Sun.Shadows);
        Assert.Equal(intensity, f.Sun.Intensity);
        // The last arm stands for Snow. A preset added later would be compared with the snow sky
        // until it gets an arm of its own.
        var sky = preset switch
        {
            WeatherType.Day => f.Weather.daySkybox,
            WeatherType.Rain => f.Weather.rainSkybox,
            WeatherType.Evening => f.Weather.eveningSkybox,
            WeatherType.Night => f.Weather.nightSkybox,
            _ => f.Weather.snowSkybox,
        };
        Assert.Same(sky, f.World.Render.Sky);
        Assert.True(f.World.Render.Fog);
        Assert.Equal(FogMode.ExponentialSquared, f.World.Render.FogMode);
    }

    [Fact]
    public void Every_sky_is_unlit_and_has_its_own_horizon_and_overhead_colours()
    {
        var f = new Fixture();
        Material?[] skies = [f.Weather.daySkybox, f.Weather.rainSkybox, f.Weather.eveningSkybox, f.Weather.nightSkybox, f.Weather.snowSkybox];

        Assert.All(skies, s => Assert.True(s!.Unlit && s.HasColor("_TopColor")));
        // The pair is what must differ: two skies may share a horizon or an overhead colour, but
        // not both.
        Assert.Equal(5, skies.Select(s => (s!.Color, s.GetColor("_TopColor"))).Distinct().Count());
    }

    [Fact]
    public void Night_is_darker_all_round_than_day()
    {
        var f = new Fixture();
        f.Weather.SetWeather(WeatherType.Day);
        var dayAmbient = f.World.Render.AmbientColor;

        f.Weather.SetWeather(WeatherType.Night);

        // Compares the sum of red and green only, so a blue tint at night does not count. If the
        // day's sum were 1.0, the night's would have to be below 0.5.
        Assert.True(f.World.Render.AmbientColor.R + f.World.Render.AmbientColor.G < (dayAmbient.R + dayAmbient.G) / 2);
    }

    [Fact]
    public void With_fog_disabled_every_preset_turns_the_fog_off()
    {
        var f = new Fixture();
        f.Weather.enableFog = false;

        foreach (var preset in Enum.GetValues<WeatherType>())
        {
            // Fog is put back on before each preset; otherwise the first one would leave it off
            // and the rest would pass without doing anything.
            f.World.Render.Fog = true;
            f.Weather.SetWeather(preset);
            Assert.False(f.World.Render.Fog, $"fog still on under {preset}");
        }
    }

    [Fact]
    public void The_evening_log_line_names_the_preset()
    {
        var f = new Fixture();

        f.Weather.SetWeather(WeatherType.Evening);

        Assert.Equal("Weather set to: Evening", f.Log.Lines.Last());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void A_preset_outside_the_five_only_records_itself(int value)
    {
        // C# does not check the range when a number is cast to an enum, so both values reach
        // SetWeather. Evening is applied first to give a known look, which must survive untouched,
        // and no log line may be added, while GetCurrentWeather still reports the odd value.
        var f = new Fixture();
        f.Weather.SetWeather(WeatherType.Evening);
        var lines = f.Log.Lines.Count();
        var sky = f.World.Render.Sky;
        var sun = (f.Sun.Color, f.Sun.Intensity, f.Sun.Shadows);
        var road = f.RoadLook;

        f.Weather.SetWeather((WeatherType)value);

        Assert.Equal((WeatherType)value, f.Weather.GetCurrentWeather());
        Assert.Same(sky, f.World.Render.Sky);
        Assert.Equal(sun, (f.Sun.Color, f.Sun.Intensity, f.Sun.Shadows));
        Assert.Equal(road, f.RoadLook);
        Assert.Equal(lines, f.Log.Lines.Count());
    }

    [Fact]
    public void Missing_sun_sky_and_effects_are_skipped()
    {
        var world = new World();
        // Added directly instead of through WeatherKit, so no sun or skybox is assigned, and the
        // null entries below play the part of missing effects and roads.
        var weather = world.CreateObject("Weather").AddComponent<WeatherManager>();
        weather.rainParticleSystem = [null!];
        weather.wetRoadMaterials = [null!];

        weather.SetWeather(WeatherType.Rain);

        Assert.Null(world.Render.Sky);
        // Fog needs none of the missing references, so the density for Rain is still expected.
        Assert.Equal(0.01f, world.Render.FogDensity);
    }

    private sealed class LevelStart : Component
    {
        // Holds its own reference: other tests' scenes may own the static while this one runs.
        public WeatherManager? Weather { get; set; }

        /// <summary>
        /// Start runs once frames are stepped, after WeatherKit.Build has returned, so this request
        /// for Day comes later than the preview.
        /// </summary>
        protected override void Start() => Weather!.SetWeather(WeatherType.Day);
    }

    /// <summary>
    /// The lower-case row requires that a preview name is matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("Night", WeatherType.Night)]
    [InlineData("snow", WeatherType.Snow)]
    public void A_weather_preview_replaces_the_preset_the_level_set_when_it_started(string name, WeatherType expected)
    {
        var world = new World();
        var sun = world.CreateObject("Sun").AddComponent<DirectionalLight>();
        var weather = WeatherKit.Build(world, sun, [], name);
        world.CreateObject("Director").AddComponent<LevelStart>().Weather = weather;

        world.StepFrames(1);
        Assert.Equal(expected, weather.currentWeather);

        // Whenever the level asks for its preset, early or late, the preview is what it gets.
        weather.SetWeather(WeatherType.Rain);
        // The value is read only after more frames have run; nothing is claimed about it between
        // the call and the next frame.
        world.StepFrames(5);
        Assert.Equal(expected, weather.currentWeather);
    }

    /// <summary>
    /// Enum parsing in .NET accepts numbers, so the row "3" makes sure that a preview is matched by
    /// name alone. A blank name is reported as well, unlike null, which asks for no preview.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("Foggy")]
    [InlineData("")]
    [InlineData(" ")]
    public void An_unknown_weather_preview_is_reported_and_the_level_keeps_its_own(string name)
    {
        var world = new World();
        var sun = world.CreateObject("Sun").AddComponent<DirectionalLight>();
        var weather = WeatherKit.Build(world, sun, [], name);
        world.CreateObject("Director").AddComponent<LevelStart>().Weather = weather;

        world.StepFrames(2);

        // Day can only come from LevelStart here, which shows that a refused preview does not hold
        // back the level's own request.
        Assert.Equal(WeatherType.Day, weather.currentWeather);
        Assert.Contains(((MemoryLog)world.Log).Lines, l => l.Contains($"Unknown weather '{name}'", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, "Snow", WeatherType.Snow)]
    [InlineData(5, "Rain", WeatherType.Rain)]
    [InlineData(2, null, WeatherType.Evening)]
    public void The_gameplay_scene_takes_the_weather_preview_over_the_level_preset(int level, string? preview, WeatherType expected)
    {
        // Both statics choose what the scene builds, so they must be set before Build is called.
        MainMenu.levelno = level;
        VehicleSelection._index = 0;
        var world = new World();

        GamePlayScene.Build(world, preview);
        world.StepFrames(3);

        var weather = world.FindFirst<WeatherManager>()!;
        Assert.Equal(expected, weather.GetCurrentWeather());
        // Other lines may follow, so the last one with this prefix is taken. It has to name the
        // expected preset, which shows that no later call put another one in force.
        Assert.Equal("Weather set to: " + expected, ((MemoryLog)world.Log).Lines.Last(l => l.StartsWith("Weather set to: ", StringComparison.Ordinal)));
        Assert.Equal(expected == WeatherType.Snow, weather.snowParticleSystem[0].ActiveSelf);
    }

    /// <summary>Level, the preview asked for, whether the headlights start on, the background sound.</summary>
    public static TheoryData<int, string?, bool, SoundKind> LooksInForce => new()
    {
        { 0, "Night", true, SoundKind.Ambience },
        { 1, "Night", true, SoundKind.Ambience },
        { 1, "Rain", true, SoundKind.Rain },
        { 0, "Day", false, SoundKind.Ambience },
        { 3, "Evening", false, SoundKind.Ambience },
        { 0, null, true, SoundKind.Rain },
        { 4, null, false, SoundKind.Ambience },
        { 5, null, true, SoundKind.Ambience },
    };

    /// <summary>
    /// Level 0 shows that the weather decides and not the level: its own preset gives headlights
    /// and the rain sound, Night keeps the headlights but has the ambience, and Day has the
    /// ambience without headlights.
    /// </summary>
    [Theory]
    [MemberData(nameof(LooksInForce))]
    public void The_headlights_and_the_background_sound_follow_the_weather_in_force(int level, string? preview, bool headlights, SoundKind ambience)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = 1;
        var world = new World();

        GamePlayScene.Build(world, preview);
        world.StepFrames(3);

        var hud = world.FindFirst<UiManager>()!;
        Assert.All(hud.headlights, h => Assert.Equal(headlights, h.ActiveSelf));
        // The manager is reached through its static instance, so another gameplay scene built at
        // the same time could put its own sound here.
        Assert.Equal(ambience, gamePlayManager.instance!.bgSound!.GetRequiredComponent<AudioSource>().Clip!.Sound);
    }
}
