using Runbound.Platform.Rendering;

namespace Runbound.Desktop.Host;

/// <summary>
/// A drawable word of a laid-out text: its zero-terminated UTF-8 bytes, handed to the font drawing as they are, its
/// style and its place from the block's top left.
/// </summary>
public sealed record LaidPiece(byte[] Utf8, bool Bold, bool Italic, Color Color, float Size, float X, float Y);
