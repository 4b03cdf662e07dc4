using RouteSix.Engine;

namespace RouteSix.Game.Menus;

/// <summary>While its panel is shown, the menu canvas scales by matching width or height with <see cref="value"/>.</summary>
public sealed class ModeandLevels : Component
{
    public float value = 0.5f;

    public CanvasScaler? MainMenuCanvas;

    protected override void OnEnable()
    {
        if (MainMenuCanvas.Exists())
        {
            MainMenuCanvas.Mode = ScaleMode.ScaleWithScreenSize;
            MainMenuCanvas.Match = value;
        }
    }
}
