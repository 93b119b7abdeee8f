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
    private readonly TextMeasure measure;

    private FontSet(Font regular, Font bold, Font italic, bool owned)
    {
        this.regular = regular;
        this.bold = bold;
        this.italic = italic;
        this.owned = owned;
        measure = Measure;
    }

    /// <summary>Loads the shipped fonts; without them the built-in font stands in and the log says so.</summary>
    public static FontSet Load(EngineLog log) => Load(Rasterise(), log);

    /// <summary>
    /// Rasterises the shipped fonts' glyphs on the processor, the three side by side; null when they are missing. This
    /// needs no window, so it can run on a worker while the window opens; <see cref="Load(IReadOnlyList{FontAtlas}?, EngineLog)"/>
    /// finishes the loading on the window's thread.
    /// </summary>
    internal static IReadOnlyList<FontAtlas?>? Rasterise()
    {
        var files = Files();
        if (!files.All(File.Exists))
        {
            return null;
        }

        var codepoints = Codepoints();
        var atlases = new FontAtlas?[files.Length];
        Parallel.For(0, files.Length, i => atlases[i] = FontAtlas.Rasterise(files[i], AtlasSize, codepoints));
        return atlases;
    }

    /// <summary>Makes the fonts of rasterised glyphs (or the built-in font, said in the log, for missing ones); needs the window.</summary>
    internal static FontSet Load(IReadOnlyList<FontAtlas?>? rasterised, EngineLog log)
    {
        if (rasterised is null)
        {
            log.Warning($"The game's fonts are missing from {Folder}; the built-in font stands in.");
            var fallback = Raylib.GetFontDefault();
            return new FontSet(fallback, fallback, fallback, owned: false);
        }

        Font Make(FontAtlas? atlas)
        {
            var font = atlas?.ToFont() ?? Raylib.GetFontDefault();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }

        return new FontSet(Make(rasterised[0]), Make(rasterised[1]), Make(rasterised[2]), owned: true);
    }

    private Font For(bool isBold, bool isItalic) => isBold ? bold : isItalic ? italic : regular;

    /// <summary>The regular font.</summary>
    public Font Regular => regular;

    /// <summary>The width of a text in the regular font at a size.</summary>
    public float Measure(string text, float size) => Raylib.MeasureTextEx(regular, text, size, 0f).X;

    /// <summary>A text for one drawn element, measured in these fonts, to be laid and drawn with <see cref="DrawBlock"/>.</summary>
    public LaidText NewText() => new(measure);

    /// <summary>
    /// Draws a text inside a box of picture pixels (top left, size), aligned and vertically centred, through the
    /// element's own laid text, which is laid again only when the text, its style, size or the box's width changes.
    /// </summary>
    public unsafe void DrawBlock(LaidText laid, string text, bool richText, Platform.Rendering.Color color, float fontSize, float scale, Vector2 topLeft, Vector2 size, TextAlignment alignment, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(laid);
        laid.Lay(text, richText, color, fontSize, scale, size.X, alignment, wrap);
        var y = topLeft.Y + ((size.Y - laid.Height) / 2f);
        foreach (var piece in laid.Pieces)
        {
            var position = new Vector2(MathF.Round(topLeft.X + piece.X), MathF.Round(y + piece.Y));
            fixed (byte* utf8 = laid.Utf8(piece))
            {
                Raylib.DrawTextEx(For(piece.Style.Bold, piece.Style.Italic), (sbyte*)utf8, position, piece.Style.Size, 0f, Colors.ToRaylib(piece.Style.Color));
            }
        }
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

    private unsafe float Measure(TextStyle style, ReadOnlySpan<byte> utf8)
    {
        fixed (byte* text = utf8)
        {
            return Raylib.MeasureTextEx(For(style.Bold, style.Italic), (sbyte*)text, style.Size, 0f).X;
        }
    }

    private static string Folder => Path.Combine(AppContext.BaseDirectory, FontFolder);

    private static string[] Files() => [.. new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf" }.Select(f => Path.Combine(Folder, f))];

    /// <summary>The code points the fonts are rasterised for: Latin with its accents, and the few signs the texts use.</summary>
    internal static int[] Codepoints()
    {
        var points = new List<int>();
        points.AddRange(Enumerable.Range(32, 95));
        points.AddRange(Enumerable.Range(160, 384 - 160));
        points.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715]);
        return [.. points];
    }
}
