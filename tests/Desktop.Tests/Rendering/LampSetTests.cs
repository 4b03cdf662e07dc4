using System.Numerics;
using RouteSix.Desktop.Rendering;
using RouteSix.Engine;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Game.Weather;
using RouteSix.Packages;

namespace RouteSix.Desktop.Tests.Rendering;

/// <summary>Which lamps light what, and so which shader a draw takes: the cabin lamp keeps to its own bus.</summary>
public sealed class LampSetTests
{
    private static readonly Vector4 plain = Vector4.Zero;
    private static readonly Vector4 wetRoad = new(0, 0.6f, 0.1f, 0);
    private static readonly Vector3 streetLampOffset = new(3f, 3f, 0f);

    private sealed record Scene(LampSet Lamps, SceneObject Bus, SceneObject Seat, Vector3 Cabin);

    private static Scene BusAtNight(bool streetLamp)
    {
        var world = new World();
        var bus = BusFactory.Build(world, BusStyle.Garage[0]);
        var cabinLamps = new List<SpotLight>();
        bus.Root.GetComponentsInChildren(cabinLamps, includeInactive: true);
        var cabin = cabinLamps.Single(l => l.Object.Name == "Cabin light");
        var lamps = new LampSet();
        lamps.Offer(cabin, 1f);
        if (streetLamp)
        {
            var post = world.CreateObject("Street lamp");
            post.Transform.Position = cabin.Transform.Position + streetLampOffset;
            post.Transform.EulerAngles = new Vector3(90f, 0, 0);
            var lamp = post.AddComponent<SpotLight>();
            lamp.Range = 12f;
            lamps.Offer(lamp, 9f);
        }
        var rooms = new HashSet<SceneObject> { cabin.Room! };
        var seat = LampSet.RoomOf(bus.SeatAnchors[0], rooms);
        return new Scene(lamps, bus.Root, seat!, cabin.Transform.Position);
    }

    [Fact]
    public void The_cabin_lamp_is_kept_to_its_own_bus()
    {
        var world = new World();
        var bus = BusFactory.Build(world, BusStyle.Garage[0]);
        var lamps = new List<SpotLight>();
        bus.Root.GetComponentsInChildren(lamps, includeInactive: true);
        var cabin = lamps.Single(l => l.Object.Name == "Cabin light");
        Assert.Same(bus.Root, cabin.Room);
        // Headlights light the road ahead: they belong to no room.
        Assert.All(lamps.Where(l => l != cabin), l => Assert.Null(l.Room));
    }

    [Theory]
    // The road right beside the bus, within the cabin lamp's 5.5 m: out in the open, so not lit by it.
    [InlineData(false, false, 2.5f, LampSet.Glossy)]
    // Seats and passengers under the lamp are lit by it.
    [InlineData(false, true, 0f, LampSet.Lamps)]
    // A street lamp lights the road, and the inside of the bus through its windows.
    [InlineData(true, false, 2.5f, LampSet.Lamps)]
    [InlineData(true, true, 0f, LampSet.Lamps)]
    public void Scenery_round_the_bus_takes_the_lamp_shader_only_for_lamps_out_in_the_open(bool streetLamp, bool inside, float sideways, int expected)
    {
        var scene = BusAtNight(streetLamp);
        var at = scene.Cabin + new Vector3(sideways, -2.4f, 0f);
        Assert.Equal(expected, scene.Lamps.Pick(wetRoad, at, 0.5f, inside ? scene.Seat : null));
    }

    [Fact]
    public void The_lamp_mask_leaves_the_cabin_lamp_out_of_the_street_and_keeps_street_lamps_everywhere()
    {
        var scene = BusAtNight(streetLamp: true);
        Assert.Same(scene.Bus, scene.Seat);
        Assert.Equal(new Vector4(0, 1, 0, 0), scene.Lamps.MaskFor(null));
        Assert.Equal(new Vector4(1, 1, 0, 0), scene.Lamps.MaskFor(scene.Seat));
        // Another bus's cabin lamp does not light this one.
        var other = new World().CreateObject("Other bus");
        Assert.Equal(new Vector4(0, 1, 0, 0), scene.Lamps.MaskFor(other));
        var dark = BusAtNight(streetLamp: false);
        Assert.Equal(LampSet.Vertex, dark.Lamps.Pick(plain, dark.Cabin + new Vector3(0, -2.4f, 0), 0.5f, other));
        Assert.Equal(LampSet.MatteLamps, dark.Lamps.Pick(plain, dark.Cabin + new Vector3(0, -2.4f, 0), 0.5f, dark.Seat));
    }

