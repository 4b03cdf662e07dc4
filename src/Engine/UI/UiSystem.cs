using System.Numerics;

namespace RouteSix.Engine;

/// <summary>
/// Layout and pointer handling of the user interface. Each frame, before the updates, a pointer press
/// picks the topmost element under the pointer that catches it (canvas groups that do not block pointer
/// input are passed through); the nearest button above that element is pressed if it can be clicked,
/// otherwise the press is swallowed. A release over the same button clicks it. Hotkeys click their
/// buttons the same way.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvasOrder = [];
    private UiButton? pressed;

    internal UiSystem(World world)
    {
        this.world = world;
        Focus = new FocusNavigator(world);
    }

    /// <summary>The keyboard's and the pad's focus over the buttons of the top screen.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>Objects with this tag are the small key caps on buttons; they are drawn only while <see cref="ShowKeyHints"/> is set.</summary>
    public const string KeyHintTag = "KeyHint";

    /// <summary>Whether the key caps on buttons are drawn (the player may hide them).</summary>
    public bool ShowKeyHints { get; set; } = true;

    /// <summary>No text is drawn smaller than this, in screen pixels, however small the window.</summary>
    public const float MinTextPixels = 18f;

    /// <summary>The player's text size against the usual one, 1 to 2: every label of the menus and the HUD grows with it.</summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>
    /// The letter height in screen pixels of text of <paramref name="fontSize"/> canvas units on a canvas of
    /// <paramref name="canvasScale"/>: never below <see cref="MinTextPixels"/>, then grown by <see cref="TextScale"/>.
    /// </summary>
    public float TextPixels(float fontSize, float canvasScale) =>
        MathF.Max(fontSize * canvasScale, MinTextPixels) * Math.Clamp(TextScale, 1f, 2f);

    /// <summary>The letter height in screen pixels of text at the usual text size: what a label shrinks back to when its room is short.</summary>
    public static float UsualTextPixels(float fontSize, float canvasScale) => MathF.Max(fontSize * canvasScale, MinTextPixels);

    /// <summary>
    /// How a window fits words in a box: the largest size from <c>wanted</c> down to <c>least</c> at which
    /// <c>text</c>, wrapped, fits <c>box</c> (screen pixels).
    /// </summary>
    public delegate float TextFit(string text, Rect box, float wanted, float least);

    /// <summary>
    /// The letter height in screen pixels a label is drawn at in its screen box <paramref name="box"/> on
    /// a canvas of <paramref name="canvasScale"/>: grown by the text size as far as the box allows, never
    /// below the usual size; in a <see cref="TextSizeGroup"/>, the smallest such size of the group's shown
    /// members, so words of one kind standing together read at one size.
    /// </summary>
    public float DrawnTextPixels(UiLabel label, Rect box, float canvasScale, TextFit fit)
    {
        float size = fit(label.Text, box, TextPixels(label.FontSize, canvasScale), UsualTextPixels(label.FontSize, canvasScale));
        if (label.SizeGroup is not { } group)
        {
            return size;
        }
        float sw = world.Screen.Width;
        float sh = world.Screen.Height;
        var members = group.Members;
        for (int i = 0; i < members.Count; i++)
        {
            var member = members[i];
            if (member == label || !member.IsActiveAndEnabled || member.Text.Length == 0 || member.Object.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }
            float scale = member.Object.GetComponentInParent<Canvas>()?.ScaleFactor(sw, sh) ?? 1f;
            var its = ScreenRect(rect, sw, sh);
            size = MathF.Min(size, fit(member.Text, its, TextPixels(member.FontSize, scale), UsualTextPixels(member.FontSize, scale)));
        }
        return size;
    }

    /// <summary>The colour a graphic is drawn in: a disabled button greyed and faded, a held one darkened.</summary>
    public static Color DrawnColor(Graphic graphic)
    {
        var color = graphic.Color;
        if (graphic.Object.GetComponent<UiButton>() is not { } button)
        {
            return color;
        }
        if (!button.CanClick)
        {
            float grey = (color.R + color.G + color.B) / 3f;
            color = Color.Lerp(color, new Color(grey, grey, grey, color.A), 0.7f) * 0.75f;
            return color.WithAlpha(color.A * 0.6f);
        }
        return button.IsHeld ? color * 0.72f : color;
    }

    /// <summary>The element that caught the last press, for tests and debugging.</summary>
    public SceneObject? LastHit { get; private set; }

    /// <summary>Live canvases from the bottom one to the top one.</summary>
    public IReadOnlyList<Canvas> CanvasesInDrawOrder()
    {
        canvasOrder.Clear();
        var live = world.Registry.Of<Canvas>();
        // A stable insertion sort: canvases of equal sort order keep the order they became live in,
        // so equal canvases do not swap places from one frame to the next.
        for (int i = 0; i < live.Count; i++)
        {
            var canvas = live[i];
            int at = canvasOrder.Count;
            while (at > 0 && canvasOrder[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }
            canvasOrder.Insert(at, canvas);
        }
        return canvasOrder;
    }

    /// <summary>Screen rectangle in pixels of an element with a <see cref="RectTransform"/>.</summary>
    public Rect ScreenRect(RectTransform rect, float screenWidth, float screenHeight)
    {
        var canvas = rect.Object.GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor(screenWidth, screenHeight) ?? 1f;
        var local = CanvasRect(rect.Object, screenWidth / scale, screenHeight / scale);
        return new Rect(local.X * scale, local.Y * scale, local.Width * scale, local.Height * scale);
    }

    /// <summary>Rectangle in canvas units of an object under a canvas.</summary>
    public Rect CanvasRect(SceneObject obj, float canvasWidth, float canvasHeight)
    {
        var own = obj.GetComponent<RectTransform>();
        bool isCanvasRoot = obj.GetComponent<Canvas>() is not null;
        if (isCanvasRoot || obj.Parent is null)
        {
            var full = new Rect(0, 0, canvasWidth, canvasHeight);
            return own is null || isCanvasRoot ? full : own.Layout(full);
        }
        var parent = CanvasRect(obj.Parent, canvasWidth, canvasHeight);
        return own is null ? parent : own.Layout(parent);
    }

    /// <summary>Every canvas group above the object (itself included) is interactable and not covered.</summary>
    public bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled && (!group.Interactable || group.CoveredBy > 0))
            {
                return false;
            }
        }
        return true;
    }

    private static bool GroupsBlockPointer(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled && !group.BlocksPointerInput)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Something else that catches the pointer lies over the middle of <paramref name="obj"/> (a full-screen
    /// panel, another screen drawn above): the player cannot see it to click it.
    /// </summary>
    public bool IsCovered(SceneObject obj)
    {
        if (obj.GetComponent<RectTransform>() is not { } rect || world.Screen.Width <= 1 || world.Screen.Height <= 1)
        {
            return false;
        }
        var r = ScreenRect(rect, world.Screen.Width, world.Screen.Height);
        var hit = HitTest(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        return hit is not null && hit != obj && !hit.IsDescendantOf(obj);
    }

    /// <summary>The topmost element under a screen point that catches the pointer, or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        float sw = world.Screen.Width;
        float sh = world.Screen.Height;
        var canvases = CanvasesInDrawOrder();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            float scale = canvas.ScaleFactor(sw, sh);
            var hit = HitInTree(canvas.Object, point / scale, new Rect(0, 0, sw / scale, sh / scale));
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    private static SceneObject? HitInTree(SceneObject obj, Vector2 point, Rect parentRect)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        var own = obj.GetComponent<RectTransform>();
        var rect = own is null || obj.GetComponent<Canvas>() is not null ? parentRect : own.Layout(parentRect);
        for (int c = obj.ChildCount - 1; c >= 0; c--)
        {
            var hit = HitInTree(obj.GetChild(c), point, rect);
            if (hit is not null)
            {
                return hit;
            }
        }
        var graphic = obj.GetComponent<Graphic>();
        if (graphic is not null && graphic.IsActiveAndEnabled && graphic.PointerTarget && rect.Contains(point) && GroupsBlockPointer(obj))
        {
            return obj;
        }
        return null;
    }

    /// <summary>Handles the pointer and hotkeys for this frame; the world calls it before the updates.</summary>
    internal void ProcessInput(InputState input)
    {
        input.NoteDeviceInUse();
        SwitchFullscreenOnKeys(input);
        Focus.Process(input);
        if (input.WasMousePressed)
        {
            var hit = HitTest(input.MousePosition);
            LastHit = hit;
            var button = hit?.GetComponentInParent<UiButton>();
            pressed = button is not null && button.CanClick ? button : null;
            if (pressed is not null)
            {
                pressed.IsHeld = true;
            }
        }
        if (pressed is not null && input.IsMouseDown && !pressed.CanClick)
        {
            pressed.IsHeld = false;
            pressed = null;
        }
        if (input.WasMouseReleased && pressed is not null)
        {
            var button = pressed;
            pressed = null;
            button.IsHeld = false;
            var hit = HitTest(input.MousePosition);
            if (hit is not null && hit.GetComponentInParent<UiButton>() == button)
            {
                button.Click();
            }
        }
        var buttons = world.Registry.Of<UiButton>();
        List<UiButton>? hot = null;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].HotkeyPressed(input))
            {
                (hot ??= []).Add(buttons[i]);
            }
        }
        if (hot is not null)
        {
            foreach (var button in hot)
            {
                button.Click();
            }
        }
    }

    /// <summary>
    /// F11 and Alt+Enter switch between the window and full screen anywhere in the game, as desktop games
    /// do; the Enter of Alt+Enter presses nothing else. A layer that takes the keys above the game (an
    /// advert, the consent form) calls it before it lets go of them.
    /// </summary>
    public void SwitchFullscreenOnKeys(InputState input)
    {
        bool altEnter = input.WasPressed(Key.Enter) && (input.IsDown(Key.LeftAlt) || input.IsDown(Key.RightAlt));
        if (altEnter)
        {
            input.IgnoreUntilReleased(Key.Enter);
        }
        if (altEnter || input.WasPressed(Key.F11))
        {
            world.Screen.Fullscreen = !world.Screen.Fullscreen;
        }
    }

    /// <summary>Presses the pointer at a screen point and releases it: a whole click, for tests and scripted input.</summary>
    public void ClickAt(Vector2 point)
    {
        var hit = HitTest(point);
        LastHit = hit;
        var button = hit?.GetComponentInParent<UiButton>();
        button?.Click();
    }
}
