using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RouteSix.Desktop.Ui;
using RouteSix.Engine;

namespace RouteSix.Desktop;

/// <summary>
/// F12 saves the window as a PNG in the data folder's screenshots/, named with the local date and time
/// and never over an earlier one; the log names the file and a short note says so on screen. The note
/// is drawn after the picture is taken, so it is never in it.
/// </summary>
public sealed class ScreenshotKey
{
    public const Key SaveKey = Key.F12;

    /// <summary>How long the note stays up, real seconds.</summary>
    public const double NoteSeconds = 2.0;

    private readonly string folder;
    private readonly World world;
    private double noteUntil = double.NegativeInfinity;
    private string note = "";
    private bool wanted;

    public ScreenshotKey(string dataPath, World world)
    {
        folder = Path.Combine(dataPath, "screenshots");
        this.world = world;
    }

    /// <summary>
    /// A free file name for a picture taken at <paramref name="now"/>: "route-six-2026-12-24_09-30-05.png",
    /// then "-2", "-3" and on for more in the same second.
    /// </summary>
    public static string FreePath(string folder, DateTime now)
    {
        string stem = "route-six-" + now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}.png");
        }
        return path;
    }

    /// <summary>Right after the input is read, before an advert takes the keys: F12 works over adverts too.</summary>
    public void Notice(InputState input) => wanted |= input.WasPressed(SaveKey);

    /// <summary>After the frame is drawn, before the note: takes the picture if F12 was pressed.</summary>
    public void TakeIfPressed()
    {
        if (!wanted)
        {
            return;
        }
        wanted = false;
        try
        {
            Directory.CreateDirectory(folder);
            string path = FreePath(folder, world.LocalClock.Now);
            if (Save(path))
            {
                world.Log.Info($"Screenshot saved: {path}");
                note = "Screenshot saved";
            }
            else
            {
                world.Log.Error($"The screenshot could not be saved to {path}.");
                note = "Screenshot not saved";
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"The screenshot could not be saved in {folder}: {ex.Message}");
            note = "Screenshot not saved";
        }
        noteUntil = world.Clock.RealTime + NoteSeconds;
    }

    /// <summary>The note in the bottom left corner while it lasts.</summary>
    public void DrawNote(TextPainter text)
    {
        if (world.Clock.RealTime >= noteUntil)
        {
            return;
        }
        float size = Math.Max(16f, world.Screen.Height * 0.028f);
        float width = text.Measure(note, size).X;
        var at = new Vector2(size, world.Screen.Height - size * 2.2f);
        Raylib.DrawRectangleRounded(new Rectangle(at.X - size * 0.5f, at.Y - size * 0.3f, width + size, size * 1.6f), 0.4f, 6, new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)170));
        text.Draw(note, at, size, Raylib_cs.Color.White);
    }

    /// <summary>Writes what is drawn so far as a PNG; false when the file could not be written.</summary>
    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return saved;
    }
}
