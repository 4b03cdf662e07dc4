using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>Takes its object down a few real seconds after it was shown, so a notice never waits for a key.</summary>
public sealed class HideAfterRealSeconds : Component
{
    public double Seconds { get; set; } = 4.0;

    protected override void OnEnable() => StartSequence(HideLater());

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.RealSeconds(Seconds);
        Object.SetActive(false);
    }
}
