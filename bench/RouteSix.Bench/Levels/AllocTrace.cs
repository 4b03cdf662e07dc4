namespace RouteSix.Bench;

/// <summary>
/// With <c>--alloc-trace</c>: which part of each allocating frame allocated, to find where garbage comes
/// from on the frames something happens. The counter is read between the parts of every frame, so the
/// traced bytes add up to the frame's own; the lines are printed after the level, not while it runs.
/// </summary>
internal sealed class AllocTrace(bool on)
{
    public enum Part
    {
        Step,
        Scene,
        Canvases,
        Gui,
        Subtitles,
        Other,
    }

    private static readonly string[] partNames = Enum.GetNames<Part>();

    private readonly long[] bytes = new long[partNames.Length];
    private readonly List<string> lines = [];
    private long last;

    public void StartFrame(long bytesNow)
    {
        if (on)
        {
            Array.Clear(bytes);
            last = bytesNow;
        }
    }

    /// <summary>Puts what was allocated since the last mark down to <paramref name="part"/>.</summary>
    public void Mark(Part part)
    {
        if (on)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            bytes[(int)part] += now - last;
            last = now;
        }
    }

    /// <summary>Takes <paramref name="count"/> bytes back from <paramref name="part"/>: the benchmark's own, made inside that part.</summary>
    public void Discount(Part part, long count)
    {
        if (on)
        {
            bytes[(int)part] -= count;
        }
    }

    /// <summary>Keeps the line of a measured frame that allocated (made here, outside the frame's count).</summary>
    public void Keep(int measuredFrame, long frameBytes)
    {
        if (!on)
        {
            return;
        }
        var parts = new List<string>();
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != 0)
            {
                parts.Add($"{partNames[i].ToLowerInvariant()} {bytes[i]}");
            }
        }
        lines.Add($"frame {measuredFrame}: {frameBytes} B ({string.Join(", ", parts)})");
    }

    public void Print(string level)
    {
        foreach (var line in lines)
        {
            Console.WriteLine($"  alloc {level} {line}");
        }
    }
}
