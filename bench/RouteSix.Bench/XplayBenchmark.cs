using System.Diagnostics;
using System.Globalization;
using RouteSix.Game.Gameplay.Demo;

namespace RouteSix.Bench;

/// <summary>
/// <c>xplay --out DIR</c>: plays level 1 from a first start to the complete panel the way a player at
/// the keyboard does. It starts the built game on a fresh data folder with --hud-feed, reads the feed (what
/// the screen shows) and, a reaction time after each sight, sends X key events to the game's window with
/// xdotool: the consent form, the app-open advert, the privacy notice, Play, the garage, level 1, the Skip
/// buttons, every advert's close key, then the drive. On the way it takes pictures with F12: the route
/// arrow before each turn, a drive into a house (then R), a turn-around at the crossroads for the wrong-way notice (then R), and the
/// complete panel. With <c>--style careful</c> or <c>--style reckless</c> the drive is the keyboard pilot's in
/// that style (the reckless one with the house, nothing else on purpose), and after the complete panel it
/// goes home to a picture of the level cards. Prints a line a step; exits with 1 and the reason when a step
/// does not come in time.
/// </summary>
public static class XplayBenchmark
{
    public static int Run(string[] args)
    {
        string outDir = "xplay-out";
        var style = KeyboardPilot.DrivingStyle.Plain;
        int levels = 1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length)
            {
                outDir = args[++i];
            }
            else if (args[i] == "--levels" && i + 1 < args.Length && args[i + 1] is "1" or "2")
            {
                levels = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            }
            else if (args[i] == "--style" && i + 1 < args.Length && Enum.TryParse(args[i + 1], ignoreCase: true, out KeyboardPilot.DrivingStyle chosen) && chosen != KeyboardPilot.DrivingStyle.Plain)
            {
                style = chosen;
                i++;
            }
            else
            {
                Console.Error.WriteLine($"xplay: unknown option '{args[i]}'; usage: xplay [--out DIR] [--style careful|reckless] [--levels 1|2]");
                return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("xplay: no DISPLAY; run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        if (!XKeys.Available())
        {
            Console.Error.WriteLine("xplay: xdotool is needed to send the key presses (apt-get install xdotool).");
            return 2;
        }
        Directory.CreateDirectory(outDir);
        using var play = new Xplay(Path.GetFullPath(outDir));
        try
        {
            play.Start();
            play.ThroughTheMenus();
            play.SkipTheOpening();
            play.DriveLevelOne(style);
            if (levels == 2)
            {
                play.OnToLevelTwo();
            }
            if (style != KeyboardPilot.DrivingStyle.Plain)
            {
                play.ToTheLevelCards();
            }
            Console.Out.WriteLine($"xplay: done in {play.Seconds:F0} s; pictures, the HUD feed, the steps and the game's log are in {play.OutDir}");
            var (note, broken) = XplayAdverts.Note(play.FeedPath);
            foreach (string line in note)
            {
                Console.Out.WriteLine("xplay: " + line);
            }
            return broken.Count == 0 ? 0 : 1;
        }
        catch (XplayFailed failed)
        {
            Console.Out.WriteLine($"xplay: FAILED at {play.Seconds:F0} s: {failed.Message}");
            try
            {
                play.Picture("failed");
            }
            catch (XplayFailed)
            {
                // The picture of the failure is a help, not a step.
            }
            Console.Out.WriteLine($"xplay: last sight: {play.Last?.ToLine()}");
            return 1;
        }
    }
}
