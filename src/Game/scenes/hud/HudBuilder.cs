using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Score;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes.Kit;
using RouteSix.Game.Ui;
using RouteSix.Packages;
using static RouteSix.Game.Ui.HudWidgets;

namespace RouteSix.Game.Scenes.Hud;

/// <summary>
/// Builds the HUD of the gameplay scene and binds its buttons to the level director and the HUD object.
/// Canvases, bottom to top: wiper blades, driving controls (hidden during cinematics), pause and skip
/// buttons, pause and complete panels, screen fade and black panel, loading panel.
/// </summary>
public static class HudBuilder
{
    // Two rows of buttons in each top corner, clear of the mirror views (HudLayout) on 4:3 to 21:9.
    private const float margin = 20;
    private const float buttonSize = 90;
    /// <summary>
    /// Distance from the start of one button to the start of the next: buttonSize plus a gap of 12.
    /// It is written out as a number, so a new buttonSize needs a new step.
    /// </summary>
    private const float step = 102;
    /// <summary>
    /// 20 + 102 = 122. The first row ends at 20 + 90 = 110, so the gap between the rows is 12, the
    /// same as between columns.
    /// </summary>
    private const float secondRow = margin + step;

    private static readonly Vector2 square = new(buttonSize, buttonSize);

    // Buttons with a word on them: as wide as the word at the HUD's caption size. The top row leaves its
    // middle to the small banner across the top (480 × 75 px at 1280 × 720, 384 × 60 px at 1024 × 768).
    private const float captionFont = 28;
    private const float gap = 12;

    // How far the level's plate reaches left of its words, in canvas units, at the most.
    private const float levelPlateReach = 22;
    private static readonly Vector2 wide = new(128, buttonSize);
    private static readonly Vector2 narrow = new(108, buttonSize);
    private const float narrowStep = 118;

    public static Hud Build(World world, gamePlayManager director)
    {
        var root = world.CreateObject("HUD");
        var hud = root.AddComponent<UiManager>();
        var blocker = root.AddComponent<UIBlocker>();
        var driver = root.AddComponent<DriverInput>();
        var controller = root.AddComponent<HudController>();
        controller.Director = director;
        controller.Hud = hud;
        hud.Driver = driver;

        BuildWipers(world, root, hud);
        var karo = Canvas(world, "KaroCanvas", root, 10, out var karoGroup);
        driver.DrivingControls = karo;
        var system = Canvas(world, "SystemCanvas", root, 20, out var systemGroup);
        // The driving controls have keys and pad buttons of their own; the focus is for the panels and prompts.
        var karoArea = karo.AddComponent<FocusArea>();
        karoArea.Navigable = false;
        // The right stick's press calls the focus onto the driving buttons the pad has no button for (Restart,
        // Distance, the mirrors, the sounds...): the D-pad moves it, A presses, B or the stick again leaves.
        karoArea.SummonedBy = GamepadButton.RightStick;
        system.AddComponent<FocusArea>().Navigable = false;
        var panels = Canvas(world, "PanelCanvas", root, Engine.Canvas.CoveringSortOrder, out var panelGroup);
        // A fade darkens the picture and the driving controls, never the Skip and pause buttons over them.
        var fades = Canvas(world, "FadeCanvas", root, 15, out _);
        var loadingCanvas = Canvas(world, "LoadingCanvas", root, 50, out _);

        // In a small window the buttons grow to their words and the rows flow round the banner and the mirrors.
        var fit = karo.AddComponent<HudFit>();
        fit.Hud = hud;
        BuildTopLeft(world, karo, system, hud, controller, director, fit);
        var startNote = BuildStartNote(world, karo);
        BuildTopRight(world, karo, hud, controller, fit);
        BuildSpeedometer(world, karo, hud, controller, fit);
        BuildDrivingWidgets(world, karo, driver, director, fit);
        controller.HandbrakeButton = karo.Find("PedalWidgets/Handbrake")?.GetComponent<UiImage>();
        var skip = SkipButton(world, system, "skip");
        var skipMid = SkipButton(world, system, "skipMid");
        fit.Obstacles.Add(skip.GetRequiredComponent<RectTransform>());
        BindIfPresent(skip, director, "SkipwithLoading");
        BindIfPresent(skipMid, director, "NewSkipwithLoading");

        var pausePanel = BuildPausePanel(world, panels, controller);
        var (complete, levelScore, totalScore, board) = BuildCompletePanel(world, panels, controller);
        var screenFade = FullScreen(world, "screenfade", fades, Color.Black, active: false);
        var blackPanel = FullScreen(world, "Blackpanal", fades, Color.Black, active: false);
        FullScreen(world, "Black", blackPanel, Color.Black);
        screenFade.AddComponent<FadeToBlack>();
        blackPanel.AddComponent<FadeToBlack>();
        var loading = BuildLoadingPanel(world, loadingCanvas, pausePanel);
        controller.PausePanel = pausePanel;
        controller.LoadingPanel = loading;
        root.AddComponent<LevelAdvertPause>().Controller = controller;

        blocker.canvasGroups = [karoGroup, systemGroup, panelGroup];
        // The driving buttons answer their keys; under the pause panel, its settings and the complete panel they must not.
        // Their banners take the top and the bottom left: the driving HUD is not drawn beneath them either.
        foreach (var panel in new[] { pausePanel, complete, loading })
        {
            var below = panel.AddComponent<BlocksCanvasesBelow>();
            below.Below = [karoGroup, systemGroup];
            below.HidesBelow = true;
            // The loading panel's keys are the level's business (a pause swaps it for its panel).
            below.CoversInput = panel != loading;
        }
        // Every level starts with the wheel: the stored choice is not read back.
        controller.ShowMode(MobileInputMode.SteeringWheel);
        return new Hud
        {
            StartNote = startNote,
            UiManager = hud,
            KaroCanvas = karo,
            Skip = skip,
            SkipMid = skipMid,
            LoadingPanel = loading,
            CompletePanel = complete,
            ScreenFade = screenFade,
            BlackPanel = blackPanel,
            DriverInput = driver,
            Blocker = blocker,
            PausePanel = pausePanel,
            LevelScore = levelScore,
            TotalScore = totalScore,
            Score = board,
            Controller = controller,
        };
    }

