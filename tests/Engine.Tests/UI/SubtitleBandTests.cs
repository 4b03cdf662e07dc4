/*
 * Checks where the subtitle band is placed for several sets of on-screen readouts. The placement
 * is a pure calculation from screen size, band height, gap, widest share and occupied rectangles,
 * so no world or canvas is built. The theory checks rules that hold for each layout, and the fact
 * pins down the exact or limiting position.
 */
namespace RouteSix.Engine.Tests;

/// <summary>The subtitle band on a 1280 x 720 screen: at the bottom, half the width at most, never over a readout.</summary>
public sealed class SubtitleBandTests
{
    private const float W = 1280, H = 720, Band = 70, Gap = 20;

    // Wheel mode: the wheel, the speedometer and its signal buttons on the left, handbrake and pedals on the right.
    private static readonly Rect Wheel = new(28, 475, 220, 220);
    private static readonly Rect Dial = new(270, 545, 166, 166);
    private static readonly Rect Signals = new(252, 495, 210, 42);
    private static readonly Rect Handbrake = new(945, 605, 87, 87);
    private static readonly Rect Pedals = new(1040, 540, 215, 155);

    public static TheoryData<string, Rect[]> Layouts => new()
    {
        { "none", [] },
        { "keyboard: the speedometer alone in the corner", [new Rect(18, 545, 166, 166)] },
        { "wheel mode", [Wheel, Dial, Signals, Handbrake, Pedals] },
        { "a readout across the middle of the bottom", [new Rect(300, 600, 700, 120), new Rect(0, 560, 300, 160), new Rect(1000, 560, 280, 160)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_band_never_overlaps_a_readout_and_stays_readable(string layout, Rect[] readouts)
    {
        var (left, width, bottom) = SubtitleBand.Place(W, H, Band, Gap, 0.5f, readouts);
        // Place returns the lower edge and y grows downwards, so the top of the band is its bottom
        // minus its height.
        var band = new Rect(left, bottom - Band, width, Band);

        Assert.True(width >= W * SubtitleBand.NarrowestShare && width <= W * 0.5f, $"{layout}: {width} px wide");
        Assert.True(band.X >= 0 && band.X + band.Width <= W && band.Y >= 0 && bottom <= H - Gap, $"{layout}: {band} off the screen");
        // Two rectangles overlap only if they do so on both axes; the strict comparisons let edges
        // touch.
        Assert.All(readouts, r => Assert.False(
            band.X < r.X + r.Width && r.X < band.X + band.Width && band.Y < r.Y + r.Height && r.Y < band.Y + band.Height,
            $"{layout}: the band {band} covers {r}"));
    }

    [Fact]
    public void With_room_at_the_bottom_the_band_stays_there_and_leaves_the_bottom_only_when_the_gap_is_too_narrow()
    {
        var free = SubtitleBand.Place(W, H, Band, Gap, 0.5f, []);
        // Half of 1280 is 640, centred from 320, and the lower edge is 720 - 20 = 700.
        Assert.Equal((320f, 640f, H - Gap), free);

        var wheelMode = SubtitleBand.Place(W, H, Band, Gap, 0.5f, [Wheel, Dial, Signals, Handbrake, Pedals]);
        // The centred band from 320 to 960 would hit the dial and the handbrake, but 436 to 945 is
        // free at that height, so it can stay at the bottom.
        Assert.Equal(H - Gap, wheelMode.Bottom);

        var blocked = SubtitleBand.Place(W, H, Band, Gap, 0.5f, [new Rect(300, 600, 700, 120), new Rect(0, 560, 300, 160), new Rect(1000, 560, 280, 160)]);
        // These readouts fill the whole width, and the highest of them start at 560, so the band
        // has to end there or above.
        Assert.True(blocked.Bottom <= 560, $"the band ends at {blocked.Bottom}, inside the readouts");
    }
}
