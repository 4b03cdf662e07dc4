using System.Numerics;
using Raylib_cs;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// The first picture the window shows, as soon as it is open: the game's name and "Loading" on a dusk
/// gradient, drawn with raylib's built-in font so it needs nothing loaded. The first scene, the fonts and
/// the shaders are built behind it.
/// </summary>
public static class LoadingPicture
{
    private static readonly Color top = new(22, 34, 58, 255);
    private static readonly Color bottom = new(52, 74, 110, 255);
    private static readonly Color title = new(255, 214, 90, 255);
    private static readonly Color caption = new(220, 228, 240, 255);

    public static void Show()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(top);
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
        float scale = MathF.Max(0.5f, MathF.Min(width / 1280f, height / 720f));
        Centred("ROUTE SIX", height * 0.42f, 64 * scale, title);
        Centred("Loading...", height * 0.56f, 28 * scale, caption);
        // A road line under the title.
        float lineWidth = 360 * scale;
        Raylib.DrawRectangleV(new Vector2((width - lineWidth) / 2, height * 0.52f), new Vector2(lineWidth, 6 * scale), title);
        Raylib.EndDrawing();
    }

    private static void Centred(string text, float y, float size, Color color)
    {
        var font = Raylib.GetFontDefault();
        float spacing = size / 10;
        var measured = Raylib.MeasureTextEx(font, text, size, spacing);
        Raylib.DrawTextEx(font, text, new Vector2((Raylib.GetScreenWidth() - measured.X) / 2, y - measured.Y / 2), size, spacing, color);
    }
}
