using System.Globalization;
using RouteSix.Engine;

namespace RouteSix.Game.Menus;

/// <summary>Writes the chosen level ("Loading Level 3…") into a label each time its screen is shown.</summary>
public sealed class LevelCaption : Component
{
    public UiLabel? Label { get; set; }

    protected override void OnEnable()
    {
        if (Label.Exists())
        {
            Label.Text = "Loading Level " + (MainMenu.levelno + 1).ToString(CultureInfo.InvariantCulture) + "…";
        }
    }
}
