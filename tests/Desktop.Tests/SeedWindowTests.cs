namespace RouteSix.Desktop.Tests;

/// <summary>
/// --seed, given to the real game: the rain, the traffic and the scatter of a level come out of the seeded
/// randomness, so two runs with one seed and one number of frames take the same picture, to the pixel.
/// </summary>
[Collection(GameWindows.Name)]
public sealed class SeedWindowTests : GameRunFolder
{
    [WindowFact]
    public void Two_runs_with_the_same_seed_draw_the_same_picture_pixel_for_pixel_and_another_seed_draws_another()
    {
        // Each on a display of its own, so neither loses its focus into the pause when another window opens.
        PngImage Level(string name, string seed) =>
            ShotOnOwnDisplay(name, "--scene", "GamePlay", "--level", "0", "--frames", "200", "--ads-consent", "agree", "--seed", seed);

        var first = Level("seed7", "7");
        var again = Level("seed7-again", "7");
        var other = Level("seed8", "8");

        Assert.Equal(0, DifferentPixels(first, again));
        Assert.True(DifferentPixels(first, other) > 0, "--seed 7 and --seed 8 drew the same picture: the seed reaches nothing drawn");
    }

    private static int DifferentPixels(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int different = 0;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                different += a[x, y] == b[x, y] ? 0 : 1;
            }
        }
        return different;
    }
}
