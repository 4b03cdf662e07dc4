using System.Globalization;
using RouteSix.Engine;

namespace RouteSix.Game.Common;

/// <summary>
/// The player's coins, kept under "TotalCash". Every credit and the one debit go through here, so the
/// balance is read, changed and written back in one place and can never go below zero.
/// </summary>
public static class Wallet
{
    public static int Balance(IPreferences store) => store.GetInt(PrefKeys.TotalCash, 0);

    /// <summary>Adds coins and returns the new balance; saved at once when <paramref name="flush"/> is set.</summary>
    public static int Credit(IPreferences store, int amount, bool flush)
    {
        // A credit never wraps the balance round to a negative number.
        int total = (int)Math.Min(int.MaxValue, (long)Balance(store) + Math.Max(0, amount));
        store.SetInt(PrefKeys.TotalCash, total);
        if (flush)
        {
            store.Flush();
        }
        return total;
    }

    /// <summary>Takes the price when the balance covers it; false, and nothing taken, when it does not.</summary>
    public static bool TrySpend(IPreferences store, int price)
    {
        int balance = Balance(store);
        if (price < 0 || balance < price)
        {
            return false;
        }
        store.SetInt(PrefKeys.TotalCash, balance - price);
        return true;
    }

    /// <summary>A balance as the counters show it at a screen start: plain digits.</summary>
    public static string Plain(int coins) => coins.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A balance as the counters show it after a grant: grouped in thousands ("12,000"), the same on
    /// every machine so a counter never changes its look with the regional settings.
    /// </summary>
    public static string Grouped(int coins) => coins.ToString("N0", CultureInfo.InvariantCulture);
}
