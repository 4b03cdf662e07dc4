/*
 * Tests the user interface in small worlds built in memory: who receives a click, in which order
 * canvases are drawn, and how scale and anchors become rectangles. The click tests share a
 * two-layer scene whose buttons overlap at the centre, so one click shows which layer took it.
 * Input is set on the world and takes effect when frames are stepped, whereas ClickAt and the
 * layout calls are made directly. In the layout tests y grows upwards, so the Y of a rectangle is
 * its lower edge.
 */
using System.Numerics;

namespace RouteSix.Engine.Tests;

public sealed class UiSystemTests
{
    /// <summary>
    /// Two overlay canvases at 1280×720 with a constant scale: "menu" (sort 0) with a play button at the
    /// centre, and "popup" (sort 1) with a panel over the whole screen holding an OK button, also at the centre.
    /// </summary>
    private sealed class TwoLayers
    {
        public TwoLayers()
        {
            var menu = Canvas("menu", 0);
            Play = Button(menu, "play", new Vector2(300, 100));
            var popup = Canvas("popup", 1);
            Panel = World.CreateObject("panel", popup);
            Panel.AddComponent<RectTransform>().Stretch();
            Panel.AddComponent<UiImage>();
            Group = Panel.AddComponent<CanvasGroup>();
            Ok = Button(Panel, "ok", new Vector2(200, 80));
            // One frame runs before any test acts, so the scene has been through an update when
            // the first click arrives.
            World.StepFrames(1);
        }

        public World World { get; } = new();

        public SceneObject Panel { get; }

        public CanvasGroup Group { get; }

        public UiButton Play { get; }

        public UiButton Ok { get; }

        /// <summary>
        /// Both buttons cover this point: "play" spans 490 to 790 across and "ok" 540 to 740.
        /// </summary>
        public static Vector2 Centre => new(640, 360);

        /// <summary>Presses and releases the mouse at a screen point over two frames, as the window does.</summary>
        public void ClickWithMouse(Vector2 at)
        {
            World.Input.MousePosition = at;
            World.Input.SetMouseButton(true);
            // The press needs a frame of its own; set and cleared within one frame, the button
            // would look as if it had never been down.
            World.StepFrames(1);
            World.Input.SetMouseButton(false);
            World.StepFrames(1);
        }

        private SceneObject Canvas(string name, int sortOrder)
        {
            var canvas = World.CreateObject(name);
            canvas.AddComponent<Canvas>().SortOrder = sortOrder;
            canvas.AddComponent<CanvasScaler>().Mode = ScaleMode.ConstantPixelSize;
            return canvas;
        }

        private UiButton Button(SceneObject parent, string name, Vector2 size)
        {
            var obj = World.CreateObject(name, parent);
            obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            obj.AddComponent<UiImage>();
            return obj.AddComponent<UiButton>();
        }
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_swallows_the_click()
    {
        var ui = new TwoLayers();
        ui.Group.Interactable = false;

        ui.ClickWithMouse(TwoLayers.Centre);
        // The same point is clicked again through the direct call, so both routes have to respect
        // the group.
        ui.World.Ui.ClickAt(TwoLayers.Centre);

        Assert.Equal(0, ui.Ok.ClickCount);
        Assert.Equal(0, ui.Play.ClickCount);
        Assert.False(ui.Ok.CanClick);
        // The button was still the thing hit although it refused the click, which is why "play"
        // underneath got nothing.
        Assert.Same(ui.Ok.Object, ui.World.Ui.LastHit);
    }

    [Fact]
    public void An_interactable_group_lets_its_button_take_the_click_and_nothing_below_it()
    {
        var ui = new TwoLayers();

        ui.ClickWithMouse(TwoLayers.Centre);
        // This point lies outside both buttons but on the full-screen panel, so neither count may
        // change.
        ui.World.Ui.ClickAt(new Vector2(100, 100));

        Assert.Equal(1, ui.Ok.ClickCount);
        Assert.Equal(0, ui.Play.ClickCount);
    }

    [Fact]
    public void A_group_that_does_not_block_the_pointer_lets_the_click_through_to_the_button_below()
    {
        var ui = new TwoLayers();
        // Only the pointer blocking is turned off; the group stays interactable, so this setting
        // alone decides that the popup is passed over.
        ui.Group.BlocksPointerInput = false;

        ui.ClickWithMouse(TwoLayers.Centre);

        Assert.Equal(0, ui.Ok.ClickCount);
        Assert.Equal(1, ui.Play.ClickCount);
    }

