/*
 * Exercises the desktop device's links, memory figure, quit request, text files and data folder
 * without launching a real program. The Device helper builds each device on a temporary data
 * folder, a log kept in memory and a process starter that only records what it is given. Tests
 * then inspect the recorded starts, the log entries or the files on disk. Refusals and failed
 * writes are expected to show up as return values or log entries, not as exceptions.
 */
using System.Diagnostics;

namespace RouteSix.Engine.Tests;

public sealed class DesktopDeviceTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();
    private readonly List<ProcessStartInfo> started = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The launcherWorks flag is what the starter reports back, so a failing launcher can be played
    /// without one; the start is recorded either way.
    /// </summary>
    private DesktopDevice Device(bool offline = false, long? memory = null, bool launcherWorks = true) => new(log, new DesktopDeviceSettings
    {
        DataPath = folder.Path,
        Offline = offline,
        MemoryMegabytes = memory,
        StartProcess = start =>
        {
            started.Add(start);
            return launcherWorks;
        },
    });

    [Fact]
    public void Opening_a_link_hands_it_to_xdg_open_as_one_argument_without_a_shell()
    {
        const string url = "https://example.com/store?id=com.example&ref=a;rm -rf ~";
        var device = Device();

        // Spaces are refused outright; the rest of a hostile query travels as one argument.
        Assert.False(device.OpenUrl(url));
        Assert.True(device.OpenUrl("https://example.com/store?id=com.example&ref=a;$(reboot)`id`"));

        // Single also shows that the refused link above started nothing.
        var start = Assert.Single(started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // The link as parsed and normalised: the backticks travel escaped.
        Assert.Equal(["https://example.com/store?id=com.example&ref=a;$(reboot)%60id%60"], start.ArgumentList);
        // The link must travel in ArgumentList alone: .NET does not start a process that has both
        // Arguments and ArgumentList filled.
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// Two schemes that are not web links, a text that xdg-open could take for an option, and an
    /// empty one.
    /// </summary>
    [Theory]
    [InlineData("file:///home")]
    [InlineData("javascript:void(0)")]
    [InlineData("--new-window")]
    [InlineData("")]
    public void A_refused_link_starts_nothing_and_is_logged(string url)
    {
        Assert.False(Device().OpenUrl(url));

        Assert.Empty(started);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"'{url}'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_launcher_that_fails_reports_the_link_as_not_opened()
    {
        Assert.False(Device(launcherWorks: false).OpenUrl("https://example.com"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Offline_makes_the_network_unreachable_and_memory_can_be_set()
    {
        var device = Device(offline: true, memory: 1024);

        Assert.False(device.IsNetworkReachable);
        Assert.Equal(1024, device.MemoryMegabytes);
    }

    [Fact]
    public void Memory_comes_from_the_machine_when_not_set()
    {
        long megabytes = Device().MemoryMegabytes;

        // From 64 megabytes to 64 terabytes, wide enough for differing machines while still
        // catching a wrong unit.
        Assert.InRange(megabytes, 64, 64L * 1024 * 1024);
        // 16318412 / 1024 is about 15935.9, and the fraction is dropped. Text without a number
        // gives null.
        Assert.Equal(15935, DesktopDevice.ParseMemTotalMegabytes("MemTotal:       16318412 kB"));
        Assert.Null(DesktopDevice.ParseMemTotalMegabytes("MemTotal: lots"));
    }

    [Fact]
    public void Quit_is_remembered_for_the_window()
    {
        var device = Device();
        // The world gets this device as a service, so the quit asked of the device can be read
        // from the world.
        var world = new World(new WorldServices { Device = device, Log = log });
        Assert.False(world.QuitRequested);

        device.Quit();

        Assert.True(world.QuitRequested);
    }

    [Fact]
    public void Text_files_are_written_inside_the_data_folder_only()
    {
        var device = Device();

        // The config folder does not exist yet, so the first write must create it; the second must
        // replace the whole content.
        device.WriteTextFile("config/FirebaseConfigTemplate.json", "{ }");
        device.WriteTextFile("config/FirebaseConfigTemplate.json", "{ \"version\": 2 }");
        // One path climbs out with two dots, the other is absolute. Each must leave no file and
        // one refusal in the log, hence the count of two below.
        device.WriteTextFile("../escaped.txt", "no");
        device.WriteTextFile("/tmp/absolute-escape.txt", "no");

        Assert.Equal("{ \"version\": 2 }", File.ReadAllText(Path.Combine(folder.Path, "config", "FirebaseConfigTemplate.json")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(folder.Path)!, "escaped.txt")));
        Assert.False(File.Exists("/tmp/absolute-escape.txt"));
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("Refused to write", StringComparison.Ordinal)));
        // The sibling's path begins with the same characters as the data folder, so a bare prefix
        // comparison would let it in. An absolute path is accepted when it lies inside.
        Assert.Null(device.ResolveInsideDataPath(folder.Path + "-sibling/x.txt"));
        Assert.Equal(Path.Combine(folder.Path, "a.txt"), device.ResolveInsideDataPath(Path.Combine(folder.Path, "a.txt")));
    }

    [Fact]
    public void A_text_file_in_a_read_only_folder_is_left_as_it_was_with_a_log_line()
    {
        var device = Device();
        using (var config = new ReadOnlyFolder(Path.Combine(folder.Path, "config"), ("template.json", "{ }")))
        {
            // The failed write must not throw, and must leave the old content whole.
            device.WriteTextFile("config/template.json", "{ \"version\": 2 }");

            Assert.Equal("{ }", File.ReadAllText(Path.Combine(config.Path, "template.json")));
        }
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("template.json failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_temporary_left_beside_a_text_file_by_an_earlier_write_does_not_stop_the_next_one()
    {
        var device = Device();
        // A folder takes the name notes.txt.tmp, so a writer that relied on creating a file of
        // exactly that name would fail.
        Directory.CreateDirectory(Path.Combine(folder.Path, "notes.txt.tmp"));

        device.WriteTextFile("notes.txt", "kept");

        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder.Path, "notes.txt")));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_data_folder_follows_the_xdg_data_home()
    {
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when an assertion fails; null removes it again.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/RouteSix", DesktopDevice.DefaultDataPath());
            Assert.Equal("/srv/data/RouteSix", new DesktopDevice(log).DataPath);
            // A relative value is ignored, and the path falls back to .local/share under the home
            // folder.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "RouteSix"), DesktopDevice.DefaultDataPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
        // A DataPath given in the settings wins over the default.
        Assert.Equal(folder.Path, Device().DataPath);
    }
}
