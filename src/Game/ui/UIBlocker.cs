using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>Makes the listed screens ignore touches while an advert is being prepared, and gives them back.</summary>
public sealed class UIBlocker : Component
{
#pragma warning disable CA2211 // the skips and menus reach the blocker through this static
    public static UIBlocker? instance;
#pragma warning restore CA2211

    public CanvasGroup[] canvasGroups = [];

    protected override void Awake() => World.Registry.Claim(this, ref instance);

    protected override void OnDestroy() => World.Registry.Release(this, ref instance);

    public void BlockUI(bool block)
    {
        foreach (var group in canvasGroups)
        {
            if (group.Exists())
            {
                group.Interactable = !block;
                group.BlocksPointerInput = !block;
            }
        }
    }
}
