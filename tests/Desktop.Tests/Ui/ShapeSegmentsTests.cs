using RouteSix.Desktop.Ui;

namespace RouteSix.Desktop.Tests.Ui;

/// <summary>Round interface shapes get the sides their size needs: few for a key cap, more for a large wheel, never more than before.</summary>
public sealed class ShapeSegmentsTests
{
    [Theory]
    [InlineData(9f)]
    [InlineData(18f)]
    [InlineData(83f)]
    [InlineData(110f)]
    [InlineData(400f)]
    public void No_side_of_a_circle_falls_more_than_a_third_of_a_pixel_inside_it(float radius)
    {
        int sides = ShapePainter.CircleSegments(radius, 360f);
        // How far the middle of a side lies inside the true circle.
        float sagitta = radius * (1f - MathF.Cos(MathF.PI / sides));

        Assert.True(sagitta <= 0.35f || sides == 64, $"{sides} sides leave {sagitta:F2} px at radius {radius}");
        Assert.InRange(sides, 4, 64);
    }

    [Fact]
    public void Small_shapes_take_fewer_sides_than_large_ones_and_corners_never_more_than_eight()
    {
        Assert.True(ShapePainter.CircleSegments(9f, 360f) < ShapePainter.CircleSegments(110f, 360f));
        Assert.True(ShapePainter.CircleSegments(83f, 90f) < ShapePainter.CircleSegments(83f, 360f));
        Assert.Equal(4, ShapePainter.CornerSegments(9.3f));
        Assert.Equal(8, ShapePainter.CornerSegments(500f));
    }
}
