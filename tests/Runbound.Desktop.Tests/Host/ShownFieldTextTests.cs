/*
 * Checks which part of a text field is shown when the text is wider than its box, and that an
 * unchanged field costs nothing. Update works out the shown text and its width and returns whether
 * anything changed; the tests then read Shown, Width and IsPlaceholder from the view.
 */
using Runbound.Desktop.Host;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Tests.Host;

public sealed class ShownFieldTextTests
{
    /// <summary>
    /// Counts measure calls, so a test can tell a kept result from one worked out again.
    /// </summary>
    private int measured;

    // Every character is half the size wide: at size 20, 10 per character.
    private ShownFieldText NewShown() => new((text, size) =>
    {
        measured++;
        return text.Length * size / 2f;
    });

    /// <summary>
    /// In a room of 95 nine characters take 90 and a tenth would make 100, so the last nine show.
    /// An emoji is two UTF-16 units and so 20 wide here; in 35 a third unit would fit, but it would
    /// cut the other emoji in half.
    /// </summary>
    [Theory]
    [InlineData("short", false, 100f, "short", 50f)]
    [InlineData("a text too long for the box", false, 95f, "r the box", 90f)]
    [InlineData("secret-word", true, 60f, "******", 60f)]
    [InlineData("ab\U0001F600\U0001F600", false, 35f, "\U0001F600", 20f)]
    public void The_end_of_the_text_shows_in_whole_characters_and_a_password_shows_its_mask(string text, bool password, float room, string shown, float width)
    {
        var field = new TextField { Text = text, IsPassword = password };
        var view = NewShown();

        Assert.True(view.Update(field, 20f, room));

        Assert.Equal((shown, width, false), (view.Shown, view.Width, view.IsPlaceholder));
    }

    [Fact]
    public void An_empty_field_shows_its_placeholder_whole_with_the_caret_at_the_start()
    {
        var view = NewShown();

        view.Update(new TextField { Placeholder = "Your name, which is long" }, 20f, 50f);

        // The placeholder is 240 wide in a room of 50 and is still not cut. The width is 0 because
        // it gives the place of the caret, and nothing has been typed.
        Assert.Equal(("Your name, which is long", 0f, true), (view.Shown, view.Width, view.IsPlaceholder));
    }

    [Fact]
    public void A_field_that_does_not_change_is_not_measured_again_and_costs_nothing_frame_after_frame()
    {
        var field = new TextField { Text = "a password that scrolls", IsPassword = true };
        var view = NewShown();
        view.Update(field, 20f, 100f);
        var measuredOnce = measured;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var changed = false;
        for (var frame = 0; frame < 100; frame++)
        {
            // The |= operator calls Update in every round, even once changed is true.
            changed |= view.Update(field, 20f, 100f);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(changed);
        Assert.Equal(measuredOnce, measured);

        // From here one input changes at a time: the text, the mask and then the room, where 40
        // holds four of the five characters.
        field.Text = "typed";
        Assert.True(view.Update(field, 20f, 100f));
        Assert.Equal("*****", view.Shown);
        field.IsPassword = false;
        Assert.True(view.Update(field, 20f, 100f));
        Assert.Equal("typed", view.Shown);
        Assert.True(view.Update(field, 20f, 40f));
        Assert.Equal("yped", view.Shown);
    }
}
