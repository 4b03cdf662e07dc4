using System.Globalization;
using RouteSix.Game.Common;
using RouteSix.Game.Menus.Hud;

namespace RouteSix.Bench;

/// <summary>
/// The closing note on the adverts of a play, read from its HUD feed: every full-screen advert with the
/// time it came up and closed, and the pacing a first start promises the player: none before the first
/// drive (the consent form aside), none coming up while the bus moves in a level, at most one per
/// <see cref="IntervalSeconds"/> from the close of the one before.
/// </summary>
public static class XplayAdverts
{
    public const double IntervalSeconds = 180;

    private sealed record Advert(string Format, double Up, double Closed, string Scene, string Panel, float Speed);

    /// <summary>The note's lines, and the rules the play broke (none when it kept them all).</summary>
    public static (List<string> Lines, List<string> Broken) Note(string feedPath)
    {
        var sights = File.ReadLines(feedPath).Select(HudSight.Parse).OfType<HudSight>().ToList();
        var adverts = new List<Advert>();
        double? firstDrive = null;
        HudSight? before = null;
        foreach (var s in sights)
        {
            bool driving = s.Scene == SceneNames.GamePlay && s.Panel.Length == 0 && s.Turn.Length > 0 && s.SpeedKmh > 0;
            if (driving && firstDrive is null)
            {
                firstDrive = s.At;
            }
            if (s.Advert.Length > 0 && s.Advert != "consent" && (before is null || before.Advert != s.Advert))
            {
                var last = before ?? s;
                adverts.Add(new Advert(s.Advert, s.At, double.NaN, last.Scene, last.Panel, last.Scene == SceneNames.GamePlay && last.Panel.Length == 0 ? last.SpeedKmh : 0));
            }
            if (s.Advert.Length == 0 && before is { Advert.Length: > 0 } && before.Advert != "consent" && adverts.Count > 0)
            {
                adverts[^1] = adverts[^1] with { Closed = s.At };
            }
            before = s;
        }

        var lines = new List<string>();
        var broken = new List<string>();
        lines.Add(firstDrive is { } drove ? F($"first drive at {drove:0.0} s") : "the bus was never driven");
        for (int i = 0; i < adverts.Count; i++)
        {
            var a = adverts[i];
            string where = a.Panel.Length > 0 ? $"{a.Scene}, {a.Panel}" : a.Scene;
            lines.Add(F($"advert {i + 1}: {a.Format} up at {a.Up:0.0} s, closed at {a.Closed:0.0} s ({where}, bus {a.Speed:0} km/h)"));
            if (firstDrive is null || a.Up < firstDrive)
            {
                broken.Add(F($"advert {i + 1} ({a.Format}) at {a.Up:0.0} s came before the first drive"));
            }
            if (a.Speed > 0)
            {
                broken.Add(F($"advert {i + 1} ({a.Format}) at {a.Up:0.0} s came up while the bus ran at {a.Speed:0} km/h"));
            }
            if (i > 0 && a.Up - adverts[i - 1].Closed < IntervalSeconds)
            {
                broken.Add(F($"advert {i + 1} ({a.Format}) at {a.Up:0.0} s came {a.Up - adverts[i - 1].Closed:0} s after the last one closed"));
            }
        }
        lines.Add(F($"{adverts.Count} full-screen adverts in {sights.LastOrDefault()?.At ?? 0:0} s; {(broken.Count == 0 ? "the pacing held" : "the pacing broke: " + string.Join("; ", broken))}"));
        return (lines, broken);
    }

    private static string F(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