    /// <summary>
    /// Creates the HUD's own wiper object and the canvas that draws the blades, below the other
    /// canvases.
    /// </summary>
    private static void BuildWipers(World world, SceneObject root, UiManager hud)
    {
        // The HUD's own wipers: the scene may hand the HUD the bus's instead.
        var wipers = world.CreateObject("Wipers", root);
        // The Animator starts disabled, so the wipers rest until something enables it.
        wipers.AddComponent<Animator>().Enabled = false;
        hud.Wipers = wipers;

        var canvas = Canvas(world, "WiperCanvas", root, 5, out var group);
        // The blades' canvas is only a picture; without this it could take pointer input meant for
        // what lies behind it.
        group.BlocksPointerInput = false;
        var overlay = canvas.AddComponent<WiperOverlay>();
        // The overlay is given the HUD and not the wiper object made above, so it is not tied to
        // these wipers if hud.Wipers is replaced. It is set before CreateBlades so that the blades
        // are made by an overlay that already has its HUD.
        overlay.Hud = hud;
        overlay.CreateBlades();
    }

    /// <summary>A band below the top row of buttons, hidden until a level starts on the road.</summary>
    private static UiLabel BuildStartNote(World world, SceneObject karo)
    {
        // Below the route banner, so the next turn stays readable while the note shows, and below the wrong-way
        // and off-route notices, which may show with it, on 4:3 as on 16:9.
        var note = Group(world, "Start note", karo, TopCenter, new(0, 604), new(1100, 96), active: false);
        Image(world, "Back", note, Center, Vector2.Zero, new(1100, 96), PanelColor.WithAlpha(0.88f), ImageShape.RoundedRectangle).PointerTarget = false;
        return Label(world, "Text", note, Center, Vector2.Zero, new(1080, 80), "", 36);
    }

