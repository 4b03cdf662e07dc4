namespace RouteSix.Game.Ads.Facade;

// Developer operations for the advert test panel: their reward callbacks only log.
// The member names are bound by the scenes.
public sealed partial class AdsController
{
    public void Test_ShowReward_Admob() => ShowRewardedAd_Admob(0, RewardGiven);

    public void Test_ShowRewardLoading_Admob() => ShowRewardedAd_Loading_Admob(0, RewardGiven);

    public void Test_ShowRewardInter_Admob() => ShowRewardedInterstitialAd_Admob(0, RewardGiven);

    public void Test_ShowRewardInterLoading_Admob() => ShowRewardedInterstitialAd_Loading_Admob(0, RewardGiven);

    public void Test_ShowReward_Max() => ShowRewardedAd_Max(0, RewardGiven);

    public void Test_ShowRewardedAd_Loading_Max() => ShowRewardedAd_Loading_Max(0, RewardGiven);

    public void Test_ShowReward_Vexad() => FlagsToDefaults();

    public void Test_ShowRewardedAd_Loading_Vexad() => ShowRewardedAd_Loading_Vexad(RewardGiven, null);

    public void Test_ShowReward_All(int index) => ShowRewardedAd_All(index, () => PrintStatus("Reward Given All", false));

    public void Test_ShowRewardedAd_Loading_All(int index) => ShowRewardedAd_Loading_All(index, () => PrintStatus("Reward Given All", false));

    /// <summary>Goes back to the start-up scene (build index 1).</summary>
    public void scenechange() => World.Scenes.LoadScene(1);

    private void RewardGiven() => PrintStatus("Reward Given", false);
}
