using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes;
using RouteSix.Game.Scenes.Garage;

namespace RouteSix.Game.Tests;

/// <summary>
/// Every text of every built screen, at the window sizes players use: the size its letters are drawn at
/// in pixels, and its contrast against what is painted behind it (and over it: a veil dims both). Where
/// the screen lets the 3D view or the garage show through, the picture behind may be anything, so the
/// worst of a black and a white picture counts: text over the scene needs a plate of its own.
/// </summary>
[Collection(Statics.Name)]
public sealed class TextReadabilityTests
{
    // Read while driving: at least this at 1080p.
    private const float drivingPixelsAt1080 = 28f;

    // Stands in for a label the screen has not filled yet, so every text widget is measured.
    private const string sample = "Level 6 ✓ 160";

    private static readonly (int Width, int Height)[] sizes = [(1920, 1080), (1280, 720), (800, 450)];

    public TextReadabilityTests() => Statics.Reset();

    private static readonly string[] startScreens = [SceneNames.StartUp, SceneNames.Logo, SceneNames.Splash];

    private static readonly string[] screensWithButtons = [.. MenuStart.Screens, "accessibility", "privacy", "completed", "quit", "driving 1", "driving 6", "pause", "complete"];

    /// <summary>The advert facade's own screens over the game: the countdown before an advert, as a number or a bar, and the notice that none is there.</summary>
    private static readonly string[] advertScreens = ["advert countdown", "advert countdown bar", "no advert"];

    public static TheoryData<string> Screens => [.. startScreens, .. screensWithButtons, .. advertScreens];