    private static void BuildTopLeft(World world, SceneObject karo, SceneObject system, UiManager hud, HudController controller, gamePlayManager director, HudFit fit)
    {
        // Pause stays reachable during cinematics, so it lives on the canvas that is never hidden.
        var pause = Button(world, "Pause", system, TopLeft, new(margin, margin), square, "II", Key.P, fontSize: 40);
        // Escape works the button, so a blocked screen (a skip loading) ignores it as it ignores P.
        pause.SecondHotkey = Key.Escape;
        pause.PadButton = GamepadButton.Start;
        pause.AddClick(controller.PressPause);
        var restart = Button(world, "Restart", karo, TopLeft, new(margin + step, margin), wide, "Restart", Key.F5, fontSize: captionFont);
        restart.AddClick(controller.PressRestart);
        var camera = ActionButton(world, "Camera", karo, TopLeft, new(margin + 200 + gap, secondRow), new(124, buttonSize), "Camera", DriveAction.Camera, fontSize: captionFont);
        camera.AddClick(director.checkKaroCam);

        // Over the sky: on a plate of its own, so it reads in every weather. The plate reaches four tenths of
        // the letters' height left of them (about 20 at most in this box): the words stand that far into
        // their place, so the gap from Restart's key cap is counted from the plate.
        var level = Group(world, "Level", karo, TopLeft, new(margin + step + wide.X + 18, margin + 16), new(200 + levelPlateReach, 58));
        hud.LevelText = Label(world, "LevelText", level, Center, new(levelPlateReach / 2, 0), new(200, 58), "", 44, TextAlign.Left);
        hud.LevelText.Plate = PanelColor.WithAlpha(0.85f);
        var distance = ActionButton(world, "Distance", karo, TopLeft, new(margin, secondRow), new(200, buttonSize), "Distance", DriveAction.Distance, fontSize: captionFont);
        distance.AddClick(hud.ShowRemainingDistance);

        var textObj = world.CreateObject("textOBJ", karo, active: false);
        // Beside the Distance and Camera buttons, short of the rear view in the middle.
        textObj.AddComponent<RectTransform>().Place(TopLeft, new(margin + 200 + gap + 124 + gap, secondRow + 14), new(300, 62));
        var back = textObj.AddComponent<UiImage>();
        back.Color = PanelColor.WithAlpha(0.8f);
        back.PointerTarget = false;
        var text = world.CreateObject("distanceText", textObj);
        text.AddComponent<RectTransform>().Stretch(8);
        hud.distanceText = text.AddComponent<UiLabel>();
        hud.distanceText.FontSize = 32;
        hud.distanceText.Color = AccentColor;
        hud.textOBJ = textObj;

        fit.TopLeftStart = margin + step;
        fit.TopLeft.Add(HudFit.ButtonItem(restart, "Restart", wide.X));
        fit.TopLeft.Add(new HudFit.Item(level.GetRequiredComponent<RectTransform>(), _ => 200 + levelPlateReach, 16, 58));
        fit.TopLeft.Add(HudFit.ButtonItem(distance, "Distance", 200));
        fit.TopLeft.Add(HudFit.ButtonItem(camera, "Camera", 124));
        fit.TopLeft.Add(new HudFit.Item(textObj.GetRequiredComponent<RectTransform>(), _ => 300, 14, 62));
    }

