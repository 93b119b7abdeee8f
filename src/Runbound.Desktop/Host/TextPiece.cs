using Runbound.Platform.UI;

namespace Runbound.Desktop.Host;

/// <summary>A word or a space of a laid-out line, in the style of its run.</summary>
public readonly record struct TextPiece(string Text, TextRun Run, float X, float Width);
