using RouteSix.Engine;

namespace RouteSix.Game.Menus;

/// <summary>The bootstrap at build index 0: it opens the start-up scene at build index 1.</summary>
public sealed class SceneLoad : Component
{
    /// <summary>Declared for the scenes; nothing sets it.</summary>
    public static SceneLoad? Instance;

    protected override void Start() => World.Scenes.LoadScene(1);
}