    [Theory]
    // Seats under the cabin lamp: the cabin lamp (lamp 0) and the street lamp (lamp 1) through the windows.
    [InlineData("seat", 0f, 0b11)]
    // The road beside the bus: the street lamp only, the cabin lamp keeps to its bus.
    [InlineData("street", 2.5f, 0b10)]
    // The same place inside another bus: not this bus's cabin lamp.
    [InlineData("other bus", 0f, 0b10)]
    // Down the road, beyond both: no lamp is worked out for its pixels.
    [InlineData("street", 30f, 0)]
    public void A_draw_lights_with_the_lamps_that_reach_it_and_only_those(string where, float sideways, int expected)
    {
        var scene = BusAtNight(streetLamp: true);
        var room = where switch
        {
            "seat" => scene.Seat,
            "other bus" => new World().CreateObject("Other bus"),
            _ => null,
        };
        var at = scene.Cabin + new Vector3(sideways, -2.4f, 0f);
        Assert.Equal(expected, scene.Lamps.Reaching(at, 0.5f, room));
        Assert.Equal(expected != 0, scene.Lamps.Pick(wetRoad, at, 0.5f, room, out int reaching) == LampSet.Lamps);
        Assert.Equal(expected, reaching);

        // The shader drawing it holds those lamps alone, first to last: the street lamp alone takes the first slot.
        Vector3[] lampAt = [scene.Cabin, scene.Cabin + streetLampOffset];
        var packed = new Vector4[LitShader.MaxSpots];
        int count = LampSet.Pack(reaching, scene.Lamps.Positions.AsSpan(0, scene.Lamps.Count), packed);
        Assert.Equal(LampSet.CountOf(reaching), count);
        Assert.Equal(
            lampAt.Where((_, i) => (expected & (1 << i)) != 0),
            packed.Take(count).Select(p => new Vector3(p.X, p.Y, p.Z)));
    }

    // A headlight 0.8 m up at the origin, looking along +z, 20 degrees either side, 80 m of reach.
    private static readonly Vector4 beamAt = new(0, 0.8f, 0, 80f);
    private static readonly Vector4 beamAlong = new(0, 0, 1, MathF.Cos(20f * MathUtil.Deg2Rad));

    [Theory]
    // The houses of the area beside the bus, their fronts a metre behind the lamp: the sphere round them
    // reaches into the beam, the box does not. The last column is the sphere's answer.
    [InlineData(4f, 0f, -30f, 20f, 15f, -1f, false, true)]
    // The road ahead, the pavement and a house front 40 m on.
    [InlineData(-4f, -0.1f, 0f, 4f, 0f, 30f, true, true)]
    [InlineData(8f, 0f, 35f, 20f, 15f, 50f, true, true)]
    // A house 10 m beside the road only 10 m on, where the beam is 3.6 m wide.
    [InlineData(10f, 0f, 5f, 20f, 15f, 12f, false, false)]
    // The road behind the bus, and a stretch past the beam's reach.
    [InlineData(-4f, -0.1f, -40f, 4f, 0f, -2f, false, false)]
    [InlineData(-4f, -0.1f, 82f, 4f, 0f, 120f, false, false)]
    // High above the beam close by, and a box round the lamp itself.
    [InlineData(-4f, 12f, 5f, 4f, 20f, 20f, false, false)]
    [InlineData(-1f, 0f, -1f, 1f, 2f, 1f, true, true)]
    public void A_lamp_reaches_a_box_only_where_its_beam_can_light_it(float x0, float y0, float z0, float x1, float y1, float z1, bool lit, bool sphere)
    {
        var min = new Vector3(x0, y0, z0);
        var max = new Vector3(x1, y1, z1);
        Assert.Equal(lit, LampSet.Reaches(beamAt, beamAlong, min, max));
        Assert.Equal(sphere, LampSet.Reaches(beamAt, beamAlong, (min + max) / 2, (max - min).Length() / 2));
    }

