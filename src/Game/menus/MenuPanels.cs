using RouteSix.Engine;

namespace RouteSix.Game.Menus;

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

    /// <summary>The menu canvas's scaler; the main menu and the garage scale it the scene's way.</summary>
    public CanvasScaler? Scaler { get; set; }

    public float DefaultMatch { get; set; } = 0.5f;

    protected override void Start()
    {
        if (Settings.Exists())
        {
            Settings.Closed = () => Swap(null, Main);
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

    private void Swap(SceneObject? from, SceneObject? to)
    {
        from?.SetActive(false);
        if ((to == Main || to == Garage) && Scaler.Exists())
        {
            // The level selection and the settings change the canvas scaling while they are up.
            Scaler.Mode = ScaleMode.ScaleWithScreenSize;
            Scaler.Match = DefaultMatch;
        }
        to?.SetActive(true);
    }
}
