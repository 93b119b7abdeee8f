using Runbound.Platform.Rendering;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Host;

/// <summary>
/// The laid-out text of one drawn element: its visible pieces, placed for a box width and alignment, and the height
/// of all its lines. It is laid again, in place, only when the text, its style, size, scale, box width, alignment or
/// wrapping changes, and keeps its buffers between layouts, so that a label whose text changes every second (a score,
/// a clock, a countdown) costs no allocation once they have grown to its longest text.
/// </summary>
public sealed class LaidText(TextMeasure measure)
{
    private readonly StyledText runs = new();
    private readonly TextLayout layout = new();
    private LaidPiece[] pieces = new LaidPiece[8];
    private int count;

    // What the pieces were laid from; no text yet means never laid.
    private string? text;
    private bool richText;
    private Color color;
    private float fontSize;
    private float scale;
    private float width;
    private TextAlignment alignment;
    private bool wrap;

    /// <summary>The pieces to draw, spaces left out.</summary>
    public ReadOnlySpan<LaidPiece> Pieces => pieces.AsSpan(0, count);

    /// <summary>The height of all lines together, for centring the block in its box.</summary>
    public float Height { get; private set; }

    /// <summary>A piece's UTF-8 bytes with the zero after them, as native text drawing takes them.</summary>
    public ReadOnlySpan<byte> Utf8(LaidPiece piece) => layout.Bytes.Slice(piece.Start, piece.Length + 1);

    /// <summary>
    /// Lays out a text at an interface font size times a scale (the scale applies to sizes set by markup too), in a
    /// box of the given width, unless that is what is laid already; says whether it laid the text anew.
    /// </summary>
    public bool Lay(string text, bool richText, Color color, float fontSize, float scale, float width, TextAlignment alignment, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (string.Equals(text, this.text, StringComparison.Ordinal) && richText == this.richText && color.Equals(this.color)
            && fontSize.Equals(this.fontSize) && scale.Equals(this.scale) && width.Equals(this.width) && alignment == this.alignment && wrap == this.wrap)
        {
            return false;
        }

        (this.text, this.richText, this.color, this.fontSize, this.scale, this.width, this.alignment, this.wrap)
            = (text, richText, color, fontSize, scale, width, alignment, wrap);
        if (richText)
        {
            RichText.Parse(text, color, fontSize, runs);
        }
        else
        {
            runs.Clear();
            runs.Append(text);
            runs.EndRun(new TextStyle(color, fontSize, Bold: false, Italic: false));
        }

        if (scale != 1f)
        {
            runs.ScaleSizes(scale);
        }

        layout.Lay(runs, width, wrap, measure);
        Place();
        return true;
    }

    private void Place()
    {
        count = 0;
        var y = 0f;
        foreach (var line in layout.Lines)
        {
            var x = alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => width - line.Width,
                _ => (width - line.Width) / 2f,
            };
            foreach (var piece in layout.PiecesOf(line))
            {
                if (piece.IsSpace)
                {
                    continue;
                }

                // Smaller runs sit on the line's baseline rather than at its top.
                var style = runs.StyleOf(piece.Run);
                var drop = (line.Height - (style.Size * TextLayout.LineSpacing)) * 0.8f;
                if (count == pieces.Length)
                {
                    Array.Resize(ref pieces, pieces.Length * 2);
                }

                pieces[count++] = new LaidPiece(piece.Start, piece.Length, style, x + piece.X, y + drop + (style.Size * 0.1f));
            }

            y += line.Height;
        }

        Height = y;
    }
}
