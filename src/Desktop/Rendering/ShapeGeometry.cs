using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// Triangle lists of the unit shapes (positions and normals, three vertices a triangle, counter-clockwise
/// seen from outside), with the radius of the sphere around each one for culling.
/// </summary>
public sealed class ShapeGeometry
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];

    private ShapeGeometry()
    {
    }

    public Vector3[] Positions { get; private set; } = [];

    public Vector3[] Normals { get; private set; } = [];

    public int VertexCount => Positions.Length;

    /// <summary>Half the diagonal of the shape's bounding box, before scaling.</summary>
    public Vector3 HalfExtents { get; private set; }

    /// <summary>
    /// The middle and the largest of the three half-sizes of a shape of <paramref name="halfExtents"/>
    /// placed by <paramref name="world"/>: how thick and how long a post, an arm or a rail is.
    /// </summary>
    public static (float Middle, float Largest) HalfSizes(Vector3 halfExtents, Matrix4x4 world)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).Length() * halfExtents.X;
        float y = new Vector3(world.M21, world.M22, world.M23).Length() * halfExtents.Y;
        float z = new Vector3(world.M31, world.M32, world.M33).Length() * halfExtents.Z;
        float largest = MathF.Max(x, MathF.Max(y, z));
        float smallest = MathF.Min(x, MathF.Min(y, z));
        return (x + y + z - largest - smallest, largest);
    }

    public static ShapeGeometry For(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Cylinder => Cylinder(14),
        PrimitiveShape.Sphere => Sphere(14, 8),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Capsule => Capsule(12, 4),
        PrimitiveShape.Cone => Cone(14),
        _ => Box(),
    };

    /// <summary>
    /// The shape with fewer sides, for things far from the camera: a few pixels across, a tree crown or a
    /// wheel looks the same with a third of the triangles. Shapes with flat sides only are returned as they are.
    /// </summary>
    public static ShapeGeometry Coarse(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cylinder => Cylinder(8),
        PrimitiveShape.Sphere => Sphere(9, 5),
        PrimitiveShape.Capsule => Capsule(8, 2),
        PrimitiveShape.Cone => Cone(8),
        _ => For(shape),
    };

    /// <summary>
    /// The shape with few sides that still reads as round: for scenery a couple of hundred metres off (or
    /// nearer in a small view such as a mirror), where a tree crown is ten pixels across.
    /// </summary>
    public static ShapeGeometry Distant(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cylinder => Cylinder(6),
        PrimitiveShape.Sphere => Sphere(6, 4),
        PrimitiveShape.Capsule => Capsule(6, 2),
        PrimitiveShape.Cone => Cone(6),
        _ => For(shape),
    };

    /// <summary>The shape with the fewest sides, for the end of the view, where a tree crown is a blob of four or five pixels.</summary>
    public static ShapeGeometry Horizon(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cylinder => Cylinder(5),
        PrimitiveShape.Sphere => Sphere(5, 3),
        PrimitiveShape.Capsule => Capsule(5, 1),
        PrimitiveShape.Cone => Cone(5),
        _ => For(shape),
    };

    /// <summary>True for the shapes whose <see cref="Coarse"/> form has fewer triangles.</summary>
    public static bool IsRound(PrimitiveShape shape) => shape is PrimitiveShape.Cylinder or PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cone;

    private static ShapeGeometry Box()
    {
        var g = new ShapeGeometry();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = c - u * 0.5f - v * 0.5f;
            var b = c + u * 0.5f - v * 0.5f;
            var d = c + u * 0.5f + v * 0.5f;
            var e = c - u * 0.5f + v * 0.5f;
            g.Quad(a, b, d, e, n);
        }
        return g.Finish(new Vector3(0.5f));
    }

    private static ShapeGeometry Plane() => Grid(1, 1);

    /// <summary>
    /// The unit box with each face cut into squares: <paramref name="nx"/>, <paramref name="ny"/> and
    /// <paramref name="nz"/> pieces along x, y and z. Light and fog are worked out at the corners of the
    /// squares, so a long wall or road slab needs them to look right all along.
    /// </summary>
    public static ShapeGeometry SubdividedBox(int nx, int ny, int nz)
    {
        var g = new ShapeGeometry();
        int[] counts = [nx, ny, nz];
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int a = 0; a < 3; a++)
        {
            int ua = (a + 1) % 3;
            int va = (a + 2) % 3;
            var u = axes[ua];
            var v = axes[va];
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                var n = axes[a] * side;
                var c = n * 0.5f;
                int cu = counts[ua];
                int cv = counts[va];
                for (int i = 0; i < cu; i++)
                {
                    for (int j = 0; j < cv; j++)
                    {
                        float u0 = -0.5f + (float)i / cu;
                        float u1 = -0.5f + (float)(i + 1) / cu;
                        float v0 = -0.5f + (float)j / cv;
                        float v1 = -0.5f + (float)(j + 1) / cv;
                        g.Quad(c + u * u0 + v * v0, c + u * u1 + v * v0, c + u * u1 + v * v1, c + u * u0 + v * v1, n);
                    }
                }
            }
        }
        return g.Finish(new Vector3(0.5f));
    }

    /// <summary>
    /// The unit plane cut into <paramref name="columns"/> × <paramref name="rows"/> squares. Software
    /// rasterisers are slow with triangles that reach far outside the view, so big ground planes are cut up.
    /// </summary>
    public static ShapeGeometry Grid(int columns, int rows) => Grid(columns, rows, 0f).Finish(new Vector3(0.5f, 0.01f, 0.5f));

    /// <summary>The top face of the unit box alone, cut into <paramref name="columns"/> × <paramref name="rows"/> squares.</summary>
    public static ShapeGeometry BoxTop(int columns, int rows) => Grid(columns, rows, 0.5f).Finish(new Vector3(0.5f));

    private static ShapeGeometry Grid(int columns, int rows, float height)
    {
        var g = new ShapeGeometry();
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                float x0 = -0.5f + (float)x / columns;
                float x1 = -0.5f + (float)(x + 1) / columns;
                float z0 = -0.5f + (float)z / rows;
                float z1 = -0.5f + (float)(z + 1) / rows;
                g.Quad(new(x0, height, z0), new(x1, height, z0), new(x1, height, z1), new(x0, height, z1), Vector3.UnitY);
            }
        }
        return g;
    }

    private static ShapeGeometry Cylinder(int segments)
    {
        var g = new ShapeGeometry();
        for (int i = 0; i < segments; i++)
        {
            var (p0, n0) = Rim(i, segments, 0.5f);
            var (p1, n1) = Rim(i + 1, segments, 0.5f);
            var top = new Vector3(0, 0.5f, 0);
            var bottom = new Vector3(0, -0.5f, 0);
            g.Triangle(p0 + top, p1 + bottom, p1 + top, n0, n1, n1);
            g.Triangle(p0 + top, p0 + bottom, p1 + bottom, n0, n0, n1);
            g.Triangle(top, p0 + top, p1 + top, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
            g.Triangle(bottom, p1 + bottom, p0 + bottom, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
        }
        return g.Finish(new Vector3(0.5f));
    }

    private static ShapeGeometry Cone(int segments)
    {
        var g = new ShapeGeometry();
        var tip = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var (p0, n0) = Rim(i, segments, 0.5f);
            var (p1, n1) = Rim(i + 1, segments, 0.5f);
            // Side normals lean up by the slope (radius 0.5 over height 1).
            var s0 = Vector3.Normalize(n0 + new Vector3(0, 0.5f, 0));
            var s1 = Vector3.Normalize(n1 + new Vector3(0, 0.5f, 0));
            var sm = Vector3.Normalize(s0 + s1);
            g.Triangle(p0 + bottom, p1 + bottom, tip, s0, s1, sm);
            g.Triangle(bottom, p1 + bottom, p0 + bottom, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
        }
        return g.Finish(new Vector3(0.5f));
    }

    private static ShapeGeometry Sphere(int slices, int stacks) => Pill(slices, stacks, 0f);

    private static ShapeGeometry Capsule(int slices, int capStacks) => Pill(slices, capStacks * 2, 0.5f);

    /// <summary>A sphere of radius 0.5 split at the equator and pulled apart by 2 × <paramref name="halfLength"/>.</summary>
    private static ShapeGeometry Pill(int slices, int stacks, float halfLength)
    {
        var g = new ShapeGeometry();
        Vector3 Normal(int slice, int stack)
        {
            float phi = MathF.PI * stack / stacks;
            float theta = 2 * MathF.PI * slice / slices;
            return new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
        }
        for (int st = 0; st < stacks; st++)
        {
            // The bands of the upper half sit halfLength up, those of the lower half halfLength down.
            var lift = new Vector3(0, st < stacks / 2 ? halfLength : -halfLength, 0);
            for (int sl = 0; sl < slices; sl++)
            {
                var n00 = Normal(sl, st);
                var n10 = Normal(sl + 1, st);
                var n01 = Normal(sl, st + 1);
                var n11 = Normal(sl + 1, st + 1);
                var p00 = n00 * 0.5f + lift;
                var p10 = n10 * 0.5f + lift;
                var p01 = n01 * 0.5f + lift;
                var p11 = n11 * 0.5f + lift;
                if (st != 0)
                {
                    g.Triangle(p00, p10, p11, n00, n10, n11);
                }
                if (st != stacks - 1)
                {
                    g.Triangle(p00, p11, p01, n00, n11, n01);
                }
            }
        }
        if (halfLength > 0)
        {
            int eq = stacks / 2;
            for (int sl = 0; sl < slices; sl++)
            {
                var n0 = Normal(sl, eq);
                var n1 = Normal(sl + 1, eq);
                var up = new Vector3(0, halfLength, 0);
                g.Quad(n0 * 0.5f - up, n1 * 0.5f - up, n1 * 0.5f + up, n0 * 0.5f + up, n0, n1, n1, n0);
            }
        }
        return g.Finish(new Vector3(0.5f, 0.5f + halfLength, 0.5f));
    }

    private static (Vector3 Point, Vector3 Normal) Rim(int i, int segments, float radius)
    {
        float a = 2 * MathF.PI * i / segments;
        var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        return (n * radius, n);
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n) => Quad(a, b, c, d, n, n, n, n);

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
    {
        Triangle(a, b, c, na, nb, nc);
        Triangle(a, c, d, na, nc, nd);
    }

    /// <summary>Adds a triangle, turning it round when needed so that it is counter-clockwise seen along its normals.</summary>
    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
    {
        var face = Vector3.Cross(b - a, c - a);
        if (face.LengthSquared() < 1e-12f)
        {
            return;
        }
        if (Vector3.Dot(face, na + nb + nc) < 0)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        normals.Add(na);
        normals.Add(nb);
        normals.Add(nc);
    }

    private ShapeGeometry Finish(Vector3 halfExtents)
    {
        Positions = [.. positions];
        Normals = [.. normals];
        HalfExtents = halfExtents;
        positions.Clear();
        normals.Clear();
        return this;
    }
}
