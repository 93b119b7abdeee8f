using Runbound.Platform.Rendering;

namespace Runbound.Platform.UI;

/// <summary>A picture in the interface.</summary>
public sealed class Image : UIElement
{
    /// <summary>The sprite shown, or a plain box of <see cref="Color"/> when none.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The tint and opacity.</summary>
    public Color Color { get; set; } = Color.White;
}
