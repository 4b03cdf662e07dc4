using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Ui;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes.Hud;

/// <summary>
/// Builds the prompt a quick retry shows once a stop along the route was passed: where to start again, at
/// the stop (Enter, the default, lit) or on the road (Backspace, or Escape to back out). It sits in the middle of the driving
/// controls, hidden until asked.
/// </summary>
public static class RetryChoiceBuilder
{
    // Tall enough for a caption of two lines above the key cap, in the smallest window and at the largest text.
    private static readonly Vector2 buttonSize = new(440, 170);

    public static RetryChoice Build(World world, SceneObject karo, gamePlayManager director)
    {
        // Centred a little high, clear of the route banner above it.
        var root = Group(world, "Retry choice", karo, Center, new(0, -26), new(980, 300), active: false);
        // Among the driving controls, but a prompt the focus goes over.
        root.AddComponent<FocusArea>();
        var back = Image(world, "Back", root, Center, Vector2.Zero, new(980, 300), PanelColor.WithAlpha(0.92f), ImageShape.RoundedRectangle);
        back.Outline = ButtonOutline;
        back.PointerTarget = false;
        var title = Label(world, "Title", root, TopCenter, new(0, 24), new(940, 64), "", 44);
        title.Color = AccentColor;

        var atStop = Button(world, "Start at the stop", root, BottomCenter, new(-235, -24), buttonSize, "", gamePlayManager.StopStartKey);
        var stopCaption = Caption(world, atStop);
        // The default answer stands out: Enter takes it.
        atStop.Object.GetComponent<UiImage>()!.Outline = ActiveColor;
        atStop.AddClick(director.StartAtStop);

        var fromRoad = Button(world, "Start on the road", root, BottomCenter, new(235, -24), buttonSize, "", gamePlayManager.RoadStartKey);
        // Escape backs out of the prompt: the plain retry on the road, as if there were nothing to ask.
        fromRoad.SecondHotkey = Key.Escape;
        var roadCaption = Caption(world, fromRoad);
        fromRoad.AddClick(director.StartFromRoad);

        return new RetryChoice(root, title, atStop, stopCaption, fromRoad, roadCaption);
    }

    /// <summary>The caption over the upper part of the button, clear of its key cap (whose plate, in a small window, stands taller than the cap).</summary>
    private static UiLabel Caption(World world, UiButton button) =>
        Label(world, "Caption", button.Object, TopCenter, new(0, 12), new(buttonSize.X - 20, buttonSize.Y - 12 - 62), "", 34);
}
