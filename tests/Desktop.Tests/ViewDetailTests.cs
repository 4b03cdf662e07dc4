using RouteSix.Desktop.Rendering;
using RouteSix.Engine;

namespace RouteSix.Desktop.Tests;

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

    [Fact]
    public void A_round_thing_takes_fewer_sides_once_it_is_a_few_pixels_across()
    {
        var view = View(2, 720);

        Assert.True(view.LooksRoundWithFewerSides(radius: 0.15f, centreMetres: 10f));
        Assert.False(view.LooksRoundWithFewerSides(radius: 0.15f, centreMetres: 5f));
        Assert.False(view.LooksRoundWithFewerSides(radius: 2f, centreMetres: 50f));
    }
}
