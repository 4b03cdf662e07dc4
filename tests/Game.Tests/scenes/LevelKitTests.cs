/*
 * Checks three parts of the level kit apart from the full gameplay scene. The road tests are plain
 * geometry: they chain pieces onto a RoadPath and query it by distance along the road or by
 * position, with no world involved. The camera and mirror tests assemble a few objects in a world
 * of their own and move its clock, because those components act as objects are shown and time
 * passes. No state is shared between the tests.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Cinematics;
using RouteSix.Game.Scenes.Kit;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>The level kit's pieces that the levels rely on: route geometry, cinematic cameras, mirrors behind films.</summary>
public sealed class LevelKitTests
{
    [Theory]
    [InlineData(90f, 16f, 16f, 16f, 90f)]
    [InlineData(-90f, 16f, -16f, 16f, -90f)]
    [InlineData(180f, 10f, 20f, 0f, 180f)]
    public void A_bend_ends_where_its_circle_says_facing_the_turned_way(float angle, float radius, float endX, float endZ, float endYaw)
    {
        // The path starts at the origin facing +z. A right bend of 90 degrees with radius 16 turns
        // about (16, 0, 0) and so ends at (16, 0, 16); a negative angle mirrors x.
        var path = new RoadPath(Vector3.Zero, 0f).Bend(angle, radius);

        var (end, yaw) = path.Evaluate(path.Length);

        // Arc length is the angle in radians times the radius: 90 degrees at 16 m gives about
        // 25.13 m. The sign only picks the side, hence Abs.
        Assert.Equal(MathF.Abs(angle) * MathUtil.Deg2Rad * radius, path.Length, 3);
        Assert.Equal(endX, end.X, 2);
        Assert.Equal(endZ, end.Z, 2);
        Assert.Equal(endYaw, yaw, 2);
    }

    [Fact]
    public void Straights_and_bends_join_and_only_tight_wide_bends_are_junction_turns()
    {
        var path = new RoadPath(new Vector3(100, 0, 0), 0f).Straight(50).Right().Straight(30).Bend(-30, 300).Crossroads().Straight(20);

        Assert.Equal([true, false], path.Turns.Select(t => t.IsJunction).ToArray());
        Assert.Equal(new Vector3(100, 0, 50), path.PointAt(50));
        // After the right turn the road runs along +x; the lane on the right is towards -z.
        var afterTurn = path.Turns[0].End + 10f;
        Assert.Equal(90f, path.YawAt(afterTurn), 2);
        Assert.Equal(path.PointAt(afterTurn).Z - 2f, path.Beside(afterTurn, 2f).Z, 3);
        // Crossroads() comes straight after the bend, so its distance along the path equals the
        // end of that bend.
        Assert.Equal([path.Turns[1].End], path.Crossings);
    }

    [Fact]
    public void A_spot_is_clear_only_away_from_the_road_its_side_roads_and_reserved_places()
    {
        var path = new RoadPath(Vector3.Zero, 0f).Straight(200);
        path.SideRoads.Add((new Vector3(4, 0, 100), new Vector3(60, 0, 100)));
        path.Reserve(new Vector3(-20, 0, 50), 5f);

        // The road runs along x = 0, so this spot is 3 m from it, inside the 6 m asked for, while
        // the next one is 10 m away.
        Assert.False(path.IsClear(new Vector3(3, 0, 20), 6f));
        Assert.True(path.IsClear(new Vector3(10, 0, 20), 6f));
        // Thirty metres from the main road but only 3 m from the side road at z = 100.
        Assert.False(path.IsClear(new Vector3(30, 0, 103), 6f));
        Assert.False(path.IsClear(new Vector3(-22, 0, 52), 6f));
        // About 10.2 m from the reserved centre and expected clear, so the 6 m margin is not added
        // to the 5 m radius, which would make 11 m.
        Assert.True(path.IsClear(new Vector3(-30, 0, 52), 6f));
    }

    [Fact]
    public void A_cinematic_camera_eases_through_its_keys_and_speaks_its_lines_each_time_it_is_shown()
    {
        var world = new World();
        var root = world.CreateObject("Film", active: false);
        var cameraObject = world.CreateObject("Film camera", root);
        var camera = cameraObject.AddComponent<Camera>();
        var film = cameraObject.AddComponent<CinematicCamera>();
        var line = Sounds.Line(root, "Line", "Guide", "Look at that.");
        film.Key(0f, new Vector3(0, 10, 0), new Vector3(0, 0, 10), 60f).Key(10f, new Vector3(20, 10, 0), new Vector3(20, 0, 10), 40f).Say(4f, line);

        root.SetActive(true);
        world.Advance(5);

        // Five seconds is halfway between the keys at 0 and 10: x is midway from 0 to 20 and the
        // field of view midway from 60 to 40. The line due at 4 s has played once.
        Assert.Equal(CinematicCamera.CinematicDepth, camera.Depth);
        Assert.Equal(10f, cameraObject.Transform.Position.X, 0.5f);
        Assert.Equal(50f, camera.FieldOfView, 0.5f);
        Assert.Equal(1, line.PlayCount);

        // Eleven seconds in, past the last key, the camera holds that key's position.
        world.Advance(6);
        Assert.Equal(20f, cameraObject.Transform.Position.X, 3);
        root.SetActive(false);
        root.SetActive(true);
        // No frame is stepped after showing the film again, so the rewind to the first key has to
        // happen on activation.
        Assert.Equal(0f, cameraObject.Transform.Position.X, 3);
        world.Advance(5);
        Assert.Equal(2, line.PlayCount);
    }

    [Fact]
    public void Mirrors_are_put_away_while_a_film_fills_the_screen_and_only_those_come_back()
    {
        var world = new World();
        var right = world.CreateObject("Right mirror").AddComponent<Camera>();
        right.Object.AddComponent<MirrorCameraViewportBorder>().cam = right;
        var left = world.CreateObject("Left mirror").AddComponent<Camera>();
        var leftFrame = left.Object.AddComponent<MirrorCameraViewportBorder>();
        // The left mirror is already off before the film, which makes it the one that must not be
        // switched on afterwards.
        leftFrame.Enabled = false;
        left.Enabled = false;
        world.CreateObject("Mirrors").AddComponent<MirrorsBehindCinematics>().Mirrors = [right, left];
        var film = world.CreateObject("Film", active: false);
        film.AddComponent<Camera>().Depth = CinematicCamera.CinematicDepth;

        film.SetActive(true);
        // The mirrors react on a frame, not at the moment the film is shown or hidden, so a step
        // is needed after each change.
        world.StepFrames(1);
        Assert.False(right.Enabled);
        Assert.False(right.Object.GetComponent<MirrorCameraViewportBorder>()!.Enabled);

        film.SetActive(false);
        world.StepFrames(1);
        Assert.True(right.Enabled);
        Assert.True(right.Object.GetComponent<MirrorCameraViewportBorder>()!.Enabled);
        // Switching on the whole list when the film ends would fail here.
        Assert.False(left.Enabled);
        Assert.False(leftFrame.Enabled);
    }
}
