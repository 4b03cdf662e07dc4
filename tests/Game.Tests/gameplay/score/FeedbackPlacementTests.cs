/*
 * Builds the driving scene at several screen sizes, puts up the feedback line together with
 * everything else that can show while driving, and compares their screen rectangles. The line must
 * lie wholly on screen and overlap none of them. The shapes run from 4:3 to about 2.4:1, because a
 * layout that fits one can collide in another.
 */
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Score;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes;

namespace RouteSix.Game.Tests.Score;

/// <summary>The driving feedback line keeps off the route banner, its notices, the readouts, the mirrors and every button.</summary>
[Collection(Statics.Name)]
public sealed class FeedbackPlacementTests
{
    /// <summary>
    /// Touching edges are no overlap: one rectangle ending at x = 100 and another starting there
    /// pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    public void The_feedback_line_is_on_screen_and_covers_nothing_the_driver_reads_or_presses(int width, int height)
    {
        // The scene reads these static choices while it is built, so they are set before Build, as
        // is the screen size.
        MainMenu.levelno = 2;
        VehicleSelection._index = 0;
        var world = new World();
        world.Screen.Width = width;
        world.Screen.Height = height;
        GamePlayScene.Build(world);
        world.Step(1f / 30f);
        var director = gamePlayManager.instance!;
        var ui = world.FindFirst<UiManager>()!;
        // Mirrors are switched on first so that their areas are in use when measured.
        ui.RightMirrorOn();
        ui.LeftMirrorOn();
        ui.RareViewon();
        var guide = director.Guide!;
        // Everything that can be up while driving, at once.
        foreach (var notice in new[] { guide.WrongWay!, guide.OffRoute!, director.StartNote!.Object.Parent! })
        {
            notice.SetActive(true);
        }
        var feedback = world.FindFirst<ScoreFeedback>()!;
        feedback.Show("Harsh acceleration \u221210");
        Rect Of(SceneObject o) => o.GetRequiredComponent<RectTransform>().ScreenRect(width, height);
        var line = Of(feedback.Band!);

        var items = new List<(string Name, Rect Rect)>
        {
            ("route banner", Of(guide.Object)),
            ("wrong-way notice", Of(guide.WrongWay!)),
            ("off-route notice", Of(guide.OffRoute!)),
            ("start note", Of(director.StartNote.Object.Parent!)),
            ("speedometer", Of(ui.speedNeedle!.Object.Parent!)),
        };
        var buttons = new List<UiButton>();
        ui.Object.GetComponentsInChildren(buttons);
        // Buttons hidden in the hierarchy are left out, since the driver can neither see nor press
        // them.
        items.AddRange(buttons.Where(b => b.Object.ActiveInHierarchy).Select(b => (b.Object.Name, Of(b.Object))));
        items.AddRange(ui.RightMirrors.Concat(ui.left).Concat(ui.RareViiew).Select(m => (m.Object.Name, m.PixelRect(width, height))));

        // A hidden band would make the position checks meaningless, so its visibility is checked
        // first.
        Assert.True(feedback.Band!.ActiveInHierarchy);
        Assert.True(line.X >= 0 && line.Y >= 0 && line.XMax <= width && line.YMax <= height, $"the feedback line is off screen at {line}");
        Assert.All(items, item => Assert.False(Overlap(line, item.Rect), $"the feedback line covers the {item.Name}"));
    }
}
