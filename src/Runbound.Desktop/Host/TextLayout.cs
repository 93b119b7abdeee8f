using System.Text;
using Runbound.Platform.UI;

namespace Runbound.Desktop.Host;

/// <summary>
/// Lays styled runs out in lines: explicit line breaks always break, and with wrapping on, a line breaks at the last
/// space that keeps it within the width (a word longer than the width stands alone on its line). Its lines, pieces and
/// the pieces' UTF-8 bytes live in buffers that are kept from one layout to the next and only ever grow, so that laying
/// a changed text again allocates nothing once they have grown to its longest text.
/// </summary>
public sealed class TextLayout
{
    /// <summary>The height of a line as a share of its largest font size.</summary>
    public const float LineSpacing = 1.2f;

    private TextLine[] lines = new TextLine[4];
    private int lineCount;
    private TextPiece[] pieces = new TextPiece[16];
    private int pieceCount;
    private byte[] utf8 = new byte[128];
    private int utf8Length;

    // The line being filled: its first piece, its width and its height so far.
    private int lineStart;
    private float lineWidth;
    private float lineHeight;

    /// <summary>The lines of the last layout, top to bottom.</summary>
    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, lineCount);

    /// <summary>Every piece's UTF-8 bytes, each followed by a zero.</summary>
    public ReadOnlySpan<byte> Bytes => utf8.AsSpan(0, utf8Length);

    /// <summary>A line's pieces, left to right.</summary>
    public ReadOnlySpan<TextPiece> PiecesOf(TextLine line) => pieces.AsSpan(line.FirstPiece, line.PieceCount);

    /// <summary>A piece's UTF-8 bytes with the zero after them.</summary>
    public ReadOnlySpan<byte> Utf8(TextPiece piece) => utf8.AsSpan(piece.Start, piece.Length + 1);

    /// <summary>Splits runs into lines no wider than maxWidth when wrapping; measure gives a piece's width in its run's style.</summary>
    public void Lay(StyledText text, float maxWidth, bool wrap, TextMeasure measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        lineCount = 0;
        pieceCount = 0;
        utf8Length = 0;
        StartLine();
        for (var run = 0; run < text.Count; run++)
        {
            var chars = text.TextOf(run);
            var style = text.StyleOf(run);
            var start = 0;
            while (true)
            {
                // A paragraph ends at "\n" or "\r\n".
                var newline = chars[start..].IndexOf('\n');
                var stop = newline < 0 ? chars.Length : start + newline;
                var end = newline >= 0 && stop > start && chars[stop - 1] == '\r' ? stop - 1 : stop;
                if (start > 0)
                {
                    lineHeight = MathF.Max(lineHeight, style.Size * LineSpacing);
                    EndLine();
                }

                LayParagraph(chars[start..end], run, style, maxWidth, wrap, measure);
                if (newline < 0)
                {
                    break;
                }

                start = stop + 1;
            }
        }

        if (pieceCount > lineStart || lineCount == 0 || lineHeight > 0f)
        {
            EndLine();
        }
    }

    private void LayParagraph(ReadOnlySpan<char> paragraph, int run, TextStyle style, float maxWidth, bool wrap, TextMeasure measure)
    {
        var wordStart = 0;
        for (var i = 0; i < paragraph.Length; i++)
        {
            if (paragraph[i] == ' ')
            {
                if (i > wordStart)
                {
                    Place(paragraph[wordStart..i], run, style, maxWidth, wrap, measure);
                }

                Place(paragraph.Slice(i, 1), run, style, maxWidth, wrap, measure);
                wordStart = i + 1;
            }
        }

        if (wordStart < paragraph.Length)
        {
            Place(paragraph[wordStart..], run, style, maxWidth, wrap, measure);
        }
    }

    private void Place(ReadOnlySpan<char> word, int run, TextStyle style, float maxWidth, bool wrap, TextMeasure measure)
    {
        var start = Encode(word);
        var length = utf8Length - start - 1;
        var width = measure(style, utf8.AsSpan(start, length + 1));
        var isSpace = word.IsWhiteSpace();
        if (wrap && !isSpace && pieceCount > lineStart && lineWidth + width > maxWidth)
        {
            TrimTrailingSpace();
            EndLine();
        }

        if (isSpace && pieceCount == lineStart && lineCount > 0 && wrap)
        {
            // A wrapped line does not start with the space it broke at.
            utf8Length = start;
            return;
        }

        if (pieceCount == pieces.Length)
        {
            Array.Resize(ref pieces, pieces.Length * 2);
        }

        pieces[pieceCount++] = new TextPiece(start, length, run, lineWidth, width, isSpace);
        lineWidth += width;
        lineHeight = MathF.Max(lineHeight, style.Size * LineSpacing);
    }

    private void TrimTrailingSpace()
    {
        while (pieceCount > lineStart && pieces[pieceCount - 1].IsSpace)
        {
            lineWidth -= pieces[pieceCount - 1].Width;
            pieceCount--;
        }
    }

    // Writes a word's UTF-8 bytes and a zero after the others; returns where they start.
    private int Encode(ReadOnlySpan<char> word)
    {
        var room = Encoding.UTF8.GetMaxByteCount(word.Length) + 1;
        if (utf8Length + room > utf8.Length)
        {
            Array.Resize(ref utf8, Math.Max(utf8.Length * 2, utf8Length + room));
        }

        var start = utf8Length;
        utf8Length += Encoding.UTF8.GetBytes(word, utf8.AsSpan(start));
        utf8[utf8Length++] = 0;
        return start;
    }

    private void StartLine()
    {
        lineStart = pieceCount;
        lineWidth = 0f;
        lineHeight = 0f;
    }

    private void EndLine()
    {
        if (lineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[lineCount++] = new TextLine(lineStart, pieceCount - lineStart, lineWidth, lineHeight);
        StartLine();
    }
}