    private static void BuildTopRight(World world, SceneObject karo, UiManager hud, HudController controller, HudFit fit)
    {
        float x = -margin;
        UiButton Toggle(string name, string caption, DriveAction action, float width)
        {
            var button = ActionButton(world, name, karo, TopRight, new(x, margin), new(width, buttonSize), caption, action, fontSize: captionFont);
            x -= width + gap;
            fit.TopRight.Add(HudFit.ButtonItem(button, caption, width));
            return button;
        }
        var mirrors = Toggle("Mirrors", "Mirrors", DriveAction.Mirrors, 128);
        mirrors.AddClick(controller.ToggleMirrors);
        var rear = Toggle("RearView", "Rear", DriveAction.RearView, 92);
        rear.AddClick(controller.ToggleRearView);
        var lights = Toggle("Headlights", "Lights", DriveAction.Headlights, 112);
        lights.AddClick(controller.ToggleLights);
        var wipers = Toggle("Wipers", "Wipers", DriveAction.Wipers, 120);
        wipers.AddClick(controller.ToggleWipers);
        foreach (var toggle in (ReadOnlySpan<UiButton>)[mirrors, rear, lights, wipers])
        {
            AddOnMark(world, toggle.Object);
        }
        controller.MirrorsButton = mirrors.Object.GetComponent<UiImage>();
        controller.RearViewButton = rear.Object.GetComponent<UiImage>();
        controller.LightsButton = lights.Object.GetComponent<UiImage>();
        controller.WipersButton = wipers.Object.GetComponent<UiImage>();

        string[] sounds = ["Horn", "Bell", "Music"];
        Key[] soundKeys = [Key.Digit1, Key.Digit2, Key.Digit3];
        Action[] plays = [hud.m0, hud.m1, hud.m2];
        var soundButtons = new UiButton[3];
        for (int i = 0; i < 3; i++)
        {
            var sound = Button(world, "Sound" + i, karo, TopRight, new(-margin - (2 - i) * narrowStep, secondRow), narrow, sounds[i], soundKeys[i], fontSize: captionFont);
            sound.AddClick(plays[i]);
            soundButtons[i] = sound;
        }
        // From the corner inwards, as built.
        for (int i = 2; i >= 0; i--)
        {
            fit.TopRight.Add(HudFit.ButtonItem(soundButtons[i], sounds[i], narrow.X));
        }
        var player = world.CreateObject("Sounds", hud.Object);
        hud.arraay = player.AddComponent<AudioSource>();
        hud.array =
        [
            new AudioClip("Horn", SoundKind.Horn, 1.2f),
            new AudioClip("Bell", SoundKind.Chime, 1.5f),
            new AudioClip("Music", SoundKind.Music, 30f),
        ];

        // On the second row, beside the sounds: the top row's middle is the driving banner's.
        var wheelMode = Button(world, "ControlSteering", karo, TopRight, new(-margin - 4 * narrowStep - 20, secondRow), narrow, "Wheel", Key.F1, fontSize: captionFont);
        wheelMode.AddClick(controller.ChooseWheel);
        var touchMode = Button(world, "ControlTouch", karo, TopRight, new(-margin - 3 * narrowStep - 20, secondRow), narrow, "Touch", Key.F2, fontSize: captionFont);
        AddOnMark(world, wheelMode.Object);
        AddOnMark(world, touchMode.Object);
        touchMode.AddClick(controller.ChooseTouch);
        controller.WheelModeButton = wheelMode.Object.GetComponent<UiImage>();
        controller.TouchModeButton = touchMode.Object.GetComponent<UiImage>();
        // The two choices of controls stay side by side.
        fit.TopRight.Add(HudFit.ButtonItem(touchMode, "Touch", narrow.X, withNext: true));
        fit.TopRight.Add(HudFit.ButtonItem(wheelMode, "Wheel", narrow.X));
    }

