/*
 * Tests GpuMesh.Weld on triangle lists that Pack lays out as flat arrays. Weld writes a corner
 * number for each input vertex into indices, and into first the input vertex each corner was taken
 * from. Its result tells whether the corners fit sixteen-bit indices.
 */
using System.Numerics;
using RouteSix.Desktop.Rendering;
using RouteSix.Engine;

namespace RouteSix.Desktop.Tests.Rendering;

/// <summary>Triangle lists welded into shared corners before they go to the graphics card.</summary>
public sealed class GpuMeshWeldTests
{
    [Fact]
    public void A_quad_of_two_triangles_keeps_four_corners()
    {
        // Vertices 0 and 3 are the same point, and so are 2 and 4: the two triangles share a
        // diagonal.
        Vector3[] quad = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 0, 0), new(1, 1, 0), new(0, 1, 0)];
        var (positions, normals, colors) = Pack(quad, _ => Vector3.UnitZ, _ => 255);
        var indices = new ushort[quad.Length];
        var first = new List<int>();

        Assert.True(GpuMesh.Weld(positions, normals, colors, quad.Length, indices, first));

        // Corners are numbered in the order they first appear, so vertex 5, the fourth new one,
        // becomes corner 3.
        Assert.Equal([0, 1, 2, 5], first);
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3 }, indices);
    }

    [Fact]
    public void Corners_in_the_same_place_with_another_normal_or_colour_stay_apart()
    {
        // A hard edge (two normals) and a colour seam at the same point must not be smoothed together.
        Vector3[] points = [Vector3.Zero, Vector3.Zero, Vector3.Zero];
        // Vertex 1 differs from vertex 0 only in its normal and vertex 2 only in its red, so each
        // is kept apart for one reason.
        var (positions, normals, colors) = Pack(points, i => i == 1 ? Vector3.UnitY : Vector3.UnitZ, i => (byte)(i == 2 ? 128 : 255));
        var indices = new ushort[3];
        var first = new List<int>();

        Assert.True(GpuMesh.Weld(positions, normals, colors, 3, indices, first));

        Assert.Equal([0, 1, 2], first);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cone)]
    public void A_welded_shape_draws_exactly_the_triangles_it_had_with_fewer_corners(PrimitiveShape kind)
    {
        var shape = ShapeGeometry.For(kind);
        int n = shape.VertexCount;
        var (positions, normals, colors) = Pack(shape.Positions, i => shape.Normals[i], _ => 255);
        var indices = new ushort[n];
        var first = new List<int>();

        Assert.True(GpuMesh.Weld(positions, normals, colors, n, indices, first));

        for (int i = 0; i < n; i++)
        {
            // Goes from a vertex to its corner and back to the vertex that corner came from. Equal
            // values at each i mean the same triangles in the same order.
            int source = first[indices[i]];
            Assert.Equal(shape.Positions[i], shape.Positions[source]);
            Assert.Equal(shape.Normals[i], shape.Normals[source]);
        }
        // Without this, a weld that merged nothing would pass the checks above.
        Assert.True(first.Count < n, $"{kind}: {first.Count} corners for {n} vertices");
    }

    [Fact]
    public void More_corners_than_sixteen_bit_indices_reach_are_left_as_a_plain_list()
    {
        // That is 65,537 points, one more than the 65,536 that indices 0 to 65,535 can name.
        int n = ushort.MaxValue + 2;
        // Each point has its own x, so none can be merged and the count stays over the limit.
        var (positions, normals, colors) = Pack(new Vector3[n].Select((_, i) => new Vector3(i, 0, 0)).ToArray(), _ => Vector3.UnitY, _ => 255);
        var first = new List<int>();

        Assert.False(GpuMesh.Weld(positions, normals, colors, n, new ushort[n], first));
        // A refused weld must leave the list empty, not filled with the corners found before it
        // gave up.
        Assert.Empty(first);
    }

    /// <summary>
    /// Lays the points out as three floats for a position, three for a normal and four bytes for a
    /// colour. Only red varies, which is enough to make two colours differ.
    /// </summary>
    private static (float[] Positions, float[] Normals, byte[] Colors) Pack(Vector3[] points, Func<int, Vector3> normal, Func<int, byte> red)
    {
        var positions = new float[points.Length * 3];
        var normals = new float[points.Length * 3];
        var colors = new byte[points.Length * 4];
        for (int i = 0; i < points.Length; i++)
        {
            var nv = normal(i);
            (positions[i * 3], positions[i * 3 + 1], positions[i * 3 + 2]) = (points[i].X, points[i].Y, points[i].Z);
            (normals[i * 3], normals[i * 3 + 1], normals[i * 3 + 2]) = (nv.X, nv.Y, nv.Z);
            (colors[i * 4], colors[i * 4 + 1], colors[i * 4 + 2], colors[i * 4 + 3]) = (red(i), 255, 255, 255);
        }
        return (positions, normals, colors);
    }
}
