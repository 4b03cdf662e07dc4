/*
 * Decodes a PNG file into a flat array of pixels, so that a test can ask for the colour at any
 * point of a screenshot. Read checks the signature, walks the chunks to gather the header values
 * and the compressed data, inflates that data, undoes the row filters and widens the result to
 * four bytes a pixel. The constructor is private and takes the finished array, so an instance
 * exists only after a complete decode.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace RouteSix.Desktop.Tests;

/// <summary>A small PNG reader (8-bit RGB and RGBA, not interlaced), enough to look at the window's screenshots.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Rows run from the top, each pixel as R, G, B, A. The indexer leaves the alpha byte out.
    /// </summary>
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
            // In a picture 10 pixels wide, pixel (2, 1) starts at byte (1 * 10 + 2) * 4 = 48.
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, colorType = -1;
        using var idat = new MemoryStream();
        int pos = 8;
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, so the next
        // one starts 12 + length bytes further on.
        while (pos + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    int bitDepth = body[8];
                    colorType = body[9];
                    if (bitDepth != 8 || (colorType != 2 && colorType != 6) || body[12] != 0)
                    {
                        throw new InvalidDataException($"unsupported PNG: depth {bitDepth}, colour type {colorType}, interlace {body[12]}");
                    }
                    break;
                case "IDAT":
                    // The compressed stream may be split over several IDAT chunks. They are joined
                    // in file order, because only together do they form one zlib stream.
                    idat.Write(body);
                    break;
            }
            pos += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }
        int channels = colorType == 6 ? 4 : 3;
        int stride = width * channels;
        idat.Position = 0;
        using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
        // Each row has one filter byte in front: 10 RGB pixels take 31 bytes. ReadExactly throws
        // when the stream ends early.
        var raw = new byte[(stride + 1) * height];
        inflater.ReadExactly(raw);
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var output = pixels.AsSpan(y * stride, stride);
            // The first row has nothing above it, and its filters then count with zeros.
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int i = 0; i < stride; i++)
            {
                // The neighbours are the same channel one pixel to the left (a), above (b) and
                // above left (c). They are read from decoded output, so rows and bytes must be
                // handled in order.
                int a = i >= channels ? output[i - channels] : 0;
                int b = above[i];
                int c = i >= channels ? above[i - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {filter}"),
                };
                // Filters work modulo 256, and the cast keeps the low byte: 200 + 100 is stored as
                // 44.
                output[i] = (byte)(line[i] + predictor);
            }
        }
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * channels];
            rgba[p * 4 + 1] = pixels[p * channels + 1];
            rgba[p * 4 + 2] = pixels[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? pixels[p * channels + 3] : (byte)255;
        }
        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
