/*
 * Measures what a level costs to step and draw in a real window, set against a fixed drawing load.
 * Run opens the window, has Measure play a SimulatedGame through the host's painters, then has
 * MeasureBare draw plain textures, and prints both results with their ratios. Both loops discard
 * the same number of warm-up frames and time the same number of frames in microseconds, which
 * keeps the ratios meaningful. The window must stay open through both, since their textures live
 * in its graphics context.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Runbound.Desktop.Content.Painting;
using Runbound.Desktop.Host;
using Runbound.Platform.Logging;
using Runbound.Platform.Physics;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Simulation;

/// <summary>
/// Plays a level in the game's own window through the host's own drawing path (its window flags, letterbox, painters
/// and frame painter), with no frame cap, and then times a bare Raylib loop that draws four full-screen layers and
/// 1,000 sprites in the same window, so that the two compare on one machine in one run.
/// </summary>
public static class WindowBenchmark
{
    /// <summary>
    /// These two counts define the reference load and appear in the report. The --window option's
    /// description spells them out as fixed text, so a change here needs one there too.
    /// </summary>
    public const int ReferenceLayers = 4;
    public const int ReferenceSprites = 1000;

    // Frames left out of the figures while the code is compiled and the caches fill.
    private const int WarmUpFrames = 120;

    /// <summary>
    /// Returns 0 after a full report, or the host's no-display code when the window does not open,
    /// in which case nothing is measured or printed.
    /// </summary>
    public static int Run(SimulationOptions options, TextWriter output)
    {
        if (!GameHost.OpenWindow("Runbound window benchmark", framesPerSecond: 0, new EngineLog([new ConsoleLogSink()])))
        {
            return GameHost.NoDisplayExitCode;
        }

        try
        {
            var (game, allocations) = Measure(options);
            var bare = MeasureBare(options.Frames);
            var culture = CultureInfo.InvariantCulture;
            output.WriteLine(string.Create(culture, $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {options.Frames} frames each after {WarmUpFrames} to warm up, no frame cap"));
            output.WriteLine(string.Create(culture, $"scene {options.Scene}: median frame {game.Median:F0} us, 99th percentile {game.P99:F0} us"));
            output.WriteLine(string.Create(culture, $"allocated on the main thread after the first {HeadlessSimulation.WarmUpSeconds:F0} s: {allocations.Describe()}"));
            output.WriteLine(string.Create(culture, $"bare Raylib ({ReferenceLayers} full-screen layers, {ReferenceSprites} sprites): median frame {bare.Median:F0} us, 99th percentile {bare.P99:F0} us"));
            // A ratio above 1 means the level is slower than the bare loop: medians of 900 us and
            // 600 us print as 1.50.
            output.WriteLine(string.Create(culture, $"scene against bare: median {game.Median / bare.Median:F2}, 99th percentile {game.P99 / bare.P99:F2}"));
            return 0;
        }
        finally
        {
            // Measure and MeasureBare have released their textures by the time they return, so the
            // window closes last, also when either of them throws.
            Raylib.CloseWindow();
        }
    }

    private static (FrameStatistics Frames, FrameAllocations Allocations) Measure(SimulationOptions options)
    {
        using var game = new SimulatedGame(options);
        var picture = new Vector2(GameHost.PictureWidth, GameHost.PictureHeight);
        game.World.UI.ScreenSize = picture;
        using var fonts = FontSet.Load(game.World.Log);
        using var textures = new TextureLibrary(TextureLibrary.Paint(ArtBook.Painters), game.World.Log);
        var frame = new FramePainter(new WorldPainter(textures), new UiPainter(fonts, textures), new OverlayStack(),
            new RaylibOverlayCanvas(fonts, textures) { Picture = picture }, new DrawGuard(new EngineLog([game.Log])));
        var statistics = new FrameStatistics(options.Frames);
        var allocations = new FrameAllocations();

        // Allocations are counted once the level's pools are built, as in the headless run: from its warm-up on, or
        // over the second half of a run too short for it.
        var countFrom = Math.Min((int)MathF.Round(HeadlessSimulation.WarmUpSeconds / options.FrameTime), options.Frames / 2);
        var madeLastFrame = false;
        // Negative indices are the warm-up: the game is stepped and drawn from -120 to -1 without
        // being recorded. A run of 3,000 frames therefore steps the game 3,120 times.
        for (var i = -WarmUpFrames; i < options.Frames; i++)
        {
            // These counters are running totals, so each is read before the frame and subtracted
            // afterwards. The clock starts after the readings, which keeps their cost out of the
            // frame time.
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var libraryBefore = game.World.Physics.LibraryAllocatedBytes;
            var enteredBefore = game.World.ObjectsEntered;
            var sceneBefore = game.World.ActiveScene;
            var started = Stopwatch.GetTimestamp();
            game.Step();
            // The letterbox is rebuilt from the current window size each frame, so a resized
            // window is still drawn to fit.
            frame.Draw(game.World, new Letterbox(picture, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())));
            FramePainter.Show();
            if (i >= 0)
            {
                // The time covers the step, the drawing and the presentation. This call itself
                // lies between the two allocation readings, so anything it allocated would be
                // charged to the frame.
                statistics.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
            }

            // The start is capped at half the run, so 3,000 frames leave at least 1,500 to count.
            if (i >= countFrom)
            {
                // New objects' start handlers run, and their colliders join the physics, in the frame after they were made.
                var made = game.World.ObjectsEntered != enteredBefore || game.World.ActiveScene != sceneBefore;
                var madeSomething = made || madeLastFrame;
                // Stores made rather than madeSomething; otherwise one creation would mark all
                // later frames. Objects made in frame 2,000 mark frames 2,000 and 2,001 only.
                madeLastFrame = made;
                allocations.Add(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, game.World.Physics.LibraryAllocatedBytes - libraryBefore, madeSomething);
            }
        }

        return (statistics, allocations);
    }

    private static FrameStatistics MeasureBare(int frames)
    {
        var layerImage = Raylib.GenImageGradientLinear(GameHost.PictureWidth, GameHost.PictureHeight, 0, Color.SkyBlue, Color.DarkGreen);
        var spriteImage = Raylib.GenImageChecked(64, 64, 8, 8, Color.Gold, Color.Orange);
        var layer = Raylib.LoadTextureFromImage(layerImage);
        var sprite = Raylib.LoadTextureFromImage(spriteImage);
        // The pixels have been uploaded to the textures by now, so the images in main memory can
        // go before the loop starts.
        Raylib.UnloadImage(layerImage);
        Raylib.UnloadImage(spriteImage);
        var statistics = new FrameStatistics(frames);
        var full = new Rectangle(0, 0, GameHost.PictureWidth, GameHost.PictureHeight);
        var cell = new Rectangle(0, 0, 64, 64);
        try
        {
            for (var frame = -WarmUpFrames; frame < frames; frame++)
            {
                var started = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                for (var i = 0; i < ReferenceLayers; i++)
                {
                    // An alpha of 200 out of 255 makes each layer blend with what lies beneath it
                    // instead of simply replacing it.
                    Raylib.DrawTexturePro(layer, full, full, Vector2.Zero, 0f, Color.White with { A = 200 });
                }

                for (var i = 0; i < ReferenceSprites; i++)
                {
                    // Adding WarmUpFrames keeps the sum from going negative, since the remainder
                    // in C# takes the sign of its left operand. Sprite 2 starts at 74 + (-120) +
                    // 120 = 74 and moves one pixel right per frame until it wraps; its y stays at
                    // 106.
                    var x = ((i * 37) + frame + WarmUpFrames) % GameHost.PictureWidth;
                    var y = (i * 53) % GameHost.PictureHeight;
                    Raylib.DrawTexturePro(sprite, cell, new Rectangle(x, y, 64, 64), Vector2.Zero, 0f, Color.White);
                }

                // Presenting the frame is timed here as well, matching the Show call inside the
                // game's measurement.
                Raylib.EndDrawing();
                if (frame >= 0)
                {
                    statistics.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
                }
            }
        }
        finally
        {
            Raylib.UnloadTexture(layer);
            Raylib.UnloadTexture(sprite);
        }

        return statistics;
    }
}
