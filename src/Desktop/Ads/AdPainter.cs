using System.Numerics;
using Raylib_cs;
using RouteSix.Desktop.Rendering;
using RouteSix.Desktop.Ui;
using RouteSix.Engine;

namespace RouteSix.Desktop.Ads;

/// <summary>
/// Draws the simulated network's adverts over the game as clearly marked test adverts in our own look, as
/// <see cref="AdLayout"/> lays them out: banners at their dp sizes scaled to the window and at their
/// positions; a full-screen advert over everything with a close button that comes after its delay, a watch
/// timer on rewarded adverts; and the consent form. While a full-screen advert or the form is up it takes
/// the pointer and keys, and the game underneath gets no input (<see cref="AdInput"/>).
/// </summary>
public sealed class AdPainter
{
    private readonly World world;
    private readonly TextPainter text;
    private readonly AdLayout layout;
    private readonly AdInput input;

    public AdPainter(World world, TextPainter text, AdLayout layout, AdInput input)
    {
        this.world = world;
        this.text = text;
        this.layout = layout;
        this.input = input;
    }

    /// <summary>Draws the banners, then the full-screen advert or the consent form over everything.</summary>
    public void Draw()
    {
        var pieces = layout.Lay(world.Screen.Width, world.Screen.Height, input.Pointer, input.ConsentFocusShown ? input.ConsentFocus : null);
        foreach (var piece in pieces)
        {
            Draw(piece);
        }
    }

    private void Draw(AdPiece piece)
    {
        var r = piece.Rect;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        var color = SurfaceLook.ToRaylib(piece.Color);
        switch (piece.Kind)
        {
            case AdPieceKind.Box:
                Raylib.DrawRectangleRec(rect, color);
                break;
            case AdPieceKind.Rounded:
                Raylib.DrawRectangleRounded(rect, piece.Round, 8, color);
                break;
            case AdPieceKind.Circle:
                Raylib.DrawCircleV(r.Center, r.Width / 2, color);
                break;
            case AdPieceKind.Frame when piece.Round > 0:
                Raylib.DrawRectangleRoundedLinesEx(rect, piece.Round, 8, piece.Line, color);
                break;
            case AdPieceKind.Frame:
                Raylib.DrawRectangleLinesEx(rect, piece.Line, color);
                break;
            case AdPieceKind.Cross:
                Raylib.DrawLineEx(new Vector2(r.X, r.Y), new Vector2(r.XMax, r.YMax), piece.Line, color);
                Raylib.DrawLineEx(new Vector2(r.XMax, r.Y), new Vector2(r.X, r.YMax), piece.Line, color);
                break;
            case AdPieceKind.Bus:
                DrawBus(r);
                break;
            case AdPieceKind.Text:
                text.DrawInRect(piece.Text, r, piece.Size, piece.Align, true, color, false);
                break;
        }
    }

    // A little bus, so a test advert is plainly the game's own: the body 0.36 of its width tall, the wheels below.
    private static void DrawBus(Rect r)
    {
        float width = r.Width, h = width * 0.36f;
        var body = new Rectangle(r.X, r.Y, width, h);
        Raylib.DrawRectangleRounded(body, 0.25f, 8, new Raylib_cs.Color(232, 170, 32, 255));
        for (int i = 0; i < 4; i++)
        {
            var window = new Rectangle(body.X + width * (0.06f + i * 0.21f), body.Y + h * 0.14f, width * 0.17f, h * 0.36f);
            Raylib.DrawRectangleRounded(window, 0.2f, 4, new Raylib_cs.Color(150, 200, 236, 255));
        }
        Raylib.DrawCircleV(new Vector2(body.X + width * 0.22f, body.Y + h), h * 0.2f, SurfaceLook.ToRaylib(AdLayout.Ink));
        Raylib.DrawCircleV(new Vector2(body.X + width * 0.78f, body.Y + h), h * 0.2f, SurfaceLook.ToRaylib(AdLayout.Ink));
    }
}