    private static void BuildSpeedometer(World world, SceneObject karo, UiManager hud, HudController controller, HudFit fit)
    {
        const float size = 250;
        // Beside the bus, never on it: in the corner with the keyboard, beside the wheel in touch play.
        var dial = Group(world, "Speedometer", karo, BottomLeft, new(HudController.SpeedometerTouchX, -12), new(size, size));
        controller.Speedometer = dial.GetComponent<RectTransform>();
        // The readouts and the controls at the bottom keep the subtitles off them.
        dial.AddComponent<KeepClearOfText>();
        var face = Image(world, "Face", dial, Center, Vector2.Zero, new(size, size), new Color(0.05f, 0.06f, 0.09f, 0.82f), ImageShape.Circle);
        face.Outline = new Color(1f, 1f, 1f, 0.5f);
        face.PointerTarget = false;
        var rim = Image(world, "Rim", dial, Center, Vector2.Zero, new(size - 24, size - 24), new Color(0.25f, 0.6f, 0.95f, 0.55f), ImageShape.Ring);
        rim.PointerTarget = false;

        // Numbers at every 40 km/h, on the needle's own scale: +100° at rest to -100° at full speed.
        for (int kmh = 0; kmh <= 160; kmh += 40)
        {
            float angle = (hud.maxSpeedRotation + (hud.minSpeedRotation - hud.maxSpeedRotation) * kmh / hud.maxSpeed) * MathF.PI / 180f;
            var at = new Vector2(-MathF.Sin(angle), -MathF.Cos(angle)) * (size * 0.33f);
            Label(world, "Mark" + kmh, dial, Center, at, new(70, 36), kmh.ToString(System.Globalization.CultureInfo.InvariantCulture), captionFont);
        }

        var needle = world.CreateObject("speedNeedle", dial);
        var rect = needle.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(12, size * 0.42f);
        var pointer = needle.AddComponent<UiImage>();
        pointer.Shape = ImageShape.Needle;
        pointer.Color = new Color(1f, 0.28f, 0.16f);
        pointer.PointerTarget = false;
        hud.speedNeedle = needle.Transform;

        hud.SpeedReadout = Label(world, "Speed", dial, Center, new(0, size * 0.2f), new(160, 56), "0", 50);
        // As tall as the letters are at the text floor in the smallest window.
        Label(world, "Unit", dial, Center, new(0, size * 0.36f), new(120, 50), "km/h", captionFont);
        var gear = Label(world, "Gear", dial, Center, new(size * 0.27f, size * 0.2f), new(44, 44), "N", 34);
        gear.Color = AccentColor;
        controller.GearText = gear;

        // The signals on their keys, above the dial: they light as the bus's lamps flash.
        (string Name, string Caption, DriveAction Action, Action Press)[] signals =
        [
            ("IndicatorLeft", "<", DriveAction.IndicatorLeft, controller.PressIndicatorLeft),
            ("Hazards", "Hazard", DriveAction.Hazards, controller.PressHazards),
            ("IndicatorRight", ">", DriveAction.IndicatorRight, controller.PressIndicatorRight),
            ("Doors", "Doors", DriveAction.Doors, controller.PressDoors),
        ];
        // As wide as their captions, in a row centred over the dial.
        float[] widths = [76, 124, 76, 108];
        float x = -150;
        for (int i = 0; i < signals.Length; i++)
        {
            var (name, caption, action, press) = signals[i];
            // The keys themselves are read by the bus; the buttons are for the mouse.
            // The caption keeps to the upper part; the key cap sits below it.
            var button = Button(world, name, dial, Center, new(x + widths[i] / 2, -size / 2f - 46), new(widths[i], 80), "");
            x += widths[i] + 6;
            ActionKeyHint(world, button.Object, action);
            float font = caption.Length > 1 ? captionFont : 32;
            var words = Label(world, "Caption", button.Object, TopCenter, new(0, 2), new(widths[i] - 4, 38), caption, font);
            fit.Signals.Add((button.Object.GetRequiredComponent<RectTransform>(), words.Object.GetRequiredComponent<RectTransform>(), caption, font));
            button.AddClick(press);
            button.Object.AddComponent<KeepClearOfText>();
            if (action != DriveAction.Doors)
            {
                AddOnMark(world, button.Object);
            }
        }
        controller.IndicatorLeftButton = world.Find("IndicatorLeft")?.GetComponent<UiImage>();
        controller.IndicatorRightButton = world.Find("IndicatorRight")?.GetComponent<UiImage>();
        controller.HazardsButton = world.Find("Hazards")?.GetComponent<UiImage>();
    }

