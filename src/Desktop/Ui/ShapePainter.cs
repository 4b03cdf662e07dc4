using System.Numerics;
using Raylib_cs;
using RouteSix.Desktop.Rendering;
using RouteSix.Engine;
using EngineColor = RouteSix.Engine.Color;
using Rect = RouteSix.Engine.Rect;

namespace RouteSix.Desktop.Ui;

/// <summary>Draws the shapes of <see cref="UiImage"/>: panels, dials, a needle, a steering wheel, arrows.</summary>
public static class ShapePainter
{
    public static void Draw(UiImage image, Rect r, Vector2 pivot, float angle, EngineColor fillColor, EngineColor outlineColor, float scale)
    {
        var fill = SurfaceLook.ToRaylib(fillColor);
        var outline = SurfaceLook.ToRaylib(outlineColor);
        bool hasFill = fill.A > 0;
        bool hasOutline = outline.A > 0;
        float thick = MathF.Max(2f, 4f * scale);
        float f = MathUtil.Clamp01(image.Fill);
        var center = r.Center;
        float radius = MathF.Min(r.Width, r.Height) / 2;
        var rect = UiPainter.ToRectangle(r);
        switch (image.Shape)
        {
            case ImageShape.Rectangle:
                if (hasFill)
                {
                    Raylib.DrawRectangleRec(rect with { Width = rect.Width * f }, fill);
                }
                if (hasOutline)
                {
                    Raylib.DrawRectangleLinesEx(rect, thick, outline);
                }
                break;
            case ImageShape.RoundedRectangle:
                float roundness = Math.Clamp(2f * 14f * scale / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
                float cornerRadius = roundness * MathF.Min(r.Width, r.Height) / 2;
                if (hasFill)
                {
                    RoundedRectangle(rect with { Width = rect.Width * f }, roundness, fill);
                }
                if (hasOutline)
                {
                    Raylib.DrawRectangleRoundedLinesEx(rect, roundness, CornerSegments(cornerRadius + thick), thick, outline);
                }
                break;
            case ImageShape.Circle:
                if (hasFill)
                {
                    if (f >= 1f)
                    {
                        Disc(center, radius, fill);
                    }
                    else if (f > 0f)
                    {
                        Raylib.DrawCircleSector(center, radius, -90f, -90f + 360f * f, Math.Min(CircleSegments(radius, 360f * f), 48), fill);
                    }
                }
                if (hasOutline)
                {
                    Raylib.DrawRing(center, radius - thick, radius, 0, 360, Math.Min(CircleSegments(radius, 360f), 48), outline);
                }
                break;
            case ImageShape.Ring:
                if (hasFill && f > 0f)
                {
                    Raylib.DrawRing(center, radius * 0.8f, radius, -90f, -90f + 360f * f, CircleSegments(radius, 360f * f), fill);
                }
                if (hasOutline)
                {
                    Raylib.DrawRing(center, radius - thick * 0.5f, radius + thick * 0.5f, 0, 360, CircleSegments(radius + thick * 0.5f, 360f), outline);
                }
                break;
            case ImageShape.Needle:
                // A tapered blade from the pivot to the far edge of the rectangle, turned about the pivot.
                var baseLeft = new Vector2(r.X, pivot.Y);
                var baseRight = new Vector2(r.XMax, pivot.Y);
                float tipY = MathF.Abs(pivot.Y - r.Y) >= MathF.Abs(r.YMax - pivot.Y) ? r.Y : r.YMax;
                var tip = new Vector2(r.Center.X, tipY);
                var tail = new Vector2(r.Center.X, pivot.Y + (pivot.Y - tipY) * 0.15f);
                Triangle(Turn(baseLeft, pivot, angle), Turn(tip, pivot, angle), Turn(baseRight, pivot, angle), fill);
                Triangle(Turn(baseLeft, pivot, angle), Turn(tail, pivot, angle), Turn(baseRight, pivot, angle), fill);
                Disc(pivot, MathF.Max(r.Width, 4f * scale), fill);
                break;
            case ImageShape.SteeringWheel:
                var rimColor = hasFill ? fill : outline;
                Raylib.DrawRing(center, radius * 0.8f, radius, 0, 360, CircleSegments(radius, 360f), rimColor);
                foreach (float spoke in (ReadOnlySpan<float>)[90f, 210f, 330f])
                {
                    float a = spoke * MathUtil.Deg2Rad;
                    var end = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.85f;
                    Raylib.DrawLineEx(center, Turn(end, center, angle), radius * 0.16f, rimColor);
                }
                Disc(center, radius * 0.24f, rimColor);
                if (hasOutline && hasFill)
                {
                    Disc(center, radius * 0.12f, outline);
                    var mark = Turn(center + new Vector2(0, -radius * 0.9f), center, angle);
                    Disc(mark, radius * 0.07f, outline);
                }
                break;
            default:
                DrawArrow(image.Shape, r, angle, pivot, fill, outline, hasOutline, thick);
                break;
        }
    }

    private static void DrawArrow(ImageShape shape, Rect r, float angle, Vector2 pivot, Raylib_cs.Color fill, Raylib_cs.Color outline, bool hasOutline, float thick)
    {
        // An arrow pointing right, turned to its direction: a head over the front half and a stem behind.
        float dirAngle = shape switch
        {
            ImageShape.ArrowLeft => MathF.PI,
            ImageShape.ArrowUp => -MathF.PI / 2,
            ImageShape.ArrowDown => MathF.PI / 2,
            _ => 0f,
        };
        var c = r.Center;
        bool vertical = shape is ImageShape.ArrowUp or ImageShape.ArrowDown;
        // Length runs along the pointing direction, so up and down arrows swap the rectangle's
        // width and height.
        float length = vertical ? r.Height : r.Width;
        float breadth = vertical ? r.Width : r.Height;
        // Maps fractions of length and breadth, measured from the centre, to a screen point. For
        // an up arrow in a 40 by 100 rectangle, P(0.5, 0) starts as (50, 0), is turned to (0, -50)
        // and lands in the middle of the top edge.
        Vector2 P(float along, float across)
        {
            var local = new Vector2(along * length, across * breadth);
            var p = c + new Vector2(local.X * MathF.Cos(dirAngle) - local.Y * MathF.Sin(dirAngle), local.X * MathF.Sin(dirAngle) + local.Y * MathF.Cos(dirAngle));
            return Turn(p, pivot, angle);
        }
        var tip = P(0.5f, 0);
        var headTop = P(0f, -0.5f);
        var headBottom = P(0f, 0.5f);
        Triangle(tip, headTop, headBottom, fill);
        var s0 = P(-0.5f, -0.18f);
        var s1 = P(0f, -0.18f);
        var s2 = P(0f, 0.18f);
        var s3 = P(-0.5f, 0.18f);
        Triangle(s0, s1, s2, fill);
        Triangle(s0, s2, s3, fill);
        if (hasOutline)
        {
            Raylib.DrawLineEx(tip, headTop, thick, outline);
            Raylib.DrawLineEx(headTop, headBottom, thick, outline);
            Raylib.DrawLineEx(headBottom, tip, thick, outline);
        }
    }

    /// <summary>
    /// The needle's two triangles share a base with their third points on opposite sides, so their
    /// windings differ and culling would drop one of them.
    /// </summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color) => Raylib.DrawTriangle(a, b, c, color);

    // The corners of a rounded rectangle, as raylib lays them out: top left, top right, bottom right,
    // bottom left, each arc starting at this angle in degrees and turning a quarter clockwise on screen.
    private static readonly float[] cornerAngles = [180f, 270f, 0f, 90f];

    /// <summary>
    /// A filled rounded rectangle with its corners' sides chosen by their size: the same pixels as raylib's
    /// own, from the same corner points, in 18 triangles where raylib takes 26 (four-sided corners). raylib
    /// draws each corner as a fan about its centre and the rest as five rectangles; here each corner is a
    /// fan from its first point, reaching on to the next corner, and one quadrilateral joins the four, so
    /// no point inside the shape is a corner of a triangle and a small panel or key cap hands the software
    /// rasteriser a third fewer triangles to set up. Cases raylib treats apart (no rounding, a shape under
    /// a pixel) are left to it.
    /// </summary>
    public static void RoundedRectangle(Rectangle rec, float roundness, Raylib_cs.Color color)
    {
        roundness = MathF.Min(roundness, 1f);
        float radius = (rec.Width > rec.Height ? rec.Height * roundness : rec.Width * roundness) / 2;
        int segments = CornerSegments(radius);
        if (roundness <= 0f || rec.Width < 1 || rec.Height < 1 || radius <= 0f)
        {
            Raylib.DrawRectangleRounded(rec, roundness, segments, color);
            return;
        }
        // raylib's corner centres and its step between a corner's points, in its own arithmetic, so that
        // every point on the edge is the very point raylib draws.
        float x0 = rec.X + radius;
        float x1 = (rec.X + rec.Width) - radius;
        float y1 = rec.Y + radius;
        float y2 = (rec.Y + rec.Height) - radius;
        Span<Vector2> centres = [new(x0, y1), new(x1, y1), new(x1, y2), new(x0, y2)];
        float step = 90f / segments;
        int perCorner = segments + 1;
        Span<Vector2> edge = stackalloc Vector2[4 * (maxCornerSegments + 1)];
        for (int k = 0; k < 4; k++)
        {
            float angle = cornerAngles[k];
            for (int i = 0; i <= segments; i++)
            {
                // raylib steps two sides at a time and takes the point between from the even one.
                float at = i % 2 == 0 ? angle : angle + step;
                edge[k * perCorner + i] = ArcPoint(centres[k], radius, at);
                if (i % 2 == 1)
                {
                    angle += step * 2;
                }
            }
        }
        var shapes = Raylib.GetShapesTexture();
        var patch = Raylib.GetShapesTextureRectangle();
        var uv0 = new Vector2(patch.X / shapes.Width, patch.Y / shapes.Height);
        var uv1 = new Vector2((patch.X + patch.Width) / shapes.Width, (patch.Y + patch.Height) / shapes.Height);
        Rlgl.SetTexture(shapes.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int k = 0; k < 4; k++)
        {
            // The fan from the corner's first point over its other points and the next corner's first:
            // triangles taken two at a time as quads (the last alone, as a quad folded onto itself).
            var apex = edge[k * perCorner];
            for (int j = 1; j < perCorner; j += 2)
            {
                var b = FanPoint(edge, k, j, perCorner);
                var c = FanPoint(edge, k, j + 1, perCorner);
                var d = j + 2 <= perCorner ? FanPoint(edge, k, j + 2, perCorner) : c;
                // Wound as raylib winds its own, against the corner's turn.
                Quad(apex, d, c, b, uv0, uv1);
            }
        }
        Quad(edge[0], edge[3 * perCorner], edge[2 * perCorner], edge[perCorner], uv0, uv1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private const int maxCornerSegments = 8;

    /// <summary>The <paramref name="j"/>th point of corner <paramref name="k"/>'s fan: its own points, then the next corner's first.</summary>
    private static Vector2 FanPoint(ReadOnlySpan<Vector2> edge, int k, int j, int perCorner) =>
        j < perCorner ? edge[k * perCorner + j] : edge[(k + 1) % 4 * perCorner];

    /// <summary>A point on a corner's arc, as raylib works it out.</summary>
    private static Vector2 ArcPoint(Vector2 centre, float radius, float degrees)
    {
        float radians = MathUtil.Deg2Rad * degrees;
        return new Vector2(centre.X + MathF.Cos(radians) * radius, centre.Y + MathF.Sin(radians) * radius);
    }

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 uv0, Vector2 uv1)
    {
        Rlgl.TexCoord2f(uv0.X, uv0.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uv1.X, uv0.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uv1.X, uv1.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uv0.X, uv1.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    /// <summary>A filled circle, as raylib's own (which always takes 36 sides) but with the sides its size needs.</summary>
    private static void Disc(Vector2 center, float radius, Raylib_cs.Color color) =>
        Raylib.DrawCircleSector(center, radius, 0f, 360f, Math.Min(CircleSegments(radius, 360f), 36), color);

    // How far a straight side may fall inside the true curve, in pixels: too little to see.
    private const float curveTolerancePixels = 0.35f;

    /// <summary>
    /// Sides for an arc of <paramref name="degrees"/> at <paramref name="radius"/> pixels, so that no side
    /// falls more than a third of a pixel inside the curve: a small dial or key cap needs far fewer than a
    /// large wheel, and each side is a thin triangle the software rasteriser pays for. Never more than the
    /// 64 a full circle had before, never fewer than raylib takes as given (4).
    /// </summary>
    public static int CircleSegments(float radius, float degrees)
    {
        if (radius <= curveTolerancePixels)
        {
            return 4;
        }
        float step = 2f * MathF.Acos(1f - curveTolerancePixels / radius);
        int sides = (int)MathF.Ceiling(MathF.Abs(degrees) * MathUtil.Deg2Rad / step);
        return Math.Clamp(sides, 4, 64);
    }

    /// <summary>Sides for each corner of a rounded rectangle whose corners have <paramref name="radius"/> pixels; at most the 8 they had before.</summary>
    public static int CornerSegments(float radius) => Math.Min(CircleSegments(radius, 90f), maxCornerSegments);

    /// <summary>Turns a point about a pivot by an angle in radians (positive turns clockwise on screen).</summary>
    private static Vector2 Turn(Vector2 p, Vector2 pivot, float angle)
    {
        if (angle == 0f)
        {
            return p;
        }
        var d = p - pivot;
        float cos = MathF.Cos(angle);
        float sin = MathF.Sin(angle);
        return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}
