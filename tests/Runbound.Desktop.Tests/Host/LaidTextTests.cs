/*
 * Checks how a LaidText splits a text into styled, placed pieces, using a made-up measure so that
 * positions can be worked out by hand. Lay returns true when it did the layout and false when it
 * kept the one it had, and the tests read that result together with the count of measure calls.
 * Lay, Text and Snapshot wrap the class under test: Lay fills in default arguments, and Snapshot
 * copies the pieces out so that they can be compared after the same LaidText has been laid again.
 * The later tests reuse one LaidText for many texts, to show that nothing of an earlier text stays
 * behind and that its buffers stop growing.
 */
using System.Globalization;
using System.Text;
using Runbound.Desktop.Host;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Tests.Host;

public sealed class LaidTextTests
{
    /// <summary>
    /// The last byte of the span is not part of the text, so it is cut off before counting.
    /// Characters are counted as UTF-16 units: three letters and the extra byte at size 20 give 3 *
    /// 20 / 2 = 30.
    /// </summary>
    private static readonly TextMeasure HalfSizePerCharacter = (style, utf8) => Encoding.UTF8.GetCharCount(utf8[..^1]) * style.Size / 2f;

    /// <summary>
    /// Counts the measure calls of every LaidText made by NewText in one test. xUnit makes a new
    /// instance of the class for each test case, so it starts at zero.
    /// </summary>
    private int measured;

    // Every character is half its size wide, so a size-20 word of 3 letters is 30 wide.
    private LaidText NewText() => new((style, utf8) =>
    {
        measured++;
        return HalfSizePerCharacter(style, utf8);
    });

    /// <summary>
    /// Returns what LaidText.Lay returns. The colour is nullable because Color.White cannot be a
    /// default argument, so null stands for white.
    /// </summary>
    private static bool Lay(LaidText laid, string text = "Score: 12", bool rich = true, float size = 20f, float scale = 1f,
        float width = 400f, TextAlignment alignment = TextAlignment.Left, Color? color = null, bool wrap = true)
        => laid.Lay(text, rich, color ?? Color.White, size, scale, width, alignment, wrap);

    /// <summary>
    /// The bytes are reached through the LaidText that holds the piece, so a piece must be read
    /// before that LaidText is laid again.
    /// </summary>
    private static string Text(LaidText laid, LaidPiece piece) => Encoding.UTF8.GetString(laid.Utf8(piece)[..^1]);

    /// <summary>
    /// Turns the pieces into strings and plain values, which stay as they are when the LaidText is
    /// laid again and compare by value.
    /// </summary>
    private static List<(string Text, TextStyle Style, float X, float Y)> Snapshot(LaidText laid)
        => [.. laid.Pieces.ToArray().Select(p => (Text(laid, p), p.Style, p.X, p.Y))];

    [Fact]
    public void The_same_text_in_the_same_box_is_laid_out_once()
    {
        var laid = NewText();
        Assert.True(Lay(laid));
        var measuredOnce = measured;

        Assert.False(Lay(laid));
        // A new string object with the same characters must also count as unchanged, so the
        // comparison has to go by content and not by reference.
        Assert.False(Lay(laid, text: new string("Score: 12".AsSpan())));
        Assert.Equal(measuredOnce, measured);
    }

