/*
 * Runs the game once for each scene name that SceneCatalog registers, has each run save a
 * screenshot after 90 frames, and checks that it exited with 0 and that the picture is not nearly
 * one colour. Pictures and data folders go under one temporary folder, which the constructor makes
 * and Dispose deletes after the test.
 */
using RouteSix.Engine;
using RouteSix.Game.Scenes;
using RouteSix.Game.Startup;

namespace RouteSix.Desktop.Tests;

/// <summary>Every scene the game registers opens in the real window and draws a real picture.</summary>
[Collection(GameWindows.Name)]
public sealed class SceneWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "routesix-scenes-" + Guid.NewGuid().ToString("N"));

    public SceneWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public async Task Every_registered_scene_opens_and_draws_a_picture_with_content()
    {
        var world = new World();
        SceneCatalog.Register(world, new LaunchOptions());
        var scenes = world.Scenes.Names;
        // Without this, an empty catalogue would pass, as the loop below would have nothing to
        // check.
        Assert.NotEmpty(scenes);

        // All at once: each is its own window on the same display.
        var runs = scenes.Select(scene => Task.Run(() =>
        {
            string shot = Path.Combine(folder, scene + ".png");
            // The runs overlap, and a game refuses to start on a data folder that another one
            // holds, so each scene gets its own.
            var result = GameProcess.Run("--scene", scene, "--frames", "90", "--screenshot", shot, "--data-dir", Path.Combine(folder, "data-" + scene));
            return (Scene: scene, Shot: shot, result.ExitCode, result.Output);
        })).ToList();
        // ToList has already started the tasks, as Select alone is lazy; WhenAll returns the
        // results in the order of the scenes.
        var results = await Task.WhenAll(runs);

        foreach (var (scene, shot, exitCode, output) in results)
        {
            Assert.True(exitCode == 0, $"{scene}: exit code {exitCode}: {output}");
            var png = PngImage.Read(shot);
            var cells = new List<(double R, double G, double B)>();
            for (int gy = 0; gy < 3; gy++)
            {
                for (int gx = 0; gx < 3; gx++)
                {
                    cells.Add(Average(png, gx / 3.0, gy / 3.0, (gx + 1) / 3.0, (gy + 1) / 3.0));
                }
            }
            // The largest difference between two of the nine cells, summed over the three
            // channels, so it runs from 0 to 3. Greys of 0.50 and 0.56 give 0.18 and pass; 0.50
            // and 0.54 give 0.12 and fail.
            double spread = cells.Max(a => cells.Max(b => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B)));
            Assert.True(spread > 0.15, $"{scene}: the picture is nearly one flat colour (spread {spread:F2})");
        }
    }

    /// <summary>
    /// The box is given in fractions of the picture, its right and bottom edges excluded, so
    /// neighbouring cells share no pixel. It reads every third pixel across and down, about a ninth
    /// of them, and scales the means from 0-255 to 0-1. A box without pixels would give NaN.
    /// </summary>
    private static (double R, double G, double B) Average(PngImage png, double x0, double y0, double x1, double y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = (int)(y0 * png.Height); y < (int)(y1 * png.Height); y += 3)
        {
            for (int x = (int)(x0 * png.Width); x < (int)(x1 * png.Width); x += 3)
            {
                var c = png[x, y];
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }
        return (r / n / 255, g / n / 255, b / n / 255);
    }
}
