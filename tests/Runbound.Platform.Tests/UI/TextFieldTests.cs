/*
 * Exercises TextField on its own, without a scene or input devices: text is set directly or goes
 * in through Type, Paste and Backspace, and is read back from Text and DisplayText. A character
 * here is what the user sees, so an emoji counts once although it takes two UTF-16 code units.
 */
using Runbound.Platform.UI;

namespace Runbound.Platform.Tests.UI;

public sealed class TextFieldTests
{
    /// <summary>
    /// The emoji case has four code units but three characters, so a mask as long as string.Length
    /// would show one star too many.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("secret", "******")]
    [InlineData("pässwörd", "********")]
    [InlineData("a😀b", "***")]
    public void Password_mode_shows_one_star_per_character(string text, string shown)
    {
        var field = new TextField { IsPassword = true, Text = text };

        Assert.Equal(shown, field.DisplayText);
        Assert.Equal(text, field.Text);
    }

    [Fact]
    public void Plain_mode_shows_the_text()
    {
        Assert.Equal("ann", new TextField { Text = "ann" }.DisplayText);
    }

    [Fact]
    public void Typing_keeps_to_the_character_limit_and_drops_control_characters()
    {
        var field = new TextField { CharacterLimit = 5 };

        // The tab and U+0001 use up none of the limit, so abc is held after this call; the next
        // one has room for two more characters and loses just its f.
        field.Type("ab\tc\u0001");
        field.Type("def");

        Assert.Equal("abcde", field.Text);
    }

    [Fact]
    public void Backspace_removes_a_whole_character_even_when_it_takes_two_code_units()
    {
        var field = new TextField { Text = "ok😀" };

        field.Backspace();
        Assert.Equal("ok", field.Text);

        field.Backspace();
        field.Backspace();
        // Meets a field that is already empty, which has to stay empty without an exception.
        field.Backspace();
        Assert.Equal(string.Empty, field.Text);
    }

    [Fact]
    public void A_pasted_line_break_disappears_and_a_missing_clipboard_changes_nothing()
    {
        var field = new TextField { Text = "code-" };

        field.Paste("AB\r\nCD");
        field.Paste(null);

        Assert.Equal("code-ABCD", field.Text);
    }

    [Fact]
    public void A_field_that_is_not_interactable_takes_no_edits()
    {
        var field = new TextField { Text = "fixed", Interactable = false };

        field.Type("x");
        field.Backspace();
        field.Paste("y");

        Assert.Equal("fixed", field.Text);
    }

    [Fact]
    public void Text_set_to_null_reads_back_as_empty_so_nothing_downstream_breaks()
    {
        // The null-forgiving marks only quiet the compiler; null does reach the setters at run
        // time.
        var field = new TextField { Text = null!, Placeholder = null! };
        var label = new Label { Text = null! };

        Assert.Equal(string.Empty, field.Text);
        Assert.Equal(string.Empty, field.DisplayText);
        Assert.Equal(string.Empty, field.Placeholder);
        Assert.Equal(string.Empty, label.PlainText);
        Assert.Empty(label.Runs);
    }
}
