using Runbound.Platform.Rendering;

namespace Runbound.Platform.UI;

/// <summary>A text label; its text may carry simple rich-text tags (&lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb&gt;, &lt;size=n&gt;).</summary>
public sealed class Label : UIElement
{
    /// <summary>Makes a label; labels let presses through to what lies under them.</summary>
    public Label() => RaycastTarget = false;

    /// <summary>The text shown; null reads back as empty.</summary>
    public string Text
    {
        get;
        set => field = value ?? string.Empty;
    } = string.Empty;

    /// <summary>The text colour and opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The font size in interface units.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>How the text sits in the label's box.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Whether tags in the text are read as rich-text markup; off, they show as typed.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Whether long lines break at spaces to fit the label's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>The opacity alone, from 0 to 1.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>
    /// Outside text (a player's name, a user id) as this label must be given it to show exactly as typed beside the
    /// game's own words: escaped while the label reads markup, as it is otherwise.
    /// </summary>
    public string Literal(string outside) => RichText ? UI.RichText.Escape(outside) : outside;

    /// <summary>The text without its markup, as the player reads it.</summary>
    public string PlainText => RichText ? UI.RichText.Strip(Text) : Text;

    /// <summary>The styled runs to draw, with the label's colour, opacity and size applied.</summary>
    public IReadOnlyList<TextRun> Runs => RichText
        ? UI.RichText.Parse(Text, Color, FontSize)
        : [new TextRun(Text, Color, FontSize, Bold: false, Italic: false)];
}
