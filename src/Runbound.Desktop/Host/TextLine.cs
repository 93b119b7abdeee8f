namespace Runbound.Desktop.Host;

/// <summary>One laid-out line of a label: its pieces (a stretch of the layout's pieces, left to right), its width and its height.</summary>
public readonly record struct TextLine(int FirstPiece, int PieceCount, float Width, float Height);
