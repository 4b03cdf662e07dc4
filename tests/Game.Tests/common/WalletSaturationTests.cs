using RouteSix.Engine;
using RouteSix.Game.Common;

namespace RouteSix.Game.Tests;

/// <summary>A balance near the largest number the store keeps stops there instead of wrapping round to a debt.</summary>
public sealed class WalletSaturationTests
{
    [Theory]
    [InlineData(int.MaxValue - 500, 1000, int.MaxValue)]
    [InlineData(int.MaxValue, 1000, int.MaxValue)]
    [InlineData(int.MaxValue - 1000, 1000, int.MaxValue)]
    [InlineData(2_000_000_000, 200_000_000, int.MaxValue)]
    public void A_credit_past_the_largest_balance_saturates(int balance, int credit, int expected)
    {
        var store = new MemoryPreferences();
        store.SetInt(PrefKeys.TotalCash, balance);

        Assert.Equal(expected, Wallet.Credit(store, credit, flush: true));
        Assert.Equal(expected, store.Flushed[PrefKeys.TotalCash]);
        Assert.True(Wallet.TrySpend(store, int.MaxValue));
        Assert.Equal(0, Wallet.Balance(store));
    }
}
