using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Menus.Keys;
using RouteSix.Game.Ui;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>Builds the settings' page of driving keys, beside the settings' first page and hidden.</summary>
public static class KeysPageBuilder
{
    public static KeysPage Build(World world, SceneObject panel, SceneObject mainPage)
    {
        var box = SettingsPanelBuilder.Page(world, "Keys", panel, active: false);
        var back = box.AddComponent<UiImage>();
        back.Color = PanelColor;
        back.Outline = new Color(1f, 1f, 1f, 0.25f);
        Label(world, "Title", box, TopCenter, new Vector2(0, 18), new Vector2(1000, 80), "Driving keys", 60).Color = AccentColor;

        var page = box.AddComponent<KeysPage>();
        // Beside the title, while the rows stand in one column that scrolls.
        page.Position = Label(world, "Position", box, TopRight, new Vector2(-24, 30), new Vector2(260, 56), "", 28, TextAlign.Right);
        page.Position.Color = new Color(0.86f, 0.88f, 0.92f);
        // The arrows pick an action; the pad's D-pad moves the focus over the rows instead.
        page.Arrows = box.AddComponent<KeepsArrowKeys>();
        page.Arrows.DpadToo = false;
        page.MainPage = mainPage;
        var actions = KeyBindings.Actions;
        var values = new UiLabel[actions.Count];
        var notes = new UiLabel[actions.Count];
        var pads = new UiLabel[actions.Count];
        var highlights = new SceneObject[actions.Count];
        var rows = new UiButton[actions.Count];
        var captions = new UiLabel[actions.Count];
        var rowSize = new Vector2(KeysPage.ColumnWidth, KeysPage.RowHeight);
        for (int i = 0; i < actions.Count; i++)
        {
            int index = i;
            // Placed by the page, in two columns or in one.
            var row = Button(world, actions[i].ToString(), box, TopCenter, Vector2.Zero, rowSize, "");
            row.AddClick(() => page.Choose(index));
            rows[i] = row;
            var highlight = Image(world, "Highlight", row.Object, Center, Vector2.Zero, rowSize, new Color(1f, 0.78f, 0.2f, 0.16f), ImageShape.RoundedRectangle);
            highlight.PointerTarget = false;
            highlights[i] = highlight.Object;
            captions[i] = Label(world, "Caption", row.Object, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(300, 64), KeysPage.Caption(actions[i]), KeysPage.CaptionFont, TextAlign.Left);
            captions[i].Color = Color.White;
            values[i] = Label(world, "Value", row.Object, new Vector2(1, 0.5f), new Vector2(-16, -13), new Vector2(230, 36), "", 34, TextAlign.Right);
            values[i].Color = AccentColor;
            // The pad's button under the key, where a swap's note shows instead.
            pads[i] = Label(world, "Pad", row.Object, new Vector2(1, 1), new Vector2(-16, -1), new Vector2(240, 30), "", 25, TextAlign.Right);
            pads[i].Color = Color.White.WithAlpha(0.8f);
            notes[i] = Label(world, "Note", row.Object, new Vector2(1, 1), new Vector2(-16, -1), new Vector2(300, 30), "", 27, TextAlign.Right);
            notes[i].Color = new Color(0.6f, 0.9f, 1f);
        }
        page.ValueLabels = values;
        page.NoteLabels = notes;
        page.PadLabels = pads;
        page.RowHighlights = highlights;
        page.RowButtons = rows;
        page.CaptionLabels = captions;

        // Room below for the hint in four lines at 18 px, as it wraps in a 1280 × 720 window.
        page.Status = Label(world, "Status", box, TopCenter, new Vector2(0, 622), new Vector2(1120, 40), "", 28);
        var hint = Label(world, "Hint", box, TopCenter, new Vector2(0, 664), new Vector2(1120, 134), "", 27);
        hint.Color = new Color(1f, 1f, 1f, 0.6f);
        // In a small window or at a large text size, in short.
        var words = hint.Object.AddComponent<CompactText>();
        words.Full = "Pick an action (arrows, D-pad, a click or its key), press Enter or A, then the new key or pad button\n" +
            "The arrows drive too; Esc, Enter, Tab, Backspace, P, F-keys, digits and the pad's B, Start, Y stay with the game";
        words.Short = "Pick a row, press Enter or A, then the new key or pad button";
        words.Apply();
        var reset = Button(world, "ResetKeys", box, BottomCenter, new Vector2(-240, -16), new Vector2(420, 84), "Reset keys", Key.Backspace, fontSize: 34);
        reset.AddClick(page.ResetKeys);
        page.ResetButton = reset;
        var close = Button(world, "Back", box, BottomCenter, new Vector2(220, -16), new Vector2(360, 84), "Back", Key.Escape, fontSize: 34);
        close.AddClick(page.Back);
        TextSizeGroup.OfCaptions([reset, close]);
        return page;
    }
}
