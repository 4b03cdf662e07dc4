using System.Numerics;
using Raylib_cs;
using RouteSix.Desktop.Rendering;
using RouteSix.Engine;
using EngineColor = RouteSix.Engine.Color;
using Rect = RouteSix.Engine.Rect;

namespace RouteSix.Desktop.Ui;

/// <summary>
/// Paints the user interface over the 3D view: canvases scaled by their scalers with their images,
/// labels and sliders (canvas-group alpha, pressed and disabled button tints), then the immediate GUI
/// pass, then the subtitles of the lines now playing.
/// </summary>
public sealed class UiPainter
{
    private static readonly EngineColor speakerColor = new(1f, 0.84f, 0.35f);

    private readonly World world;
    private readonly TextPainter text;
    private readonly GuiPass gui;
    private readonly UiSystem.TextFit fit;
    /// <summary>
    /// Pixels per canvas unit for the canvas being walked. DrawCanvases sets it before each Walk,
    /// and Walk and DrawGraphic rely on it.
    /// </summary>
    private float scale;

    public UiPainter(World world, TextPainter text)
    {
        this.world = world;
        this.text = text;
        fit = text.FitSize;
        gui = new GuiPass(world.Screen.Width, world.Screen.Height);
    }

    /// <summary>Batches the user interface cost in the last frame (each switch between shapes and text is one, unless they share a texture).</summary>
    public int DrawCalls { get; private set; }

    private bool lastWasText;

    /// <summary>
    /// Without this reset the count would run on from frame to frame.
    /// </summary>
    public void BeginFrame()
    {
        DrawCalls = 0;
        lastWasText = false;
    }

    /// <summary>True when the canvas is drawn right after <paramref name="camera"/> rather than over everything.</summary>
    public static bool BelongsTo(Canvas canvas, Engine.Camera camera) =>
        canvas.RenderMode == CanvasRenderMode.Camera && canvas.WorldCamera == camera;

    /// <summary>True when some canvas is drawn right after <paramref name="camera"/>: most cameras have none.</summary>
    public bool HasCanvasesFor(Engine.Camera camera)
    {
        var canvases = world.Ui.CanvasesInDrawOrder();
        for (int i = 0; i < canvases.Count; i++)
        {
            if (BelongsTo(canvases[i], camera))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// A canvas whose camera is missing or switched off counts as overlay, so it still appears
    /// although no camera pass would draw it.
    /// </summary>
    public static bool IsOverlay(Canvas canvas) =>
        canvas.RenderMode == CanvasRenderMode.Overlay || canvas.WorldCamera is null || !canvas.WorldCamera.IsActiveAndEnabled;

    public void DrawCanvases(Engine.Camera? camera) => DrawCanvases(camera, int.MinValue, int.MaxValue);

    /// <summary>The canvases of <paramref name="camera"/> (null: the overlay canvases) whose sort order is at least <paramref name="fromOrder"/> and below <paramref name="belowOrder"/>.</summary>
    public void DrawCanvases(Engine.Camera? camera, int fromOrder, int belowOrder)
    {
        var canvases = world.Ui.CanvasesInDrawOrder();
        bool any = false;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            bool mine = camera is null ? IsOverlay(canvas) : BelongsTo(canvas, camera);
            if (!mine || canvas.SortOrder < fromOrder || canvas.SortOrder >= belowOrder)
            {
                continue;
            }
            if (!any)
            {
                Begin();
                any = true;
            }
            float sw = world.Screen.Width;
            float sh = world.Screen.Height;
            scale = canvas.ScaleFactor(sw, sh);
            ringTarget = world.Ui.Focus.Shown ? world.Ui.Focus.Focused : null;
            ringRect = null;
            Walk(canvas.Object, new Rect(0, 0, sw / scale, sh / scale), 1f, true);
            DrawFocusRing();
        }
        if (any)
        {
            End();
        }
    }

    /// <summary>The immediate GUI pass: every component's OnGui, painted in order.</summary>
    public void DrawGui()
    {
        gui.Reset(world.Screen.Width, world.Screen.Height);
        world.RunGui(gui);
        if (gui.Commands.Count == 0)
        {
            return;
        }
        Begin();
        var commands = gui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var color = SurfaceLook.ToRaylib(command.Color);
            if (command.Texture is not null)
            {
                Shapes();
                Raylib.DrawRectangleRec(ToRectangle(command.Rect), color);
            }
            if (command.Text is not null)
            {
                Text();
                text.DrawInRect(command.Text, command.Rect, command.FontSize, TextAlign.Left, false, color, true);
            }
        }
        End();
    }

    // Made with the painter: a lambda written where it is used is made the first time it is reached.
    private readonly Func<Subtitle, Subtitle, bool> sameLine = static (a, b) =>
        a.StartTime == b.StartTime && a.EndTime == b.EndTime && ReferenceEquals(a.Line, b.Line);

