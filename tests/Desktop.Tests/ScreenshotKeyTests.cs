namespace RouteSix.Desktop.Tests;

/// <summary>F12 in the running game: a new picture in the data folder's screenshots/ each time, never over an earlier one.</summary>
[Collection(GameWindows.Name)]
public sealed class ScreenshotKeyTests : GameRunFolder
{
    [Fact]
    public void A_picture_taken_in_the_same_second_as_earlier_ones_gets_the_next_free_name()
    {
        var at = new DateTime(2026, 12, 24, 9, 30, 5, DateTimeKind.Local);
        string first = ScreenshotKey.FreePath(Folder, at);
        Assert.Equal(Path.Combine(Folder, "route-six-2026-12-24_09-30-05.png"), first);
        File.WriteAllText(first, "earlier");
        string second = ScreenshotKey.FreePath(Folder, at);
        File.WriteAllText(second, "earlier too");

        Assert.Equal(Path.Combine(Folder, "route-six-2026-12-24_09-30-05-2.png"), second);
        Assert.Equal(Path.Combine(Folder, "route-six-2026-12-24_09-30-05-3.png"), ScreenshotKey.FreePath(Folder, at));
        Assert.Equal(Path.Combine(Folder, "route-six-2026-12-24_09-30-06.png"), ScreenshotKey.FreePath(Folder, at.AddSeconds(1)));
    }

    [WindowKeysFact]
    public async Task F12_saves_a_new_picture_each_time_and_logs_its_name()
    {
        string data = Path.Combine(Folder, "data");
        string shots = Path.Combine(data, "screenshots");
        Directory.CreateDirectory(shots);
        // A picture of an earlier run stays as it was.
        string earlier = Path.Combine(shots, "route-six-2026-12-24_07-00-00.png");
        File.WriteAllText(earlier, "an earlier picture");

        // On a display of its own, so no other test's window takes the keyboard's focus from it.
        using var game = await OwnDisplayGame.Start("1280x720", "--scene", "Logo", "--ads-consent", "agree", "--data-dir", data);
        string window = await game.WindowOf(data);
        game.Xdotool("windowfocus", "--sync", window);
        var saved = new List<string>();
        // Pressed until the first picture comes (the window may still be building its scene), then once more; under two minutes.
        for (int press = 0; press < 20 && saved.Count < 2; press++)
        {
            int before = saved.Count;
            game.Xdotool("keydown", "--window", window, "F12");
            await Task.Delay(300);
            game.Xdotool("keyup", "--window", window, "F12");
            for (int look = 0; look < 50 && saved.Count == before; look++)
            {
                await Task.Delay(100);
                saved = SavedPictures(Path.Combine(data, "routesix.log"));
            }
        }

        Assert.True(saved.Count == 2, $"two pictures saved, not {saved.Count}: {string.Join(", ", saved)}");
        Assert.NotEqual(saved[0], saved[1]);
        foreach (string path in saved)
        {
            Assert.Equal(shots, Path.GetDirectoryName(path));
            var png = PngImage.Read(path);
            Assert.True(png.Width > 0 && png.Height > 0, $"{path} is a picture");
        }
        Assert.Equal("an earlier picture", File.ReadAllText(earlier));
        Assert.Equal(3, Directory.GetFiles(shots, "*.png").Length);
    }

    /// <summary>The pictures the log says were saved, in order.</summary>
    private static List<string> SavedPictures(string log)
    {
        if (!File.Exists(log))
        {
            return [];
        }
        using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        const string said = "Screenshot saved: ";
        return reader.ReadToEnd().Split('\n')
            .Select(line => line.IndexOf(said, StringComparison.Ordinal) is int at and >= 0 ? line[(at + said.Length)..].Trim() : null)
            .OfType<string>()
            .ToList();
    }
}
