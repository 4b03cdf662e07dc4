/*
 * Checks that UIBlocker switches a list of canvas groups off and on together, that a blocked group
 * keeps a click from its button, and that the block holds independently of the one a
 * BlocksCanvasesBelow screen puts on the same group. Each test fills canvasGroups by hand before
 * it calls BlockUI.
 */
using RouteSix.Engine;
using RouteSix.Game.Ui;

namespace RouteSix.Game.Tests;

// Builds the HUD and weather singletons, which other tests may read.
[Collection(Statics.Name)]
public sealed class UIBlockerTests
{
    [Fact]
    public void Blocking_then_unblocking_leaves_every_group_interactable_and_catching_touches_whatever_it_was()
    {
        var world = new World();
        var blocker = world.CreateObject("Blocker").AddComponent<UIBlocker>();
        var open = world.CreateObject("Menu").AddComponent<CanvasGroup>();
        var closed = world.CreateObject("Shop").AddComponent<CanvasGroup>();
        closed.Interactable = false;
        closed.BlocksPointerInput = false;
        // The null slot must be passed over. The closed group starts with both flags off, so the
        // last check shows that unblocking sets them to true and does not restore earlier values.
        blocker.canvasGroups = [open, null!, closed];

        blocker.BlockUI(true);
        Assert.All([open, closed], g => Assert.False(g.Interactable || g.BlocksPointerInput));

        blocker.BlockUI(false);
        Assert.All([open, closed], g => Assert.True(g.Interactable && g.BlocksPointerInput));
    }

    [Fact]
    public void A_blocked_screen_swallows_the_click_of_its_button()
    {
        var world = new World();
        var blocker = world.CreateObject("Blocker").AddComponent<UIBlocker>();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var group = canvas.AddComponent<CanvasGroup>();
        var button = world.CreateObject("Play", canvas);
        button.AddComponent<RectTransform>().Place(new(0.5f, 0.5f), default, new(200, 100));
        button.AddComponent<UiImage>();
        var play = button.AddComponent<UiButton>();
        int clicks = 0;
        play.AddClick(() => clicks++);
        blocker.canvasGroups = [group];

        blocker.BlockUI(true);
        world.Ui.ClickAt(new(640, 360));
        blocker.BlockUI(false);
        world.Ui.ClickAt(new(640, 360));

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_covering_screen_that_goes_away_leaves_the_blockers_block_in_place()
    {
        var world = new World();
        var blocker = world.CreateObject("Blocker").AddComponent<UIBlocker>();
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var group = canvas.AddComponent<CanvasGroup>();
        var play = world.CreateObject("Play", canvas).AddComponent<UiButton>();
        blocker.canvasGroups = [group];
        var loading = world.CreateObject("Loading");
        // Switched off before the component is added, so that Below is filled in by the time the
        // screen first becomes active.
        loading.SetActive(false);
        loading.AddComponent<BlocksCanvasesBelow>().Below = [group];

        // Both blocks overlap here and the covering screen goes first, so the blocker's own block
        // must still stop the button.
        loading.SetActive(true);
        blocker.BlockUI(true);
        loading.SetActive(false);
        Assert.False(play.CanClick);

        // Now the other way round: the blocker lets go first and the covering screen alone must
        // keep the button dead until it is hidden.
        loading.SetActive(true);
        blocker.BlockUI(false);
        Assert.False(play.CanClick);
        loading.SetActive(false);
        Assert.True(play.CanClick);
    }
}
