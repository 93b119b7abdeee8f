using Runbound.Platform.UI;

namespace Runbound.Desktop.Host;

/// <summary>
/// Lays styled runs out in lines: explicit line breaks always break, and with wrapping on, a line breaks at the last
/// space that keeps it within the width (a word longer than the width stands alone on its line).
/// </summary>
public static class TextLayout
{
    /// <summary>The height of a line as a share of its largest font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Splits runs into lines no wider than maxWidth when wrapping; measure gives a piece's width in its run's style.</summary>
    public static List<TextLine> Lay(IReadOnlyList<TextRun> runs, float maxWidth, bool wrap, Func<TextRun, string, float> measure)
    {
        var lines = new List<TextLine>();
        var line = new TextLine();
        foreach (var run in runs)
        {
            var paragraphs = run.Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
            for (var p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0)
                {
                    line.Height = MathF.Max(line.Height, run.Size * LineSpacing);
                    lines.Add(line);
                    line = new TextLine();
                }

                foreach (var word in SplitKeepingSpaces(paragraphs[p]))
                {
                    var width = measure(run, word);
                    var isSpace = string.IsNullOrWhiteSpace(word);
                    if (wrap && !isSpace && line.Pieces.Count > 0 && line.Width + width > maxWidth)
                    {
                        TrimTrailingSpace(line, measure);
                        lines.Add(line);
                        line = new TextLine();
                    }

                    if (isSpace && line.Pieces.Count == 0 && lines.Count > 0 && wrap)
                    {
                        // A wrapped line does not start with the space it broke at.
                        continue;
                    }

                    line.Pieces.Add(new TextPiece(word, run, line.Width, width));
                    line.Width += width;
                    line.Height = MathF.Max(line.Height, run.Size * LineSpacing);
                }
            }
        }

        if (line.Pieces.Count > 0 || lines.Count == 0 || line.Height > 0f)
        {
            lines.Add(line);
        }

        return lines;
    }

    private static void TrimTrailingSpace(TextLine line, Func<TextRun, string, float> measure)
    {
        while (line.Pieces.Count > 0 && string.IsNullOrWhiteSpace(line.Pieces[^1].Text))
        {
            var last = line.Pieces[^1];
            line.Width -= measure(last.Run, last.Text);
            line.Pieces.RemoveAt(line.Pieces.Count - 1);
        }
    }

    private static IEnumerable<string> SplitKeepingSpaces(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ')
            {
                if (i > start)
                {
                    yield return text[start..i];
                }

                yield return " ";
                start = i + 1;
            }
        }

        if (start < text.Length)
        {
            yield return text[start..];
        }
    }
}
