namespace RouteSix.Engine;

/// <summary>
/// Scenes registered by name, in build order; each is a builder that creates the scene's objects.
/// Loads are swapped in at the end of the frame: every object that is not kept alive is destroyed,
/// then the builder runs.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<(string Name, Action<World> Build)> scenes = [];
    private SceneLoadOperation? pending;

    internal SceneManager(World world) => this.world = world;

    /// <summary>Name of the scene last loaded; empty before the first load.</summary>
    public string ActiveScene { get; private set; } = "";

    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>How many scenes have been loaded since the world started.</summary>
    public int LoadCount { get; private set; }

    public IReadOnlyList<string> Names => scenes.Select(s => s.Name).ToList();

    public event Action<string>? SceneLoaded;

    /// <summary>
    /// Raised on every load once the previous scene's objects are destroyed, just before the named scene's
    /// builder runs: the one moment when neither scene is in memory, so the window gives memory back then.
    /// </summary>
    public event Action<string>? SceneBuilding;

    /// <summary>Registers a scene; its build index is its place in the order of registration.</summary>
    public int Register(string name, Action<World> build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        }
        scenes.Add((name, build));
        return scenes.Count - 1;
    }

    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);

    public bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>Loads the scene at the end of the current frame.</summary>
    public void LoadScene(string name) => LoadSceneAsync(name);

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= scenes.Count)
        {
            world.Log.Error($"No scene has build index {buildIndex}.");
            return;
        }
        LoadSceneAsync(scenes[buildIndex].Name);
    }

    /// <summary>Starts loading a scene; the returned operation completes when it has been swapped in.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var operation = new SceneLoadOperation(name);
        if (IndexOf(name) < 0)
        {
            world.Log.Error($"Scene '{name}' is not registered; it cannot be loaded.");
            operation.Fail();
            return operation;
        }
        pending = operation;
        return operation;
    }

    /// <summary>Swaps the scene in now; for the window's first scene and for tests.</summary>
    public void LoadImmediately(string name)
    {
        LoadSceneAsync(name);
        RunPendingLoad();
    }

    internal void RunPendingLoad()
    {
        if (pending is null)
        {
            return;
        }
        var operation = pending;
        pending = null;
        int index = IndexOf(operation.SceneName);
        world.DestroySceneObjects();
        ActiveScene = operation.SceneName;
        ActiveSceneIndex = index;
        LoadCount++;
        try
        {
            SceneBuilding?.Invoke(operation.SceneName);
        }
        catch (Exception ex)
        {
            world.Log.Error($"Getting ready to build scene '{operation.SceneName}' failed; building it anyway: {ex}");
        }
        try
        {
            scenes[index].Build(world);
        }
        catch (Exception ex)
        {
            world.Log.Error($"Building scene '{operation.SceneName}' failed: {ex}");
        }
        operation.Complete();
        SceneLoaded?.Invoke(operation.SceneName);
    }
}
