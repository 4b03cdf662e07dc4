using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// While its panel is shown, the canvases below it take no clicks or keys: the driving buttons under the
/// pause panel (and the settings opened from it) do not answer their keys there. Only the canvases it
/// switched off are switched back on when the panel goes.
/// </summary>
public sealed class BlocksCanvasesBelow : Component
{
    private readonly List<CanvasGroup> blocked = [];

    public CanvasGroup[] Below { get; set; } = [];

    protected override void OnEnable()
    {
        foreach (var group in Below)
        {
            if (group.Exists() && group.Interactable)
            {
                group.Interactable = false;
                blocked.Add(group);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var group in blocked)
        {
            if (group.Exists())
            {
                group.Interactable = true;
            }
        }
        blocked.Clear();
    }
}
