using RouteSix.Engine;
using RouteSix.Game.Ui;

namespace RouteSix.Game.Tests;

/// <summary>A key hint follows the player's keys whether it was on screen when they changed or not.</summary>
public sealed class FollowsKeysTests
{
    [Fact]
    public void A_hint_shows_the_key_of_the_moment_after_changes_while_hidden_or_shown_and_keeps_its_text_between_them()
    {
        var world = new World();
        var hint = world.CreateObject("Key hint");
        var shown = new List<Key>();
        hint.AddComponent<FollowsKeys>().Show = keys => shown.Add(keys[DriveAction.Doors]);
        var first = world.Input.Bindings[DriveAction.Doors];

        // Hidden and shown again with the keys as they were: what it shows is still right.
        hint.SetActive(false);
        hint.SetActive(true);
        world.StepFrames(1);
        Assert.Equal([first], shown);

        // The key moved while it was hidden: it shows the new one as it comes back.
        hint.SetActive(false);
        world.Input.Bindings.Bind(DriveAction.Doors, Key.J, out _);
        hint.SetActive(true);
        Assert.Equal([first, Key.J], shown);

        // The key moved while it is shown: the next frame shows it.
        world.Input.Bindings.Bind(DriveAction.Doors, Key.U, out _);
        world.StepFrames(1);
        Assert.Equal([first, Key.J, Key.U], shown);
    }
}
