using RouteSix.Engine;

namespace RouteSix.Game.Menus;

/// <summary>While its panel is shown, the menu canvas scales so the whole panel fits the screen.</summary>
public sealed class MainMenuSettingsExit : Component
{
    public CanvasScaler? MainMenuCanvas;

    protected override void OnEnable()
    {
        if (MainMenuCanvas.Exists())
        {
            MainMenuCanvas.Mode = ScaleMode.Expand;
        }
    }
}
