namespace RouteSix.Game.Scenes.Levels;

/// <summary>Kept on a level's root: what the level's builder made, for tools and tests that drive it.</summary>
public sealed class LevelInfo : RouteSix.Engine.Component
{
    public LevelRoute Route { get; set; } = null!;
}