    private readonly Func<Rect, Rect, bool> sameRect = static (a, b) =>
        a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    // Room for the lines and readouts a screen has from the start, so the first line makes no garbage either.
    private const int linesRoom = 8;
    private const int readoutsRoom = 16;
    private readonly List<Subtitle> showing = new(linesRoom);
    private readonly List<Rect> readouts = new(readoutsRoom);

    // The band's place from the last frame and what it was worked out from: it moves only when the lines,
    // the readouts or the screen change, and working it out again every frame would make garbage.
    private readonly List<Subtitle> placedFor = new(linesRoom);
    private readonly List<Rect> placedAround = new(readoutsRoom);
    private (float Width, float Height, float Size) placedOn;
    private (float Centre, float Width, float Bottom) placed;

    // Where each line of a subtitle breaks, found again each frame in the text itself: a new line on
    // screen makes no garbage on the frame it appears.
    private readonly List<(int Start, int Length)> lineBreaks = new(linesRoom * 2);

    /// <summary>"Speaker: line" for every line now playing, on a dark band at the bottom centre.</summary>
    public void DrawSubtitles()
    {
        float sw = world.Screen.Width;
        float sh = world.Screen.Height;
        float size = MathF.Max(UiSystem.MinTextPixels, 26f * MathF.Min(sw / 1280f, sh / 720f)) * Math.Clamp(world.Audio.SubtitleScale, 1f, 2f);
        float lineHeight = text.LineHeight(size);
        float pad = size * 0.45f;
        if (!world.Audio.SubtitlesShown)
        {
            return;
        }
        showing.Clear();
        world.Audio.ShowingAt(world.Clock.GameTime, showing);
        if (showing.Count == 0)
        {
            return;
        }
        KeepClearOfText.ShownIn(world, sw, sh, readouts);
        if (placedOn != (sw, sh, size) || !Same(placedFor, showing, sameLine) || !Same(placedAround, readouts, sameRect))
        {
            placed = PlaceBand(sw, sh, size, lineHeight, pad);
            placedOn = (sw, sh, size);
            placedFor.Clear();
            placedFor.AddRange(showing);
            placedAround.Clear();
            placedAround.AddRange(readouts);
        }
        var (centre, maxWidth, bandBottom) = placed;
        float y = bandBottom - pad * 0.6f;
        bool any = false;
        foreach (var subtitle in showing)
        {
            if (!any)
            {
                Begin();
                any = true;
            }
            string plain = text.WrapInto(subtitle.Line, maxWidth, size, lineBreaks);
            var speaker = subtitle.Line.AsSpan(0, subtitle.SpeakerLength);
            float width = 0;
            foreach (var (start, length) in lineBreaks)
            {
                width = MathF.Max(width, text.Measure(plain.AsSpan(start, length), size).X);
            }
            float height = lineBreaks.Count * lineHeight;
            y -= height;
            var band = new Rectangle(centre - width / 2 - pad, y - pad * 0.6f, width + pad * 2, height + pad * 1.2f);
            Shapes();
            ShapePainter.RoundedRectangle(band, 0.3f, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(255 * Math.Clamp(world.Audio.SubtitleBandOpacity, 0f, 1f))));
            Text();
            float ly = y;
            for (int i = 0; i < lineBreaks.Count; i++)
            {
                var line = plain.AsSpan(lineBreaks[i].Start, lineBreaks[i].Length);
                float lw = text.Measure(line, size).X;
                var at = new Vector2(centre - lw / 2, ly);
                text.Draw(line, at, size, Raylib_cs.Color.White);
                if (i == 0 && speaker.Length > 0 && line.StartsWith(speaker, StringComparison.Ordinal))
                {
                    text.Draw(speaker, at, size, SurfaceLook.ToRaylib(speakerColor));
                }
                ly += lineHeight;
            }
            y -= pad * 1.6f;
        }
        if (any)
        {
            End();
        }
    }

    /// <summary>
    /// Whether two lists hold the same items by <paramref name="same"/>: the values' own equality would make
    /// its comparers the first time a line stays on screen.
    /// </summary>
    private static bool Same<T>(List<T> a, List<T> b, Func<T, T, bool> same)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (int i = 0; i < a.Count; i++)
        {
            if (!same(a[i], b[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// At most half the screen wide, and off the speedometer, the pedals and the other readouts: first the
    /// room for one line sets the width, then the room for every line sets the place.
    /// </summary>
    private (float Centre, float Width, float Bottom) PlaceBand(float sw, float sh, float size, float lineHeight, float pad)
    {
        float bottomGap = size * 1.2f - pad * 0.6f;
        var (_, maxWidth, _) = SubtitleBand.Place(sw, sh, lineHeight + pad * 1.2f, bottomGap, 0.5f, readouts);
        float total = 0;
        foreach (var subtitle in showing)
        {
            text.WrapInto(subtitle.Line, maxWidth, size, lineBreaks);
            total += lineBreaks.Count * lineHeight + pad * 1.6f;
        }
        var (bandLeft, bandWidth, bandBottom) = SubtitleBand.Place(sw, sh, total, bottomGap, maxWidth / sw, readouts);
        return (bandLeft + bandWidth / 2, bandWidth, bandBottom);
    }

    /// <summary>
    /// Shapes already batched must be flushed before the culling state changes, since the state
    /// applies when a batch is sent, not when its vertices are added.
    /// </summary>
    private void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        // Shapes are drawn in whatever winding is easiest; the interface is flat.
        Rlgl.DisableBackfaceCulling();
        DrawCalls++;
    }

    private static void End()
    {
        // Flushing first matters: triangles still waiting would otherwise be sent with culling
        // back on, and some would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Text()
    {
        if (!lastWasText)
        {
            DrawCalls += text.SharesShapesTexture ? 0 : 1;
            lastWasText = true;
        }
    }

    private void Shapes()
    {
        if (lastWasText)
        {
            DrawCalls += text.SharesShapesTexture ? 0 : 1;
            lastWasText = false;
        }
    }

    private static readonly Raylib_cs.Color ringColor = new((byte)255, (byte)200, (byte)40, (byte)255);
    private UiButton? ringTarget;
    private Rect? ringRect;

    /// <summary>The focus ring: a bright outline just outside the focused button, over what the canvas drew.</summary>
    private void DrawFocusRing()
    {
        if (ringRect is not { } r)
        {
            return;
        }
        float gap = 6f * scale;
        float thick = MathF.Max(3f, 7f * scale);
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + 2 * gap, r.Height + 2 * gap);
        float roundness = Math.Clamp(2f * 18f * scale / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)), 0f, 1f);
        Shapes();
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, ShapePainter.CornerSegments(roundness * MathF.Min(ring.Width, ring.Height) / 2 + thick), thick, ringColor);
    }

    private void Walk(SceneObject obj, Rect parentRect, float alpha, bool isRoot)
    {
        if (!obj.ActiveInHierarchy || (!world.Ui.ShowKeyHints && obj.Tag == UiSystem.KeyHintTag))
        {
            return;
        }
        var own = obj.GetComponent<RectTransform>();
        var rect = own is null || isRoot ? parentRect : own.Layout(parentRect);
        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null && group.IsActiveAndEnabled)
        {
            alpha *= group.HiddenBy > 0 ? 0f : MathUtil.Clamp01(group.Alpha);
        }
        if (alpha > 0.003f)
        {
            var screen = new Rect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
            if (ringTarget is not null && ringTarget.Object == obj)
            {
                ringRect = screen;
            }
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic g && g.IsActiveAndEnabled)
                {
                    DrawGraphic(g, obj, own, screen, alpha);
                }
            }
        }
        for (int c = 0; c < obj.ChildCount; c++)
        {
            Walk(obj.GetChild(c), rect, alpha, false);
        }
    }

    private void DrawGraphic(Graphic graphic, SceneObject obj, RectTransform? rt, Rect screen, float alpha)
    {
        var color = UiSystem.DrawnColor(graphic);
        color = color.WithAlpha(color.A * alpha);
        switch (graphic)
        {
            case UiImage image:
                var pivot = rt is null ? screen.Center : new Vector2(screen.X + rt.Pivot.X * screen.Width, screen.Y + rt.Pivot.Y * screen.Height);
                float angle = -obj.Transform.LocalEulerAngles.Z * MathUtil.Deg2Rad;
                Shapes();
                ShapePainter.Draw(image, screen, pivot, angle, color, image.Outline.WithAlpha(image.Outline.A * alpha), scale);
                break;
            case UiLabel label:
                DrawLabel(label, screen, color, alpha);
                break;
            case UiSlider slider:
                Shapes();
                var back = ToRectangle(screen);
                float roundness = 0.5f;
                ShapePainter.RoundedRectangle(back, roundness, SurfaceLook.ToRaylib(color));
                if (slider.Normalized > 0)
                {
                    var fill = back with { Width = back.Width * slider.Normalized };
                    var fc = slider.FillColor;
                    ShapePainter.RoundedRectangle(fill, roundness, SurfaceLook.ToRaylib(fc.WithAlpha(fc.A * alpha)));
                }
                break;
        }
    }

    private void DrawLabel(UiLabel label, Rect screen, EngineColor color, float alpha)
    {
        if (string.IsNullOrEmpty(label.Text))
        {
            return;
        }
        float size = world.Ui.DrawnTextPixels(label, screen, scale, fit);
        if (label.Plate.A > 0.003f)
        {
            var around = text.Extent(label.Text, screen, size, label.Align, true);
            var plate = new Rectangle(around.X - size * 0.4f, around.Y - size * 0.12f, around.Width + size * 0.8f, around.Height + size * 0.24f);
            Shapes();
            ShapePainter.RoundedRectangle(plate, 0.35f, SurfaceLook.ToRaylib(label.Plate.WithAlpha(label.Plate.A * alpha)));
        }
        Text();
        text.DrawInRect(label.Text, screen, size, label.Align, true, SurfaceLook.ToRaylib(color), label.Shadow);
    }

    public static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
