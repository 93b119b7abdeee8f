using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Runbound.Desktop.Content.Painting;
using Runbound.Desktop.Host;

namespace Runbound.Desktop.Simulation;

/// <summary>
/// Plays a level in a window as the host draws it, with no frame cap, and then times a bare Raylib loop that draws
/// four full-screen layers and 1,000 sprites in the same window, so that the two medians compare on one machine.
/// </summary>
public static class WindowBenchmark
{
    public const int ReferenceLayers = 4;
    public const int ReferenceSprites = 1000;

    public static int Run(SimulationOptions options, TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(GameHost.PictureWidth, GameHost.PictureHeight, "Runbound simulation");
        Raylib.SetTargetFPS(0);
        try
        {
            var game = Measure(options);
            var bare = MeasureBare(options.Frames);
            var culture = CultureInfo.InvariantCulture;
            output.WriteLine(string.Create(culture, $"window {GameHost.PictureWidth}x{GameHost.PictureHeight}, {options.Frames} frames each"));
            output.WriteLine(string.Create(culture, $"scene {options.Scene}: median frame {game.Median:F0} us, 95th percentile {game.P95:F0} us"));
            output.WriteLine(string.Create(culture, $"bare Raylib ({ReferenceLayers} full-screen layers, {ReferenceSprites} sprites): median frame {bare.Median:F0} us, 95th percentile {bare.P95:F0} us"));
            output.WriteLine(string.Create(culture, $"scene against bare: {game.Median / bare.Median:F2}"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static FrameStatistics Measure(SimulationOptions options)
    {
        using var game = new SimulatedGame(options);
        var picture = new Vector2(GameHost.PictureWidth, GameHost.PictureHeight);
        game.World.UI.ScreenSize = picture;
        using var fonts = FontSet.Load(game.World.Log);
        using var textures = new TextureLibrary(ArtBook.Painters, game.World.Log);
        var worldPainter = new WorldPainter(textures);
        var uiPainter = new UiPainter(fonts, textures);
        var statistics = new FrameStatistics(options.Frames);
        for (var frame = 0; frame < options.Frames; frame++)
        {
            var started = Stopwatch.GetTimestamp();
            game.Step();
            Raylib.BeginDrawing();
            worldPainter.Draw(game.World, picture);
            uiPainter.Draw(game.World, picture);
            Raylib.EndDrawing();
            statistics.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
        }

        return statistics;
    }

    private static FrameStatistics MeasureBare(int frames)
    {
        var layerImage = Raylib.GenImageGradientLinear(GameHost.PictureWidth, GameHost.PictureHeight, 0, Color.SkyBlue, Color.DarkGreen);
        var spriteImage = Raylib.GenImageChecked(64, 64, 8, 8, Color.Gold, Color.Orange);
        var layer = Raylib.LoadTextureFromImage(layerImage);
        var sprite = Raylib.LoadTextureFromImage(spriteImage);
        Raylib.UnloadImage(layerImage);
        Raylib.UnloadImage(spriteImage);
        var statistics = new FrameStatistics(frames);
        var full = new Rectangle(0, 0, GameHost.PictureWidth, GameHost.PictureHeight);
        var cell = new Rectangle(0, 0, 64, 64);
        try
        {
            for (var frame = 0; frame < frames; frame++)
            {
                var started = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                for (var i = 0; i < ReferenceLayers; i++)
                {
                    Raylib.DrawTexturePro(layer, full, full, Vector2.Zero, 0f, Color.White with { A = 200 });
                }

                for (var i = 0; i < ReferenceSprites; i++)
                {
                    var x = (i * 37 + frame) % GameHost.PictureWidth;
                    var y = (i * 53) % GameHost.PictureHeight;
                    Raylib.DrawTexturePro(sprite, cell, new Rectangle(x, y, 64, 64), Vector2.Zero, 0f, Color.White);
                }

                Raylib.EndDrawing();
                statistics.Add(Stopwatch.GetElapsedTime(started).TotalMicroseconds);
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
