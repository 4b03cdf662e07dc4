using RouteSix.Engine;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// A trigger volume on the boarding path that counts the walkers with its tag who reach it and changes
/// one figure of the level director's arrays for each: a seat filled, an umbrella closed or put away.
/// </summary>
public abstract class BoardingContactTrigger : Component
{
    public gamePlayManager? game;

    /// <summary>Contacts handled so far.</summary>
    public int count;

    /// <summary>Tag of the walkers this volume reacts to.</summary>
    protected abstract string WalkerTag { get; }

    /// <summary>Runs once per contact after the count has grown, with the level director when one exists.</summary>
    protected abstract void OnWalkerArrived(SceneObject walker, gamePlayManager director);

    /// <summary>Runs before the contact is counted.</summary>
    protected virtual void BeforeCount(SceneObject walker)
    {
    }

    /// <summary>True for a walker this volume reacts to.</summary>
    public bool Takes(SceneObject walker) => walker.Tag == WalkerTag;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Takes(other.Object))
        {
            Arrive(other.Object);
        }
    }

    /// <summary>What a walker reaching the volume does; a retry from the stop seats its passengers through it at once.</summary>
    public void Arrive(SceneObject walker)
    {
        World.Log.Info("triggered");
        BeforeCount(walker);
        count++;
        var director = game.Exists() ? game : gamePlayManager.instance;
        if (director.Exists())
        {
            OnWalkerArrived(walker, director);
        }
    }

    /// <summary>Shows or hides element <see cref="count"/> of a figure array; an array too short for the contact is logged.</summary>
    protected void SetCounted(SceneObject[] figures, bool active, string missing)
    {
        if (count < figures.Length && figures[count].Exists())
        {
            figures[count].SetActive(active);
        }
        else
        {
            World.Log.Error(missing);
        }
    }
}
