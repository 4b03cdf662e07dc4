using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>
/// The stand-in menu of the "Garage" scene: pick a level and a bus, then play. It hands the choice to
/// the gameplay scene through the same statics the menus use.
/// </summary>
public sealed class GarageChooser : Component
{

    public int LevelIndex { get; private set; }

    public int BusIndex { get; private set; }

    public UiImage[] LevelButtons { get; set; } = [];

    public UiImage[] BusButtons { get; set; } = [];

    /// <summary>The preview buses on the turntable, one per bus index; only the chosen one is shown.</summary>
    public SceneObject[] PreviewBuses { get; set; } = [];

    public UiLabel? Summary { get; set; }

    public string[] BusNames { get; set; } = [];

    protected override void Awake()
    {
        // Come back to what was played last; past the last level is the last level.
        LevelIndex = Math.Clamp(MainMenu.levelno, 0, 5);
        BusIndex = Math.Clamp(VehicleSelection._index, 0, 3);
    }

    protected override void Start() => Refresh();

    protected override void Update()
    {
        var input = World.Input;
        if (input.WasPressed(Key.Left))
        {
            ChooseBus((BusIndex + 3) % 4);
        }
        else if (input.WasPressed(Key.Right))
        {
            ChooseBus((BusIndex + 1) % 4);
        }
    }

    public void ChooseLevel(int levelIndex)
    {
        LevelIndex = Math.Clamp(levelIndex, 0, 5);
        Refresh();
    }

    public void ChooseBus(int busIndex)
    {
        BusIndex = Math.Clamp(busIndex, 0, 3);
        Refresh();
    }

    public void Play()
    {
        MainMenu.levelno = LevelIndex;
        VehicleSelection._index = BusIndex;
        if (!World.Scenes.Contains(SceneNames.GamePlay))
        {
            World.Log.Warning("The gameplay scene is not part of this build yet.");
            return;
        }
        World.Scenes.LoadScene(SceneNames.GamePlay);
    }

    public void Quit() => World.Device.Quit();

    private void Refresh()
    {
        for (int i = 0; i < LevelButtons.Length; i++)
        {
            LevelButtons[i].Color = i == LevelIndex ? HudWidgets.ActiveColor : HudWidgets.ButtonColor;
        }
        for (int i = 0; i < BusButtons.Length; i++)
        {
            BusButtons[i].Color = i == BusIndex ? HudWidgets.ActiveColor : HudWidgets.ButtonColor;
        }
        for (int i = 0; i < PreviewBuses.Length; i++)
        {
            PreviewBuses[i].SetActive(i == BusIndex);
        }
        if (Summary.Exists())
        {
            string bus = BusIndex < BusNames.Length ? BusNames[BusIndex] : "Bus " + (BusIndex + 1);
            Summary.Text = $"Level {LevelIndex + 1}  •  {bus}";
        }
    }
}
