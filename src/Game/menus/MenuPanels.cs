using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// Which screen of the menu scene is up: the main menu, the garage, the level selection, the daily
/// rewards or the settings. Each back button returns to the screen that opened it.
/// </summary>
public sealed class MenuPanels : Component
{
    public SceneObject? Main { get; set; }
    public SceneObject? Garage { get; set; }
    public SceneObject? Levels { get; set; }
    public SceneObject? Rewards { get; set; }
    public SettingsPanel? Settings { get; set; }

    protected override void Start()
    {
        if (Settings.Exists())
        {
            Settings.Closed = () => Main?.SetActive(true);
        }
    }

    public void OpenRewards() => Swap(Main, Rewards);

    public void CloseRewards() => Swap(Rewards, Main);

    public void OpenSettings()
    {
        Main?.SetActive(false);
        Settings?.Object.SetActive(true);
    }

    /// <summary>The garage's choose button: on to the level selection with the bus on display.</summary>
    public void OpenLevels() => Swap(Garage, Levels);

    public void BackToGarage() => Swap(Levels, Garage);

    public void BackToMain()
    {
        Swap(Garage, Main);
        MainMenu.instance?.CanvasscreenSpace();
    }

    private static void Swap(SceneObject? from, SceneObject? to)
    {
        from?.SetActive(false);
        to?.SetActive(true);
    }
}
