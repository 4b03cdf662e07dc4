using RouteSix.Engine;

namespace RouteSix.Game;

/// <summary>At the umbrella stop, a passenger (tagged "push") who reaches the kerb closes their umbrella.</summary>
public sealed class UmberallaActivate : Component
{
    public const string WalkerTag = "push";

#pragma warning disable IDE1006 // names are bound by the scenes
    public gamePlayManager? game;

    /// <summary>Contacts handled so far.</summary>
    public int count;
#pragma warning restore IDE1006

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Tag != WalkerTag)
        {
            return;
        }
        World.Log.Info("triggered");
        count++;
        var director = game.Exists() ? game : gamePlayManager.instance;
        if (!director.Exists())
        {
            return;
        }
        if (director.umberllaclose.Length > 0 && director.umberllaclose[0].Exists())
        {
            ShowAt(director.umberllaclose);
        }
        foreach (var closed in (SceneObject[][])[director.umberallacloseb2, director.umberallacloseb3, director.umberallacloseb4])
        {
            if (closed.Length > 0 && closed[0].Exists() && closed[0].ActiveInHierarchy)
            {
                ShowAt(closed);
            }
        }
    }

    private void ShowAt(SceneObject[] umbrellas)
    {
        if (count < umbrellas.Length && umbrellas[count].Exists())
        {
            umbrellas[count].SetActive(true);
        }
        else
        {
            World.Log.Error($"No closed umbrella {count} to show.");
        }
    }
}
