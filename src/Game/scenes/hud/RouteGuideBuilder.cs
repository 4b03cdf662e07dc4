using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay.Props;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Game.Scenes.Levels;
using RouteSix.Game.Ui;
using RouteSix.Packages;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes.Hud;

/// <summary>
/// Builds the route guidance of the chosen level: the turn banner below the rear view (arrow, distance
/// to the turn, distance to the next stop), the "wrong way" and "off the route" notices, and arrows
/// painted on the lane before every turn.
/// </summary>
public static class RouteGuideBuilder
{
    /// <summary>
    /// A trigger with one of these tags counts as a bus stop whichever level is being built; the
    /// drop-off's tag comes from the route itself.
    /// </summary>
    private static readonly string[] pickUpTags = [RouteTags.Lvl3Pick, RouteTags.Lvl4Pick, RouteTags.Lvl6Pick];

    public static RouteGuide Build(World world, SceneObject karo, LevelRoute route, VehicleController bus, TrafficManager traffic, Palette palette)
    {
        var banner = Group(world, "Route guide", karo, TopCenter, new(0, 232), new(560, 124));
        // The HUD's rows, grown in a small window or at a large text size, keep clear of it.
        karo.GetComponent<HudFit>()?.Obstacles.Add(banner.GetRequiredComponent<RectTransform>());
        var back = Image(world, "Banner", banner, Center, Vector2.Zero, new(560, 124), PanelColor.WithAlpha(0.82f), ImageShape.RoundedRectangle);
        back.Outline = ButtonOutline;
        back.PointerTarget = false;
        var arrow = Image(world, "Turn arrow", banner, new(0, 0.5f), new(18, 0), new(84, 84), AccentColor, ImageShape.ArrowUp);
        arrow.PointerTarget = false;
        var turnText = Label(world, "Turn", banner, TopLeft, new(120, 12), new(430, 56), "", 38, TextAlign.Left);
        var stopText = Label(world, "Next stop", banner, TopLeft, new(120, 70), new(430, 40), "", 28, TextAlign.Left);
        stopText.Color = AccentColor;

        // Hung from the top just below the banner, so it never covers the stop line at any window shape;
        // it and the off-route notice never show together.
        var wrongWay = Notice(world, karo, "Wrong way", TopCenter, new(0, 232 + 124 + 14), new Color(0.75f, 0.08f, 0.06f, 0.9f), "WRONG WAY  -  turn round");
        // Tall enough for its words in two lines at the text floor of a small window.
        var offRoute = Notice(world, karo, "Off the route", Center, new(0, -70), PanelColor.WithAlpha(0.88f), "", height: 124);
        var offRouteText = offRoute.GetChild(1).GetRequiredComponent<UiLabel>();
        offRoute.AddComponent<FollowsKeys>().Show = _ =>
            offRouteText.Text = "Off the route  -  press " + KeyNames.For(world.Input, DriveAction.BackOnRoad) + " to go back to the road";

        var guide = banner.AddComponent<RouteGuide>();
        guide.Bus = bus;
        guide.Traffic = traffic;
        guide.TurnText = turnText;
        guide.TurnArrow = arrow;
        guide.StopText = stopText;
        guide.WrongWay = wrongWay;
        guide.OffRoute = offRoute;
        guide.SetLine(route.DrivingLine);
        foreach (var turn in route.Path.Turns)
        {
            // Only a turn at a junction is announced (and painted in the lane), as the voice prompts are: a
            // gentle bend of an open road is just the road, and "Turn right now" there sends the driver looking for a side road.
            if (turn.IsJunction)
            {
                guide.Turns.Add((guide.DistanceAlong(route.Path.PointAt(turn.Start)), turn.Right));
            }
        }
        guide.SideRoads.AddRange(route.Path.SideRoads);
        foreach (var (at, name) in StopsOf(route, guide))
        {
            guide.Stops.Add((at, name));
        }
        guide.Stops.Sort((a, b) => a.At.CompareTo(b.At));
        foreach (var (place, name) in route.FilmStops)
        {
            guide.Halts.Add((guide.DistanceAlong(place.Transform.Position), name));
        }
        guide.Halts.Sort((a, b) => a.At.CompareTo(b.At));
        PaintTurnArrows(route.Root, palette, guide);
        return guide;
    }

    /// <summary>
    /// Yields one entry per matching trigger, so two triggers at the same place give two stops.
    /// Solid colliders and triggers with other tags are passed over.
    /// </summary>
    private static IEnumerable<(float At, string Name)> StopsOf(LevelRoute route, RouteGuide guide)
    {
        var found = new List<Collider>();
        // Inactive objects are included because a stop may still be hidden when the guide is
        // built.
        route.Root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var volume in found)
        {
            if (!volume.IsTrigger)
            {
                continue;
            }
            if (Array.IndexOf(pickUpTags, volume.Tag) >= 0)
            {
                yield return (guide.DistanceAlong(volume.Transform.Position), "Bus stop");
            }
            else if (volume.Tag == route.DropTag)
            {
                yield return (guide.DistanceAlong(volume.Transform.Position), "Drop-off");
            }
        }
    }

    private static SceneObject Notice(World world, SceneObject karo, string name, Vector2 anchor, Vector2 offset, Color colour, string text, float height = 86)
    {
        var notice = Group(world, name, karo, anchor, offset, new(760, height), active: false);
        var back = Image(world, "Back", notice, Center, Vector2.Zero, new(760, height), colour, ImageShape.RoundedRectangle);
        back.PointerTarget = false;
        Label(world, "Text", notice, Center, Vector2.Zero, new(740, height - 16), text, 40);
        return notice;
    }

    /// <summary>Three glowing chevrons in the lane, 45, 30 and 15 metres before each turn, pointing the way.</summary>
    private static void PaintTurnArrows(SceneObject root, Palette palette, RouteGuide guide)
    {
        var paint = palette.Glow("Route arrow", new Color(1f, 0.82f, 0.2f));
        // Parented to the level's root and not to the HUD, so the marks belong to the road.
        var marks = Primitives.Group(root, root.World, "Route arrows", Vector3.Zero);
        marks.IsStatic = true;
        foreach (var (at, right) in guide.Turns)
        {
            for (int i = 1; i <= 3; i++)
            {
                // i = 1 is the mark nearest the turn: a turn at 200 gets marks at 185, 170 and
                // 155.
                var (position, forward) = guide.PointAt(at - 15f * i);
                float yaw = MathUtil.YawDegrees(forward);
                // The sign mirrors both the tip's offset and the bars' angle, so one formula draws
                // ">" and "<".
                float side = right ? 1f : -1f;
                // A ">" lying on the road: two bars meeting at the tip, on the side the route turns to.
                var tip = position + RoadPath.RightOf(yaw) * (0.6f * side);
                foreach (float arm in (ReadOnlySpan<float>)[1f, -1f])
                {
                    // Each bar's centre lies 0.55 back from the tip and 0.55 ahead or behind.
                    // Turned 45 degrees, half of its 1.6 length spans about 0.57 each way, so the
                    // two bars just meet at the tip.
                    var bar = tip - RoadPath.RightOf(yaw) * (0.55f * side) + RoadPath.Forward(yaw) * (0.55f * arm);
                    Primitives.Box(marks, "Route arrow", bar + new Vector3(0, 0.045f, 0), new Vector3(0.35f, 0.04f, 1.6f), paint, yaw - 45f * arm * side);
                }
            }
        }
    }
}
