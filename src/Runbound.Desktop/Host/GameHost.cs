using System.Numerics;
using Raylib_cs;
using Runbound.Platform.Devices;
using Runbound.Platform.Engine;
using Runbound.Platform.Graphs;
using Runbound.Platform.Logging;
using Runbound.Platform.Storage;
using Runbound.Platform.UI;
using RColor = Raylib_cs.Color;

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

    /// <summary>Runs the game until the window closes or the frame limit is reached; returns the exit code.</summary>
    public static int Run(LaunchOptions options, GameContent content)
    {
        var folder = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(folder);
        using var fileSink = new FileLogSink(Path.Combine(folder, DataFolder.LogFileName));
        ILogSink[] sinks = [fileSink, new ConsoleLogSink()];
        var bootLog = new EngineLog(sinks);
        var now = DateTime.UtcNow;
        var settings = SettingsStore.Open(Path.Combine(folder, DataFolder.SettingsFileName), bootLog, now);
        var variables = GraphVariables.Open(Path.Combine(folder, DataFolder.VariablesFileName), bootLog, now);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(PictureWidth, PictureHeight, "Runbound");
        Raylib.SetWindowMinSize(PictureWidth / 4, PictureHeight / 4);

        // Esc belongs to the game (it opens the pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var input = new RaylibInputDevice();
        var audio = new RaylibAudioOutput(bootLog);
        var world = new World(new WorldSetup
        {
            Random = new SystemRandomSource(options.Seed),
            Settings = settings,
            Variables = variables,
            LogSinks = sinks,
            InputDevice = input,
            Audio = audio,
        });
        var picture = new Vector2(PictureWidth, PictureHeight);
        world.UI.ScreenSize = picture;
        var overlays = new OverlayStack();
        world.Services.Set(overlays);
        using var desktopNotifications = new DesktopNotifications();
        content.RegisterServices(world, folder, DesktopDevices.Machine(world.Log, desktopNotifications));
        foreach (var scene in content.Scenes)
        {
            world.Scenes.Add(scene);
        }

        var fonts = FontSet.Load(world.Log);
        var textures = new TextureLibrary(content.Painters, world.Log);
        var worldPainter = new WorldPainter(textures);
        var uiPainter = new UiPainter(fonts, textures);
        var overlayCanvas = new RaylibOverlayCanvas(fonts, textures) { Picture = picture };
        var target = Raylib.LoadRenderTexture(PictureWidth, PictureHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        world.Log.Info($"Runbound starts in scene {options.Scene}; data in {folder}.");
        world.LoadSceneNow(options.Scene);

        var frames = 0;
        var pointerWasHeld = false;
        var drawing = new DrawGuard(world.Log);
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
                var delta = frameTime > 0f ? MathF.Min(frameTime, MaxFrameTime) : 1f / 60f;
                input.Poll();
                var letterbox = new Letterbox(picture, input.State.WindowSize);
                var top = overlays.Top;
                input.Suppressed = top is not null;
                var pointerHeld = input.State.MouseLeftDown;
                if (top is not null)
                {
                    UpdateOverlay(world, top, OverlayInputOf(input.State, letterbox, picture, pointerHeld, pointerWasHeld, delta));
                }

                pointerWasHeld = pointerHeld;
                world.Step(delta);

                Raylib.BeginTextureMode(target);
                drawing.Run(() => worldPainter.Draw(world, picture), "drawing the world");
                drawing.Run(() => uiPainter.Draw(world, picture), "drawing the interface");
                foreach (var overlay in overlays.All)
                {
                    if (overlay.IsOpen)
                    {
                        drawing.Run(() => overlay.Draw(overlayCanvas), $"drawing overlay {overlay.GetType().Name}");
                    }
                }

                Raylib.EndTextureMode();
                Present(target, letterbox);
                frames++;
                if (options.FrameLimit is { } limit && frames >= limit)
                {
                    break;
                }
            }

            if (options.Screenshot is { } screenshot)
            {
                SaveScreenshot(target, screenshot, world.Log);
            }
        }
        finally
        {
            world.Quit();
            Raylib.UnloadRenderTexture(target);
            textures.Dispose();
            fonts.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
        }

        return 0;
    }

    private static void ToggleOffline(World world)
    {
        if (world.Services.TryGet<NetworkStatus>() is LocalNetworkStatus network)
        {
            network.ForcedOffline = !network.ForcedOffline;
            world.Log.Info(network.ForcedOffline ? $"Switched offline ({OfflineKey} to go back online)." : "Switched back online.");
        }
    }

    private static void UpdateOverlay(World world, IOverlay overlay, OverlayInput input)
    {
        try
        {
            overlay.Update(input);
        }
        catch (Exception exception)
        {
            world.Log.Exception(exception, $"overlay {overlay.GetType().Name}");
        }
    }

    private static OverlayInput OverlayInputOf(DeviceState state, Letterbox letterbox, Vector2 picture, bool held, bool wasHeld, float delta) => new()
    {
        Pointer = UISystem.ScreenToCanvas(letterbox.WindowToScreen(state.MousePosition), picture),
        PointerHeld = held,
        PointerPressed = held && !wasHeld,
        PointerReleased = !held && wasHeld,
        Cancel = state.KeysPressed.Contains(KeyboardKey.Escape) || state.GamepadButtonsPressed.Contains(GamepadButton.MiddleRight),
        Submit = state.KeysPressed.Contains(KeyboardKey.Enter) || state.KeysPressed.Contains(KeyboardKey.KpEnter),
        DeltaTime = delta,
    };

    private static void Present(RenderTexture2D target, Letterbox letterbox)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RColor.Black);
        var offset = letterbox.Offset;
        var size = letterbox.Size;

        // Render textures are stored upside down; a negative source height turns them the right way up.
        var source = new Rectangle(0f, 0f, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(offset.X, offset.Y, size.X, size.Y), Vector2.Zero, 0f, RColor.White);
        Raylib.EndDrawing();
    }

    private static unsafe void SaveScreenshot(RenderTexture2D target, string path, EngineLog log)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ExportImage(image, full);
        var colors = Raylib.LoadImageColors(image);
        var distinct = new HashSet<uint>();
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            var c = colors[i];
            distinct.Add((uint)((c.R << 24) | (c.G << 16) | (c.B << 8) | c.A));
        }

        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        log.Info($"Screenshot written to {full} ({distinct.Count} distinct colours).");
    }
}
