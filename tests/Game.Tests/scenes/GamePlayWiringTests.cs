/*
 * Builds the gameplay scene in a new world for each test and inspects the result by reflection, by
 * fixed array lengths and by walking the object tree. BuildScene is the common entry: it writes
 * the static level and bus choice, builds, and hands back the director from its static instance.
 * Because that state is static, the class sits in the Statics collection, whose tests do not run
 * in parallel with one another. The checks look at the scene as authored, before a frame has run;
 * only the test of the chosen level and bus steps the world.
 */
using System.Reflection;
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes;
using RouteSix.Packages;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>
/// A lint of the authored gameplay scene: every reference the level director and the HUD need is set,
/// with the lengths the scripts index into, and every level carries the trigger tags its route needs.
/// </summary>
[Collection(Statics.Name)]
public sealed class GamePlayWiringTests
{
    /// <summary>The tags a player must meet on each level's route, by level index.</summary>
    public static TheoryData<int, string[]> RouteTags => new()
    {
        { 0, ["start", "Scene1", "Destination", "scene02", "right", "left", "stright"] },
        { 1, ["start", "birds", "Dialog", "scene1lvl2", "Destination", "lvl2drop", "left", "right"] },
        { 2, ["start", "Van", "lvl3Pick", "marriageceremony", "Destination", "lvl3Drop", "stright", "right", "left"] },
        { 3, ["start", "lvl4pick", "Destination", "lvl4drop", "left", "stright", "right"] },
        { 4, ["start", "deer", "hipo", "Destination", "lvl5drop", "right", "left"] },
        { 5, ["start", "lvl6pick", "camel", "Destination", "lvl6drop", "right", "left"] },
    };

    private static gamePlayManager BuildScene(World world, int level = 0, int bus = 0)
    {
        // The choice is static and would otherwise carry over from an earlier test, so both values
        // are written on each call, and before Build so they are in place whenever the scene reads
        // them.
        MainMenu.levelno = level;
        VehicleSelection._index = bus;
        GamePlayScene.Build(world);
        return gamePlayManager.instance!;
    }

