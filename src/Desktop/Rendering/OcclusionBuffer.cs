using System.Numerics;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// A coarse depth picture of the big solid boxes nearest the camera (house walls, mostly), worked out on
/// the processor, that tells which other things lie wholly behind them. A software rasteriser pays for
/// every pixel of every triangle it is handed, hidden or not, so the block behind a street of houses is
/// better never handed over.
/// <para>
/// It never hides what could show. A pixel of the picture counts as covered only when it lies wholly
/// inside the box's outline (the outline of a box is convex), and it takes the box's depth at the
/// farthest point of the pixel: the near side of a box is, along each ray, the farthest of the planes
/// of the faces turned to the eye, and 1/w on a plane changes evenly across the screen, so its least
/// over the pixel lies at a corner. A thing is hidden only when every pixel its bounds reach is covered
/// nearer than the nearest corner of its bounds. Boxes and things reaching the camera's near plane take
/// no part.
/// </para>
/// Depth is stored as 1/w (w being the view depth), 0 where nothing covers, so nearer is larger.
/// </summary>
public sealed class OcclusionBuffer
{
    /// <summary>Screen pixels across one pixel of the picture.</summary>
    public const int ScreenPixelsPerCell = 8;

    private float[] inverseDepth = [];
    private Matrix4x4 viewProjection;
    private Vector3 eye;
    private float near;
    // World directions through the picture's corner (0, 0) and the steps for one picture pixel across
    // and up, scaled so that one unit along them is one unit of view depth.
    private Vector3 rayOrigin;
    private Vector3 rayAcross;
    private Vector3 rayUp;
    private int coveredMinX;
    private int coveredMinY;
    private int coveredMaxX;
    private int coveredMaxY;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Boxes drawn into the picture since <see cref="Begin"/>.</summary>
    public int Occluders { get; private set; }

    /// <summary>
    /// Starts an empty picture for a view of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>
    /// pixels. <paramref name="viewProjection"/> is in row-vector form (clip = position × matrix), as for
    /// <see cref="Frustum.From"/>; <paramref name="nearClip"/> is the view's near distance.
    /// </summary>
    public void Begin(Matrix4x4 viewProjection, Vector3 eye, float nearClip, int screenWidth, int screenHeight)
    {
        this.viewProjection = viewProjection;
        this.eye = eye;
        near = Math.Max(nearClip, 1e-3f);
        Width = Math.Max(1, (screenWidth + ScreenPixelsPerCell - 1) / ScreenPixelsPerCell);
        Height = Math.Max(1, (screenHeight + ScreenPixelsPerCell - 1) / ScreenPixelsPerCell);
        if (inverseDepth.Length < Width * Height)
        {
            inverseDepth = new float[Width * Height];
        }
        Array.Clear(inverseDepth, 0, Width * Height);
        Occluders = 0;
        coveredMinX = Width;
        coveredMinY = Height;
        coveredMaxX = -1;
        coveredMaxY = -1;

        // A direction d from the eye lands on the screen at (x/w, y/w) of d × matrix (the eye itself sits
        // at x = y = w = 0), so the directions with w = 1 are a linear image of (ndc x, ndc y, 1).
        var toClip = new Matrix4x4(
            viewProjection.M11, viewProjection.M12, viewProjection.M14, 0,
            viewProjection.M21, viewProjection.M22, viewProjection.M24, 0,
            viewProjection.M31, viewProjection.M32, viewProjection.M34, 0,
            0, 0, 0, 1);
        if (!Matrix4x4.Invert(toClip, out var fromClip))
        {
            rayOrigin = rayAcross = rayUp = Vector3.Zero;
            return;
        }
        rayOrigin = Vector3.TransformNormal(new Vector3(-1f, -1f, 1f), fromClip);
        rayAcross = Vector3.TransformNormal(new Vector3(2f / Width, 0f, 0f), fromClip);
        rayUp = Vector3.TransformNormal(new Vector3(0f, 2f / Height, 0f), fromClip);
    }

