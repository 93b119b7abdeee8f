/*
 * Checks that rasterising the shipped fonts together gives the same glyph counts and pixels as
 * doing them singly, and that a broken file yields null instead of an exception.
 */
using Runbound.Desktop.Host;

namespace Runbound.Desktop.Tests.Host;

public sealed class FontAtlasTests
{
    [Fact]
    public void The_shipped_fonts_rasterised_side_by_side_are_the_fonts_rasterised_one_at_a_time()
    {
        var together = FontSet.Rasterise();

        Assert.NotNull(together);
        Assert.Equal(3, together.Count);
        var folder = Path.Combine(AppContext.BaseDirectory, FontSet.FontFolder);
        // Must follow the order of the atlases in the font set, because they are paired by index.
        string[] files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf"];
        for (var i = 0; i < files.Length; i++)
        {
            var alone = FontAtlas.Rasterise(Path.Combine(folder, files[i]), 64, FontSet.Codepoints());
            Assert.NotNull(alone);
            Assert.Equal(alone.GlyphCount, together[i]!.GlyphCount);
            Assert.True(alone.Pixels.SequenceEqual(together[i]!.Pixels), $"{files[i]} came out otherwise side by side");
            // Two blank atlases would also be equal, so at least one pixel must be set.
            Assert.Contains(alone.Pixels.ToArray(), b => b != 0);
        }

        // The fonts differ, so a mix-up of files or atlases shows.
        Assert.False(together[0]!.Pixels.SequenceEqual(together[1]!.Pixels));
    }

    [Fact]
    public void A_file_that_holds_no_font_gives_no_atlas()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("runbound-font-").FullName, "broken.ttf");
        File.WriteAllBytes(file, [1, 2, 3, 4, 5, 6, 7, 8]);
        try
        {
            Assert.Null(FontAtlas.Rasterise(file, 64, [65, 66]));
        }
        finally
        {
            // Removes the temporary folder along with the file, even when the assertion fails.
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }
}
