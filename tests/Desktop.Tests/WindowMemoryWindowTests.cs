using RouteSix.Engine;

namespace RouteSix.Desktop.Tests;

/// <summary>
/// The window as the player left it: full screen after F11, and the size a resize gave it, are there at
/// the next start; --window and --fullscreen choose for their own run only.
/// </summary>
[Collection(GameWindows.Name)]
public sealed class WindowMemoryWindowTests : GameRunFolder
{
    private const string screen = "1600x900";

    private (int Width, int Height) PictureSize(string data, string name, params string[] args)
    {
        string shot = Path.Combine(Folder, name + ".png");
        var (exitCode, output) = GameProcess.RunUnder(["xvfb-run", "-a", "-s", $"-screen 0 {screen}x24"],
            [.. args, "--scene", "Demo", "--frames", "30", "--screenshot", shot, "--data-dir", data]);
        Assert.True(exitCode == 0, $"{name}: exit code {exitCode}: {output}");
        var png = PngImage.Read(shot);
        return (png.Width, png.Height);
    }

    private static int FeedLines(string feed)
    {
        if (!File.Exists(feed))
        {
            return 0;
        }
        using var reader = new StreamReader(new FileStream(feed, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Count(c => c == '\n');
    }

    [WindowFact]
    public void F11_is_kept_for_the_next_start_and_window_and_fullscreen_win_for_their_run_alone()
    {
        string data = Path.Combine(Folder, "data");
        var full = (1600, 900);
        var usual = (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);

        // (what the run does, its options, the size of its last picture)
        var runs = new (string Name, string[] Args, (int, int) Shows)[]
        {
            ("first start", [], usual),
            ("F11 pressed", ["--press", "+10,F11"], full),
            ("after F11", [], full),
            ("--window", ["--window", "800x600"], (800, 600)),
            ("after --window", [], full),
            ("F11 again", ["--press", "+10,F11"], usual),
            ("after F11 again", [], usual),
            ("--fullscreen", ["--fullscreen"], full),
            ("after --fullscreen", [], usual),
        };
        foreach (var (name, args, shows) in runs)
        {
            Assert.True(shows == PictureSize(data, name.Replace(' ', '-'), args), $"{name}: the picture is not {shows}");
        }
    }

    [WindowKeysFact]
    public async Task A_window_resized_opens_at_that_size_next_time()
    {
        string data = Path.Combine(Folder, "data-resized");
        string feed = Path.Combine(Folder, "feed-resized.txt");
        using (var game = await OwnDisplayGame.Start(screen, "--scene", "Demo", "--data-dir", data, "--hud-feed", feed))
        {
            string window = await game.WindowOf(data);
            game.Xdotool("windowsize", "--sync", window, "1000", "640");
            // Two seconds of frames after the resize: the store is saved at most a second after a change,
            // so the size is kept even without a clean close.
            int framesBefore = FeedLines(feed);
            for (int wait = 0; wait < 600 && FeedLines(feed) < framesBefore + 120; wait++)
            {
                await Task.Delay(100);
            }
        }
        using (var store = new SqlitePreferences(Path.Combine(data, SqlitePreferences.DefaultFileName), new MemoryLog()))
        {
            Assert.Equal((1000, 640), (store.GetInt(WindowMemory.WidthKey), store.GetInt(WindowMemory.HeightKey)));
        }

        Assert.Equal((1000, 640), PictureSize(data, "resized"));
    }
}
