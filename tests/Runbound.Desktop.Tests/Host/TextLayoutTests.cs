/*
 * Checks how TextLayout splits styled runs of text into lines and pieces. Lay builds a StyledText
 * from the runs and lays it out with Measure, a made-up font in which width depends only on
 * character count and size, so expected breaks can be found by counting. Lines joins the pieces of
 * each line back into a string for comparison, while the tests of heights, positions and run
 * numbers read the layout directly.
 */
using System.Text;
using Runbound.Desktop.Host;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Tests.Host;

public sealed class TextLayoutTests
{
    // Every character is 10 units wide at size 20, so widths are easy to read.
    private static float Measure(TextStyle style, ReadOnlySpan<byte> utf8) => Encoding.UTF8.GetCharCount(utf8[..^1]) * style.Size / 2f;

    private static TextRun Run(string text, float size = 20f) => new(text, Color.White, size, false, false);

    /// <summary>
    /// Passing a layout as into lays the new text over whatever it held before, which is how reuse
    /// is tested.
    /// </summary>
    private static TextLayout Lay(IReadOnlyList<TextRun> runs, float width, bool wrap = true, TextLayout? into = null)
    {
        var styled = new StyledText();
        foreach (var run in runs)
        {
            styled.Append(run.Text);
            // EndRun comes after Append because it gives its style to the text appended since the
            // previous run ended.
            styled.EndRun(new TextStyle(run.Color, run.Size, run.Bold, run.Italic));
        }

        var layout = into ?? new TextLayout();
        layout.Lay(styled, width, wrap, Measure);
        return layout;
    }

    private static List<string> Lines(IReadOnlyList<TextRun> runs, float width, bool wrap = true) => Lines(Lay(runs, width, wrap));

    private static List<string> Lines(TextLayout layout)
    {
        var lines = new List<string>();
        foreach (var line in layout.Lines)
        {
            var text = new StringBuilder();
            foreach (var piece in layout.PiecesOf(line))
            {
                // Utf8 returns one byte more than the text of the piece, so the last byte is cut
                // off here just as Measure does.
                text.Append(Encoding.UTF8.GetString(layout.Utf8(piece)[..^1]));
            }

            lines.Add(text.ToString());
        }

        return lines;
    }

    [Fact]
    public void Long_text_wraps_at_spaces_without_leading_or_trailing_spaces()
    {
        Assert.Equal(["one two", "three"], Lines([Run("one two three")], width: 80f));
    }

    [Fact]
    public void A_word_wider_than_the_box_stands_alone()
    {
        // Thirteen characters need 130 units in a box of 50, yet the word is kept whole.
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
        var layout = Lay([Run("Score: "), Run("12", size: 40f)], 1000f);

        var line = Assert.Single(layout.Lines.ToArray());
        // Seven characters at 10 units and two at 20 give 70 + 40, so the second run starts at 70.
        Assert.Equal(70f + 40f, line.Width);
        Assert.Equal(40f * TextLayout.LineSpacing, line.Height);
        Assert.Equal(70f, layout.PiecesOf(line)[^1].X);
    }

    [Fact]
    public void An_empty_text_is_one_empty_line()
    {
        var line = Assert.Single(Lay([], 100f).Lines.ToArray());
        Assert.Equal(0, line.PieceCount);
    }

    /// <summary>
    /// Each row holds a text, a width, the wrap switch and the expected lines. A line may fill its
    /// width exactly: "ab cd" needs 50 units, so it fits in 50 and breaks at 49. A carriage return
    /// breaks only together with a line feed, and a final line feed adds no empty line while a
    /// leading one does.
    /// </summary>
    public static TheoryData<string, float, bool, string[]> Breaks => new()
    {
        // Several spaces at a break all go; the ones inside a line stay.
        { "one  two   three", 80f, true, ["one  two", "three"] },
        { "ab cd", 50f, true, ["ab cd"] },
        { "ab cd", 49f, true, ["ab", "cd"] },
        { "a\r\nb\n\nc", 100f, true, ["a", "b", "", "c"] },
        { "a\r\rb", 100f, true, ["a\r\rb"] },
        { "trailing\n", 100f, true, ["trailing"] },
        { "\nleading", 100f, true, ["", "leading"] },
        { " lead", 100f, true, [" lead"] },
        { "no wrap at all here", 30f, false, ["no wrap at all here"] },
        // A no-break space joins two words; standing alone it is a space that a break takes away like the others.
        { "a\u00A0b c", 30f, true, ["a\u00A0b", "c"] },
        { "ab \u00A0 cd", 40f, true, ["ab", "cd"] },
        { "مرحبا بالعالم ١٢٣", 70f, true, ["مرحبا", "بالعالم", "١٢٣"] },
        { "สวัสดี ๑๒๓", 60f, true, ["สวัสดี", "๑๒๓"] },
        { "۱۲۳ café", 100f, true, ["۱۲۳ café"] },
        { "cafe\u0301 noir", 50f, true, ["cafe\u0301", "noir"] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Lines_break_at_spaces_and_line_breaks_whatever_the_script(string text, float width, bool wrap, string[] expected)
    {
        Assert.Equal(expected, Lines([Run(text)], width, wrap));
    }

    [Fact]
    public void Pieces_carry_their_run_and_a_break_between_runs_takes_the_style_of_the_run_it_is_in()
    {
        // "big " takes 80 units and "small" 50, which is 130 of 140; a space and "words" would
        // need 60 more.
        var layout = Lay([Run("big ", size: 40f), Run("small words")], 140f);

        Assert.Equal(["big small", "words"], Lines(layout));
        var first = layout.Lines[0];
        // The space after "big" is a piece of its own and still belongs to run 0.
        Assert.Equal([0, 0, 1], layout.PiecesOf(first).ToArray().Select(p => p.Run));
        Assert.Equal(40f * TextLayout.LineSpacing, first.Height);
        Assert.Equal(20f * TextLayout.LineSpacing, layout.Lines[1].Height);
    }

    [Fact]
    public void A_layout_laid_again_forgets_its_longer_text()
    {
        var layout = new TextLayout();
        Lay([Run("a long text that takes three lines")], 120f, into: layout);

        Assert.Equal(["é"], Lines(Lay([Run("é")], 120f, into: layout)));
        // The letter is two bytes in UTF-8 and one more ends its piece; a larger count would mean
        // bytes left from the longer text.
        Assert.Equal(3, layout.Bytes.Length);
    }
}
