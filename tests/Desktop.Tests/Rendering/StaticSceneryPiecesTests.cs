using System.Numerics;
using RouteSix.Desktop.Rendering;

namespace RouteSix.Desktop.Tests.Rendering;

/// <summary>An area's full form sorted into squares of ground, each a run of the one mesh that a lamp lights on its own.</summary>
public sealed class StaticSceneryPiecesTests
{
    [Theory]
    // A 64 m square of ground on the squares' lines, one off them, and a long narrow strip.
    [InlineData(0f, 0f, 64f, 64f, 16, 16, false)]
    [InlineData(5f, -7f, 40f, 24f, 10, 6, false)]
    [InlineData(-30f, 3f, 100f, 3f, 20, 1, false)]
    // Within one square: no runs, the mesh is drawn whole.
    [InlineData(4f, 4f, 6f, 6f, 2, 2, true)]
    public void The_runs_hold_every_triangle_once_each_run_in_one_square(float x, float z, float sizeX, float sizeZ, int columns, int rows, bool oneSquare)
    {
        var shape = ShapeGeometry.Grid(columns, rows);
        var world = Matrix4x4.CreateScale(sizeX, 1f, sizeZ) * Matrix4x4.CreateTranslation(x, 0.2f, z);
        var full = new StaticScenery.Vertices();
        var squares = new StaticScenery.PieceGrid();
        full.Add(shape, world, default);
        squares.Add(shape, world, default);
        int triangles = full.Count / 3;

        var runs = squares.SortInto(full);

        Assert.Equal(triangles, full.Count / 3);
        if (oneSquare)
        {
            Assert.Empty(runs);
            return;
        }
        Assert.True(runs.Length > 1);
        int next = 0;
        var p = full.Positions;
        foreach (var run in runs)
        {
            // Runs follow one another from the first triangle to the last.
            Assert.Equal(next, run.FirstTriangle);
            next += run.TriangleCount;
            (int, int)? square = null;
            for (int t = run.FirstTriangle; t < next; t++)
            {
                var middle = Vector3.Zero;
                for (int k = 0; k < 3; k++)
                {
                    var corner = new Vector3(p[(t * 3 + k) * 3], p[(t * 3 + k) * 3 + 1], p[(t * 3 + k) * 3 + 2]);
                    Assert.True(corner == Vector3.Clamp(corner, run.Min, run.Max), $"corner {corner} of triangle {t} outside its run's box");
                    middle += corner / 3f;
                }
                var its = ((int)MathF.Floor(middle.X / StaticScenery.PieceMetres), (int)MathF.Floor(middle.Z / StaticScenery.PieceMetres));
                square ??= its;
                Assert.Equal(square, its);
            }
        }
        Assert.Equal(triangles, next);
    }
}
