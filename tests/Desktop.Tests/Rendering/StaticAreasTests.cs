/*
 * Places props in a small world and asks a StaticAreas with 32 m squares which area keys have gone
 * stale. Prop adds a renderer to the world, and Changed runs one update, reads the stale keys and
 * marks them merged, so each call reports only what changed since the one before. A test of a
 * change therefore calls Changed once to use up the first merge, alters something, and looks at
 * the next answer. xUnit makes a new instance for each test, so the world and the areas start
 * empty every time.
 */
using System.Numerics;
using RouteSix.Desktop.Rendering;
using RouteSix.Engine;

namespace RouteSix.Desktop.Tests.Rendering;

/// <summary>Which areas of merged scenery are merged again: only those whose static renderers changed.</summary>
public sealed class StaticAreasTests
{
    private readonly World world = new();
    private readonly StaticAreas areas = new(32f);
    private readonly Material grass = new("Grass", Color.Green);
    /// <summary>
    /// Carries the wetness and smoothness values that the weather test alters, and its areas are
    /// expected to have Look.Weather set, which keeps them apart from grass in the same square.
    /// </summary>
    private readonly Material road = new Material("Road", Color.Gray).WithFloat("_GlobalWetness", 0f).WithFloat("_GlobalSmoothness", 0.2f).WithFloat("_GlobalMetallic", 0.1f);

    private SceneObject Prop(string name, Vector3 position, Material material, bool isStatic = true)
    {
        var obj = world.CreateObject(name);
        obj.IsStatic = isStatic;
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>().Material = material;
        return obj;
    }

    private IReadOnlyList<MeshRenderer> Renderers => world.Registry.Of<MeshRenderer>();

    /// <summary>The areas merged again by this update; with <paramref name="far"/> the far areas, else the others.</summary>
    private List<StaticAreas.AreaKey> Changed(bool far = false)
    {
        // Stale is read only when Update reports a change, and ToList copies the keys before
        // MarkMerged is called on the same object.
        var stale = areas.Update(Renderers) ? areas.Stale.Where(k => k.Far == far).ToList() : [];
        areas.MarkMerged();
        return stale;
    }

    [Fact]
    public void Static_renderers_fall_into_areas_by_ground_square_and_look_and_moving_ones_into_none()
    {
        Prop("Tree A", new Vector3(1, 0, 1), grass);
        Prop("Tree B", new Vector3(20, 0, 5), grass);
        Prop("Far tree", new Vector3(100, 0, 1), grass);
        Prop("Road", new Vector3(2, 0, 2), road);
        Prop("Bus", new Vector3(3, 0, 3), grass, isStatic: false);

        var changed = Changed();

        // Three keys from five props: both trees share square (0, 0), the road has a key of its
        // own there because its look differs, and the far tree at x = 100 lies in square 3, since
        // 100 / 32 is 3.1. The bus is not static and adds none.
        Assert.Equal(3, changed.Count);
        Assert.Equal(2, changed.Count(k => (k.CellX, k.CellZ) == (0, 0)));
        Assert.Single(changed, k => k.Look.Weather);
        Assert.Empty(Changed());
    }

    [Fact]
    public void Hiding_or_recolouring_a_prop_changes_its_area_only()
    {
        var near = Prop("Near", new Vector3(1, 0, 1), grass);
        // A material of its own, because recolouring the one shared through the grass field would
        // make this prop's area stale as well.
        Prop("Far", new Vector3(100, 0, 1), new Material("Other grass", Color.Green));
        Changed();

        near.SetActive(false);
        var hidden = Changed();
        near.SetActive(true);
        var shown = Changed();
        near.GetComponent<MeshRenderer>()!.Material!.Color = Color.Red;
        var recoloured = Changed();

        Assert.Equal([(0, 0)], hidden.Select(k => (k.CellX, k.CellZ)));
        Assert.Equal([(0, 0)], shown.Select(k => (k.CellX, k.CellZ)));
        Assert.Equal([(0, 0)], recoloured.Select(k => (k.CellX, k.CellZ)));
    }

    [Fact]
    public void The_weather_wetting_the_roads_merges_nothing_again_but_moving_a_static_prop_does()
    {
        Prop("Road", new Vector3(1, 0, 1), road);
        var sign = Prop("Sign", new Vector3(5, 0, 5), grass);
        Changed();

        road.SetFloat("_GlobalWetness", 0.8f);
        road.SetFloat("_GlobalSmoothness", 0.7f);
        var wet = Changed();
        // Going from x = 5 to x = 40 crosses the edge at 32, so both the square it left and the
        // one it entered must be merged again.
        sign.Transform.Position = new Vector3(40, 0, 5);
        var moved = Changed();

        Assert.Empty(wet);
        Assert.Equal([(0, 0), (1, 0)], moved.Select(k => (k.CellX, k.CellZ)).Order());
    }

    [Fact]
    public void A_prop_that_is_gone_leaves_its_area_stale_once_and_then_absent()
    {
        var lone = Prop("Lone", new Vector3(200, 0, 200), grass);
        Changed();

        world.DestroyImmediate(lone);
        var gone = Changed();

        Assert.Single(gone);
        // The key is reported once so that its old merged picture can be dropped, while IsPresent
        // tells the caller that nothing is left to merge there.
        Assert.False(areas.IsPresent(gone[0]));
        Assert.Empty(Changed());
    }

