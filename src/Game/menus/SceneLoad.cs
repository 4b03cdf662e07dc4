using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>The bootstrap at build index 0: it opens the start-up scene at build index 1.</summary>
public sealed class SceneLoad : Component
{
    /// <summary>Declared for the scenes; nothing sets it.</summary>
#pragma warning disable IDE1006, CA2211 // name is bound by the scenes
    public static SceneLoad? Instance;
#pragma warning restore IDE1006, CA2211

    protected override void Start() => World.Scenes.LoadScene(1);
}
