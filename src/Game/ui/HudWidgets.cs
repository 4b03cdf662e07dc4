using System.Numerics;
using RouteSix.Engine;

namespace RouteSix.Game.Ui;

/// <summary>The HUD's building blocks: canvases, panels, labels and buttons with their key hints.</summary>
public static class HudWidgets
{
    public static readonly Color ButtonColor = new(0.07f, 0.09f, 0.13f, 0.74f);
    public static readonly Color ButtonOutline = new(1f, 1f, 1f, 0.35f);
    /// <summary>A button that is on: a deep orange white words read on (with its lamp, <see cref="ShowOn"/>).</summary>
    public static readonly Color ActiveColor = new(0.66f, 0.3f, 0.02f, 0.95f);
    public static readonly Color PanelColor = new(0.06f, 0.08f, 0.12f, 0.92f);
    public static readonly Color AccentColor = new(1f, 0.78f, 0.2f);

    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopCenter = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomCenter = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>A screen-space canvas scaled from 1920×1080, halfway between following the width and the height.</summary>
    public static SceneObject Canvas(World world, string name, SceneObject parent, int sortOrder, out CanvasGroup group, bool active = true)
    {
        var obj = world.CreateObject(name, parent, active);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.Match = 0.5f;
        obj.AddComponent<RectTransform>().Stretch();
        group = obj.AddComponent<CanvasGroup>();
        return obj;
    }

    /// <summary>An empty layout node: a group of widgets placed together.</summary>
    public static SceneObject Group(World world, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, bool active = true)
    {
        var obj = world.CreateObject(name, parent, active);
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        return obj;
    }

    /// <summary>
    /// A group over the whole screen but the band at the top a banner may take, at every screen size: the
    /// menus lay their controls out in it, so a banner covers only the margin they leave for it.
    /// </summary>
    public static SceneObject BelowTopBanner(World world, string name, SceneObject parent, bool active = true)
    {
        var obj = world.CreateObject(name, parent, active);
        obj.AddComponent<RectTransform>().Stretch().AnchorMin = new Vector2(0, Services.BannerLayout.TopBandShare);
        return obj;
    }

    public static SceneObject FullScreen(World world, string name, SceneObject parent, Color color, bool active = true)
    {
        var obj = world.CreateObject(name, parent, active);
        obj.AddComponent<RectTransform>().Stretch();
        var image = obj.AddComponent<UiImage>();
        image.Shape = ImageShape.Rectangle;
        image.Color = color;
        return obj;
    }

    public static UiImage Image(World world, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color, ImageShape shape)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    /// <summary>A screen's title in the accent colour over the 3D view, on a plate so it reads over any picture.</summary>
    public static UiLabel TitleOverScene(this UiLabel title)
    {
        title.Color = AccentColor;
        title.Plate = PanelColor.WithAlpha(0.85f);
        return title;
    }

    public static UiLabel Label(World world, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, string text, float fontSize, TextAlign align = TextAlign.Center)
    {
        var obj = world.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        var label = obj.AddComponent<UiLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        return label;
    }

    /// <summary>
    /// A rounded button with a caption and, when it has a keyboard shortcut, the key drawn small in its
    /// lower right corner. <paramref name="keyHint"/> may name a key the button does not own itself
    /// (the handbrake's Space belongs to the bus's controls).
    /// </summary>
    public static UiButton Button(World world, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Key hotkey = Key.None, string? keyHint = null, float fontSize = 28, bool active = true)
    {
        var obj = world.CreateObject(name, parent, active);
        obj.AddComponent<RectTransform>().Place(anchor, offset, size);
        var image = obj.AddComponent<UiImage>();
        image.Shape = ImageShape.RoundedRectangle;
        image.Color = ButtonColor;
        image.Outline = ButtonOutline;
        var button = obj.AddComponent<UiButton>();
        button.Hotkey = hotkey;
        string? hint = keyHint ?? KeyName(hotkey);
        if (caption.Length > 0)
        {
            var text = world.CreateObject("Caption", obj);
            ClearOfKeyCap(text.AddComponent<RectTransform>(), size, caption, fontSize, hint);
            var label = text.AddComponent<UiLabel>();
            label.Text = caption;
            label.FontSize = fontSize;
        }
        AddKeyHint(world, obj, hint);
        return button;
    }