    private static void BuildDrivingWidgets(World world, SceneObject karo, DriverInput driver, gamePlayManager director, HudFit fit)
    {
        var wheelGroup = Group(world, "SteeringWheelWidgets", karo, BottomLeft, new(40, -40), new(330, 330));
        var wheel = Image(world, "Wheel", wheelGroup, Center, Vector2.Zero, new(330, 330), new Color(0.85f, 0.87f, 0.9f, 0.9f), ImageShape.SteeringWheel);
        wheel.Outline = new Color(0.1f, 0.1f, 0.12f, 0.9f);
        ActionKeyHint(world, wheelGroup, keys => KeyNames.Of(keys[DriveAction.SteerLeft]) + "/" + KeyNames.Of(keys[DriveAction.SteerRight]),
            padHint: keys => KeyNames.OfPad(keys, DriveAction.SteerLeft));
        driver.Wheel = wheel.Object.GetComponent<RectTransform>();
        driver.SteeringWheelWidgets = wheelGroup;
        wheelGroup.AddComponent<KeepClearOfText>();

        var touchGroup = Group(world, "TouchButtonWidgets", karo, BottomLeft, new(40, -50), new(360, 170));
        driver.LeftButton = Arrow(world, "SteerLeft", touchGroup, BottomLeft, Vector2.Zero, new(170, 170), ImageShape.ArrowLeft, DriveAction.SteerLeft);
        driver.RightButton = Arrow(world, "SteerRight", touchGroup, BottomRight, Vector2.Zero, new(170, 170), ImageShape.ArrowRight, DriveAction.SteerRight);
        driver.TouchButtonWidgets = touchGroup;
        touchGroup.AddComponent<KeepClearOfText>();

        // The pedals and handbrake come and go together with the wheel or the touch buttons.
        var pedalRoot = world.CreateObject("PedalWidgets", karo);
        pedalRoot.AddComponent<RectTransform>().Stretch();
        var pedals = Group(world, "Pedals", pedalRoot, BottomRight, new(-40, -40), new(315, 230));
        driver.AccelerateButton = Arrow(world, "Accelerate", pedals, BottomRight, Vector2.Zero, new(150, 230), ImageShape.ArrowUp, DriveAction.Throttle);
        driver.BrakeButton = Arrow(world, "Brake", pedals, BottomLeft, Vector2.Zero, new(150, 170), ImageShape.ArrowDown, DriveAction.Brake);

        var handbrake = Button(world, "Handbrake", pedalRoot, BottomRight, new(-370, -40), new(200, 130), "Handbrake", fontSize: captionFont);
        AddOnMark(world, handbrake.Object);
        ActionKeyHint(world, handbrake.Object, DriveAction.Handbrake);
        ClearOfKeyCap(handbrake.Object.Find("Caption")!.GetRequiredComponent<RectTransform>(), new(200, 130), "Handbrake", captionFont, "Space");
        driver.PedalWidgets = pedalRoot;
        fit.Handbrake = (handbrake.Object.GetRequiredComponent<RectTransform>(), "Handbrake");
        fit.Obstacles.Add(pedals.GetRequiredComponent<RectTransform>());
        pedals.AddComponent<KeepClearOfText>();
        handbrake.Object.AddComponent<KeepClearOfText>();
        var hold = handbrake.Object.AddComponent<HoldButton>();
        hold.Button = handbrake;
        hold.Pressed = director.handbreak;
        hold.Released = director.handbreakup;
    }

    /// <summary>An on-screen pedal or steering arrow; the bus reads the key it shows, the button is for the pointer.</summary>
    private static UiButton Arrow(World world, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, ImageShape shape, DriveAction action)
    {
        var button = Button(world, name, parent, anchor, offset, size, "");
        ActionKeyHint(world, button.Object, action);
        var icon = Image(world, "Icon", button.Object, Center, Vector2.Zero, new(size.X * 0.5f, MathF.Min(size.Y, size.X) * 0.5f), new Color(1f, 1f, 1f, 0.9f), shape);
        icon.PointerTarget = false;
        return button;
    }

    private static SceneObject SkipButton(World world, SceneObject system, string name)
    {
        var obj = world.CreateObject(name, system, active: false);
        obj.AddComponent<RectTransform>().Place(BottomRight, new(-40, -300), new(240, 84));
        var image = obj.AddComponent<UiImage>();
        image.Color = ButtonColor;
        image.Outline = ButtonOutline;
        var button = obj.AddComponent<UiButton>();
        button.Hotkey = Key.Enter;
        button.SecondHotkey = Key.Tab;
        button.PadButton = GamepadButton.South;
        // First child: the loading indicator the skip shows while its advert is prepared.
        var indicator = world.CreateObject("Loading", obj, active: false);
        indicator.AddComponent<RectTransform>().Place(new(0, 0.5f), new(-70, 0), new(56, 56));
        var spin = indicator.AddComponent<UiImage>();
        spin.Shape = ImageShape.SteeringWheel;
        spin.Color = AccentColor;
        spin.PointerTarget = false;
        indicator.AddComponent<Spinner>();
        var caption = world.CreateObject("Caption", obj);
        var label = caption.AddComponent<UiLabel>();
        label.Text = "Skip →";
        ClearOfKeyCap(caption.AddComponent<RectTransform>(), new(240, 84), label.Text, label.FontSize, "Enter");
        AddKeyHint(world, obj, "Enter");
        return obj;
    }

