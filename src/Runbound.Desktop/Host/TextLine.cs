namespace Runbound.Desktop.Host;

/// <summary>One laid-out line of a label: its pieces from left to right, its width and its height.</summary>
public sealed class TextLine
{
    /// <summary>The pieces in order, each with its x offset from the line's start.</summary>
    public List<TextPiece> Pieces { get; } = [];

    /// <summary>The line's width.</summary>
    public float Width { get; set; }

    /// <summary>The line's height.</summary>
    public float Height { get; set; }
}
