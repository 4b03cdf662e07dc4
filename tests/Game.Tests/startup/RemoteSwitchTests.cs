/*
 * Checks through reflection that the static switches of FirebaseFetching, their remote keys and
 * the predicates that read them line up one to one. Keys and Predicates are parallel lists: the
 * predicate at an index must answer from the switch at the same index. One test flips switches in
 * the loaded assembly, while the other reads starting values from a separately loaded copy. A new
 * switch therefore needs an entry at the same position in both lists, matching its place in the
 * declaration.
 */
using System.Reflection;
using System.Runtime.Loader;
using RouteSix.Game.Startup;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class RemoteSwitchTests
{
    public static readonly string[] Keys =
    [
        "enable_Ads", "appOpenEnabled", "bannerEnabled", "interstitialEnabled", "rewardedEnabled",
        "watchAdforCashrewardedEnabled", "rewardedInterstitialEnabled", "levelloading_interstitial",
        "vanunlock_rewardedad", "vanunlock_interstitial", "customization_rewardedad", "levelunlock_rewardedad",
        "mainmenu_banners", "rectangle_banners", "gameplay_banners", "pause_interstitial", "play_interstitial",
        "restart_interstitial", "complete_interstitial", "home_interstitial", "next_interstitial",
        "skiplevel_rewardedad", "skip_rewardedInterstitialEnabled", "CompanyLogo_Save",
        "mediumRectanger_Bottomleft_Banner",
    ];

    /// <summary>
    /// Only the position ties a predicate to its key, as the names can differ:
    /// CanShowBusunlockRewardedads at index 8 belongs to vanunlock_rewardedad.
    /// </summary>
    public static readonly string[] Predicates =
    [
        "CanshowAdsinGame", "CanShowAppOpen", "CanShowBanner", "CanShowInterstitial", "CanShowRewarded",
        "CanShowGetCashRewardedads", "CanShowRewardedInterstitial", "CanShowLevelLoadingInterstitial",
        "CanShowBusunlockRewardedads", "CanShowvanunlockinterstitial", "CanShowcustomizationrewardedad",
        "CanShowlevelunlockrewardedad", "CanShowMainMenuBanner", "CanShowRectangleBanner", "CanShowGameplayBanner",
        "CanShowPauseInterstitial", "CanShowplayinterstitiall", "CanShowRestartInterstitial",
        "CanShowCompleteInterstitial", "CanShowhomeinterstitiall", "CanShownextinterstitiall", "CanShowSkipRewarded",
        "CanShowSkipRewardedInterstitial", "CanshowCompanyLogo_Save", "CanshowmediumRectanger_Bottomleft_Banner",
    ];

    public RemoteSwitchTests() => Statics.Reset();

    [Fact]
    public void The_25_switches_are_declared_in_key_order_and_each_predicate_reads_its_own_switch_only()
    {
        // The two status flags are also public static booleans and are left out by name. Another
        // public static boolean would fail the comparison below until it is listed in Keys.
        var switches = typeof(FirebaseFetching).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(bool) && f.Name is not ("isFirebaseInitialized" or "isRemoteConfigReady"))
            .ToArray();
        Assert.Equal(Keys, switches.Select(f => f.Name));

        for (int i = 0; i < Keys.Length; i++)
        {
            // With one switch off and the rest on, just the predicate at that index may answer
            // false. For i = 0 this means that turning enable_Ads off leaves the other 24
            // predicates true.
            switches[i].SetValue(null, false);
            bool[] answers = [.. Predicates.Select(p => (bool)typeof(FirebaseFetching).GetMethod(p)!.Invoke(null, null)!)];
            Assert.Equal(Enumerable.Range(0, Keys.Length).Select(j => j != i), answers);
            // Switched back on so that the next round again has a single switch off.
            switches[i].SetValue(null, true);
        }
    }

    [Fact]
    public void Before_any_fetch_every_switch_is_on_and_both_status_flags_are_off()
    {
        // The switches as the game declares them: a fresh copy of the game's code, which no test (and not
        // this class's own reset) has touched, so a switch whose default is dropped reads off here.
        var context = new AssemblyLoadContext("fresh switches", isCollectible: true);
        try
        {
            // A second load context gives the assembly its own types and static fields,
            // initialised afresh. The check that the two types differ guards against silently
            // reading the shared copy, whose values the reset may have set.
            var fresh = context.LoadFromAssemblyPath(typeof(FirebaseFetching).Assembly.Location)
                .GetType(typeof(FirebaseFetching).FullName!)!;
            Assert.NotSame(typeof(FirebaseFetching), fresh);

            Assert.All(Keys, k => Assert.True((bool)fresh.GetField(k)!.GetValue(null)!, $"{k} starts off"));
            Assert.All(Predicates, p => Assert.True((bool)fresh.GetMethod(p)!.Invoke(null, null)!, $"{p} starts false"));
            Assert.False((bool)fresh.GetField(nameof(FirebaseFetching.isFirebaseInitialized))!.GetValue(null)!);
            Assert.False((bool)fresh.GetField(nameof(FirebaseFetching.isRemoteConfigReady))!.GetValue(null)!);
        }
        finally
        {
            context.Unload();
        }
    }
}
