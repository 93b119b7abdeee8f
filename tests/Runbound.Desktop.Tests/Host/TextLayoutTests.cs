using Runbound.Desktop.Host;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Tests.Host;

public sealed class TextLayoutTests
{
    // Every character is 10 units wide at size 20, so widths are easy to read.
    private static float Measure(TextRun run, string text) => text.Length * run.Size / 2f;

    private static TextRun Run(string text, float size = 20f) => new(text, Color.White, size, false, false);

    private static List<string> Lines(IReadOnlyList<TextRun> runs, float width, bool wrap = true)
        => [.. TextLayout.Lay(runs, width, wrap, Measure).Select(l => string.Concat(l.Pieces.Select(p => p.Text)))];

    [Fact]
    public void Long_text_wraps_at_spaces_without_leading_or_trailing_spaces()
    {
        Assert.Equal(["one two", "three"], Lines([Run("one two three")], width: 80f));
    }

    [Fact]
    public void A_word_wider_than_the_box_stands_alone()
    {
        Assert.Equal(["a", "extraordinary", "b"], Lines([Run("a extraordinary b")], width: 50f));
    }

    [Fact]
    public void Line_breaks_always_break_and_wrapping_off_keeps_one_line_per_paragraph()
    {
        Assert.Equal(["first line", "second"], Lines([Run("first line\nsecond")], width: 30f, wrap: false));
    }

    [Fact]
    public void Runs_of_different_sizes_share_a_line_whose_height_is_the_largest()
    {
        var lines = TextLayout.Lay([Run("Score: "), Run("12", size: 40f)], 1000f, true, Measure);

        var line = Assert.Single(lines);
        Assert.Equal(70f + 40f, line.Width);
        Assert.Equal(40f * TextLayout.LineSpacing, line.Height);
        Assert.Equal(70f, line.Pieces[^1].X);
    }

    [Fact]
    public void An_empty_text_is_one_empty_line()
    {
        var line = Assert.Single(TextLayout.Lay([], 100f, true, Measure));
        Assert.Empty(line.Pieces);
    }
}
