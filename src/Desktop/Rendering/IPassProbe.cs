namespace RouteSix.Desktop.Rendering;

/// <summary>
/// Watches the renderer's passes, for the frame benchmark: told when a pass of a camera starts and when
/// its draw commands have all been handed to the graphics driver.
/// </summary>
public interface IPassProbe
{
    void Begin(Engine.Camera camera, RenderPass pass);

    void End(Engine.Camera camera, RenderPass pass);
}
