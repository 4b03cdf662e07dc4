using System.Numerics;
using Raylib_cs;

namespace RouteSix.Desktop;

/// <summary>
/// The game's icon, drawn here from shapes: a yellow bus on a road under a blue sky in a rounded square,
/// with a route-six disc on its side. The window shows it, and the published game carries it beside the
/// program as route-six.png for the launcher entry (written with --icon).
/// </summary>
public static class GameIcon
{
    public const int Size = 256;
    public const string FileName = "route-six.png";

    private static readonly Color sky = new((byte)40, (byte)86, (byte)160, (byte)255);
    private static readonly Color skyLow = new((byte)92, (byte)150, (byte)214, (byte)255);
    private static readonly Color road = new((byte)58, (byte)60, (byte)66, (byte)255);
    private static readonly Color line = new((byte)245, (byte)236, (byte)190, (byte)255);
    private static readonly Color body = new((byte)250, (byte)196, (byte)36, (byte)255);
    private static readonly Color trim = new((byte)24, (byte)34, (byte)56, (byte)255);
    private static readonly Color glass = new((byte)150, (byte)206, (byte)240, (byte)255);
    private static readonly Color tyre = new((byte)20, (byte)20, (byte)24, (byte)255);
    private static readonly Color hub = new((byte)200, (byte)204, (byte)210, (byte)255);
    private static readonly Color clear = new((byte)0, (byte)0, (byte)0, (byte)0);

    /// <summary>A new image of the icon, RGBA, <see cref="Size"/> square; the caller unloads it.</summary>
    public static Image Draw()
    {
        var image = Raylib.GenImageColor(Size, Size, clear);
        RoundedSquare(ref image, 0, Size, 44, sky);
        for (int y = 96; y < 176; y += 4)
        {
            // The sky lightens toward the horizon in bands.
            float t = (y - 96) / 80f;
            var band = new Color(Mix(sky.R, skyLow.R, t), Mix(sky.G, skyLow.G, t), Mix(sky.B, skyLow.B, t), (byte)255);
            Raylib.ImageDrawRectangle(ref image, 0, y, Size, 4, band);
        }
        // The road: the lower band, with a dashed centre line, kept inside the rounded corners.
        Raylib.ImageDrawRectangle(ref image, 0, 176, Size, 36, road);
        RoundedBottom(ref image, 212, Size, 44, road);
        for (int x = 12; x < Size; x += 48)
        {
            Raylib.ImageDrawRectangle(ref image, x, 214, 26, 6, line);
        }

        // The bus, side on, facing right.
        Raylib.ImageDrawRectangle(ref image, 28, 96, 200, 96, body);
        Raylib.ImageDrawCircle(ref image, 212, 112, 16, body);
        Raylib.ImageDrawRectangle(ref image, 28, 86, 184, 14, body);
        Raylib.ImageDrawRectangle(ref image, 28, 170, 200, 8, trim);
        for (int i = 0; i < 4; i++)
        {
            Raylib.ImageDrawRectangle(ref image, 40 + i * 38, 106, 30, 34, glass);
        }
        // The windscreen and the door.
        Raylib.ImageDrawRectangle(ref image, 196, 106, 24, 44, glass);
        Raylib.ImageDrawRectangle(ref image, 194, 146, 28, 4, trim);
        // The route disc: a white circle with a dark ring on the side panel.
        Raylib.ImageDrawCircle(ref image, 110, 156, 12, trim);
        Raylib.ImageDrawCircle(ref image, 110, 156, 9, line);
        foreach (int x in (ReadOnlySpan<int>)[68, 184])
        {
            Raylib.ImageDrawCircle(ref image, x, 190, 20, tyre);
            Raylib.ImageDrawCircle(ref image, x, 190, 8, hub);
        }
        return image;
    }

    /// <summary>Writes the icon as a PNG; false when the file could not be written.</summary>
    public static bool Save(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Draw();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Gives the open window its icon.</summary>
    public static void SetOnWindow()
    {
        var image = Draw();
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private static byte Mix(byte a, byte b, float t) => (byte)(a + (b - a) * t);

    private static void RoundedSquare(ref Image image, int from, int to, int radius, Color color)
    {
        int size = to - from;
        Raylib.ImageDrawRectangle(ref image, from + radius, from, size - 2 * radius, size, color);
        Raylib.ImageDrawRectangle(ref image, from, from + radius, size, size - 2 * radius, color);
        foreach (var corner in (ReadOnlySpan<Vector2>)[new(from + radius, from + radius), new(to - radius - 1, from + radius), new(from + radius, to - radius - 1), new(to - radius - 1, to - radius - 1)])
        {
            Raylib.ImageDrawCircleV(ref image, corner, radius, color);
        }
    }

    /// <summary>The lower part of the rounded square from <paramref name="top"/> down, in another colour.</summary>
    private static void RoundedBottom(ref Image image, int top, int to, int radius, Color color)
    {
        int cornerY = to - radius - 1;
        for (int y = top; y < to; y++)
        {
            // Row by row: the width of the rounded square at this height.
            int inset = y <= cornerY ? 0 : radius - (int)MathF.Sqrt(radius * radius - (y - cornerY) * (y - cornerY));
            Raylib.ImageDrawRectangle(ref image, inset, y, to - 2 * inset, 1, color);
        }
    }
}
