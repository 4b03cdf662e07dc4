using Raylib_cs;

namespace RouteSix.Bench;

/// <summary>
/// <c>compare BEFORE AFTER</c>: every PNG picture in folder BEFORE against the one of the same name in
/// AFTER, pixel by pixel once both are decoded to RGBA (so two encodings of the same picture match), for
/// the pictures <c>levels --screenshots</c> and the game's <c>--screenshot</c> take before and after a
/// change to the drawing. Prints a line a picture and how many differ; exits with 0 when none does, 1 when
/// one differs or is missing from AFTER, 2 on a wrong call.
/// </summary>
public static class PicturesCompare
{
    public static int Run(string[] args)
    {
        if (args.Length != 2 || !Directory.Exists(args[0]) || !Directory.Exists(args[1]))
        {
            Console.Error.WriteLine("usage: RouteSix.Bench compare BEFORE-FOLDER AFTER-FOLDER (both folders must exist)");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var names = Directory.GetFiles(args[0], "*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        int differ = 0;
        foreach (var name in names)
        {
            string verdict = Compare(Path.Combine(args[0], name!), Path.Combine(args[1], name!));
            Console.WriteLine($"{name}: {verdict}");
            differ += verdict.StartsWith("identical", StringComparison.Ordinal) ? 0 : 1;
        }
        Console.WriteLine($"compare: {names.Count} pictures, {differ} differ");
        return names.Count > 0 && differ == 0 ? 0 : 1;
    }

    private static unsafe string Compare(string before, string after)
    {
        if (!File.Exists(after))
        {
            return "missing after";
        }
        var a = Raylib.LoadImage(before);
        var b = Raylib.LoadImage(after);
        try
        {
            if (a.Width == 0 || b.Width == 0)
            {
                return "not a picture";
            }
            if (a.Width != b.Width || a.Height != b.Height)
            {
                return $"different sizes {a.Width}x{a.Height} and {b.Width}x{b.Height}";
            }
            Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
            var pa = new ReadOnlySpan<uint>(a.Data, a.Width * a.Height);
            var pb = new ReadOnlySpan<uint>(b.Data, b.Width * b.Height);
            int changed = 0;
            int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
            for (int i = 0; i < pa.Length; i++)
            {
                if (pa[i] != pb[i])
                {
                    changed++;
                    int x = i % a.Width, y = i / a.Width;
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                }
            }
            return changed == 0
                ? $"identical ({a.Width}x{a.Height})"
                : $"{changed} pixels differ, within x {left}-{right}, y {top}-{bottom} from the top left";
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
