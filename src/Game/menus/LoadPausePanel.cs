using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>The loading panel shown by a pause: it swaps itself for the pause menu.</summary>
public sealed class LoadPausePanel : Component
{
#pragma warning disable IDE1006 // names are bound by the scenes
    public SceneObject? pausePanel;
    public SceneObject? LoadingPanel;
#pragma warning restore IDE1006
}
