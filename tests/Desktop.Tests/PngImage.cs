/*
 * Decodes a PNG file once into a flat byte array and gives out the colour of single pixels from
 * it; Read is the way in, as the constructor is private.
 */
using StbImageSharp;

namespace RouteSix.Desktop.Tests;

/// <summary>A window screenshot read into memory as RGBA pixels, to look at what the game drew.</summary>
public sealed class PngImage
{
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows follow one another, four bytes to a pixel: in a picture 10 wide, (3, 2) starts
            // at (2 * 10 + 3) * 4 = 92.
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        // The decoder also reads other formats, so without this check a JPEG named .png would
        // pass.
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file");
        }
        // Four channels are asked for whatever the file holds, which the indexer's factor of 4
        // relies on.
        var image = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
        return new PngImage(image.Width, image.Height, image.Data);
    }
}
