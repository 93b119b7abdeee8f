namespace Runbound.Desktop.Host;

/// <summary>A text laid out for one box width and alignment: its visible pieces and the height of all its lines.</summary>
public sealed class LaidText(IReadOnlyList<LaidPiece> pieces, float height)
{
    /// <summary>The pieces to draw, spaces left out.</summary>
    public IReadOnlyList<LaidPiece> Pieces { get; } = pieces;

    /// <summary>The height of all lines together, for centring the block in its box.</summary>
    public float Height { get; } = height;
}
