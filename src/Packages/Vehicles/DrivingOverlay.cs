using RouteSix.Engine;

namespace RouteSix.Packages;

/// <summary>
/// A plain readout for trying the handling: speed, gear and camera view in a corner of the screen, and
/// the camera key (C unless the player moved it) to change to the next camera view. Used by the test track, not by the game's own HUD.
/// </summary>
public sealed class DrivingOverlay : Component
{
    private string speedText = "";
    private int shownKmh = -1;
    private bool shownReverse;
    private string keysText = "";
    private int keysVersion = -1;

    public VehicleController? Vehicle { get; set; }

    public BusCamera? Camera { get; set; }

    protected override void Update()
    {
        if (World.Input.WasPressed(DriveAction.Camera))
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
        var keys = World.Input.Bindings;
        if (keys.Version != keysVersion)
        {
            keysVersion = keys.Version;
            keysText = $"{KeyNames.Of(keys[DriveAction.Throttle])}/{KeyNames.Of(keys[DriveAction.Brake])} drive (hold to reverse)  " +
                $"{KeyNames.Of(keys[DriveAction.SteerLeft])}/{KeyNames.Of(keys[DriveAction.SteerRight])} steer  " +
                $"{KeyNames.Of(keys[DriveAction.Handbrake])} handbrake  {KeyNames.Of(keys[DriveAction.Camera])} view";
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
        gui.Label(new Rect(28, 60, 280, 26), keysText, 14);
    }
}
