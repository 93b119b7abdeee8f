using Runbound.Platform.UI;

namespace Runbound.Desktop.Host;

/// <summary>
/// A drawable word of a laid-out text: where its zero-terminated UTF-8 bytes sit in the layout's buffer (the zero not
/// counted), handed to the font drawing as they are, its style and its place from the block's top left.
/// </summary>
public readonly record struct LaidPiece(int Start, int Length, TextStyle Style, float X, float Y);
