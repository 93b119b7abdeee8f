using Runbound.Platform.Rendering;

namespace Runbound.Platform.UI;

/// <summary>A text label; its text may carry simple rich-text tags (&lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb&gt;, &lt;size=n&gt;).</summary>
public sealed class Label : UIElement
{
    /// <summary>The text shown.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>The text colour and opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The font size in interface units.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>How the text sits in the label's box.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>The opacity alone, from 0 to 1.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
