using RouteSix.Engine;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// Draws a thin frame around a side-mirror view so the player can tell it from the road behind it; only
/// while the mirror camera itself draws, so a film with the mirrors off never shows empty frames.
/// </summary>
public sealed class MirrorCameraViewportBorder : Component
{
    public Color borderColor = new(1f, 0f, 0f, 1f);

    /// <summary>Line width of the frame, screen pixels.</summary>
    public float borderThickness = 4f;

    /// <summary>The mirror camera; the camera on this object when not set.</summary>
    public Camera? cam;

    protected override void OnGui(GuiPass gui)
    {
        if (!cam.Exists())
        {
            cam = Object.GetComponent<Camera>();
            if (!cam.Exists())
            {
                return;
            }
        }
        if (!cam.IsActiveAndEnabled)
        {
            return;
        }
        var frame = cam.PixelRect(gui.ScreenWidth, gui.ScreenHeight);
        float t = borderThickness;
        var previous = gui.Color;
        gui.Color = borderColor;
        gui.DrawTexture(new Rect(frame.X, frame.Y, frame.Width, t), Texture.White);
        gui.DrawTexture(new Rect(frame.X, frame.Y + frame.Height - t, frame.Width, t), Texture.White);
        gui.DrawTexture(new Rect(frame.X, frame.Y, t, frame.Height), Texture.White);
        gui.DrawTexture(new Rect(frame.X + frame.Width - t, frame.Y, t, frame.Height), Texture.White);
        gui.Color = previous;
    }
}
