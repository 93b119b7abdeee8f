using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Runbound.Platform;
using Runbound.Platform.Devices;
using Runbound.Platform.Engine;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;

namespace Runbound.Desktop.Host;

/// <summary>
/// The desktop host: opens the window, runs the world's frames with the real frame time, draws the world, the
/// interface and the overlays into a fixed-size picture, and shows that picture letterboxed in the window.
/// </summary>
public static class GameHost
{
    /// <summary>The picture's width in pixels; the interface's reference canvas matches it.</summary>
    public const int PictureWidth = 1280;

    /// <summary>The picture's height in pixels.</summary>
    public const int PictureHeight = 720;

    /// <summary>The longest frame the world is stepped with, so that a stall does not throw things through walls.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>The key that switches the game offline and back, so that the offline paths can be played.</summary>
    public const KeyboardKey OfflineKey = KeyboardKey.F9;

    /// <summary>The exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>What the game says when it finds no display to open its window on.</summary>
    public const string NoDisplayMessage =
        "Runbound needs a graphical desktop to open its window, and none was found (DISPLAY is not set, or its display does not answer). "
        + "To run it without one, use a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Runbound.Desktop; "
        + "to play a level headless, use: dotnet run --project src/Runbound.Desktop -- simulate.";

    /// <summary>The frame cap of the game's window.</summary>
    public const int TargetFramesPerSecond = 60;

    /// <summary>The exit code of a --scene outside the content's build list.</summary>
    public const int BadSceneExitCode = 1;