    [Fact]
    public void A_box_with_any_lit_point_in_it_is_reached()
    {
        // Small boxes all round the lamp, some tilted beams: where a box's middle lies in the beam, the lamp
        // adds light to its pixels, and leaving the box to the shader without lamps would lose it.
        for (float pitch = -60f; pitch <= 60f; pitch += 30f)
        {
            var along = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(0.3f, pitch * MathUtil.Deg2Rad, 0f));
            var direction = new Vector4(along, beamAlong.W);
            var apex = new Vector3(beamAt.X, beamAt.Y, beamAt.Z);
            for (float x = -90f; x <= 90f; x += 6f)
            {
                for (float y = -30f; y <= 30f; y += 6f)
                {
                    for (float z = -90f; z <= 90f; z += 6f)
                    {
                        var middle = new Vector3(x, y, z);
                        var toMiddle = middle - apex;
                        bool inBeam = toMiddle.Length() < beamAt.W && Vector3.Dot(Vector3.Normalize(toMiddle), along) > beamAlong.W;
                        var half = new Vector3(2f, 1f, 3f);
                        Assert.True(!inBeam || LampSet.Reaches(beamAt, direction, middle - half, middle + half), $"a box round {middle} in a beam along {along}");
                    }
                }
            }
        }
    }

    [Theory]
    // High quality keeps the wet road's shine per pixel to 100 m of its surface, medium 60 m, low 30 m.
    [InlineData(2, 90f, LampSet.Glossy)]
    [InlineData(2, 120f, LampSet.Vertex)]
    [InlineData(1, 50f, LampSet.Glossy)]
    [InlineData(1, 90f, LampSet.Vertex)]
    [InlineData(0, 25f, LampSet.Glossy)]
    [InlineData(0, 50f, LampSet.Vertex)]
    // A long stretch whose near end is 20 m off stays per pixel though its middle is 200 m off.
    [InlineData(0, 20f, LampSet.Glossy, 180f)]
    public void Far_gloss_is_shaded_at_the_corners_nearer_at_low_quality(int level, float metres, int expected, float radius = 1f)
    {
        var quality = new QualitySettings();
        quality.SetLevel(level, applyExpensiveChanges: false);
        var lamps = new LampSet();
        lamps.Begin(Vector3.Zero, quality.GlossDetailMetres);
        Assert.Equal(expected, lamps.Pick(wetRoad, new Vector3(0, 0, metres + radius), radius, null));
        // What is not glossy is per vertex at any distance.
        Assert.Equal(LampSet.Vertex, lamps.Pick(plain, new Vector3(0, 0, metres + radius), radius, null));
    }

    [Fact]
    public void Far_from_the_camera_a_lamp_still_lights_pixel_by_pixel_and_glass_keeps_its_shine()
    {
        var world = new World();
        var post = world.CreateObject("Depot light");
        post.Transform.Position = new Vector3(0, 7f, 300f);
        post.Transform.EulerAngles = new Vector3(90f, 0, 0);
        var lamp = post.AddComponent<SpotLight>();
        lamp.Range = 12f;
        var lamps = new LampSet();
        lamps.Begin(Vector3.Zero, 30f);
        lamps.Offer(lamp, 300f * 300f);

        Assert.Equal(LampSet.Lamps, lamps.Pick(wetRoad, new Vector3(0, 0, 300f), 1f, null));
        Assert.Equal(LampSet.Vertex, lamps.Pick(wetRoad, new Vector3(0, 0, 200f), 1f, null));
        Assert.Equal(LampSet.Glossy, lamps.Pick(wetRoad, new Vector3(0, 0, 200f), 1f, null, glossAnywhere: true));
        // A matte wall under the same lamp leaves the shine out; the faintest shine keeps it.
        Assert.Equal(LampSet.MatteLamps, lamps.Pick(plain, new Vector3(0, 0, 300f), 1f, null));
        Assert.Equal(LampSet.Lamps, lamps.Pick(new Vector4(0, 0, 0.01f, 0), new Vector3(0, 0, 300f), 1f, null));
    }

    [Theory]
    // High and medium quality light the lamps whenever the day is dim; low quality keeps them for the night.
    [InlineData(WeatherType.Day, 2, false)]
    [InlineData(WeatherType.Snow, 2, false)]
    [InlineData(WeatherType.Rain, 2, true)]
    [InlineData(WeatherType.Rain, 1, true)]
    [InlineData(WeatherType.Rain, 0, false)]
    [InlineData(WeatherType.Evening, 2, true)]
    [InlineData(WeatherType.Evening, 0, false)]
    [InlineData(WeatherType.Night, 2, true)]
    [InlineData(WeatherType.Night, 0, true)]
    public void Lamps_light_the_weathers_dim_enough_for_them_at_each_quality(WeatherType weather, int level, bool lit)
    {
        var world = new World();
        var sun = world.CreateObject("Sun");
        // As high as the levels have it.
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0);
        var light = sun.AddComponent<DirectionalLight>();
        WeatherKit.Build(world, light, [], null).SetWeather(weather);
        world.Quality.SetLevel(level, applyExpensiveChanges: false);

        float daylight = LampSet.Daylight(SurfaceLook.Rgb(light.Color) * light.Intensity, sun.Transform.Forward, SurfaceLook.Rgb(world.Render.AmbientColor));

        Assert.Equal(lit, daylight <= world.Quality.LampsUpToDaylight);
    }

    [Theory]
    [InlineData(LampSet.Vertex, LampSet.Vertex, LampSet.Vertex)]
    [InlineData(LampSet.Vertex, LampSet.MatteLamps, LampSet.MatteLamps)]
    [InlineData(LampSet.MatteLamps, LampSet.MatteLamps, LampSet.MatteLamps)]
    // A matte pane and a shiny one in one call need the lamps and the shine.
    [InlineData(LampSet.Glossy, LampSet.MatteLamps, LampSet.Lamps)]
    [InlineData(LampSet.Lamps, LampSet.Vertex, LampSet.Lamps)]
    public void Things_drawn_in_one_call_take_a_kind_that_draws_them_all(int one, int other, int expected)
    {
        Assert.Equal(expected, LampSet.Both(one, other));
        Assert.Equal(expected, LampSet.Both(other, one));
    }
}