    /// <summary>
    /// Lays a button's caption out where its key cap (lower right) does not cover it: centred between two
    /// margins as wide as the cap when the words fit there, else in the part of the button above the cap.
    /// </summary>
    public static void ClearOfKeyCap(RectTransform caption, Vector2 button, string text, float fontSize, string? hint)
    {
        caption.Stretch(6);
        if (string.IsNullOrEmpty(hint))
        {
            return;
        }
        float cap = KeyCapRoom(hint);
        if (button.X - 2 * cap >= CaptionWordsWidth(text, fontSize))
        {
            caption.SizeDelta = new Vector2(-2 * cap, -12);
            return;
        }
        CaptionAboveKeyCap(caption);
    }

    /// <summary>Lays a button's caption out in the part of the button above its key cap: from 4 below the top to 2 above the cap (which stands 4 above the bottom).</summary>
    public static void CaptionAboveKeyCap(RectTransform caption)
    {
        caption.Stretch(6);
        caption.SizeDelta = new Vector2(-12, -KeyCapClearance);
        caption.AnchoredPosition = new Vector2(0, -(keyCapHeight + 2) / 2);
    }

    /// <summary>How much of a button's height a caption above its key cap leaves to the cap, in canvas units.</summary>
    public const float KeyCapClearance = keyCapHeight + 10;

    /// <summary>
    /// The margin a caption keeps on each side to stand beside a key cap of <paramref name="hint"/>, in canvas
    /// units: the cap as the smallest window draws it, where no letter goes below the floor and the cap grows with its own.
    /// </summary>
    public static float KeyCapRoom(string hint) => KeyCapSwitch.Width(hint) * MathF.Max(1f, leastCaptionFont / keyCapFont) + 8;

    /// <summary>How wide a caption's words are reckoned at <paramref name="fontSize"/>, no smaller than the smallest window draws them: the bold face's letters are about 0.62 of their height wide.</summary>
    public static float CaptionWordsWidth(string text, float fontSize) => text.Length * MathF.Max(fontSize, leastCaptionFont) * 0.62f;

    // The floor's letter size in canvas units in the smallest window.
    private const float leastCaptionFont = UiSystem.MinTextPixels / smallestWindowScale;

    /// <summary>The small key cap in a button's lower right corner.</summary>
    public static void AddKeyHint(World world, SceneObject button, string? hint) => KeyCap(world, button, hint);

    /// <summary>
    /// A button that answers the player's key for a driving action and shows it on its cap; both follow
    /// the key when the player moves it. Among the driving controls, where the focus does not go, the
    /// action's pad button works it too.
    /// </summary>
    public static UiButton ActionButton(World world, string name, SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, string caption, DriveAction action, float fontSize = 28)
    {
        var button = Button(world, name, parent, anchor, offset, size, caption, fontSize: fontSize);
        bool padOwnButton = button.Object.GetComponentInParent<FocusArea>() is { Navigable: false };
        // Answered from the first frame, before the cap's follower has run.
        button.Hotkey = world.Input.Bindings[action];
        button.PadButton = padOwnButton ? world.Input.Bindings.Pad(action) : null;
        if (button.Object.Find("Caption") is { } words)
        {
            // Room for the widest key the player may choose.
            ClearOfKeyCap(words.GetRequiredComponent<RectTransform>(), size, caption, fontSize, "Space");
        }
        ActionKeyHint(world, button.Object, keys => KeyNames.Of(keys[action]), keys =>
        {
            button.Hotkey = keys[action];
            button.PadButton = padOwnButton ? keys.Pad(action) : null;
        });
        return button;
    }

