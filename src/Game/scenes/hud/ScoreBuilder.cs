using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay.Route;
using RouteSix.Game.Gameplay.Score;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Game.Ui;
using RouteSix.Packages;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes.Hud;

/// <summary>
/// The drive's score in the HUD: the scorer and its feedback line on the driving-controls canvas (below
/// the route banner and its notices, clear of the readouts and kept clear of by the subtitles), and the breakdown on the complete panel.
/// </summary>
public static class ScoreBuilder
{
    /// <summary>
    /// Where the feedback line hangs from the top, a little right of the middle: below the route banner, its
    /// notices and the start note, and clear of the signal buttons over the dial.
    /// </summary>
    public static readonly Vector2 FeedbackAt = new(120, 712);

    private static readonly Vector2 feedbackSize = new(480, 50);

    public static DriveScorer Build(World world, SceneObject karo, ScoreBoard board, RouteGuide guide, BusRig bus, int level)
    {
        var line = Group(world, "Driving feedback", karo, TopCenter, FeedbackAt, feedbackSize);
        var band = Group(world, "Band", line, Center, Vector2.Zero, feedbackSize, active: false);
        // The subtitles keep clear of it while it shows.
        band.AddComponent<KeepClearOfText>();
        var back = Image(world, "Back", band, Center, Vector2.Zero, feedbackSize, PanelColor.WithAlpha(0.7f), ImageShape.RoundedRectangle);
        back.PointerTarget = false;
        var text = Label(world, "Text", band, Center, Vector2.Zero, feedbackSize - new Vector2(16, 4), "", 28);
        var feedback = line.AddComponent<ScoreFeedback>();
        feedback.Band = band;
        feedback.Text = text;

        var scorer = karo.AddComponent<DriveScorer>();
        scorer.Bus = bus.Parts.Controller;
        scorer.Signals = bus.Root.GetComponent<BusSignals>();
        scorer.Guide = guide;
        scorer.Seated = bus.Seated;
        scorer.Level = level;
        scorer.Feedback = feedback;
        scorer.Board = board;
        return scorer;
    }

    /// <summary>The breakdown on the complete panel's box: stars, total, best, then a line per part, from <paramref name="top"/> down.</summary>
    public static ScoreBoard BuildBoard(World world, SceneObject panel, SceneObject box, float top)
    {
        var board = panel.AddComponent<ScoreBoard>();
        board.Stars = Label(world, "Stars", box, TopCenter, new(0, top), new(400, 64), "", 56);
        board.Stars.Color = AccentColor;
        board.Total = Label(world, "Score", box, TopCenter, new(0, top + 64), new(700, 44), "", 34);
        board.Best = Label(world, "Best", box, TopCenter, new(0, top + 108), new(700, 36), "", 26);
        board.Best.Color = AccentColor;
        var parts = Enum.GetValues<ScorePart>();
        board.Points = new UiLabel?[parts.Length];
        board.Worst = new UiLabel?[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            float y = top + 152 + i * 44;
            board.Points[i] = Label(world, parts[i] + " points", box, TopCenter, new(-230, y), new(400, 42), "", 28, TextAlign.Left);
            var worst = Label(world, parts[i] + " worst", box, TopCenter, new(220, y), new(500, 42), "", 24, TextAlign.Left);
            worst.Color = new Color(1f, 1f, 1f, 0.75f);
            board.Worst[i] = worst;
        }
        return board;
    }
}
