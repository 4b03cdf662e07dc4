using RouteSix.Desktop.Rendering;

namespace RouteSix.Desktop.Tests.Rendering;

/// <summary>The sky is painted only from the band that reaches above the horizon; below it the clear's colour is the sky.</summary>
public sealed class SkyBandsTests
{
    [Theory]
    [InlineData(0f, 60f, 6)]     // a level view: the upper half of the screen
    [InlineData(-40f, 60f, 12)]  // looking down at the road: the horizon is above the view, no sky to paint
    [InlineData(35f, 60f, 0)]    // looking up: sky from the bottom edge
    [InlineData(-10f, 60f, 7)]   // tilted a little down: the horizon moves up the screen
    [InlineData(10f, 90f, 4)]    // a wide view tilted up
    public void The_sky_starts_at_the_band_that_crosses_the_horizon(float pitchDegrees, float fovDegrees, int firstBand)
    {
        float tanHalf = MathF.Tan(fovDegrees / 2 * MathF.PI / 180f);

        Assert.Equal(firstBand, SkyPass.FirstBandAboveHorizon(pitchDegrees * MathF.PI / 180f, tanHalf));
    }
}
