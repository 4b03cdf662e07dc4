namespace RouteSix.Desktop.Tests;

/// <summary>
/// The window loses its focus in a level while the bus moves: the level pauses with its panel, the bus
/// stands, and no advert comes, neither while the window is away nor when it comes back. Read from the
/// game's HUD feed, as the player sees the screen.
/// </summary>
[Collection(GameWindows.Name)]
public sealed class FocusPauseWindowTests : GameRunFolder
{
    [WindowKeysFact]
    public async Task A_window_that_loses_its_focus_for_3_s_comes_back_to_the_pause_panel_with_the_bus_standing_and_no_advert()
    {
        string data = Path.Combine(Folder, "data");
        string feed = Path.Combine(Folder, "feed.tsv");
        Directory.CreateDirectory(data);
        // Level 3 starts on the road.
        using var game = await OwnDisplayGame.Start("1280x720", "--scene", "GamePlay", "--level", "2", "--ads-consent", "agree", "--data-dir", data, "--hud-feed", feed);
        string window = await game.WindowOf(data);
        game.Xdotool("windowfocus", "--sync", window);

        // Drive off: the accelerator held until the bus runs at 20 km/h or more.
        game.Xdotool("keydown", "--window", window, "w");
        var moving = await Until(feed, f => f.Speed >= 20 && f.Panel.Length == 0, 90);
        Assert.True(moving is not null, "the bus never reached 20 km/h");

        // Away for 3 s: the focus goes to the bare screen behind the window.
        string root = game.Xdotool("search", "--maxdepth", "0", "--name", "").Trim().Split('\n')[0];
        game.Xdotool("windowfocus", "--sync", root);
        await Task.Delay(3000);
        game.Xdotool("keyup", "--window", window, "w");
        var away = Lines(feed).Last();
        game.Xdotool("windowfocus", "--sync", window);
        await Task.Delay(3000);

        var since = Lines(feed).Where(f => f.At > moving!.At).ToList();
        var back = since.Last();
        Assert.True(back.At > away.At + 2, "the feed went on after the return");
        Assert.Equal("Pause", back.Panel);
        Assert.Equal("Pause", away.Panel);
        // No advert at any moment from the drive to the end, and the bus stood: its distance to the stop held.
        Assert.DoesNotContain(since, f => f.Advert.Length > 0);
        var paused = since.Where(f => f.Panel == "Pause").ToList();
        Assert.True(paused.Count > 30, $"{paused.Count} frames paused");
        Assert.Single(paused.Select(f => f.Stop).Distinct());
    }

    private sealed record Frame(double At, string Advert, string Panel, string Stop, int Speed);

    private static List<Frame> Lines(string feed)
    {
        if (!File.Exists(feed))
        {
            return [];
        }
        using var reader = new StreamReader(new FileStream(feed, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var frames = new List<Frame>();
        foreach (string line in reader.ReadToEnd().Split('\n'))
        {
            var fields = line.Split('\t').Select(p => p.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
            if (fields.TryGetValue("t", out var t) && fields.TryGetValue("buttons", out _))
            {
                frames.Add(new Frame(
                    double.Parse(t, System.Globalization.CultureInfo.InvariantCulture),
                    fields.GetValueOrDefault("advert", ""), fields.GetValueOrDefault("panel", ""), fields.GetValueOrDefault("stop", ""),
                    int.TryParse(fields.GetValueOrDefault("speed", ""), out int speed) ? speed : 0));
            }
        }
        return frames;
    }

    private static async Task<Frame?> Until(string feed, Func<Frame, bool> seen, int seconds)
    {
        for (int look = 0; look < seconds * 5; look++)
        {
            if (Lines(feed).LastOrDefault() is { } last && seen(last))
            {
                return last;
            }
            await Task.Delay(200);
        }
        return null;
    }
}
