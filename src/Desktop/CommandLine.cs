using System.Globalization;

namespace RouteSix.Desktop;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>; a mistake gives an error text instead.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: RouteSix [options]

          --fullscreen          open full screen
          --window WxH          window size in pixels (default 1280x720)
          --data-dir DIR        keep the player's data in DIR (default: XDG data home/RouteSix)
          --offline             behave as if the network were unreachable
          --debug               debug logging and the debug overlay
          --scene NAME          start in the scene NAME instead of the first one
          --level N             start the gameplay scene at level N (0-5)
          --bus M               drive bus M (0-3)
          --camera N            bus camera view to start in (0 third person, 1 hood, 2 wheel, 3 top)
          --weather NAME        weather preset that replaces the level's own
          --frames N            run N frames, then exit
          --screenshot FILE     with --frames: save the last frame as a PNG picture
          --frame-report        print frame-time p50, p95, p99 and max and draw calls at exit
          --help                show this text
        """;

    /// <summary>Parses <paramref name="args"/>; on a mistake returns null options and the reason.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value = null;
            bool NeedValue(out string? error)
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{arg} needs a value";
                    return false;
                }
                value = args[++i];
                error = null;
                return true;
            }
            string? problem = null;
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--offline":
                    options = options with { Offline = true };
                    break;
                case "--debug":
                    options = options with { Debug = true };
                    break;
                case "--frame-report":
                    options = options with { FrameReport = true };
                    break;
                case "--window":
                    if (NeedValue(out problem))
                    {
                        if (TryParseSize(value!, out int w, out int h))
                        {
                            options = options with { Width = w, Height = h };
                        }
                        else
                        {
                            problem = $"--window takes WIDTHxHEIGHT, like 1280x720, not '{value}'";
                        }
                    }
                    break;
                case "--data-dir":
                    if (NeedValue(out problem))
                    {
                        options = options with { DataDir = value };
                    }
                    break;
                case "--scene":
                    if (NeedValue(out problem))
                    {
                        options = options with { Scene = value };
                    }
                    break;
                case "--weather":
                    if (NeedValue(out problem))
                    {
                        options = options with { Weather = value };
                    }
                    break;
                case "--screenshot":
                    if (NeedValue(out problem))
                    {
                        options = options with { Screenshot = value };
                    }
                    break;
                case "--level":
                    if (NeedValue(out problem))
                    {
                        problem = ParseCount(arg, value!, 0, out int level);
                        options = options with { Level = level };
                    }
                    break;
                case "--bus":
                    if (NeedValue(out problem))
                    {
                        problem = ParseCount(arg, value!, 0, out int bus);
                        options = options with { Bus = bus };
                    }
                    break;
                case "--camera":
                    if (NeedValue(out problem))
                    {
                        problem = ParseCount(arg, value!, 0, out int view);
                        options = options with { CameraMode = view };
                    }
                    break;
                case "--frames":
                    if (NeedValue(out problem))
                    {
                        problem = ParseCount(arg, value!, 1, out int frames);
                        options = options with { Frames = frames };
                    }
                    break;
                default:
                    problem = $"unknown option '{arg}'";
                    break;
            }
            if (problem is not null)
            {
                return (null, problem);
            }
        }
        if (options.Screenshot is not null && options.Frames == 0)
        {
            return (null, "--screenshot needs --frames N");
        }
        return (options, null);
    }

    private static string? ParseCount(string option, string text, int min, out int value)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min)
        {
            return null;
        }
        return $"{option} takes a whole number of at least {min}, not '{text}'";
    }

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
}
