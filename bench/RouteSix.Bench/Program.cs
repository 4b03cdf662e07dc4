namespace RouteSix.Bench;

/// <summary>
/// Runs one named benchmark: <c>dotnet run -c Release --project bench/RouteSix.Bench -- engine</c>.
/// Each benchmark is a small class with a Run method; this file only picks one.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["engine"] = EngineBenchmark.Run,
        ["window"] = WindowBenchmark.Run,
        ["packages"] = PackagesBenchmark.Run,
        ["levels"] = LevelsBenchmark.Run,
        ["store-crash"] = StoreCrashBenchmark.Run,
        ["xplay"] = XplayBenchmark.Run,
        ["sound"] = SoundBenchmark.Run,
        ["compare"] = PicturesCompare.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"usage: RouteSix.Bench <{string.Join('|', benchmarks.Keys)}> [options]");
            return 2;
        }
        return run(args[1..]);
    }
}