    public static TheoryData<string> ScreensWithButtons => [.. screensWithButtons];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_is_large_enough_and_stands_out_from_what_is_behind_it(string screen)
    {
        var (world, root) = Open(screen);
        FillEmptyLabels(root);

        var faults = new List<string>();
        foreach (var (width, height) in sizes)
        {
            var painted = Paint(world, root, width, height);
            for (int i = 0; i < painted.Count; i++)
            {
                if (painted[i].Label is not { } label)
                {
                    continue;
                }
                float pixels = world.Ui.TextPixels(label.FontSize, painted[i].Scale);
                float least = painted[i].Driving && height == 1080 ? drivingPixelsAt1080 : UiSystem.MinTextPixels;
                if (pixels < least - 0.01f)
                {
                    faults.Add($"{width}x{height} {Path(label.Object)} \"{label.Text}\": {pixels:0.0} px, below {least} px");
                }
                if (UnderAnotherScreen(painted, i, width, height))
                {
                    continue;
                }
                float contrast = Contrast(painted, i);
                float needed = TextContrast.Needed(pixels);
                if (contrast < needed)
                {
                    faults.Add($"{width}x{height} {Path(label.Object)} \"{label.Text}\": {contrast:0.00}:1 at {pixels:0} px, below {needed}:1");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [MemberData(nameof(ScreensWithButtons))]
    public void No_key_cap_covers_the_words_of_its_button(string screen)
    {
        var (world, root) = Open(screen);
        var caps = new List<SceneObject>();
        var stack = new Stack<SceneObject>([root]);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }
            if (obj.Tag == UiSystem.KeyHintTag)
            {
                caps.Add(obj);
            }
            foreach (var child in obj.Children)
            {
                stack.Push(child);
            }
        }
        Assert.NotEmpty(caps);

        var faults = new List<string>();
        foreach (var (width, height) in sizes)
        {
            foreach (var cap in caps)
            {
                var capRect = world.Ui.ScreenRect(cap.GetRequiredComponent<RectTransform>(), width, height);
                foreach (var words in cap.Parent!.Children.Where(c => c != cap && c.ActiveInHierarchy && c.GetComponent<UiLabel>() is { Text.Length: > 0 }))
                {
                    var wordsRect = world.Ui.ScreenRect(words.GetRequiredComponent<RectTransform>(), width, height);
                    if (capRect.X + 0.5f < wordsRect.XMax && wordsRect.X + 0.5f < capRect.XMax && capRect.Y + 0.5f < wordsRect.YMax && wordsRect.Y + 0.5f < capRect.YMax)
                    {
                        faults.Add($"{width}x{height} {Path(cap)} covers \"{words.GetRequiredComponent<UiLabel>().Text}\"");
                    }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The small window at the usual text size and at the largest, the middle one and the large one at the largest.</summary>
    private static readonly (int Width, int Height, float TextScale)[] tightSizes = [(800, 450, 1f), (800, 450, 2f), (1280, 720, 2f), (1920, 1080, 2f)];

    /// <summary>The screens whose layouts hold in the small window and at the largest text.</summary>
    public static TheoryData<string> ScreensThatHold => [.. startScreens, "main", "garage", "levels", "completed", "rewards", "privacy", "quit", "settings", "accessibility", "keys", "driving 1", "driving 6", "retry 6", "pause", "complete", .. advertScreens];

    [Theory]
    [MemberData(nameof(ScreensThatHold))]
    public void Every_text_stays_inside_its_box_and_clear_of_the_others(string screen)
    {
        var (world, root) = Open(screen);
        var faults = new List<string>();
        foreach (var (width, height, textScale) in tightSizes)
        {
            world.Ui.TextScale = textScale;
            world.Screen.Width = width;
            world.Screen.Height = height;
            // A frame for the labels that choose their words by the window and the text size; the route guide
            // puts its notices away meanwhile, as the bus is on its route.
            world.StepFrames(1);
            ShowNotices(root, screen);
            var painted = Paint(world, root, width, height);
            var drawn = new List<(UiLabel Label, Rect Letters)>();
            for (int i = 0; i < painted.Count; i++)
            {
                if (painted[i].Label is not { } label || UnderAnotherScreen(painted, i, width, height))
                {
                    continue;
                }
                var box = painted[i].Rect;
                float size = DrawnText.Fitted(label.Text, box.Width, box.Height, world.Ui.TextPixels(label.FontSize, painted[i].Scale), UiSystem.UsualTextPixels(label.FontSize, painted[i].Scale));
                var letters = DrawnText.Letters(label.Text, box, size, label.Align);
                string where = $"{width}x{height} at {textScale * 100:0} % {Path(label.Object)} \"{label.Text}\"";
                // A label on a plate of its own (a key cap) has its plate drawn round its letters, however wide.
                bool plated = label.Plate.A > 0.003f;
                // Inside the button, plate or panel the words are on, or their own box where they stand alone.
                var within = Backing(label.Object.Parent) is { } backing ? world.Ui.ScreenRect(backing, width, height) : box;
                if (!plated && (letters.X < within.X - 1 || letters.XMax > within.XMax + 1 || letters.Y < within.Y - 1 || letters.YMax > within.YMax + 1))
                {
                    faults.Add($"{where}: {letters.Width:0}x{letters.Height:0} px of letters run out of a {within.Width:0}x{within.Height:0} box");
                }
                foreach (var (other, its) in drawn)
                {
                    if (PaintedLayers.Overlap(letters, its))
                    {
                        faults.Add($"{where} overlaps \"{other.Text}\"");
                    }
                }
                drawn.Add((label, letters));
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    private static string[] Under(string parent, string label, params string[] names) => [.. names.Select(n => $"{parent}/{n}/{label}")];

    private static readonly string[] levelCards = [.. Enumerable.Range(1, 6).Select(i => $"Level {i}")];

    private static readonly string[] dayCards = [.. Enumerable.Range(1, 7).Select(i => $"Day {i}")];

    private static readonly string[] mainColumn = Under("MainMenuCanvas/MainMenuPanel", "Caption", "Play", "Daily reward", "WatchAdtogetCash", "Settings", "Quit");

    private static readonly string[] pauseButtons = Under("PanelCanvas/PausePanel/Box", "Caption", "Resume", "Restart", "Home", "BackOnRoad", "Settings");

    private static readonly string[] garageButtons = Under("MainMenuCanvas/GaragePanel/GarageVehicles/Plate", "Caption", "buyButton", "watchAdButton", "selectButton");

    private static readonly string[] rewardDays = Under("MainMenuCanvas/RewardsPanel/Content", "Day", dayCards);

    private static readonly string[] rewardCoins = Under("MainMenuCanvas/RewardsPanel/Content", "Coins", dayCards);

    private static readonly string[] cardButtons = [.. levelCards.SelectMany(card => Under("MainMenuCanvas/LevelsPanel/" + card, "Caption", "Completed/Replay", "Open/Play", "Locked/Unlock"))];

    private static readonly string[] settingsFoot = Under("MainMenuCanvas/SettingsPanel/Box", "Caption", "PrivacyOptions", "Close", "DrivingKeys");

    private static readonly string[] completeButtons = Under("PanelCanvas/CompletePanal/Box", "Caption", "Restart", "Home", "Next");

    /// <summary>Words of one kind that stand together, on the screen they are on (after a key, where one brings them up).</summary>
    public static TheoryData<string, Key, string[]> TextGroups => new()
    {
        { "main", Key.None, mainColumn },
        { "main", Key.None, Under("MainMenuCanvas/MainMenuPanel", "Caption", "Link Privacy", "Link More games", "Link Rate us", "Link Next Stop") },
        { "pause", Key.None, pauseButtons },
        { "complete", Key.None, completeButtons },
        { "settings", Key.None, settingsFoot },
        // The second bus is not bought yet: Buy and Unlock stand side by side.
        { "garage", Key.Right, garageButtons },
        // The first level completed, the second open, the others locked: each card's button in another state.
        { "completed", Key.None, cardButtons },
        { "rewards", Key.None, rewardDays },
        { "rewards", Key.None, rewardCoins },
    };

    [Theory]
    [MemberData(nameof(TextGroups))]
    public void Words_of_one_kind_standing_together_are_drawn_at_one_size(string screen, Key press, string[] paths)
    {
        var (world, root) = Open(screen);
        Press(world, press);
        var faults = new List<string>();
        foreach (var (width, height, textScale) in tightSizes)
        {
            var shown = GroupSizes(world, root, paths, width, height, textScale);
            Assert.True(shown.Count >= 2, $"{screen}: {shown.Count} of the group shown");
            if (shown.Max(s => s.Size) - shown.Min(s => s.Size) > 0.05f)
            {
                faults.Add($"{width}x{height} at {textScale * 100:0} %: " + string.Join(", ", shown.Select(s => $"\"{s.Text}\" {s.Size:0.0} px")));
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // How much taller a group's words are drawn at the largest text size than at the usual one, at least.
    private const float grownAtLargest = 1.5f;

    /// <summary>The groups whose layouts make room for their words to grow with the text size.</summary>
    public static TheoryData<string, Key, string[]> GrowingGroups => new()
    {
        { "main", Key.None, mainColumn },
        { "pause", Key.None, pauseButtons },
        { "complete", Key.None, completeButtons },
        // The second bus is not bought yet: Buy and Unlock stand side by side; the first, owned, shows Choose alone.
        { "garage", Key.Right, garageButtons },
        { "garage", Key.None, garageButtons },
        { "rewards", Key.None, rewardDays },
        { "rewards", Key.None, rewardCoins },
        // The first level completed, the second open, the others locked: each card's button in another state.
        { "completed", Key.None, cardButtons },
        { "quit", Key.None, Under("MainMenuCanvas/QuitConfirm/Box", "Caption", "Yes", "No") },
        { "privacy", Key.None, Under("MainMenuCanvas/privacyPolicyPanel/Box", "Caption", "Read", "Accept") },
        { "settings", Key.None, settingsFoot },
    };

    [Theory]
    [MemberData(nameof(GrowingGroups))]
    public void Words_of_one_kind_standing_together_grow_with_the_text_size(string screen, Key press, string[] paths)
    {
        var (world, root) = Open(screen);
        Press(world, press);
        var usual = GroupSizes(world, root, paths, 1280, 720, 1f);
        var largest = GroupSizes(world, root, paths, 1280, 720, 2f);
        float from = usual.Min(s => s.Size);
        float to = largest.Min(s => s.Size);
        Assert.True(to >= from * grownAtLargest - 0.05f,
            $"{screen} at 1280x720: {from:0.0} px at 100 %, {to:0.0} px at 200 % (" + string.Join(", ", largest.Select(s => $"\"{s.Text}\" {s.Size:0.0} px")) + ")");
    }

    private static void Press(World world, Key key)
    {
        if (key == Key.None)
        {
            return;
        }
        world.Input.SetKey(key, true);
        world.StepFrames(1);
        world.Input.SetKey(key, false);
        world.StepFrames(1);
    }

    /// <summary>The size each shown member of a group is drawn at, in a window of <paramref name="width"/> x <paramref name="height"/> at a text size.</summary>
    private static List<(string Text, float Size)> GroupSizes(World world, SceneObject root, string[] paths, int width, int height, float textScale)
    {
        world.Ui.TextScale = textScale;
        world.Screen.Width = width;
        world.Screen.Height = height;
        world.StepFrames(1);
        var shown = new List<(string Text, float Size)>();
        foreach (string path in paths)
        {
            var obj = root.Find(path) ?? throw new InvalidOperationException($"no {path} under {root.Name}");
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }
            var label = obj.GetRequiredComponent<UiLabel>();
            float scale = obj.GetComponentInParent<Canvas>()!.ScaleFactor(width, height);
            var box = world.Ui.ScreenRect(obj.GetRequiredComponent<RectTransform>(), width, height);
            shown.Add((label.Text, world.Ui.DrawnTextPixels(label, box, scale, (text, b, wanted, least) => DrawnText.Fitted(text, b.Width, b.Height, wanted, least))));
        }
        return shown;
    }

    /// <summary>The nearest object at or above <paramref name="obj"/> that paints a backing: a button, a plate, a panel.</summary>
    private static RectTransform? Backing(SceneObject? obj)
    {
        for (; obj is not null; obj = obj.Parent)
        {
            if (obj.GetComponent<UiImage>() is { IsActiveAndEnabled: true, Shape: ImageShape.Rectangle or ImageShape.RoundedRectangle } && obj.GetComponent<RectTransform>() is { } rect)
            {
                return rect;
            }
        }
        return null;
    }

    /// <summary>A screen as the player opens it, and the root of what it shows.</summary>
    private static (World World, SceneObject Root) Open(string screen)
    {
        if (advertScreens.Contains(screen))
        {
            var over = new World();
            var ads = AdsObject.Create(over);
            over.StepFrames(1);
            var stuff = ads._LoadingAdStuff;
            if (screen == "no advert")
            {
                ads.AdNotAvailable!.SetActive(true);
            }
            else
            {
                stuff._Timer_Panel!.SetActive(true);
                stuff.LoadingType_Integer!.SetActive(screen == "advert countdown");
                stuff.LoadingType_Bar!.SetActive(screen == "advert countdown bar");
            }
            over.StepFrames(1);
            return (over, over.Find(AdsObject.Name)!);
        }
        if (startScreens.Contains(screen))
        {
            var boot = new World();
            Action<World> build = screen switch
            {
                SceneNames.StartUp => StartupScene.Build,
                SceneNames.Logo => LogoScene.Build,
                _ => SplashScene.Build,
            };
            // The screen, and empty ones for those it goes on to.
            foreach (var name in new[] { SceneNames.Logo, SceneNames.Splash, SceneNames.Garage })
            {
                boot.Scenes.Register(name, name == screen ? build : _ => { });
            }
            if (screen == SceneNames.StartUp)
            {
                boot.Scenes.Register(screen, build);
            }
            boot.Scenes.LoadImmediately(screen);
            boot.StepFrames(2);
            var canvas = boot.Ui.CanvasesInDrawOrder()[0].Object;
            while (canvas.Parent is { } up)
            {
                canvas = up;
            }
            return (boot, canvas);
        }
        if (screen == "retry 6")
        {
            return OpenRetryPrompt();
        }
        if (screen.StartsWith("driving", StringComparison.Ordinal) || screen is "pause" or "complete")
        {
            MainMenu.levelno = screen == "driving 6" ? 5 : 0;
            var level = new World();
            GamePlayScene.Build(level);
            level.StepFrames(1);
            var director = gamePlayManager.instance!;
            director.StopAllSequences();
            director.KaroCanvas!.SetActive(true);
            level.StepFrames(2);
            var hud = level.Find("HUD")!;
            switch (screen)
            {
                case "pause":
                    hud.GetRequiredComponent<HudController>().PressPause();
                    var pause = hud.Find("PanelCanvas/PausePanel")!;
                    // The short loading panel first, then the pause panel.
                    for (int i = 0; i < 600 && !pause.ActiveInHierarchy; i++)
                    {
                        level.StepFrames(1);
                    }
                    Assert.True(pause.ActiveInHierarchy);
                    break;
                case "complete":
                    hud.Find("PanelCanvas/CompletePanal")!.SetActive(true);
                    break;
                default:
                    ShowNotices(hud, screen);
                    break;
            }
            return (level, hud);
        }

        var store = new MemoryPreferences();
        if (screen != "privacy")
        {
            store.SetInt(PrefKeys.PrivacyPolicyShown, 1);
        }
        if (screen == "completed")
        {
            // The first level played: its card shows the completed badge, the second is open.
            store.SetInt(PrefKeys.Level(0), SavedProgress.Completed);
        }
        string start = screen switch
        {
            "accessibility" => "settings",
            "privacy" => "main",
            "completed" => "levels",
            "quit" => "main",
            _ => screen,
        };
        var world = new World(new WorldServices { Preferences = store });
        world.Scenes.Register(SceneNames.Garage, w => GarageScene.Build(w, start));
        world.Scenes.Register(SceneNames.GamePlay, _ => { });
        world.Scenes.LoadImmediately(SceneNames.Garage);
        world.StepFrames(3);
        if (screen == "quit")
        {
            world.Input.SetKey(Key.Q, true);
            world.StepFrames(1);
            world.Input.SetKey(Key.Q, false);
            world.StepFrames(1);
            Assert.True(world.Find("Menu")!.Find("MainMenuCanvas/QuitConfirm")!.ActiveInHierarchy);
        }
        if (screen == "accessibility")
        {
            world.Input.SetKey(Key.A, true);
            world.StepFrames(1);
            world.Input.SetKey(Key.A, false);
            world.StepFrames(1);
            Assert.True(world.Find("Menu")!.Find("MainMenuCanvas/SettingsPanel/Accessibility")!.ActiveInHierarchy);
        }
        if (screen == "keys")
        {
            // Two of the longest captions swapped by the player: each row notes the other, the status says so.
            foreach (var key in new[] { world.Input.Bindings[DriveAction.BackOnRoad], world.Input.Bindings[DriveAction.IndicatorRight] })
            {
                world.Input.SetKey(key, true);
                world.StepFrames(1);
                world.Input.SetKey(key, false);
                world.StepFrames(1);
            }
            Assert.Equal(DriveAction.IndicatorRight, world.Input.Bindings.ActionOn(Key.R));
        }
        return (world, world.Find("Menu")!);
    }

    /// <summary>The prompt a quick retry of level 6 shows once its stop was passed: where to start again.</summary>
    private static (World World, SceneObject Root) OpenRetryPrompt()
    {
        MainMenu.levelno = 5;
        var level = new World();
        level.Scenes.Register(SceneNames.GamePlay, w => GamePlayScene.Build(w));
        level.Scenes.LoadScene(SceneNames.GamePlay);
        level.Advance(0.5);
        var first = gamePlayManager.instance!;
        level.Run.Of<OpeningSeen>().Seen(5);
        level.Run.Of<StopPassed>().Passed(5, 15, first.Guide!.DistanceAlong(first.Pos[15].Transform.Position));
        first.Restart();
        level.Advance(0.6);
        var director = gamePlayManager.instance!;
        Assert.NotSame(first, director);
        Assert.True(director.ChoosingStart);
        Assert.True(director.StartChoice!.Root.ActiveInHierarchy);
        return (level, level.Find("HUD")!);
    }

    /// <summary>
    /// The notices that come and go while driving, up at once to be measured: the start note, the distance,
    /// and the wrong-way notice in one level, the off-route notice in the other (the two never show together).
    /// </summary>
    private static void ShowNotices(SceneObject root, string screen)
    {
        if (!screen.StartsWith("driving", StringComparison.Ordinal))
        {
            return;
        }
        string either = screen == "driving 6" ? "KaroCanvas/Off the route" : "KaroCanvas/Wrong way";
        foreach (var notice in new[] { "KaroCanvas/Start note", "KaroCanvas/textOBJ", either })
        {
            Assert.NotNull(root.Find(notice));
            root.Find(notice)!.SetActive(true);
        }
    }

    private static void FillEmptyLabels(SceneObject root)
    {
        var labels = new List<UiLabel>();
        root.GetComponentsInChildren(labels);
        foreach (var label in labels.Where(l => l.Text.Length == 0))
        {
            label.Text = sample;
        }
    }

    /// <summary>One thing the painter draws: a panel or a plate (a backing), or the letters of a label.</summary>
    private readonly record struct Painted(Rect Rect, Color Color, UiLabel? Label, Vector2 At, float Scale, bool Driving);

    /// <summary>What the window paints of the screen, in its order, with every shown label's reading point.</summary>
    private static List<Painted> Paint(World world, SceneObject root, float width, float height)
    {
        var painted = new List<Painted>();
        foreach (var canvas in world.Ui.CanvasesInDrawOrder())
        {
            if (!canvas.Object.IsDescendantOf(root) && canvas.Object != root)
            {
                continue;
            }
            float scale = canvas.ScaleFactor(width, height);
            bool driving = canvas.SortOrder < Canvas.CoveringSortOrder && root.Name == "HUD";
            Walk(world, canvas.Object, 1f, scale, driving, width, height, painted);
        }
        return painted;
    }

    private static void Walk(World world, SceneObject obj, float alpha, float scale, bool driving, float width, float height, List<Painted> painted)
    {
        if (!obj.ActiveInHierarchy || (!world.Ui.ShowKeyHints && obj.Tag == UiSystem.KeyHintTag))
        {
            return;
        }
        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
        {
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        }
        if (obj.GetComponent<RectTransform>() is { } rt && alpha > 0.003f)
        {
            var rect = world.Ui.ScreenRect(rt, width, height);
            if (obj.GetComponent<UiImage>() is { IsActiveAndEnabled: true } image && image.Shape is ImageShape.Rectangle or ImageShape.RoundedRectangle or ImageShape.Circle)
            {
                var c = UiSystem.DrawnColor(image);
                painted.Add(new Painted(rect, c.WithAlpha(c.A * alpha), null, default, scale, driving));
            }
            if (obj.GetComponent<UiLabel>() is { IsActiveAndEnabled: true, Text.Length: > 0 } label)
            {
                var at = ReadingPoint(label, rect, world.Ui.TextPixels(label.FontSize, scale));
                if (label.Plate.A > 0.003f)
                {
                    painted.Add(new Painted(new Rect(at.X - 1, at.Y - 1, 2, 2), label.Plate.WithAlpha(label.Plate.A * alpha), null, default, scale, driving));
                }
                var c = UiSystem.DrawnColor(label);
                painted.Add(new Painted(rect, c.WithAlpha(c.A * alpha), label, at, scale, driving));
            }
        }
        foreach (var child in obj.Children)
        {
            Walk(world, child, alpha, scale, driving, width, height, painted);
        }
    }

    /// <summary>The middle of the first line's letters, with the bold face's letters about 0.62 of their height wide.</summary>
    private static Vector2 ReadingPoint(UiLabel label, Rect rect, float pixels)
    {
        string first = label.Text.Split('\n')[0];
        float words = MathF.Min(rect.Width, first.Length * pixels * 0.62f);
        float x = label.Align switch
        {
            TextAlign.Left => rect.X + words / 2,
            TextAlign.Right => rect.XMax - words / 2,
            _ => rect.X + rect.Width / 2,
        };
        return new Vector2(x, rect.Y + rect.Height / 2);
    }

    /// <summary>A notice or panel drawn later dims the whole screen: the text under it is not read now.</summary>
    private static bool UnderAnotherScreen(List<Painted> painted, int index, float width, float height)
    {
        var (layers, under) = Layers(painted, index);
        return PaintedLayers.UnderAnotherScreen(layers, under, width, height);
    }

    /// <summary>The label's letters against what is behind them, laid over a black and over a white picture: the worse of the two.</summary>
    private static float Contrast(List<Painted> painted, int index)
    {
        var (layers, under) = Layers(painted, index);
        return PaintedLayers.WorstContrast(painted[index].Color, painted[index].At, layers, under);
    }

    /// <summary>The backings painted, and how many of them come before the label at <paramref name="index"/>.</summary>
    private static (List<(Rect Rect, Color Color)> Layers, int Under) Layers(List<Painted> painted, int index)
    {
        var layers = new List<(Rect Rect, Color Color)>();
        int under = 0;
        for (int i = 0; i < painted.Count; i++)
        {
            if (painted[i].Label is null)
            {
                layers.Add((painted[i].Rect, painted[i].Color));
                under += i < index ? 1 : 0;
            }
        }
        return (layers, under);
    }

    private static string Path(SceneObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