    /// <summary>
    /// Draws a solid box into the picture: the box of half-size <paramref name="halfExtents"/> about the
    /// origin, placed by <paramref name="world"/> (row-vector form). False when it took no part (it
    /// reaches the near plane, lies off the picture or covers no whole pixel of it).
    /// </summary>
    public bool AddBox(Matrix4x4 world, Vector3 halfExtents)
    {
        if (rayOrigin == Vector3.Zero)
        {
            return false;
        }
        Span<Vector2> corners = stackalloc Vector2[8];
        if (!Project(world, halfExtents, corners, out _, clamp: false))
        {
            return false;
        }
        // Eight corners, and up to one more side for each edge of the picture's reach that cuts them.
        Span<Vector2> outline = stackalloc Vector2[13];
        int sides = ConvexHull(corners, outline);
        sides = CutToReach(outline, sides);
        if (sides < 3)
        {
            return false;
        }

        // The near side of a convex box: along each ray, the farthest of the planes of the faces turned
        // to the eye. 1/w on one plane is affine across the picture, so 1/w on the near side is the least
        // of at most three affine functions.
        Span<Vector3> planes = stackalloc Vector3[3];
        int facing = 0;
        var centre = world.Translation;
        Span<Vector3> axes = [new(world.M11, world.M12, world.M13), new(world.M21, world.M22, world.M23), new(world.M31, world.M32, world.M33)];
        for (int k = 0; k < 3; k++)
        {
            var axis = axes[k];
            var normal = Vector3.Cross(axes[(k + 1) % 3], axes[(k + 2) % 3]);
            if (Vector3.Dot(normal, axis) < 0)
            {
                normal = -normal;
            }
            float reach = k == 0 ? halfExtents.X : k == 1 ? halfExtents.Y : halfExtents.Z;
            for (int side = -1; side <= 1; side += 2)
            {
                var n = normal * side;
                float offset = Vector3.Dot(n, centre + axis * (reach * side));
                // Eye to plane, negative on the face's outer side: the faces the eye sees.
                float eyeInside = offset - Vector3.Dot(n, eye);
                if (eyeInside < 0 && facing < 3)
                {
                    planes[facing++] = new Vector3(Vector3.Dot(n, rayAcross), Vector3.Dot(n, rayUp), Vector3.Dot(n, rayOrigin)) / eyeInside;
                }
            }
        }
        if (facing == 0)
        {
            return false;
        }

        float top = float.MinValue;
        float bottom = float.MaxValue;
        for (int i = 0; i < sides; i++)
        {
            top = MathF.Max(top, outline[i].Y);
            bottom = MathF.Min(bottom, outline[i].Y);
        }
        int y0 = Math.Max(0, (int)MathF.Floor(bottom));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(top) - 1);
        int minX = Width;
        int maxX = -1;
        int minY = Height;
        int maxY = -1;
        for (int y = y0; y <= y1; y++)
        {
            // The pixels of this row wholly inside the outline: at each edge, the centre at least half
            // the pixel's reach across the edge inside it.
            float from = 0f;
            float to = Width - 1;
            float cy = y + 0.5f;
            for (int i = 0; i < sides && from <= to; i++)
            {
                var a = outline[i];
                var b = outline[i + 1];
                // Inside (counter-clockwise): A x + B y + C >= 0.
                float edgeA = a.Y - b.Y;
                float edgeB = b.X - a.X;
                float edgeC = a.X * b.Y - b.X * a.Y;
                float need = 0.5f * (MathF.Abs(edgeA) + MathF.Abs(edgeB)) - edgeB * cy - edgeC;
                // edgeA * (x + 0.5) >= need
                if (edgeA > 1e-9f)
                {
                    from = MathF.Max(from, need / edgeA - 0.5f);
                }
                else if (edgeA < -1e-9f)
                {
                    to = MathF.Min(to, need / edgeA - 0.5f);
                }
                else if (need > 0f)
                {
                    to = -1f;
                }
            }
            int x0 = (int)MathF.Ceiling(from);
            int x1 = (int)MathF.Floor(to);
            if (x0 > x1)
            {
                continue;
            }
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                // The least 1/w over the pixel, of the least plane: each plane's at the pixel's worst corner.
                float value = float.MaxValue;
                for (int p = 0; p < facing; p++)
                {
                    var plane = planes[p];
                    value = MathF.Min(value, plane.X * (x + 0.5f) + plane.Y * cy + plane.Z - 0.5f * (MathF.Abs(plane.X) + MathF.Abs(plane.Y)));
                }
                if (value > inverseDepth[row + x])
                {
                    inverseDepth[row + x] = value;
                }
            }
            minX = Math.Min(minX, x0);
            maxX = Math.Max(maxX, x1);
            minY = Math.Min(minY, y);
            maxY = y;
        }
        if (maxY < 0)
        {
            return false;
        }
        Occluders++;
        coveredMinX = Math.Min(coveredMinX, minX);
        coveredMinY = Math.Min(coveredMinY, minY);
        coveredMaxX = Math.Max(coveredMaxX, maxX);
        coveredMaxY = Math.Max(coveredMaxY, maxY);
        return true;
    }

    /// <summary>True when the axis-aligned box from <paramref name="min"/> to <paramref name="max"/> lies wholly behind what was drawn.</summary>
    public bool Hides(Vector3 min, Vector3 max)
    {
        if (Occluders == 0)
        {
            return false;
        }
        Span<Vector2> corners = stackalloc Vector2[8];
        if (!Project(Matrix4x4.CreateTranslation((min + max) * 0.5f), (max - min) * 0.5f, corners, out float nearest))
        {
            return false;
        }
        float left = float.MaxValue;
        float bottom = float.MaxValue;
        float right = float.MinValue;
        float top = float.MinValue;
        foreach (var c in corners)
        {
            left = MathF.Min(left, c.X);
            bottom = MathF.Min(bottom, c.Y);
            right = MathF.Max(right, c.X);
            top = MathF.Max(top, c.Y);
        }
        if (right < 0 || top < 0 || left > Width || bottom > Height)
        {
            return false;
        }
        int x0 = (int)MathF.Floor(left);
        int y0 = (int)MathF.Floor(bottom);
        int x1 = (int)MathF.Ceiling(MathF.Min(right, Width + 1f)) - 1;
        int y1 = (int)MathF.Ceiling(MathF.Min(top, Height + 1f)) - 1;
        // What lies off the picture is off the screen: only the part on it has to be hidden.
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, Width - 1);
        y1 = Math.Min(y1, Height - 1);
        if (x0 > x1 || y0 > y1)
        {
            return false;
        }
        // Any part outside what the boxes cover shows.
        if (x0 < coveredMinX || y0 < coveredMinY || x1 > coveredMaxX || y1 > coveredMaxY)
        {
            return false;
        }
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                if (inverseDepth[row + x] <= nearest)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// The box's corners on the picture, in its pixels, and 1/w of the nearest (w is affine across a box,
    /// so no point of it is nearer). False when a corner is not beyond the near plane. With
    /// <paramref name="clamp"/> each coordinate is held within reach of the picture, which keeps the
    /// bounds of the corners, not their outline.
    /// </summary>
    private bool Project(Matrix4x4 world, Vector3 half, Span<Vector2> corners, out float nearest, bool clamp = true)
    {
        nearest = 0f;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var clip = Vector4.Transform(new Vector4(Vector3.Transform(local, world), 1f), viewProjection);
            if (!(clip.W > near))
            {
                return false;
            }
            float inv = 1f / clip.W;
            nearest = MathF.Max(nearest, inv);
            var corner = new Vector2((clip.X * inv * 0.5f + 0.5f) * Width, (clip.Y * inv * 0.5f + 0.5f) * Height);
            // Kept within reach of the picture, so far-off corners still make whole numbers.
            corners[i] = clamp ? Vector2.Clamp(corner, ReachMin, ReachMax) : corner;
        }
        return true;
    }

    private Vector2 ReachMin => new(-4f * Width, -4f * Height);

    private Vector2 ReachMax => new(5f * Width, 5f * Height);

    /// <summary>
    /// Cuts the closed outline to the picture's reach; its number of sides after. An outline whose corners
    /// were each held within reach would be another shape, reaching where the box does not: a wall whose
    /// end passes close beside the eye projects its corner far off the picture.
    /// </summary>
    private int CutToReach(Span<Vector2> outline, int sides)
    {
        var min = ReachMin;
        var max = ReachMax;
        bool within = true;
        for (int i = 0; i < sides; i++)
        {
            within &= outline[i].X >= min.X && outline[i].X <= max.X && outline[i].Y >= min.Y && outline[i].Y <= max.Y;
        }
        if (within)
        {
            return sides;
        }
        Span<Vector2> cut = stackalloc Vector2[outline.Length];
        sides = Cut(outline, sides, cut, Vector2.UnitX, -min.X);
        sides = Cut(cut, sides, outline, -Vector2.UnitX, max.X);
        sides = Cut(outline, sides, cut, Vector2.UnitY, -min.Y);
        return Cut(cut, sides, outline, -Vector2.UnitY, max.Y);
    }

    /// <summary>
    /// The part of the closed convex outline <paramref name="from"/> where normal · p + offset ≥ 0, closed,
    /// into <paramref name="to"/>; its number of sides.
    /// </summary>
    private static int Cut(ReadOnlySpan<Vector2> from, int sides, Span<Vector2> to, Vector2 normal, float offset)
    {
        int k = 0;
        for (int i = 0; i < sides; i++)
        {
            var a = from[i];
            var b = from[i + 1];
            float da = Vector2.Dot(normal, a) + offset;
            float db = Vector2.Dot(normal, b) + offset;
            if (da >= 0)
            {
                to[k++] = a;
            }
            if ((da >= 0) != (db >= 0))
            {
                to[k++] = a + (b - a) * (da / (da - db));
            }
        }
        if (k > 0)
        {
            to[k] = to[0];
        }
        return k;
    }

    /// <summary>The convex outline of <paramref name="points"/>, counter-clockwise, closed (the first point again at the end); its number of sides.</summary>
    private static int ConvexHull(Span<Vector2> points, Span<Vector2> hull)
    {
        // Monotone chain on eight points: sorted by x then y, a lower and an upper chain.
        for (int i = 1; i < points.Length; i++)
        {
            var p = points[i];
            int j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
        Span<Vector2> chain = stackalloc Vector2[2 * points.Length];
        int k = 0;
        for (int i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], points[i]) <= 0)
            {
                k--;
            }
            chain[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], points[i]) <= 0)
            {
                k--;
            }
            chain[k++] = points[i];
        }
        // The chain ends on its first point again.
        int sides = k - 1;
        if (sides > hull.Length - 1)
        {
            return 0;
        }
        chain[..k].CopyTo(hull);
        return sides;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
