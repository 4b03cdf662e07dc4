using System.Numerics;
using CsCheck;
using RouteSix.Desktop.Rendering;

namespace RouteSix.Desktop.Tests.Rendering;

/// <summary>What the walls nearest the camera hide: only what lies wholly behind them, never what could show.</summary>
public sealed class OcclusionBufferTests
{
    private const int screenWidth = 1280;
    private const int screenHeight = 720;

    // The camera stands 2 m up at the origin and looks along +z, as the driving camera looks down a street.
    private static OcclusionBuffer View(bool mirrored = false, float yawDegrees = 0f) => View(out _, mirrored, yawDegrees);

    private static OcclusionBuffer View(out Matrix4x4 viewProjection, bool mirrored = false, float yawDegrees = 0f)
    {
        var eye = new Vector3(0, 2, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(60f * MathF.PI / 180f, screenWidth / (float)screenHeight, 0.3f, 500f);
        if (!mirrored)
        {
            projection *= Matrix4x4.CreateScale(-1f, 1f, 1f);
        }
        viewProjection = view * projection;
        var buffer = new OcclusionBuffer();
        buffer.Begin(viewProjection, eye, 0.3f, screenWidth, screenHeight);
        return buffer;
    }

    private static Matrix4x4 Box(Vector3 centre, Vector3 size, float yawDegrees = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);

    private static readonly Vector3 half = new(0.5f);

    // A millimetre: far above the rounding of the ray check, well under a screen pixel at the nearest box.
    private const float touching = 1e-3f;

    private static bool Hidden(OcclusionBuffer buffer, Vector3 centre, Vector3 size) => buffer.Hides(centre - size / 2, centre + size / 2);

    public static TheoryData<string, float, float, float, float, bool> AcrossTheView => new()
    {
        // what, x, z, width, height of a box standing on the ground, hidden behind a 20 m wall 10 m tall at z = 20
        { "a shed straight behind", 0f, 40f, 4f, 3f, true },
        { "a tower behind, taller than the wall looks from here", 0f, 40f, 4f, 40f, false },
        { "a shed in front of the wall", 0f, 10f, 4f, 3f, false },
        { "a shed behind, past the wall's end", 30f, 40f, 4f, 3f, false },
        { "a shed behind, across the wall's end", 18f, 40f, 8f, 3f, false },
        { "a shed sunk into the wall", 0f, 20.5f, 4f, 3f, false },
        { "a shed just behind, under a pixel higher up the screen than the wall's foot", 0f, 22.5f, 4f, 3f, false },
    };

    [Theory]
    [MemberData(nameof(AcrossTheView))]
    public void A_wall_across_the_view_hides_only_what_is_wholly_behind_it(string what, float x, float z, float width, float height, bool hidden)
    {
        foreach (bool mirrored in new[] { false, true })
        {
            var buffer = View(mirrored);
            Assert.True(buffer.AddBox(Box(new Vector3(0, 5, 20), new Vector3(20, 10, 1)), half));
            Assert.True(hidden == Hidden(buffer, new Vector3(x, height / 2, z), new Vector3(width, height, width)), $"{what} (mirrored: {mirrored})");
        }
    }

    [Fact]
    public void A_house_front_along_the_street_hides_the_block_behind_it_by_its_depth_at_each_point()
    {
        // The left side of a street: one long front from 5 m to 80 m ahead. Its far end is 80 m away, so a
        // picture holding one depth per wall would hide nothing nearer than that.
        var buffer = View();
        Assert.True(buffer.AddBox(Box(new Vector3(-8, 6, 42.5f), new Vector3(2, 12, 75)), half));

        Assert.True(Hidden(buffer, new Vector3(-20, 4, 30), new Vector3(10, 8, 10)), "a house in the block behind, 30 m ahead");
        Assert.False(Hidden(buffer, new Vector3(-8, 4, 100), new Vector3(6, 8, 6)), "a house past the end of the front");
        Assert.False(Hidden(buffer, new Vector3(5, 4, 30), new Vector3(4, 8, 4)), "a house across the street");
        Assert.False(Hidden(buffer, new Vector3(-4, 1, 30), new Vector3(2, 2, 2)), "a car in the street in front of the houses");
    }

    [Fact]
    public void What_shows_through_a_narrow_gap_between_two_walls_stays_drawn()
    {
        // A gap of 0.3 m at 20 m is under two pixels of the picture: no pixel of it is wholly covered.
        var buffer = View();
        buffer.AddBox(Box(new Vector3(-10.15f, 5, 20), new Vector3(20, 10, 1)), half);
        buffer.AddBox(Box(new Vector3(10.15f, 5, 20), new Vector3(20, 10, 1)), half);

        Assert.False(Hidden(buffer, new Vector3(0, 1, 60), new Vector3(0.2f, 0.2f, 0.2f)));
        Assert.True(Hidden(buffer, new Vector3(-5, 1, 60), new Vector3(0.2f, 0.2f, 0.2f)));
    }

    [Fact]
    public void Boxes_and_things_reaching_the_near_plane_take_no_part()
    {
        var buffer = View();
        Assert.False(buffer.AddBox(Box(new Vector3(0, 2, 0), new Vector3(4, 4, 4)), half), "the eye inside a box");
        Assert.False(buffer.AddBox(Box(new Vector3(0, 5, -5), new Vector3(20, 10, 1)), half), "a wall behind the camera");
        Assert.False(Hidden(buffer, new Vector3(0, 1, 40), new Vector3(1, 1, 1)), "nothing is hidden by no walls");

        Assert.True(buffer.AddBox(Box(new Vector3(0, 5, 20), new Vector3(20, 10, 1)), half));
        Assert.False(Hidden(buffer, new Vector3(0, 2, 30), new Vector3(1, 1, 62)), "a long thing from behind the camera to behind the wall");
        Assert.Equal(1, buffer.Occluders);
    }

    [Fact]
    public void A_turned_wall_hides_by_its_own_outline_not_by_its_bounds()
    {
        var buffer = View();
        buffer.AddBox(Box(new Vector3(0, 5, 30), new Vector3(16, 10, 1), yawDegrees: 45f), half);

        Assert.True(Hidden(buffer, new Vector3(0, 1.5f, 45), new Vector3(2, 3, 2)), "behind its middle");
        // Behind where its bounds reach but the wall, turned away to the back, does not stand.
        Assert.False(Hidden(buffer, new Vector3(-7, 1.5f, 45), new Vector3(2, 3, 2)), "beside its far end");
    }

    [Fact]
    public void No_point_of_a_hidden_box_can_be_seen_past_the_walls()
    {
        var wall = Gen.Select(Gen.Float[-30f, 30f], Gen.Float[5f, 60f], Gen.Float[1f, 25f], Gen.Float[1f, 15f], Gen.Float[0.5f, 6f], Gen.Float[0f, 180f],
            (x, z, width, height, depth, yaw) => (Centre: new Vector3(x, height / 2, z), Size: new Vector3(width, height, depth), Yaw: yaw));
        var thing = Gen.Select(Gen.Float[-40f, 40f], Gen.Float[0f, 6f], Gen.Float[3f, 120f], Gen.Float[0.2f, 12f], Gen.Float[0.2f, 12f],
            (x, y, z, width, height) => (Min: new Vector3(x, y, z), Max: new Vector3(x + width, y + height, z + width)));
        int hiddenSeen = 0;
        Gen.Select(wall.Array[1, 6], thing, Gen.Float[-40f, 40f]).Sample((walls, box, cameraYaw) =>
        {
            var seen = HiddenPointSeen(walls, box, cameraYaw);
            if (seen is not null)
            {
                Interlocked.Increment(ref hiddenSeen);
            }
            return seen != true;
        }, iter: 3000);
        // The walls must hide something often enough for the check to mean anything.
        Assert.True(hiddenSeen > 150, $"only {hiddenSeen} hidden boxes in the sample");
    }

    public static TheoryData<string, (Vector3 Centre, Vector3 Size, float Yaw)[], (Vector3 Min, Vector3 Max), float> HiddenBoxCases => new()
    {
        {
            // Its end passes 0.35 m in front of the eye, so that corner lands far off the picture's side.
            "a low wall turned across the view, its end close beside the eye, and a box standing high behind it",
            [
                (new Vector3(0f, 1.4695866f, 6.647059f), new Vector3(21.212433f, 2.9391732f, 2.6434927f), 29f),
                (new Vector3(8.633602f, 7f, 43.65934f), new Vector3(12.600553f, 14f, 4.2122197f), 154f),
                (new Vector3(11.833333f, 7.266667f, 47.937397f), new Vector3(20f, 14.533334f, 1f), 68.949936f),
            ],
            (new Vector3(0.03508f, 3f, 30.2f), new Vector3(3.1411905f, 7.892084f, 33.30611f)),
            -6798E-25f
        },
        {
            // Its top and the wall's both at the eye's height: the top edge lies on the horizon, reached
            // only by a ray along the wall's top face.
            "a box behind a wall as high as the eye, its top as high too",
            [
                (new Vector3(-9f, 4.3545976f, 8.575895f), new Vector3(9.673077f, 8.709195f, 5f), 6f),
                (new Vector3(-2.6799998f, 1f, 52f), new Vector3(21.73413f, 2f, 4f), 29f),
            ],
            (new Vector3(7.04902E-40f, 0f, 93f), new Vector3(3f, 2f, 96f)),
            -3f / 11
        },
    };

    [Theory]
    [MemberData(nameof(HiddenBoxCases))]
    public void No_point_of_a_hidden_box_can_be_seen_past_the_walls_in_the_cases_found(
        string what, (Vector3 Centre, Vector3 Size, float Yaw)[] walls, (Vector3 Min, Vector3 Max) box, float cameraYaw) =>
        Assert.True(HiddenPointSeen(walls, box, cameraYaw) != true, what);

    /// <summary>
    /// Null when the walls do not hide the box; else whether a point of a grid over it, on the screen,
    /// can be seen from the eye past every wall (a pop-in). A ray passing within <see cref="touching"/>
    /// of a wall touches it: a point reached only along a wall's face (a top at the eye's height, seen
    /// edge on) lies on the wall's outline, and rounding alone would decide whether it shows.
    /// </summary>
    private static bool? HiddenPointSeen((Vector3 Centre, Vector3 Size, float Yaw)[] walls, (Vector3 Min, Vector3 Max) box, float cameraYaw)
    {
        var buffer = View(out var viewProjection, yawDegrees: cameraYaw);
        foreach (var w in walls)
        {
            buffer.AddBox(Box(w.Centre, w.Size, w.Yaw), half);
        }
        if (!buffer.Hides(box.Min, box.Max))
        {
            return null;
        }
        var eye = new Vector3(0, 2, 0);
        for (int i = 0; i <= 4; i++)
        {
            for (int j = 0; j <= 4; j++)
            {
                for (int k = 0; k <= 4; k++)
                {
                    var p = box.Min + (box.Max - box.Min) * new Vector3(i, j, k) / 4f;
                    var clip = Vector4.Transform(new Vector4(p, 1), viewProjection);
                    if (MathF.Abs(clip.X) > clip.W || MathF.Abs(clip.Y) > clip.W)
                    {
                        continue; // off the screen
                    }
                    float distance = Vector3.Distance(eye, p);
                    var direction = (p - eye) / distance;
                    if (!walls.Any(w => HitDistance(eye, direction, w.Centre, w.Size + new Vector3(2 * touching), w.Yaw) is float d && d < distance))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    private static float? HitDistance(Vector3 origin, Vector3 direction, Vector3 centre, Vector3 size, float yaw)
    {
        Matrix4x4.Invert(Box(centre, size, yaw), out var toBox);
        var o = Vector3.Transform(origin, toBox);
        var d = Vector3.TransformNormal(direction, toBox);
        float enter = 0f;
        float leave = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -0.5f || oa > 0.5f)
                {
                    return null;
                }
                continue;
            }
            float a = (-0.5f - oa) / da;
            float b = (0.5f - oa) / da;
            enter = MathF.Max(enter, MathF.Min(a, b));
            leave = MathF.Min(leave, MathF.Max(a, b));
        }
        return enter <= leave ? enter : null;
    }
}
