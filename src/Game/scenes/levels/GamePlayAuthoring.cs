using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Scenes.Kit;

namespace RouteSix.Game.Scenes.Levels;

/// <summary>
/// Everything the level builders share while the gameplay scene is authored: the world, the materials,
/// the director whose fields they fill, the buses, and the groups that gather volumes from every level.
/// </summary>
public sealed class GamePlayAuthoring(World world, Palette palette, gamePlayManager director, BusRig[] buses)
{
    public World World { get; } = world;

    public Palette Palette { get; } = palette;

    public gamePlayManager Director { get; } = director;

    public BusRig[] Buses { get; } = buses;

    public SceneObject[] BusRoots => [.. Buses.Select(b => b.Root)];

    /// <summary>The bus this scene is built for (the hand-over static), 0 to 3.</summary>
    public int ChosenBus { get; init; }

    /// <summary>Placement points by index; each level fills the ones it uses.</summary>
    public SceneObject?[] Pos { get; } = new SceneObject?[17];

    public List<SceneObject> RightTriggers { get; } = [];
    public List<SceneObject> LeftTriggers { get; } = [];
    public List<SceneObject> StraightTriggers { get; } = [];
    public List<SceneObject> StartTriggers { get; } = [];
    public List<SceneObject> DestinationTriggers { get; } = [];
    public List<SceneObject> Birds { get; } = [];
    public List<SceneObject> Hippos { get; } = [];
    public List<SceneObject> RainParticles { get; } = [];
    public List<SceneObject> UmbrellaTriggers { get; } = [];
    public List<SceneObject> OpenUmbrellas { get; } = [];
    public List<SceneObject> ClosedUmbrellas { get; } = [];
    public List<Camera> DeerCameras { get; } = [];
    public List<Animator> Deers { get; } = [];
}
