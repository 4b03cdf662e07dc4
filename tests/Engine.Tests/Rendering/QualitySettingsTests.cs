/*
 * Sets QualitySettings to each level and checks the values that rendering would read from it. The
 * first test fixes exact numbers per level, the second checks that the top level leaves fog and
 * particles as asked, and the third compares neighbouring levels. Fog and view distance are tested
 * as a pair, because a shorter view needs denser fog to hide where it ends.
 */
using RouteSix.Engine;

namespace RouteSix.Engine.Tests.Rendering;

/// <summary>Each graphics quality level switches the mirrors, the view's reach, the particles and the detail it says it does.</summary>
public sealed class QualitySettingsTests
{
    // Fog of the game's weathers: day, evening, night, snow, rain.
    private static readonly float[] weatherFog = [0.002f, 0.004f, 0.006f, 0.008f, 0.01f];

    [Theory]
    [InlineData(0, false, 150f, 1200)]
    [InlineData(1, true, 400f, 4000)]
    [InlineData(2, true, 2000f, 20000)]
    public void A_level_switches_mirrors_view_distance_and_particle_budget(int level, bool mirrorsLive, float viewMetres, int budget)
    {
        var quality = new QualitySettings();
        quality.SetLevel(level, applyExpensiveChanges: true);

        Assert.Equal(mirrorsLive, quality.MirrorsLive);
        Assert.Equal(mirrorsLive, quality.MirrorRefreshFrames <= 2);
        Assert.Equal(viewMetres, quality.ViewDistanceMetres);
        // The fog is thick enough to hide the end of the view, and never thinner than the scene's own.
        foreach (float fog in weatherFog.Append(0f))
        {
            float drawn = quality.FogDensityFor(fog);
            Assert.True(drawn >= fog);
            // Density times distance must reach the hiding threshold, less a small allowance for
            // float rounding. At 150 m a given threshold needs over thirteen times the density it
            // needs at 2000 m.
            Assert.True(drawn * viewMetres >= QualitySettings.FogHidesAllAt - 1e-4f);
        }
        Assert.Equal(budget, quality.ParticlesFor(1_000_000));
        Assert.Equal(0, quality.ParticlesFor(0));
    }

    [Fact]
    public void High_quality_draws_every_weather_with_its_own_fog_and_every_particle()
    {
        var quality = new QualitySettings();
        quality.SetLevel(2, applyExpensiveChanges: true);

        // The thinnest weather gives 0.002 * 2000 = 4 at this level, so a FogHidesAllAt clearly
        // above 4 would thicken it and break this equality.
        Assert.All(weatherFog, fog => Assert.Equal(fog, quality.FogDensityFor(fog)));
        Assert.Equal(3000, quality.ParticlesFor(3000));
    }

    [Fact]
    public void Each_step_down_costs_less_and_levels_out_of_range_are_clamped()
    {
        var quality = new QualitySettings();
        // One object is changed for every level, so its values are copied into a tuple at once,
        // and ToList makes the level changes run here, in rising order.
        var tiers = Enumerable.Range(0, QualitySettings.Names.Length).Select(level =>
        {
            quality.SetLevel(level, applyExpensiveChanges: false);
            return (quality.MirrorRefreshFrames, quality.ViewDistanceMetres, Particles: quality.ParticlesFor(3000), quality.FullDetailMetres, quality.GlossDetailMetres, quality.LampsUpToDaylight);
        }).ToList();

        for (int i = 1; i < tiers.Count; i++)
        {
            Assert.True(tiers[i].MirrorRefreshFrames <= tiers[i - 1].MirrorRefreshFrames);
            Assert.True(tiers[i].ViewDistanceMetres > tiers[i - 1].ViewDistanceMetres);
            // Level 1 has a budget of 4000, yet 3000 requested particles must come out below the
            // 3000 of level 2. A plain cap at the budget would fail here; lower levels must also
            // thin out requests that fit.
            Assert.True(tiers[i].Particles > tiers[i - 1].Particles);
            Assert.True(tiers[i].FullDetailMetres > tiers[i - 1].FullDetailMetres);
            Assert.True(tiers[i].GlossDetailMetres > tiers[i - 1].GlossDetailMetres);
            Assert.True(tiers[i].LampsUpToDaylight >= tiers[i - 1].LampsUpToDaylight);
        }
        quality.SetLevel(7, applyExpensiveChanges: false);
        Assert.Equal(2, quality.Level);
        quality.SetLevel(-3, applyExpensiveChanges: false);
        Assert.Equal(0, quality.Level);
        Assert.False(quality.MirrorsLive);
    }
}
