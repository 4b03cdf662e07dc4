/*
 * Checks the polyline geometry on shapes that are easy to work out by hand: a square with rounded
 * corners, and a lane set off sideways from a bend.
 */
using System.Numerics;
using RouteSix.Packages;

namespace RouteSix.Packages.Tests.Traffic;

public sealed class PolylineTests
{
    [Fact]
    public void A_filleted_square_keeps_every_point_on_its_corner_arcs_or_straights()
    {
        Vector3[] square = [new(0, 0, 0), new(100, 0, 0), new(100, 0, 100), new(0, 0, 100)];
        var round = Polyline.Fillet(square, 20f, closed: true);

        foreach (var p in round)
        {
            // Every point is on the 100 m square's edges or on a 20 m arc tangent to two of them.
            var c = new Vector3(Math.Clamp(p.X, 20f, 80f), 0, Math.Clamp(p.Z, 20f, 80f));
            // Clamping gives the arc's centre for a point in a corner: (94.14, 0, 5.86) becomes
            // (80, 0, 20), which is 20 m away.
            bool onStraight = p.X is > -0.01f and < 0.01f || p.X is > 99.99f and < 100.01f || p.Z is > -0.01f and < 0.01f || p.Z is > 99.99f and < 100.01f;
            Assert.True(onStraight || MathF.Abs(Vector3.Distance(p, c) - 20f) < 0.01f, $"{p} is off the rounded square");
        }
        // The arc passes about 8.3 m from the corner, so a point within 5 m means the corner was
        // not cut.
        Assert.DoesNotContain(round, p => Vector3.Distance(p, new Vector3(100, 0, 0)) < 5f);
    }

    [Fact]
    public void An_offset_lane_runs_to_the_right_of_travel_at_the_same_distance_through_a_bend()
    {
        Vector3[] corner = [new(0, 0, 0), new(50, 0, 0), new(50, 0, 50)];
        var centre = Polyline.Densify(Polyline.Fillet(corner, 15f, closed: false), 2f, closed: false);
        var lane = Polyline.Offset(centre, 1.75f, closed: false);

        // Travel starts along +X, where right is -Z.
        Assert.Equal(-1.75f, lane[1].Z, 3);
        foreach (var p in lane)
        {
            Assert.Equal(1.75f, Polyline.DistanceTo(centre, p, closed: false), 1);
        }
    }
}