    /// <summary>
    /// Thinness alone is not enough: the 2 m square slab is as thin as the 8 by 40 m one yet does
    /// not count as flat. Nor is width, as the 6 m tall box and the thin sphere show.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Plane, 1f, 1f, 1f, true)]
    [InlineData(PrimitiveShape.Box, 8f, 0.2f, 40f, true)]
    [InlineData(PrimitiveShape.Box, 2f, 0.2f, 2f, false)]
    [InlineData(PrimitiveShape.Box, 10f, 6f, 12f, false)]
    [InlineData(PrimitiveShape.Sphere, 20f, 0.3f, 20f, false)]
    public void Roads_pavements_and_ground_lie_flat_and_merge_apart_from_what_stands_on_them(PrimitiveShape shape, float x, float y, float z, bool flat)
    {
        var obj = Prop("Piece", new Vector3(4, 0, 4), grass);
        var renderer = obj.GetComponent<MeshRenderer>()!;
        renderer.Shape = shape;
        obj.Transform.LocalScale = new Vector3(x, y, z);
        // The house shares the piece's square and material, so a second key can come only from the
        // piece being flat.
        Prop("House", new Vector3(6, 3, 6), grass).Transform.LocalScale = new Vector3(8, 6, 8);

        Assert.Equal(flat, StaticAreas.IsFlat(renderer));
        Assert.Equal(flat ? 2 : 1, Changed().Count);
    }

    [Fact]
    public void A_slab_stood_on_its_edge_is_a_wall_not_ground()
    {
        var wall = Prop("Wall", new Vector3(4, 2, 4), grass);
        wall.Transform.LocalScale = new Vector3(8, 0.3f, 4);
        // The quarter turn about x stands the 4 m side upright and leaves the 0.3 m side level, so
        // flatness has to be judged after rotation, not from the scale alone.
        wall.Transform.EulerAngles = new Vector3(90, 0, 0);

        Assert.False(StaticAreas.IsFlat(wall.GetComponent<MeshRenderer>()!));
    }

    [Fact]
    public void A_wide_ground_plane_is_cut_into_tiles_each_merged_on_its_own_and_the_road_on_it_keeps_its_area()
    {
        var ground = Prop("Ground", new Vector3(0, -0.2f, 0), grass);
        ground.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Plane;
        ground.Transform.LocalScale = new Vector3(2600, 1, 1000);
        Prop("Road", new Vector3(2, 0, 2), road);

        var first = Changed();
        var tiles = first.Where(k => k.GroundTiles).ToList();
        // A move of 5 cm is enough to make all 44 tiles stale, but the road's key must not appear
        // among them.
        ground.Transform.Position = new Vector3(0, -0.25f, 0);
        var moved = Changed();

        // 11 tiles across and 4 along, each centred in a square of its own.
        Assert.Equal(44, tiles.Count);
        Assert.Equal(44, tiles.Select(k => (k.CellX, k.CellZ)).Distinct().Count());
        Assert.Single(first, k => !k.GroundTiles);
        Assert.True(tiles.ToHashSet().SetEquals(moved), "moving the ground makes all its tiles stale and nothing else");
    }

    [Fact]
    public void A_ground_plane_no_wider_than_one_and_a_half_tiles_stays_whole()
    {
        var yard = Prop("Yard", new Vector3(0, 0, 0), grass);
        yard.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Plane;
        // Exactly one and a half tiles wide, the largest width that must still give a single
        // piece.
        yard.Transform.LocalScale = new Vector3(StaticAreas.GroundTileMetres * 1.5f, 1, 40);

        Assert.Equal((1, 1), StaticAreas.TilesOf(yard.GetComponent<MeshRenderer>()!));
        Assert.False(Assert.Single(Changed()).GroundTiles);
    }

    [Fact]
    public void Areas_are_gathered_four_to_a_side_into_far_areas_that_merge_again_with_any_of_them_but_ground_tiles_have_none()
    {
        float farAreaMetres = 32f * StaticAreas.FarAreaCells;
        var near = Prop("Near", new Vector3(1, 0, 1), grass);
        // One metre short of the far area's edge shares far area 0 with the prop at x = 1; one
        // metre past it falls into far area 1.
        Prop("Same far area", new Vector3(farAreaMetres - 1, 0, 1), grass);
        Prop("Next far area", new Vector3(farAreaMetres + 1, 0, 1), grass);
        var ground = Prop("Ground", new Vector3(0, -0.2f, 0), grass);
        ground.GetComponent<MeshRenderer>()!.Shape = PrimitiveShape.Plane;
        ground.Transform.LocalScale = new Vector3(1000, 1, 1000);

        var first = Changed(far: true);
        // The prop stays within its own square, yet the far area gathered from that square must be
        // merged again too.
        near.Transform.Position = new Vector3(2, 0, 2);
        var moved = Changed(far: true);

        Assert.Equal([(0, 0), (1, 0)], first.Select(k => (k.CellX, k.CellZ)).Order());
        Assert.All(first, k => Assert.False(k.GroundTiles));
        Assert.Equal([(0, 0)], moved.Select(k => (k.CellX, k.CellZ)));
    }
}
