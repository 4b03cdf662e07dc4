using System.Diagnostics;
using Raylib_cs;
using RouteSix.Desktop.Audio;
using RouteSix.Desktop.Rendering;
using RouteSix.Desktop.Ui;
using RouteSix.Engine;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Common;

namespace RouteSix.Desktop;

/// <summary>
/// The native window and its main loop: input into the world, one world step of the measured frame time
/// (at most 0.1 s), then the 3D views, the canvases, the GUI pass and the subtitles. Focus changes suspend
/// and resume the world; closing the window or the game's quit shuts the world down.
/// </summary>
public sealed class GameWindow
{
    private const double maxFrameSeconds = 0.1;
    private const double fixedFrameSeconds = 1.0 / 60.0;

    private readonly DesktopOptions options;
    private readonly string dataPath;
    private ILog log = new ConsoleLog(null);

    private volatile bool closeRequested;

    public GameWindow(DesktopOptions options, string dataPath)
    {
        this.options = options;
        this.dataPath = dataPath;
    }

    /// <summary>True once <see cref="RequestClose"/> was called.</summary>
    public bool CloseRequested => closeRequested;

    /// <summary>Asks the main loop to close the game at the end of the frame, as closing the window does; safe from any thread.</summary>
    public void RequestClose() => closeRequested = true;

