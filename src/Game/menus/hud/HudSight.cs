using System.Globalization;
using System.Text;

namespace RouteSix.Game.Menus.Hud;

/// <summary>
/// What the player sees on screen in one frame, as plain facts: the route banner and the stop distance,
/// the speed and gear readouts, which notices and panels are up, which advert covers the game, the
/// buttons that can be pressed with their key caps, the bus's compass heading and which way the lane a
/// dozen metres ahead lies from the bus's nose. A text that is not on screen is empty. One line of the
/// HUD feed: tab-separated name=value pairs, so a driver outside the game can read it back.
/// </summary>
public sealed record HudSight
{
    /// <summary>Real seconds since the game started.</summary>
    public double At { get; init; }

    public string Scene { get; init; } = "";

    /// <summary>The full-screen advert or form covering the game ("consent", the advert's format), or empty.</summary>
    public string Advert { get; init; } = "";

    /// <summary>The covering advert shows its close button (Escape closes it).</summary>
    public bool AdvertClosable { get; init; }

    /// <summary>The menu screens or game panels up: "Main", "Garage", "Levels", "Pause", "Complete" and the like.</summary>
    public string Panel { get; init; } = "";

    /// <summary>Every button the player can press now, as "Caption[Key]", separated by '|'.</summary>
    public string Buttons { get; init; } = "";

    /// <summary>The route banner: "Turn left in 120 m", "Straight on for 300 m", "Turn right now", "Stop here".</summary>
    public string Turn { get; init; } = "";

    /// <summary>The next stop and its distance along the road.</summary>
    public string Stop { get; init; } = "";

    /// <summary>The speedometer's readout, whole km/h as shown.</summary>
    public string Speed { get; init; } = "";

    /// <summary>The dial's D, N or R.</summary>
    public string Gear { get; init; } = "";

    public bool WrongWay { get; init; }

    /// <summary>The indicator the HUD shows set: "left", "right" or "".</summary>
    public string Indicator { get; init; } = "";

    /// <summary>The driving feedback line ("Harsh braking −20", "Indicator ✓") while it is up.</summary>
    public string Feedback { get; init; } = "";

    public bool OffRoute { get; init; }

    public bool Complete { get; init; }

    /// <summary>The bus's compass heading, degrees (0 along +Z, 90 along +X).</summary>
    public float? HeadingDegrees { get; init; }

    /// <summary>Where the lane a dozen metres ahead lies from the bus's nose, degrees: positive to the right.</summary>
    public float? LaneDegrees { get; init; }

    /// <summary>The speed readout as a number, 0 when none is shown.</summary>
    public float SpeedKmh => float.TryParse(Speed, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;

    /// <summary>A button whose caption starts with <paramref name="caption"/> can be pressed; its key cap, or null.</summary>
    public string? KeyOf(string caption)
    {
        foreach (var button in Buttons.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            int open = button.LastIndexOf('[');
            string text = open >= 0 ? button[..open] : button;
            if (text.StartsWith(caption, StringComparison.OrdinalIgnoreCase))
            {
                return open >= 0 && button.EndsWith(']') ? button[(open + 1)..^1] : "";
            }
        }
        return null;
    }

    /// <summary>The feed line, without its newline.</summary>
    public string ToLine()
    {
        var line = new StringBuilder(256);
        Append(line, "t", At.ToString("F3", CultureInfo.InvariantCulture));
        Append(line, "scene", Scene);
        Append(line, "advert", Advert);
        Append(line, "close", AdvertClosable ? "1" : "0");
        Append(line, "panel", Panel);
        Append(line, "turn", Turn);
        Append(line, "stop", Stop);
        Append(line, "speed", Speed);
        Append(line, "gear", Gear);
        Append(line, "wrongway", WrongWay ? "1" : "0");
        Append(line, "indicator", Indicator);
        Append(line, "feedback", Feedback);
        Append(line, "offroute", OffRoute ? "1" : "0");
        Append(line, "complete", Complete ? "1" : "0");
        Append(line, "heading", HeadingDegrees?.ToString("F1", CultureInfo.InvariantCulture) ?? "");
        Append(line, "lane", LaneDegrees?.ToString("F1", CultureInfo.InvariantCulture) ?? "");
        Append(line, "buttons", Buttons);
        return line.ToString();
    }

    /// <summary>Reads a feed line back; null for a line that is not one (a torn last line, say).</summary>
    public static HudSight? Parse(string line)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in line.Split('\t'))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0)
            {
                values[pair[..eq]] = pair[(eq + 1)..];
            }
        }
        // The buttons come last: a line cut short while it was written has none of them.
        if (!values.ContainsKey("buttons") || !double.TryParse(values["t"], NumberStyles.Float, CultureInfo.InvariantCulture, out double at))
        {
            return null;
        }
        string Get(string name) => values.TryGetValue(name, out var v) ? v : "";
        float? Degrees(string name) => float.TryParse(Get(name), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : null;
        return new HudSight
        {
            At = at,
            Scene = Get("scene"),
            Advert = Get("advert"),
            AdvertClosable = Get("close") == "1",
            Panel = Get("panel"),
            Turn = Get("turn"),
            Stop = Get("stop"),
            Speed = Get("speed"),
            Gear = Get("gear"),
            WrongWay = Get("wrongway") == "1",
            Indicator = Get("indicator"),
            Feedback = Get("feedback"),
            OffRoute = Get("offroute") == "1",
            Complete = Get("complete") == "1",
            HeadingDegrees = Degrees("heading"),
            LaneDegrees = Degrees("lane"),
            Buttons = Get("buttons"),
        };
    }

    private static void Append(StringBuilder line, string name, string value)
    {
        if (line.Length > 0)
        {
            line.Append('\t');
        }
        // A caption never breaks the line or the pairs.
        line.Append(name).Append('=').Append(value.Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' '));
    }
}
