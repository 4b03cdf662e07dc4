using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Menus;
using RouteSix.Game.Ui;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>Builds the settings panel, the same in the menu and on the pause panel.</summary>
public static class SettingsPanelBuilder
{
    private static readonly (SettingRow Row, string Caption)[] lines =
    [
        (SettingRow.MasterVolume, "Master volume"),
        (SettingRow.MusicVolume, "Music"),
        (SettingRow.EffectsVolume, "Effects and voices"),
        (SettingRow.GraphicsQuality, "Graphics quality"),
        (SettingRow.Fullscreen, "Display"),
        (SettingRow.SteeringSensitivity, "Steering sensitivity"),
        (SettingRow.KeyHints, "Keys on buttons"),
        (SettingRow.Subtitles, "Subtitles"),
    ];

    private static readonly (SettingRow Row, string Caption)[] accessibilityLines =
    [
        (SettingRow.TextSize, "Text size"),
        (SettingRow.HandbrakeToggle, "Handbrake key"),
        (SettingRow.ThrottleLatch, "Accelerator key"),
        (SettingRow.ReverseHold, "Brake held for reverse"),
        (SettingRow.SubtitleSize, "Subtitle size"),
        (SettingRow.SubtitleBackground, "Subtitle background"),
        (SettingRow.DrivingFeedback, "Driving feedback"),
    ];

    /// <summary>Between a page's right edge and the screen's, in canvas units: the menu's coin counter's room (330 wide, 36 from the edge) and a margin.</summary>
    public const float ClearOfCounter = 386;

    private const float lineTop = 104;
    private const float lineStep = 70;
    private const float lineHeight = 64;

    /// <summary>The line of keys under the settings, with the player's own driving keys; the pad's buttons while the player is on the pad.</summary>
    public static string ControlsText(KeyBindings k, bool pad)
    {
        if (pad)
        {
            string On(DriveAction action) => KeyNames.OfPad(k, action) is { Length: > 0 } button ? button : "-";
            return $"Drive: RT, LT and the L stick (hold LT at a stop to reverse, or press Y)  •  Handbrake: {On(DriveAction.Handbrake)}\n" +
                $"Back on the road: {On(DriveAction.BackOnRoad)}  •  Pause: Start  •  Restart: Start, then Restart\n" +
                $"Camera: {On(DriveAction.Camera)}  •  Doors: {On(DriveAction.Doors)}  •  Lights: {On(DriveAction.Headlights)}  •  Wipers: {On(DriveAction.Wipers)}";
        }
        string Of(DriveAction action) => KeyNames.Of(k[action]);
        return $"Drive: arrows or {Of(DriveAction.Throttle)} {Of(DriveAction.SteerLeft)} {Of(DriveAction.Brake)} {Of(DriveAction.SteerRight)} " +
            $"(hold {Of(DriveAction.Brake)} at a stop to reverse)  •  Handbrake: {Of(DriveAction.Handbrake)}\n" +
            $"Back on the road: {Of(DriveAction.BackOnRoad)}  •  Pause: P or Esc  •  Restart: F5\n" +
            $"Camera: {Of(DriveAction.Camera)}  •  Mirrors: {Of(DriveAction.Mirrors)}  •  Lights: {Of(DriveAction.Headlights)}  •  Wipers: {Of(DriveAction.Wipers)}";
    }

    /// <summary>The same in two short lines: the keys (or the pad's ways) of driving, and where the others are.</summary>
    public static string ShortControlsText(KeyBindings k, bool pad)
    {
        if (pad)
        {
            return $"Drive: RT LT, L stick  •  Handbrake: {(KeyNames.OfPad(k, DriveAction.Handbrake) is { Length: > 0 } button ? button : "-")}\n" +
                "Every button: Driving keys";
        }
        string Of(DriveAction action) => KeyNames.Of(k[action]);
        return $"Drive: {Of(DriveAction.Throttle)} {Of(DriveAction.SteerLeft)} {Of(DriveAction.Brake)} {Of(DriveAction.SteerRight)}  •  Handbrake: {Of(DriveAction.Handbrake)}\n" +
            "Every key: Driving keys";
    }

