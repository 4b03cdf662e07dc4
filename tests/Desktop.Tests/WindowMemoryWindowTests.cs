using RouteSix.Engine;

namespace RouteSix.Desktop.Tests;

/// <summary>
/// The window as the player left it: full screen after F11, and the size a resize gave it and the place a
/// move gave it, are there at the next start; --window and --fullscreen choose for their own run only.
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

    /// <summary>Where the window stands on the screen, as "X,Y".</summary>
    private static string PlaceOf(OwnDisplayGame game, string window)
    {
        var lines = game.Xdotool("getwindowgeometry", "--shell", window).Split('\n');
        string Value(string name) => lines.FirstOrDefault(l => l.StartsWith(name + "=", StringComparison.Ordinal))?[(name.Length + 1)..] ?? "?";
        return $"{Value("X")},{Value("Y")}";
    }

    [WindowKeysFact]
    public async Task A_window_moved_opens_there_next_time()
    {
        string data = Path.Combine(Folder, "data-moved");
        string feed = Path.Combine(Folder, "feed-moved.txt");
        string usual;
        using (var game = await OwnDisplayGame.Start(screen, "--scene", "Demo", "--data-dir", data, "--hud-feed", feed, "--window", "800x450"))
        {
            string window = await game.WindowOf(data);
            usual = PlaceOf(game, window);
            game.Xdotool("windowmove", "--sync", window, "240", "130");
            Assert.Equal("240,130", PlaceOf(game, window));
            int framesBefore = FeedLines(feed);
            for (int wait = 0; wait < 600 && FeedLines(feed) < framesBefore + 120; wait++)
            {
                await Task.Delay(100);
            }
        }

        using (var game = await OwnDisplayGame.Start(screen, "--scene", "Demo", "--data-dir", data))
        {
            string window = await game.WindowOf(data);
            string place = "";
            // The window is put in its place once it is open.
            for (int look = 0; look < 50 && (place = PlaceOf(game, window)) != "240,130"; look++)
            {
                await Task.Delay(100);
            }
            Assert.Equal("240,130", place);
        }

        // A place on no screen there is now (a screen unplugged since): the window opens where it usually does.
        using (var store = new SqlitePreferences(Path.Combine(data, SqlitePreferences.DefaultFileName), new MemoryLog()))
        {
            store.SetInt(WindowMemory.XKey, 5000);
            store.Flush();
        }
        using (var game = await OwnDisplayGame.Start(screen, "--scene", "Demo", "--data-dir", data, "--window", "800x450"))
        {
            string window = await game.WindowOf(data);
            await Task.Delay(1000);
            Assert.Equal(usual, PlaceOf(game, window));
        }
    }
}
