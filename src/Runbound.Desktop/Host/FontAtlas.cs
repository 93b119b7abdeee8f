using Raylib_cs;

namespace Runbound.Desktop.Host;

/// <summary>
/// A font's glyphs rasterised on the processor into one atlas image, as raylib's own font loading does before it makes
/// the texture. That is the slow half of loading a font and needs no graphics context, so it runs on a worker while
/// the window opens; <see cref="ToFont"/> makes the texture on the window's thread and hands the glyphs over.
/// </summary>
internal sealed unsafe class FontAtlas
{
    // The padding raylib leaves around each glyph of a TrueType font in its atlas.
    private const int GlyphPadding = 4;

    private readonly int size;
    private readonly int glyphCount;
    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly Image atlas;

    private FontAtlas(int size, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        this.size = size;
        this.glyphCount = glyphCount;
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
    }

    /// <summary>The number of glyphs, one per code point asked for.</summary>
    public int GlyphCount => glyphCount;

    /// <summary>The atlas image's pixels, for a look at what was rasterised.</summary>
    public ReadOnlySpan<byte> Pixels => new(atlas.Data, Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format));

    /// <summary>Rasterises the glyphs of some code points of a TrueType file at a pixel size; null when the file holds no font.</summary>
    public static FontAtlas? Rasterise(string file, int size, int[] codepoints)
    {
        var data = File.ReadAllBytes(file);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        return new FontAtlas(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font, its texture made from the atlas; needs the window's graphics context, and is called once.</summary>
    public Font ToFont()
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };

        // As raylib's loading does, each glyph keeps its own image cut from the atlas, which the font frees with it.
        for (var i = 0; i < glyphCount; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        Raylib.UnloadImage(atlas);
        return font;
    }
}