    /// <summary>
    /// One page of the settings on <paramref name="panel"/>: centred in the height below a banner across the
    /// top, its right edge left of the menu's coin counter (330 wide, 36 from the right edge), so it stands
    /// near the middle of a wide screen and clear of the counter on a narrow one.
    /// </summary>
    public static SceneObject Page(World world, string name, SceneObject panel, bool active)
    {
        float belowBanner = (Services.BannerLayout.TopBandShare + 1) / 2;
        var page = Group(world, name, panel, new Vector2(1, belowBanner), new Vector2(-ClearOfCounter, 0), new Vector2(1160, 900), active);
        page.GetRequiredComponent<RectTransform>().Pivot = new Vector2(1, 0.5f);
        return page;
    }

    /// <summary>The lines of a page, one below the other: caption, − button, value, + button and the keyboard's highlight.</summary>
    private static void Lines(World world, SceneObject box, SettingsPanel settings, (SettingRow Row, string Caption)[] rows, UiLabel[] values, SceneObject[] highlights)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            var (row, caption) = rows[i];
            var line = Group(world, row.ToString(), box, TopCenter, new Vector2(0, lineTop + i * lineStep), new Vector2(1120, lineHeight));
            var highlight = Image(world, "Highlight", line, Center, Vector2.Zero, new Vector2(1120, lineHeight), new Color(1f, 0.78f, 0.2f, 0.16f), ImageShape.RoundedRectangle);
            highlight.PointerTarget = false;
            highlights[(int)row] = highlight.Object;
            Label(world, "Caption", line, new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(520, 64), caption, 36, TextAlign.Left);
            var less = Button(world, "Less", line, new Vector2(1, 0.5f), new Vector2(-400, 0), new Vector2(72, 64), "-", fontSize: 44);
            less.AddClick(() => settings.Change(row, -1));
            values[(int)row] = Label(world, "Value", line, new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(290, 64), "", 36);
            values[(int)row].Color = AccentColor;
            var more = Button(world, "More", line, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(72, 64), "+", fontSize: 40);
            more.AddClick(() => settings.Change(row, +1));
        }
    }

    /// <summary>The accessibility page: text size, controls that need not be held, the subtitles' size and band; hidden.</summary>
    private static SceneObject BuildAccessibility(World world, SceneObject panel, SettingsPanel settings, UiLabel[] values, SceneObject[] highlights)
    {
        var box = Page(world, "Accessibility", panel, active: false);
        var back = box.AddComponent<UiImage>();
        back.Color = PanelColor;
        back.Outline = new Color(1f, 1f, 1f, 0.25f);
        Label(world, "Title", box, TopCenter, new Vector2(0, 18), new Vector2(1000, 80), "Accessibility", 60).Color = AccentColor;
        Lines(world, box, settings, accessibilityLines, values, highlights);
        // Down to just above the Back button; in a small window or at a large text size, the notes in short.
        var hint = Label(world, "Hint", box, TopCenter, new Vector2(0, lineTop + accessibilityLines.Length * lineStep + 24), new Vector2(1120, 176), "", 28);
        hint.Color = new Color(0.86f, 0.88f, 0.92f);
        var notes = hint.Object.AddComponent<CompactText>();
        notes.Short = "Press on/off: one press puts the handbrake on, the next takes it off. Tap holds: a tap keeps the speed; the brake or a tap lets go.";
        // A pad player reads of the handbrake button.
        void Notes()
        {
            notes.Full = "Text size grows every text of the menus and the driving screen.\n" +
                $"Press on/off: the handbrake {(world.Input.PadInUse ? "button" : "key")} puts the handbrake on, the next press takes it off.\n" +
                "Tap holds: a tap of the accelerator keeps the bus at its speed; the brake or another tap lets go.";
            notes.Apply();
        }
        Notes();
        hint.Object.AddComponent<FollowsKeys>().Show = _ => Notes();
        var close = Button(world, "Back", box, BottomCenter, new Vector2(0, -16), new Vector2(360, 84), "Back", Key.Escape, fontSize: 36);
        close.AddClick(settings.CloseAccessibility);
        return box;
    }

    /// <summary>A hidden full-screen panel under <paramref name="parent"/>; show it to open the settings.</summary>
    public static SettingsPanel Build(World world, SceneObject parent)
    {
        var panel = FullScreen(world, "SettingsPanel", parent, new Color(0.02f, 0.03f, 0.05f, 0.78f), active: false);
        var box = Page(world, "Box", panel, active: true);
        var back = box.AddComponent<UiImage>();
        back.Color = PanelColor;
        back.Outline = new Color(1f, 1f, 1f, 0.25f);
        Label(world, "Title", box, TopCenter, new Vector2(0, 18), new Vector2(1000, 80), "Settings", 60).Color = AccentColor;

        var settings = panel.AddComponent<SettingsPanel>();
        int rowCount = Enum.GetValues<SettingRow>().Length;
        var values = new UiLabel[rowCount];
        var highlights = new SceneObject[rowCount];
        Lines(world, box, settings, lines, values, highlights);
        var access = BuildAccessibility(world, panel, settings, values, highlights);
        // Up and Down (and the D-pad) pick a line of either page, Left and Right change it.
        box.AddComponent<KeepsArrowKeys>();
        access.AddComponent<KeepsArrowKeys>();
        settings.ValueLabels = values;
        settings.RowHighlights = highlights;
        settings.MainPage = box;
        settings.Accessibility = access;
        var open = Button(world, "Accessibility", box, TopRight, new Vector2(-24, 24), new Vector2(300, 68), "Accessibility", Key.A, fontSize: 30);
        open.AddClick(settings.OpenAccessibility);
        var controls = Label(world, "Controls", box, TopCenter, new Vector2(0, 662), new Vector2(1150, 92), "", 27);
        // In a small window or at a large text size, the keys of driving alone; the driving keys page has them all.
        var compact = controls.Object.AddComponent<CompactText>();
        controls.Object.AddComponent<FollowsKeys>().Show = keys =>
        {
            compact.Full = ControlsText(keys, world.Input.PadInUse);
            compact.Short = ShortControlsText(keys, world.Input.PadInUse);
            compact.Apply();
        };
        // Tall enough for a line at the floor's letter size in the smallest window, its descenders clear of the buttons below.
        var hint = Label(world, "Hint", box, TopCenter, new Vector2(0, 752), new Vector2(1120, 42), "", 27);
        hint.Color = new Color(1f, 1f, 1f, 0.6f);
        // The pad's D-pad does the arrows' work here: a pad player is told so.
        hint.Object.AddComponent<FollowsKeys>().Show = _ =>
            hint.Text = (world.Input.PadInUse ? "D-pad " : "") + "Up and Down pick a line, Left and Right change it";
        // The three buttons along the foot share one size: "Privacy options", the longest, sets it.
        var close = Button(world, "Close", box, BottomCenter, new Vector2(0, -16), new Vector2(360, 84), "Done", Key.Escape, fontSize: 32);
        close.AddClick(settings.Close);
        settings.Keys = KeysPageBuilder.Build(world, panel, box);
        var keys = Button(world, "DrivingKeys", box, BottomCenter, new Vector2(390, -16), new Vector2(360, 84), "Driving keys", Key.K, fontSize: 32);
        keys.AddClick(settings.OpenKeys);
        // The advert consent can be changed here at any time (O, for options); without the advert layer the button does nothing.
        var privacy = Button(world, "PrivacyOptions", box, BottomCenter, new Vector2(-390, -16), new Vector2(360, 84), "Privacy options", Key.O, fontSize: 32);
        privacy.AddClick(() =>
        {
            if (AdsController.Instance.Exists() && AdsController.Instance._admobManager.Exists())
            {
                AdsController.Instance._admobManager.OpenPrivacyOptions();
            }
        });
        TextSizeGroup.OfCaptions([privacy, close, keys]);
        // At a larger text size they stand taller, their words above the key caps, spread apart and the page
        // widens with them, to the left, as far as the screen leaves a margin (its right edge stays clear of
        // the coin counter); the hint and the keys move up by as much and the lines stand a little closer.
        const float edge = 40, gap = 30, margin = 10, taller = 24;
        var foot = box.AddComponent<WidensWithText>();
        foot.Row = true;
        foot.Panel = box.GetRequiredComponent<RectTransform>();
        foot.RowMargin = margin;
        foot.Room = canvas => (canvas.X - ClearOfCounter - edge - 2 * gap - 2 * margin) / 3;
        foot.MostHeight = 84 + taller;
        foot.TallerByShare = true;
        foreach (var button in new[] { privacy, close, keys })
        {
            foot.Add(button);
        }
        var closer = box.AddComponent<LargerWithText>();
        for (int i = 1; i < lines.Length; i++)
        {
            closer.Add(box.Find(lines[i].Row.ToString())!.GetRequiredComponent<RectTransform>(), Vector2.Zero, new Vector2(0, -taller * i / (lines.Length - 1)));
        }
        closer.Add(controls.Object.GetRequiredComponent<RectTransform>(), Vector2.Zero, new Vector2(0, -taller));
        closer.Add(hint.Object.GetRequiredComponent<RectTransform>(), Vector2.Zero, new Vector2(0, -taller));
        return settings;
    }
}
