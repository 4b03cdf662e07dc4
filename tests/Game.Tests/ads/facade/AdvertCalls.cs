using RouteSix.Game.Ads.Facade;

namespace RouteSix.Game.Tests;

/// <summary>What the screens asked of the advert facade (and of its AdMob layer), in order, as "Operation(slot)".</summary>
public sealed class AdvertCalls
{
    private readonly List<string> calls = [];

    public AdvertCalls(AdsController ads)
    {
        ads.Called += call => calls.Add(call.ToString());
        if (ads._admobManager is { } admob)
        {
            admob.LoadRequested += (operation, slot) => calls.Add(new PlacementCall(operation, slot).ToString());
        }
    }

    public IReadOnlyList<string> All => calls;

    /// <summary>The calls since the last take.</summary>
    public string[] Take()
    {
        string[] taken = [.. calls];
        calls.Clear();
        return taken;
    }

    public int Count(string call) => calls.Count(c => c == call);
}