    /// <summary>
    /// Each case changes one argument and leaves the others at the defaults of Lay, so a failure
    /// points at the one input that the comparison ignores.
    /// </summary>
    public static TheoryData<string, Func<LaidText, bool>> Changes => new()
    {
        { "text", l => Lay(l, text: "Score: 13") },
        { "markup read or not", l => Lay(l, rich: false) },
        { "font size", l => Lay(l, size: 24f) },
        { "scale", l => Lay(l, scale: 1.5f) },
        { "box width", l => Lay(l, width: 300f) },
        { "alignment", l => Lay(l, alignment: TextAlignment.Right) },
        { "colour", l => Lay(l, color: Color.Black) },
        { "wrapping", l => Lay(l, wrap: false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_what_the_layout_depends_on_lays_it_out_anew_and_changing_back_lays_the_first_again(string change, Func<LaidText, bool> changed)
    {
        var laid = NewText();
        Lay(laid);
        var first = Snapshot(laid);

        Assert.True(changed(laid));
        // The changed layout is now the one held, so the same call again does no work.
        Assert.False(changed(laid));
        // Going back is a new layout, because the change replaced the first one.
        Assert.True(Lay(laid));
        Assert.Equal(first, Snapshot(laid));
        // The name only labels the case in the test results.
        _ = change;
    }

    [Fact]
    public void The_scale_applies_to_sizes_set_by_markup_and_spaces_are_not_drawn()
    {
        var laid = NewText();
        Lay(laid, text: "a <size=40>bc</size>", scale: 2f);

        // Both the label's own size and the one set by markup are doubled: 20 * 2 = 40 and 40 * 2
        // = 80.
        Assert.Equal([40f, 80f], laid.Pieces.ToArray().Select(p => p.Style.Size));
        Assert.Equal(["a", "bc"], laid.Pieces.ToArray().Select(p => Text(laid, p)));
    }

    [Fact]
    public void Markup_is_shown_as_typed_when_the_text_is_not_rich_and_escaped_text_shows_as_typed_when_it_is()
    {
        var laid = NewText();
        Lay(laid, text: "<b>x</b>", rich: false);
        Assert.Equal([("<b>x</b>", new TextStyle(Color.White, 20f, false, false))], Snapshot(laid).Select(p => (p.Text, p.Style)));

        Lay(laid, text: "<b>Hi</b> " + RichText.Escape("<i>Ada</i> <lt>"));
        // The space inside the escaped part still separates words, so that part gives two pieces.
        Assert.Equal(["Hi", "<i>Ada</i>", "<lt>"], Snapshot(laid).Select(p => p.Text));
        Assert.Equal([true, false, false], Snapshot(laid).Select(p => p.Style.Bold));
    }

    [Fact]
    public void Rich_text_pieces_keep_their_colours_sizes_bold_and_italic_and_sit_on_the_line_s_baseline()
    {
        var laid = NewText();
        Lay(laid, text: "<b>Coins:</b> <color=#ff0000>12</color> <i><size=200%>go</size></i>", color: Color.White.WithAlpha(0.5f));

        // The markup sets no alpha, so the red keeps the 0.5 of the label's colour.
        var red = new Color(1f, 0f, 0f, 0.5f);
        var soft = Color.White.WithAlpha(0.5f);
        Assert.Equal(
            [
                ("Coins:", new TextStyle(soft, 20f, true, false), 0f, 19.2f + 2f),
                ("12", new TextStyle(red, 20f, false, false), 70f, 19.2f + 2f),
                ("go", new TextStyle(soft, 40f, false, true), 100f, 4f),
            ],
            Snapshot(laid));
        // The tallest piece decides the line height: 40 * 1.2 = 48.
        Assert.Equal(48f, laid.Height);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f, 0f)]
    [InlineData(TextAlignment.Center, 35f, 40f)]
    [InlineData(TextAlignment.Right, 70f, 80f)]
    public void Each_line_is_placed_by_the_alignment_in_the_box_width(TextAlignment alignment, float first, float second)
    {
        // "abc" at size 20 is 30 wide and "de" 20 in a box of 100; "abcde..." does not fit beside "abc".
        var laid = NewText();
        // The middle word is 90 wide, so with a space neither neighbour fits beside it in 100 and
        // each word gets its own line. Centred, the first starts at (100 - 30) / 2 = 35 and the
        // last at (100 - 20) / 2 = 40.
        Lay(laid, text: "abc abcdefghi de", width: 100f, alignment: alignment);

        Assert.Equal(["abc", "abcdefghi", "de"], Snapshot(laid).Select(p => p.Text));
        Assert.Equal(first, laid.Pieces[0].X);
        Assert.Equal(second, laid.Pieces[2].X);
        // Lines of size 20 are 24 high and the text sits 2 below the top of its line: 2, 24 + 2
        // and 48 + 2, with 3 * 24 = 72 in all.
        Assert.Equal([2f, 26f, 50f], laid.Pieces.ToArray().Select(p => p.Y));
        Assert.Equal(72f, laid.Height);
    }

    [Fact]
    public void A_text_that_shrinks_after_growing_keeps_nothing_of_the_longer_one_and_an_empty_text_draws_nothing()
    {
        var laid = NewText();
        Lay(laid, text: "a long text that wraps over several lines of the box", width: 100f);
        // More than 100 means at least five lines of 24, so the next text has many pieces to leave
        // behind if the reset were incomplete.
        Assert.True(laid.Height > 100f);

        Lay(laid, text: "ok", width: 100f);
        Assert.Equal([("ok", 0f, 2f)], Snapshot(laid).Select(p => (p.Text, p.X, p.Y)));
        Assert.Equal(24f, laid.Height);

        Lay(laid, text: string.Empty, width: 100f);
        Assert.Empty(Snapshot(laid));
        Assert.Equal(0f, laid.Height);
    }

    [Fact]
    public void A_text_laid_after_others_is_laid_as_a_fresh_text_would_be()
    {
        string[] texts = ["<b>Finish:</b> 120 m", "Coins: ١٢٣ — สวัสดี", "<size=150%>3</size>\n<i>go</i>", "cafe\u0301 <color=green>no<lt>ir</color>", string.Empty];
        var kept = NewText();
        // Going there and back puts each text after both a longer and a shorter neighbour, and
        // lays the empty one twice in a row.
        foreach (var text in texts.Concat(texts.Reverse()))
        {
            Lay(kept, text: text, width: 120f, alignment: TextAlignment.Center);
            var fresh = NewText();
            Lay(fresh, text: text, width: 120f, alignment: TextAlignment.Center);

            Assert.Equal(Snapshot(fresh), Snapshot(kept));
            Assert.Equal(fresh.Height, kept.Height);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_label_whose_text_changes_allocates_nothing_once_its_buffers_have_grown(bool rich)
    {
        // The strings are built before anything is counted, so their own allocations stay out of
        // the result. Neighbours differ, as do the last and the first, so each call has to lay out
        // anew.
        var texts = Enumerable.Range(0, 40).Select(i => rich
            ? string.Create(CultureInfo.InvariantCulture, $"<b>Score:</b> <color=#ffd24a>{i * 37}</color> <size=80%>Finish: {1000 - (i * 13)} m</size> <i>١٢٣</i>")
            : string.Create(CultureInfo.InvariantCulture, $"Finish: {1000 - (i * 13)} m  Coins: {i} \u0e51\u0e52 cafe\u0301")).ToArray();
        var laid = new LaidText(HalfSizePerCharacter);
        var relaid = 0;
        // Lets the buffers reach the size of the longest text before the counting starts.
        for (var round = 0; round < 3; round++)
        {
            foreach (var text in texts)
            {
                laid.Lay(text, rich, Color.White, 28f, 1.5f, 300f, TextAlignment.Center, wrap: true);
            }
        }

        // Each pass measured on its own: a layout that allocates does so in every pass, while the runtime now and then
        // allocates on this thread as it recompiles the hot methods, which only one pass would show.
        var fewest = long.MaxValue;
        for (var pass = 0; pass < 5; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var text in texts)
            {
                relaid += laid.Lay(text, rich, Color.White, 28f, 1.5f, 300f, TextAlignment.Center, wrap: true) ? 1 : 0;
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // All 5 * 40 = 200 calls must have done a layout; otherwise zero bytes would only show
        // that the work was skipped.
        Assert.Equal(5 * texts.Length, relaid);
        Assert.Equal(0L, fewest);
    }
}