    /// <summary>Binds a button to a director operation by name, once the director offers it.</summary>
    private static void BindIfPresent(SceneObject buttonObject, gamePlayManager director, string operation)
    {
        // Matches a public method without parameters. If there is none, GetMethod returns null and
        // the button is left unbound without an error.
        var method = typeof(gamePlayManager).GetMethod(operation, Type.EmptyTypes);
        if (method is not null && buttonObject.GetComponent<UiButton>() is { } button)
        {
            // An exception thrown by the operation arrives wrapped in a TargetInvocationException,
            // because the call goes through reflection.
            button.AddClick(() => method.Invoke(director, null));
        }
    }

    private static SceneObject Dimmed(World world, string name, SceneObject parent, Vector2 boxSize, out SceneObject box)
    {
        var panel = FullScreen(world, name, parent, new Color(0, 0, 0, 0.55f), active: false);
        box = world.CreateObject("Box", panel);
        // The pause and the level's end show the top banner and the medium rectangle at the bottom left (at
        // most 35 % of the width): the box stands in the height below the one and starts right of the other.
        var rect = box.AddComponent<RectTransform>().Place(new Vector2(0.36f, (Services.BannerLayout.TopBandShare + 1) / 2), Vector2.Zero, boxSize);
        rect.Pivot = new Vector2(0, 0.5f);
        var image = box.AddComponent<UiImage>();
        image.Color = PanelColor;
        image.Outline = new Color(1f, 1f, 1f, 0.25f);
        return panel;
    }

    private static SceneObject BuildPausePanel(World world, SceneObject panels, HudController controller)
    {
        var panel = Dimmed(world, "PausePanel", panels, new(640, 792), out var box);
        Label(world, "Title", box, TopCenter, new(0, 40), new(560, 80), "Paused", 64).Color = AccentColor;
        var resume = Button(world, "Resume", box, TopCenter, new(0, 160), new(420, 96), "Resume", Key.P, keyHint: "P / Esc", fontSize: 36);
        resume.SecondHotkey = Key.Escape;
        resume.PadButton = GamepadButton.Start;
        resume.AddClick(controller.PressResume);
        var restart = Button(world, "Restart", box, TopCenter, new(0, 276), new(420, 96), "Restart", Key.F5, fontSize: 36);
        restart.AddClick(controller.PressRestart);
        var home = Button(world, "Home", box, TopCenter, new(0, 392), new(420, 96), "Home", Key.Home, fontSize: 36);
        home.AddClick(controller.PressHome);
        var backOnRoad = ActionButton(world, "BackOnRoad", box, TopCenter, new(0, 508), new(420, 96), "Back on the road", DriveAction.BackOnRoad, fontSize: 36);
        backOnRoad.AddClick(controller.PressBackOnRoad);
        controller.BackOnRoadButton = backOnRoad;
        var settings = Button(world, "Settings", box, TopCenter, new(0, 624), new(420, 96), "Settings", Key.S, fontSize: 36);
        settings.AddClick(controller.PressSettings);
        TextSizeGroup.OfCaptions([resume, restart, home, backOnRoad, settings]);
        // At a larger text size the box widens to the right, as far as the screen's edge leaves a margin.
        var widens = box.AddComponent<WidensWithText>();
        var boxRect = box.GetRequiredComponent<RectTransform>();
        widens.Panel = boxRect;
        float beside = boxRect.SizeDelta.X - 420;
        widens.Room = canvas => canvas.X * (1 - boxRect.AnchorMin.X) - 40 - beside;
        widens.Add(resume);
        widens.Add(restart);
        widens.Add(home);
        widens.Add(backOnRoad, "Space");
        widens.Add(settings);
        controller.Settings = SettingsPanelBuilder.Build(world, panels);
        return panel;
    }

