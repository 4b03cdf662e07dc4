/*
 * Pins how CommandLine.Parse turns an argument array into a pair of options and error. Accepted
 * arguments give options with a null error, and a mistake gives null options with a message for
 * the player. Where a setting must reach the game itself, the test goes one step further, through
 * ToLaunchOptions. Parsing also looks at the disk for output paths, so some rows rely on folders
 * that exist on the machine running them.
 */
using RouteSix.Game.Startup;

namespace RouteSix.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void No_options_open_a_1280_by_720_window_in_the_first_scene_until_closed()
    {
        var (options, error) = CommandLine.Parse([]);

        Assert.Null(error);
        // These are two separate instances, so this holds only while DesktopOptions compares by
        // value. It catches a parser that sets something nobody asked for.
        Assert.Equal(new DesktopOptions(), options);
        // The line above would still pass if a default changed on both sides, so the numbers are
        // written out here.
        Assert.Equal((1280, 720, 0, false), (options!.Width, options.Height, options.Frames, options.Fullscreen));
        Assert.Null(options.Scene);
    }

    [Fact]
    public void Every_option_lands_in_its_setting_and_the_game_gets_its_share()
    {
        var (options, error) = CommandLine.Parse(
        [
            "--fullscreen", "--window", "1600x900", "--data-dir", "/tmp/rs", "--offline", "--debug", "--scene", "GamePlay",
            "--level", "3", "--bus", "2", "--weather", "Snow", "--frames", "50", "--screenshot", "shot.png", "--frame-report",
            "--seed", "42",
        ]);

        Assert.Null(error);
        // Comparing the whole object also proves that settings without an option in the list keep
        // their defaults. WindowChosen has no option of its own here: giving --window sets it
        // along with the width and height.
        Assert.Equal(new DesktopOptions
        {
            Fullscreen = true, Width = 1600, Height = 900, WindowChosen = true, DataDir = "/tmp/rs", Offline = true, Debug = true, Scene = "GamePlay",
            Level = 3, Bus = 2, Weather = "Snow", Frames = 50, Screenshot = "shot.png", FrameReport = true, Seed = 42,
        }, options);
        var launch = options!.ToLaunchOptions();
        Assert.Equal(("GamePlay", 3, 2, "Snow", true), (launch.Scene, launch.Level, launch.Bus, launch.Weather, launch.Debug));
    }

    /// <summary>
    /// The source must come back exactly as typed: the relative switches.json is not turned into a
    /// full path. The test creates none of these files.
    /// </summary>
    [Theory]
    [InlineData("https://config.example.com/route-six.json")]
    [InlineData("http://127.0.0.1:8000/remote-config.json")]
    [InlineData("/srv/route-six/remote-config.json")]
    [InlineData("switches.json")]
    public void The_remote_config_option_takes_a_file_or_an_http_url(string source)
    {
        var (options, error) = CommandLine.Parse(["--remote-config", source]);
        Assert.Null(error);
        Assert.Equal(source, options!.RemoteConfig);
    }

    [Fact]
    public void The_camera_option_picks_the_bus_camera_view_the_scene_starts_in()
    {
        var (options, error) = CommandLine.Parse(["--scene", "TestTrack", "--camera", "1"]);
        Assert.Null(error);
        Assert.Equal(1, options!.ToLaunchOptions().CameraMode);
        // Equality checks the whole message, including the quoted value, where the table of
        // mistakes further down checks only how a message starts.
        Assert.Equal("--camera takes a whole number of at least 0, not 'hood'", CommandLine.Parse(["--camera", "hood"]).Error);
    }

    [Theory]
    [InlineData("none", AdsRemovedOption.None)]
    [InlineData("except-rewarded", AdsRemovedOption.ExceptRewarded)]
    [InlineData("all", AdsRemovedOption.All)]
    public void The_removed_adverts_option_reaches_the_game(string value, AdsRemovedOption expected)
    {
        var (options, error) = CommandLine.Parse(["--ads-removed", value]);

        Assert.Null(error);
        Assert.Equal(expected, options!.ToLaunchOptions().AdsRemoved);
        // Without the option the launch value is null, not AdsRemovedOption.None, so "not given"
        // stays distinct from an explicit "none".
        Assert.Null(CommandLine.Parse([]).Options!.ToLaunchOptions().AdsRemoved);
    }

    [Fact]
    public void The_simulated_advert_options_set_fill_latency_errors_closing_and_the_consent_answer()
    {
        var (options, error) = CommandLine.Parse(["--ads-fill", "0.5", "--ads-latency", "1.5", "--ads-errors", "0.1", "--ads-close-after", "7", "--ads-consent", "refuse"]);

        Assert.Null(error);
        // The casts give both tuples the same element types, since AdsCloseAfter and AdsConsent
        // are nullable.
        Assert.Equal((0.5, 1.5, 0.1, (double?)7, (bool?)false), (options!.AdsFill, options.AdsLatency, options.AdsErrors, options.AdsCloseAfter, options.AdsConsent));
        var plain = CommandLine.Parse([]).Options!;
        // Null for the last two means that no closing time and no consent answer were given, which
        // differs from 0 and from a refusal.
        Assert.Equal((1.0, 1.0, 0.0, (double?)null, (bool?)null), (plain.AdsFill, plain.AdsLatency, plain.AdsErrors, plain.AdsCloseAfter, plain.AdsConsent));
        // Assert.True also fails on null, so an ignored "agree" would not slip through.
        Assert.True(CommandLine.Parse(["--ads-consent", "agree"]).Options!.AdsConsent);
    }

    [Theory]
    [InlineData("countdown", AdvertTrialKind.Countdown)]
    [InlineData("countdown-bar", AdvertTrialKind.CountdownBar)]
    [InlineData("level-end", AdvertTrialKind.LevelEnd)]
    [InlineData("pause", AdvertTrialKind.Pause)]
    [InlineData("rewarded", AdvertTrialKind.Rewarded)]
    public void The_advert_trial_option_reaches_the_game(string value, AdvertTrialKind expected)
    {
        var (options, error) = CommandLine.Parse(["--scene", "GamePlay", "--try-advert", value]);

        Assert.Null(error);
        Assert.Equal(expected, options!.ToLaunchOptions().AdvertTrial);
    }

    /// <summary>
    /// Each row holds the expected start of the message, then the arguments. Matching is strict:
    /// "All" is refused where "all" is accepted, and "0,5" is no number. A following option is not
    /// swallowed as a value, so "--scene --debug" reports a missing value, yet "-1" and "-5x100"
    /// are read as values and refused for their range or form. Rows about picture names pass
    /// --frames first, because a screenshot without it is refused for that reason. Paths such as
    /// /tmp and /etc/hostname assume a Unix file system, while "feed/" counts as a folder by its
    /// ending.
    /// </summary>
    [Theory]
    [InlineData("--try-advert takes countdown, countdown-bar, level-end, pause or rewarded, not 'banner'", "--try-advert", "banner")]
    [InlineData("--ads-fill takes a number from 0 to 1, not '1.5'", "--ads-fill", "1.5")]
    [InlineData("--ads-fill takes a number from 0 to 1, not '0,5'", "--ads-fill", "0,5")]
    [InlineData("--ads-errors takes a number from 0 to 1, not 'NaN'", "--ads-errors", "NaN")]
    [InlineData("--ads-latency takes a number from 0 to 60, not '-1'", "--ads-latency", "-1")]
    [InlineData("--ads-consent takes ask, agree or refuse, not 'yes'", "--ads-consent", "yes")]
    [InlineData("--ads-removed takes none, except-rewarded or all, not 'some'", "--ads-removed", "some")]
    [InlineData("--ads-removed takes none, except-rewarded or all, not 'All'", "--ads-removed", "All")]
    [InlineData("unknown option '--wat'", "--wat")]
    [InlineData("unknown option 'Demo'", "Demo")]
    [InlineData("unknown option '@/etc/passwd'", "@/etc/passwd")]   // never a file of more arguments to read
    [InlineData("unknown option '[diagram]'", "[diagram]", "--debug")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--debug")]
    [InlineData("--window takes WIDTHxHEIGHT", "--window", "1280")]
    [InlineData("--window takes WIDTHxHEIGHT", "--window", "0x0")]
    [InlineData("--window takes WIDTHxHEIGHT", "--window", "-5x100")]
    [InlineData("--frames takes a whole number of at least 1", "--frames", "0")]
    [InlineData("--frames takes a whole number of at least 1", "--frames", "ten")]
    [InlineData("--level takes a whole number of at least 0", "--level", "-1")]
    [InlineData("--bus takes a whole number of at least 0", "--bus", "1.5")]
    [InlineData("--seed takes a whole number of at least 0", "--seed", "-3")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "x.png")]
    [InlineData("--data-dir needs a folder, not an empty name", "--data-dir", "")]
    [InlineData("--data-dir needs a folder, not an empty name", "--data-dir", "  ")]
    [InlineData("--data-dir cannot use 'a\\u0000b' as a folder name", "--data-dir", "a\0b")]
    [InlineData("--screenshot needs a file name, not an empty name", "--frames", "1", "--screenshot", "")]
    [InlineData("--screenshot needs a file name, and '/' is a folder", "--frames", "1", "--screenshot", "/")]
    [InlineData("--screenshot needs a file name, and '/tmp' is a folder", "--frames", "1", "--screenshot", "/tmp")]
    [InlineData("--screenshot '/no/such/folder/x.png' is in a folder that does not exist", "--frames", "1", "--screenshot", "/no/such/folder/x.png")]
    [InlineData("--screenshot '/etc/hostname/x.png' is in a folder that does not exist", "--frames", "1", "--screenshot", "/etc/hostname/x.png")]
    [InlineData("--hud-feed needs a file name, not an empty name", "--hud-feed", "")]
    [InlineData("--hud-feed needs a file name, and '/tmp' is a folder", "--hud-feed", "/tmp")]
    [InlineData("--hud-feed needs a file name, and 'feed/' is a folder", "--hud-feed", "feed/")]
    [InlineData("--hud-feed '/no/such/folder/feed.txt' is in a folder that does not exist", "--hud-feed", "/no/such/folder/feed.txt")]
    [InlineData("unknown option '--wat\\u001B[2J\\n'", "--wat\u001b[2J\n")]
    [InlineData("--remote-config needs a file path or an http(s) URL", "--remote-config", " ")]
    [InlineData("--remote-config fetches only over http or https or from a file, not 'ftp://example.com/c.json'", "--remote-config", "ftp://example.com/c.json")]
    [InlineData("--remote-config fetches only over http or https or from a file, not 'file:///etc/passwd'", "--remote-config", "file:///etc/passwd")]
    public void Mistakes_are_refused_with_the_reason(string reason, params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);

        // A mistake yields no options at all, so a caller cannot start the game with half of the
        // arguments applied.
        Assert.Null(options);
        // Only the start is compared, so a message may go on with further detail. Control
        // characters must come back as visible escapes: the expected text holds a backslash and
        // "u001B", not the escape character that was passed in, so printing the message cannot
        // make a terminal act on it.
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void A_picture_in_an_existing_folder_is_accepted_before_any_frame_runs()
    {
        // The temp folder exists but the picture need not: the check concerns the folder, and
        // --frames is there because --screenshot requires it.
        var (options, error) = CommandLine.Parse(["--frames", "1", "--screenshot", Path.Combine(Path.GetTempPath(), "x.png")]);

        Assert.Null(error);
        // The temp path differs between machines, so only the file name is compared.
        Assert.EndsWith("x.png", options!.Screenshot);
    }

    [Fact]
    public void A_hud_feed_in_an_existing_folder_is_accepted_without_frames()
    {
        // Unlike --screenshot, the feed needs no --frames beside it.
        var (options, error) = CommandLine.Parse(["--hud-feed", Path.Combine(Path.GetTempPath(), "feed.txt")]);

        Assert.Null(error);
        Assert.EndsWith("feed.txt", options!.HudFeed);
    }

    [Fact]
    public void The_usage_lists_every_option_with_its_value_once()
    {
        // Walks the parser's own option list, so an option added there without a usage line fails
        // here.
        foreach (var option in CommandLine.Options)
        {
            string line = option.Value is null ? option.Name : $"{option.Name} {option.Value}";
            // The trailing space keeps an option from matching a longer one that begins with the
            // same text, and it requires something after the name and value. Single fails on a
            // missing line as well as on a repeated one.
            Assert.Single(CommandLine.Usage.Split('\n'), l => l.TrimStart().StartsWith(line + " ", StringComparison.Ordinal));
        }
        // --level counts from 0 while the game's labels count from 1, so the usage has to say so:
        // --level 3 is the level shown as Level 4.
        Assert.Contains("0 is the level shown as Level 1", CommandLine.Usage);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string arg)
    {
        // The error is discarded, so this test settles only that options come back with Help set.
        var (options, _) = CommandLine.Parse([arg]);

        Assert.True(options!.Help);
    }
}
