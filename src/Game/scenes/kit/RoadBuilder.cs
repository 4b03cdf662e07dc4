/*
 * Turns a path into flat boxes, each centred on a sampled point and turned to the path's yaw
 * there. Build lays the main road piece by piece, extends it at both ends, paints the centre line
 * and then opens side roads at junction turns and crossings. Heights are fixed numbers and a
 * point's own Y is ignored, so the road is level, with the asphalt's top at y 0. StubRoad also
 * records every side road in path.SideRoads, so that list is complete only after Build, and a
 * second Build on the same path would add the entries again.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay.Props;
using RouteSix.Packages;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>
/// Lays a two-lane road along a <see cref="RoadPath"/>: asphalt, a dashed centre line, edge lines, kerbs,
/// verges (or pavements in town), and side roads at every junction turn. Everything is static.
/// </summary>
public static class RoadBuilder
{
    public const float Width = 8f;
    public const float LaneOffset = 1.9f;
    /// <summary>
    /// The centre of a slab 0.2 thick, which puts the driving surface at y 0.
    /// </summary>
    private const float surfaceY = -0.1f;
    /// <summary>
    /// Degrees of bend covered by one straight slab: a smaller step gives a smoother curve and more
    /// objects.
    /// </summary>
    private const float arcStepDegrees = 7.5f;
    private const float chunk = 15f;

    /// <summary>
    /// The verge colour is used only when pavements is false.
    /// </summary>
    public static RoadResult Build(SceneObject parent, RoadPath path, Palette palette, bool pavements, Color verge)
    {
        var root = parent.World.CreateObject("Road", parent);
        root.IsStatic = true;
        var kerb = palette.Get("Kerb", new Color(0.72f, 0.72f, 0.7f));
        var side = pavements ? palette.Get("Pavement", new Color(0.6f, 0.58f, 0.55f)) : palette.Get($"Verge {verge}", verge);
        float sideWidth = pavements ? 3.5f : 5f;
        // Side slabs are centred at half their height minus 0.15, so both kinds start at y -0.15:
        // a pavement rises to 0.15, above the road, and a verge stays at -0.05, below it.
        float sideHeight = pavements ? 0.3f : 0.1f;

        foreach (var (start, length, radius) in path.Pieces())
        {
            // A radius of 0 marks a straight, cut every 15 m. A bend of radius 20 is cut about
            // every 2.6 m, and the 2 m minimum takes over below a radius of roughly 15 m.
            float step = radius == 0f ? chunk : Math.Max(2f, radius * arcStepDegrees * MathUtil.Deg2Rad);
            // The centimetre of tolerance stops rounding from adding a sliver at the end. A
            // straight of 40 m gives pieces of 15, 15 and 10 m.
            for (float s = start; s < start + length - 0.01f; s += step)
            {
                float piece = Math.Min(step, start + length - s);
                float mid = s + piece / 2f;
                var centre = path.PointAt(mid);
                float yaw = path.YawAt(mid);
                var right = RoadPath.RightOf(yaw);
                // Bend pieces overlap a little so the outer edge shows no gaps.
                float along = radius == 0f ? piece : piece * (1f + (Width / 2f + sideWidth) / radius) + 0.3f;
                // On a bend the outer edge is longer than the middle line, so the slab is
                // stretched to match. With radius 20 and 5 m verges the factor is 1 + 9 / 20, and
                // a piece of 2.62 m becomes about 4.1 m. The asphalt comes before the junction
                // test because the road itself must run on through a junction.
                Slab(root, "Asphalt", centre, yaw, Width, along, palette.Asphalt, surfaceY, 0.2f);
                // Half the piece is added to the 7 m clearance because the test looks only at the
                // middle: a 15 m piece is left bare when its middle is within 14.5 m, that is,
                // when any of it lies within 7 m of the junction.
                if (IsJunction(path, mid, piece / 2f + 7f))
                {
                    // Side roads open here: no kerbs or verges across their mouths.
                    continue;
                }
                Slab(root, "Edge line L", centre - right * (Width / 2f - 0.35f), yaw, 0.18f, piece, palette.Marking, 0.0f, 0.06f);
                Slab(root, "Edge line R", centre + right * (Width / 2f - 0.35f), yaw, 0.18f, piece, palette.Marking, 0.0f, 0.06f);
                // Across the road the strips meet without gaps: asphalt to 4 m, kerb from 4 to 4.3
                // m, then the verge or pavement.
                Slab(root, "Kerb L", centre - right * (Width / 2f + 0.15f), yaw, 0.3f, along, kerb, 0.075f, 0.3f);
                Slab(root, "Kerb R", centre + right * (Width / 2f + 0.15f), yaw, 0.3f, along, kerb, 0.075f, 0.3f);
                Slab(root, "Side L", centre - right * (Width / 2f + 0.3f + sideWidth / 2f), yaw, sideWidth, along, side, sideHeight / 2f - 0.15f, sideHeight);
                Slab(root, "Side R", centre + right * (Width / 2f + 0.3f + sideWidth / 2f), yaw, sideWidth, along, side, sideHeight / 2f - 0.15f, sideHeight);
            }
        }

        // The road carries on out of sight before the start and after the end.
        Extension(root, path.Start, path.StartYaw + 180f, palette, kerb, side, sideWidth, sideHeight);
        // The extension at the start is turned by 180 degrees to run backwards, while this one
        // keeps the path's final heading.
        var (end, endYaw) = path.Evaluate(path.Length);
        Extension(root, end, endYaw, palette, kerb, side, sideWidth, sideHeight);

        // Dashes of the centre line, 3 m painted in every 9 m.
        for (float s = 2f; s < path.Length - 2f; s += 9f)
        {
            // A dash covers s to s + 3 and is centred at s + 1.5, so its yaw is taken from its
            // middle, which suits bends best.
            Slab(root, "Centre dash", path.PointAt(s + 1.5f), path.YawAt(s + 1.5f), 0.16f, 3f, palette.CentreLine, 0.0f, 0.06f);
        }

        foreach (var turn in path.Turns)
        {
            if (turn.IsJunction)
            {
                SideRoads(root, path, turn, palette, kerb);
            }
        }

        foreach (float crossing in path.Crossings)
        {
            var (centre, yaw) = path.Evaluate(crossing);
            // Raised 5 mm above the asphalt it overlaps, since two faces at the same height would
            // flicker. The same lift is used for the junction square in SideRoads.
            Slab(root, "Crossroads", centre, yaw, Width + 2f, Width + 2f, palette.Junction, surfaceY + 0.005f, 0.2f);
            // Each stub starts 5 m from the centre, at the edge of the 10 m square, and leads away
            // at a right angle.
            StubRoad(root, path, centre + RoadPath.RightOf(yaw) * (Width / 2f + 1f), yaw + 90f, 60f, palette, kerb);
            StubRoad(root, path, centre - RoadPath.RightOf(yaw) * (Width / 2f + 1f), yaw - 90f, 60f, palette, kerb);
        }

        var drivingLine = path.Line(LaneOffset, 4f);
        var oncoming = path.Line(-LaneOffset, 4f);
        // The line is made in the route's direction, so it is reversed to let oncoming traffic run
        // from the end to the start.
        oncoming.Reverse();
        var lanes = new List<TrafficLane> { new(drivingLine, 40f), new(oncoming, 40f) };
        return new RoadResult(drivingLine, lanes);
    }

    private static void Extension(SceneObject root, Vector3 from, float yaw, Palette palette, Material kerb, Material side, float sideWidth, float sideHeight)
    {
        const float length = 240f;
        var forward = RoadPath.Forward(yaw);
        var right = RoadPath.RightOf(yaw);
        var mid = from + forward * (length / 2f);
        Slab(root, "Road on", mid, yaw, Width, length, palette.Asphalt, surfaceY, 0.2f);
        // The sign picks the side: -1 is left and 1 is right of the extension's own heading, which
        // at the start of the road is the reverse of the route's.
        foreach (float s in new[] { -1f, 1f })
        {
            Slab(root, "Kerb on", mid + right * s * (Width / 2f + 0.15f), yaw, 0.3f, length, kerb, 0.075f, 0.3f);
            Slab(root, "Side on", mid + right * s * (Width / 2f + 0.3f + sideWidth / 2f), yaw, sideWidth, length, side, sideHeight / 2f - 0.15f, sideHeight);
            Slab(root, "Edge line on", mid + right * s * (Width / 2f - 0.35f), yaw, 0.18f, length, palette.Marking, 0.0f, 0.06f);
        }
        for (float d = 4f; d < length; d += 9f)
        {
            Slab(root, "Centre dash", from + forward * (d + 1.5f), yaw, 0.16f, 3f, palette.CentreLine, 0.0f, 0.06f);
        }
    }

    /// <summary>
    /// True when the distance lies closer than reach to a junction turn, anywhere between its start
    /// and end, or to a crossing. Ordinary bends don't count.
    /// </summary>
    private static bool IsJunction(RoadPath path, float distance, float reach)
    {
        foreach (var turn in path.Turns)
        {
            if (turn.IsJunction && distance > turn.Start - reach && distance < turn.End + reach)
            {
                return true;
            }
        }
        foreach (float crossing in path.Crossings)
        {
            if (MathF.Abs(distance - crossing) < reach)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The roads the route does not take at a junction: straight on, and the turn's opposite side.</summary>
    private static void SideRoads(SceneObject root, RoadPath path, RoadTurn turn, Palette palette, Material kerb)
    {
        var entry = path.PointAt(turn.Start);
        float yaw = path.YawAt(turn.Start);
        var exit = path.PointAt(turn.End);
        float exitYaw = path.YawAt(turn.End);
        var forward = RoadPath.Forward(yaw);
        // The junction square sits where the incoming line meets the outgoing one.
        var corner = entry + forward * Vector3.Dot(exit - entry, forward);
        // The corner is found by projecting the way from entry to exit onto the incoming heading.
        // For a right-angle turn of radius 12 entered at (0, 0) along +Z, the exit is at (12, 12)
        // and the corner at (0, 12).
        Slab(root, "Junction", corner, yaw, Width + 2f, Width + 2f, palette.Junction, surfaceY + 0.005f, 0.2f);
        var ahead = corner + forward * (Width / 2f + 1f);
        StubRoad(root, path, ahead, yaw, 70f, palette, kerb);
        // Going back from the corner against the exit's heading reaches the arm opposite the one
        // the route takes.
        var across = corner - RoadPath.Forward(exitYaw) * (Width / 2f + 1f);
        StubRoad(root, path, across, exitYaw + 180f, 50f, palette, kerb);
    }

    /// <summary>
    /// Here from is the mouth at the junction's edge and yaw points away from the junction.
    /// </summary>
    private static void StubRoad(SceneObject root, RoadPath path, Vector3 from, float yaw, float length, Palette palette, Material kerb)
    {
        var forward = RoadPath.Forward(yaw);
        var right = RoadPath.RightOf(yaw);
        var mid = from + forward * (length / 2f);
        Slab(root, "Side road", mid, yaw, Width, length, palette.Junction, surfaceY, 0.2f);
        Slab(root, "Side road kerb L", mid - right * (Width / 2f + 0.15f), yaw, 0.3f, length, kerb, 0.075f, 0.3f);
        Slab(root, "Side road kerb R", mid + right * (Width / 2f + 0.15f), yaw, 0.3f, length, kerb, 0.075f, 0.3f);
        Slab(root, "Stop line", from + forward * 1.5f + right * (Width / 4f), yaw, Width / 2f - 0.4f, 0.4f, palette.Marking, 0.0f, 0.06f);
        // Stopping 3 m short keeps the last dash, itself 3 m long, inside the stub: at a length of
        // 50 it covers 40 to 43.
        for (float s = 4f; s < length - 3f; s += 9f)
        {
            Slab(root, "Side road dash", from + forward * (s + 1.5f), yaw, 0.16f, 3f, palette.CentreLine, 0.0f, 0.06f);
        }
        // Stored as mouth first, far end second.
        path.SideRoads.Add((from, from + forward * length));
    }

    /// <summary>A flat box centred at <paramref name="centre"/> (its top at centre height + half of <paramref name="height"/>).</summary>
    private static void Slab(SceneObject root, string name, Vector3 centre, float yaw, float width, float length, Material material, float y, float height) =>
        Primitives.Box(root, name, new Vector3(centre.X, y, centre.Z), new Vector3(width, height, length), material, yaw);
}
