/*
 * Runs the game executable as a separate process and judges the PNG it writes by measuring colours
 * in chosen rectangles. Rectangles are given as fractions of the picture's width and height, which
 * Pixels turns into pixel ranges; Average, Count and LightAndDark read through it, while
 * DistinctColours samples the whole picture. The limits are loose bounds on colours and pixel
 * counts, not a comparison with a stored image, so small drawing differences pass. xUnit builds a
 * new instance for each test, so each has its own temporary folder, which Dispose removes.
 */
namespace RouteSix.Desktop.Tests;

/// <summary>The real executable in a real window: the demo scene's picture must show what the scene holds.</summary>
[Collection(GameWindows.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "routesix-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void Demo_scene_screenshot_shows_sky_ground_label_button_subtitle_and_framed_inset()
    {
        string shot = Path.Combine(folder, "demo.png");
        // The data folder lies inside the new temporary folder, so no window size kept from
        // another run can change the 1280 by 720 expected below.
        var (exitCode, output) = GameProcess.Run("--scene", "Demo", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));

        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // At 1280 by 720 these fractions cover x 25 to 255 and y 28 to 99.
        var sky = Average(png, 0.02, 0.04, 0.2, 0.14);
        Assert.True(sky.B > 0.55 && sky.B > sky.R + 0.08, $"the top left should be blue sky, was {sky}");
        var ground = Average(png, 0.02, 0.86, 0.25, 0.98);
        // Blue may exceed green by less than 0.05, so grass and grey road pass and blue sky does
        // not.
        Assert.True(Distance(sky, ground) > 0.25 && ground.B < ground.G + 0.05, $"the bottom should be ground or road, not sky: {ground} under {sky}");

        // The title label: light letters on the dark panel at the top centre.
        var (light, dark) = LightAndDark(png, 0.36, 0.05, 0.64, 0.13);
        Assert.True(light > 400 && dark > 2000, $"the title should show light text on a dark panel ({light} light, {dark} dark pixels)");

        // The button: orange with its light caption at the bottom left.
        int orange = Count(png, 0.03, 0.84, 0.25, 0.94, c => c.R > 0.8 && c.G is > 0.4 and < 0.7 && c.B < 0.3);
        Assert.True(orange > 3000, $"the orange button should be at the bottom left ({orange} orange pixels)");

        // The guide's welcome as a subtitle at the bottom centre: the speaker's name in gold on a dark band.
        int gold = Count(png, 0.3, 0.9, 0.45, 0.97, c => c.R > 0.85 && c.G is > 0.7 and < 0.95 && c.B < 0.55);
        // A thin slice of about seven rows at 720 high; the light count is dropped because only
        // the band's darkness matters here.
        var (_, band) = LightAndDark(png, 0.35, 0.955, 0.65, 0.965);
        Assert.True(gold > 80 && band > 300, $"the subtitle should be on screen ({gold} gold pixels, {band} dark band pixels)");

        // The inset's yellow frame just outside the inset view, top right, and the view inside it is not the sky behind.
        int frame = Count(png, 0.725, 0.05, 0.745, 0.33, c => c.R > 0.8 && c.G > 0.65 && c.B < 0.45);
        Assert.True(frame > 150, $"the inset should have its frame on the left edge ({frame} frame pixels)");
        var insetInside = Average(png, 0.8, 0.12, 0.92, 0.28);
        Assert.True(Distance(insetInside, sky) > 0.2, $"the inset shows the scene from above, not sky: {insetInside}");

        // Shading: a lit scene has many tones, a flat fill has few.
        Assert.True(DistinctColours(png) > 1500, "the picture should have the many tones of a lit, fogged scene");
    }

    /// <summary>
    /// A plain Fact, so unlike the picture test it is not skipped when DISPLAY is unset.
    /// </summary>
    [Fact]
    public void Unknown_option_prints_the_usage_and_exits_with_2()
    {
        var (exitCode, output) = GameProcess.Run("--no-such-option");

        Assert.Equal(2, exitCode);
        Assert.Contains("unknown option '--no-such-option'", output);
        Assert.Contains("--screenshot FILE", output);
    }

    /// <summary>
    /// Mean of each channel, from 0 to 1. A rectangle without pixels would give 0 / 0, which is
    /// NaN, and the comparisons made with it would then fail the test.
    /// </summary>
    private static (double R, double G, double B) Average(PngImage png, double x0, double y0, double x1, double y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        foreach (var c in Pixels(png, x0, y0, x1, y1))
        {
            r += c.R;
            g += c.G;
            b += c.B;
            n++;
        }
        return (r / n, g / n, b / n);
    }

    private static int Count(PngImage png, double x0, double y0, double x1, double y1, Func<(double R, double G, double B), bool> test) =>
        Pixels(png, x0, y0, x1, y1).Count(test);

    /// <summary>
    /// Counts pixels by weighted brightness; the weights add up to 1, so white gives 1. Middle
    /// tones count as neither: a gold of (0.9, 0.8, 0.4) gives about 0.79.
    /// </summary>
    private static (int Light, int Dark) LightAndDark(PngImage png, double x0, double y0, double x1, double y1)
    {
        int light = 0, dark = 0;
        foreach (var c in Pixels(png, x0, y0, x1, y1))
        {
            double luminance = 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
            light += luminance > 0.85 ? 1 : 0;
            dark += luminance < 0.3 ? 1 : 0;
        }
        return (light, dark);
    }

    /// <summary>
    /// Left and top edges are included, right and bottom excluded, after rounding down to whole
    /// pixels. The pixels are produced lazily, row by row, with channels scaled from bytes to 0 to
    /// 1.
    /// </summary>
    private static IEnumerable<(double R, double G, double B)> Pixels(PngImage png, double x0, double y0, double x1, double y1)
    {
        for (int y = (int)(y0 * png.Height); y < (int)(y1 * png.Height); y++)
        {
            for (int x = (int)(x0 * png.Width); x < (int)(x1 * png.Width); x++)
            {
                var (r, g, b) = png[x, y];
                yield return (r / 255.0, g / 255.0, b / 255.0);
            }
        }
    }

    /// <summary>
    /// Straight-line distance between two colours: 0 for equal ones, about 1.73 from black to
    /// white.
    /// </summary>
    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b) =>
        Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>
    /// Looks at every second pixel of every second row, a quarter of the picture, and packs the
    /// three bytes into one int so that equal colours fall together in the set.
    /// </summary>
    private static int DistinctColours(PngImage png)
    {
        var set = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 2)
        {
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png[x, y];
                set.Add(r << 16 | g << 8 | b);
            }
        }
        return set.Count;
    }
}
