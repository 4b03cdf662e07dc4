using RouteSix.Desktop.Rendering;
using RouteSix.Engine;

namespace RouteSix.Desktop.Tests.Rendering;

/// <summary>How finely scenery is drawn by distance, in the driving view and in a mirror, and what far views leave out.</summary>
public sealed class ViewDetailTests
{
    private static readonly float sixtyDegrees = 60f * MathUtil.Deg2Rad;

    private static ViewDetail View(int quality, int heightPixels)
    {
        var settings = new QualitySettings();
        settings.SetLevel(quality, applyExpensiveChanges: true);
        return ViewDetail.For(settings, heightPixels, sixtyDegrees);
    }

    [Theory]
    [InlineData(2, 720, 10f, SceneryDetail.Full)]
    [InlineData(2, 720, 54f, SceneryDetail.Full)]
    [InlineData(2, 720, 60f, SceneryDetail.Coarse)]
    [InlineData(0, 720, 30f, SceneryDetail.Coarse)]
    [InlineData(2, 720, 300f, SceneryDetail.Distant)]
    [InlineData(2, 720, 700f, SceneryDetail.Horizon)]
    // A full-screen window twice as tall shows everything twice as big: detail reaches twice as far.
    [InlineData(2, 1440, 100f, SceneryDetail.Full)]
    [InlineData(2, 1440, 700f, SceneryDetail.Distant)]
    // A mirror a fifth of the window high: nothing in full, the far forms five times nearer.
    [InlineData(2, 144, 0f, SceneryDetail.Coarse)]
    [InlineData(2, 144, 50f, SceneryDetail.Distant)]
    [InlineData(2, 144, 120f, SceneryDetail.Horizon)]
    public void The_detail_falls_with_the_distance_and_the_size_of_the_view(int quality, int heightPixels, float metres, SceneryDetail expected)
    {
        Assert.Equal(expected, View(quality, heightPixels).At(metres));
    }

    [Theory]
    [InlineData("fence post", 0.07f, 0.6f, true, true)]
    [InlineData("sign post", 0.04f, 1.2f, true, true)]
    [InlineData("telegraph pole", 0.125f, 4.5f, false, true)]
    [InlineData("wheel of a far car", 0.35f, 0.35f, true, true)]
    [InlineData("fence rail", 0.05f, 10f, false, true)]
    [InlineData("tree trunk", 0.2f, 1.3f, false, true)]
    [InlineData("bush", 0.6f, 0.7f, false, true)]
    [InlineData("parked car", 0.9f, 2.2f, false, true)]
    [InlineData("tree crown", 1.8f, 1.8f, false, false)]
    [InlineData("house", 4f, 6f, false, false)]
    public void Far_views_leave_out_only_what_covers_less_than_a_pixel_there(string what, float middle, float largest, bool leftWhenDistant, bool leftAtHorizon)
    {
        Assert.False(ViewDetail.LeftOut(SceneryDetail.Coarse, middle, largest), what);
        Assert.Equal(leftWhenDistant, ViewDetail.LeftOut(SceneryDetail.Distant, middle, largest));
        Assert.Equal(leftAtHorizon, ViewDetail.LeftOut(SceneryDetail.Horizon, middle, largest));
    }

    [Theory]
    // A passenger's head behind the bus's back window, 5 and 10 m from the camera; a tree crown.
    [InlineData(0.15f, 5f, SceneryDetail.Full, SceneryDetail.Full)]
    [InlineData(0.15f, 10f, SceneryDetail.Full, SceneryDetail.Coarse)]
    [InlineData(0.15f, 20f, SceneryDetail.Full, SceneryDetail.Distant)]
    [InlineData(2f, 50f, SceneryDetail.Full, SceneryDetail.Full)]
    [InlineData(2f, 80f, SceneryDetail.Coarse, SceneryDetail.Coarse)]
    [InlineData(2f, 300f, SceneryDetail.Distant, SceneryDetail.Distant)]
    [InlineData(2f, 700f, SceneryDetail.Horizon, SceneryDetail.Distant)]
    public void A_round_thing_takes_fewer_sides_once_it_is_a_few_pixels_across(float radius, float metres, SceneryDetail level, SceneryDetail expected)
    {
        Assert.Equal(expected, View(2, 720).RoundSides(level, radius, metres));
    }

    [Fact]
    public void Of_what_lies_on_the_ground_only_painted_lines_are_left_out_and_only_at_the_end_of_the_view()
    {
        Assert.False(ViewDetail.LeftOutFlat(SceneryDetail.Distant, 0.09f));
        Assert.True(ViewDetail.LeftOutFlat(SceneryDetail.Horizon, 0.09f));
        Assert.False(ViewDetail.LeftOutFlat(SceneryDetail.Horizon, 5f));
    }

    [Theory]
    // Half-sizes across and along, and the height: slabs keep to the end of the view but for painted lines;
    // what stands up from the ground goes at the end of the view like what stands.
    [InlineData("verge", 2.65f, 7.5f, 0.1f, false, false)]
    [InlineData("field's soil", 24f, 40f, 0.1f, false, false)]
    [InlineData("edge line", 0.09f, 7.5f, 0.06f, false, true)]
    [InlineData("crop row", 0.6f, 39f, 0.45f, false, true)]
    [InlineData("kerb", 0.15f, 7.5f, 0.3f, false, true)]
    [InlineData("pavement", 1.75f, 7.5f, 0.3f, false, false)]
    public void What_lies_on_the_ground_goes_by_its_height_too(string what, float middle, float largest, float height, bool leftWhenDistant, bool leftAtHorizon)
    {
        Assert.False(ViewDetail.LeftOutLying(SceneryDetail.Coarse, middle, largest, height), what);
        Assert.Equal(leftWhenDistant, ViewDetail.LeftOutLying(SceneryDetail.Distant, middle, largest, height));
        Assert.Equal(leftAtHorizon, ViewDetail.LeftOutLying(SceneryDetail.Horizon, middle, largest, height));
    }

    [Theory]
    // The driving view keeps the highlight to the quality's reach; a mirror a fifth as high to a fifth of it,
    // a window twice as tall twice as far.
    [InlineData(2, 720, 100f)]
    [InlineData(0, 720, 30f)]
    [InlineData(2, 144, 20f)]
    [InlineData(1, 1440, 120f)]
    public void The_gloss_reach_shrinks_with_the_size_of_the_view(int quality, int heightPixels, float metres)
    {
        Assert.Equal(metres, View(quality, heightPixels).GlossMetres, 0.01f);
    }
}
