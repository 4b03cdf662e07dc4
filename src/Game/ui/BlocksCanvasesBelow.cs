using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>
/// While its screen is shown, the canvases below it take no clicks or keys: the driving buttons under the
/// pause panel (and the settings opened from it) or the complete panel, the menu under its loading screen,
/// a menu screen under its notice.
/// It covers them rather than switching them off, so a blocker that switched them off meanwhile keeps them
/// off when this screen goes.
/// </summary>
public sealed class BlocksCanvasesBelow : Component
{
    private readonly List<CanvasGroup> covered = [];
    private readonly List<CanvasGroup> hidden = [];

    public CanvasGroup[] Below { get; set; } = [];

    /// <summary>
    /// The canvases of <see cref="Below"/> are not drawn either while this screen is up: the driving HUD under
    /// the pause, complete and loading panels, whose banners would otherwise lie over its buttons and readouts.
    /// </summary>
    public bool HidesBelow { get; set; }

    /// <summary>False for a screen that only hides <see cref="Below"/> and leaves its keys to the blockers the game sets itself.</summary>
    public bool CoversInput { get; set; } = true;

    /// <summary>
    /// Covers every canvas drawn under this screen's own, whatever scene built it: for a notice of the
    /// advert overlay, which stays from scene to scene and cannot know the screens beneath it.
    /// </summary>
    public bool EveryCanvasBelow { get; set; }

    /// <summary>
    /// Covers everything else on its own canvas too: for a notice shown over the screen it belongs to, whose
    /// buttons and keys (Right browses, B buys) must wait until the notice is closed.
    /// </summary>
    public bool RestOfItsCanvas { get; set; }

    protected override void OnEnable()
    {
        foreach (var group in Below)
        {
            if (CoversInput)
            {
                Cover(group);
            }
            if (HidesBelow && group.Exists() && !hidden.Contains(group))
            {
                group.HiddenBy++;
                hidden.Add(group);
            }
        }
        if (RestOfItsCanvas)
        {
            for (var o = Object; o.Parent is { } parent && o.GetComponent<Canvas>() is null; o = parent)
            {
                foreach (var sibling in parent.Children)
                {
                    if (sibling != o)
                    {
                        Cover(sibling.GetComponent<CanvasGroup>() ?? sibling.AddComponent<CanvasGroup>());
                    }
                }
            }
        }
        if (EveryCanvasBelow && OwnCanvas() is { } own)
        {
            var canvases = World.Registry.Of<Canvas>();
            for (int i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                if (canvas != own && canvas.SortOrder < own.SortOrder)
                {
                    Cover(canvas.Object.GetComponent<CanvasGroup>() ?? canvas.Object.AddComponent<CanvasGroup>());
                }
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
        foreach (var group in hidden)
        {
            if (group.Exists())
            {
                group.HiddenBy--;
            }
        }
        hidden.Clear();
    }

    private void Cover(CanvasGroup group)
    {
        if (group.Exists() && !covered.Contains(group))
        {
            group.CoveredBy++;
            covered.Add(group);
        }
    }

    private Canvas? OwnCanvas()
    {
        for (var o = Object; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }
        return null;
    }
}
