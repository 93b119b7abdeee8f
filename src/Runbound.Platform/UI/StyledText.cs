namespace Runbound.Platform.UI;

/// <summary>
/// A text split into styled runs, held in buffers that are kept and only ever grow, so that a label whose text
/// changes is split again without allocating once they have grown to its longest text.
/// </summary>
public sealed class StyledText
{
    private char[] chars = new char[64];
    private int length;
    private Run[] runs = new Run[4];
    private int count;
    private int runStart;

    /// <summary>The number of runs; a run is never empty.</summary>
    public int Count => count;

    /// <summary>All the runs' characters one after the other: the text as the player reads it.</summary>
    public ReadOnlySpan<char> Text => chars.AsSpan(0, length);

    /// <summary>The tags a rich-text parse has open, innermost last, each with the style it closes back to.</summary>
    internal Stack<(string Tag, TextStyle Style)> OpenTags { get; } = new();

    /// <summary>The characters of a run.</summary>
    public ReadOnlySpan<char> TextOf(int run) => chars.AsSpan(runs[run].Start, runs[run].Length);

    /// <summary>The style of a run.</summary>
    public TextStyle StyleOf(int run) => runs[run].Style;

    /// <summary>Empties the text, keeping its buffers.</summary>
    public void Clear()
    {
        length = 0;
        count = 0;
        runStart = 0;
        OpenTags.Clear();
    }

    /// <summary>Adds a character to the run being written.</summary>
    public void Append(char c)
    {
        if (length == chars.Length)
        {
            Array.Resize(ref chars, chars.Length * 2);
        }

        chars[length++] = c;
    }

    /// <summary>Adds characters to the run being written.</summary>
    public void Append(ReadOnlySpan<char> text)
    {
        if (length + text.Length > chars.Length)
        {
            Array.Resize(ref chars, Math.Max(chars.Length * 2, length + text.Length));
        }

        text.CopyTo(chars.AsSpan(length));
        length += text.Length;
    }

    /// <summary>Ends the run being written in a style; without characters since the last run, no run is made.</summary>
    public void EndRun(TextStyle style)
    {
        if (length == runStart)
        {
            return;
        }

        if (count == runs.Length)
        {
            Array.Resize(ref runs, runs.Length * 2);
        }

        runs[count++] = new Run(runStart, length - runStart, style);
        runStart = length;
    }

    /// <summary>Multiplies every run's size, such as by the picture's scale.</summary>
    public void ScaleSizes(float scale)
    {
        for (var i = 0; i < count; i++)
        {
            runs[i] = runs[i] with { Style = runs[i].Style with { Size = runs[i].Style.Size * scale } };
        }
    }

    private readonly record struct Run(int Start, int Length, TextStyle Style);
}
