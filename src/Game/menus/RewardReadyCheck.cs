using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;

namespace RouteSix.Game.Menus;

/// <summary>
/// Keeps a rewarded-advert button disabled, with its badges hidden, until a rewarded advert is ready
/// to be shown; it checks again every few real seconds, so it keeps checking while the game is paused.
/// </summary>
public sealed class RewardReadyCheck : Component
{
    public UiButton? RewardedBtn;
    public float RecheckTime = 2f;
    public List<Transform> heirarchy = [];

    /// <summary>What counts as ready; the advert layer's first rewarded slot unless a screen says otherwise.</summary>
    public Func<bool>? ReadyTest { get; set; }

    protected override void Awake()
    {
        if (RewardedBtn is null)
        {
            RewardedBtn = Object.GetComponent<UiButton>();
        }
    }

    protected override void OnEnable()
    {
        if (!RewardedBtn.Exists())
        {
            return;
        }
        RewardedBtn.Interactable = false;
        heirarchy.Clear();
        var own = RewardedBtn.Object;
        if (own.ChildCount > 0)
        {
            Collect(own, heirarchy);
            for (int i = 1; i < heirarchy.Count; i++)
            {
                heirarchy[i].Object.SetActive(false);
            }
        }
        StartSequence(Check());
    }

    protected override void OnDisable() => StopAllSequences();

    /// <summary>True when the facade exists and its first rewarded slot can show an advert.</summary>
    public bool RewardedReady()
    {
        if (ReadyTest is not null)
        {
            return ReadyTest();
        }
        var ads = AdsController.Instance;
        return ads.Exists() && ads._admobManager.Exists() && ads._admobManager.CanShowRewardedAd(0);
    }

    private IEnumerator<Wait> Check()
    {
        while (!RewardedReady())
        {
            yield return RecheckTime > 0 ? Wait.RealSeconds(RecheckTime) : Wait.NextFrame;
        }
        if (!RewardedBtn.Exists())
        {
            yield break;
        }
        RewardedBtn.Interactable = true;
        if (RewardedBtn.Object.ChildCount > 0)
        {
            foreach (var part in heirarchy)
            {
                part.Object.SetActive(true);
            }
        }
    }

    private static void Collect(SceneObject obj, List<Transform> into)
    {
        into.Add(obj.Transform);
        foreach (var child in obj.Children)
        {
            Collect(child, into);
        }
    }
}
