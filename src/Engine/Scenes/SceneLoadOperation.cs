namespace RouteSix.Engine;

/// <summary>A scene load in progress; done once the scene has been swapped in (or the load failed).</summary>
public sealed class SceneLoadOperation(string sceneName)
{
    public string SceneName { get; } = sceneName;

    public bool IsDone { get; private set; }

    public bool Failed { get; private set; }

    /// <summary>0 until the swap, 1 after it.</summary>
    public float Progress => IsDone ? 1f : 0f;

    internal void Complete() => IsDone = true;

    internal void Fail()
    {
        Failed = true;
        IsDone = true;
    }
}
