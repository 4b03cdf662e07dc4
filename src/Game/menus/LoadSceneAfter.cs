using RouteSix.Engine;

namespace RouteSix.Game.Menus;

/// <summary>Loads a scene by name a number of game seconds after it starts.</summary>
public sealed class LoadSceneAfter : Component
{
    public string SceneName { get; set; } = "";

    public float DelaySeconds { get; set; }

    protected override void Start() => StartSequence(Run());

    private IEnumerator<Wait> Run()
    {
        if (DelaySeconds > 0)
        {
            yield return Wait.Seconds(DelaySeconds);
        }
        World.Scenes.LoadScene(SceneName);
    }
}
