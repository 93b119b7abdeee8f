using System.Numerics;
using Raylib_cs;
using Runbound.Platform.Logging;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Host;

/// <summary>The game's fonts (DejaVu Sans: regular, bold, oblique), shipped beside the game, and text drawing with them.</summary>
public sealed class FontSet : IDisposable
{
    /// <summary>The folder of the fonts beside the game's files.</summary>
    public const string FontFolder = "Assets/Fonts";

    // Glyphs are rasterised once at this size and scaled with bilinear filtering.
    private const int AtlasSize = 64;

    private readonly Font regular;
    private readonly Font bold;
    private readonly Font italic;
    private readonly bool owned;

    private FontSet(Font regular, Font bold, Font italic, bool owned)
    {
        this.regular = regular;
        this.bold = bold;
        this.italic = italic;
        this.owned = owned;
    }

    /// <summary>Loads the shipped fonts; without them the built-in font stands in and the log says so.</summary>
    public static FontSet Load(EngineLog log)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, FontFolder);
        var files = new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf" }.Select(f => Path.Combine(folder, f)).ToArray();
        if (!files.All(File.Exists))
        {
            log.Warning($"The game's fonts are missing from {folder}; the built-in font stands in.");
            var fallback = Raylib.GetFontDefault();
            return new FontSet(fallback, fallback, fallback, owned: false);
        }

        var codepoints = Codepoints();
        Font LoadOne(string file)
        {
            var font = Raylib.LoadFontEx(file, AtlasSize, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }

        return new FontSet(LoadOne(files[0]), LoadOne(files[1]), LoadOne(files[2]), owned: true);
    }

    /// <summary>The font of a run's style.</summary>
    public Font For(TextRun run) => run.Bold ? bold : run.Italic ? italic : regular;

    /// <summary>The regular font.</summary>
    public Font Regular => regular;

    /// <summary>The width of a text in a run's style.</summary>
    public float Measure(TextRun run, string text) => Raylib.MeasureTextEx(For(run), text, run.Size, 0f).X;

    /// <summary>The width of a text in the regular font at a size.</summary>
    public float Measure(string text, float size) => Raylib.MeasureTextEx(regular, text, size, 0f).X;

    /// <summary>Draws runs inside a box of picture pixels (top left, size), aligned and vertically centred.</summary>
    public void DrawBlock(IReadOnlyList<TextRun> runs, Vector2 topLeft, Vector2 size, TextAlignment alignment, bool wrap)
    {
        var lines = TextLayout.Lay(runs, size.X, wrap, Measure);
        var height = lines.Sum(static l => l.Height);
        var y = topLeft.Y + ((size.Y - height) / 2f);
        foreach (var line in lines)
        {
            var x = alignment switch
            {
                TextAlignment.Left => topLeft.X,
                TextAlignment.Right => topLeft.X + size.X - line.Width,
                _ => topLeft.X + ((size.X - line.Width) / 2f),
            };
            foreach (var piece in line.Pieces)
            {
                // Smaller runs sit on the line's baseline rather than at its top.
                var drop = (line.Height - (piece.Run.Size * TextLayout.LineSpacing)) * 0.8f;
                var position = new Vector2(MathF.Round(x + piece.X), MathF.Round(y + drop + (piece.Run.Size * 0.1f)));
                Raylib.DrawTextEx(For(piece.Run), piece.Text, position, piece.Run.Size, 0f, Colors.ToRaylib(piece.Run.Color));
            }

            y += line.Height;
        }
    }

    /// <summary>Draws one line of plain text centred on a point of the picture.</summary>
    public void DrawCentered(string text, Vector2 center, float size, Platform.Rendering.Color color, bool isBold = false)
    {
        var font = isBold ? bold : regular;
        var width = Raylib.MeasureTextEx(font, text, size, 0f);
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(center.X - (width.X / 2f)), MathF.Round(center.Y - (width.Y / 2f))), size, 0f, Colors.ToRaylib(color));
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!owned)
        {
            return;
        }

        Raylib.UnloadFont(regular);
        Raylib.UnloadFont(bold);
        Raylib.UnloadFont(italic);
    }

    private static int[] Codepoints()
    {
        var points = new List<int>();
        points.AddRange(Enumerable.Range(32, 95));
        points.AddRange(Enumerable.Range(160, 384 - 160));
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715]);
        return [.. points];
    }
}
