/*
 * Checks the markup parser through its three outputs: Parse returning a list of TextRun, Parse
 * filling a StyledText that the caller keeps, and Strip returning plain words. Label is covered as
 * well, with rich text on and off. Each test feeds in a short string with a base colour and size,
 * then compares the runs or their joined text. Styles nest, so a closing tag returns to the style
 * around it, and text that is not a known tag comes out as typed.
 */
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Platform.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// Alpha is 0.5 rather than 1 so that a colour tag which overwrote the label's opacity would be
    /// noticed: full red has to come out as (1, 0, 0, 0.5).
    /// </summary>
    private static readonly Color Base = new(1f, 1f, 1f, 0.5f);

    [Fact]
    public void Tags_split_the_text_into_styled_runs_and_closing_tags_restore_the_style()
    {
        // The space between the bold and the coloured part is a run of its own, while the two
        // closing tags side by side leave no empty run between them, which makes six runs.
        var runs = RichText.Parse("Score: <b>12</b> <color=#ff0000>hot <size=40>big</size></color>!", Base, 20f);

        Assert.Equal(
            [
                new TextRun("Score: ", Base, 20f, false, false),
                new TextRun("12", Base, 20f, true, false),
                new TextRun(" ", Base, 20f, false, false),
                new TextRun("hot ", new Color(1f, 0f, 0f, 0.5f), 20f, false, false),
                new TextRun("big", new Color(1f, 0f, 0f, 0.5f), 40f, false, false),
                new TextRun("!", Base, 20f, false, false),
            ],
            runs);
    }

    [Theory]
    [InlineData("<b>Ada</b>")]
    [InlineData("<size=90%>big</size>")]
    [InlineData("<color=#ff0000>red")]
    [InlineData("a < b > c")]
    [InlineData("<lt>")]
    [InlineData("<<b>>")]
    [InlineData("")]
    public void Escaped_outside_text_shows_exactly_as_typed_inside_the_games_markup(string typed)
    {
        var runs = RichText.Parse("<b>Hi</b> " + RichText.Escape(typed) + "<i>!</i>", Base, 20f);

        Assert.Equal("Hi " + typed + "!", string.Concat(runs.Select(r => r.Text)));
        Assert.Equal("Hi " + typed + "!", RichText.Strip("<b>Hi</b> " + RichText.Escape(typed) + "<i>!</i>"));
        // Leaves out the bold Hi and the italic exclamation mark; what lies between must have the
        // base style. The outside text may be split over several runs, so the expected run takes
        // its text from r and just the style is really compared.
        Assert.All(runs.Skip(1).SkipLast(1), r => Assert.Equal(new TextRun(r.Text, Base, 20f, false, false), r));
        var plain = new Label { RichText = false };
        // Literal follows the label's mode: without rich text there is nothing to escape and the
        // text returns unchanged, with it the text is typed again only once parsed, as PlainText.
        Assert.Equal(typed, plain.Literal(typed));
        var rich = new Label();
        rich.Text = rich.Literal(typed);
        Assert.Equal(typed, rich.PlainText);
    }

    /// <summary>
    /// The base opacity is 1, so the alpha seen is the tag's own: hex 80 is 128, and 128 / 255 is
    /// 0.502. A three-digit colour doubles its digits, so 0f0 is 00ff00, and the name red stands
    /// for a softer red than ff0000.
    /// </summary>
    [Theory]
    [InlineData("<color=red>x</color>", 0.9f, 0.2f, 0.2f, 1f)]
    [InlineData("<color=#0f0>x</color>", 0f, 1f, 0f, 1f)]
    [InlineData("<color=#0000ff80>x</color>", 0f, 0f, 1f, 0.502f)]
    public void Colours_come_by_name_or_in_hex_and_the_label_opacity_scales_them(string text, float r, float g, float b, float a)
    {
        var run = Assert.Single(RichText.Parse(text, Color.White.WithAlpha(1f), 20f));

        Assert.Equal(r, run.Color.R, 3);
        Assert.Equal(g, run.Color.G, 3);
        Assert.Equal(b, run.Color.B, 3);
        Assert.Equal(a, run.Color.A, 3);
    }

    [Fact]
    public void A_size_in_percent_scales_the_label_size()
    {
        var run = Assert.Single(RichText.Parse("<size=150%>x</size>", Color.White, 20f));

        Assert.Equal(30f, run.Size);
    }

    [Theory]
    [InlineData("3 < 5 and 7 > 2")]
    [InlineData("<blink>hi</blink>")]
    [InlineData("</b>stray close")]
    [InlineData("<color=nocolor>x</color>")]
    [InlineData("<size=-3>x</size>")]
    [InlineData("a <b")]
    public void Text_that_is_not_a_known_tag_shows_as_typed(string text)
    {
        // When an opening tag is refused, as with the unknown colour or the negative size, its
        // closing tag has nothing to close and stays visible too.
        Assert.Equal(text, RichText.Strip(text));
    }

    [Fact]
    public void Strip_leaves_the_plain_words()
    {
        Assert.Equal("Welcome back, Ann", RichText.Strip("<b>Welcome</b> back, <color=#ffcc00>Ann</color>"));
    }

    [Fact]
    public void A_label_without_rich_text_shows_tags_literally_and_its_alpha_is_its_colours()
    {
        var label = new Label { Text = "<b>5</b>", RichText = false, Color = Color.White };
        label.Alpha = 0.25f;

        var run = Assert.Single(label.Runs);
        Assert.Equal("<b>5</b>", run.Text);
        Assert.Equal(0.25f, run.Color.A);
        Assert.Equal("<b>5</b>", label.PlainText);
    }

    [Fact]
    public void A_styled_text_parsed_again_holds_only_the_new_text_and_none_of_the_old_one_s_open_tags()
    {
        var styled = new StyledText();
        // Leaves bold, colour and size open and is longer than the second text, so leftover
        // characters or styles in the reused StyledText would show in the next result.
        RichText.Parse("<B >a long first text <color= RED ><size=\"150%\">still open", Base, 20f, styled);

        RichText.Parse("</size>b <i>c</I >", Base, 20f, styled);

        // No size is open in the second text, so its leading closing tag counts as plain text and
        // shares a run with the b after it.
        Assert.Equal("</size>b c", styled.Text.ToString());
        Assert.Equal(2, styled.Count);
        Assert.Equal(("</size>b ", new TextStyle(Base, 20f, false, false)), (styled.TextOf(0).ToString(), styled.StyleOf(0)));
        Assert.Equal(("c", new TextStyle(Base, 20f, false, true)), (styled.TextOf(1).ToString(), styled.StyleOf(1)));
    }

    [Fact]
    public void Tag_names_and_values_are_read_trimmed_and_in_any_case()
    {
        var runs = RichText.Parse("<B >x</ b><color= RED >y</COLOR><size='150%'>z</size>", Base, 20f);

        Assert.Equal(
            [
                new TextRun("x", Base, 20f, true, false),
                new TextRun("y", new Color(0.9f, 0.2f, 0.2f, 0.5f), 20f, false, false),
                new TextRun("z", Base, 30f, false, false),
            ],
            runs);
    }
}
