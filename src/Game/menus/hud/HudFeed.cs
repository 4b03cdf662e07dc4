using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Game.Gameplay.Score;
using RouteSix.Packages;

namespace RouteSix.Game.Menus.Hud;

/// <summary>
/// Reads the screen the way a player does: only texts, notices and buttons that are up this frame, and
/// the road ahead of the bus as it is drawn. Gives a <see cref="HudSight"/> a frame, for the developer's
/// HUD feed and for drivers that must see no more than the player.
/// </summary>
public sealed class HudFeed
{
    /// <summary>The lane the player aims at lies this far ahead, metres, and more at speed.</summary>
    public const float LaneAheadMetres = 8f;

    /// <summary>Seconds of travel added to <see cref="LaneAheadMetres"/>, per km/h.</summary>
    public const float LaneAheadPerKmh = 0.15f;

    private readonly World world;
    private readonly List<UiLabel> labels = [];
    private const double searchSeconds = 0.5;

    private int loadSeen = -1;
    private double nextSearch;
    private RouteGuide? guide;
    private UiManager? hud;
    private HudController? dial;
    private MenuPanels? menus;
    private MobileAdServices? adverts;
    private ScoreFeedback? feedback;

    public HudFeed(World world) => this.world = world;

    public HudSight Read()
    {
        bool missing = !guide.Exists() || !feedback.Exists() || !hud.Exists() || !dial.Exists() || !menus.Exists() || !adverts.Exists();
        if (world.Scenes.LoadCount != loadSeen || (missing && world.Clock.RealTime >= nextSearch))
        {
            // A scene was loaded (its HUD is a new one), or a part not found yet may have come up since.
            loadSeen = world.Scenes.LoadCount;
            nextSearch = world.Clock.RealTime + searchSeconds;
            guide = world.FindFirst<RouteGuide>();
            hud = world.FindFirst<UiManager>();
            dial = world.FindFirst<HudController>();
            menus = world.FindFirst<MenuPanels>();
            adverts = world.FindFirst<MobileAdServices>();
            feedback = world.FindFirst<ScoreFeedback>();
        }
        var director = gamePlayManager.instance is { } g && g.Exists() && g.World == world ? g : null;
        bool driving = guide.Exists() && guide.IsActiveAndEnabled;
        var (heading, lane) = driving ? Road(guide!) : (null, null);
        var (advert, closable) = Advert();
        return new HudSight
        {
            At = world.Clock.RealTime,
            Scene = world.Scenes.ActiveScene,
            Advert = advert,
            AdvertClosable = closable,
            Panel = Panels(director),
            Buttons = Buttons(),
            Turn = driving ? Shown(guide!.TurnText) : "",
            Stop = driving ? Shown(guide!.StopText) : "",
            Speed = hud.Exists() ? Shown(hud.SpeedReadout) : "",
            Gear = dial.Exists() ? Shown(dial.GearText) : "",
            WrongWay = driving && Up(guide!.WrongWay),
            Indicator = driving ? IndicatorOf(guide!) : "",
            Feedback = driving && feedback.Exists() && feedback.Band is { } band && Up(band) ? feedback.Text?.Text ?? "" : "",
            OffRoute = driving && Up(guide!.OffRoute),
            Complete = director is not null && Up(director.CompletePanal),
            HeadingDegrees = heading,
            LaneDegrees = lane,
        };
    }

    /// <summary>The bus's compass heading and the bearing from its nose to the lane a dozen metres ahead.</summary>
    private static (float?, float?) Road(RouteGuide guide)
    {
        if (guide.Bus is not { } bus || !bus.Exists() || guide.Line.Count < 2)
        {
            return (null, null);
        }
        var forward = bus.Transform.Forward;
        float have = MathF.Atan2(forward.X, forward.Z);
        var ahead = guide.PointAt(guide.Progress + LaneAheadMetres + bus.SpeedKmh * LaneAheadPerKmh).Position - bus.Transform.Position;
        float want = MathF.Atan2(ahead.X, ahead.Z);
        float heading = have * MathUtil.Rad2Deg;
        return (heading < 0f ? heading + 360f : heading, MathF.IEEERemainder(want - have, MathF.Tau) * MathUtil.Rad2Deg);
    }

    /// <summary>The indicator set on the bus, as its HUD button flashes.</summary>
    private static string IndicatorOf(RouteGuide guide)
    {
        var signals = guide.Bus is { } bus && bus.Exists() ? bus.Object.GetComponent<BusSignals>() : null;
        return signals is { LeftOn: true } ? "left" : signals is { RightOn: true } ? "right" : "";
    }

    private (string, bool) Advert()
    {
        if (!adverts.Exists())
        {
            return ("", false);
        }
        if (adverts.Consent.FormVisible)
        {
            return ("consent", false);
        }
        return adverts.Network.Showing is { } ad ? (ad.Format.ToString(), adverts.Network.CanCloseShowing) : ("", false);
    }

    private string Panels(gamePlayManager? director)
    {
        var up = new List<string>();
        if (menus.Exists())
        {
            AddIfUp(up, "Main", menus.Main);
            AddIfUp(up, "Garage", menus.Garage);
            AddIfUp(up, "Levels", menus.Levels);
            AddIfUp(up, "Rewards", menus.Rewards);
            AddIfUp(up, "Settings", menus.Settings?.Object);
        }
        if (director is not null)
        {
            bool paused = dial.Exists() && Up(dial.PausePanel);
            AddIfUp(up, "Pause", dial?.PausePanel);
            // The settings opened from the pause panel.
            AddIfUp(up, "Settings", dial?.Settings?.Object);
            // The same dimmed layer carries the pause panel and, on its own, the loading wheel.
            AddIfUp(up, "Loading", paused ? null : director.loadingpanel);
            AddIfUp(up, "Complete", director.CompletePanal);
        }
        return string.Join(',', up);
    }

    private static void AddIfUp(List<string> up, string name, SceneObject? panel)
    {
        if (Up(panel))
        {
            up.Add(name);
        }
    }

    /// <summary>Every button that answers a click or its key now and is not hidden under another screen: its caption and the key cap shown on it.</summary>
    private string Buttons()
    {
        var shown = new List<string>();
        foreach (var button in world.Registry.Of<UiButton>())
        {
            if (!button.CanClick || !button.Object.ActiveInHierarchy || world.Ui.IsCovered(button.Object))
            {
                continue;
            }
            string caption = "", key = "";
            labels.Clear();
            button.Object.GetComponentsInChildren(labels);
            foreach (var label in labels)
            {
                bool onCap = label.Object.Parent is { } parent && parent.Tag == UiSystem.KeyHintTag;
                if (onCap && world.Ui.ShowKeyHints)
                {
                    key = label.Text;
                }
                else if (!onCap && caption.Length == 0)
                {
                    caption = label.Text;
                }
            }
            if (caption.Length > 0 || key.Length > 0)
            {
                shown.Add(key.Length > 0 ? $"{caption}[{key}]" : caption);
            }
        }
        return string.Join('|', shown);
    }

    private static bool Up(SceneObject? obj) => obj.Exists() && obj.ActiveInHierarchy;

    private static string Shown(UiLabel? label) => label.Exists() && label.IsActiveAndEnabled ? label.Text : "";
}
