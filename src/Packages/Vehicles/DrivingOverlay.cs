using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// A plain readout for trying the handling: speed, gear and camera view in a corner of the screen, and
/// the C key to change to the next camera view. Used by the test track, not by the game's own HUD.
/// </summary>
public sealed class DrivingOverlay : Component
{
    private string speedText = "";
    private int shownKmh = -1;
    private bool shownReverse;

    public VehicleController? Vehicle { get; set; }

    public BusCamera? Camera { get; set; }

    protected override void Update()
    {
        if (World.Input.WasPressed(Key.C))
        {
            Camera?.ChangeToNextMode();
        }
        var vehicle = Vehicle;
        if (vehicle is null)
        {
            return;
        }
        int kmh = (int)MathF.Round(vehicle.SpeedKmh);
        // The text is rebuilt only when what it says changes, so a steady drive allocates nothing.
        if (kmh != shownKmh || vehicle.InReverse != shownReverse)
        {
            shownKmh = kmh;
            shownReverse = vehicle.InReverse;
            speedText = $"{kmh} km/h  {(vehicle.InReverse ? "R" : "D")}";
        }
    }

    protected override void OnGui(GuiPass gui)
    {
        if (Vehicle is null)
        {
            return;
        }
        gui.Color = new Color(0f, 0f, 0f, 0.45f);
        gui.DrawTexture(new Rect(16, 16, 300, 78), Texture.White);
        gui.Color = Color.White;
        gui.Label(new Rect(28, 22, 280, 36), speedText, 30);
        gui.Label(new Rect(28, 60, 280, 26), "W/S drive  A/D steer  Space brake  R reverse  C view", 14);
    }
}
