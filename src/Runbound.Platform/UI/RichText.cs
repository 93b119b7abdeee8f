using System.Globalization;
using Runbound.Platform.Rendering;

namespace Runbound.Platform.UI;

/// <summary>
/// Reads the rich-text tags designers put in labels: &lt;b&gt;, &lt;i&gt;, &lt;color=#rgb|#rrggbb|#rrggbbaa|name&gt;
/// and &lt;size=n&gt; (interface units) or &lt;size=n%&gt;, each closed by its end tag. A tag it does not know, or
/// one that does not close what is open, shows as typed, so that a stray "&lt;" in a message is never lost.
/// &lt;lt&gt; stands for a "&lt;" that is never read as the start of a tag: <see cref="Escape"/> writes typed text,
/// such as a player's name, so that it shows exactly as typed inside a text that carries the game's own markup.
/// </summary>
public static class RichText
{
    private const string LiteralOpen = "<lt>";

    // The longest tag name; a longer name is no tag.
    private const int LongestTag = 5;

    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(0.9f, 0.2f, 0.2f),
        ["green"] = new(0.25f, 0.8f, 0.3f),
        ["blue"] = new(0.25f, 0.45f, 0.95f),
        ["yellow"] = new(1f, 0.88f, 0.2f),
        ["orange"] = new(1f, 0.6f, 0.15f),
        ["purple"] = new(0.65f, 0.35f, 0.9f),
        ["grey"] = new(0.6f, 0.6f, 0.6f),
        ["gray"] = new(0.6f, 0.6f, 0.6f),
    };

    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NamedColorsBySpan = NamedColors.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>Splits a text into styled runs, starting from a base colour (whose opacity scales every run) and size.</summary>
    public static IReadOnlyList<TextRun> Parse(string text, Color baseColor, float baseSize)
    {
        var styled = new StyledText();
        Parse(text, baseColor, baseSize, styled);
        var runs = new List<TextRun>(styled.Count);
        for (var i = 0; i < styled.Count; i++)
        {
            var style = styled.StyleOf(i);
            runs.Add(new TextRun(styled.TextOf(i).ToString(), style.Color, style.Size, style.Bold, style.Italic));
        }

        return runs;
    }

    /// <summary>
    /// Splits a text into styled runs in place of what the styled text held, as <see cref="Parse(string, Color, float)"/>
    /// does; it allocates nothing once the styled text's buffers have grown to the text.
    /// </summary>
    public static void Parse(string text, Color baseColor, float baseSize, StyledText into)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var current = new TextStyle(baseColor, baseSize, false, false);
        var i = 0;
        while (i < text.Length)
        {
            if (text.AsSpan(i).StartsWith(LiteralOpen, StringComparison.Ordinal))
            {
                into.Append('<');
                i += LiteralOpen.Length;
                continue;
            }

            if (text[i] == '<' && TryReadTag(text, i, out var tagLength, out var end)
                && TryApply(text.AsSpan(i + 1, tagLength), current, baseColor.A, baseSize, into.OpenTags, out var next))
            {
                into.EndRun(current);
                current = next;
                i = end;
                continue;
            }

            into.Append(text[i]);
            i++;
        }

        into.EndRun(current);
    }

    /// <summary>Outside text (a player's name, a path) made safe to put in a rich text: it shows exactly as typed, never as markup.</summary>
    public static string Escape(string plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        return plain.Replace("<", LiteralOpen, StringComparison.Ordinal);
    }

    /// <summary>The text without the tags that <see cref="Parse(string, Color, float)"/> would read.</summary>
    public static string Strip(string text)
    {
        var styled = new StyledText();
        Parse(text, Color.White, 1f, styled);
        return styled.Text.ToString();
    }

    private static bool TryReadTag(string text, int start, out int tagLength, out int end)
    {
        var close = text.IndexOf('>', start + 1);
        var nextOpen = text.IndexOf('<', start + 1);
        if (close < 0 || (nextOpen >= 0 && nextOpen < close))
        {
            tagLength = 0;
            end = start;
            return false;
        }

        tagLength = close - start - 1;
        end = close + 1;
        return true;
    }

    private static bool TryApply(ReadOnlySpan<char> tag, TextStyle current, float baseAlpha, float baseSize, Stack<(string Tag, TextStyle Style)> open, out TextStyle next)
    {
        next = current;
        if (tag.StartsWith('/'))
        {
            if (!open.TryPeek(out var innermost) || !IsNamed(tag[1..], innermost.Tag))
            {
                return false;
            }

            next = open.Pop().Style;
            return true;
        }

        var equals = tag.IndexOf('=');
        var name = equals < 0 ? tag : tag[..equals];
        var hasValue = equals >= 0;
        var value = hasValue ? tag[(equals + 1)..].Trim().Trim("\"'") : default;
        string tagName;
        TextStyle applied;
        if (IsNamed(name, "b") && !hasValue)
        {
            (tagName, applied) = ("b", current with { Bold = true });
        }
        else if (IsNamed(name, "i") && !hasValue)
        {
            (tagName, applied) = ("i", current with { Italic = true });
        }
        else if (IsNamed(name, "color") && hasValue && TryParseColor(value, out var color))
        {
            (tagName, applied) = ("color", current with { Color = color.WithAlpha(color.A * baseAlpha) });
        }
        else if (IsNamed(name, "size") && hasValue && TryParseSize(value, baseSize, out var size))
        {
            (tagName, applied) = ("size", current with { Size = size });
        }
        else
        {
            return false;
        }

        open.Push((tagName, current));
        next = applied;
        return true;
    }

    // A tag's name as typed, trimmed and lower-cased the invariant way, against a known name.
    private static bool IsNamed(ReadOnlySpan<char> typed, string name)
    {
        typed = typed.Trim();
        if (typed.Length != name.Length || typed.Length > LongestTag)
        {
            return false;
        }

        Span<char> lower = stackalloc char[LongestTag];
        typed.ToLowerInvariant(lower);
        return lower[..typed.Length].SequenceEqual(name);
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (NamedColorsBySpan.TryGetValue(value, out color))
        {
            return true;
        }

        if (!value.StartsWith('#'))
        {
            return false;
        }

        scoped var hex = value[1..];
        Span<char> doubled = stackalloc char[8];
        if (hex.Length is 3 or 4)
        {
            for (var i = 0; i < hex.Length; i++)
            {
                doubled[2 * i] = hex[i];
                doubled[(2 * i) + 1] = hex[i];
            }

            hex = doubled[..(hex.Length * 2)];
        }

        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var bits))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            bits = (bits << 8) | 0xFF;
        }

        color = Color.FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, float baseSize, out float size)
    {
        var percent = value.EndsWith('%');
        var number = percent ? value[..^1] : value;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) || parsed <= 0f || !float.IsFinite(parsed))
        {
            size = baseSize;
            return false;
        }

        size = percent ? baseSize * parsed / 100f : parsed;
        return true;
    }
}