    /// <summary>The cap of a widget the bus reads one driving action from: its key, or on the pad its button or the trigger or stick that works it.</summary>
    public static void ActionKeyHint(World world, SceneObject widget, DriveAction action) =>
        ActionKeyHint(world, widget, keys => KeyNames.Of(keys[action]), padHint: keys => KeyNames.OfPad(keys, action));

    /// <summary>
    /// A key cap showing the player's keys (a button the bus's own controls answer: the pedals, the
    /// signals), redrawn when the player moves them; <paramref name="also"/> runs with each change.
    /// <paramref name="padHint"/> says what the cap shows while the player is on the pad.
    /// </summary>
    public static void ActionKeyHint(World world, SceneObject button, Func<KeyBindings, string> hint, Action<KeyBindings>? also = null, Func<KeyBindings, string?>? padHint = null)
    {
        var cap = KeyCap(world, button, hint(world.Input.Bindings))!;
        cap.PadText = padHint;
        button.AddComponent<FollowsKeys>().Show = keys =>
        {
            cap.KeyText = hint(keys);
            also?.Invoke(keys);
        };
    }

    // The cap's letters: 28 at 1080p, read at a glance while driving.
    private const float keyCapFont = 28;

    private const float keyCapHeight = 36;

    // Screen pixels per canvas unit in the smallest window the game opens (800 x 450).
    private const float smallestWindowScale = 450f / 1080f;

    /// <summary>Name of the lamp a button shows while what it works is on.</summary>
    public const string OnMarkName = "On";

    /// <summary>
    /// Lights an on/off button: the orange fill, and a lamp in its corner, so it reads as on without
    /// telling orange from grey.
    /// </summary>
    public static void ShowOn(UiImage? button, bool on)
    {
        var colour = on ? ActiveColor : ButtonColor;
        // Shown already: a steady frame looks nothing up.
        if (!button.Exists() || button.Color == colour)
        {
            return;
        }
        button.Color = colour;
        if (button.Object.Find(OnMarkName) is { } mark)
        {
            mark.SetActive(on);
        }
    }

    /// <summary>
    /// The "on" light <see cref="ShowOn"/> shows: a white lamp with a dark rim in the lower left corner, which
    /// the caption and the key cap leave free; hidden until the button is on.
    /// </summary>
    public static void AddOnMark(World world, SceneObject button)
    {
        var lamp = Image(world, OnMarkName, button, BottomLeft, new Vector2(8, -8), new Vector2(18, 18), Color.White, ImageShape.Circle);
        lamp.Outline = new Color(0.05f, 0.05f, 0.08f);
        lamp.PointerTarget = false;
        lamp.Object.SetActive(false);
    }

    private static KeyCapSwitch? KeyCap(World world, SceneObject button, string? hint)
    {
        if (string.IsNullOrEmpty(hint))
        {
            return null;
        }
        var cap = world.CreateObject("Key " + hint, button);
        cap.Tag = UiSystem.KeyHintTag;
        cap.AddComponent<RectTransform>().Place(BottomRight, new Vector2(-4, -4), new Vector2(KeyCapSwitch.Width(hint), keyCapHeight));
        // The cap is the plate behind its letters: it grows with them at any text size and window size.
        var text = world.CreateObject("Key", cap);
        text.AddComponent<RectTransform>().Stretch();
        var label = text.AddComponent<UiLabel>();
        label.Text = hint;
        label.FontSize = keyCapFont;
        label.Align = TextAlign.Right;
        label.Color = new Color(0.08f, 0.09f, 0.12f);
        label.Shadow = false;
        label.Plate = new Color(1f, 1f, 1f, 0.9f);
        // On the object the cap sits on, so it keeps working while the cap is hidden.
        var switcher = button.AddComponent<KeyCapSwitch>();
        switcher.Cap = cap;
        switcher.Label = label;
        switcher.Button = button.GetComponent<UiButton>();
        switcher.KeyText = hint;
        return switcher;
    }

    public static string? KeyName(Key key) => key == Key.None ? null : KeyNames.Of(key);
}
