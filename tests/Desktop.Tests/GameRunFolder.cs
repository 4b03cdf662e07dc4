using RouteSix.Engine;

namespace RouteSix.Desktop.Tests;

/// <summary>A folder for the pictures and data folders of game runs, and ways to compare what the runs drew.</summary>
public abstract class GameRunFolder : IDisposable
{
    /// <summary>
    /// The initializer of Folder runs before this body, so the path is already set.
    /// </summary>
    protected GameRunFolder() => Directory.CreateDirectory(Folder);

    protected string Folder { get; } = Path.Combine(Path.GetTempPath(), "routesix-options-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    protected PngImage Shot(string name, params string[] args) => ShotUnder([], name, args);

    /// <summary>
    /// A picture taken on an X display of its own, for a run that must keep its window's focus: on the
    /// shared display another test's window opening takes it, and a level loses its focus into the pause.
    /// </summary>
    protected PngImage ShotOnOwnDisplay(string name, params string[] args) =>
        ShotUnder(["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"], name, args);

    private PngImage ShotUnder(string[] wrapper, string name, string[] args)
    {
        string shot = Path.Combine(Folder, name + ".png");
        var (exitCode, output) = GameProcess.RunUnder(wrapper, [.. args, "--screenshot", shot, "--data-dir", Path.Combine(Folder, "data-" + name)]);
        Assert.True(exitCode == 0, $"{name}: exit code {exitCode}: {output}");
        return PngImage.Read(shot);
    }

    protected (int ExitCode, string Output) Game(string name, params string[] args) =>
        GameProcess.Run([.. args, "--data-dir", Path.Combine(Folder, "data-" + name)]);

    /// <summary>Mean difference of the two pictures over a region (0 the same, 1 black against white).</summary>
    protected static double Difference(PngImage a, PngImage b, double x0 = 0, double y0 = 0, double x1 = 1, double y1 = 1)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double total = 0;
        int n = 0;
        // Every second pixel each way is read, about a quarter of the region. The region must hold
        // at least one pixel, or the mean is 0/0, which is NaN.
        for (int y = (int)(y0 * a.Height); y < (int)(y1 * a.Height); y += 2)
        {
            for (int x = (int)(x0 * a.Width); x < (int)(x1 * a.Width); x += 2)
            {
                var (ar, ag, ab) = a[x, y];
                var (br, bg, bb) = b[x, y];
                total += (Math.Abs(ar - br) + Math.Abs(ag - bg) + Math.Abs(ab - bb)) / (3 * 255.0);
                n++;
            }
        }
        return total / n;
    }

    /// <summary>
    /// Reads every pixel, so thin strokes of text are not stepped over. The test gets channels
    /// scaled to 0 to 1.
    /// </summary>
    protected static int Count(PngImage png, double x0, double y0, double x1, double y1, Func<(double R, double G, double B), bool> test)
    {
        int count = 0;
        for (int y = (int)(y0 * png.Height); y < (int)(y1 * png.Height); y++)
        {
            for (int x = (int)(x0 * png.Width); x < (int)(x1 * png.Width); x++)
            {
                var (r, g, b) = png[x, y];
                count += test((r / 255.0, g / 255.0, b / 255.0)) ? 1 : 0;
            }
        }
        return count;
    }
}
