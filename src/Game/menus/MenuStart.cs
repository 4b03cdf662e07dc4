using RouteSix.Engine;

namespace RouteSix.Game.Menus;

/// <summary>
/// Opens one screen of the menu scene as soon as it has started, as a player would reach it: for the
/// pictures of the menus and for trying a screen out. The privacy notice still comes first when it is due,
/// and the screen opens once it is accepted.
/// </summary>
public sealed class MenuStart : Component
{
    public static readonly string[] Screens = ["main", "garage", "levels", "rewards", "settings", "keys", "loading"];

    public string Screen { get; set; } = "main";

    public static bool IsScreen(string? name) => name is not null && Array.IndexOf(Screens, name) >= 0;

    protected override void Start() => StartSequence(Open());

    private IEnumerator<Wait> Open()
    {
        // One frame, so the menu and its screens have run their own starts.
        yield return Wait.NextFrame;
        var panels = Object.GetComponent<MenuPanels>();
        var menu = MainMenu.instance;
        if (panels is null || !menu.Exists())
        {
            yield break;
        }
        // Accepting the notice brings the main menu up: the screen opens after it, from the main menu as the player would.
        while (menu.privacyPolicyPanel is { ActiveSelf: true })
        {
            yield return Wait.NextFrame;
        }
        switch (Screen)
        {
            case "garage":
                ShowGarage(panels, menu);
                break;
            case "levels":
                ShowGarage(panels, menu);
                panels.OpenLevels();
                break;
            case "rewards":
                panels.OpenRewards();
                break;
            case "settings":
                panels.OpenSettings();
                break;
            case "keys":
                panels.OpenSettings();
                panels.Settings?.OpenKeys();
                break;
            case "loading":
                menu.Loadingscreen?.SetActive(true);
                break;
            default:
                break;
        }
    }

    private static void ShowGarage(MenuPanels panels, MainMenu menu)
    {
        panels.Main?.SetActive(false);
        menu.GaragePanel?.SetActive(true);
        menu.Vehicles?.SetActive(true);
        menu.CanvasCameraSpace();
    }
}
