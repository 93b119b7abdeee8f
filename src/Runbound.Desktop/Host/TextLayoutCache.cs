using System.Text;
using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Host;

/// <summary>
/// Keeps each text's layout until its text, style, size, box width or alignment changes, so that a label showing the
/// same words frame after frame is parsed, measured and broken into lines once rather than every frame.
/// </summary>
public sealed class TextLayoutCache(Func<TextRun, string, float> measure, int capacity = TextLayoutCache.DefaultCapacity)
{
    /// <summary>How many layouts are kept before the cache starts afresh.</summary>
    public const int DefaultCapacity = 512;

    private readonly Dictionary<Key, LaidText> layouts = [];

    /// <summary>
    /// The layout of a text at an interface font size times a scale (the scale applies to sizes set by markup too),
    /// in a box of the given width.
    /// </summary>
    public LaidText Get(string text, bool richText, Color color, float fontSize, float scale, float width, TextAlignment alignment, bool wrap)
    {
        var key = new Key(text, richText, color, fontSize, scale, width, alignment, wrap);
        if (layouts.TryGetValue(key, out var laid))
        {
            return laid;
        }

        // A text that changes every frame (a countdown) must not grow the cache without end; starting afresh costs
        // only one layout per text still on screen.
        if (layouts.Count >= capacity)
        {
            layouts.Clear();
        }

        laid = Lay(key);
        layouts[key] = laid;
        return laid;
    }

    private LaidText Lay(Key key)
    {
        IReadOnlyList<TextRun> runs = key.RichText
            ? RichText.Parse(key.Text, key.Color, key.FontSize)
            : [new TextRun(key.Text, key.Color, key.FontSize, Bold: false, Italic: false)];
        if (key.Scale != 1f)
        {
            runs = [.. runs.Select(r => r with { Size = r.Size * key.Scale })];
        }

        var lines = TextLayout.Lay(runs, key.Width, key.Wrap, measure);
        var pieces = new List<LaidPiece>();
        var y = 0f;
        foreach (var line in lines)
        {
            var x = key.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => key.Width - line.Width,
                _ => (key.Width - line.Width) / 2f,
            };
            foreach (var piece in line.Pieces)
            {
                if (string.IsNullOrWhiteSpace(piece.Text))
                {
                    continue;
                }

                // Smaller runs sit on the line's baseline rather than at its top.
                var drop = (line.Height - (piece.Run.Size * TextLayout.LineSpacing)) * 0.8f;
                pieces.Add(new LaidPiece(Utf8(piece.Text), piece.Run.Bold, piece.Run.Italic, piece.Run.Color, piece.Run.Size,
                    x + piece.X, y + drop + (piece.Run.Size * 0.1f)));
            }

            y += line.Height;
        }

        return new LaidText(pieces, y);
    }

    private static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private readonly record struct Key(string Text, bool RichText, Color Color, float FontSize, float Scale, float Width, TextAlignment Alignment, bool Wrap);
}
