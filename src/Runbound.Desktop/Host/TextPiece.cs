namespace Runbound.Desktop.Host;

/// <summary>
/// A word or a space of a laid-out line: where its UTF-8 bytes sit in the layout's buffer (the zero after them not
/// counted), the run whose style it takes, its x offset from the line's start and its width.
/// </summary>
public readonly record struct TextPiece(int Start, int Length, int Run, float X, float Width, bool IsSpace);
