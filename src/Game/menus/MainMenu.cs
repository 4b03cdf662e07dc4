using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>The main menu of the "Garage" scene; for now it carries the level chosen for the gameplay scene.</summary>
public sealed class MainMenu : Component
{
    /// <summary>Index of the level to play, 0 to 5 ("Level 1" is index 0). Never stored.</summary>
#pragma warning disable IDE1006 // names are bound by the scenes
    public static int levelno;

    /// <summary>The menu of the loaded menu scene; set at the end of its start.</summary>
    public static MainMenu? instance;
#pragma warning restore IDE1006

    /// <summary>The coin balance counters on the menu screens.</summary>
    public UiLabel[] Totalcash = [];

    protected override void Start() => World.Registry.Claim(this, ref instance);

    protected override void OnDestroy() => World.Registry.Release(this, ref instance);
}
