using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>While its panel is shown, the menu canvas scales by matching width or height with <see cref="value"/>.</summary>
public sealed class ModeandLevels : Component
{
#pragma warning disable IDE1006 // name is bound by the scenes
    public float value = 0.5f;
#pragma warning restore IDE1006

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
