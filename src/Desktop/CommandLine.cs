using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using RouteSix.Game.Menus;
using RouteSix.Game.Startup;

namespace RouteSix.Desktop;

/// <summary>
/// Reads the command line into <see cref="DesktopOptions"/>; a mistake gives an error text instead.
/// Every option is one row of <see cref="Options"/>: its name, the kind of value it takes, its line of the
/// usage text and how it changes the options. A new option is a new row.
/// </summary>
public static class CommandLine
{
    /// <summary>One option: <paramref name="Value"/> names its value in the usage text (null for a switch).</summary>
    /// <param name="Apply">Takes the options so far and the value (null for a switch); returns the new options, or the reason the value is refused.</param>
    public sealed record Option(string Name, string? Value, string Help, Func<DesktopOptions, string?, (DesktopOptions? Options, string? Error)> Apply);

    /// <summary>The options in the order the usage text lists them.</summary>
    public static readonly IReadOnlyList<Option> Options =
    [
        Switch("--fullscreen", "open full screen at the screen's own size", o => o with { Fullscreen = true }),
        Valued("--window", "WxH", "window size in pixels (default 1280x720)", (o, v) =>
            TryParseSize(v, out int w, out int h)
                ? (o with { Width = w, Height = h, WindowChosen = true }, null)
                : (null, $"--window takes WIDTHxHEIGHT, like 1280x720, not '{v}'")),
        Valued("--data-dir", "DIR", "keep the player's data in DIR (default: XDG data home/RouteSix)", (o, v) =>
            CheckFolderPath(v) is { } problem ? (null, $"--data-dir {problem}") : (o with { DataDir = v }, null)),
        Switch("--offline", "behave as if the network were unreachable", o => o with { Offline = true }),
        Valued("--remote-config", "PATH|URL", "fetch the remote switches from this document, a file or an http(s) URL (default: remote-config.json in the data folder)", (o, v) =>
            CheckRemoteConfigSource(v) is { } problem ? (null, $"--remote-config {problem}") : (o with { RemoteConfig = v }, null)),
        Switch("--debug", "debug logging and the debug overlay", o => o with { Debug = true }),
        Valued("--scene", "NAME", "start in the scene NAME instead of the first one", (o, v) => (o with { Scene = v }, null)),
        Count("--level", "N", "start the gameplay scene at level N (0-5: 0 is the level shown as Level 1)", 0, (o, n) => o with { Level = n }),
        Count("--bus", "M", "drive bus M (0-3)", 0, (o, n) => o with { Bus = n }),
        Count("--camera", "N", "bus camera view to start in (0 third person, 1 hood, 2 wheel, 3 top)", 0, (o, n) => o with { CameraMode = n }),
        Valued("--menu", "SCREEN", "in the menu scene, open SCREEN: main, garage, levels, rewards, settings, keys (the driving keys) or loading", (o, v) =>
            MenuStart.IsScreen(v) ? (o with { MenuScreen = v }, null) : (null, $"--menu takes one of {string.Join(", ", MenuStart.Screens)}, not '{Printable(v ?? "")}'")),
        Valued("--weather", "NAME", "weather preset that replaces the level's own", (o, v) => (o with { Weather = v }, null)),
        Count("--frames", "N", "run N frames, then exit", 1, (o, n) => o with { Frames = n }),
        Valued("--screenshot", "FILE", "with --frames: save the last frame as a PNG picture", (o, v) =>
            CheckFilePath(v) is { } problem ? (null, $"--screenshot {problem}") : (o with { Screenshot = v }, null)),
        Count("--seed", "N", "developer: seed the game's randomness (traffic, scatter, particles) with N: runs with the same N and --frames draw the same pictures", 0, (o, n) => o with { Seed = n }),
        Valued("--hud-feed", "FILE", "developer: write one line a frame of what the screen shows to FILE", (o, v) =>
            CheckFilePath(v) is { } problem ? (null, $"--hud-feed {problem}") : (o with { HudFeed = v }, null)),
        Valued("--ads-removed", "WHICH", "developer: set the removed adverts to none, except-rewarded or all", (o, v) =>
            AdsRemovedChoice(v) is { } choice
                ? (o with { AdsRemoved = choice }, null)
                : (null, $"--ads-removed takes none, except-rewarded or all, not '{Printable(v)}'")),
        Valued("--try-advert", "WHICH", "developer: start countdown, countdown-bar, level-end, pause or rewarded adverts once the scene runs", (o, v) =>
            AdvertTrialChoice(v) is { } choice
                ? (o with { AdvertTrial = choice }, null)
                : (null, $"--try-advert takes countdown, countdown-bar, level-end, pause or rewarded, not '{Printable(v)}'")),
        Fraction("--ads-fill", "F", "simulated adverts: chance 0-1 that a request finds an advert (default 1)", (o, f) => o with { AdsFill = f }),
        Number("--ads-latency", "S", "simulated adverts: typical seconds a load takes (default 1)", 0, 60, (o, s) => o with { AdsLatency = s }),
        Fraction("--ads-errors", "F", "simulated adverts: chance 0-1 that a load or a show fails (default 0)", (o, f) => o with { AdsErrors = f }),
        Number("--ads-close-after", "S", "simulated adverts: close each full-screen advert S seconds after it opens (for unattended runs)", 0, 3600, (o, s) => o with { AdsCloseAfter = s }),
        Valued("--ads-consent", "ANSWER", "the consent form: ask (default), agree or refuse without asking", (o, v) => v switch
        {
            "ask" => (o with { AdsConsent = null }, null),
            "agree" => (o with { AdsConsent = true }, null),
            "refuse" => (o with { AdsConsent = false }, null),
            _ => (null, $"--ads-consent takes ask, agree or refuse, not '{Printable(v)}'"),
        }),
        Valued("--press", "STEPS", "developer: press keys and pad buttons in turn, like Tab,+60,pad-Start,pad-DpadDown", (o, v) =>
        {
            var (presses, error) = ScriptedPresses.Parse(v);
            return presses is null ? (null, error) : (o with { Presses = presses }, null);
        }),
        Switch("--frame-report", "print frame-time p50, p95, p99 and max and draw calls at exit", o => o with { FrameReport = true }),
        Switch("--install-launcher", "put Route Six in your desktop's menu (an entry with this copy's paths and its icon), then exit", o => o with { InstallLauncher = true }),
        Valued("--icon", "FILE", "developer: write the game's icon as a PNG picture to FILE, then exit", (o, v) =>
            CheckFilePath(v) is { } problem ? (null, $"--icon {problem}") : (o with { IconFile = v }, null)),
        Switch("--version", "print the game's version", o => o with { Version = true }),
        Switch("--help", "show this text", o => o with { Help = true }),
    ];

