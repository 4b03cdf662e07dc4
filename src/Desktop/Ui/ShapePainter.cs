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
                    var filled = rect with { Width = rect.Width * f };
                    Raylib.DrawRectangleRounded(filled, roundness, CornerSegments(roundness * MathF.Min(filled.Width, filled.Height) / 2), fill);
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
        float length = vertical ? r.Height : r.Width;
        float breadth = vertical ? r.Width : r.Height;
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

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color) => Raylib.DrawTriangle(a, b, c, color);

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
    public static int CornerSegments(float radius) => Math.Min(CircleSegments(radius, 90f), 8);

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