    private static (SceneObject Panel, UiLabel LevelScore, UiLabel TotalScore, ScoreBoard Board) BuildCompletePanel(World world, SceneObject panels, HudController controller)
    {
        var panel = Dimmed(world, "CompletePanal", panels, new(1000, 720), out var box);
        Label(world, "Title", box, TopCenter, new(0, 14), new(900, 72), "Level Complete!", 56).Color = AccentColor;
        var board = ScoreBuilder.BuildBoard(world, panel, box, 84);
        const float coins = 474;
        // Captions wide enough for one line at the text floor of a small window.
        Label(world, "EarnedCaption", box, TopCenter, new(-356, coins), new(300, 50), "Coins earned", 30, TextAlign.Right);
        var levelScore = Label(world, "levelScore", box, TopCenter, new(-75, coins), new(140, 50), "0", 36, TextAlign.Left);
        Label(world, "TotalCaption", box, TopCenter, new(118, coins), new(260, 50), "Total coins", 30, TextAlign.Right);
        var totalScore = Label(world, "totalScore", box, TopCenter, new(390, coins), new(160, 50), "0", 36, TextAlign.Left);
        levelScore.Color = totalScore.Color = AccentColor;
        foreach (float x in (ReadOnlySpan<float>)[-178f, 280f])
        {
            Image(world, "Coin", box, TopCenter, new(x, coins + 9), new(32, 32), AccentColor, ImageShape.Circle).PointerTarget = false;
        }
        var restart = Button(world, "Restart", box, BottomCenter, new(-270, -24), new(240, 96), "Restart", Key.F5, fontSize: 34);
        restart.AddClick(controller.PressRestart);
        var home = Button(world, "Home", box, BottomCenter, new(0, -24), new(240, 96), "Home", Key.Home, fontSize: 34);
        // Escape (the pad's B) backs out of the finished level as Home does.
        home.SecondHotkey = Key.Escape;
        home.AddClick(controller.PressHome);
        var next = Button(world, "Next", box, BottomCenter, new(270, -24), new(240, 96), "Next →", Key.N, fontSize: 34);
        next.Object.GetComponent<UiImage>()!.Color = new Color(0.12f, 0.5f, 0.22f, 0.95f);
        next.AddClick(controller.PressNext);
        TextSizeGroup.OfCaptions([restart, home, next]);
        // At a larger text size the row grows taller, up to the coins' line, and wider with the box, as far
        // as the screen's edge leaves a margin.
        var widens = box.AddComponent<WidensWithText>();
        var boxRect = box.GetRequiredComponent<RectTransform>();
        widens.Row = true;
        widens.Panel = boxRect;
        widens.MostHeight = boxRect.SizeDelta.Y - 24 - (coins + 50 + 10);
        widens.Room = canvas => 240 + (canvas.X * (1 - boxRect.AnchorMin.X) - 40 - boxRect.SizeDelta.X) / 3;
        widens.Add(restart);
        widens.Add(home);
        widens.Add(next);
        return (panel, levelScore, totalScore, board);
    }

    /// <summary>
    /// The loading step sits on the panel it controls and is given both that panel and the pause
    /// panel, which is why the pause panel is passed in.
    /// </summary>
    private static SceneObject BuildLoadingPanel(World world, SceneObject canvas, SceneObject pausePanel)
    {
        var panel = FullScreen(world, "loadingpanel", canvas, new Color(0.03f, 0.04f, 0.06f, 0.97f), active: false);
        Label(world, "Loading", panel, Center, new(0, 110), new(600, 80), "Loading…", 52);
        var wheel = Image(world, "Spinner", panel, Center, new(0, -40), new(150, 150), AccentColor, ImageShape.SteeringWheel);
        wheel.PointerTarget = false;
        wheel.Object.AddComponent<Spinner>();
        var step = panel.AddComponent<LoadPausePanel>();
        step.pausePanel = pausePanel;
        step.LoadingPanel = panel;
        return panel;
    }
}
