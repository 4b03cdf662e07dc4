using System.Diagnostics;
using System.Globalization;
using RouteSix.Engine;

namespace RouteSix.Bench;

/// <summary>
/// <c>store-crash [KILLS]</c>: a writer saving progress as fast as it can is killed at a random moment,
/// KILLS times (1000 unless told); after each kill the store must open whole and hold at least the last
/// save the writer reported. Prints the kills, the saves made and any loss; exits with 1 on a loss.
/// </summary>
public static class StoreCrashBenchmark
{
    public static int Run(string[] args)
    {
        int kills = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 1000;
        string folder = Path.Combine(Path.GetTempPath(), "routesix-store-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, SqlitePreferences.DefaultFileName);
        string report = Path.Combine(folder, "report.txt");
        string child = Path.Combine(AppContext.BaseDirectory, "RouteSix.StoreChild.dll");
        var random = new Random(1);
        var clock = Stopwatch.StartNew();
        int losses = 0;
        int saved = 0;
        try
        {
            for (int kill = 0; kill < kills; kill++)
            {
                File.WriteAllText(report, "");
                using var writer = Process.Start(new ProcessStartInfo("dotnet", [child, "write", path, report]) { UseShellExecute = false })!;
                while (!writer.HasExited && new FileInfo(report).Length == 0)
                {
                    Thread.Sleep(5);
                }
                Thread.Sleep(random.Next(0, 150));
                writer.Kill();
                writer.WaitForExit();
                var lines = File.ReadAllLines(report);
                int reported = lines.Length == 0 ? 0 : int.Parse(lines[^1]["flushed ".Length..], CultureInfo.InvariantCulture);
                var log = new MemoryLog();
                using var store = new SqlitePreferences(path, log);
                int onDisk = store.GetInt("TotalCash");
                bool whole = store.GetString("LastClaimTime") == onDisk.ToString(CultureInfo.InvariantCulture) && store.MovedAsideTo is null;
                if (onDisk < reported || !whole)
                {
                    losses++;
                    Console.Error.WriteLine($"kill {kill}: {onDisk} on disk after 'flushed {reported}' (whole: {whole})");
                }
                saved = onDisk;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"store-crash kills={kills} saves={saved} losses={losses} seconds={clock.Elapsed.TotalSeconds:F1}"));
        return losses == 0 ? 0 : 1;
    }
}
