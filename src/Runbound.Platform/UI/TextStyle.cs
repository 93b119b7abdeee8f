using Runbound.Platform.Rendering;

namespace Runbound.Platform.UI;

/// <summary>How a stretch of label text is drawn: its colour with opacity, its size, bold and italic.</summary>
public readonly record struct TextStyle(Color Color, float Size, bool Bold, bool Italic);