    /// <summary>
    /// Runs the game until the window closes or the frame limit is reached; returns the exit code. The content may
    /// still be opening on a worker: the window comes up meanwhile, hidden until the content is there, so that a
    /// --scene that the content's build list lacks is refused without a window flashing up.
    /// </summary>
    public static int Run(LaunchOptions options, Task<GameContent> opening, StartupTimer startup)
    {
        startup.Mark("command line");

        // The window and its graphics context have to come up on this thread; the rest of the start runs beside them:
        // the first use of the serializer and the culture that the first frame would pay for, the art painted and the
        // fonts' glyphs rasterised on the processor, and the stores.
        _ = Task.Run(static () => StartupWarmUp.Run(CultureInfo.CurrentCulture));
        var painting = opening.ContinueWith(static c => TextureLibrary.Paint(c.Result.Painters), TaskScheduler.Default);
        var rasterising = Task.Run(FontSet.Rasterise);
        var usual = string.IsNullOrWhiteSpace(options.DataDir) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable));
        var opened = Task.Run(() => DataFolderStores.Open(DataFolder.Resolve(options.DataDir), [new ConsoleLogSink()], DateTime.UtcNow, tighten: usual));
        var windowOpen = TryOpenWindow("Runbound", TargetFramesPerSecond, hidden: true);
        startup.Mark("window");
        using var data = opened.GetAwaiter().GetResult();
        var folder = data.Folder;
        startup.Mark("waiting for the stores");
        if (!windowOpen)
        {
            data.Log.Error(NoDisplayMessage);
            return NoDisplayExitCode;
        }

        // The devices, the world and, once the content is read, the services come up on a worker while the fonts,
        // rasterised on another, become textures.
        var starting = Task.Run(() => WorldStart.Bring(options, data, opening));
        var fonts = FontSet.Load(rasterising.GetAwaiter().GetResult(), data.Log);
        startup.Mark("fonts");
        var started = starting.GetAwaiter().GetResult();
        var (input, audio, world, overlays, content) = (started.Input, started.Audio, started.World, started.Overlays, started.Content);
        using var desktopNotifications = started.Notifications;
        startup.Mark("waiting for the content and the world");
        if (started.SceneOutOfRange)
        {
            data.Log.Error(CommandLine.SceneRangeMessage(content.Scenes.Count));
            fonts.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
            return BadSceneExitCode;
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var picture = new Vector2(PictureWidth, PictureHeight);
        var textures = new TextureLibrary(painting.GetAwaiter().GetResult(), world.Log);
        startup.Mark("art");
        var overlayCanvas = new RaylibOverlayCanvas(fonts, textures) { Picture = picture };
        var notices = new NoticeBanner(data.Log, world.Log);
        var frame = new FramePainter(new WorldPainter(textures), new UiPainter(fonts, textures), overlays, overlayCanvas, new DrawGuard(world.Log), notices);
        world.Log.Info($"Runbound starts in scene {options.Scene}; data in {folder}.");
        Start(world, content, options.Scene);
        startup.Mark("scene");

        var frames = 0;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                }

                if (Raylib.IsKeyPressed(OfflineKey))
                {
                    ToggleOffline(world);
                }

                var frameTime = Raylib.GetFrameTime();
                var delta = options.FrameTime ?? (frameTime > 0f ? MathF.Min(frameTime, MaxFrameTime) : 1f / 60f);
                input.Poll();
                var letterbox = new Letterbox(picture, input.State.WindowSize);
                world.Step(delta);
                notices.Update(delta);
                if (frames == 0)
                {
                    startup.Mark("first step");
                }

                frame.Draw(world, letterbox);
                if (frames == 0)
                {
                    startup.Mark("first draw");
                }
                frames++;
                var last = options.FrameLimit is { } limit && frames >= limit;
                if (last && options.Screenshot is { } screenshot)
                {
                    SaveScreenshot(letterbox, screenshot, world.Log);
                }

                FramePainter.Show();
                if (frames == 1)
                {
                    startup.Mark("first frame");
                    world.Log.Info(startup.Report());
                    content.FirstFrameShown?.Invoke();
                }

                if (last || world.QuitRequested)
                {
                    break;
                }
            }
        }
        finally
        {
            world.Quit();
            textures.Dispose();
            fonts.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }

        return 0;
    }

    /// <summary>
    /// Opens the game's window at the picture's size as the game and its window benchmark both use it; a frame cap of
    /// 0 leaves the frames uncapped.
    /// </summary>
    public static bool OpenWindow(string title, int framesPerSecond, EngineLog log, bool hidden = false)
    {
        if (!TryOpenWindow(title, framesPerSecond, hidden))
        {
            log.Error(NoDisplayMessage);
            return false;
        }

        return true;
    }

    /// <summary>Opens the game's window as <see cref="OpenWindow"/> does, saying nothing when there is no display to open it on.</summary>
    private static bool TryOpenWindow(string title, int framesPerSecond, bool hidden)
    {
        // Without a display the window library fails, and the next call into it crashes the process: look first.
        if (!DisplayProbe.CanOpenWindow(Environment.GetEnvironmentVariable))
        {
            return false;
        }

        // Raylib's own messages are held to warnings, here and on the worker that opens the sound device next.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // No multisampling: nothing is drawn with hard polygon edges that it would smooth, and sampling every pixel
        // four times costs a third of the frame on a software renderer.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (hidden ? ConfigFlags.HiddenWindow : 0));
        Raylib.InitWindow(PictureWidth, PictureHeight, title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetWindowMinSize(PictureWidth / 4, PictureHeight / 4);

        // Esc belongs to the game (it opens the pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(framesPerSecond);
        return true;
    }

    private static void ToggleOffline(World world)
    {
        if (world.Services.TryGet<NetworkStatus>() is LocalNetworkStatus network)
        {
            network.ForcedOffline = !network.ForcedOffline;
            world.Log.Info(network.ForcedOffline ? $"Switched offline ({OfflineKey} to go back online)." : "Switched back online.");
        }
    }

    /// <summary>
    /// Loads the first scene; content that is broken (its files, or the first scene's) puts the game on the error
    /// screen with the faults instead, so that the player sees what is wrong rather than a crash.
    /// </summary>
    internal static bool Start(World world, GameContent content, int buildIndex)
    {
        IReadOnlyList<string> errors = content.StartErrors;
        if (errors.Count == 0)
        {
            if (buildIndex < world.Scenes.Count && world.LoadSceneNow(buildIndex))
            {
                return true;
            }

            // A refused scene is in the log already, with the loader's own words.
            errors = world.Scenes.LastFailure?.Errors ?? [$"The build list has no scene {buildIndex}."];
            if (world.Scenes.LastFailure is null)
            {
                world.Log.Error(errors[0]);
            }
        }
        else
        {
            foreach (var error in errors)
            {
                world.Log.Error(error);
            }
        }

        world.Scenes.Add(content.ErrorScreen(errors));
        world.LoadSceneNow(world.Scenes.Count - 1);
        return false;
    }

    private static void SaveScreenshot(Letterbox letterbox, string path, EngineLog log)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var distinct = FramePainter.SaveScreenshot(letterbox, full);
        log.Info($"Screenshot written to {full} ({distinct} distinct colours).");
    }
}