    /// <summary>
    /// Opens the window, then takes the world from <paramref name="startWorld"/> (whose services were being
    /// opened meanwhile) and runs it from its first scene until it closes. Returns the exit code.
    /// </summary>
    public int Run(Func<(World World, string? StartScene)> startWorld)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.Fullscreen)
        {
            flags |= ConfigFlags.FullscreenMode;
        }
        if (options.Frames == 0 && !options.FrameReport)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetTraceLogLevel(options.Debug ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        // Full screen asks for no size: raylib then takes the screen's own, and the picture and the GUI are
        // laid out for it instead of a window-sized picture stretched or left in a corner.
        if (options.Fullscreen)
        {
            Raylib.InitWindow(0, 0, "Route Six");
        }
        else
        {
            Raylib.InitWindow(options.Width, options.Height, "Route Six");
        }
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened (is there a display and an OpenGL 3.3 driver?).");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        GameIcon.SetOnWindow();
        if (options.Frames == 0 && !options.FrameReport)
        {
            Raylib.SetTargetFPS(Math.Max(60, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));
        }
        // A picture at once; the first scene is built behind it.
        LoadingPicture.Show();
        double firstPictureMilliseconds = SinceProcessStart();
        if (options.FrameReport)
        {
            Console.Out.WriteLine($"first-frame {firstPictureMilliseconds:F0}ms");
        }
        var (world, startScene) = startWorld();
        log = world.Log;
        if (startScene is null)
        {
            Raylib.CloseWindow();
            return 2;
        }
        // The window as the player left it, unless the command line chose for this run.
        (int Width, int Height) opened = (options.Width, options.Height);
        if (!options.WindowChosen && !options.Fullscreen && WindowMemory.StoredSize(world.Preferences, log) is { } kept)
        {
            int monitor = Raylib.GetCurrentMonitor();
            opened = (Math.Min(kept.Width, Math.Max(WindowMemory.MinWidth, Raylib.GetMonitorWidth(monitor))),
                Math.Min(kept.Height, Math.Max(WindowMemory.MinHeight, Raylib.GetMonitorHeight(monitor))));
            Raylib.SetWindowSize(opened.Width, opened.Height);
        }
        // And where the player left it, on a screen that is still there.
        if (!options.Fullscreen && WindowMemory.StoredPlace(world.Preferences, log, opened, Screens()) is { } keptPlace)
        {
            Raylib.SetWindowPosition(keptPlace.X, keptPlace.Y);
        }
        // Measured from what the window was opened at, so a resize while the first scene was built counts too.
        var windowMemory = new WindowMemory(world.Preferences, world.Screen.Fullscreen, options.Fullscreen ? null : opened, WindowPlace());
        UpdateScreen(world);
        // Sound first: the scene's first sources start playing while it is built.
        var audio = new AudioPlayer(world, log);
        SceneMemory.GiveBackOnEveryLoad(world);
        world.Scenes.LoadImmediately(startScene);
        var text = new TextPainter();
        var renderer = new SceneRenderer(world);
        if (!renderer.ShaderReady)
        {
            log.Error("The lit shader did not compile; an OpenGL 3.3 driver is needed.");
        }
        var ui = new UiPainter(world, text);
        var advertLayout = new Ads.AdLayout(world, MobileAdServices.Of(world), (line, size) => text.Measure(line, size).X);
        var advertInput = new Ads.AdInput(world, MobileAdServices.Of(world), advertLayout);
        var adverts = new Ads.AdPainter(world, text, advertLayout, advertInput);
        var input = new InputPoller();
        var stats = new FrameStats();
        var screenshots = new ScreenshotKey(dataPath, world);
        using var hudFeed = options.HudFeed is null ? null : new HudFeedWriter(world, options.HudFeed);
        // A quality picked from the machine's memory is checked against the first seconds of driving;
        // runs of a fixed number of frames (tests, pictures) keep theirs.
        var qualityGuard = options.Frames == 0 && GameSettings.Load(world.Preferences).GraphicsQuality == GameSettings.AutomaticQuality ? new QualityGuard() : null;
        // Start from the focus the window has (none under a bare X server), so only real changes suspend the game.
        bool focused = Raylib.IsWindowFocused();
        double lastFrameMilliseconds = 0;
        long lastTicks = Stopwatch.GetTimestamp();
        double firstSceneMilliseconds = -1;
        int frame = 0;
        Action<Engine.Camera> afterCamera = camera => ui.DrawCanvases(camera);

        while (!Raylib.WindowShouldClose() && !world.QuitRequested && !closeRequested)
        {
            long frameStart = Stopwatch.GetTimestamp();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                if (focused)
                {
                    world.Resume();
                }
                else
                {
                    world.Suspend();
                }
            }
            UpdateScreen(world);
            windowMemory.Notice(world.Screen.Fullscreen, WindowedSize(world), WindowPlace());
            input.Poll(world.Input);
            options.Presses?.Apply(world.Input);
            screenshots.Notice(world.Input);
            advertInput.Take(world.Input);
            double seconds = options.Frames > 0 ? fixedFrameSeconds : Math.Min(Stopwatch.GetElapsedTime(lastTicks, frameStart).TotalSeconds, maxFrameSeconds);
            lastTicks = frameStart;
            world.Step(seconds);
            audio.Update();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            ui.BeginFrame();
            renderer.Draw(world.Screen.Width, world.Screen.Height, afterCamera);
            // The mirror frames and the subtitles belong to the driving picture: over the HUD, under the
            // panels, fades and advert screens that cover it.
            ui.DrawCanvases(null, int.MinValue, Engine.Canvas.CoveringSortOrder);
            ui.DrawGui();
            ui.DrawSubtitles();
            ui.DrawCanvases(null, Engine.Canvas.CoveringSortOrder, int.MaxValue);
            adverts.Draw();
            if (options.Debug)
            {
                DrawDebugOverlay(text, world, lastFrameMilliseconds, renderer.DrawCalls + ui.DrawCalls);
            }
            frame++;
            bool last = options.Frames > 0 && frame >= options.Frames;
            if (last && options.Screenshot is not null)
            {
                SaveScreenshot(options.Screenshot);
            }
            screenshots.TakeIfPressed();
            screenshots.DrawNote(text);
            hudFeed?.Write();
            Raylib.EndDrawing();

            double frameMilliseconds = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            lastFrameMilliseconds = frameMilliseconds;
            stats.Record(frameMilliseconds, renderer.DrawCalls + ui.DrawCalls, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            if (qualityGuard is not null && !qualityGuard.Done && world.Scenes.ActiveScene is SceneNames.GamePlay or SceneNames.GamePlayDrive
                && qualityGuard.Record(frameMilliseconds, world.Quality.Level) is int lower)
            {
                log.Info($"Graphics quality: driving frames take over {QualityGuard.SlowMilliseconds:F0} ms at {QualitySettings.Names[world.Quality.Level]}; using {QualitySettings.Names[lower]}.");
                world.Quality.SetLevel(lower, applyExpensiveChanges: true);
            }
            if (firstSceneMilliseconds < 0)
            {
                firstSceneMilliseconds = SinceProcessStart();
            }
            if (last)
            {
                break;
            }
        }

        world.Shutdown();
        if (options.FrameReport)
        {
            Console.Out.WriteLine(stats.Report(firstPictureMilliseconds) + $" first-scene={firstSceneMilliseconds:F0}ms static-batches={renderer.StaticBatchCount} static-merges={renderer.StaticMergeCount}");
        }
        // Graphics and sound resources go before the window that owns their context.
        renderer.Dispose();
        text.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>--debug: the scene, frame time and draw calls in the bottom right corner.</summary>
    private static void DrawDebugOverlay(TextPainter text, World world, double frameMilliseconds, int drawCalls)
    {
        string line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{world.Scenes.ActiveScene}  {Raylib.GetFPS()} fps  {frameMilliseconds:F1} ms  {drawCalls} draw calls");
        const float size = 18f;
        float width = text.Measure(line, size).X;
        var at = new System.Numerics.Vector2(world.Screen.Width - width - 12, world.Screen.Height - size - 10);
        Raylib.DrawRectangleRec(new Rectangle(at.X - 6, at.Y - 3, width + 12, size + 6), new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)150));
        text.Draw(line, at, size, new Raylib_cs.Color((byte)160, (byte)255, (byte)160, (byte)255));
    }

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private static void UpdateScreen(World world)
    {
        // The settings panel asks for full screen or a window; the window follows at the next frame.
        bool fullNow = Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (world.Screen.Fullscreen != fullNow)
        {
            if (Raylib.IsWindowFullscreen())
            {
                Raylib.ToggleFullscreen();
            }
            else
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }
        world.Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        world.Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>The window's size while it is a window as the game wants it; null in full screen or on the way between.</summary>
    private static (int X, int Y) WindowPlace()
    {
        var at = Raylib.GetWindowPosition();
        return ((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
    }

    /// <summary>Every screen the window could stand on, in the desktop's coordinates.</summary>
    private static List<(int X, int Y, int Width, int Height)> Screens()
    {
        var screens = new List<(int X, int Y, int Width, int Height)>();
        for (int monitor = 0; monitor < Raylib.GetMonitorCount(); monitor++)
        {
            var at = Raylib.GetMonitorPosition(monitor);
            screens.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        }
        return screens;
    }

    private static (int Width, int Height)? WindowedSize(World world) =>
        world.Screen.Fullscreen || Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)
            ? null
            : (world.Screen.Width, world.Screen.Height);

    private void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (!ScreenshotKey.Save(full))
        {
            log.Error($"The picture could not be saved to {full}.");
        }
    }
}