    /// <summary>The usage text, one line per option.</summary>
    public static string Usage { get; } = BuildUsage();

    private static readonly Parser parser = Parser.From(Options);

    /// <summary>
    /// The rows as System.CommandLine options: a switch takes no value, a valued option one value each time
    /// it is given. No response files (an argument starting with @ is a value, not a file to read), no
    /// bundling of short options, no directives and none of the library's own help or version options:
    /// the table above is the whole command line.
    /// </summary>
    private sealed record Parser(RootCommand Command, ParserConfiguration Configuration, IReadOnlyDictionary<System.CommandLine.Option, Option> Rows)
    {
        public static Parser From(IReadOnlyList<Option> rows)
        {
            var command = new RootCommand("Route Six");
            command.Options.Clear();
            command.Directives.Clear();
            var byOption = new Dictionary<System.CommandLine.Option, Option>();
            foreach (var row in rows)
            {
                System.CommandLine.Option option = row.Value is null
                    ? new Option<bool>(row.Name, row.Name == "--help" ? ["-h"] : []) { Arity = ArgumentArity.Zero }
                    : new Option<string[]>(row.Name) { Arity = ArgumentArity.OneOrMore, AllowMultipleArgumentsPerToken = false };
                command.Options.Add(option);
                byOption[option] = row;
            }
            return new Parser(command, new ParserConfiguration { EnablePosixBundling = false, ResponseFileTokenReplacer = null }, byOption);
        }
    }

