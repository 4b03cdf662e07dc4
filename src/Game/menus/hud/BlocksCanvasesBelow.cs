using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// While its screen is shown, the canvases below it take no clicks or keys: the driving buttons under the
/// pause panel (and the settings opened from it) or the complete panel, the menu under its loading screen.
/// It covers them rather than switching them off, so a blocker that switched them off meanwhile keeps them
/// off when this screen goes.
/// </summary>
public sealed class BlocksCanvasesBelow : Component
{
    private readonly List<CanvasGroup> covered = [];

    public CanvasGroup[] Below { get; set; } = [];

    protected override void OnEnable()
    {
        foreach (var group in Below)
        {
            if (group.Exists())
            {
                group.CoveredBy++;
                covered.Add(group);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var group in covered)
        {
            if (group.Exists())
            {
                group.CoveredBy--;
            }
        }
        covered.Clear();
    }
}