    [Fact]
    public void Every_reference_of_the_level_director_is_set()
    {
        var director = BuildScene(new World());
        var missing = new List<string>();
        // Reflection picks up a newly added public instance field with no change here; properties,
        // statics and private fields are not looked at.
        foreach (var field in typeof(gamePlayManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(director);
            // Plain values such as numbers and flags match no case and pass. Names are gathered
            // rather than asserted one by one, so a failing run lists them together.
            switch (value)
            {
                case null:
                    missing.Add(field.Name);
                    break;
                // A reference can be non-null and still fail Exists(), so the null case alone is
                // not enough.
                case EngineObject single when !single.Exists():
                    missing.Add(field.Name);
                    break;
                // A null element also fails the type pattern, so one gap in an otherwise filled
                // array is reported.
                case Array array when array.Length == 0 || array.Cast<object?>().Any(e => e is not EngineObject o || !o.Exists()):
                    missing.Add($"{field.Name} (an empty or missing element)");
                    break;
            }
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void The_director_arrays_have_the_lengths_the_scripts_index_into()
    {
        var d = BuildScene(new World());
        Assert.Equal(6, d.Levels.Length);
        Assert.Equal(6, d.STARTPOSITION.Length);
        Assert.Equal(4, d.Buses.Length);
        Assert.Equal(17, d.Pos.Length);
        // Seventeen distinct entries out of seventeen: no position is wired into two slots.
        Assert.Equal(17, d.Pos.Distinct().Count());
        Assert.Equal(4, d.Entrywaypoints.Length);
        Assert.All(d.Entrywaypoints, p => Assert.True(p.GetComponent<WaypointPath>()!.Points().Count >= 2));
        Assert.Equal(4, d.Timelines.Length);
        Assert.Equal(4, d.FlowerTimelines.Length);
        Assert.All(d.Timelines.Concat(d.FlowerTimelines), t => Assert.NotNull(t.GetComponent<TimelinePlayer>()));
        int[] passengers = [d.pickL1.Length, d.pickL2.Length, d.pickL3.Length, d.pickL4.Length, d.pickL5.Length, d.pickL6.Length];
        // The order is level 1 to level 6, so the 5 belongs to pickL4. The largest count, 9, sets
        // the length of the seat arrays below.
        Assert.Equal([9, 9, 9, 5, 6, 6], passengers);
        foreach (var p in d.pickL1.Concat(d.pickL2).Concat(d.pickL3).Concat(d.pickL4).Concat(d.pickL5).Concat(d.pickL6))
        {
            Assert.Equal("pop", p.Tag);
            Assert.NotNull(p.GetComponent<Animator>());
            Assert.NotNull(p.GetComponent<PathFollower>());
            Assert.NotNull(p.GetComponent<Collider>());
        }
        // The seat trigger shows element "count": one more than the most passengers, and a spare.
        Assert.All(new[] { d.sitttingB1, d.sitttingB2, d.sitttingB3, d.sitttingB4 }, seated =>
        {
            // With nine passengers at most, element 9 needs a length of ten, and the spare makes
            // eleven.
            Assert.True(seated.Length >= 11);
            Assert.All(seated, s => Assert.False(s.ActiveSelf));
        });
        Assert.True(d.dialoguelvl1.Length >= 5);
        // A line with no clip yields null through the ?. operator, which counts as blank, so a
        // missing clip and a missing text fail alike.
        Assert.All(d.dialoguelvl1.Concat(d.TrunRight).Concat(d.TurnLeft).Concat(d.straight).Concat(d.StartSOUND), line =>
        {
            Assert.False(string.IsNullOrWhiteSpace(line.Clip?.Subtitle));
            Assert.False(string.IsNullOrWhiteSpace(line.Clip?.Speaker));
        });
        Assert.True(d.Dooropen.Length >= 4);
        Assert.All(d.SideCameras, c => Assert.NotNull(c.Object.GetComponent<MirrorCameraViewportBorder>()));
        Assert.All(d.CameraL1, a => Assert.NotNull(a.Object.GetComponent<Camera>()));
        // Five passengers with umbrellas: each list holds a spare at 0, one per passenger, and one past them.
        Assert.True(d.umberallaopen.Length >= 7);
        // Index 0, then 1 to 5 for the passengers, then 6 past them: seven elements at least.
        Assert.True(d.umberllaclose.Length >= 7);
        Assert.All(new[] { d.umberallacloseb2, d.umberallacloseb3, d.umberallacloseb4 }, stand => Assert.True(stand.Length >= 7));
        Assert.NotNull(d.Vantrigger!.GetComponent<WaypointMover>());
        Assert.All(d.Hipo, h => Assert.NotNull(h.GetComponent<WaypointMover>()));
        Assert.True(d.Deers.Length >= 1 && d.DeersCamera.Length >= 1);
    }

    [Fact]
    public void Levels_and_buses_are_authored_hidden_and_only_the_chosen_ones_are_shown()
    {
        var world = new World();
        // Level 3 and bus 2 differ from each other and from the default 0, so swapped or ignored
        // indices would show up.
        var d = BuildScene(world, level: 3, bus: 2);
        Assert.All(d.Levels, l => Assert.False(l.ActiveSelf));
        Assert.All(d.Buses, b => Assert.False(b.ActiveSelf));
        Assert.All(d.Buses, b => Assert.Equal("Player", b.Tag));
        // Assert.Same demands the very same controller object for the four buses, not merely one
        // of the same type.
        Assert.All(d.Buses, b => Assert.Same(d.TrafficHolder!.GetComponent<CutsceneTrafficController>(), b.GetComponent<Player>()!.TrafficMGR));

        // Before this frame even the chosen level and bus are hidden; the step is what brings them
        // up.
        world.Step(1.0 / 60.0);

        Assert.Equal([false, false, false, true, false, false], d.Levels.Select(l => l.ActiveSelf).ToArray());
        Assert.Equal([false, false, true, false], d.Buses.Select(b => b.ActiveSelf).ToArray());
        // The camera must follow the bus that was shown, not just any bus.
        Assert.Same(d.Buses[2].GetComponent<VehicleController>(), d.cam!.PlayerVehicle);
    }

    [Fact]
    public void The_hud_references_that_live_in_the_scene_are_set()
    {
        // The director is not needed here; the call is made for the scene it builds, after which
        // the HUD is reached through its own static instance.
        BuildScene(new World());
        var ui = UiManager.instance!;
        Assert.Equal(4, ui.carRigidbodies.Length);
        Assert.All(ui.carRigidbodies, b => Assert.True(b.Exists()));
        Assert.True(ui.destinations.Length >= 5);
        Assert.Equal(4, ui.RightMirrors.Length);
        Assert.Equal(4, ui.left.Length);
        Assert.Equal(4, ui.RareViiew.Length);
        Assert.Equal(4, ui.headlights.Length);
        Assert.All(ui.headlights, h => Assert.NotEmpty(GetSpotLights(h)));
        Assert.True(ui.Wipers.Exists());
        Assert.NotNull(ui.LevelText);
    }

    [Theory]
    [MemberData(nameof(RouteTags))]
    public void Every_level_carries_the_trigger_tags_of_its_route(int level, string[] tags)
    {
        // The level chosen for the build stays at 0 whichever level is tested, since the tags are
        // read from the hidden level objects without stepping a frame.
        var d = BuildScene(new World());
        var found = new HashSet<string>();
        Collect(d.Levels[level], found);
        // Only missing tags fail. Extra tags in the level are accepted, and repeated ones collapse
        // in the set.
        Assert.All(tags, tag => Assert.Contains(tag, found));
    }

    [Fact]
    public void Route_prompt_groups_hold_only_volumes_of_their_own_tag()
    {
        var d = BuildScene(new World());
        // Tags are compared exactly, so "stright" has to stay spelled the same here, in RouteTags
        // and in the scene.
        Assert.All(d.rightTrigger, v => Assert.Equal("right", v.Tag));
        Assert.All(d.leftTrigger, v => Assert.Equal("left", v.Tag));
        Assert.All(d.straghttrigger, v => Assert.Equal("stright", v.Tag));
        Assert.All(d.startTrigger, v => Assert.Equal("start", v.Tag));
        Assert.All(d.destinationtrigger, v => Assert.Equal("Destination", v.Tag));
        // Six volumes, the same number as there are levels.
        Assert.Equal(6, d.startTrigger.Length);
        Assert.Equal(6, d.destinationtrigger.Length);
    }

    private static void Collect(SceneObject obj, HashSet<string> tags)
    {
        // A tag counts only on an object whose box collider is a trigger; the same tag on a plain
        // object or a solid box is passed over, though its children are still searched.
        if (obj.GetComponent<BoxCollider>() is { IsTrigger: true })
        {
            tags.Add(obj.Tag);
        }
        foreach (var child in obj.Children)
        {
            Collect(child, tags);
        }
    }

    private static List<SpotLight> GetSpotLights(SceneObject obj)
    {
        var lights = new List<SpotLight>();
        // The buses are inactive until the first frame, so inactive children are included in the
        // search.
        obj.GetComponentsInChildren(lights, includeInactive: true);
        return lights;
    }
}
