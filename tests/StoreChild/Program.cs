using System.Globalization;
using RouteSix.Engine;

namespace RouteSix.StoreChild;

/// <summary>
/// "write FILE REPORT": saves ever higher progress, appending "flushed N" to REPORT after each save returns, until killed.
/// "read FILE": opens the store, prints what it holds and whether it could save, then tries to save.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || (args[0] == "write" && args.Length != 3))
        {
            Console.Error.WriteLine("usage: write FILE REPORT | read FILE");
            return 2;
        }
        var log = new ConsoleLog(null);
        using var store = new SqlitePreferences(args[1], log);
        if (args[0] == "write")
        {
            using var report = new StreamWriter(args[2], append: true) { AutoFlush = true };
            for (int n = store.GetInt("TotalCash") + 1; ; n++)
            {
                // Several keys in one save: after a crash they must all be of the same save.
                store.SetInt("TotalCash", n);
                store.SetString("LastClaimTime", n.ToString(CultureInfo.InvariantCulture));
                store.SetInt("Level" + (n % 6).ToString(CultureInfo.InvariantCulture), n);
                store.Flush();
                if (!store.IsDirty)
                {
                    report.WriteLine($"flushed {n}");
                }
            }
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"TotalCash={store.GetInt("TotalCash")} readonly={store.IsReadOnly} persistent={store.IsPersistent} notice={store.StorageNotice}"));
        store.SetInt("TotalCash", 1);
        store.Flush();
        return 0;
    }
}
