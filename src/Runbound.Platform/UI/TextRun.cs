using Runbound.Platform.Rendering;

namespace Runbound.Platform.UI;

/// <summary>A stretch of label text drawn in one style.</summary>
public readonly record struct TextRun(string Text, Color Color, float Size, bool Bold, bool Italic);