    [Fact]
    public void A_press_released_outside_the_button_does_not_click_and_a_hotkey_does()
    {
        var ui = new TwoLayers();
        // With the popup panel inactive, "play" is the topmost thing at the centre.
        ui.Panel.SetActive(false);
        ui.Play.Hotkey = Key.Enter;

        ui.World.Input.MousePosition = TwoLayers.Centre;
        ui.World.Input.SetMouseButton(true);
        ui.World.StepFrames(1);
        Assert.True(ui.Play.IsHeld);
        // The pointer leaves before the release: a click needs both press and release on the
        // button, so the hold ends without one.
        ui.World.Input.MousePosition = new Vector2(10, 10);
        ui.World.Input.SetMouseButton(false);
        ui.World.StepFrames(1);
        Assert.Equal(0, ui.Play.ClickCount);

        ui.World.Input.SetKey(Key.Enter, true);
        // The key stays down for two frames, yet only one click is counted: a hotkey fires on the
        // press, not on each frame it is held.
        ui.World.StepFrames(2);
        Assert.Equal(1, ui.Play.ClickCount);
    }

    [Fact]
    public void Canvases_of_equal_sort_order_keep_the_order_they_became_live_in()
    {
        var world = new World();
        var names = new[] { "a", "b", "c", "d", "e", "f", "g", "h" };
        foreach (var name in names)
        {
            // Only "b" gets a higher order, so it moves to the end while the other seven must keep
            // their creation order; an unstable sort could shuffle them.
            world.CreateObject(name).AddComponent<Canvas>().SortOrder = name == "b" ? 5 : 0;
        }

        var order = world.Ui.CanvasesInDrawOrder().Select(c => c.Object.Name);

        Assert.Equal(["a", "c", "d", "e", "f", "g", "h", "b"], order);
    }

    [Theory]
    [InlineData(ScaleMode.ScaleWithScreenSize, 0f, 1280, 720, 1280f / 1920f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 1f, 1280, 720, 720f / 1080f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 0f, 1920, 600, 1f)]
    [InlineData(ScaleMode.ScaleWithScreenSize, 1f, 1920, 600, 600f / 1080f)]
    // Half-way is the geometric mean of the two ratios: √(1 × 0.5).
    [InlineData(ScaleMode.ScaleWithScreenSize, 0.5f, 1920, 540, 0.70710677f)]
    [InlineData(ScaleMode.Expand, 0.5f, 1920, 540, 0.5f)]
    [InlineData(ScaleMode.Expand, 0.5f, 960, 1080, 0.5f)]
    [InlineData(ScaleMode.ConstantPixelSize, 0.5f, 640, 480, 1f)]
    public void The_canvas_scaler_turns_the_screen_size_into_a_scale_factor(ScaleMode mode, float match, float width, float height, float expected)
    {
        var world = new World();
        var scaler = world.CreateObject("canvas").AddComponent<CanvasScaler>();
        scaler.Mode = mode;
        scaler.Match = match;

        // Match 0 follows the width and 1 the height, against a reference of 1920×1080. Expand
        // ignores the match and takes the smaller ratio: 960×1080 gives 0.5 and 1, so 0.5.
        Assert.Equal(expected, scaler.ScaleFor(width, height), 5);
    }

    [Theory]
    // Anchors min x, min y, max x, max y; pivot x, y; position x, y; size x, y → x, y, width, height in a 1000×500 parent.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 400, 200, 200, 100)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 20, 10, 200, 100, 20, 10, 200, 100)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -20, -10, 200, 100, 780, 390, 200, 100)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -40, -20, 20, 10, 960, 480)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0, 0, 0, 80, 0, 420, 1000, 80)]
    public void A_rect_transform_lays_out_from_its_anchors_pivot_position_and_size(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var world = new World();
        var rect = world.CreateObject("element").AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.AnchoredPosition = new Vector2(posX, posY);
        rect.SizeDelta = new Vector2(sizeX, sizeY);

        // The size is added to the span between the anchors, and the pivot is the point of the
        // element that the position moves. In the fourth row the anchors span 1000×500, so a size
        // of -40, -20 leaves 960×480. In the third row the right edge ends 20 inside the parent,
        // so x is 1000 - 20 - 200 = 780.
        Assert.Equal(new Rect(x, y, w, h), rect.Layout(new Rect(0, 0, 1000, 500)));
    }

    [Fact]
    public void A_screen_rect_walks_up_to_the_canvas_and_applies_its_scale()
    {
        var world = new World();
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().Match = 1;
        var bar = world.CreateObject("bar", canvas);
        bar.AddComponent<RectTransform>().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(0, 120));
        // The bar has a width of 0 of its own, so moving its right anchor to 1 is what stretches
        // it over the canvas and puts the icon at the right edge.
        bar.GetComponent<RectTransform>()!.AnchorMax = new Vector2(1, 1);
        var icon = world.CreateObject("icon", bar);
        var iconRect = icon.AddComponent<RectTransform>().Place(new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(60, 60));

        // 1280×720 against 1080 high: two thirds of a unit per pixel.
        var screen = iconRect.ScreenRect(1280, 720);

        Assert.Equal(1280 - 20 - 40, screen.X, 3);
        // The bar is 120 units or 80 pixels high, so it starts at 640; the 40-pixel icon is
        // centred in it, 20 higher, at 660.
        Assert.Equal(720 - 80 + 20, screen.Y, 3);
        Assert.Equal(40, screen.Width, 3);
        Assert.Equal(40, screen.Height, 3);
    }
}