    /// <summary>Why a remote-configuration source is refused: empty, or a link that is not http(s); null when it will do.</summary>
    private static string? CheckRemoteConfigSource(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return "needs a file path or an http(s) URL";
        }
        int scheme = value.IndexOf("://", StringComparison.Ordinal);
        if (scheme > 0 && !value.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !value.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            return $"fetches only over http or https or from a file, not '{Printable(value)}'";
        }
        return null;
    }

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null options and the reason.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var result = parser.Command.Parse([.. args.Select(a => a ?? "")], parser.Configuration);
        if (FirstMistake(result) is { } mistake)
        {
            return (null, mistake);
        }
        var options = new DesktopOptions();
        foreach (var child in result.CommandResult.Children)
        {
            if (child is not OptionResult { Implicit: false } given || !parser.Rows.TryGetValue(given.Option, out var row))
            {
                continue;
            }
            // A switch applies once however often it is given; a value applies in turn, so the last wins.
            var values = row.Value is null ? [null] : given.Tokens.Select(t => (string?)t.Value);
            foreach (var value in values)
            {
                var (next, error) = row.Apply(options, value);
                if (next is null)
                {
                    return (null, error ?? $"{row.Name} is refused");
                }
                options = next;
            }
        }
        if (options.Screenshot is not null && options.Frames == 0)
        {
            return (null, "--screenshot needs --frames N");
        }
        return (options, null);
    }

    /// <summary>What the parser refused, in our words: a word that is no option, or an option without its value.</summary>
    private static string? FirstMistake(ParseResult result)
    {
        foreach (var token in result.Tokens)
        {
            if (token.Type == TokenType.Directive)
            {
                return $"unknown option '{Printable(token.Value)}'";
            }
            // The option that comes before a value like "--debug" or "--x" has no value of its own.
            if (token.Type == TokenType.Argument && token.Value.StartsWith("--", StringComparison.Ordinal)
                && result.UnmatchedTokens.Count == 0 && OwnerOf(result, token) is { } owner)
            {
                return $"{owner.Name} needs a value";
            }
        }
        if (result.UnmatchedTokens.Count > 0)
        {
            return $"unknown option '{Printable(result.UnmatchedTokens[0])}'";
        }
        foreach (var error in result.Errors)
        {
            if (error.SymbolResult is OptionResult { Option: var option } && parser.Rows.TryGetValue(option, out var row))
            {
                return $"{row.Name} needs a value";
            }
        }
        return result.Errors.Count > 0 ? Printable(result.Errors[0].Message) : null;
    }

    private static Option? OwnerOf(ParseResult result, Token token)
    {
        foreach (var child in result.CommandResult.Children)
        {
            if (child is OptionResult given && given.Tokens.Contains(token) && parser.Rows.TryGetValue(given.Option, out var row))
            {
                return row;
            }
        }
        return null;
    }

    /// <summary>A switch that takes no value.</summary>
    public static Option Switch(string name, string help, Func<DesktopOptions, DesktopOptions> apply) =>
        new(name, null, help, (o, _) => (apply(o), null));

    /// <summary>An option with a value; <paramref name="apply"/> refuses a bad one with its reason.</summary>
    public static Option Valued(string name, string value, string help, Func<DesktopOptions, string, (DesktopOptions? Options, string? Error)> apply) =>
        new(name, value, help, (o, v) => apply(o, v!));

    /// <summary>An option taking a whole number of at least <paramref name="min"/>.</summary>
    public static Option Count(string name, string value, string help, int min, Func<DesktopOptions, int, DesktopOptions> apply) =>
        Valued(name, value, help, (o, v) =>
            int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= min
                ? (apply(o, n), null)
                : (null, $"{name} takes a whole number of at least {min}, not '{Printable(v)}'"));

    /// <summary>An option taking a number from <paramref name="min"/> to <paramref name="max"/> (a point, not a comma).</summary>
    public static Option Number(string name, string value, string help, double min, double max, Func<DesktopOptions, double, DesktopOptions> apply) =>
        Valued(name, value, help, (o, v) =>
            double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double n) && n >= min && n <= max
                ? (apply(o, n), null)
                : (null, string.Create(CultureInfo.InvariantCulture, $"{name} takes a number from {min} to {max}, not '{Printable(v)}'")));

    /// <summary>An option taking a chance from 0 to 1.</summary>
    public static Option Fraction(string name, string value, string help, Func<DesktopOptions, double, DesktopOptions> apply) =>
        Number(name, value, help, 0, 1, apply);

    private static string BuildUsage()
    {
        var text = new System.Text.StringBuilder("Usage: RouteSix [options]\n\n");
        foreach (var option in Options)
        {
            string left = option.Value is null ? option.Name : $"{option.Name} {option.Value}";
            text.Append("  ").Append(left.PadRight(20)).Append("  ").Append(option.Help).Append('\n');
        }
        return text.ToString();
    }

    private static AdsRemovedOption? AdsRemovedChoice(string text) => text switch
    {
        "none" => AdsRemovedOption.None,
        "except-rewarded" => AdsRemovedOption.ExceptRewarded,
        "all" => AdsRemovedOption.All,
        _ => null,
    };

    private static AdvertTrialKind? AdvertTrialChoice(string text) => text switch
    {
        "countdown" => AdvertTrialKind.Countdown,
        "countdown-bar" => AdvertTrialKind.CountdownBar,
        "level-end" => AdvertTrialKind.LevelEnd,
        "pause" => AdvertTrialKind.Pause,
        "rewarded" => AdvertTrialKind.Rewarded,
        _ => null,
    };

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 160 && height >= 120 && width <= 16384 && height <= 16384;
    }

    /// <summary>Why <paramref name="path"/> cannot name a folder, or null. Whether it can be used is the store's business at start.</summary>
    private static string? CheckFolderPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "needs a folder, not an empty name";
        }
        return FullPath(path) is null ? $"cannot use '{Printable(path)}' as a folder name" : null;
    }

    /// <summary>Why a file (a picture, the HUD feed) could not be written at <paramref name="path"/>, or null: found out now, not after the frames have run.</summary>
    private static string? CheckFilePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "needs a file name, not an empty name";
        }
        string? full = FullPath(path);
        if (full is null)
        {
            return $"cannot use '{Printable(path)}' as a file name";
        }
        if (path.EndsWith('/') || Directory.Exists(full))
        {
            return $"needs a file name, and '{Printable(path)}' is a folder";
        }
        string? parent = Path.GetDirectoryName(full);
        if (parent is null || !Directory.Exists(parent))
        {
            return $"'{Printable(path)}' is in a folder that does not exist";
        }
        return null;
    }

    private static string? FullPath(string path)
    {
        if (path.Contains('\0'))
        {
            return null;
        }
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>The text with control characters escaped, so a reason never carries them to the terminal.</summary>
    public static string Printable(string text) => RouteSix.Engine.LogText.Escape(text);
}
