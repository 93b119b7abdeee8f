/*
 * Checks that a TextLayoutCache hands back the same LaidText for the same arguments and keeps no
 * more than its capacity. The tests compare object identity: the same instance means a hit,
 * another one means that the text was laid out anew. The made-up measure gives widths that can be
 * worked out by hand and counts its calls.
 */
using Runbound.Desktop.Host;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Tests.Host;

public sealed class TextLayoutCacheTests
{
    private int measured;

    // Every character is half its size wide, so a size-20 word of 3 letters is 30 wide.
    private float Measure(TextRun run, string text)
    {
        measured++;
        return text.Length * run.Size / 2f;
    }

    private TextLayoutCache Cache(int capacity = TextLayoutCache.DefaultCapacity) => new(Measure, capacity);

    /// <summary>
    /// Colour and wrapping are fixed here, so the cases that change those two call the cache
    /// directly.
    /// </summary>
    private static LaidText Get(TextLayoutCache cache, string text = "Score: 12", bool rich = true, float size = 20f, float scale = 1f,
        float width = 400f, TextAlignment alignment = TextAlignment.Left)
        => cache.Get(text, rich, Color.White, size, scale, width, alignment, wrap: true);

    [Fact]
    public void The_same_text_in_the_same_box_is_laid_out_once()
    {
        var cache = Cache();
        var first = Get(cache);
        var measuredOnce = measured;

        Assert.Same(first, Get(cache));
        // The same instance alone would not show that the work was saved; the unchanged count
        // does.
        Assert.Equal(measuredOnce, measured);
    }

    /// <summary>
    /// Each case differs from the defaults of Get in one argument, so each shows that this argument
    /// is part of the key.
    /// </summary>
    public static TheoryData<string, Func<TextLayoutCache, LaidText>> Changes => new()
    {
        { "text", c => Get(c, text: "Score: 13") },
        { "markup read or not", c => Get(c, rich: false) },
        { "font size", c => Get(c, size: 24f) },
        { "scale", c => Get(c, scale: 1.5f) },
        { "box width", c => Get(c, width: 300f) },
        { "alignment", c => Get(c, alignment: TextAlignment.Right) },
        { "colour", c => c.Get("Score: 12", true, Color.Black, 20f, 1f, 400f, TextAlignment.Left, wrap: true) },
        { "wrapping", c => c.Get("Score: 12", true, Color.White, 20f, 1f, 400f, TextAlignment.Left, wrap: false) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_what_the_layout_depends_on_lays_it_out_anew(string change, Func<TextLayoutCache, LaidText> changed)
    {
        var cache = Cache();
        var first = Get(cache);

        Assert.NotSame(first, changed(cache));
        // The changed layout is stored beside the first one, which is still found under its own
        // arguments.
        Assert.Same(first, Get(cache));
        _ = change;
    }

    [Fact]
    public void The_scale_applies_to_sizes_set_by_markup_and_spaces_are_not_drawn()
    {
        var laid = Get(Cache(), text: "a <size=40>bc</size>", scale: 2f);

        // The scale is applied after the markup is read: 20 * 2 and 40 * 2. The space between the
        // words gives no piece.
        Assert.Equal([40f, 80f], laid.Pieces.Select(p => p.Size));
        Assert.Equal(["a", "bc"], laid.Pieces.Select(Text));
    }

    [Fact]
    public void Markup_is_shown_as_typed_when_the_text_is_not_rich()
    {
        var laid = Get(Cache(), text: "<b>x</b>", rich: false);

        Assert.Equal(["<b>x</b>"], laid.Pieces.Select(Text));
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 35f)]
    [InlineData(TextAlignment.Right, 70f)]
    public void Pieces_are_placed_by_the_alignment_in_the_box_width(TextAlignment alignment, float x)
    {
        // "abc" at size 20 is 30 wide in a box of 100.
        var laid = Get(Cache(), text: "abc", width: 100f, alignment: alignment);

        // The space left is 100 - 30 = 70: none of it goes before the text on the left, half when
        // centred and all of it on the right.
        Assert.Equal(x, Assert.Single(laid.Pieces).X);
    }

    [Fact]
    public void A_text_that_changes_every_frame_keeps_the_cache_within_its_capacity()
    {
        // "0" to "3" fill the four places, so "0" is still found. "4" is one too many and pushes
        // "0" out, although "0" was read just before: a recent read does not protect an entry.
        var cache = Cache(capacity: 4);
        var kept = Get(cache, text: "0");
        for (var i = 1; i < 4; i++)
        {
            Get(cache, text: i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Same(kept, Get(cache, text: "0"));
        Get(cache, text: "4");
        Assert.NotSame(kept, Get(cache, text: "0"));
    }

    /// <summary>
    /// The last byte of Utf8 is not part of the text, so it is left out of the string.
    /// </summary>
    private static string Text(LaidPiece piece) => System.Text.Encoding.UTF8.GetString(piece.Utf8.AsSpan(0, piece.Utf8.Length - 1));
}
